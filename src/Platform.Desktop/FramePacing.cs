using Vexa.Platform.Core;

namespace Vexa.Platform.Desktop;

/// <summary>
/// How far a window frame moves the engine on: the real time since the last frame, but never past the next
/// scripted input event. Events that one slow frame would lump together (a key pressed between two mouse
/// moves) so start frames of their own, in order, as they do on the virtual clock; the real time held back
/// goes into the frames after. The frame that reaches an event is as long as a frame of the virtual clock
/// where the time allows: a scripted mouse move is a distance, and what reads it as a speed (the hand
/// simulator) divides by the frame's length.
/// </summary>
internal static class FramePacing
{
    /// <param name="engine">The engine about to step.</param>
    /// <param name="elapsed">Real seconds not yet given to the engine.</param>
    /// <param name="scriptFrame">The seconds of a frame of the virtual clock (unscaled, as the real ones).</param>
    /// <returns>The real seconds to step it by.</returns>
    public static double Step(Engine engine, double elapsed, double scriptFrame)
    {
        EngineClock clock = engine.Clock;
        double next = engine.NextInputEventTime;
        if (double.IsPositiveInfinity(next) || clock.TimeScale <= 0f) return elapsed;
        double untilNext = Math.Max(next - clock.TimeExact, 0.0) / clock.TimeScale;
        // Stop one frame short of the event first, rather than reach it from wherever the frame before ended.
        double leadIn = untilNext - scriptFrame;
        if (leadIn > 1e-9 && leadIn < elapsed) return leadIn;
        return Math.Min(elapsed, untilNext);
    }
}
