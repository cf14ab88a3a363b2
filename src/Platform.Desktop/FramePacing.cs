using Vexa.Platform.Core;

namespace Vexa.Platform.Desktop;

/// <summary>
/// How far a window frame moves the engine on: the real time since the last frame, but never past the next
/// scripted input event. Events that one slow frame would lump together (a key pressed between two mouse
/// moves) so start frames of their own, in order, as they do on the virtual clock; the real time held back
/// goes into the frames after.
/// </summary>
internal static class FramePacing
{
    /// <param name="engine">The engine about to step.</param>
    /// <param name="elapsed">Real seconds not yet given to the engine.</param>
    /// <returns>The real seconds to step it by.</returns>
    public static double Step(Engine engine, double elapsed)
    {
        EngineClock clock = engine.Clock;
        double next = engine.NextInputEventTime;
        if (double.IsPositiveInfinity(next) || clock.TimeScale <= 0f) return elapsed;
        double untilNext = Math.Max(next - clock.TimeExact, 0.0) / clock.TimeScale;
        return Math.Min(elapsed, untilNext);
    }
}
