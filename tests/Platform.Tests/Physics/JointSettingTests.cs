/*
 * Checks that rewriting a joint's settings while the scene steps works in place, without shifting
 * the point or pose the joint connected at. The first test flips one setting 100 times on a held
 * box and compares it with an identical box nobody touches. The second changes a hanging weight's
 * joint once and compares its new height with one worked out by hand. The third pushes a weight
 * against a swing limit for several mixes of locked and limited axes. Names from the theory data
 * select the change through a switch, so data and case labels must stay in step.
 */
using System.Numerics;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Physics;

namespace Vexa.Platform.Tests.Physics;

/// <summary>Settings of connected joints rewritten while they run, as holding does every step.</summary>
public sealed class JointSettingTests
{
    /// <summary>
    /// The first argument is the spring and the second the damper; Toggle derives its variants from
    /// this value, so "off" restores exactly what Hold set.
    /// </summary>
    private static readonly JointDrive Soft = new(3000f, 5f);

    /// <summary>
    /// A kinematic hand holding a box below it the way a grab does: the joint on the hand, connected to the box
    /// where it is (the connected anchor worked out on connection), drives pulling it, every motion free.
    /// </summary>
    private static (ConfigurableJoint Joint, RigidBody Held) Hold(PhysicsScene scene, float x)
    {
        // The x offset goes into the names and positions, so two rigs can stand in one scene
        // without touching.
        RigidBody hand = scene.Box($"Hand {x}", new Vector3(x, 2f, 0f), new Vector3(0.1f, 0.1f, 0.1f));
        hand.IsKinematic = true;
        // The box starts off-centre from the hand, by (0.05, -0.2, 0.03), so a connected anchor
        // recomputed wrongly on a later change would show as a shift. Its top at 1.9 stays clear
        // of the hand's underside at 1.95.
        RigidBody held = scene.Box($"Held {x}", new Vector3(x + 0.05f, 1.8f, 0.03f), new Vector3(0.2f, 0.2f, 0.2f));
        var joint = hand.SceneObject.AddComponent<ConfigurableJoint>(j =>
        {
            j.XMotion = j.YMotion = j.ZMotion = ConfigurableJointMotion.Free;
            j.AngularXMotion = j.AngularYMotion = j.AngularZMotion = ConfigurableJointMotion.Free;
            j.XDrive = j.YDrive = j.ZDrive = Soft;
            j.RotationDriveMode = RotationDriveMode.Slerp;
            j.SlerpDrive = new JointDrive(500f, 5f);
            // The connected anchor is left unset here, so the joint takes it from where the two
            // bodies stand when it connects.
            j.ConnectedBody = held;
        });
        return (joint, held);
    }

    private static void SetMotions(ConfigurableJoint j, ConfigurableJointMotion motion) =>
        j.XMotion = j.YMotion = j.ZMotion = j.AngularXMotion = j.AngularYMotion = j.AngularZMotion = motion;

    private static void SetDrives(ConfigurableJoint j, JointDrive drive) => j.XDrive = j.YDrive = j.ZDrive = drive;

    /// <summary>Each case switches a setting between its first value (false) and another (true).</summary>
    public static TheoryData<string> Toggles() => new()
    {
        "damper", "spring", "maximum force", "slerp drive", "motions", "target position", "target rotation",
        "rotation drive mode", "anchor", "break force",
    };

    /// <summary>
    /// Sets one named setting to its other value or back to the value Hold gave it. The off value
    /// must match Hold's, because the test ends on it and then expects the same rest pose as the
    /// untouched rig. There is no default case, so a new name in Toggles needs a case here.
    /// </summary>
    private static void Toggle(ConfigurableJoint j, string setting, bool on)
    {
        switch (setting)
        {
            case "damper": SetDrives(j, on ? Soft with { PositionDamper = 10f } : Soft); break;
            case "spring": SetDrives(j, on ? Soft with { PositionSpring = 1500f } : Soft); break;
            // 5 N is less than the roughly 9.8 N the 1 kg box weighs, so the box sinks during
            // these steps and must recover afterwards.
            case "maximum force": SetDrives(j, on ? Soft with { MaximumForce = 5f } : Soft); break;
            case "slerp drive": j.SlerpDrive = new JointDrive(on ? 1000f : 500f, on ? 10f : 5f); break;
            case "motions": SetMotions(j, on ? ConfigurableJointMotion.Limited : ConfigurableJointMotion.Free); break;
            case "target position": j.TargetPosition = on ? new Vector3(0f, 0.05f, 0f) : Vector3.Zero; break;
            case "target rotation": j.TargetRotation = on ? Rotations.Euler(0f, 20f, 0f) : Quaternion.Identity; break;
            case "rotation drive mode": j.RotationDriveMode = on ? RotationDriveMode.XYAndZ : RotationDriveMode.Slerp; break;
            case "anchor": j.Anchor = on ? new Vector3(0f, 0.02f, 0f) : Vector3.Zero; break;
            // The limit is far above any load here: the setting changes, yet the joint must still
            // be connected at the end.
            case "break force": j.BreakForce = on ? 1e6f : float.PositiveInfinity; break;
        }
    }

    [Theory]
    [MemberData(nameof(Toggles))]
    public void A_setting_switched_100_times_leaves_the_held_body_where_an_untouched_one_hangs(string setting)
    {
        using var scene = new PhysicsScene();
        (ConfigurableJoint joint, RigidBody held) = Hold(scene, 0f);
        (_, RigidBody alone) = Hold(scene, 3f);
        // One second lets both boxes settle on their drives before the switching starts.
        scene.RunSeconds(1f);

        for (int i = 0; i < 100; i++)
        {
            // Even rounds switch on and odd rounds off, so the last one, i = 99, leaves the first
            // value in place. A step after each switch makes the running joint take it up.
            Toggle(joint, setting, on: i % 2 == 0);
            scene.Run();
        }
        scene.RunSeconds(3f);

        Assert.True(joint.IsConnected);
        // The untouched rig stands 3 m along X, so that distance is taken off before comparing.
        // What remains is the drift the switching left behind, allowed up to 1 mm.
        Vector3 offset = held.Position - (alone.Position - new Vector3(3f, 0f, 0f));
        Assert.True(offset.Length() < 0.001f, $"{setting}: {offset.Length() * 1000f:0.###} mm from the untouched body");
        Assert.True(Rotations.Angle(held.Rotation, alone.Rotation) < 0.5f, $"{setting}: turned {Rotations.Angle(held.Rotation, alone.Rotation)}°");
    }

    /// <summary>A 2 kg weight hanging from the world at (0, 2, 0) on three free axes with 400 N/m drives.</summary>
    private static (ConfigurableJoint Joint, RigidBody Weight) Hang(PhysicsScene scene)
    {
        // Joint and weight share one object and no connected body is set, so the other end is the
        // world.
        RigidBody weight = scene.Box("Weight", new Vector3(0f, 2f, 0f), new Vector3(0.2f, 0.2f, 0.2f), mass: 2f);
        var joint = weight.SceneObject.AddComponent<ConfigurableJoint>(j =>
        {
            j.XMotion = j.YMotion = j.ZMotion = ConfigurableJointMotion.Free;
            // With 2 kg and a damper of 40 the swing dies away at 40 / (2·2) = 10 per second, so
            // the 2 s runs in the test are ample to settle.
            SetDrives(j, new JointDrive(400f, 40f));
        });
        return (joint, weight);
    }

    /// <summary>
    /// Expected heights are 1.9755, 2.051, 2 and 1.99 m. In the last case the drives alone would
    /// sag 4.9 cm, so the 1 cm limit is what stops the weight.
    /// </summary>
    public static TheoryData<string, float> Changes() => new()
    {
        // The sag of 2 kg on a spring is m·g/k below the anchor: 0.049 m at 400 N/m, 0.0245 m at 800.
        { "stiffer drives", 2f - 2f * 9.81f / 800f },
        { "a raised target", 2.1f - 2f * 9.81f / 400f },
        { "locked axes", 2f },
        { "a limit of 1 cm", 1.99f },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_on_a_connected_joint_acts_from_the_anchor_it_connected_at(string change, float height)
    {
        using var scene = new PhysicsScene();
        (ConfigurableJoint joint, RigidBody weight) = Hang(scene);
        scene.RunSeconds(2f);
        // The weight must already hang at 1.951 m. A joint that took its anchor anew on a change
        // would start from here and, for locked axes, stay here instead of returning to 2 m.
        Assert.Equal(2f - 2f * 9.81f / 400f, weight.Position.Y, 3);

        switch (change)
        {
            case "stiffer drives": SetDrives(joint, new JointDrive(800f, 40f)); break;
            case "a raised target": joint.TargetPosition = new Vector3(0f, 0.1f, 0f); break;
            case "locked axes": joint.XMotion = joint.YMotion = joint.ZMotion = ConfigurableJointMotion.Locked; break;
            case "a limit of 1 cm":
                joint.LinearLimit = new SoftJointLimit(0.01f);
                joint.XMotion = joint.YMotion = joint.ZMotion = ConfigurableJointMotion.Limited;
                break;
        }
        scene.RunSeconds(2f);

        // The 2 mm tolerance is far below the smallest expected move, about 24 mm for the stiffer
        // drives, so an ignored change fails.
        Assert.True(MathF.Abs(weight.Position.Y - height) < 0.002f, $"{change}: at {weight.Position.Y}, expected {height}");
        Assert.InRange(weight.Position.X, -1e-3f, 1e-3f);
    }

    /// <summary>
    /// Each row gives the Y motion, the Z motion and the axis to push about, which has to be one of
    /// the limited axes.
    /// </summary>
    public static TheoryData<ConfigurableJointMotion, ConfigurableJointMotion, Vector3> Swings() => new()
    {
        { ConfigurableJointMotion.Locked, ConfigurableJointMotion.Limited, Vector3.UnitZ },
        { ConfigurableJointMotion.Limited, ConfigurableJointMotion.Locked, Vector3.UnitY },
        { ConfigurableJointMotion.Limited, ConfigurableJointMotion.Limited, Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(Swings))]
    public void A_limited_swing_stops_at_its_limit(ConfigurableJointMotion y, ConfigurableJointMotion z, Vector3 about)
    {
        using var scene = new PhysicsScene();
        RigidBody weight = scene.Box("Weight", new Vector3(0f, 2f, 0f), new Vector3(0.2f, 0.2f, 0.2f));
        // Without gravity the applied torque is the only load on the joint.
        weight.UseGravity = false;
        weight.SceneObject.AddComponent<ConfigurableJoint>(j =>
        {
            j.AngularXMotion = ConfigurableJointMotion.Free;
            j.AngularYMotion = y;
            j.AngularZMotion = z;
            j.AngularYLimit = j.AngularZLimit = new SoftJointLimit(30f);
        });

        // The torque is added again before each of the 75 steps, so the weight is still pressed
        // against the limit when it is measured. Unopposed, 0.5 N·m on this 1 kg cube would pass
        // 30° within about 0.12 s.
        for (int i = 0; i < 75; i++)
        {
            weight.AddTorque(about * 0.5f);
            scene.Run();
        }

        Rotations.ToAngleAxis(weight.Rotation, out float degrees, out Vector3 axis);
        // The band around 30° leaves room for the solver to give a little under the steady push.
        Assert.InRange(degrees, 25f, 36f);
        // Either sign of the axis counts. A dot product above 0.98 keeps the turn within about 11°
        // of the pushed axis, so the other axes may hardly move.
        Assert.True(MathF.Abs(Vector3.Dot(axis, about)) > 0.98f, $"turned about {about} only: {axis}");
    }
}
