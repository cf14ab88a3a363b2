using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Physics;
using Vexa.Platform.Rendering;
using Vexa.Platform.Ui;
using static Vexa.Game.Scenes.UiKit;

namespace Vexa.Game.Scenes.Sandbox;

/// <summary>
/// The sandbox's laser-pointer corner in VR mode: a world panel of two pages (lights; the section sweep)
/// switched by tabs, the log panel beside it, and the blue block as a collider that takes pointer events.
/// Both panels stand in front of the player's start, turned towards it.
/// </summary>
public static class SandboxPanelBuilder
{
    /// <summary>The panel's size in canvas units (0.7 mm each).</summary>
    public static readonly Vector2 PanelSize = new(900f, 600f);

    public const float MetresPerUnit = 0.0007f;

    private static readonly Color Backing = new(0.06f, 0.09f, 0.14f, 0.95f);
    private static readonly Color TitleBar = new(0.11f, 0.16f, 0.24f, 1f);
    private static readonly Color Ink = new(0.93f, 0.95f, 0.98f);
    private static readonly Color Hint = new(0.62f, 0.68f, 0.76f);
    private static readonly Color ButtonInk = new(0.08f, 0.1f, 0.14f);

    /// <summary>Builds the panels for a player standing at <paramref name="playerFeet"/> facing +Z; <paramref name="block"/> takes the laser's clicks.</summary>
    public static void Build(Vector3 playerFeet, SceneObject block)
    {
        VRUISystem ui = VRUISystem.Instance;
        ui.AddPhysicsRaycaster = true;
        ui.PhysicsRaycasterEventMask = LayerMask.Of(Layers.Default);

        var controlsObject = new SceneObject("Sandbox controls");
        SandboxControls controls = controlsObject.AddComponent<SandboxControls>();
        // The controls within reach on the left; the log on the right at eye height, where it leaves the blue block in sight.
        WorldPanel(controls, playerFeet + new Vector3(-0.45f, 1.3f, 1.1f), Rotations.Euler(14f, -22f, 0f));
        LogPanelBuilder.Build(null, playerFeet + new Vector3(0.5f, 1.68f, 1.15f), Rotations.Euler(-4f, 24f, 0f), PanelSize.X * MetresPerUnit);
        PointableBlock(controls, block);
    }

    private static void WorldPanel(SandboxControls controls, Vector3 position, Quaternion rotation)
    {
        Canvas canvas = WorldCanvas("Sandbox panel", null, position, rotation, PanelSize, MetresPerUnit, 1024);
        SceneObject obj = canvas.SceneObject;
        obj.AddComponent<GraphicRaycaster>();
        obj.AddComponent<VRCanvas>();

        Panel("Backing", canvas, Middle, Vector2.Zero, PanelSize, Backing, raycastTarget: true);
        Image title = Panel("Title bar", canvas, TopCenter, new Vector2(0f, -45f), new Vector2(PanelSize.X, 90f), TitleBar);
        Label("Title", title, new Vector2(0f, 0.5f), new Vector2(220f, 0f), new Vector2(400f, 70f), "<b>Sandbox</b>", 46f, Ink, TextAlignment.MiddleLeft);
        controls.Tabs =
        [
            Tab("Lights", title, new Vector2(-250f, 0f), () => controls.ShowPage(0)),
            Tab("Section", title, new Vector2(-80f, 0f), () => controls.ShowPage(1)),
        ];

        RectTransform lights = Element("Lights page", canvas, Middle, new Vector2(0f, -10f), new Vector2(PanelSize.X, 400f));
        controls.SunState = Toggle("Sun", lights, -290f, controls.ToggleSun);
        controls.LampsState = Toggle("Lamps", lights, 0f, controls.ToggleLamps);
        controls.BrazierState = Toggle("Brazier", lights, 290f, controls.ToggleBrazier);

        RectTransform section = Element("Section page", canvas, Middle, new Vector2(0f, -10f), new Vector2(PanelSize.X, 400f));
        controls.SweepState = Toggle("Sweep", section, -290f, controls.ToggleSweep, "running");
        controls.CutState = Toggle("Cut", section, 0f, controls.ToggleCut);
        Label("Block hint", section, Middle, new Vector2(290f, 0f), new Vector2(260f, 280f),
            "Point at the blue block behind the green bin and pull the trigger", 32f, Hint);

        Label("Hint", canvas, BottomCenter, new Vector2(0f, 38f), new Vector2(860f, 50f),
            "Either trigger presses · pressing with the other hand moves the laser to it", 28f, Hint);
        controls.Pages = obj.AddComponent<UICanvasGroup>(g => g.CanvasObjects = [lights.SceneObject, section.SceneObject]);
    }

    private static Image Tab(string name, Component parent, Vector2 position, Action onClick)
    {
        Button tab = Button($"{name} tab", parent, new Vector2(1f, 0.5f), position, new Vector2(160f, 60f), SandboxControls.OffColor, onClick);
        Label("Label", tab, Middle, Vector2.Zero, new Vector2(160f, 60f), name, 32f, ButtonInk, style: FontStyle.Bold);
        return tab.SceneObject.GetComponent<Image>()!;
    }

    /// <summary>A big toggle: its name, and under it the state that <see cref="SandboxControls"/> writes.</summary>
    private static Text Toggle(string name, Component page, float x, Action onClick, string state = "on")
    {
        Button button = Button($"{name} toggle", page, Middle, new Vector2(x, 0f), new Vector2(250f, 300f), SandboxControls.OnColor, onClick);
        Label("Name", button, Middle, new Vector2(0f, 50f), new Vector2(240f, 70f), name, 48f, ButtonInk, style: FontStyle.Bold);
        return Label("State", button, Middle, new Vector2(0f, -50f), new Vector2(240f, 60f), state, 36f, ButtonInk);
    }

    // The blue block behind the green bin answers the laser: it recolours on each click, from up to 30 m away.
    private static void PointableBlock(SandboxControls controls, SceneObject block)
    {
        controls.Block = block.GetComponent<Renderer>();
        block.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.6f, 0.6f, 0.6f));
        PointerEvents events = block.AddComponent<PointerEvents>(p => p.MaxDistance = 30f);
        events.OnPointerClickEvent.AddListener(_ => controls.ClickBlock());
    }
}
