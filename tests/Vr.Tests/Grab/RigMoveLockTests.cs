/*
 * Checks that a held box stays where it is in the hand while the player rig turns, teleports or
 * moves smoothly, across the different ways of holding. Holding builds the rig, hand and box and
 * returns them with the fixture, which the calling test disposes. A test notes the box's place in
 * hand space, moves the rig, and measures again. Snap turns go through PlayerRotation, while for
 * teleports and smooth moves the test raises the before and after events itself around its own
 * change to the rig.
 */
using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;

namespace Vexa.Vr.Tests.Grab;

public class RigMoveLockTests
{
    /// <summary>
    /// Seconds per step, so the 40 steps that let the box settle make 0.8 s.
    /// </summary>
    private const double Step = 0.02;

    public static TheoryData<GrabPhysics, GrabType, bool> Modes => new()
    {
        { GrabPhysics.Velocity, GrabType.Precise, false },
        { GrabPhysics.Velocity, GrabType.Snap, true },
        { GrabPhysics.Kinematic, GrabType.Precise, false },
        { GrabPhysics.Kinematic, GrabType.Snap, true },
        { GrabPhysics.PhysicsJoint, GrabType.Precise, false },
        { GrabPhysics.PhysicsJoint, GrabType.Snap, false },
        { GrabPhysics.FixedJoint, GrabType.Precise, false },
    };

    /// <summary>A rig turned by <see cref="PlayerRotation"/>, its right hand holding a box 4 cm in front of it that has settled in the hand.</summary>
    private static (GrabFixture F, SceneObject Rig, Grabber Hand, Grabbable Box) Holding(GrabPhysics mode, GrabType mechanic, bool parentToHands)
    {
        var f = new GrabFixture();
        var rig = new SceneObject("Player");
        rig.Transform.Position = new Vector3(1, 0, 2);
        rig.AddComponent<PlayerRotation>(r => r.AllowInput = false);
        Grabber hand = f.AddHand(ControllerHand.Right, Vector3.Zero);
        // The hand becomes a child of the rig so that it is carried along by each move. With the
        // rig at (1, 0, 2) it ends up at (1.3, 1.2, 2.4) in the world, and this must be done
        // before the box is placed, since the box's position is taken from the hand's.
        hand.Transform.SetParent(rig.Transform, false);
        hand.Transform.LocalPosition = new Vector3(0.3f, 1.2f, 0.4f);
        Grabbable box = f.AddBox("Box", hand.Transform.Position + new Vector3(0, 0, 0.04f), g =>
        {
            g.GrabPhysics = mode;
            g.GrabMechanic = mechanic;
            g.ParentToHands = parentToHands;
        }, gravity: false);
        f.Harness.Step(2, Step);
        f.Grip(ControllerHand.Right, 1f);
        hand.GrabGrabbable(box);
        f.Harness.Step(40, Step);
        return (f, rig, hand, box);
    }

    /// <summary>
    /// The box's position in the hand's own axes. It stays the same when hand and box are moved by
    /// the same turn and shift, so a change means the box slipped.
    /// </summary>
    private static Vector3 InHand(Grabber hand, Grabbable box) => hand.Transform.InverseTransformPoint(box.Transform.Position);

    /// <summary>
    /// The box's rotation as seen from the hand. A turn Q applied to both cancels out: the inverse
    /// of (Q * hand) times (Q * box) is again the inverse of hand times box.
    /// </summary>
    private static Quaternion TurnInHand(Grabber hand, Grabbable box) => Quaternion.Inverse(hand.Transform.Rotation) * box.Transform.Rotation;

    [Theory]
    [MemberData(nameof(Modes))]
    public void Through_a_45_degree_snap_turn_and_a_teleport_the_object_keeps_its_place_in_the_hand_and_its_parent(GrabPhysics mode, GrabType mechanic, bool parentToHands)
    {
        (GrabFixture f, SceneObject rig, Grabber hand, Grabbable box) = Holding(mode, mechanic, parentToHands);
        using (f)
        {
            Vector3 local = InHand(hand, box);
            Quaternion turn = TurnInHand(hand, box);
            Transform? parent = box.Transform.Parent;

            // No step runs between the turn and the checks below, so the box has to be carried
            // along inside this very call. Three decimals of a distance allow about half a
            // millimetre.
            rig.GetComponent<PlayerRotation>()!.DoSnapRotation(1f);
            Assert.Equal(45f, rig.Transform.EulerAngles.Y, 3);
            Assert.Equal(0f, Vector3.Distance(InHand(hand, box), local), 3);
            Assert.True(Rotations.Angle(TurnInHand(hand, box), turn) < 0.1f);
            Assert.Same(parent, box.Transform.Parent);
            Assert.False(box.IsLocked);

            // The rig is moved by hand here, so the pair of events has to enclose the change; the
            // yaw goes from 45 to -120 degrees at the same time as the position jumps.
            PlayerTeleport.RaiseBeforeTeleport(f.Engine);
            rig.Transform.SetPositionAndRotation(new Vector3(-4, 0.5f, 7), Rotations.Euler(0, -120, 0));
            PlayerTeleport.RaiseAfterTeleport(f.Engine);
            Assert.Equal(0f, Vector3.Distance(InHand(hand, box), local), 3);
            Assert.Same(parent, box.Transform.Parent);

            // Now physics gets to act on the hold again, which would show a joint or a target left
            // at the old place. The allowed turn widens from 0.1 to 1 degree for it.
            f.Harness.Step(3, Step);
            Assert.Equal(0f, Vector3.Distance(InHand(hand, box), local), 3);
            Assert.True(Rotations.Angle(TurnInHand(hand, box), turn) < 1f);
        }
    }

    [Theory]
    [InlineData(GrabPhysics.Velocity)]
    [InlineData(GrabPhysics.Kinematic)]
    [InlineData(GrabPhysics.PhysicsJoint)]
    [InlineData(GrabPhysics.FixedJoint)]
    public void Held_with_both_hands_through_a_snap_turn_the_object_keeps_its_place_between_them(GrabPhysics mode)
    {
        (GrabFixture f, SceneObject rig, Grabber right, Grabbable box) = Holding(mode, GrabType.Precise, false);
        using (f)
        {
            box.SecondaryGrabBehavior = OtherGrabBehavior.DualGrab;
            Grabber left = f.AddHand(ControllerHand.Left, Vector3.Zero);
            left.Transform.SetParent(rig.Transform, false);
            // The box sits at about (0.3, 1.2, 0.44) in the rig, so the left hand takes it 10 cm
            // to the side of its centre.
            left.Transform.LocalPosition = new Vector3(0.2f, 1.2f, 0.44f);
            f.Harness.Step(2, Step);
            f.Grip(ControllerHand.Left, 1f);
            left.GrabGrabbable(box);
            f.Harness.Step(20, Step);
            Assert.True(box.BeingHeldWithTwoHands);
            // Measured after the second grab has settled, because the second hand may shift the
            // box.
            Vector3 local = InHand(right, box), second = InHand(left, box);

            rig.GetComponent<PlayerRotation>()!.DoSnapRotation(1f);
            f.Harness.Step(3, Step);

            Assert.Equal(0f, Vector3.Distance(InHand(right, box), local), 3);
            Assert.Equal(0f, Vector3.Distance(InHand(left, box), second), 3);
            Assert.Null(box.Transform.Parent);
        }
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void A_smooth_move_locks_every_hold_but_a_fixed_joint_and_the_drop_ends_the_subscriptions(GrabPhysics mode, GrabType mechanic, bool parentToHands)
    {
        (GrabFixture f, SceneObject rig, Grabber hand, Grabbable box) = Holding(mode, mechanic, parentToHands);
        using (f)
        {
            Vector3 local = InHand(hand, box);
            SmoothLocomotion.RaiseBeforeMove(f.Engine);
            // A fixed joint takes no lock. Since no step has run after the move either, its box
            // has had no chance to follow, and its place is not compared below.
            Assert.Equal(mode != GrabPhysics.FixedJoint, box.IsLocked);
            rig.Transform.Position += new Vector3(0.05f, 0, 0.03f);
            SmoothLocomotion.RaiseAfterMove(f.Engine);
            Assert.False(box.IsLocked);
            if (mode != GrabPhysics.FixedJoint) Assert.Equal(0f, Vector3.Distance(InHand(hand, box), local), 3);

            // The drop falls between the two events: it must end the lock itself, and the after
            // event that follows finds a box no longer held.
            SmoothLocomotion.RaiseBeforeMove(f.Engine);
            box.DropItem(hand);
            Assert.False(box.IsLocked);
            SmoothLocomotion.RaiseAfterMove(f.Engine);
            Transform? parent = box.Transform.Parent;
            Vector3 at = box.Transform.Position;
            // The handler looks at the lock while the turn is under way, as a lock taken and given
            // back within the call would not show afterwards. The event is static, so the handler
            // is taken off again to keep it out of other tests.
            PlayerRotation.OnBeforeRotate += Fail;
            rig.GetComponent<PlayerRotation>()!.DoSnapRotation(1f);
            PlayerRotation.OnBeforeRotate -= Fail;
            Assert.Equal((parent, at), (box.Transform.Parent, box.Transform.Position));
        }

        void Fail() => Assert.False(box.IsLocked);
    }

    [Fact]
    public void Counted_lock_requests_ride_on_the_hand_until_released_and_nothing_is_counted_while_touching()
    {
        (GrabFixture f, _, Grabber hand, Grabbable box) = Holding(GrabPhysics.Velocity, GrabType.Precise, false);
        using (f)
        {
            box.RequestLockGrabbable();
            box.RequestLockGrabbable();
            Assert.Equal((2, hand.Transform), (box.LockRequests, box.Transform.Parent));
            // One release clears the whole count, from 2 to 0 rather than 1, and the box leaves
            // the hand's transform.
            box.RequestUnlockGrabbable();
            Assert.Equal((0, (Transform?)null), (box.LockRequests, box.Transform.Parent));

            // With an entry in its collisions the box counts as touching something, so the request
            // is dropped: the count stays 0 and no parent is set.
            box.collisions!.Add(hand.GetComponent<Vexa.Platform.Physics.Collider>()!);
            box.RequestLockGrabbable();
            Assert.Equal((0, (Transform?)null), (box.LockRequests, box.Transform.Parent));
        }
    }
}
