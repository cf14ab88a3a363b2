namespace Vexa.Platform.Core.Hosting;

/// <summary>Steps an engine on a virtual clock: fixed frame times, as fast as the machine allows.</summary>
public static class HeadlessRunner
{
    public const double DefaultFrameTime = 1.0 / 90.0;

    /// <summary>Runs frames until the engine time passes <paramref name="seconds"/> or a quit is requested.</summary>
    /// <returns>The number of frames run.</returns>
    public static long Run(Engine engine, double seconds, double frameTime = DefaultFrameTime, Action<Engine>? afterFrame = null)
    {
        if (frameTime <= 0 || !double.IsFinite(frameTime)) throw new ArgumentOutOfRangeException(nameof(frameTime), "The frame time must be a positive number of seconds.");
        long frames = 0;
        engine.MakeCurrent();
        while (!engine.QuitRequested)
        {
            engine.Step(frameTime);
            frames++;
            afterFrame?.Invoke(engine);
            if (engine.Clock.TimeExact + frameTime > seconds + 1e-9) break;
        }
        return frames;
    }
}
