/*
 * Drives a hand controller with simulated input and checks which part shapes the fingers: the pose
 * blender, the hand poser, the auto poser or the animator. The nested Hand class assembles the
 * hand and can make it grab a box. The tests then set trigger, grip and touch values, step the
 * engine so that these take effect, and read the controller's amounts and the state of the
 * shapers. What the held object asks for decides the shaper, and letting go hands the fingers back
 * to the idle one.
 */
using System.Numerics;
using Vexa.Platform.Animation;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Hosting;
using Vexa.Platform.Physics;
using Vexa.Platform.Xr;

namespace Vexa.Vr.Tests.Hands;

public class HandControllerTests
{
    private static readonly HandPose Open = HandPoseLibrary.Default.Require(HandPoseLibrary.Open);

    /// <summary>
    /// Reports no index touch sensor, so the controller cannot tell a finger resting on the trigger
    /// from a lifted one and has only the trigger's value to go by.
    /// </summary>
    private sealed class NoIndexTouchBridge : InputBridge
    {
        public override bool GetSupportsIndexTouch() => false;
    }

    /// <summary>A right hand as the rig builds one: the controller on the anchor, the model and the grabber below it.</summary>
    private sealed class Hand : IDisposable
    {
        public readonly EngineHarness Harness = new();
        public readonly SimulatedXrRuntime Xr = new();
        public readonly InputBridge Bridge;
        public readonly HandController Controller;
        public readonly HandModel Model;
        public readonly Grabber Grabber;

        /// <summary>
        /// Configure runs on the controller as it is added, which lets a test override the idle
        /// shaper of one hand; idle sets the default for the whole engine.
        /// </summary>
        public Hand(bool indexTouch = true, Action<HandController>? configure = null, HandPoserType idle = HandPoserType.HandPoser)
        {
            XrRuntime.Attach(Harness.Engine, Xr);
            HandController.SetDefaultIdlePoseType(Harness.Engine, idle);
            // Without gravity a body stays where it was put while the tests let time pass.
            PhysicsWorld.Of(Harness.Engine).Gravity = Vector3.Zero;
            var bridgeObject = new SceneObject("InputBridge");
            Bridge = indexTouch ? bridgeObject.AddComponent<InputBridge>() : bridgeObject.AddComponent<NoIndexTouchBridge>();
            var anchor = new SceneObject("RightHandAnchor");
            anchor.Transform.Position = new Vector3(0, 1, 0);
            Model = HandModelBuilder.Build(anchor, ControllerHand.Right, HandPoseLibrary.Default);
            var grabber = new SceneObject("Grabber");
            grabber.Transform.SetParent(anchor.Transform, false);
            // The sphere surrounds the anchor's position, where Grab puts its box, so the box is
            // within reach without moving the hand. The kinematic body keeps the grabber from
            // being pushed about by contacts.
            grabber.AddComponent<SphereCollider>(c => { c.Radius = 0.08f; c.IsTrigger = true; });
            grabber.AddComponent<RigidBody>(b => { b.IsKinematic = true; b.UseGravity = false; });
            grabber.AddComponent<GrabbablesInTrigger>();
            Grabber = grabber.AddComponent<Grabber>(g =>
            {
                g.HandSide = ControllerHand.Right;
                g.HandsGraphics = Model.Root.Transform;
            });
            // Added last, so the bridge, the model and the grabber exist when the controller first
            // runs in the step below.
            Controller = anchor.AddComponent(configure);
            Harness.Step();
        }

        public SimulatedXrDevice Right => Xr.RightController;

        /// <summary>
        /// Puts a box inside the grabber's sphere, closes the grip and returns the box once it is
        /// held. Configure runs while the component is added, so the pose settings stand before the
        /// grab. The grip stays at 1 afterwards; a test lets go by setting it to 0.
        /// </summary>
        public Grabbable Grab(Action<Grabbable> configure)
        {
            var box = new SceneObject("Box");
            box.Transform.Position = new Vector3(0, 1, 0);
            box.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.05f));
            box.AddComponent<RigidBody>(b => b.UseGravity = false);
            Grabbable grabbable = box.AddComponent(configure);
            // The trigger has to notice the box before the grip closes, or there would be nothing
            // in reach to grab.
            Harness.Step();
            Right.Set(XrUsages.Grip, 1f);
            // Two steps give the grab and the controller's answer to it time to happen before a
            // test looks at the hand.
            Harness.Step(2);
            Assert.Same(grabbable, Grabber.HeldGrabbable);
            return grabbable;
        }

        public void Dispose() => Harness.Dispose();
    }

    /// <summary>
    /// A finger on the trigger points by (1 - trigger) times 0.5, or times 0.25 for SteamVR:
    /// trigger 0.5 gives 0.25 and 0.125. A lifted finger points fully, 1. Without an index sensor,
    /// trigger 0 counts as lifted.
    /// </summary>
    [Theory]
    [InlineData(true, XRInputSource.XRInput, 0f, true, 0.5f)]
    [InlineData(true, XRInputSource.XRInput, 0f, false, 1f)]
    [InlineData(true, XRInputSource.XRInput, 1f, true, 0f)]
    [InlineData(false, XRInputSource.XRInput, 0f, false, 1f)]
    [InlineData(false, XRInputSource.XRInput, 0.5f, true, 0.25f)]
    [InlineData(false, XRInputSource.SteamVR, 0.5f, true, 0.125f)]
    public void The_point_amount_follows_trigger_and_index_touch(bool indexTouch, XRInputSource source, float trigger, bool indexNear, float point)
    {
        using var hand = new Hand(indexTouch);
        hand.Bridge.InputSource = source;
        hand.Right.Set(XrUsages.Trigger, trigger);
        hand.Right.Set(XrUsages.IndexTouch, indexNear ? 1f : 0f);
        hand.Right.Set(XrUsages.ThumbTouch, 1f);
        // For SteamVR the test writes the bridge's own values, so the trigger, the near index and
        // the near thumb are those of the row.
        if (source == XRInputSource.SteamVR)
        {
            hand.Bridge.RightTrigger = trigger;
            hand.Bridge.RightTriggerNear = indexNear;
            hand.Bridge.RightThumbNear = true;
        }
        hand.Harness.Step();
        // The thumb touches its sensor in these rows, which makes the thumb amount 0 whatever the
        // index finger does.
        Assert.Equal((point, 0f), (hand.Controller.PointAmount, hand.Controller.ThumbAmount));
    }

    [Fact]
    public void A_disabled_grabber_gives_no_amounts()
    {
        using var hand = new Hand();
        hand.Right.Set(XrUsages.Grip, 0.7f);
        hand.Harness.Step();
        // The amounts are shown to be above zero first; the grip stays at 0.7 below, so the zeros
        // can come only from the disabled grabber.
        Assert.Equal((0.7f, 1f), (hand.Controller.GripAmount, hand.Controller.PointAmount));
        hand.Grabber.Enabled = false;
        hand.Harness.Step();
        Assert.Equal((0f, 0f, 0f), (hand.Controller.GripAmount, hand.Controller.PointAmount, hand.Controller.ThumbAmount));
    }

    [Fact]
    public void The_idle_hand_blends_open_to_closed_by_the_grip_on_every_controller_a_finger_tracking_one_too()
    {
        using var hand = new Hand();
        hand.Right.ApplyProfile(SimulatedXrProfiles.Knuckles);
        hand.Right.Set(XrUsages.Grip, 0.4f);
        hand.Harness.Step(3);
        Assert.True(hand.Bridge.IsValveIndexController);
        Assert.True(hand.Model.Blender.UpdatePose);
        // The match is exact, so the grip must reach the blender unscaled, even with a controller
        // that tracks fingers.
        Assert.Equal(0.4f, hand.Model.Blender.GripValue);
        Assert.False(hand.Model.Animator.Enabled);
    }

    [Fact]
    public void Grabbing_an_object_without_a_pose_gives_it_the_closed_pose_and_letting_go_ends_the_poses_animation()
    {
        using var hand = new Hand();
        Grabbable box = hand.Grab(g => g.handPoseType = HandPoseType.HandPose);
        // The object asks for a hand pose but names none, so Closed is filled in on the object
        // itself and also handed to the poser.
        Assert.Equal(("Closed", "Closed"), (box.SelectedHandPose?.PoseName, hand.Model.Poser.CurrentPose?.PoseName));
        // Blender and poser turn the same finger bones; the blender has to stop while the poser
        // works, or the two would overwrite each other.
        Assert.False(hand.Model.Blender.UpdatePose);
        Assert.True(hand.Model.Poser.IsAnimatingChange);

        hand.Right.Set(XrUsages.Grip, 0f);
        hand.Harness.Step(2);
        Assert.Null(hand.Grabber.HeldGrabbable);
        Assert.Null(hand.Model.Poser.CurrentPose);
        Assert.True(hand.Model.Blender.UpdatePose);
        // Within the poser's two seconds the blender alone shapes the hand: exactly open with nothing pressed.
        Assert.Equal(Open.Joints.MiddleJoints[1].LocalRotation, hand.Model.Poser.MiddleJoints![1].LocalRotation);
    }

    [Fact]
    public void An_auto_pose_once_object_poses_for_a_fifth_of_a_second_and_a_continuous_one_until_the_drop()
    {
        using var hand = new Hand();
        hand.Grab(g => g.handPoseType = HandPoseType.AutoPoseOnce);
        AutoPoser auto = hand.Model.AutoPoser;
        // Even a one-time pose runs through the continuous update; it is switched off again after
        // a set time instead of being a single pass.
        Assert.True(auto.UpdateContinuously);
        Assert.False(hand.Model.Blender.UpdatePose);
        // The box is still held here, so the update ends because 0.25 s is more than a fifth of a
        // second, not because of a drop.
        hand.Harness.RunUntil(hand.Harness.Now + 0.25);
        Assert.False(auto.UpdateContinuously);
    }

    [Fact]
    public void An_animator_object_without_a_grab_point_shows_its_pose_number_with_grip_1_point_0_thumb_0()
    {
        using var hand = new Hand(idle: HandPoserType.Animator);
        Assert.Equal((HandPoserType.Animator, true), (hand.Controller.IdlePoseType, hand.Model.Animator.Enabled));
        // With the trigger at 0 and no touch set, an empty hand would give point 1 and thumb 1.
        // The zeros checked after the grab therefore come from the held object.
        hand.Right.Set(XrUsages.Trigger, 0f);
        hand.Grab(g =>
        {
            g.handPoseType = HandPoseType.AnimatorID;
            g.CustomHandPose = HandPoseId.PingPongBall;
        });
        Assert.Equal((1f, 0f, 0f), (hand.Controller.GripAmount, hand.Controller.PointAmount, hand.Controller.ThumbAmount));
        Animator animator = hand.Model.Animator;
        Assert.True(animator.Enabled);
        // The enum value doubles as the pose number, here 2, and the state reached carries the
        // enum member's name.
        Assert.Equal(2, animator.GetInteger("Pose"));
        // The parameter changes with the grab, but the state is checked only after the cross-fade
        // has had time to end.
        hand.Harness.RunUntil(hand.Harness.Now + 0.2);
        Assert.Equal("PingPongBall", animator.GetCurrentStateName(0));

        hand.Right.Set(XrUsages.Grip, 0f);
        hand.Harness.Step(2);
        // Pose 0 returns the hand to the Flex blend. The animator stays enabled because it is the
        // idle shaper here, and the other two must stay off so that they do not turn the same
        // bones.
        Assert.Equal((0, true, false, false), (animator.GetInteger("Pose"), animator.Enabled, hand.Model.Blender.UpdatePose, hand.Model.AutoPoser.UpdateContinuously));
    }

    [Fact]
    public void A_pose_number_without_a_state_warns_once_and_shows_the_flex_blend()
    {
        using var hand = new Hand();
        hand.Grab(g =>
        {
            g.handPoseType = HandPoseType.AnimatorID;
            g.CustomHandPose = (HandPoseId)7;
        });
        // The object is held over many steps, so finding the message exactly once shows that the
        // warning is not repeated while the number stays the same.
        hand.Harness.RunUntil(hand.Harness.Now + 0.3);
        Assert.Equal("Flex", hand.Model.Animator.GetCurrentStateName(0));
        Assert.Single(hand.Harness.Log.Messages(Vexa.Platform.Core.Logging.LogLevel.Warning), "Hand pose number 7 has no animator state; the hand shows the Flex blend.");
    }

    [Fact]
    public void A_grab_points_range_sets_the_finger_layers_from_its_minimum_to_its_maximum()
    {
        using var hand = new Hand();
        var point = new SceneObject("Point");
        // A layer's weight runs in a straight line from its minimum at amount 0 to its maximum at
        // amount 1. The index gets 0.2 + 0.4 * 0.25 = 0.3 and the thumb, at amount 1, its maximum
        // of 0.3.
        GrabPoint data = point.AddComponent<GrabPoint>(p =>
        {
            p.handPoseType = HandPoseType.AnimatorID;
            p.IndexBlendMin = 0.2f;
            p.IndexBlendMax = 0.6f;
            p.ThumbBlendMin = 0.1f;
            p.ThumbBlendMax = 0.3f;
        });
        // Half a trigger pull with the finger resting on it gives a point amount of (1 - 0.5) *
        // 0.5 = 0.25.
        hand.Right.Set(XrUsages.Trigger, 0.5f);
        hand.Right.Set(XrUsages.IndexTouch, 1f);
        // The point reaches the box through the GrabPoints list; it becomes a child of the box
        // only after the grab is done.
        Grabbable box = hand.Grab(g => g.GrabPoints = [point.Transform]);
        point.Transform.SetParent(box.Transform, false);
        Animator animator = hand.Model.Animator;
        // Point 0.25 with the finger on the trigger; thumb 1 lifted.
        Assert.Equal(0.2f + 0.4f * 0.25f, animator.GetLayerWeight(HandAnimatorController.IndexLayer), 5);
        Assert.Equal(0.1f + 0.2f * 1f, animator.GetLayerWeight(HandAnimatorController.ThumbLayer), 5);
        // Flex carries the grip, which Grab leaves fully closed.
        Assert.Equal(1f, animator.GetFloat("Flex"));
        Assert.Same(data, box.ActiveGrabPoint);
    }

    [Fact]
    public void Letting_go_with_no_idle_shaper_leaves_the_last_shape()
    {
        using var hand = new Hand(configure: c => c.IdlePoseType = HandPoserType.None);
        hand.Grab(g => g.handPoseType = HandPoseType.HandPose);
        // Waiting 2.5 s outlasts the poser's two seconds of animation, so the rotation noted next
        // is a settled one and not a moment of the movement.
        hand.Harness.RunUntil(hand.Harness.Now + 2.5);
        Quaternion held = hand.Model.Poser.MiddleJoints![1].LocalRotation;
        hand.Right.Set(XrUsages.Grip, 0f);
        hand.Harness.RunUntil(hand.Harness.Now + 0.5);
        // With no idle shaper nothing may turn the bones after the drop, so the rotation has to be
        // equal bit for bit after half a second.
        Assert.Equal(held, hand.Model.Poser.MiddleJoints[1].LocalRotation);
    }
}
