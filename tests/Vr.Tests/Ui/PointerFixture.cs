using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Hosting;
using Vexa.Platform.Rendering;
using Vexa.Platform.Ui;
using Vexa.Platform.Xr;

namespace Vexa.Vr.Tests.Ui;

/// <summary>
/// A laser-pointer scene without a rig: the simulated runtime feeds the input bridge, the two pointer
/// transforms are moved directly, the head (main camera) stands at 1.6 m looking along +Z, and the UI
/// system presses with either trigger.
/// </summary>
internal sealed class PointerFixture : IDisposable
{
    /// <summary>Canvas units per metre of the fixture's panels.</summary>
    public const float UnitsPerMetre = 1000f;

    public PointerFixture(Action<VRUISystem>? configure = null, bool eventSystemFirst = true)
    {
        Harness = new EngineHarness();
        XrRuntime.Attach(Engine, Xr);
        Bridge = new SceneObject("InputBridge").AddComponent<InputBridge>();
        var head = new SceneObject("Head") { Tag = Camera.MainCameraTag };
        head.Transform.Position = new Vector3(0f, 1.6f, 0f);
        Head = head.AddComponent<Camera>();
        Left = new SceneObject("LeftPointer").Transform;
        Left.Position = new Vector3(-0.2f, 1.2f, 0f);
        Right = new SceneObject("RightPointer").Transform;
        Right.Position = new Vector3(0.2f, 1.2f, 0f);
        if (!eventSystemFirst) return;
        Events = new SceneObject("EventSystem");
        Events.AddComponent<EventSystem>();
        Ui = Events.AddComponent<VRUISystem>(u =>
        {
            u.LeftPointerTransform = Left;
            u.RightPointerTransform = Right;
            u.ControllerInput = [ControllerBinding.LeftTrigger, ControllerBinding.RightTrigger];
            configure?.Invoke(u);
        });
    }

    public EngineHarness Harness { get; }

    public Engine Engine => Harness.Engine;

    public SimulatedXrRuntime Xr { get; } = new();

    public InputBridge Bridge { get; }

    public Camera Head { get; }

    public Transform Left { get; }

    public Transform Right { get; }

    public SceneObject? Events { get; }

    public VRUISystem Ui { get; } = null!;

    /// <summary>Every event the probes received, in order, as "NAME event".</summary>
    public List<string> Received { get; } = new();

    /// <summary>A world canvas <paramref name="size"/> units big (1 mm each) whose front faces along its forward.</summary>
    public Canvas AddCanvas(string name, Vector3 position, Quaternion rotation, Vector2 size, bool vrCanvas = true)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetPositionAndRotation(position, rotation);
        obj.Transform.LocalScale = new Vector3(1f / UnitsPerMetre);
        Canvas canvas = obj.AddComponent<Canvas>(c => c.RenderMode = CanvasRenderMode.WorldSpace);
        canvas.RectTransform.SizeDelta = size;
        obj.AddComponent<GraphicRaycaster>();
        if (vrCanvas) obj.AddComponent<VRCanvas>();
        return canvas;
    }

    /// <summary>A clickable square on <paramref name="canvas"/> that records what it receives.</summary>
    public Probe AddButton(Canvas canvas, string name, Vector2 position, float size = 100f)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(canvas.Transform, false);
        obj.AddComponent<RectTransform>().Place(new Vector2(0.5f), position, new Vector2(size));
        obj.AddComponent<Image>();
        return obj.AddComponent<Probe>(p => p.Received = Received);
    }

    /// <summary>The world point of a canvas position (units from its centre).</summary>
    public static Vector3 PointOn(Canvas canvas, Vector2 position) => canvas.Transform.TransformPoint(new Vector3(position, 0f));

    public static void Aim(Transform pointer, Vector3 target) => pointer.Rotation = Platform.Core.Mathematics.Rotations.LookRotation(target - pointer.Position);

    public void Trigger(ControllerHand hand, float value)
        => (hand == ControllerHand.Left ? Xr.LeftController : Xr.RightController).Set(XrUsages.Trigger, value);

    /// <summary>Clicks: the trigger of <paramref name="hand"/> held for a frame, then let go for one.</summary>
    public void Click(ControllerHand hand)
    {
        Trigger(hand, 1f);
        Step();
        Trigger(hand, 0f);
        Step();
    }

    public void Step(int frames = 1) => Harness.Step(frames);

    public int Count(string entry) => Received.Count(e => e == entry);

    public void Dispose() => Harness.Dispose();
}
