/*
 * Checks the way from mouse or finger to UI events: hit testing on screen and world canvases,
 * hover, press, click, drag and scroll, and the groups and modes that hold them back. UiScene
 * supplies the engine, the canvases and the simulated pointer, and must be made before any UI
 * object. Most tests compare a journal of events or a click count after moving the pointer; the
 * others read the pointer data, which keeps the last raycast result. Screen positions come from
 * canvas coordinates through UiScene.Screen, or from a world point through ToScreen.
 */
using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Input;
using Vexa.Platform.Rendering;
using Vexa.Platform.Ui;

namespace Vexa.Platform.Tests.Ui;

public class PointerEventTests
{
    /// <summary>
    /// AtA and AtB are the centres of the two buttons. These are 150 wide at -100 and 100, so they
    /// span -175 to -25 and 25 to 175 and do not overlap. Away is above them and above the 200 high
    /// panel used further down.
    /// </summary>
    private static readonly Vector2 AtA = UiScene.Screen(new Vector2(-100, 0));
    private static readonly Vector2 AtB = UiScene.Screen(new Vector2(100, 0));
    private static readonly Vector2 Away = UiScene.Screen(new Vector2(0, 300));

    private sealed class TwoButtons
    {
        /// <summary>
        /// Shared by both buttons, so the order of events between them can be checked.
        /// </summary>
        public readonly List<string> Journal = new();
        public readonly Button A, B;
        public int ClicksA, ClicksB;

        public TwoButtons()
        {
            Canvas canvas = UiScene.ScreenCanvas();
            A = MakeButton(canvas, "A", new Vector2(-100, 0));
            B = MakeButton(canvas, "B", new Vector2(100, 0));
            A.OnClick.AddListener(() => ClicksA++);
            B.OnClick.AddListener(() => ClicksB++);
        }

        private Button MakeButton(Canvas canvas, string name, Vector2 position)
        {
            Image image = UiScene.Element<Image>(name, canvas, position, new Vector2(150, 60));
            // The journal sits beside the Button on the same object, and both hear the same
            // pointer events.
            image.SceneObject.AddComponent<EventJournal>(j => j.Journal = Journal);
            return image.SceneObject.AddComponent<Button>();
        }
    }

    /// <summary>
    /// The pointer goes from A to B and, in the second case, back to A before the release.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void A_click_needs_the_release_over_the_pressed_button(bool backToA, int expectedClicks)
    {
        using var ui = new UiScene();
        var buttons = new TwoButtons();

        ui.MouseDown(AtA);
        ui.MouseTo(AtB);
        if (backToA) ui.MouseTo(AtA);
        ui.MouseUp(backToA ? AtA : AtB);

        Assert.Equal(expectedClicks, buttons.ClicksA);
        Assert.Equal(0, buttons.ClicksB);
        // The release is reported to the button that was pressed, even when the pointer is over
        // the other one by then.
        Assert.Contains("A:up", buttons.Journal);
        Assert.DoesNotContain("B:up", buttons.Journal);
        Assert.DoesNotContain("B:down", buttons.Journal);
    }

    [Fact]
    public void In_stereo_screen_canvases_lay_out_on_one_eye_and_a_pointer_in_either_half_reaches_them()
    {
        using var ui = new UiScene();
        RenderSystem.Of(ui.Engine).Stereo = true;
        Canvas canvas = UiScene.ScreenCanvas();
        Image image = UiScene.Element<Image>("A", canvas, Vector2.Zero, new Vector2(100, 60));
        int clicks = 0;
        image.SceneObject.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        // The canvas takes its size for one eye when the frame is laid out, so step before reading
        // it.
        ui.Fixture.Step();

        // A 1280×720 window: each eye is 640×720, so the canvas is centred at x = 320 of either half.
        Assert.Equal(new Vector2(640, 720), canvas.RectTransform.Rect.Size * canvas.CurrentScaleFactor);
        Assert.Equal(new Vector3(320, 360, 0), canvas.Transform.Position);
        // 960 is 640 + 320, the same place in the right half as 320 in the left, so each press
        // clicks the button once.
        foreach (float x in new[] { 320f, 960f })
        {
            ui.MouseDown(new Vector2(x, 360));
            ui.MouseUp(new Vector2(x, 360));
        }
        // The seam between the halves is an edge of the eye's picture, far from the button in the
        // middle, so the count stays at 2.
        ui.MouseDown(new Vector2(640, 360));
        ui.MouseUp(new Vector2(640, 360));
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void Events_reach_handlers_up_the_hierarchy_and_hover_follows_the_common_root()
    {
        using var ui = new UiScene();
        var journal = new List<string>();
        Canvas canvas = UiScene.ScreenCanvas();
        Image panel = UiScene.Element<Image>("Panel", canvas, Vector2.Zero, new Vector2(400, 200));
        panel.SceneObject.AddComponent<EventJournal>(j => j.Journal = journal);
        Image icon = UiScene.Element<Image>("Icon", panel, new Vector2(-100, 0), new Vector2(50, 50));
        icon.SceneObject.AddComponent<EventJournal>(j => j.Journal = journal);
        var label = UiScene.Element<Text>("Label", panel, new Vector2(100, 0), new Vector2(80, 30));
        label.Content = "Hola";

        ui.MouseTo(UiScene.Screen(new Vector2(-100, 0)));
        // The object under the pointer enters first, then its parent.
        Assert.Equal(new[] { "Icon:enter", "Panel:enter" }, journal);
        journal.Clear();

        // From the icon to the label both ends lie under the panel, their common root, so the
        // panel gets neither an exit nor a second enter.
        ui.MouseTo(UiScene.Screen(new Vector2(100, 0)));
        Assert.Equal(new[] { "Icon:exit" }, journal);
        journal.Clear();

        // The label has no handlers: the click goes to the panel above it.
        ui.MouseDown(UiScene.Screen(new Vector2(100, 0)));
        ui.MouseUp(UiScene.Screen(new Vector2(100, 0)));
        Assert.Equal(new[] { "Panel:down", "Panel:up", "Panel:click" }, journal);
        journal.Clear();

        // Nothing is under the pointer here, so the panel is left as well.
        ui.MouseTo(Away);
        Assert.Equal(new[] { "Panel:exit" }, journal);
    }

    [Fact]
    public void A_drag_begins_past_the_threshold_and_ends_on_release()
    {
        using var ui = new UiScene();
        var journal = new List<string>();
        Canvas canvas = UiScene.ScreenCanvas();
        Image handle = UiScene.Element<Image>("Handle", canvas, Vector2.Zero, new Vector2(200, 200));
        handle.SceneObject.AddComponent<EventJournal>(j => j.Journal = journal);
        Vector2 start = UiScene.Screen(Vector2.Zero);

        ui.MouseDown(start);
        // Five pixels is still within the threshold, so this move must not start a drag.
        ui.MouseTo(start + new Vector2(5, 0));
        Assert.DoesNotContain("Handle:begin-drag", journal);
        // The threshold is passed here: this move gives both begin-drag and the first drag, and
        // the next gives the second drag.
        ui.MouseTo(start + new Vector2(15, 0));
        ui.MouseTo(start + new Vector2(30, 0));
        ui.MouseUp(start + new Vector2(30, 0));

        // The handle is 200 wide and the pointer ends 30 from its centre, so the release is still
        // over it and counts as a click despite the drag. The end of the drag comes last, after up
        // and click.
        Assert.Equal(new[] { "Handle:enter", "Handle:down", "Handle:begin-drag", "Handle:drag", "Handle:drag", "Handle:up", "Handle:click", "Handle:end-drag" }, journal);
    }

    [Fact]
    public void Scrolling_goes_to_the_scroll_handler_above_the_hit()
    {
        using var ui = new UiScene();
        var journal = new List<string>();
        Canvas canvas = UiScene.ScreenCanvas();
        Image list = UiScene.Element<Image>("List", canvas, Vector2.Zero, new Vector2(300, 300));
        list.SceneObject.AddComponent<EventJournal>(j => j.Journal = journal);
        // The row has no handlers, so the scroll over it climbs to the list.
        UiScene.Element<Image>("Row", list, Vector2.Zero, new Vector2(300, 40));

        ui.MouseTo(UiScene.Screen(Vector2.Zero));
        // Drops the enter event, leaving only what the scroll causes.
        journal.Clear();
        ui.Input.Next(s => s.Mouse.AddScroll(new Vector2(0, 2)));
        ui.Fixture.Step();

        Assert.Equal(new[] { "List:scroll 2" }, journal);
    }

    [Fact]
    public void The_higher_sorting_order_and_the_later_sibling_take_the_hit()
    {
        using var ui = new UiScene();
        var journal = new List<string>();
        Canvas low = UiScene.ScreenCanvas("Low", sortingOrder: 0);
        Canvas high = UiScene.ScreenCanvas("High", sortingOrder: 5);
        // The canvas with order 5 gets "Top" and the one with order 0 "Under", at the same place,
        // so the sorting order alone decides the first hit.
        foreach ((Canvas canvas, string name) in new[] { (high, "Top"), (low, "Under") })
            UiScene.Element<Image>(name, canvas, Vector2.Zero, new Vector2(100, 100)).SceneObject.AddComponent<EventJournal>(j => j.Journal = journal);
        UiScene.Element<Image>("Later", low, new Vector2(200, 0), new Vector2(100, 100)).SceneObject.AddComponent<EventJournal>(j => j.Journal = journal);
        // "Later" spans 150 to 250 and "Latest" 170 to 270, so a pointer at 210 is over both, and
        // the sibling added last wins.
        UiScene.Element<Image>("Latest", low, new Vector2(220, 0), new Vector2(100, 100)).SceneObject.AddComponent<EventJournal>(j => j.Journal = journal);

        ui.MouseTo(UiScene.Screen(Vector2.Zero));
        ui.MouseTo(UiScene.Screen(new Vector2(210, 0)));

        Assert.Equal(new[] { "Top:enter", "Top:exit", "Latest:enter" }, journal);
    }

    [Fact]
    public void Nested_canvas_groups_multiply_alpha_and_a_non_blocking_group_lets_pointers_through()
    {
        using var ui = new UiScene();
        var buttons = new TwoButtons();
        Canvas overlay = UiScene.ScreenCanvas("Overlay", sortingOrder: 1);
        CanvasGroup outer = overlay.SceneObject.AddComponent<CanvasGroup>(g => g.Alpha = 0.5f);
        // Covers the whole window one sorting order above the buttons, so it stands between the
        // pointer and button A.
        Image cover = UiScene.Element<Image>("Cover", overlay, Vector2.Zero, new Vector2(1280, 720));
        CanvasGroup inner = cover.SceneObject.AddComponent<CanvasGroup>(g => g.Alpha = 0.4f);
        Image tile = UiScene.Element<Image>("Tile", cover, Vector2.Zero, new Vector2(10, 10));
        tile.Color = new Color(1, 1, 1, 0.5f);

        // The tile's own alpha times both groups: 0.5 × 0.4 × 0.5 = 0.1. The cover, with an alpha
        // of 1, gives 0.5 × 0.4 = 0.2.
        Assert.Equal(0.1f, tile.DrawColor.A, 4);
        Assert.Equal(0.2f, cover.DrawColor.A, 4);

        ui.MouseDown(AtA);
        ui.MouseUp(AtA);
        Assert.Equal(0, buttons.ClicksA);

        // The flag on the inner group also covers the tile below it, so the press reaches button
        // A.
        inner.BlocksRaycasts = false;
        ui.MouseDown(AtA);
        ui.MouseUp(AtA);
        Assert.Equal(1, buttons.ClicksA);

        // Alpha 0 hides but still blocks; only the flag lets pointers through.
        inner.BlocksRaycasts = true;
        outer.Alpha = 0f;
        ui.MouseDown(AtA);
        ui.MouseUp(AtA);
        Assert.Equal(1, buttons.ClicksA);
        // The inner group still blocks, yet the pointer passes: a non-blocking group further up is
        // enough.
        outer.BlocksRaycasts = false;
        ui.MouseDown(AtA);
        ui.MouseUp(AtA);
        Assert.Equal(2, buttons.ClicksA);
    }

    [Fact]
    public void A_group_that_is_not_interactable_disables_buttons_below_it_and_tints_them()
    {
        using var ui = new UiScene();
        var buttons = new TwoButtons();
        // The group sits on the button's own object, so it governs that button and not B.
        CanvasGroup group = buttons.A.SceneObject.AddComponent<CanvasGroup>(g => g.Interactable = false);

        ui.MouseDown(AtA);
        ui.MouseUp(AtA);
        Assert.Equal(0, buttons.ClicksA);
        Assert.Equal(SelectionState.Disabled, buttons.A.CurrentState);
        Assert.Equal(buttons.A.Colors.DisabledColor, buttons.A.TargetGraphic!.DrawColor);

        // The pointer is still over the button from the last release, so it turns Highlighted at
        // once, with no frame or mouse move in between.
        group.Interactable = true;
        Assert.Equal(SelectionState.Highlighted, buttons.A.CurrentState);
        ui.MouseDown(AtA);
        Assert.Equal(SelectionState.Pressed, buttons.A.CurrentState);
        ui.MouseUp(AtA);
        Assert.Equal(1, buttons.ClicksA);
    }

    [Fact]
    public void A_world_canvas_is_hit_through_its_event_camera_from_an_angle()
    {
        using var ui = new UiScene();
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.SetPositionAndRotation(new Vector3(-1.5f, 1.6f, -1f), Rotations.Euler(10, 35, 0));
        Camera camera = cameraObject.AddComponent<Camera>();

        var panelObject = new SceneObject("Panel");
        panelObject.Transform.SetPositionAndRotation(new Vector3(0.5f, 1.5f, 2f), Rotations.Euler(0, 20, 0));
        // At 0.002 the 800 by 400 canvas measures 1.6 by 0.8 in world units.
        panelObject.Transform.LocalScale = new Vector3(0.002f);
        Canvas canvas = panelObject.AddComponent<Canvas>(c => c.RenderMode = CanvasRenderMode.WorldSpace);
        canvas.RectTransform.SizeDelta = new Vector2(800, 400);
        panelObject.AddComponent<GraphicRaycaster>();
        Button button = UiScene.Element<Image>("Button", canvas, new Vector2(200, -50), new Vector2(200, 100)).SceneObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // The button is 200 by 100, so its edges are 100 and 50 from its centre; (90, 40) is just
        // inside a corner, where an error in the projection would show most easily.
        Vector3 target = button.Transform.TransformPoint(new Vector3(90, 40, 0));
        Vector2 screen = ToScreen(camera, target);
        ui.MouseDown(screen);
        ui.MouseUp(screen);

        Assert.Equal(1, clicks);
        PointerEventData data = Pointer(ui);
        RaycastResult hit = data.PointerCurrentRaycast;
        Assert.Same(button.SceneObject, hit.Object);
        Assert.IsType<GraphicRaycaster>(hit.Module);
        Assert.True(Vector3.Distance(target, hit.WorldPosition) < 1e-3f, $"hit at {hit.WorldPosition}, expected {target}");
        // Distance is measured along the ray from its origin, not from the camera's own position.
        Assert.Equal(Vector3.Distance(camera.ScreenPointToRay(screen).Origin, target), hit.Distance, 3);
        // The panel is read from the side its forward axis points away from, so the normal facing
        // the viewer is the reverse of that axis.
        Assert.True(Vector3.Distance(-panelObject.Transform.Forward, hit.WorldNormal) < 1e-4f);

        // Just outside the button's right edge the ray meets the panel but no graphic.
        Vector2 outside = ToScreen(camera, button.Transform.TransformPoint(new Vector3(110, 40, 0)));
        ui.MouseDown(outside);
        ui.MouseUp(outside);
        Assert.Equal(1, clicks);
        Assert.Null(Pointer(ui).PointerCurrentRaycast.Object);
    }

    [Fact]
    public void A_world_canvas_seen_from_behind_is_not_hit()
    {
        using var ui = new UiScene();
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        // Stands at z = 4 and looks back along negative Z, so it sees the panel at the origin from
        // the side its forward axis points to, which is its back.
        cameraObject.Transform.SetPositionAndRotation(new Vector3(0, 0, 4), Rotations.Euler(0, 180, 0));
        Camera camera = cameraObject.AddComponent<Camera>();
        var panelObject = new SceneObject("Panel");
        panelObject.Transform.LocalScale = new Vector3(0.01f);
        Canvas canvas = panelObject.AddComponent<Canvas>(c => { c.RenderMode = CanvasRenderMode.WorldSpace; c.WorldCamera = camera; });
        GraphicRaycaster raycaster = panelObject.AddComponent<GraphicRaycaster>();
        UiScene.Element<Image>("Face", canvas, Vector2.Zero, new Vector2(100, 100));

        ui.MouseTo(ToScreen(camera, Vector3.Zero));
        Assert.Null(Pointer(ui).PointerCurrentRaycast.Object);

        // With the flag off the same canvas is hit from behind, which shows that the first miss
        // came from the facing and not from the position.
        raycaster.IgnoreReversedGraphics = false;
        ui.MouseTo(ToScreen(camera, Vector3.Zero) + Vector2.One);
        Assert.Equal("Face", Pointer(ui).PointerCurrentRaycast.Object?.Name);
    }

    [Fact]
    public void A_screen_only_mouse_passes_through_world_canvases_to_the_overlay_behind_its_pointer()
    {
        using var ui = new UiScene();
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>();
        var panelObject = new SceneObject("Panel");
        panelObject.Transform.SetPositionAndRotation(new Vector3(0, 0, 2), Quaternion.Identity);
        panelObject.Transform.LocalScale = new Vector3(0.01f);
        Canvas world = panelObject.AddComponent<Canvas>(c => c.RenderMode = CanvasRenderMode.WorldSpace);
        // 1000 units at a scale of 0.01 make a panel 10 units wide, only 2 in front of the camera.
        world.RectTransform.SizeDelta = new Vector2(1000, 1000);
        panelObject.AddComponent<GraphicRaycaster>();
        UiScene.Element<Image>("World face", world, Vector2.Zero, new Vector2(1000, 1000));
        Canvas overlay = UiScene.ScreenCanvas("Overlay");
        // Spans -550 to -450 across and 200 to 300 up, so it is not under the pointer at the
        // centre of the window.
        UiScene.Element<Image>("Corner", overlay, new Vector2(-500, 250), new Vector2(100, 100));

        ui.MouseTo(new Vector2(640, 360));
        Assert.Equal("World face", Pointer(ui).PointerCurrentRaycast.Object?.Name);
        ui.Mouse.ScreenSpaceOnly = true;
        ui.MouseTo(new Vector2(641, 360));
        // With the world canvas left out nothing is hit here, as the overlay has no graphic at the
        // centre.
        Assert.Null(Pointer(ui).PointerCurrentRaycast.Object);
        ui.MouseTo(UiScene.Screen(new Vector2(-500, 250)));
        Assert.Equal("Corner", Pointer(ui).PointerCurrentRaycast.Object?.Name);
    }

    [Fact]
    public void Fingers_press_their_own_buttons_and_a_tap_within_one_frame_still_clicks()
    {
        using var ui = new UiScene();
        var buttons = new TwoButtons();

        ui.Finger(0, AtA, TouchPhase.Began);
        ui.Finger(1, AtB, TouchPhase.Began);
        ui.Finger(1, AtB, TouchPhase.Ended);
        Assert.Equal((0, 1), (buttons.ClicksA, buttons.ClicksB));
        // Finger 0 slides from A to B, so its release below is not a click on either button.
        ui.Finger(0, AtB, TouchPhase.Moved);
        ui.Finger(0, AtB, TouchPhase.Ended);
        Assert.Equal((0, 1), (buttons.ClicksA, buttons.ClicksB));

        // Down and up are queued in one change and so arrive in the same poll. The tap must still
        // give the whole sequence, from enter to click.
        ui.Input.Next(s => { s.Touchscreen.Down(3, AtA); s.Touchscreen.Up(3, AtA); });
        ui.Fixture.Step();
        Assert.Equal((1, 1), (buttons.ClicksA, buttons.ClicksB));
        // Each finger is a pointer of its own. Finger 1 enters, presses and clicks B while finger
        // 0 holds A. Sliding finger 0 to B leaves A, enters B and starts a drag that still belongs
        // to A, so A gets the up and the end of the drag but no click. A lifted finger stops
        // hovering, so each one ends with an exit.
        Assert.Equal(new[] { "A:enter", "A:down", "B:enter", "B:down", "B:up", "B:click", "B:exit", "A:exit", "B:enter", "A:begin-drag", "A:drag", "A:up", "A:end-drag", "B:exit", "A:enter", "A:down", "A:up", "A:click", "A:exit" }, buttons.Journal);
    }

    [Fact]
    public void In_touch_mode_the_mouse_is_a_finger_and_the_mouse_module_stands_aside()
    {
        using var ui = new UiScene();
        var buttons = new TwoButtons();
        // Set before the first mouse move, because the mouse module would otherwise report a
        // hover.
        TouchInputModule.MouseActsAsTouch = true;

        ui.MouseTo(AtA);
        // A finger that does not touch has no position, so moving the mouse without a press gives
        // no event.
        Assert.Empty(buttons.Journal);
        ui.MouseDown(AtA);
        ui.MouseUp(AtA);

        Assert.Equal(1, buttons.ClicksA);
        // The exit after the click marks the touch path: a mouse would stay over the button and
        // get none.
        Assert.Equal(new[] { "A:enter", "A:down", "A:up", "A:click", "A:exit" }, buttons.Journal);
    }

    [Fact]
    public void A_locked_cursor_points_at_nothing_and_a_freed_one_hovers_again()
    {
        using var ui = new UiScene();
        var buttons = new TwoButtons();
        // The lock holds back hover as well as clicks, so the journal stays empty through the
        // whole press.
        Cursor.LockState = CursorLockMode.Locked;

        ui.MouseDown(AtA);
        ui.MouseUp(AtA);
        Assert.Equal(0, buttons.ClicksA);
        Assert.Empty(buttons.Journal);

        Cursor.LockState = CursorLockMode.None;
        // Freeing the cursor is enough: moving to the same spot now brings the enter event that
        // the lock held back.
        ui.MouseTo(AtA);
        Assert.Equal(new[] { "A:enter" }, buttons.Journal);
    }

    private static Vector2 ToScreen(Camera camera, Vector3 world)
    {
        // The third component is dropped, since the pointer needs only the position in the window.
        Vector3 s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    private static PointerEventData Pointer(UiScene ui)
    {
        // The mouse's data is kept under the id of its left button. It exists once the pointer has
        // been processed, so call this after a mouse step.
        Assert.True(ui.Mouse.TryGetPointerData(MouseInputModule.LeftId, out PointerEventData data));
        return data;
    }
}
