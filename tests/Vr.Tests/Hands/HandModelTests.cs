/*
 * Checks the built hand model by walking its bones: the left hand must mirror the right, meshes
 * must sit on the right bones, and no collider may be present. The models hang from bare anchors
 * at the origin and are read straight after building or posing, without stepping the engine.
 */
using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Hosting;
using Vexa.Platform.Physics;
using Vexa.Platform.Rendering;

namespace Vexa.Vr.Tests.Hands;

public class HandModelTests
{
    private static readonly HandPose Closed = HandPoseLibrary.Default.Require(HandPoseLibrary.Closed);

    /// <summary>
    /// Flips the side-to-side axis only, which fits world positions because both anchors stand
    /// unturned at the origin.
    /// </summary>
    private static Vector3 Mirror(Vector3 v) => v with { X = -v.X };

    /// <summary>
    /// Lists a bone before its children and these in child order, so two hands of like structure
    /// give lists that pair up by index.
    /// </summary>
    private static List<Transform> All(Transform t)
    {
        var all = new List<Transform> { t };
        for (int i = 0; i < t.ChildCount; i++) all.AddRange(All(t.GetChild(i)));
        return all;
    }

    [Fact]
    public void The_left_hand_is_the_right_one_mirrored_in_every_pose_it_is_given()
    {
        using var h = new EngineHarness();
        HandModel right = HandModelBuilder.Build(new SceneObject("R"), ControllerHand.Right, HandPoseLibrary.Default);
        HandModel left = HandModelBuilder.Build(new SceneObject("L"), ControllerHand.Left, HandPoseLibrary.Default);
        foreach (HandPose pose in new[] { Closed, HandPoseLibrary.Default.Require("PistolGrip") })
        {
            // With false the pose is taken at once; the positions below are read without a step in
            // between.
            right.Poser.UpdateHandPose(pose, false);
            left.Poser.UpdateHandPose(pose, false);
            List<Transform> r = All(right.Root.Transform), l = All(left.Root.Transform);
            // Equal names in equal order come first, since the comparison by index means nothing
            // if the lists do not pair up.
            Assert.Equal(r.Select(t => t.Name), l.Select(t => t.Name));
            for (int i = 0; i < r.Count; i++) Assert.True(Vector3.Distance(Mirror(r[i].Position), l[i].Position) < 1e-6f, r[i].Name);
            // The right hand takes the file's rotations unchanged, so the mirroring has to happen
            // on the left hand alone.
            Assert.Equal(pose.Joints.IndexJoints[1].LocalRotation, right.Poser.IndexJoints![1].LocalRotation);
        }
    }

    [Fact]
    public void Every_bone_but_the_tips_carries_one_rigid_mesh_and_the_hand_has_no_collider()
    {
        using var h = new EngineHarness();
        HandModel hand = HandModelBuilder.Build(new SceneObject("Anchor"), ControllerHand.Right, HandPoseLibrary.Default);
        Assert.Empty(hand.Root.GetComponentsInChildren<Collider>(includeInactive: true));
        List<Transform> bones = [hand.Poser.WristJoint!, .. hand.Poser.ThumbJoints!, .. hand.Poser.IndexJoints!, .. hand.Poser.MiddleJoints!, .. hand.Poser.RingJoints!, .. hand.Poser.PinkyJoints!];
        foreach (Transform bone in bones)
            Assert.Equal(bone.Name.EndsWith("Tip") ? 0 : 1, bone.SceneObject.GetComponents<MeshRenderer>().Count);
        // The order thumb to pinky matters: the next line takes entry 1 as the index finger's tip.
        // A tip's object is a child of the tip bone, hence the parent's name.
        Assert.Equal(["ThumbTip", "IndexTip", "MiddleTip", "RingTip", "PinkyTip"], hand.Tips.Select(t => t.Transform.Parent!.Name));
        Assert.Same(hand.Tips[1], hand.AutoPoser.IndexFingerCollider);
    }
}
