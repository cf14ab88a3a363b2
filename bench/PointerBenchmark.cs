/*
 * Builds a scene with a simulated XR runtime, a head camera, an event system, a right-hand
 * pointer, a wall of button canvases and a log panel, then times one repeated frame. Each frame
 * sets the hand's rotation and the trigger, logs the lines that are due, steps the engine and only
 * then reads the text layouts. AddCanvas collects its labels in a list shared with that frame,
 * while the panel's texts are looked up anew. The click count is printed with the figures, which
 * shows whether the laser and trigger really reached buttons.
 */
using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Rendering;
using Vexa.Platform.Ui;
using Vexa.Platform.Xr;

namespace Vexa.Bench;

/// <summary>
/// The laser pointer's per-frame cost in steady state: 10 world canvases of 24 labelled buttons in an arc,
/// the right controller's laser sweeping across them (hover changes most frames), its trigger pressing and
/// letting go every 10 frames (down, up and clicks), and 100 log lines a second onto the in-world panel, with
/// every text's layout read as the drawer does.
/// </summary>
internal static class PointerBenchmark
{
    private const int Canvases = 10;
    private const int ButtonsPerCanvas = 24;
    private const double Dt = 1.0 / 90.0;
    private const int LinesPerSecond = 100;

    public static int Run(string[] args)
    {
        using var engine = new Engine();
        var xr = new SimulatedXrRuntime();
        XrRuntime.Attach(engine, xr);
        new SceneObject("InputBridge").AddComponent<InputBridge>();
        var head = new SceneObject("Head") { Tag = Camera.MainCameraTag };
        head.Transform.Position = new Vector3(0f, 1.6f, 0f);
        head.AddComponent<Camera>();
        var events = new SceneObject("EventSystem");
        events.AddComponent<EventSystem>();
        events.AddComponent<MouseInputModule>();
        events.AddComponent<VRUISystem>();

        var hand = new SceneObject("RightControllerAnchor");
        hand.Transform.Position = new Vector3(0.2f, 1.3f, 0.1f);
        PointerBuilder.Mount(hand.Transform, ControllerHand.Right);

        int clicks = 0;
        var texts = new List<Text>();
        for (int c = 0; c < Canvases; c++) AddCanvas(c, texts, () => clicks++);
        LogPanelBuilder.Build(null, new Vector3(0f, 0.9f, 1.2f), Rotations.Euler(25f, 0f, 0f));

        // Built before timing, so that formatting the messages does not count as bytes per frame.
        // The frame cycles through them by index, and every fifth carries bold markup.
        string[] messages = new string[37];
        for (int i = 0; i < messages.Length; i++) messages[i] = i % 5 == 0 ? $"<b>Bench:</b> line {i}, in bold" : $"Sandbox: line {i} of the pointer bench";

        int frame = 0, lines = 0;
        void Frame()
        {
            frame++;
            // Across the arc and back every 12 s, a little up and down.
            float phase = frame % 1080 / 1080f;
            // A triangle wave between -60 and 60 degrees: frame 270 has phase 0.25 and yaw 0,
            // frame 540 reaches 60, and frame 810 is back at 0. The canvases' centres lie from -54
            // to 54 degrees, so the sweep passes both ends of the arc.
            float yaw = -60f + 120f * (phase < 0.5f ? phase * 2f : 2f - phase * 2f);
            hand.Transform.Rotation = Rotations.Euler(MathF.Sin(frame * 0.05f) * 6f, yaw, 0f);
            // Held for 3 frames and released for 7, nine presses a simulated second.
            xr.RightController.Set(XrUsages.Trigger, frame % 10 < 3 ? 1f : 0f);
            // The total due so far, not a count per frame: at 100 lines over 90 frames each frame
            // owes 1.11, and truncating that frame by frame would log only 90 a second. Now and
            // then a frame logs two lines instead.
            int due = (int)(frame * Dt * LinesPerSecond);
            while (lines < due) engine.Log.Info(messages[lines++ % messages.Length]);
            engine.Step(Dt);
            for (int i = 0; i < texts.Count; i++) _ = texts[i].Layout;
            Transform holder = VRUtils.Instance.DebugTextHolder!;
            // Every child of the holder must carry a Text; one without it would throw here.
            for (int i = 0; i < holder.ChildCount; i++) _ = holder.GetChild(i).SceneObject.GetComponent<Text>()!.Layout;
        }

        // 900 frames are 10 simulated seconds, 9,000 are 100, a little over eight full sweeps. The
        // clicks printed below include those of the warm-up.
        Measure.Figures figures = Measure.Repeat(Frame, warmup: 900, count: 9000);
        Console.WriteLine($"{Canvases} canvases of {ButtonsPerCanvas} buttons, a sweeping laser, a toggling trigger, {LinesPerSecond} panel lines a second: "
                          + $"{Measure.Format(figures.MicrosecondsPerCall)} us per frame, {Measure.Format(figures.BytesPerCall)} bytes allocated per frame ({clicks} clicks)");
        Console.WriteLine($"result pointer us_per_frame={Measure.Format(figures.MicrosecondsPerCall)} alloc_bytes_per_frame={Measure.Format(figures.BytesPerCall)}");
        return 0;
    }

    // One canvas of 4 × 6 buttons, 1.6 m from the head, turned to face it.
    private static void AddCanvas(int index, List<Text> texts, Action onClick)
    {
        float yaw = -54f + 12f * index;
        var obj = new SceneObject($"Canvas {index}");
        Quaternion facing = Rotations.Euler(0f, yaw, 0f);
        obj.Transform.SetPositionAndRotation(new Vector3(0f, 1.4f, 0f) + Vector3.Transform(new Vector3(0f, 0f, 1.6f), facing), facing);
        // Makes the 640 by 480 units 0.32 by 0.24 m. Neighbours 12 degrees apart at 1.6 m have
        // centres about 0.33 m apart, so a larger scale or more width would make them overlap.
        obj.Transform.LocalScale = new Vector3(0.0005f);
        Canvas canvas = obj.AddComponent<Canvas>(c => { c.RenderMode = CanvasRenderMode.WorldSpace; c.WorldResolution = 512; });
        canvas.RectTransform.SizeDelta = new Vector2(640f, 480f);
        obj.AddComponent<GraphicRaycaster>();
        obj.AddComponent<VRCanvas>();
        for (int b = 0; b < ButtonsPerCanvas; b++)
        {
            var button = new SceneObject($"Button {b}");
            button.Transform.SetParent(obj.Transform, false);
            // Column is b % 4, row is b / 4: button 0 sits at (-240, 200), button 23 at (240,
            // -200). Steps of 160 by 80 leave gaps of 10 units between buttons, where the laser
            // hits none of them.
            button.AddComponent<RectTransform>().Place(new Vector2(0.5f), new Vector2(-240f + b % 4 * 160f, 200f - b / 4 * 80f), new Vector2(150f, 70f));
            button.AddComponent<Image>();
            button.AddComponent<Button>().OnClick.AddListener(onClick);
            var label = new SceneObject("Label");
            label.Transform.SetParent(button.Transform, false);
            label.AddComponent<RectTransform>().Stretch();
            texts.Add(label.AddComponent<Text>(t =>
            {
                t.Content = $"<b>{index}·{b}</b>";
                t.FontSize = 28f;
                t.Alignment = TextAlignment.MiddleCenter;
                // The label stretches over the whole button, so it is kept out of raycasts and the
                // Image beneath stays the target.
                t.RaycastTarget = false;
            }));
        }
    }
}
