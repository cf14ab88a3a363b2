/*
 * Covers how joints hold, spring, limit, break, reconnect and turn, by building a tiny scene,
 * stepping it for a while and comparing the resting state with simple mechanics. The configurable
 * joint tests that need a hanging weight share one helper, which pins the weight to a fixed world
 * point and lets the caller adjust the rest. The others build their own bodies for hinge, spring,
 * fixed and hand-held joints. Settings not mentioned by a test are left at the joint's defaults,
 * and several expectations depend on those.
 */
using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Physics;

namespace Vexa.Platform.Tests.Physics;

public sealed class JointTests
{
    /// <summary>
    /// Hangs a weight from the world at its own starting point, with the connected anchor given by
    /// hand instead of worked out. The caller's settings run last, so they can override these. It
    /// returns the joint; tests reach the weight through GetComponent.
    /// </summary>
    private static ConfigurableJoint Hang(PhysicsScene scene, float mass, Action<ConfigurableJoint> configure)
    {
        RigidBody weight = scene.Box("Weight", new Vector3(0f, 2f, 0f), new Vector3(0.2f, 0.2f, 0.2f), mass);
        return weight.SceneObject.AddComponent<ConfigurableJoint>(j =>
        {
            j.AutoConfigureConnectedAnchor = false;
            j.ConnectedAnchor = new Vector3(0f, 2f, 0f);
            configure(j);
        });
    }

    [Fact]
    public void Locked_linear_axes_hold_a_body_at_its_anchor()
    {
        using var scene = new PhysicsScene();
        ConfigurableJoint joint = Hang(scene, 2f, j =>
        {
            // Only the angular axes are freed. The linear ones keep their defaults, which this
            // test expects to be locked.
            j.AngularXMotion = j.AngularYMotion = j.AngularZMotion = ConfigurableJointMotion.Free;
        });
        RigidBody weight = joint.GetComponent<RigidBody>()!;
        // A sideways kick of 3 m/s would carry a free body 6 m in the 2 s that follow, while the
        // joint may give less than 1 cm.
        weight.AddForce(new Vector3(3f, 0f, 0f), ForceMode.VelocityChange);

        scene.RunSeconds(2f);

        Assert.True(joint.IsConnected);
        Assert.True(Vector3.Distance(weight.Position, new Vector3(0f, 2f, 0f)) < 0.01f, $"held at the anchor: {weight.Position}");
    }

    [Fact]
    public void Free_axes_with_a_position_drive_behave_as_a_spring()
    {
        using var scene = new PhysicsScene();
        const float mass = 2f, stiffness = 400f;
        ConfigurableJoint joint = Hang(scene, mass, j =>
        {
            j.XMotion = j.YMotion = j.ZMotion = ConfigurableJointMotion.Free;
            // Locked rotation keeps the weight from swinging or turning, so the sag comes from the
            // drives alone.
            j.AngularXMotion = j.AngularYMotion = j.AngularZMotion = ConfigurableJointMotion.Locked;
            var drive = new JointDrive(stiffness, 20f);
            j.XDrive = j.YDrive = j.ZDrive = drive;
        });
        RigidBody weight = joint.GetComponent<RigidBody>()!;

        scene.RunSeconds(3f);

        float sag = 2f - weight.Position.Y;
        // At rest the spring force equals the weight: 2 · 9.81 / 400 = 0.049 m, checked to within
        // 2 %. With a damper of 20 the motion fades at 5 per second, so 3 s is plenty.
        float expected = mass * 9.81f / stiffness;
        Assert.InRange(sag, expected * 0.98f, expected * 1.02f);
        Assert.InRange(weight.Position.X, -1e-3f, 1e-3f);
    }

    [Fact]
    public void A_slerp_drive_turns_the_body_back_to_its_rest_rotation()
    {
        using var scene = new PhysicsScene();
        ConfigurableJoint joint = Hang(scene, 1f, j =>
        {
            j.AngularXMotion = j.AngularYMotion = j.AngularZMotion = ConfigurableJointMotion.Free;
            j.RotationDriveMode = RotationDriveMode.Slerp;
            j.SlerpDrive = new JointDrive(20f, 1f);
        });
        RigidBody weight = joint.GetComponent<RigidBody>()!;
        // Unopposed, 5 rad/s would turn the weight by about 15 rad in 3 s; the drive has to bring
        // it back to within 2° of where it began.
        weight.AngularVelocity = new Vector3(0f, 5f, 0f);

        scene.RunSeconds(3f);

        Assert.True(Vexa.Platform.Core.Mathematics.Rotations.Angle(weight.Rotation, Quaternion.Identity) < 2f, $"back at rest: {weight.Rotation}");
    }

    [Fact]
    public void A_limited_angular_axis_stops_the_turn_at_its_limit()
    {
        using var scene = new PhysicsScene();
        ConfigurableJoint joint = Hang(scene, 1f, j =>
        {
            // Y and Z rotation are left at their defaults, and the final check on the axis expects
            // them not to give way.
            j.AngularXMotion = ConfigurableJointMotion.Limited;
            j.LowAngularXLimit = new SoftJointLimit(-30f);
            j.HighAngularXLimit = new SoftJointLimit(30f);
        });
        RigidBody weight = joint.GetComponent<RigidBody>()!;

        // One second of torque, renewed before each step, keeps the weight leaning on the 30°
        // limit until it is measured.
        for (int i = 0; i < 50; i++)
        {
            weight.AddTorque(new Vector3(0.5f, 0f, 0f));
            scene.Run();
        }

        Vexa.Platform.Core.Mathematics.Rotations.ToAngleAxis(weight.Rotation, out float degrees, out Vector3 axis);
        Assert.InRange(degrees, 25f, 36f);
        Assert.True(MathF.Abs(axis.X) > 0.99f, $"turned about X only: {axis}");
    }

    [Fact]
    public void A_limited_axis_lets_the_body_move_within_the_limit_only()
    {
        using var scene = new PhysicsScene();
        ConfigurableJoint joint = Hang(scene, 1f, j =>
        {
            j.YMotion = ConfigurableJointMotion.Limited;
            j.LinearLimit = new SoftJointLimit(0.3f);
        });
        RigidBody weight = joint.GetComponent<RigidBody>()!;

        scene.RunSeconds(1.5f);

        // The weight falls through the 0.3 m it is allowed and rests at 1.7 m, with 2 cm of
        // tolerance. X keeps its default motion and must stay put.
        Assert.InRange(weight.Position.Y, 1.68f, 1.72f);
        Assert.InRange(weight.Position.X, -0.01f, 0.01f);
    }

    [Fact]
    public void A_joint_with_a_break_force_breaks_tells_its_object_and_is_destroyed()
    {
        using var scene = new PhysicsScene();
        ConfigurableJoint joint = Hang(scene, 1f, j => j.BreakForce = 30f);
        // The listener sits on the joint's own object, because that object is the one told of a
        // break.
        var listener = joint.SceneObject.AddComponent<BreakListener>();
        RigidBody weight = joint.GetComponent<RigidBody>()!;
        scene.RunSeconds(0.5f);
        Assert.True(joint.IsConnected, "its own weight (9.8 N) does not break it");
        Assert.Empty(listener.Forces);

        // The push of 60 N plus the weight's 9.8 N is well over the 30 N limit. Steps left after
        // the break merely speed up the fall.
        for (int i = 0; i < 5; i++)
        {
            weight.AddForce(new Vector3(0f, -60f, 0f));
            scene.Run();
        }

        // Five overloaded steps must still give exactly one report, since the joint is gone after
        // the first.
        float force = Assert.Single(listener.Forces);
        Assert.True(force > 30f);
        Assert.True(joint.IsDestroyed);
        scene.RunSeconds(0.5f);
        // Half a second of free fall covers about 1.2 m, so a weight still held near 2 m fails
        // clearly.
        Assert.True(weight.Position.Y < 1.5f, "the weight fell once free");
    }

    [Fact]
    public void A_joint_can_be_pointed_at_another_body_and_let_go_again()
    {
        using var scene = new PhysicsScene();
        RigidBody hand = scene.Box("Hand", new Vector3(0f, 2f, 0f), new Vector3(0.1f, 0.1f, 0.1f));
        hand.IsKinematic = true;
        var joint = hand.SceneObject.AddComponent<ConfigurableJoint>(j =>
        {
            j.XMotion = j.YMotion = j.ZMotion = ConfigurableJointMotion.Free;
            j.AngularXMotion = j.AngularYMotion = j.AngularZMotion = ConfigurableJointMotion.Free;
        });
        RigidBody held = scene.Box("Held", new Vector3(0.5f, 2f, 0f), new Vector3(0.2f, 0.2f, 0.2f));
        // One step runs with the joint present but no connected body, so what follows is a change
        // to a live joint.
        scene.Run();

        // Turned off so that the connected anchor set below is used as given. With both anchors at
        // zero, the joint draws the box's centre onto the hand's centre, from 0.5 m away.
        joint.AutoConfigureConnectedAnchor = false;
        joint.ConnectedBody = held;
        joint.Anchor = Vector3.Zero;
        joint.ConnectedAnchor = Vector3.Zero;
        joint.XMotion = joint.YMotion = joint.ZMotion = ConfigurableJointMotion.Locked;
        scene.RunSeconds(1f);
        Assert.True(Vector3.Distance(held.Position, hand.Position) < 0.02f, $"pulled to the hand: {held.Position}");

        // Clearing the body lets the box go, while the joint itself stays on the hand. Its axes
        // are freed again to match the state it started in.
        joint.ConnectedBody = null;
        joint.XMotion = joint.YMotion = joint.ZMotion = ConfigurableJointMotion.Free;
        scene.RunSeconds(0.5f);
        Assert.True(held.Position.Y < 1.5f, "dropped once let go");
    }

    [Fact]
    public void Joined_bodies_do_not_collide_unless_asked()
    {
        using var scene = new PhysicsScene();
        RigidBody a = scene.Box("A", new Vector3(0f, 2f, 0f), Vector3.One);
        a.IsKinematic = true;
        // Two unit boxes 0.5 m apart overlap by half their width. If they collided they would be
        // pushed apart, so both the missing contact and the unchanged position show that the pair
        // is skipped.
        RigidBody b = scene.Box("B", new Vector3(0.5f, 2f, 0f), Vector3.One);
        var recorder = b.SceneObject.AddComponent<ContactRecorder>();
        b.SceneObject.AddComponent<FixedJoint>(j => j.ConnectedBody = a);

        scene.RunSeconds(0.5f);

        Assert.Equal(0, recorder.Count("enter"));
        Assert.Equal(0.5f, b.Position.X, 2);
        Assert.Equal(2f, b.Position.Y, 2);
    }

    [Fact]
    public void A_hinge_turns_about_its_axis_within_its_limits_driven_by_its_motor_and_new_limits_count_from_its_rest_angle()
    {
        using var scene = new PhysicsScene();
        RigidBody door = scene.Box("Door", new Vector3(0.5f, 1f, 0f), new Vector3(1f, 2f, 0.05f));
        door.UseGravity = false;
        HingeJoint hinge = door.SceneObject.AddComponent<HingeJoint>(h =>
        {
            // The door is 1 m wide with its centre at x = 0.5, so this local point is its edge at
            // world x = 0, where the hinge line stands.
            h.Anchor = new Vector3(-0.5f, 0f, 0f);
            h.Axis = Vector3.UnitY;
            h.UseLimits = true;
            h.Limits = new JointLimits(-45f, 45f);
            h.UseMotor = true;
            h.Motor = new JointMotor(90f, 50f);
        });

        scene.RunSeconds(2f);

        // The motor drives the door against a limit. The absolute value leaves open which way it
        // turns.
        Assert.InRange(MathF.Abs(hinge.Angle), 40f, 50f);
        Vector3 edge = door.Transform.TransformPoint(new Vector3(-0.5f, 0f, 0f));
        Assert.True(Vector3.Distance(edge, new Vector3(0f, 1f, 0f)) < 0.02f, $"the hinge edge stays put: {edge}");

        // The door stands near 45°, outside the new limits, and has to come back to about 20°.
        // Limits counted from its present angle would leave it at 25° or more.
        hinge.Limits = new JointLimits(-20f, 20f);
        scene.RunSeconds(2f);

        Assert.InRange(MathF.Abs(hinge.Angle), 17f, 24f);
        // Measured from the door's own rotation as well, so a hinge that merely reset its reported
        // angle would not pass.
        Assert.InRange(Vexa.Platform.Core.Mathematics.Rotations.Angle(door.Rotation, Quaternion.Identity), 17f, 24f);
    }

    [Fact]
    public void A_spring_joint_pulls_back_to_its_rest_length()
    {
        using var scene = new PhysicsScene();
        RigidBody ball = scene.Sphere("Ball", new Vector3(0f, 2f, 0f), radius: 0.1f);
        ball.UseGravity = false;
        ball.SceneObject.AddComponent<SpringJoint>(s =>
        {
            s.Spring = 50f;
            s.Damper = 5f;
        });
        // A step at rest comes before the kick, so the joint is running at the ball's starting
        // point when the ball sets off.
        scene.Run();

        // Free, the ball would be 6 m away after 3 s. With 1 kg and a damper of 5 the swing fades
        // at 2.5 per second, leaving well under the 5 cm allowed.
        ball.Velocity = new Vector3(2f, 0f, 0f);
        scene.RunSeconds(3f);

        Assert.True(Vector3.Distance(ball.Position, new Vector3(0f, 2f, 0f)) < 0.05f, $"back at rest: {ball.Position}");
    }

    /// <summary>
    /// Keeps the force of each break report in a list, so a test can prove both that none came
    /// early and that only one came in the end.
    /// </summary>
    private sealed class BreakListener : Component
    {
        public readonly List<float> Forces = new();

        protected override void OnJointBreak(float breakForce) => Forces.Add(breakForce);
    }
}
