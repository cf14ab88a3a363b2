/*
 * Checks that colliders take part in pointer events through a PhysicsRaycaster on the camera. The
 * helpers place a camera at the origin looking along positive Z, with boxes and a canvas panel on
 * that axis, so the pointer at the centre of the window meets them in order of depth. Each target
 * carries an EventJournal writing to the test's list, which shows who took the pointer.
 */
using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Physics;
using Vexa.Platform.Rendering;
using Vexa.Platform.Ui;

namespace Vexa.Platform.Tests.Ui;

public class PhysicsRaycasterTests
{
    private static Camera MakeCamera(LayerMask mask)
    {
        // Tagged as the main camera; the canvas made by Panel names no camera of its own.
        var obj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        Camera camera = obj.AddComponent<Camera>();
        obj.AddComponent<PhysicsRaycaster>(r => r.EventMask = mask);
        return camera;
    }

    private static SceneObject Box(string name, Vector3 position, List<string> journal, int layer = 0)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>(b => b.Size = Vector3.One);
        obj.AddComponent<EventJournal>(j => j.Journal = journal);
        return obj;
    }

    private static void Panel(float z, List<string> journal)
    {
        var obj = new SceneObject("Panel");
        obj.Transform.Position = new Vector3(0, 0, z);
        // At a scale of 0.01 the 100 by 100 canvas is one unit wide, the same as a box.
        obj.Transform.LocalScale = new Vector3(0.01f);
        Canvas canvas = obj.AddComponent<Canvas>(c => c.RenderMode = CanvasRenderMode.WorldSpace);
        canvas.RectTransform.SizeDelta = new Vector2(100, 100);
        obj.AddComponent<GraphicRaycaster>();
        UiScene.Element<Image>("Face", canvas, Vector2.Zero, new Vector2(100, 100)).SceneObject.AddComponent<EventJournal>(j => j.Journal = journal);
    }

    /// <summary>
    /// Middle of the 1280 by 720 window, so the ray runs straight down the Z axis.
    /// </summary>
    private static Vector2 Centre => new(640, 360);

    [Fact]
    public void A_collider_receives_pointer_events_with_the_physics_hit()
    {
        using var ui = new UiScene();
        var journal = new List<string>();
        Camera camera = MakeCamera(LayerMask.DefaultQuery);
        Box("Crate", new Vector3(0, 0, 3), journal);

        ui.MouseDown(Centre);
        ui.MouseUp(Centre);

        Assert.Equal(new[] { "Crate:enter", "Crate:down", "Crate:up", "Crate:click" }, journal);
        Assert.True(ui.Mouse.TryGetPointerData(MouseInputModule.LeftId, out PointerEventData data));
        RaycastResult hit = data.PointerCurrentRaycast;
        Assert.IsType<PhysicsRaycaster>(hit.Module);
        // The box is one unit deep and centred at 3, so its front face is at 2.5. The distance
        // counts from the near clip plane, where the ray starts, not from the camera.
        Assert.Equal(2.5f - camera.NearClipPlane, hit.Distance, 3);
        Assert.True(Vector3.Distance(new Vector3(0, 0, 2.5f), hit.WorldPosition) < 1e-3f);
        // The face that was hit looks back at the camera, along negative Z.
        Assert.True(Vector3.Distance(-Vector3.UnitZ, hit.WorldNormal) < 1e-3f);
    }

    /// <summary>
    /// The crate's front face is at 2.5, so a panel at 1.5 is in front of it and one at 4 behind.
    /// The object further away must get no event at all.
    /// </summary>
    [Theory]
    [InlineData(1.5f, "Face")]
    [InlineData(4f, "Crate")]
    public void The_nearer_of_a_canvas_and_a_collider_takes_the_pointer(float panelZ, string expected)
    {
        using var ui = new UiScene();
        var journal = new List<string>();
        MakeCamera(LayerMask.DefaultQuery);
        Box("Crate", new Vector3(0, 0, 3), journal);
        Panel(panelZ, journal);

        ui.MouseTo(Centre);

        Assert.Equal(new[] { $"{expected}:enter" }, journal);
    }

    [Fact]
    public void Layers_outside_the_event_mask_are_not_hit()
    {
        using var ui = new UiScene();
        var journal = new List<string>();
        MakeCamera(LayerMask.Of(0));
        // Nearer than the other box, so it would take the pointer if the mask were ignored.
        Box("Hidden", new Vector3(0, 0, 2), journal, layer: 8);
        Box("Seen", new Vector3(0, 0, 4), journal);

        ui.MouseTo(Centre);

        Assert.Equal(new[] { "Seen:enter" }, journal);
    }
}
