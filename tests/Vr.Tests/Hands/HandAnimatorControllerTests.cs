/*
 * Checks the animator that shapes a hand model: the Flex value blends from open to closed, a pose
 * number picks a single pose, and two extra layers put their own thumb and index poses on top. The
 * tests write these parameters straight to the animator, step the engine and compare bones or
 * state names with the pose library. No hand controller takes part, so they enable the animator
 * themselves. The last test builds only the animator controller, from a folder that lacks a pose.
 */
using System.Numerics;
using Vexa.Platform.Animation;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Hosting;
using Vexa.Platform.Core.Mathematics;

namespace Vexa.Vr.Tests.Hands;

public class HandAnimatorControllerTests
{
    private static readonly HandPoseLibrary Poses = HandPoseLibrary.Default;

    /// <summary>
    /// Both rotations are local to the parent bone, so the anchor's place does not matter; joint is
    /// the same index in the model's list and in the pose's.
    /// </summary>
    private static float AngleTo(Transform bone, HandPose pose, Func<HandPoseDefinition, List<FingerJoint>> finger, int joint)
        => Rotations.Angle(bone.LocalRotation, finger(pose.Joints)[joint].LocalRotation);

    [Fact]
    public void Flex_blends_open_to_closed_a_pose_number_shows_its_pose_and_the_layers_raise_thumb_and_index()
    {
        using var h = new EngineHarness();
        HandModel hand = HandModelBuilder.Build(new SceneObject("Anchor"), ControllerHand.Right, Poses);
        Animator animator = hand.Animator;
        animator.Enabled = true;
        Transform index = hand.Poser.IndexJoints![1], thumb = hand.Poser.ThumbJoints![0], middle = hand.Poser.MiddleJoints![1];
        HandPose open = Poses.Require("Open"), closed = Poses.Require("Closed");

        animator.SetFloat("Flex", 0.5f);
        h.Step();
        // The expected turn is worked out from the two poses, halfway along the arc between them
        // for Flex 0.5, so edited pose files do not break the test.
        Quaternion half = Quaternion.Slerp(open.Joints.MiddleJoints[1].LocalRotation, closed.Joints.MiddleJoints[1].LocalRotation, 0.5f);
        Assert.True(Rotations.Angle(middle.LocalRotation, half) < 0.01f);

        animator.SetInteger("Pose", (int)HandPoseId.Rock);
        // A change of state is cross-faded, so the bone matches Rock only after CrossFade seconds;
        // the extra 0.02 leaves room for the step that starts the fade.
        h.RunUntil(h.Now + HandAnimatorController.CrossFade + 0.02);
        Assert.Equal("Rock", animator.GetCurrentStateName(0));
        Assert.True(AngleTo(middle, Poses.Require("Rock"), p => p.MiddleJoints, 1) < 0.01f);

        animator.SetInteger("Pose", 0);
        animator.SetFloat("Flex", 1f);
        // At weight 1 the layers replace the base pose on their own finger only. The middle finger
        // must therefore still show Closed, which Flex 1 gives once Pose is back at 0.
        animator.SetLayerWeight(HandAnimatorController.ThumbLayer, 1f);
        animator.SetLayerWeight(HandAnimatorController.IndexLayer, 1f);
        h.RunUntil(h.Now + 0.2);
        Assert.True(AngleTo(thumb, Poses.Require("ThumbUp"), p => p.ThumbJoints, 0) < 0.01f);
        Assert.True(AngleTo(index, Poses.Require("Point"), p => p.IndexJoints, 1) < 0.01f);
        Assert.True(AngleTo(middle, closed, p => p.MiddleJoints, 1) < 0.01f);
    }

    [Fact]
    public void A_number_without_a_pose_stays_on_the_flex_blend()
    {
        using var h = new EngineHarness();
        HandModel hand = HandModelBuilder.Build(new SceneObject("Anchor"), ControllerHand.Left, Poses);
        hand.Animator.Enabled = true;
        hand.Animator.SetInteger("Pose", (int)HandPoseId.Generic);
        h.RunUntil(0.3);
        // Coming from a numbered pose, 7 has to lead back to the Flex state and not leave the hand
        // in the pose before it.
        hand.Animator.SetInteger("Pose", 7);
        h.RunUntil(0.6);
        Assert.Equal("Flex", hand.Animator.GetCurrentStateName(0));
        Assert.False(HandAnimatorController.HasPose(7));
        Assert.True(HandAnimatorController.HasPose((int)HandPoseId.PistolGrip));
    }

    [Fact]
    public void A_missing_pose_file_stops_the_build_naming_the_file()
    {
        string folder = Directory.CreateTempSubdirectory("vexa-poses").FullName;
        try
        {
            File.Copy(Poses.PathOf("Open"), Path.Combine(folder, "Open.json"));
            File.Copy(Poses.PathOf("Closed"), Path.Combine(folder, "Closed.json"));
            // With Open and Closed present the build gets as far as the first numbered pose, so
            // the error must name Generic.json with its full path.
            var error = Assert.Throws<MissingAssetException>(() => HandAnimatorController.Build(new HandPoseLibrary(folder), false));
            Assert.Contains(Path.Combine(folder, "Generic.json"), error.Message);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
