using System.Diagnostics;
using Vexa.Game;
using Vexa.Game.Scenes;
using Vexa.Game.Training;
using Vexa.Platform.Core;
using Vexa.Platform.Video;

namespace Vexa.Bench;

/// <summary>
/// Lesson 1 at step 15 of the training scene, headless, playing on the device and the television at once:
/// the time of each picture's decode, the time of each frame, and what a frame allocates.
/// </summary>
internal static class VideoBenchmark
{
    private const double Dt = 1.0 / 90.0;
    // 16 s of the 20.7 s lesson, after a second of warm-up.
    private const int Frames = 1440;
    private const int WarmupPictures = 48;

    public static int Run(string[] args)
    {
        using var engine = new Engine();
        GameScenes.Register(engine.Scenes, PlayMode.Pc);
        engine.Scenes.LoadNow(GameScenes.Training);
        engine.Step(Dt);
        SistemaGeneral sistema = SceneObject.FindWithTag(TrainingNames.GameController)!.GetComponent<SistemaGeneral>()!;
        VideoClip lesson = sistema.videos![0];

        // Every picture of the lesson decoded once, in order, after a warm-up on its first pictures.
        for (int frame = 1; frame <= WarmupPictures; frame++) lesson.Show(frame, engine.Log);
        lesson.Show(0, engine.Log);
        var decodes = new List<double>(lesson.FrameCount);
        for (int frame = 1; frame < lesson.FrameCount; frame++)
        {
            long start = Stopwatch.GetTimestamp();
            lesson.Show(frame, engine.Log);
            decodes.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }

        sistema.IrAPasoTeoria(11);
        sistema.IrAPasoTeoria(15);
        sistema.SeleccionarOpcion();
        for (int i = 0; i < 90; i++) engine.Step(Dt);
        long decodedBefore = lesson.DecodeCount;
        var frames = new double[Frames];
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            engine.Step(Dt);
            frames[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        long decoded = lesson.DecodeCount - decodedBefore;
        bool bothPlaying = sistema.videoPlayer!.IsPlaying && sistema.videoPlayerTV!.IsPlaying;

        double decodeMean = decodes.Average(), decodeP99 = Percentile(decodes, 0.99), frameP99 = Percentile(frames, 0.99);
        double perPicture = decoded == 0 ? 0 : (double)allocated / decoded;
        Console.WriteLine($"{lesson.Width}x{lesson.Height} Motion-JPEG: {decodes.Count} pictures decoded, {Measure.Format(decodeMean)} ms mean, {Measure.Format(decodeP99)} ms p99");
        Console.WriteLine($"step {sistema.Paso}, both players {(bothPlaying ? "playing" : "NOT playing")}: {Frames} frames of 1/90 s, {decoded} pictures decoded once for both, " +
                          $"frame p99 {Measure.Format(frameP99)} ms, {Measure.Format((double)allocated / Frames)} bytes per engine frame, {Measure.Format(perPicture)} per video frame");
        // Per video frame: everything the frames allocated, over the pictures they showed (the decoder's own tables).
        Console.WriteLine($"result video decode_ms_mean={Measure.Format(decodeMean)} decode_ms_p99={Measure.Format(decodeP99)} frame_ms_p99={Measure.Format(frameP99)} alloc_bytes_per_frame={Measure.Format(perPicture)}");
        return bothPlaying ? 0 : 1;
    }

    private static double Percentile(IReadOnlyCollection<double> values, double fraction)
    {
        double[] sorted = values.Order().ToArray();
        return sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(fraction * sorted.Length) - 1)];
    }
}
