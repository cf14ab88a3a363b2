using Vexa.Game;
using Vexa.Game.Recycling;
using Vexa.Game.Scenes;
using Vexa.Platform.Core;

namespace Vexa.Bench;

/// <summary>The recycling scene headless in its collect phase: 30 floating pieces, physics, interface and music.</summary>
internal static class RecyclingBenchmark
{
    public static int Run(string[] args)
    {
        using var engine = new Engine();
        GameScenes.Register(engine.Scenes, PlayMode.Pc);
        engine.Scenes.LoadNow(GameScenes.Recycling);
        const double dt = 1.0 / 90.0;
        engine.Step(dt);
        SceneObject.FindWithTag(RecyclingTags.GameController)!.GetComponent<GameController>()!.EscogerIdioma(1);
        // Into the collect phase: every piece spawned and floating.
        while (engine.Clock.TimeExact < 20) engine.Step(dt);
        Measure.Figures figures = Measure.Repeat(() => engine.Step(dt), warmup: 200, count: 2000);
        Console.WriteLine($"recycling collect phase, {Measure.Format(figures.MicrosecondsPerCall)} us per frame, {Measure.Format(figures.BytesPerCall)} bytes allocated per frame");
        Console.WriteLine($"result recycling us_per_frame={Measure.Format(figures.MicrosecondsPerCall)} alloc_bytes_per_frame={Measure.Format(figures.BytesPerCall)}");
        return 0;
    }
}
