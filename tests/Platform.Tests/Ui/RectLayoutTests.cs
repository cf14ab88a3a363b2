/*
 * Checks how RectTransform turns anchors, pivot, size delta and anchored position into world
 * corners, on screen canvases and on a world canvas. The tests build a canvas inside a disposable
 * UiScene, set layout properties and read back GetWorldCorners or Rect, which must reflect the
 * latest change without a frame being stepped in between. Screen canvases lay out in 1280×720
 * reference units with y running up from the bottom-left. The last two tests follow a parent's
 * change down to its child, and a template's layout and click listener into its copy.
 */
using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Ui;

namespace Vexa.Platform.Tests.Ui;

public class RectLayoutTests
{
    /// <summary>
    /// Compares by straight-line distance, so float rounding from scaling and rotation passes while
    /// a shift of a thousandth of a unit or more fails.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The size along an axis is the anchor span plus the size delta, and the pivot is the point of
    /// the rectangle that the anchored position places. In the last row x spans all 1280 units, so
    /// the width is 1280 − 100 = 1180, from 50 to 1230; y has no span, so the height is 60, growing
    /// up from 5 to 65.
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, sizeDelta, anchoredPosition → world bottom-left and top-right on a 1280×720 canvas
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 200f, 100f, 0f, 0f, 540f, 310f, 740f, 410f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 200f, 100f, -10f, -10f, 1070f, 610f, 1270f, 710f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, -40f, -40f, 0f, 0f, 20f, 20f, 1260f, 700f)]
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, -100f, 60f, 0f, 5f, 50f, 5f, 1230f, 65f)]
    public void Anchors_pivot_size_and_position_place_the_corners(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float w, float h, float x, float y,
        float left, float bottom, float right, float top)
    {
        using var ui = new UiScene();
        Canvas canvas = UiScene.ScreenCanvas();
        var obj = new SceneObject("Panel");
        obj.Transform.SetParent(canvas.Transform, false);
        RectTransform rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(minX, minY);
        rect.AnchorMax = new Vector2(maxX, maxY);
        rect.Pivot = new Vector2(pivotX, pivotY);
        rect.SizeDelta = new Vector2(w, h);
        rect.AnchoredPosition = new Vector2(x, y);

        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);

        // Corners run clockwise from the bottom-left, so indices 0 and 2 are opposite corners and
        // are enough to pin an unrotated rectangle in the later tests.
        Near(new Vector3(left, bottom, 0), corners[0]);
        Near(new Vector3(left, top, 0), corners[1]);
        Near(new Vector3(right, top, 0), corners[2]);
        Near(new Vector3(right, bottom, 0), corners[3]);
    }

    [Fact]
    public void A_screen_canvas_scales_its_reference_layout_to_the_window_and_follows_resizes()
    {
        using var ui = new UiScene();
        Canvas canvas = UiScene.ScreenCanvas();
        var corner = UiScene.Element<RectTransform>("Corner", canvas, Vector2.Zero, new Vector2(100, 50));
        // With anchor and pivot both at the top-right, the element reaches from 1170, 660 to 1270,
        // 710 in reference units; the pixels expected below are these numbers times the scale.
        corner.Place(Vector2.One, new Vector2(-10, -10), new Vector2(100, 50), Vector2.One);
        Span<Vector3> corners = stackalloc Vector3[4];

        // 1920 / 1280 and 1080 / 720 both give 1.5, so 1270 becomes 1905 and 660 becomes 990.
        ui.Engine.Input.ScreenSize = new Vector2(1920, 1080);
        corner.GetWorldCorners(corners);
        Assert.Equal(1.5f, canvas.CurrentScaleFactor, 4);
        Near(new Vector3(1905, 1065, 0), corners[2]);
        Near(new Vector3(1755, 990, 0), corners[0]);

        ui.Engine.Input.ScreenSize = new Vector2(640, 360);
        corner.GetWorldCorners(corners);
        Near(new Vector3(635, 355, 0), corners[2]);
        // The resize moves the scale to 0.5 but leaves the canvas at its reference size, so
        // children keep their layout units.
        Assert.Equal(new Vector2(1280, 720), canvas.RectTransform.Rect.Size);
    }

    [Fact]
    public void A_world_canvas_is_placed_by_its_transform_with_rotation_and_scale()
    {
        using var ui = new UiScene();
        var obj = new SceneObject("Panel");
        obj.Transform.Position = new Vector3(1, 2, 3);
        obj.Transform.Rotation = Rotations.Euler(0, 90, 0);
        obj.Transform.LocalScale = new Vector3(0.01f);
        Canvas canvas = obj.AddComponent<Canvas>(c => c.RenderMode = CanvasRenderMode.WorldSpace);
        canvas.RectTransform.SizeDelta = new Vector2(200, 100);
        RectTransform child = UiScene.Element<RectTransform>("Child", canvas, Vector2.Zero, Vector2.Zero);
        child.Stretch(10);

        Span<Vector3> corners = stackalloc Vector3[4];
        child.GetWorldCorners(corners);

        // Local +X turns into world −Z under a +90° yaw; the 180×80 inner rectangle is 1.8 m × 0.8 m.
        Near(new Vector3(1, 1.6f, 3.9f), corners[0]);
        // The panel's position is the rectangle's centre, so the corners lie 0.9 either side of z
        // = 3 and 0.4 either side of y = 2.
        Near(new Vector3(1, 2.4f, 2.1f), corners[2]);
    }

    [Fact]
    public void Changing_a_parent_re_lays_its_children_and_nothing_else_recomputes()
    {
        using var ui = new UiScene();
        Canvas canvas = UiScene.ScreenCanvas();
        RectTransform panel = UiScene.Element<RectTransform>("Panel", canvas, Vector2.Zero, new Vector2(400, 200));
        RectTransform child = UiScene.Element<RectTransform>("Child", panel, Vector2.Zero, Vector2.Zero);
        child.Stretch();
        // The width is read before the version so that the number noted belongs to a layout that
        // has already been worked out.
        Assert.Equal(400f, child.Rect.Width);
        int childVersion = child.LayoutVersion;

        ui.Fixture.Step(3);
        Assert.Equal(childVersion, child.LayoutVersion);

        // Nothing is set on the child; it narrows because it is stretched over the panel, and its
        // version must rise by exactly one for the one change.
        panel.SizeDelta = new Vector2(300, 200);
        Assert.Equal(300f, child.Rect.Width);
        Assert.Equal(childVersion + 1, child.LayoutVersion);
    }

    [Fact]
    public void A_copy_of_a_template_keeps_the_layout_and_the_click_wiring()
    {
        using var ui = new UiScene();
        Canvas canvas = UiScene.ScreenCanvas();
        SceneObject template = SceneObject.CreateTemplate("Bin button");
        template.AddComponent<RectTransform>().Place(new Vector2(1, 0), new Vector2(-80, 60), new Vector2(120, 50));
        template.AddComponent<Image>();
        int clicks = 0;
        // The listener goes on the template while the press lands on the copy, so the count
        // reaches 1 if instantiation carries the listener over.
        template.AddComponent<Button>().OnClick.AddListener(() => clicks++);

        SceneObject copy = SceneObject.Instantiate(template, canvas.Transform);
        RectTransform rect = copy.GetComponent<RectTransform>()!;
        Assert.Equal((new Vector2(1, 0), new Vector2(-80, 60), new Vector2(120, 50)), (rect.AnchorMin, rect.AnchoredPosition, rect.SizeDelta));

        // The anchor is the bottom-right corner and mouse y runs down from the top, so 60 units up
        // is 720 − 60 = 660.
        Vector2 centre = new(1280 - 80, 720 - 60);
        ui.MouseDown(centre);
        ui.MouseUp(centre);
        Assert.Equal(1, clicks);
    }
}
