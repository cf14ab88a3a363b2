/*
 * Times two renderers over one scene in one window and prints their mean frame times, their ratio
 * and the bytes the engine allocates. Run warms both up, alternates timed blocks of raw.Frame and
 * engine.Step, then hands the engine to HeadlessBytesPerFrame, which has to come last because it
 * replaces the render device. BuildEngineScene turns the shared scene description into scene
 * objects beforehand. The exit code is 2 without a display and 0 otherwise.
 */
using System.Diagnostics;
using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Desktop;
using Vexa.Platform.Desktop.Rendering;
using Vexa.Platform.Rendering;

namespace Vexa.Bench;

/// <summary>
/// The cost of drawing through the engine: a 200-object scene rendered by the render system and the desktop
/// device, against the same meshes drawn by a raw Raylib-cs loop, in alternating rounds in one window.
/// Needs a display (Xvfb will do).
/// </summary>
internal static class RenderBenchmark
{
    private const int WarmupFrames = 120;
    private const int Rounds = 6;
    private const int FramesPerRound = 120;

    public static int Run(string[] args)
    {
        if (!DesktopDisplay.IsAvailable())
        {
            Console.Error.WriteLine($"render: {DesktopDisplay.NoDisplayMessage} (for example: xvfb-run -a dotnet run -c Release --project bench -- render)");
            return 2;
        }
        using DesktopWindow window = DesktopWindow.Open("Vexa render benchmark", RenderBenchScene.Width, RenderBenchScene.Height, vsync: false);
        var scene = new RenderBenchScene();
        // The raw loop loads its shader and meshes in its constructor, so the window has to be
        // open by now. The using declarations dispose in reverse order, which releases the device,
        // engine and raw loop before the window closes.
        using var raw = new RenderRawLoop(scene, DesktopOptions.Samples);
        using var engine = new Engine();
        using var device = new RaylibRenderDevice(DesktopOptions.Samples);
        BuildEngineScene(engine, scene, device);

        const double dt = 1.0 / 60.0;
        // Keeps JIT compilation and first-use work out of the timed rounds.
        for (int i = 0; i < WarmupFrames; i++)
        {
            raw.Frame();
            engine.Step(dt);
        }

        double rawSeconds = 0, engineSeconds = 0;
        long allocated = 0;
        var watch = new Stopwatch();
        for (int round = 0; round < Rounds; round++)
        {
            watch.Restart();
            // Blocks of 120 frames alternate, so a slow drift in machine speed falls on both
            // totals instead of on one renderer.
            for (int i = 0; i < FramesPerRound; i++) raw.Frame();
            rawSeconds += watch.Elapsed.TotalSeconds;

            // The counter covers this thread alone; allocations made on other threads do not show
            // in the result. It is read outside the timed span, before the restart and after the
            // elapsed time is taken.
            long before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            for (int i = 0; i < FramesPerRound; i++) engine.Step(dt);
            engineSeconds += watch.Elapsed.TotalSeconds;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // Leaves the engine on the null device, so no timed round may follow this call.
        double headlessBytesPerFrame = HeadlessBytesPerFrame(engine, dt);

        // 6 * 120 = 720 frames for each renderer, the divisor for both means.
        int frames = Rounds * FramesPerRound;
        double rawMs = rawSeconds * 1000 / frames, engineMs = engineSeconds * 1000 / frames;
        // A ratio of totals: 3.0 s against 2.5 s gives 1.2, the engine taking 20 % longer than the
        // raw loop.
        double overhead = engineSeconds / rawSeconds;
        double bytesPerFrame = (double)allocated / frames;
        Console.WriteLine($"{scene.Items.Count} objects at {RenderBenchScene.Width}x{RenderBenchScene.Height} with {device.ScreenSamples} samples per pixel, {frames} frames each, {Rounds} alternating rounds");
        Console.WriteLine($"raw Raylib-cs loop: {Measure.Format(rawMs)} ms per frame ({Measure.Format(1000 / rawMs)} fps)");
        Console.WriteLine($"engine renderer:    {Measure.Format(engineMs)} ms per frame ({Measure.Format(1000 / engineMs)} fps), {Measure.Format(bytesPerFrame)} bytes allocated per frame");
        Console.WriteLine($"headless device:    {Measure.Format(headlessBytesPerFrame)} bytes allocated per frame (every draw recorded with its material's values)");
        Console.WriteLine($"result render overhead={Measure.Format(overhead)} alloc_bytes_per_frame={Measure.Format(bytesPerFrame)} headless_alloc_bytes_per_frame={Measure.Format(headlessBytesPerFrame)}");
        return 0;
    }

    // The same scene through the null device, whose records grow to the scene once and are then reused.
    private static double HeadlessBytesPerFrame(Engine engine, double dt)
    {
        // The previous device is not disposed here; Run still owns it and reads its ScreenSamples
        // afterwards.
        RenderSystem.Of(engine).Device = new NullRenderDevice();
        // A second warm-up, because the new device has seen no frames yet and its first ones would
        // count its growing records as allocation.
        for (int i = 0; i < WarmupFrames; i++) engine.Step(dt);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < FramesPerRound; i++) engine.Step(dt);
        return (double)(GC.GetAllocatedBytesForCurrentThread() - before) / FramesPerRound;
    }

    private static void BuildEngineScene(Engine engine, RenderBenchScene scene, RaylibRenderDevice device)
    {
        engine.Input.ScreenSize = new Vector2(RenderBenchScene.Width, RenderBenchScene.Height);
        RenderSystem.Of(engine).Device = device;
        // The raw loop repeats these numbers as a literal in Frame; change both together or the
        // two pictures differ.
        RenderSettings.AmbientLight = new Color(0.4f, 0.43f, 0.5f);
        var cameraObject = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.SetPositionAndRotation(RenderBenchScene.CameraPosition, RenderBenchScene.CameraRotation);
        cameraObject.AddComponent<Camera>(c =>
        {
            c.ClearFlags = CameraClearFlags.SolidColor;
            c.BackgroundColor = RenderBenchScene.Background;
            c.FieldOfView = RenderBenchScene.FieldOfView;
            c.NearClipPlane = RenderBenchScene.Near;
            c.FarClipPlane = RenderBenchScene.Far;
        });
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = RenderBenchScene.SunRotation;
        sun.AddComponent<Light>(l => l.Color = RenderBenchScene.SunColor);

        // One material per distinct color, so 200 objects share 8. Items look theirs up by color
        // value, and a color absent from scene.Colors would throw below.
        var materials = new Dictionary<Color, Material>();
        foreach (Color color in scene.Colors) materials[color] = new Material(Shader.Standard) { Color = color };
        for (int i = 0; i < scene.Items.Count; i++)
        {
            RenderBenchScene.Item item = scene.Items[i];
            var obj = new SceneObject($"Object {i}");
            // The scale is discarded, which holds because the scene's poses are a rotation and a
            // translation. A scaled pose would be drawn scaled by the raw loop and unscaled here.
            Matrix4x4.Decompose(item.LocalToWorld, out _, out Quaternion rotation, out Vector3 position);
            obj.Transform.SetPositionAndRotation(position, rotation);
            obj.AddComponent<MeshFilter>(f => f.Mesh = item.Mesh);
            obj.AddComponent<MeshRenderer>(r => r.SharedMaterial = materials[item.Color]);
        }
    }
}
