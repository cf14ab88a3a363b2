/*
 * Checks what a pointer draws, its cursor and its line, against what the UI system's ray hits:
 * turned panels, empty air, colliders and the other hand's target. The tests share one pattern:
 * build a PointerFixture, add targets, mount a UIPointer, aim it, and step so that the ray is cast
 * and the visuals follow. The hit is read from the UI system's event data and the visuals from the
 * pointer itself. The last test covers the canvas group, which needs no pointer.
 */
using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Physics;
using Vexa.Platform.Rendering;
using Vexa.Platform.Ui;

namespace Vexa.Vr.Tests.Ui;

public class UIPointerTests
{
    /// <summary>
    /// In canvas units from the panel's centre; at 1000 units per metre this is 5 cm across and 3
    /// cm up. Being off centre on both axes, it shows up a hit that ignores the panel's turn.
    /// </summary>
    private static readonly Vector2 Target = new(50f, 30f);

    /// <summary>The right pointer with a line and a plain cursor, aimed at a point of a panel turned 40° about the vertical.</summary>
    private static (UIPointer Pointer, Canvas Canvas) AimedAtTurnedPanel(PointerFixture f, bool hideIfNothing = true)
    {
        Canvas canvas = f.AddCanvas("Panel", new Vector3(0f, 1.2f, 1.5f), Rotations.Euler(0f, 40f, 0f), new Vector2(600f, 300f));
        f.AddButton(canvas, "A", Target, 200f);
        UIPointer pointer = Mount(f.Right, ControllerHand.Right, hideIfNothing);
        PointerFixture.Aim(f.Right, PointerFixture.PointOn(canvas, Target));
        f.Step();
        return (pointer, canvas);
    }

    /// <summary>
    /// The line renderer goes on before the pointer, which finds it by itself: nothing here assigns
    /// lineRenderer. The cursor is only a template, so tests look at pointer.Cursor, the pointer's
    /// own instance, and not at this object.
    /// </summary>
    private static UIPointer Mount(Transform at, ControllerHand side, bool hideIfNothing = true)
    {
        SceneObject cursor = SceneObject.CreateTemplate("Cursor");
        at.SceneObject.AddComponent<LineRenderer>();
        return at.SceneObject.AddComponent<UIPointer>(p =>
        {
            p.ControllerSide = side;
            p.cursor = cursor;
            p.HidePointerIfNoObjectsFound = hideIfNothing;
        });
    }

    [Fact]
    public void Cursor_and_line_sit_on_the_hit_of_a_turned_panel()
    {
        using var f = new PointerFixture();
        (UIPointer pointer, Canvas canvas) = AimedAtTurnedPanel(f);
        Vector3 expected = PointerFixture.PointOn(canvas, Target);
        RaycastResult hit = f.Ui.EventData!.PointerCurrentRaycast;
        Assert.Equal("A", hit.Object!.Name);
        Assert.True(Vector3.Distance(expected, hit.WorldPosition) < 1e-4f, $"hit {hit.WorldPosition}, expected {expected}");

        float d = Vector3.Distance(f.Right.Position, expected);
        Transform cursor = pointer.Cursor!.Transform;
        Assert.True(pointer.Cursor.ActiveSelf);
        // The cursor's local position is in the pointer's space, where the ray runs along Z. Zero
        // X and Y therefore mean that it lies on the ray, and Z is its distance from the hand,
        // short of the panel by CursorLift.
        Assert.Equal(0f, cursor.LocalPosition.X, 4);
        Assert.Equal(0f, cursor.LocalPosition.Y, 4);
        Assert.Equal(d - UIPointer.CursorLift, cursor.LocalPosition.Z, 1e-5f);
        // The panel's forward points away from the hand, so its negative points back to the
        // viewer's side.
        Assert.True(Vector3.Dot(cursor.Forward, -canvas.Transform.Forward) > 0.99999f, "the cursor faces out of the panel");

        LineRenderer line = pointer.lineRenderer!;
        Assert.True(line.Enabled);
        Assert.False(line.UseWorldSpace);
        Assert.Equal(Vector3.Zero, line.GetPosition(0));
        // The line stops at 80% of the way to the hit: for a hit 1.5 m away it is 1.2 m long. Its
        // points are in the pointer's local space, so it starts at zero and only Z grows.
        Assert.Equal(d * 0.8f, line.GetPosition(1).Z, 1e-5f);
    }

    [Fact]
    public void The_built_cursor_draws_after_the_panel_and_ignores_its_depth()
    {
        using var f = new PointerFixture();
        Canvas canvas = f.AddCanvas("Panel", new Vector3(0f, 1.2f, 1.5f), Rotations.Euler(0f, 40f, 0f), new Vector2(600f, 300f));
        f.AddButton(canvas, "A", Target, 200f);
        UIPointer pointer = PointerBuilder.Mount(f.Right, ControllerHand.Right);
        PointerFixture.Aim(f.Right, PointerFixture.PointOn(canvas, Target));
        f.Step(2);
        RenderRecord view = ((NullRenderDevice)RenderSystem.Of(f.Engine).Device).Renders.Single(r => r.Camera == f.Head);
        Renderer panel = canvas.SurfaceRenderer!, cursor = pointer.Cursor!.GetComponent<Renderer>()!, line = pointer.lineRenderer!;
        List<Renderer> drawn = view.Drawn.ToList();
        // IndexOf gives -1 for a renderer that was not drawn. The first condition catches a
        // missing panel, and a missing cursor fails the second, as no index from 0 up is below -1.
        Assert.True(drawn.IndexOf(panel) >= 0 && drawn.IndexOf(panel) < drawn.IndexOf(cursor), "the cursor is drawn after the panel");
        Assert.Contains(line, drawn);
        RenderState state = cursor.SharedMaterial!.RenderState;
        // With a depth test that always passes, the draw order checked above decides what is on
        // top, and the cursor leaves no depth behind.
        Assert.Equal((CompareFunction.Always, false), (state.ZTest, state.ZWrite));
        // Mesh bounds leave out the transform's scale, so this is the ring's radius at scale 1,
        // which the cursor has when the head is one metre away.
        float ringAtOneMetre = cursor.GetComponent<MeshFilter>()!.Mesh!.Bounds.Extents.X;
        Assert.InRange(ringAtOneMetre, PointerBuilder.CursorRadius, PointerBuilder.CursorRadius * 1.3f);
    }

    /// <summary>
    /// The scale equals the distance in metres, held between 0.6 and 6: 0.3 m is raised to 0.6, 2 m
    /// stays 2, and 10 m is cut to 6.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.6f)]
    [InlineData(2f, 2f)]
    [InlineData(10f, 6f)]
    public void The_cursor_scales_with_its_distance_from_the_head_within_limits(float fromHead, float scale)
    {
        using var f = new PointerFixture();
        (UIPointer pointer, Canvas canvas) = AimedAtTurnedPanel(f);
        Vector3 at = pointer.Cursor!.Transform.Position;
        // Only the head moves, straight back from the cursor along the panel's normal. The hand's
        // ray still hits the same point, so the cursor stays put and its distance from the head is
        // exactly fromHead.
        f.Head.Transform.Position = at - canvas.Transform.Forward * fromHead;
        f.Step();
        Assert.True(Vector3.Distance(new Vector3(scale), pointer.Cursor.Transform.LocalScale) < 1e-5f, $"scale {pointer.Cursor.Transform.LocalScale}");
    }

    /// <summary>
    /// The length counts only where the line stays on; the 0 in the first row is never compared.
    /// </summary>
    [Theory]
    [InlineData(true, false, 0f)]
    [InlineData(false, true, 0.4f)]
    public void Pointing_at_nothing_hides_the_cursor_and_the_line_or_keeps_a_fixed_line(bool hideIfNothing, bool lineShown, float length)
    {
        using var f = new PointerFixture();
        (UIPointer pointer, _) = AimedAtTurnedPanel(f, hideIfNothing);
        // A pitch of -60° turns the ray upwards, over the top of the panel.
        f.Right.Rotation = Rotations.Euler(-60f, 0f, 0f);
        f.Step();
        Assert.Null(f.Ui.EventData!.PointerCurrentRaycast.Object);
        Assert.False(pointer.Cursor!.ActiveSelf);
        Assert.Equal(lineShown, pointer.lineRenderer!.Enabled);
        if (lineShown) Assert.Equal(length, pointer.lineRenderer.GetPosition(1).Z, 5);
    }

    [Fact]
    public void Only_the_pointing_hand_draws()
    {
        using var f = new PointerFixture();
        Canvas canvas = f.AddCanvas("Panel", new Vector3(0f, 1.2f, 1.5f), Quaternion.Identity, new Vector2(600f, 300f));
        f.AddButton(canvas, "A", Vector2.Zero, 300f);
        // Told to keep its line when it points at nothing, so a hidden left line below can only
        // come from the rule that the hand not pointing draws nothing.
        UIPointer left = Mount(f.Left, ControllerHand.Left, hideIfNothing: false);
        UIPointer right = Mount(f.Right, ControllerHand.Right);
        PointerFixture.Aim(f.Left, PointerFixture.PointOn(canvas, Vector2.Zero));
        PointerFixture.Aim(f.Right, PointerFixture.PointOn(canvas, Vector2.Zero));
        f.Step();
        Assert.Equal(ControllerHand.Right, f.Ui.SelectedHand);   // the last pointer enabled points
        Assert.True(right.lineRenderer!.Enabled);
        Assert.False(left.lineRenderer!.Enabled);
        Assert.False(left.Cursor!.ActiveSelf);

        // The press makes the left hand the pointing one, and the visuals change sides with it
        // although both hands still aim at the same button.
        f.Click(ControllerHand.Left);
        Assert.True(left.lineRenderer.Enabled);
        Assert.False(right.lineRenderer.Enabled);
        Assert.False(right.Cursor!.ActiveSelf);
    }

    [Fact]
    public void Missing_cursor_line_and_pointer_transform_skip_their_part()
    {
        // The fixture runs this callback after its own assignments, so the null replaces the right
        // pointer transform it has just set.
        using var f = new PointerFixture(u => u.RightPointerTransform = null);
        Canvas canvas = f.AddCanvas("Panel", new Vector3(0f, 1.2f, 1.5f), Quaternion.Identity, new Vector2(600f, 300f));
        f.AddButton(canvas, "A", Vector2.Zero, 300f);
        // No cursor and no line are given. With automatic updating off, the pointer also leaves
        // the null transform alone, as the missing parent below shows.
        UIPointer bare = f.Right.SceneObject.AddComponent<UIPointer>(p => p.AutoUpdateUITransforms = false);
        PointerFixture.Aim(f.Right, PointerFixture.PointOn(canvas, Vector2.Zero));
        f.Step(3);
        Assert.Null(bare.Cursor);
        Assert.Null(f.Ui.CameraCaster!.Transform.Parent);   // nowhere to hang: it stays where it was
        Assert.Empty(f.Harness.Log.Entries);
    }

    /// <summary>A collider with pointer events in front of the right hand while the head looks the other way.</summary>
    [Theory]
    [InlineData(50f, "enter down click up exit", true)]
    [InlineData(120f, "up exit", false)]
    public void Pointer_events_on_a_collider_answer_within_their_distance(float distance, string expected, bool cursorShown)
    {
        using var f = new PointerFixture(u =>
        {
            u.AddPhysicsRaycaster = true;
            u.PhysicsRaycasterEventMask = LayerMask.Everything;
        });
        // With the head turned round, the target can only be hit by the ray from the hand.
        f.Head.Transform.Rotation = Rotations.Euler(0f, 180f, 0f);
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(0.2f, 1.2f, distance);
        target.AddComponent<BoxCollider>(b => b.Size = new Vector3(2f, 2f, 0.2f));
        PointerEvents events = target.AddComponent<PointerEvents>();
        var received = new List<string>();
        events.OnPointerEnterEvent.AddListener(_ => received.Add("enter"));
        events.OnPointerDownEvent.AddListener(_ => received.Add("down"));
        events.OnPointerUpEvent.AddListener(_ => received.Add("up"));
        events.OnPointerClickEvent.AddListener(_ => received.Add("click"));
        events.OnPointerExitEvent.AddListener(_ => received.Add("exit"));
        UIPointer pointer = Mount(f.Right, ControllerHand.Right);
        f.Step();
        // The ray reports the target at both distances; the limit lies in the events and the
        // cursor, not in the ray cast. At 120 m enter, down and click are held back, while up and
        // exit still arrive, so that a listener is not left in a pressed or hovered state.
        Assert.Equal("Target", f.Ui.EventData!.PointerCurrentRaycast.Object?.Name);
        Assert.Equal(cursorShown, pointer.Cursor!.ActiveSelf);

        f.Click(ControllerHand.Right);
        // Turned to the side, the ray leaves the target, which brings the exit.
        f.Right.Rotation = Rotations.Euler(0f, 90f, 0f);
        f.Step();
        // Distinct keeps the first of each event in order of arrival and drops repeats, such as a
        // down sent on several held frames. It would also hide a second up, so that is counted on
        // its own.
        Assert.Equal(expected, string.Join(' ', received.Distinct()));
        Assert.Equal(1, received.Count(r => r == "up"));
    }

    [Fact]
    public void Colliders_are_pointed_at_once_the_physics_ray_caster_is_asked_for_after_wake()
    {
        using var f = new PointerFixture();
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(0.2f, 1.2f, 3f);
        target.AddComponent<BoxCollider>(b => b.Size = new Vector3(2f, 2f, 0.2f));
        target.AddComponent<PointerEvents>();
        f.Step();
        // The UI system has no physics ray caster yet, so the collider is not seen at all.
        Assert.Null(f.Ui.EventData!.PointerCurrentRaycast.Object);

        f.Ui.AddPhysicsRaycaster = true;
        f.Ui.PhysicsRaycasterEventMask = LayerMask.Of(Layers.Default);
        f.Step(2);
        Assert.Equal("Target", f.Ui.EventData.PointerCurrentRaycast.Object?.Name);
        // Layer 5 is outside the mask, which holds only the default layer, so the ray now passes
        // the collider by.
        target.Layer = 5;
        f.Step();
        Assert.Null(f.Ui.EventData.PointerCurrentRaycast.Object);
    }

    [Fact]
    public void A_collider_without_pointer_events_stops_the_ray_but_shows_no_cursor()
    {
        using var f = new PointerFixture(u =>
        {
            u.AddPhysicsRaycaster = true;
            u.PhysicsRaycasterEventMask = LayerMask.Everything;
        });
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(0.2f, 1.2f, 3f);
        wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(2f, 2f, 0.2f));
        UIPointer pointer = Mount(f.Right, ControllerHand.Right);
        f.Step();
        // The wall is still the ray's hit, and so would cover whatever lies behind it, but having
        // no PointerEvents it counts as nothing to point at. Mount's default then hides the line
        // along with the cursor.
        Assert.Equal("Wall", f.Ui.EventData!.PointerCurrentRaycast.Object?.Name);
        Assert.False(pointer.Cursor!.ActiveSelf);
        Assert.False(pointer.lineRenderer!.Enabled);
    }

    /// <summary>The group lists page 0, page 1, a missing entry and page 2.</summary>
    [Theory]
    [InlineData(0, "100")]
    [InlineData(1, "010")]
    [InlineData(3, "001")]
    [InlineData(2, "000")]
    [InlineData(-1, "000")]
    [InlineData(7, "000")]
    public void A_canvas_group_shows_the_object_at_the_index_only(int index, string expected)
    {
        using var f = new PointerFixture();
        SceneObject[] pages = [new("Page 0"), new("Page 1"), new("Page 2")];
        // The index counts slots of this list, the empty one included: 3 shows Page 2, while 2
        // falls on the null and shows none. Indices outside the list, such as -1 and 7, switch
        // every page off without throwing.
        UICanvasGroup group = new SceneObject("Pages").AddComponent<UICanvasGroup>(g => g.CanvasObjects = [pages[0], pages[1], null, pages[2]]);
        group.ActivateCanvas(index);
        Assert.Equal(expected, string.Concat(pages.Select(p => p.ActiveSelf ? '1' : '0')));
    }
}
