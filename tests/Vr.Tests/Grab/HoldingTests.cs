/*
 * Measures how each kind of hold moves the object: kinematic, joint, fixed joint and velocity
 * holds with one hand, then the blended and look-at poses of two. `Grab` and `Dual` settle the
 * scene, set the grips and call `GrabGrabbable` directly, so the first frame of the hold is known
 * exactly. From there the tests count steps of 0.02 s and compare positions, angles and joint
 * settings with worked-out values. Changing the step length or the number of settling steps would
 * shift those numbers.
 */
using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Physics;

namespace Vexa.Vr.Tests.Grab;

public class HoldingTests
{
    /// <summary>
    /// Seconds per frame. Each expected step count depends on it: a tenth of a second is five
    /// steps.
    /// </summary>
    private const double Step = 0.02;
    private static readonly Vector3 HandAt = new(0.2f, 1f, 0.3f);

    private static float Angle(Quaternion a, Quaternion b) => Rotations.Angle(a, b);

    /// <summary>A right hand that grabs <paramref name="box"/> at once, one physics step per frame from here on.</summary>
    private static Grabber Grab(GrabFixture f, Grabbable box, Grabber? hand = null)
    {
        hand ??= f.AddHand(ControllerHand.Right, HandAt);
        f.Harness.Step(2, Step);
        // The grip goes down before the direct grab and stays down, otherwise the hold-down rule
        // would release the object on a following frame.
        f.Grip(hand.HandSide, 1f);
        hand.GrabGrabbable(box);
        return hand;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_kinematic_snap_from_1_5_m_at_grab_speed_15_reaches_the_hand_in_a_tenth_of_a_second(bool parentToHands)
    {
        using var f = new GrabFixture();
        Grabbable box = f.AddBox("Box", HandAt + new Vector3(1.5f, 0, 0), g =>
        {
            g.GrabPhysics = GrabPhysics.Kinematic;
            g.GrabMechanic = GrabType.Snap;
            g.ParentToHands = parentToHands;
        }, gravity: false);
        Grabber hand = Grab(f, box);
        // Checked before any step: the parent is set, or left alone, by the grab call itself.
        Assert.Equal(parentToHands ? hand.Transform : null, box.Transform.Parent);
        Assert.True(box.Rigidbody!.IsKinematic);

        // 1.5 m at 15 m/s takes 0.1 s, which is five steps. After four (0.08 s) the box must still
        // be short of the hand, and the fifth brings it there.
        f.Harness.Step(4, Step);
        Assert.True(Vector3.Distance(box.Transform.Position, HandAt) > 0.01f, "still on its way after 0.08 s");
        f.Harness.Step(1, Step);
        Assert.Equal(0f, Vector3.Distance(box.Transform.Position, HandAt), 4);

        box.DropItem(hand);
        // Both changes made by the hold, the kinematic flag and the parent, are undone inside the
        // drop call.
        Assert.False(box.Rigidbody.IsKinematic);
        Assert.Null(box.Transform.Parent);
    }

    [Fact]
    public void A_kinematic_precise_hold_never_moves_in_the_hand()
    {
        using var f = new GrabFixture();
        Grabbable box = f.AddBox("Box", HandAt + new Vector3(0.04f, -0.02f, 0.03f), g => g.GrabPhysics = GrabPhysics.Kinematic, gravity: false);
        // Starts the box at an odd angle, so that a hold which snapped its rotation to the hand
        // would be noticed.
        box.Transform.Rotation = Rotations.Euler(10, 20, 30);
        Grabber hand = Grab(f, box);
        Transform h = hand.Transform;
        // The pose in the hand's space is the reference. It is taken right after the grab and
        // compared after every step, so lagging one frame behind would fail too.
        Vector3 local = h.InverseTransformPoint(box.Transform.Position);
        Quaternion localRotation = Quaternion.Inverse(h.Rotation) * box.Transform.Rotation;
        for (int i = 1; i <= 25; i++)
        {
            h.SetPositionAndRotation(HandAt + new Vector3(0.02f * i, 0.01f * i, 0), Rotations.Euler(0, 6f * i, 3f * i));
            f.Harness.Step(1, Step);
            Assert.Equal(0f, Vector3.Distance(h.InverseTransformPoint(box.Transform.Position), local), 4);
            Assert.True(Angle(Quaternion.Inverse(h.Rotation) * box.Transform.Rotation, localRotation) < 0.05f);
        }
    }

    [Fact]
    public void A_joint_hold_is_soft_against_a_table_firm_a_tenth_of_a_second_after_and_soft_while_spring_time_is_asked()
    {
        using var f = new GrabFixture();
        Grabbable box = f.AddBox("Box", HandAt, g => g.GrabPhysics = GrabPhysics.PhysicsJoint, gravity: false);
        var table = new SceneObject("Table");
        // The table's top is 0.035 m below the hand and the box reaches 0.04 m down, so they
        // overlap by 5 mm from the start; moving the hand 0.02 m lower keeps them pressed
        // together.
        table.Transform.Position = HandAt + new Vector3(0, -0.085f, 0);
        table.AddComponent<BoxCollider>(c => c.Size = new Vector3(1f, 0.1f, 1f));
        Grabber hand = Grab(f, box);
        ConfigurableJoint joint = hand.Joint!;
        f.Harness.Step(1, Step);
        hand.Transform.Position += new Vector3(0, -0.02f, 0);
        f.Harness.Step(10, Step);
        Assert.NotEmpty(box.collisions!);
        Assert.Same(box.Rigidbody, joint.ConnectedBody);
        // In contact the joint lets all motion go free and relies on springs with a damper of 5,
        // so the box can yield to the table instead of being forced through it.
        Assert.Equal((ConfigurableJointMotion.Free, ConfigurableJointMotion.Free, 5f, 5f), (joint.XMotion, joint.AngularZMotion, joint.XDrive.PositionDamper, joint.SlerpDrive.PositionDamper));
        Assert.Equal((3000f, 500f), (joint.XDrive.PositionSpring, joint.SlerpDrive.PositionSpring));

        hand.Transform.Position += new Vector3(0, 0.3f, 0);
        // Waits for the contact itself to end, as the delay runs from that moment and not from the
        // hand's move.
        f.Harness.RunUntil(() => box.collisions!.Count == 0, 1, Step);
        double free = f.Now;
        Assert.Equal(ConfigurableJointMotion.Free, joint.XMotion);
        f.Harness.RunUntil(() => joint.XMotion == ConfigurableJointMotion.Limited, 1, Step);
        // The delay is 0.1 s; the range leaves room for it to be noticed on a whole step.
        Assert.InRange(f.Now - free, 0.09, 0.13);
        Assert.Equal((ConfigurableJointMotion.Limited, ConfigurableJointMotion.Limited, 10f, 10f), (joint.YMotion, joint.AngularXMotion, joint.YDrive.PositionDamper, joint.SlerpDrive.PositionDamper));

        // The shorter second request must not cut the first one short. After 24 steps (0.48 s) the
        // joint is still soft, and after 26 (0.52 s) it is firm again.
        box.RequestSpringTime(0.5f);
        box.RequestSpringTime(0.1f);
        f.Harness.Step(24, Step);
        Assert.Equal(ConfigurableJointMotion.Free, joint.ZMotion);
        f.Harness.Step(2, Step);
        Assert.Equal(ConfigurableJointMotion.Limited, joint.ZMotion);

        box.DropItem(hand);
        Assert.Null(joint.ConnectedBody);
    }

    [Fact]
    public void A_fixed_joint_hold_adds_a_joint_to_the_hand_for_the_grab_only()
    {
        using var f = new GrabFixture();
        Grabbable box = f.AddBox("Box", HandAt + new Vector3(0.03f, 0, 0), g => g.GrabPhysics = GrabPhysics.FixedJoint, gravity: false);
        Grabber hand = Grab(f, box);
        // The joint sits on the hand's own object and is connected to the box's body as soon as
        // the grab returns.
        FixedJoint joint = hand.SceneObject.GetComponent<FixedJoint>()!;
        Assert.Same(box.Rigidbody, joint.ConnectedBody);
        f.Harness.Step(1, Step);
        hand.Transform.Position += new Vector3(0, 0.1f, 0);
        f.Harness.Step(40, Step);
        // After 0.8 s the box may be up to 3 mm from its place in the hand, since a solved joint
        // gives a little.
        Assert.InRange(Vector3.Distance(hand.Transform.InverseTransformPoint(box.Transform.Position), new Vector3(0.03f, 0, 0)), 0f, 0.003f);
        box.DropItem(hand);
        // The joint component is looked for only after a step, once its removal has gone through.
        f.Harness.Step(1, Step);
        Assert.Null(hand.SceneObject.GetComponent<FixedJoint>());
    }

    [Fact]
    public void Parented_to_the_hand_a_velocity_hold_lets_go_of_the_parent_while_touching_and_for_0_2_s_after()
    {
        using var f = new GrabFixture();
        Grabbable box = f.AddBox("Box", HandAt, g => g.ParentToHands = true, gravity: false);
        var wall = new SceneObject("Wall");
        // The wall's near face is 0.25 m from the hand, so the 0.08 m box touches it once its
        // centre has moved 0.21 m. The 0.22 m move below presses it in by a centimetre.
        wall.Transform.Position = HandAt + new Vector3(0.3f, 0, 0);
        wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.1f, 1f, 1f));
        Grabber hand = Grab(f, box);
        // 0.3 s without contact, longer than the 0.2 s wait, so the parent is in place before the
        // wall comes into play.
        f.Harness.Step(15, Step);
        Assert.Same(hand.Transform, box.Transform.Parent);

        hand.Transform.Position += new Vector3(0.22f, 0, 0);
        f.Harness.Step(5, Step);
        Assert.NotEmpty(box.collisions!);
        Assert.Null(box.Transform.Parent);

        hand.Transform.Position -= new Vector3(0.3f, 0, 0);
        f.Harness.RunUntil(() => box.collisions!.Count == 0, 2, Step);
        double free = f.Now;
        f.Harness.RunUntil(() => box.Transform.Parent != null, 2, Step);
        // Counted from the last contact; the upper bound allows for the steps in which the end of
        // the contact and the wait are noticed.
        Assert.InRange(f.Now - free, 0.18, 0.26);
        Assert.Same(hand.Transform, box.Transform.Parent);
    }

    [Theory]
    [InlineData(40f, 12f)]  // 0.02 s × 40: four fifths of the way each step
    [InlineData(80f, 0f)]   // a step × speed past 1 goes all the way, not beyond
    public void After_half_a_second_untouched_instant_movement_turns_the_object_by_a_blend_instead_of_a_spin(float speed, float left)
    {
        using var f = new GrabFixture();
        Grabbable box = f.AddBox("Box", HandAt, g =>
        {
            g.InstantMovement = true;
            g.SecondHandLookSpeed = speed;
        }, gravity: false);
        Grabber hand = Grab(f, box);
        // 0.6 s untouched, past the half second after which the direct turning takes over from the
        // physical spin.
        f.Harness.Step(30, Step);
        Quaternion target = Rotations.Euler(0, 60, 0);
        hand.Transform.Rotation = target;
        f.Harness.Step(1, Step);

        // The hand turns 60° in one go. At speed 40 the blend is 0.8, leaving a fifth, 12°. At 80
        // it would be 1.6, which is limited to 1 and leaves 0°.
        Assert.Equal(left, Angle(box.Transform.Rotation, target), 1);
        Assert.Equal(Vector3.Zero, box.Rigidbody!.AngularVelocity);
        // A blended quaternion has to be unit length again, or the error would grow step by step.
        Assert.Equal(1f, box.Transform.Rotation.Length(), 5);
    }

    /// <summary>Two hands on one box, 0.4 m apart and turned 0° and 80° about Y, both snapped to their grab points.</summary>
    private static (GrabFixture F, Grabber L, Grabber R, Grabbable Box) Dual(Action<Grabbable> configure)
    {
        var f = new GrabFixture();
        Grabbable box = f.AddBox("Box", new Vector3(0, 1, 0), g =>
        {
            g.SecondaryGrabBehavior = OtherGrabBehavior.DualGrab;
            g.GrabMechanic = GrabType.Snap;
            configure(g);
        }, gravity: false);
        Grabber l = f.AddHand(ControllerHand.Left, new Vector3(-0.2f, 1, 0));
        Grabber r = f.AddHand(ControllerHand.Right, new Vector3(0.2f, 1.2f, 0));
        r.Transform.Rotation = Rotations.Euler(0, 80, 0);
        f.Harness.Step(2, Step);
        f.Grip(ControllerHand.Left, 1f);
        f.Grip(ControllerHand.Right, 1f);
        // The left hand grabs first and so becomes the primary; the right joins as the second. The
        // caller disposes the returned fixture.
        l.GrabGrabbable(box);
        r.GrabGrabbable(box);
        return (f, l, r, box);
    }

    [Theory]
    [InlineData(TwoHandedRotationType.Lerp, 40f)]
    [InlineData(TwoHandedRotationType.Slerp, 40f)]
    [InlineData(TwoHandedRotationType.None, 0f)]
    public void Two_hands_at_0_5_hold_the_object_midway_and_turned_halfway(TwoHandedRotationType rotation, float yaw)
    {
        (GrabFixture f, _, _, Grabbable box) = Dual(g => g.TwoHandedRotation = rotation);
        using (f)
        {
            // The midpoint of (-0.2, 1, 0) and (0.2, 1.2, 0).
            Assert.Equal(new Vector3(0, 1.1f, 0), box.GetGrabbersAveragedPosition());
            Quaternion target = box.GetGrabbersAveragedRotation();
            Assert.Equal(1f, target.Length(), 5);
            // Halfway between 0° and 80° is 40°; with None the left, primary hand's 0° is used
            // unchanged.
            Assert.True(Angle(target, Rotations.Euler(0, yaw, 0)) < 0.5f, $"{rotation}: {Rotations.ToEuler(target)}");
            f.Harness.Step(60, Step);
            Assert.Equal(0f, Vector3.Distance(box.Transform.Position, new Vector3(0, 1.1f, 0)), 3);
        }
    }

    [Fact]
    public void A_lerped_turn_between_hands_more_than_180_degrees_apart_in_sign_takes_the_short_way()
    {
        (GrabFixture f, _, Grabber r, Grabbable box) = Dual(g => g.TwoHandedRotation = TwoHandedRotationType.Lerp);
        using (f)
        {
            // A negated quaternion is the same rotation, so the answer must still be 40°. Blending
            // the components without matching signs first would turn the long way round.
            r.Transform.Rotation = -Rotations.Euler(0, 80, 0);
            Quaternion target = box.GetGrabbersAveragedRotation();
            Assert.Equal(1f, target.Length(), 5);
            Assert.True(Angle(target, Rotations.Euler(0, 40, 0)) < 0.5f);
        }
    }

    [Theory]
    [InlineData(TwoHandedLookDirection.Horizontal)]
    [InlineData(TwoHandedLookDirection.Vertical)]
    public void Looking_at_a_held_fore_grip_turns_the_object_by_the_direction_between_the_hands(TwoHandedLookDirection look)
    {
        using var f = new GrabFixture();
        Grabbable grip = f.AddBox("Grip", new Vector3(0, 1, 0.5f), g => g.GrabMechanic = GrabType.Snap, gravity: false);
        Grabbable gun = f.AddBox("Gun", new Vector3(0, 1, 0), g =>
        {
            g.GrabMechanic = GrabType.Snap;
            g.SecondaryGrabBehavior = OtherGrabBehavior.DualGrab;
            g.TwoHandedRotation = TwoHandedRotationType.LookAtSecondary;
            g.TwoHandedLookVector = look;
            g.SecondaryGrabbable = grip;
        }, gravity: false);
        Grabber r = f.AddHand(ControllerHand.Right, new Vector3(0, 1, 0));
        Grabber l = f.AddHand(ControllerHand.Left, new Vector3(0, 1.5f, 0.5f));
        f.Harness.Step(2, Step);
        f.Grip(ControllerHand.Left, 1f);
        f.Grip(ControllerHand.Right, 1f);
        // The gun is taken by its own hand first, then its secondary grabbable by the other;
        // holding that grip is what makes the gun count as held with two hands.
        r.GrabGrabbable(gun);
        l.GrabGrabbable(grip);
        Assert.True(gun.BeingHeldWithTwoHands);

        // d runs from the gun's hand to the grip's: (0, 0.5, 0.5).
        Quaternion target = gun.GetGrabbersAveragedRotation();
        Vector3 d = Vector3.Normalize(new Vector3(0, 0.5f, 0.5f));
        // Horizontal points the object's forward axis along -d with its up side still upwards.
        // Vertical leaves forward at a right angle to d, so the dot product is 0.
        if (look == TwoHandedLookDirection.Horizontal)
        {
            Assert.Equal(0f, Vector3.Distance(Vector3.Transform(Rotations.Forward, target), -d), 4);
            Assert.True(Vector3.Dot(Vector3.Transform(Rotations.Up, target), Rotations.Up) > 0f);
        }
        else Assert.Equal(0f, Vector3.Dot(Vector3.Transform(Rotations.Forward, target), d), 4);
    }

    [Fact]
    public void A_joint_hold_aims_the_primary_hand_at_the_second_and_keeps_its_roll()
    {
        (GrabFixture f, Grabber l, Grabber r, Grabbable box) = Dual(g =>
        {
            g.GrabPhysics = GrabPhysics.PhysicsJoint;
            g.TwoHandedRotation = TwoHandedRotationType.LookAtSecondary;
        });
        using (f)
        {
            // A roll of 20° gives the hand something to lose: aiming replaces the 90° heading but
            // has to leave the roll alone.
            l.Transform.Rotation = Rotations.Euler(0, 90, 20);
            f.Harness.Step(40, Step);
            Transform target = box.SecondaryLookAtTransform!;
            Assert.Equal("LookAtTransformTemp", target.Name);
            // The target is a child of the second hand, so it moves along and the aim follows
            // without further upkeep.
            Assert.Same(r.Transform, target.Parent);
            Vector3 toTarget = Vector3.Normalize(target.Position - l.Transform.Position);
            // A dot product above 0.999 means the hand points at the target to within about 2.6°.
            Assert.True(Vector3.Dot(l.Transform.Forward, toTarget) > 0.999f);
            Assert.Equal(20f, l.Transform.LocalEulerAngles.Z, 1);

            box.DropItem(l);
            // The temporary target is destroyed with the hold, and a step is needed before that
            // shows. One left behind would stay attached to the second hand after every grab.
            f.Harness.Step(1, Step);
            Assert.Null(box.SecondaryLookAtTransform);
            Assert.True(target.SceneObject.IsDestroyed);
        }
    }
}
