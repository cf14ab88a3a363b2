/*
 * Checks how the auto poser closes each finger from the open pose towards the closed one until its
 * tip touches something. The nested Rig builds a player with a right hand in its own engine
 * harness. Tests put a ball or box in the way, ask for a pose, and compare its joint rotations
 * with poses worked out in steps of one degree per joint. Colliders need a harness step after they
 * are placed before the poser is asked.
 */
using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Hosting;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Physics;

namespace Vexa.Vr.Tests.Hands;

public class AutoPoserTests
{
    private static readonly HandPose Open = HandPoseLibrary.Default.Require(HandPoseLibrary.Open);
    private static readonly HandPose Closed = HandPoseLibrary.Default.Require(HandPoseLibrary.Closed);

    private sealed class Rig : IDisposable
    {
        public readonly EngineHarness Harness = new();
        public readonly SceneObject Player;
        public readonly HandModel Hand;

        public Rig()
        {
            Player = new SceneObject("Player");
            Player.AddComponent<VexaPlayerController>(p => p.Enabled = false);
            Hand = HandModelBuilder.Build(Player, ControllerHand.Right, HandPoseLibrary.Default);
            Hand.Root.Transform.Position = new Vector3(0, 1, 0);
            Harness.Step();
        }

        /// <summary>
        /// These are the live bones, so writing a rotation to one bends the hand itself.
        /// </summary>
        public List<Transform> Index => Hand.Poser.IndexJoints!;

        /// <summary>Where the index tip sphere is with the hand open.</summary>
        public Vector3 OpenIndexTip()
        {
            // The hand has to be really posed to learn where the tip lands, so the index bones are
            // saved first and put back afterwards.
            Quaternion[] before = Index.Select(b => b.LocalRotation).ToArray();
            Hand.Poser.UpdateHandPose(Open, false);
            Vector3 tip = Hand.Tips[1].Transform.Position;
            for (int i = 0; i < before.Length; i++) Index[i].LocalRotation = before[i];
            return tip;
        }

        public SceneObject Ball(Vector3 at, bool trigger = false, Transform? parent = null)
        {
            var ball = new SceneObject("Ball");
            if (parent != null) ball.Transform.SetParent(parent, false);
            // Set after the parent, as a world position, so the ball lands at the given point
            // whether it has a parent or not.
            ball.Transform.Position = at;
            ball.AddComponent<SphereCollider>(c => { c.Radius = 0.004f; c.IsTrigger = trigger; });
            Harness.Step();
            return ball;
        }

        public void Dispose() => Harness.Dispose();
    }

    /// <summary>
    /// Takes the worst of the three joints, so a limit on the result holds for each of them.
    /// </summary>
    private static float IndexAngleTo(HandPoseDefinition pose, Func<int, Quaternion> target)
        => Enumerable.Range(0, 3).Max(i => Rotations.Angle(pose.IndexJoints[i].LocalRotation, target(i)));

    /// <summary>
    /// One degree from open towards closed, which is where a joint stands when its tip was already
    /// touching at the start.
    /// </summary>
    private static Quaternion OneStep(int joint) => Rotations.RotateTowards(Open.Joints.IndexJoints[joint].LocalRotation, Closed.Joints.IndexJoints[joint].LocalRotation, 1f);

    [Theory]
    [InlineData("solid", true)]
    [InlineData("trigger", false)]
    [InlineData("player's own", false)]
    [InlineData("held by the player", true)]
    public void A_tip_touching_in_the_open_pose_stops_after_one_step_unless_what_it_touches_does_not_count(string kind, bool stops)
    {
        using var rig = new Rig();
        Vector3 tip = rig.OpenIndexTip();
        SceneObject ball = rig.Ball(tip, trigger: kind == "trigger", parent: kind is "player's own" or "held by the player" ? rig.Player.Transform : null);
        // A collider below the player is normally ignored as part of the player's body. A
        // Grabbable on it makes it count again, although its parent is the same.
        if (kind == "held by the player") ball.AddComponent<Grabbable>();

        HandPoseDefinition pose = rig.Hand.AutoPoser.GetAutoPose()!;
        Assert.Equal(stops, rig.Hand.AutoPoser.CollisionDetected);
        // The touch is found in the open pose, but the joints still take that one step. If the
        // ball does not count, the finger closes fully.
        Assert.True(IndexAngleTo(pose, stops ? OneStep : i => Closed.Joints.IndexJoints[i].LocalRotation) < 0.01f, kind);
        Assert.True(Rotations.Angle(pose.MiddleJoints[1].LocalRotation, Closed.Joints.MiddleJoints[1].LocalRotation) < 0.01f, "the other fingers close");
    }

    [Fact]
    public void A_finger_tip_collider_decides_where_the_tip_is()
    {
        using var rig = new Rig();
        Transform tipSphere = rig.Hand.Tips[1].Transform;
        // Moves the tip sphere 5 cm off its usual place, so a ball there is met only if the poser
        // goes by the sphere. Once the collider is set to null below, the tip is looked for
        // elsewhere and the same ball is missed.
        tipSphere.LocalPosition += new Vector3(0, 0.05f, 0);
        rig.Hand.Poser.UpdateHandPose(Open, false);
        rig.Ball(tipSphere.Position);

        rig.Hand.AutoPoser.GetAutoPose();
        Assert.True(rig.Hand.AutoPoser.CollisionDetected);
        rig.Hand.AutoPoser.IndexFingerCollider = null;
        rig.Hand.AutoPoser.GetAutoPose();
        Assert.False(rig.Hand.AutoPoser.CollisionDetected);
    }

    [Fact]
    public void Each_finger_that_reaches_a_box_in_the_palm_stops_one_step_after_its_tip_first_touches_it_and_the_hand_is_left_as_it_was()
    {
        using var rig = new Rig();
        var box = new SceneObject("Box");
        box.Transform.Position = rig.Hand.Root.Transform.TransformPoint(new Vector3(-0.06f, 0f, 0.135f));
        box.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.05f, 0.12f, 0.08f));
        rig.Harness.Step();
        // Bends one bone out of the open and closed poses, so that finding it unchanged afterwards
        // shows that the poser puts the hand back.
        rig.Index[1].LocalRotation = Rotations.Euler(0, -30, 0);
        Quaternion before = rig.Index[1].LocalRotation;

        AutoPoser auto = rig.Hand.AutoPoser;
        HandPoseDefinition pose = auto.GetAutoPose()!;
        Assert.Equal(before, rig.Index[1].LocalRotation);

        HandPoser poser = rig.Hand.Poser;
        List<Transform>[] fingers = [poser.IndexJoints!, poser.MiddleJoints!, poser.RingJoints!, poser.PinkyJoints!];
        List<FingerJoint>[] results = [pose.IndexJoints, pose.MiddleJoints, pose.RingJoints, pose.PinkyJoints];
        List<FingerJoint>[] open = [Open.Joints.IndexJoints, Open.Joints.MiddleJoints, Open.Joints.RingJoints, Open.Joints.PinkyJoints];
        List<FingerJoint>[] closed = [Closed.Joints.IndexJoints, Closed.Joints.MiddleJoints, Closed.Joints.RingJoints, Closed.Joints.PinkyJoints];
        // Leaves out the first tip, so that index f means the same finger in all five lists.
        FingerTipCollider[] tips = rig.Hand.Tips[1..];
        int stopped = 0;
        for (int f = 0; f < fingers.Length; f++)
        {
            // A finger that reached its closed pose met nothing and has no touch to check. The
            // range check after the loop keeps the test from passing with all fingers skipped.
            if (Rotations.Angle(results[f][1].LocalRotation, closed[f][1].LocalRotation) < 0.01f) continue;
            stopped++;
            // The pose one and two steps before the result: the tip touched at the first and not at the second.
            Assert.True(TouchesSteppedBack(fingers[f], results[f], open[f], tips[f], 1), $"finger {f}: touching one step before");
            Assert.False(TouchesSteppedBack(fingers[f], results[f], open[f], tips[f], 2), $"finger {f}: free two steps before");
        }
        Assert.InRange(stopped, 3, 4);
        Assert.True(auto.CollisionDetected);
    }

    /// <summary>
    /// Bends the finger back from its result by the given number of degrees per joint and tests the
    /// tip sphere there. A finger that first touches at step n ends at n + 1, so one step back must
    /// touch and two must be free. The bones stay in the pose that was tested.
    /// </summary>
    private static bool TouchesSteppedBack(List<Transform> bones, List<FingerJoint> result, List<FingerJoint> open, FingerTipCollider tip, int steps)
    {
        for (int j = 0; j < 3; j++)
            bones[j].LocalRotation = Rotations.RotateTowards(result[j].LocalRotation, open[j].LocalRotation, steps);
        return PhysicsQuery.CheckSphere(tip.Transform.Position, tip.Radius, null, QueryTriggerInteraction.Ignore);
    }

    [Fact]
    public void Without_both_poses_nothing_happens_and_there_is_no_pose()
    {
        using var rig = new Rig();
        AutoPoser auto = rig.Hand.AutoPoser;
        // With one of the two poses missing there is nothing to close towards, so the bones must
        // stay put and no result may be stored.
        auto.ClosedHandPose = null;
        Quaternion before = rig.Index[0].LocalRotation;
        auto.UpdateAutoPose(false);
        Assert.Null(auto.CollisionPose);
        Assert.Equal(before, rig.Index[0].LocalRotation);
    }

    [Fact]
    public void Posing_continuously_with_nothing_in_reach_shows_the_idle_pose_and_once_lasts_a_fifth_of_a_second()
    {
        using var rig = new Rig();
        AutoPoser auto = rig.Hand.AutoPoser;
        HandPose idle = HandPoseLibrary.Default.Require("Generic");
        auto.IdleHandPose = idle;
        auto.UpdateContinuously = true;
        // A full second gives the hand time to blend into the idle pose.
        rig.Harness.RunUntil(rig.Harness.Now + 1);
        Assert.False(auto.CollisionDetected);
        Assert.True(Rotations.Angle(rig.Index[1].LocalRotation, idle.Joints.IndexJoints[1].LocalRotation) < 0.1f);

        auto.UpdateContinuously = false;
        // Posing once switches continuous posing on and later off by itself. It is still on after
        // 0.15 s and off after 0.21 s, which encloses the fifth of a second.
        auto.UpdateAutoPoseOnce();
        Assert.True(auto.UpdateContinuously);
        rig.Harness.RunUntil(rig.Harness.Now + 0.15);
        Assert.True(auto.UpdateContinuously);
        rig.Harness.RunUntil(rig.Harness.Now + 0.06);
        Assert.False(auto.UpdateContinuously);
    }
}
