using System.Runtime.ExceptionServices;
using Vexa.Platform.Core.Logging;

namespace Vexa.Platform.Core.Hosting;

/// <summary>
/// An engine on a virtual clock with its log kept, for tests and tools that drive scenes frame by frame.
/// A frame after which the engine has failed (<see cref="Core.Engine.Failure"/>) throws that failure.
/// </summary>
public sealed class EngineHarness : IDisposable
{
    /// <summary>The frame time of headless runs, seconds.</summary>
    public const double Dt = HeadlessRunner.DefaultFrameTime;

    /// <param name="options">The engine's options; without them the audio journal keeps every play.</param>
    public EngineHarness(EngineOptions? options = null)
    {
        Engine = new Engine(options ?? new EngineOptions { AudioJournalCapacity = Audio.AudioJournal.KeepAll });
        Engine.Log.AddListener(Log);
    }

    public Engine Engine { get; }

    public MemoryLogListener Log { get; } = new();

    /// <summary>Engine time of the last frame run.</summary>
    public double Now => Engine.Clock.TimeExact;

    public void Step(int frames = 1, double dt = Dt)
    {
        Engine.MakeCurrent();
        for (int i = 0; i < frames; i++) Frame(dt);
    }

    /// <summary>Runs frames until engine time reaches <paramref name="seconds"/>.</summary>
    public void RunUntil(double seconds, double dt = Dt)
    {
        Engine.MakeCurrent();
        while (Engine.Clock.TimeExact + 1e-9 < seconds) Frame(dt);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; gives up with an error after <paramref name="limit"/> seconds.</summary>
    public void RunUntil(Func<bool> condition, double limit = 600, double dt = Dt)
    {
        Engine.MakeCurrent();
        double end = Now + limit;
        while (!condition())
        {
            if (Now > end) throw new TimeoutException($"The condition did not hold within {limit} s.");
            Frame(dt);
        }
    }

    private void Frame(double dt)
    {
        Engine.Step(dt);
        if (Engine.Failure != null) ExceptionDispatchInfo.Throw(Engine.Failure);
    }

    public void Dispose() => Engine.Dispose();
}
