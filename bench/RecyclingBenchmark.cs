/*
 * Measures the recycling game in two ways and joins both in one result line. CollectPhase drives a
 * freshly loaded scene by hand and times its frames through Measure.Repeat; the sorting phase is
 * left to SortingPhase, which plays a whole game per mode and returns its own figures. Run prints
 * each mode's figures as it goes and keeps only a few of them for the result.
 */
using Vexa.Game;
using Vexa.Game.Recycling;
using Vexa.Game.Scenes;
using Vexa.Platform.Core;

namespace Vexa.Bench;

/// <summary>
/// The recycling scene headless in its collect phase: 30 floating pieces, physics, interface and music; then
/// its sorting phase played through at the keyboard, on the touch screen and in VR (<see cref="SortingPhase"/>).
/// <c>-- recycling --frames</c> lists every allocating frame of the sorting phases.
/// </summary>
internal static class RecyclingBenchmark
{
    private static readonly PlayMode[] SortingModes = [PlayMode.Pc, PlayMode.Touch, PlayMode.Vr];

    public static int Run(string[] args)
    {
        Measure.Figures collect = CollectPhase();
        Console.WriteLine($"recycling collect phase, {Measure.Format(collect.MicrosecondsPerCall)} us per frame, {Measure.Format(collect.BytesPerCall)} bytes allocated per frame");

        bool listFrames = args.Contains("--frames");
        double pcMicros = 0, steadyBytes = 0, eventBytesPerPiece = 0;
        foreach (PlayMode mode in SortingModes)
        {
            using var phase = new SortingPhase(mode);
            // Play returns null when the game does not finish. The run then stops with exit code 1
            // and prints no result line, so a partial run cannot be taken for a measurement.
            if (phase.Play() is not { } f)
            {
                Console.Error.WriteLine($"recycling: the game in {Name(mode)} did not reach its end");
                return 1;
            }
            Console.WriteLine($"sorting phase, {Name(mode)}: {f.Launched} pieces launched, {f.Thrown} thrown, {f.Scored} scored ({f.Hits} in their bin); "
                              + $"{f.SteadyFrames} frames between events, {Measure.Format(f.SteadyMicrosecondsPerFrame)} us and {Measure.Format(f.SteadyBytesPerFrame)} bytes allocated per frame");
            Console.WriteLine($"sorting phase, {Name(mode)}: {f.EventFrames} frames of events; bytes per piece {Measure.Format(Math.Round(f.EventBytesPerPiece))} "
                              + $"({f.PieceBreakdown}), narration {f.NarrationBytes} in all");
            if (listFrames) phase.ListAllocatingFrames(Console.Out);
            // The result's sorting time is the keyboard mode's alone, while the byte figures below
            // take the worst mode: 0, 40 and 12 bytes would be reported as 40.
            if (mode == PlayMode.Pc) pcMicros = f.SteadyMicrosecondsPerFrame;
            steadyBytes = Math.Max(steadyBytes, f.SteadyBytesPerFrame);
            eventBytesPerPiece = Math.Max(eventBytesPerPiece, f.EventBytesPerPiece);
        }
        Console.WriteLine($"result recycling us_per_frame={Measure.Format(collect.MicrosecondsPerCall)} alloc_bytes_per_frame={Measure.Format(collect.BytesPerCall)} "
                          + $"sorting_us_per_frame={Measure.Format(pcMicros)} sorting_alloc_bytes_per_frame={Measure.Format(steadyBytes)} sorting_event_bytes_per_piece={Measure.Format(Math.Round(eventBytesPerPiece))}");
        return 0;
    }

    private static Measure.Figures CollectPhase()
    {
        using var engine = new Engine();
        GameScenes.Register(engine.Scenes, PlayMode.Pc);
        engine.Scenes.LoadNow(GameScenes.Recycling);
        const double dt = 1.0 / 90.0;
        // One step comes between loading the scene and looking up its controller, and the
        // controller's call comes before the long run to 20 seconds; keep that order.
        engine.Step(dt);
        SceneObject.FindWithTag(RecyclingTags.GameController)!.GetComponent<GameController>()!.EscogerIdioma(1);
        // Into the collect phase: every piece spawned and floating.
        while (engine.Clock.TimeExact < 20) engine.Step(dt);
        // Warm-up and measurement together step about 24 more simulated seconds, and the game must
        // stay in its collect phase throughout for the figures to describe it.
        return Measure.Repeat(() => engine.Step(dt), warmup: 200, count: 2000);
    }

    /// <summary>
    /// Used in messages only. Any mode other than the first two is labelled vr, so a new mode needs
    /// its own case.
    /// </summary>
    private static string Name(PlayMode mode) => mode switch
    {
        PlayMode.Pc => "keyboard",
        PlayMode.Touch => "touch screen",
        _ => "vr",
    };
}
