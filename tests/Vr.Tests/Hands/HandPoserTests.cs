/*
 * Checks how a HandPoser writes poses to a skeleton's bones and how a HandPoseBlender mixes two
 * poses onto the same hand. Hand builds a fresh skeleton per test, while Open and Closed come from
 * the shared pose library and are only read. Some tests set a pose or a blend value and step the
 * harness so that the components do the work in their frame updates. The others call
 * UpdateHandPose, UpdateJoints or UpdateJoint directly and look at the bones at once. Both
 * Rotations overloads flatten fingers in the same order, so a hand and a pose can be compared
 * element by element.
 */
using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Hosting;

namespace Vexa.Vr.Tests.Hands;

public class HandPoserTests
{
    private static readonly HandPose Open = HandPoseLibrary.Default.Require("Open");
    private static readonly HandPose Closed = HandPoseLibrary.Default.Require("Closed");

    private static HandPoser Hand(out SceneObject hand)
    {
        hand = new SceneObject("Hand");
        return HandSkeleton.Build(hand);
    }

    /// <summary>
    /// Lists the bones' rotations from thumb to pinky, without the wrist. The order must match the
    /// overload for HandPose, or the comparison in the blend test would pair different bones.
    /// </summary>
    private static Quaternion[] Rotations(HandPoser poser)
        => poser.GetHandPoseDefinition() is var d ? [.. new[] { d.ThumbJoints, d.IndexJoints, d.MiddleJoints, d.RingJoints, d.PinkyJoints }.SelectMany(l => l).Select(j => j.LocalRotation)] : [];

    private static Quaternion[] Rotations(HandPose pose)
        => [.. new[] { pose.Joints.ThumbJoints, pose.Joints.IndexJoints, pose.Joints.MiddleJoints, pose.Joints.RingJoints, pose.Joints.PinkyJoints }.SelectMany(l => l).Select(j => j.LocalRotation)];

    [Fact]
    public void A_pose_change_is_animated_for_two_seconds_then_the_hand_is_left_alone()
    {
        using var h = new EngineHarness();
        HandPoser poser = Hand(out _);
        poser.CurrentPose = Closed;
        h.Step();
        Transform index1 = poser.IndexJoints![0];
        Assert.True(poser.IsAnimatingChange);

        // Half of the two seconds has gone, yet the bone is already within 0.01 of the pose, so
        // the approach is not linear in time: a linear one would only be half way here.
        h.RunUntil(1.0);
        Assert.True(Vexa.Platform.Core.Mathematics.Rotations.Angle(index1.LocalRotation, Closed.Joints.IndexJoints[0].LocalRotation) < 0.01f, "close to the pose after a second");

        h.RunUntil(2.2);
        Assert.False(poser.IsAnimatingChange);
        // Disturbs a bone after the animation has ended. If the poser still wrote the pose, one of
        // the next 20 frames would overwrite the identity.
        index1.LocalRotation = Quaternion.Identity;
        h.Step(20);
        Assert.Equal(Quaternion.Identity, index1.LocalRotation);

        // With ContinuousUpdate the same pose is written again although no change is being
        // animated, so the disturbed bone leaves identity.
        poser.ContinuousUpdate = true;
        h.Step(20);
        Assert.NotEqual(Quaternion.Identity, index1.LocalRotation);
    }

    [Fact]
    public void A_pose_with_the_same_name_starts_no_new_animation_and_another_name_does()
    {
        using var h = new EngineHarness();
        HandPoser poser = Hand(out _);
        poser.CurrentPose = Open;
        h.RunUntil(2.5);
        Assert.False(poser.IsAnimatingChange);

        // The joints are those of Closed but the name is still "Open". Since no animation starts,
        // a change is recognised by the pose's name and not by its content.
        poser.CurrentPose = new HandPose("Open", Closed.Joints);
        h.Step();
        Assert.False(poser.IsAnimatingChange);

        poser.CurrentPose = Closed;
        h.Step();
        Assert.True(poser.IsAnimatingChange);

        // Clears the pose one frame into the change to Closed. The animating flag must still run
        // out, here checked 2.1 seconds later, just past the two-second window.
        poser.CurrentPose = null;
        h.RunUntil(h.Now + 2.1);
        Assert.False(poser.IsAnimatingChange);
    }

    [Fact]
    public void Positions_are_written_only_as_the_switches_say()
    {
        using var h = new EngineHarness();
        HandPoser poser = Hand(out _);
        var moved = new HandPoseDefinition
        {
            WristJoint = new FingerJoint { TransformName = "Wrist", LocalPosition = new Vector3(0.1f, 0, 0), LocalRotation = Closed.Joints.IndexJoints[0].LocalRotation },
            IndexJoints = [new FingerJoint { TransformName = "Index1", LocalPosition = new Vector3(0, 0.5f, 0), LocalRotation = Closed.Joints.IndexJoints[0].LocalRotation }],
        };
        // Taken before any update, as the reference for showing that the bone's position is left
        // alone while its rotation changes.
        Vector3 indexAt = poser.IndexJoints![0].LocalPosition;

        // With the default switches a whole-hand update writes rotations only: both the wrist and
        // the index bone keep their places.
        poser.UpdateHandPose(moved, lerp: false);
        Assert.Equal(Vector3.Zero, poser.WristJoint!.LocalPosition);
        Assert.Equal(indexAt, poser.IndexJoints[0].LocalPosition);
        Assert.Equal(moved.IndexJoints[0].LocalRotation, poser.IndexJoints[0].LocalRotation);

        // Half of the way from 0 to 0.1 is 0.05, so UpdateWristPosition is on by default and this
        // direct call obeys it. The index bone stays put, because UpdateJoints is given no switch
        // and goes by UpdateJointPositions, which is still off.
        poser.UpdateJoint(moved.WristJoint, poser.WristJoint, 0.5f, poser.UpdateWristPosition, poser.UpdateJointRotations);
        poser.UpdateJoints(moved.IndexJoints, poser.IndexJoints, 0.5f);
        Assert.Equal(new Vector3(0.05f, 0, 0), poser.WristJoint.LocalPosition);
        Assert.Equal(indexAt, poser.IndexJoints[0].LocalPosition);

        // This switch lets UpdateHandPose move the fingers and the wrist. Without a blend they
        // land on the pose's full offsets, 0.5 and 0.1.
        poser.UpdateJointPositions = true;
        poser.UpdateHandPose(moved, lerp: false);
        Assert.Equal(new Vector3(0, 0.5f, 0), poser.IndexJoints[0].LocalPosition);
        Assert.Equal(new Vector3(0.1f, 0, 0), poser.WristJoint.LocalPosition);
    }

    [Fact]
    public void A_model_with_a_different_bone_count_moves_only_bones_whose_names_match()
    {
        using var h = new EngineHarness();
        HandPoser poser = Hand(out SceneObject hand);
        var extra = new SceneObject("IndexExtra");
        extra.Transform.SetParent(hand.Transform, false);
        // Shifts the later bones by one place, so pose entry 1 now faces IndexExtra and entry 2
        // faces the bone that stood at 1. Only index 0 still pairs an entry with the bone of its
        // name, and the shifted bones are not looked up elsewhere in the list.
        poser.IndexJoints!.Insert(1, extra.Transform);
        List<FingerJoint> pose = Closed.Joints.IndexJoints;

        poser.UpdateJoints(pose, poser.IndexJoints, 1f);

        Assert.Equal(pose[0].LocalRotation, poser.IndexJoints[0].LocalRotation);
        Assert.Equal(Quaternion.Identity, poser.IndexJoints[1].LocalRotation);
        Assert.Equal(Quaternion.Identity, poser.IndexJoints[2].LocalRotation);
        Assert.Equal(Quaternion.Identity, poser.IndexJoints[3].LocalRotation);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void The_idle_blend_at_0_and_1_shows_exactly_open_and_closed(float amount)
    {
        using var h = new EngineHarness();
        HandPoser poser = Hand(out SceneObject hand);
        // The poses are set in the configure callback, so they are in place before the blender's
        // first frame.
        HandPoseBlender blender = hand.AddComponent<HandPoseBlender>(b => { b.Pose1 = Open; b.Pose2 = Closed; });
        h.Step();
        blender.ThumbValue = blender.IndexValue = blender.GripValue = amount;
        h.Step(3);

        // Compared without a tolerance: at the ends of the range the blend must give the pose's
        // own rotations, with no rounding left over from interpolation.
        Assert.Equal(Rotations(amount == 0f ? Open : Closed), Rotations(poser));
        // PinkyValue is not set in this test; it gets its value through GripValue.
        Assert.Equal(amount, blender.PinkyValue);
    }

    [Fact]
    public void Middle_ring_and_pinky_follow_the_grip_and_can_be_set_between_grip_changes()
    {
        using var h = new EngineHarness();
        HandPoser poser = Hand(out SceneObject hand);
        HandPoseBlender blender = hand.AddComponent<HandPoseBlender>(b => { b.Pose1 = Open; b.Pose2 = Closed; });
        blender.GripValue = 1f;
        h.Step();
        Assert.Equal(Closed.Joints.RingJoints[1].LocalRotation, poser.RingJoints![1].LocalRotation);

        // The grip does not change in this frame, so it does not overwrite the ring's own value.
        // The ring opens while the middle finger stays closed.
        blender.RingValue = 0f;
        h.Step();
        Assert.Equal(Open.Joints.RingJoints[1].LocalRotation, poser.RingJoints[1].LocalRotation);
        Assert.Equal(Closed.Joints.MiddleJoints[1].LocalRotation, poser.MiddleJoints![1].LocalRotation);

        // A new grip value takes the ring back: its 0 from before is replaced by 0.5.
        blender.GripValue = 0.5f;
        h.Step();
        Assert.Equal(0.5f, blender.RingValue);
        Quaternion half = poser.RingJoints[1].LocalRotation;
        float toOpen = Vexa.Platform.Core.Mathematics.Rotations.Angle(half, Open.Joints.RingJoints[1].LocalRotation);
        float toClosed = Vexa.Platform.Core.Mathematics.Rotations.Angle(half, Closed.Joints.RingJoints[1].LocalRotation);
        // A half blend must be equally far from both poses. The unit length checked next shows
        // that the result is still a pure rotation.
        Assert.Equal(toOpen, toClosed, 0.5f);
        Assert.Equal(1f, half.Length(), 1e-6f);
    }

    [Fact]
    public void A_blender_with_an_open_pose_and_no_closed_one_leaves_the_hand_alone()
    {
        using var h = new EngineHarness();
        HandPoser poser = Hand(out SceneObject hand);
        // The grip is fully closed, but with Pose2 left null there is nothing to blend towards.
        // The bones keep their identity rotations, and nothing is logged about it.
        hand.AddComponent<HandPoseBlender>(b => { b.Pose1 = Open; b.GripValue = 1f; });

        h.Step(3);

        Assert.All(Rotations(poser), q => Assert.Equal(Quaternion.Identity, q));
        Assert.Empty(h.Log.Entries);
    }

    [Fact]
    public void Tips_are_the_last_bones_and_the_offset_tip_moves_back_along_the_finger()
    {
        using var h = new EngineHarness();
        HandPoser poser = Hand(out _);
        Assert.Equal("IndexTip", poser.GetIndexTip()!.Name);
        Assert.Equal(21, poser.GetTotalJointsCount());

        Vector3 tip = poser.GetIndexTip()!.Position;
        Vector3 offset = HandPoser.GetFingerTipPositionWithOffset(poser.IndexJoints, 0.01f);

        // The unposed finger points along +Z, so one centimetre back along it lowers Z by 0.01 and
        // leaves X and Y as they are.
        Assert.Equal(tip - new Vector3(0, 0, 0.01f), offset);
        // A finger without bones gives the zero vector and does not throw.
        Assert.Equal(Vector3.Zero, HandPoser.GetFingerTipPositionWithOffset([], 0.01f));
    }

    [Fact]
    public void A_blend_takes_the_short_arc_even_to_a_rotation_stored_with_the_other_sign()
    {
        using var h = new EngineHarness();
        HandPoser poser = Hand(out _);
        Quaternion from = Open.Joints.IndexJoints[0].LocalRotation, to = Closed.Joints.IndexJoints[0].LocalRotation;
        poser.IndexJoints![0].LocalRotation = from;
        // A quaternion and its negation are the same rotation, but interpolating towards the
        // negated one without a sign check would go the long way round.
        var flipped = new FingerJoint { TransformName = "Index1", LocalRotation = Quaternion.Negate(to) };

        poser.UpdateJoint(flipped, poser.IndexJoints[0], 0.5f, false, true);

        Quaternion half = poser.IndexJoints[0].LocalRotation;
        float whole = Vexa.Platform.Core.Mathematics.Rotations.Angle(from, to);
        // If the poses were 60 degrees apart, the midpoint of the short arc would be 30 from each
        // end, while the long arc's would be 150 from each. Checking both sides rules out the long
        // way.
        Assert.Equal(whole / 2, Vexa.Platform.Core.Mathematics.Rotations.Angle(from, half), 0.5f);
        Assert.Equal(whole / 2, Vexa.Platform.Core.Mathematics.Rotations.Angle(half, to), 0.5f);
        Assert.Equal(1f, half.Length(), 1e-6f);
    }
}
