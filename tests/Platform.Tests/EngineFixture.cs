using Vexa.Platform.Core;
using Vexa.Platform.Core.Logging;

namespace Vexa.Platform.Tests;

/// <summary>A fresh engine on a virtual clock with its log captured.</summary>
internal sealed class EngineFixture : IDisposable
{
    public const double Dt = 1.0 / 90.0;

    public EngineFixture(EngineOptions? options = null)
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

    /// <summary>Steps until engine time reaches <paramref name="seconds"/>.</summary>
    public void RunUntil(double seconds, double dt = Dt)
    {
        while (Engine.Clock.TimeExact + 1e-9 < seconds) Engine.Step(dt);
    }

    public void Dispose() => Engine.Dispose();
}
