/*
 * Checks where the narration panel stands in VR, how it follows the head, and that the laser can
 * open the link in its text. The tests pose the simulated head or move the player, step the
 * harness, and then measure the result, since a new pose shows only after a step. One group of
 * helpers measures the panel from the eyes in metres and degrees; the OnScreen overloads project
 * corners to a pixel rectangle, which Inside and Overlaps then judge. The scene is a field of the
 * test class, so both tests start from a newly loaded one.
 */
using System.Numerics;
using Vexa.Game.Recycling;
using Vexa.Game.Scenes.Recycling;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Rendering;
using Vexa.Platform.Ui;
using Vexa.Platform.Xr;

namespace Vexa.Game.Tests.Scenes;

/// <summary>The narration panel in VR: a world panel that follows the view and that the laser reaches.</summary>
public sealed class VrNarrationTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test and disposes it afterwards, so poses
    /// and moved objects do not carry over.
    /// </summary>
    private readonly VrRecyclingScene scene = new();

    public void Dispose() => scene.Dispose();

    private static Transform Panel => SceneObject.Find("Narracion")!.Transform;

    /// <summary>
    /// The heading the follower itself holds, in degrees, as opposed to the one FromEyes works out
    /// from positions.
    /// </summary>
    private static float PanelYaw => SceneObject.Find("Narracion")!.GetComponent<ViewFollower>()!.Yaw;

    /// <summary>
    /// Sets an absolute yaw in tracking space, not a further turn: Look(70) after Look(15) leaves
    /// the head at 70 degrees.
    /// </summary>
    private void Look(float yaw) => scene.Xr.Head.Set(XrUsages.DeviceRotation, Rotations.Euler(0f, yaw, 0f));

    /// <summary>Where the panel stands from the eyes: distance along the floor, height, and heading in degrees.</summary>
    private static (float Ahead, float Above, float Heading) FromEyes()
    {
        Vector3 eye = Camera.Main!.Transform.Position, offset = Panel.Position - eye;
        // Atan2 takes X first, so heading 0 is along +Z and 90 along +X. Repeat brings negatives
        // into 0 to 360: an offset of (-1, 0, 0) gives -90, then 270.
        return (new Vector2(offset.X, offset.Z).Length(), offset.Y, Mathf.Repeat(MathF.Atan2(offset.X, offset.Z) * Mathf.Rad2Deg, 360f));
    }

    [Fact]
    public void The_panel_is_a_world_panel_of_the_laser_ahead_of_the_eyes_that_follows_a_turn_lazily()
    {
        Canvas canvas = Panel.SceneObject.GetComponent<Canvas>()!;
        Assert.Equal(CanvasRenderMode.WorldSpace, canvas.RenderMode);
        Assert.NotNull(canvas.GetComponent<VRCanvas>());
        Assert.Same(VRUISystem.Instance.CameraCaster, canvas.EventCamera);

        // The rig's own yaw is the base for the headings below, so the test does not depend on
        // which way the player starts.
        float turnedTo = Rotations.ToEuler(SceneObject.Find("Player")!.Transform.Rotation).Y;
        (float ahead, float above, float heading) = FromEyes();
        // The last argument is the number of decimals compared: hundredths of a metre here, whole
        // degrees for the heading.
        Assert.Equal(2f, ahead, 2);
        Assert.Equal(0.6f, above, 2);
        Assert.Equal(turnedTo, heading, 0);

        // A glance aside leaves it where it is; a real turn brings it round within a second or so.
        Look(15f);
        scene.Harness.RunUntil(scene.Harness.Engine.Clock.TimeExact + 1.0);
        Assert.Equal(turnedTo, FromEyes().Heading, 0);
        Look(70f);
        scene.Harness.RunUntil(scene.Harness.Engine.Clock.TimeExact + 1.5);
        // DeltaAngle compares across the wrap: with a start of 300, the target of 370 and a
        // heading of 10 differ by 0.
        Assert.InRange(Mathf.DeltaAngle(turnedTo + 70f, FromEyes().Heading), -1.5f, 1.5f);
        Assert.Equal(2f, FromEyes().Ahead, 2);

        // Taken to the sorting place, the player finds it straight ahead at once.
        Look(0f);
        // The head turn and the move both land in the single step below, which leaves no time for
        // the lazy follow used above.
        scene.Controller.player!.Transform.Position = scene.Controller.lugarSegundaFasePlayer!.Position;
        scene.Harness.Step();
        Assert.InRange(Mathf.DeltaAngle(PanelYaw, Rotations.ToEuler(Camera.Main!.Transform.Rotation).Y), -0.5f, 0.5f);
    }

    [Fact]
    public void At_the_sorting_place_it_keeps_clear_of_the_bins_and_the_closing_panel_and_the_laser_opens_its_link()
    {
        GameController controller = scene.Controller;
        controller.player!.Transform.Position = controller.lugarSegundaFasePlayer!.Position;
        controller.idioma = RecyclingTexts.English;
        controller.cuadroImg!.Sprite = controller.cuadrosImgING![9];
        scene.Harness.Step(3);
        Camera eye = Camera.Main!;
        Rect narration = OnScreen(eye, SceneObject.Find("Cartel")!.GetComponent<RectTransform>()!);
        Assert.True(Inside(eye, narration), $"the narration panel {narration} is in view");
        for (int kind = 1; kind <= 4; kind++)
        {
            // Joins the boxes of the bin's meshes into one. Encapsulate grows a in place, so the
            // lambda has to return it. Aggregate throws on an empty sequence, so a bin without
            // meshes fails the test.
            Bounds bin = SceneObject.Find($"Contenedor {kind}")!.GetComponentsInChildren<MeshRenderer>().Select(r => r.Bounds).Aggregate((a, b) => { a.Encapsulate(b); return a; });
            Rect box = OnScreen(eye, bin);
            Assert.True(Inside(eye, box) && !box.Overlaps(narration), $"bin {kind} {box} is in view and clear of the narration {narration}");
        }

        // The closing panel: the logo below, the score and the link above, both in view.
        controller.logo!.SetActive(true);
        controller.btn_reiniciar!.SetActive(true);
        Text closing = controller.cuadroTexto![0];
        closing.SceneObject.SetActive(true);
        closing.Content = RecyclingTexts.Closing(RecyclingTexts.English, controller.webAddress);
        scene.Harness.Step(3);
        Rect logo = OnScreen(eye, controller.logo.GetComponent<RectTransform>()!);
        // Measured again, because the closing text and the steps since may have changed what the
        // first rectangle showed.
        narration = OnScreen(eye, SceneObject.Find("Cartel")!.GetComponent<RectTransform>()!);
        Assert.True(Inside(eye, logo) && Inside(eye, narration) && !logo.Overlaps(narration), $"the logo {logo} and the narration {narration} are in view, apart");

        scene.Aim(LinkPoint(closing));
        // Confirms what the laser hits before the click, so a miss is told apart from a link that
        // does not open.
        Assert.Equal("Texto0", VRUISystem.Instance.EventData!.PointerCurrentRaycast.Object?.Name);
        scene.Click();
        Assert.True(scene.Harness.Log.Contains($"Opened {controller.webAddress}"));
    }

    /// <summary>A world point on the text's link, found by searching the text's rectangle.</summary>
    private static Vector3 LinkPoint(Text text)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        text.RectTransform.GetWorldCorners(corners);
        // Tries a grid of 11 by 79 points strictly inside the edges and returns the first on a
        // link. Corner 0 is the start, corner 3 lies along the width and corner 1 along the
        // height, so row 6, column 40 is the centre.
        for (int row = 1; row < 12; row++)
            for (int column = 1; column < 80; column++)
            {
                Vector3 point = corners[0] + (corners[3] - corners[0]) * (column / 80f) + (corners[1] - corners[0]) * (row / 12f);
                if (text.FindLinkAt(point) != null) return point;
            }
        throw new InvalidOperationException("the text shows no link");
    }

    /// <summary>
    /// A rectangle in screen pixels. OnScreen fills Top with the smallest Y and Bottom with the
    /// largest, the order that Overlaps and Inside rely on.
    /// </summary>
    private readonly record struct Rect(float Left, float Top, float Right, float Bottom)
    {
        /// <summary>
        /// Strict comparisons: rectangles that share only an edge, one ending at 100 and the other
        /// starting there, do not overlap.
        /// </summary>
        public bool Overlaps(Rect o) => Left < o.Right && o.Left < Right && Top < o.Bottom && o.Top < Bottom;

        public override string ToString() => $"[{Left:0}..{Right:0}] x [{Top:0}..{Bottom:0}]";
    }

    private static bool Inside(Camera eye, Rect r) => r.Left >= 0 && r.Top >= 0 && r.Right <= eye.PixelWidth && r.Bottom <= eye.PixelHeight;

    private static Rect OnScreen(Camera eye, RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        return OnScreen(eye, corners);
    }

    private static Rect OnScreen(Camera eye, Bounds b)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        // The three bits of i pick minimum or maximum per axis, giving all eight corners: i = 5 is
        // Max.X, Min.Y, Max.Z.
        for (int i = 0; i < 8; i++)
            corners[i] = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
        return OnScreen(eye, corners);
    }

    private static Rect OnScreen(Camera eye, ReadOnlySpan<Vector3> corners)
    {
        // Inverted extremes, so the first corner replaces all four.
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        foreach (Vector3 corner in corners)
        {
            Vector3 p = eye.WorldToScreenPoint(corner);
            // A point behind the camera has no meaningful pixel position and would spoil the
            // rectangle, so it fails here first.
            Assert.True(p.Z > 0f, "in front of the eyes");
            left = MathF.Min(left, p.X);
            right = MathF.Max(right, p.X);
            top = MathF.Min(top, p.Y);
            bottom = MathF.Max(bottom, p.Y);
        }
        return new Rect(left, top, right, bottom);
    }
}
