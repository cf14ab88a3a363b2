/*
 * Checks which grab point a hand is offered and what a grab at that point does to the box and the
 * hand. The tests build a hand and a box at the same spot in a `GrabFixture`, hang points on the
 * box with `Point`, then let the engine step so the hand can find the box. Some ask
 * `GetClosestGrabPoint` directly; others squeeze the grip and read what the held box reports. The
 * engine has to run between setup and assertion, since placing the objects alone gives the hand no
 * candidate.
 */
using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;

namespace Vexa.Vr.Tests.Grab;

public class GrabPointTests
{
    private static readonly Vector3 HandAt = new(0f, 1f, 0f);

    /// <summary>
    /// Parents a new object to the box in local space, so `local` and `euler` are relative to the
    /// box. Without `data` the point is a bare transform with no `GrabPoint` on it. Points join the
    /// list in call order, which decides ties.
    /// </summary>
    private static Transform Point(Grabbable grab, string name, Vector3 local, Vector3 euler, Action<GrabPoint>? data = null)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(grab.Transform, false);
        obj.Transform.SetLocalPositionAndRotation(local, Rotations.Euler(euler));
        if (data != null) obj.AddComponent(data);
        grab.GrabPoints ??= new List<Transform>();
        grab.GrabPoints.Add(obj.Transform);
        return obj.Transform;
    }

    [Fact]
    public void Of_two_points_at_the_same_distance_the_later_one_is_chosen()
    {
        // Both points lie 0.02 m from the hand, on opposite sides of it, so only their order in
        // the list can separate them.
        using var f = new GrabFixture();
        Grabber hand = f.AddHand(ControllerHand.Right, HandAt);
        Grabbable box = f.AddBox("Box", HandAt, gravity: false);
        Point(box, "First", new Vector3(0.02f, 0, 0), Vector3.Zero);
        Transform second = Point(box, "Second", new Vector3(-0.02f, 0, 0), Vector3.Zero);
        f.Step(2);

        Assert.Same(second, box.GetClosestGrabPoint(hand));
    }

    [Theory]
    [InlineData(ControllerHand.Right, "Right only")]
    [InlineData(ControllerHand.Left, null)]
    public void A_point_valid_for_one_hand_is_never_offered_to_the_other(ControllerHand side, string? expected)
    {
        using var f = new GrabFixture();
        Grabber hand = f.AddHand(side, HandAt);
        Grabbable box = f.AddBox("Box", HandAt, gravity: false);
        Point(box, "Right only", new Vector3(0.02f, 0, 0), Vector3.Zero, p => p.LeftHandIsValid = false);
        f.RunFor(0.1);
        f.Grip(side, 1f);
        f.RunFor(0.1);

        Assert.Same(box, hand.HeldGrabbable);
        Assert.Equal(expected, box.GetGrabPoint()?.Name);
        // With no valid point the left hand still grabs the box, but at no offset; the right hand
        // gets the point's local position.
        Assert.Equal(expected == null ? Vector3.Zero : new Vector3(0.02f, 0, 0), box.GrabPositionOffset);
    }

    [Fact]
    public void The_angle_limit_rules_out_points_turned_away_unless_a_point_accepts_any_angle()
    {
        using var f = new GrabFixture();
        Grabber hand = f.AddHand(ControllerHand.Right, HandAt);
        Grabbable box = f.AddBox("Box", HandAt, gravity: false);
        // The hand is unrotated, so the points' own turns are the angle differences: 10° passes
        // the 45° limit, while 90° fails it although that point is nearer (0.02 m against 0.03 m).
        Transform upright = Point(box, "Upright", new Vector3(0, 0, 0.03f), new Vector3(0, 10, 0), p => p.MaxDegreeDifferenceAllowed = 45f);
        Point(box, "Turned", new Vector3(0, 0, 0.02f), new Vector3(0, 90, 0), p => p.MaxDegreeDifferenceAllowed = 45f);
        f.Step(2);
        Assert.Same(upright, box.GetClosestGrabPoint(hand));

        // Turned by 120° but nearest at 0.01 m; a limit of 360° lets it through.
        Transform any = Point(box, "Any", new Vector3(0, 0, 0.01f), new Vector3(0, 120, 0), p => p.MaxDegreeDifferenceAllowed = 360f);
        Assert.Same(any, box.GetClosestGrabPoint(hand));
    }

    [Fact]
    public void A_grab_at_a_point_takes_its_hand_pose_and_turns_the_hand_the_drop_gives_both_back()
    {
        using var f = new GrabFixture();
        HandPose rock = HandPoseLibrary.Default.Require("Closed");
        Grabber hand = f.AddHand(ControllerHand.Right, HandAt);
        Grabbable box = f.AddBox("Box", HandAt, g => g.GrabMechanic = GrabType.Snap, gravity: false);
        Point(box, "Handle", new Vector3(0, 0.03f, 0), new Vector3(0, 30, 0), p =>
        {
            p.handPoseType = HandPoseType.AnimatorID;
            p.HandPose = HandPoseId.Rock;
            p.SelectedHandPose = rock;
        });
        f.RunFor(0.1);
        f.Grip(ControllerHand.Right, 1f);
        f.RunFor(0.1);

        Assert.Equal(HandPoseType.AnimatorID, box.handPoseType);
        Assert.Equal(HandPoseId.Rock, box.CustomHandPose);
        Assert.Same(rock, box.SelectedHandPose);
        Assert.Equal("Handle", box.ActiveGrabPoint!.Name);
        // The hand takes the inverse of the point's turn: 30° on the point becomes -30° on the
        // hand.
        Assert.True(Rotations.Angle(hand.Transform.LocalRotation, Rotations.Euler(0, -30, 0)) < 0.01f);
        Assert.Equal(box.Transform.Position, box.grabTransform.Position + Vector3.Zero, new Vec3Tolerance(1e-3f));

        f.Grip(ControllerHand.Right, 0f);
        f.Step();
        Assert.Equal(HandPoseType.HandPose, box.handPoseType);
        Assert.Equal(HandPoseId.Default, box.CustomHandPose);
        Assert.Null(box.SelectedHandPose);
        Assert.Equal(Quaternion.Identity, hand.Transform.LocalRotation);
    }

    private sealed class Vec3Tolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Values within a tolerance count as equal but could hash differently, so one constant
        /// keeps equality and hash consistent.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
