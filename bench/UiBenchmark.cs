/*
 * Builds a UI scene in code, drives it with scripted mouse and finger input, and prints what one
 * engine step costs in time and allocated bytes. Run sets up the engine with Sweep as its input
 * source, then the event system, the camera and both canvases, whose elements come from Element
 * and Label. Its local function Frame steps the engine and reads the text layouts, and
 * Measure.Repeat calls it. The scene must be complete by then, because the texts are collected
 * only once.
 */
using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Input;
using Vexa.Platform.Rendering;
using Vexa.Platform.Ui;

namespace Vexa.Bench;

/// <summary>
/// The UI's per-frame cost in steady state: a screen canvas of 24 buttons with labels and a world canvas
/// behind them, a mouse sweeping across the buttons (enter, exit, press and click events every few frames)
/// and a finger on a touch stick, with every text's layout read as the drawer does.
/// </summary>
internal static class UiBenchmark
{
    /// <summary>
    /// The input follows from the frame count alone and ignores the time, so each run replays the
    /// same events.
    /// </summary>
    private sealed class Sweep : IInputSource
    {
        private int frame;

        public void Poll(InputState state, double time)
        {
            frame++;
            // The remainder is taken before the sum: x climbs from 100 by 7 a frame, stays below
            // 1180 and wraps.
            float x = 100f + frame * 7 % 1080;
            state.Mouse.MoveTo(new Vector2(x, 300f + frame % 3 * 40));
            if (frame % 10 == 0) state.Mouse.Press(MouseButton.Left);
            // Three frames after a press y has come back to the same value, so the release lands
            // close by: frame 10 presses at (170, 340), frame 13 releases at (191, 340).
            if (frame % 10 == 3) state.Mouse.Release(MouseButton.Left);
            if (frame % 50 == 0) state.Touchscreen.Down(0, new Vector2(160, 600));
            else if (frame % 50 == 40) state.Touchscreen.Up(0, new Vector2(160, 600));
            else state.Touchscreen.Move(0, new Vector2(160 + frame % 40 * 3, 600 - frame % 20));
        }
    }

    public static int Run(string[] args)
    {
        using var engine = new Engine();
        engine.AddInputSource(new Sweep());
        var events = new SceneObject("EventSystem");
        events.AddComponent<EventSystem>();
        events.AddComponent<MouseInputModule>();
        events.AddComponent<TouchInputModule>();

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>();
        var panel = new SceneObject("Panel");
        panel.Transform.SetPositionAndRotation(new Vector3(0, 0, 2), Rotations.Euler(0, 10, 0));
        // At this scale the 800 by 500 canvas measures 1.6 by 1 world units.
        panel.Transform.LocalScale = new Vector3(0.002f);
        Canvas world = panel.AddComponent<Canvas>(c => c.RenderMode = CanvasRenderMode.WorldSpace);
        world.RectTransform.SizeDelta = new Vector2(800, 500);
        panel.AddComponent<GraphicRaycaster>();
        Label(world, new Vector2(0, 0), new Vector2(700, 400), "Tens 1 minut per a recollir totes les escombraries que puguis");

        var screenObject = new SceneObject("Canvas");
        Canvas screen = screenObject.AddComponent<Canvas>();
        screenObject.AddComponent<GraphicRaycaster>();
        int clicks = 0;
        for (int i = 0; i < 24; i++)
        {
            Image image = Element<Image>(screen, new Vector2(-540 + i % 12 * 90, 60 - i / 12 * 60), new Vector2(80, 40));
            Button button = image.SceneObject.AddComponent<Button>();
            button.OnClick.AddListener(() => clicks++);
            Label(image, Vector2.Zero, new Vector2(80, 40), $"<b>Botó {i}</b>");
        }
        Image stickArea = Element<Image>(screen, new Vector2(-480, -240), new Vector2(200, 200));
        stickArea.SceneObject.AddComponent<TouchStick>();

        // Gathered before measuring, so that finding the texts adds nothing to the cost of a
        // frame.
        var texts = new List<Text>();
        foreach (Canvas canvas in new[] { screen, world })
            foreach (Graphic g in canvas.Graphics)
                if (g is Text t) texts.Add(t);

        void Frame()
        {
            engine.Step(1.0 / 90.0);
            for (int i = 0; i < texts.Count; i++) _ = texts[i].Layout;
        }

        // The input pattern repeats after 5400 frames (x after 1080, the finger after 200), so
        // 6000 counted frames hold a full cycle.
        Measure.Figures figures = Measure.Repeat(Frame, warmup: 600, count: 6000);
        Console.WriteLine($"24 buttons, 26 texts, 2 canvases, mouse and finger moving: {Measure.Format(figures.MicrosecondsPerCall)} us per frame, {Measure.Format(figures.BytesPerCall)} bytes allocated per frame ({clicks} clicks)");
        Console.WriteLine($"result ui us_per_frame={Measure.Format(figures.MicrosecondsPerCall)} alloc_bytes_per_frame={Measure.Format(figures.BytesPerCall)}");
        return 0;
    }

    private static T Element<T>(Component parent, Vector2 position, Vector2 size) where T : Component, new()
    {
        var obj = new SceneObject(typeof(T).Name);
        obj.Transform.SetParent(parent.Transform, false);
        obj.AddComponent<RectTransform>().Place(new Vector2(0.5f), position, size);
        return obj.AddComponent<T>();
    }

    private static void Label(Component parent, Vector2 position, Vector2 size, string content)
    {
        Text text = Element<Text>(parent, position, size);
        text.Content = content;
        // A label covers its whole button, so it is kept out of raycasts and the pointer reaches
        // the image that carries the Button.
        text.RaycastTarget = false;
        text.Alignment = TextAlignment.MiddleCenter;
    }
}
