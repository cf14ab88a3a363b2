/*
 * Wraps one engine for a test, moves its clock through Step and the RunUntil overloads, and
 * gathers the engine's log entries until Dispose ends the engine.
 */
using Vexa.Platform.Core;
using Vexa.Platform.Core.Logging;

namespace Vexa.Game.Tests;

/// <summary>A fresh engine on a 1/90 s virtual clock with its log captured.</summary>
internal sealed class GameFixture : IDisposable
{
    public const double Dt = 1.0 / 90.0;

    public GameFixture(EngineOptions? options = null)
    {
        Engine = new Engine(options);
        Engine.Log.AddListener(Log);
    }

    public Engine Engine { get; }

    public MemoryLogListener Log { get; } = new();

    public double Now => Engine.Clock.TimeExact;

    public void Step(int frames = 1, double dt = Dt)
    {
        for (int i = 0; i < frames; i++) Engine.Step(dt);
    }

    /// <summary>
    /// The 1e-9 keeps rounding from costing an extra frame when many 1/90 s steps add up to just
    /// under the target.
    /// </summary>
    public void RunUntil(double seconds, double dt = Dt)
    {
        while (Engine.Clock.TimeExact + 1e-9 < seconds) Engine.Step(dt);
    }

    /// <summary>Steps until the condition holds, failing after <paramref name="limit"/> seconds.</summary>
    public void RunUntil(Func<bool> condition, double limit = 600, double dt = Dt)
    {
        // The limit counts from now, not from zero, and a condition that already holds runs no
        // frame.
        double end = Now + limit;
        while (!condition())
        {
            if (Now > end) throw new TimeoutException($"The condition did not hold within {limit} s.");
            Engine.Step(dt);
        }
    }

    public void Dispose() => Engine.Dispose();
}
