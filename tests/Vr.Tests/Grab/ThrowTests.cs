/*
 * Checks the velocity and spin a box gets when the hand lets go, and the trace text written along
 * the way. Tests feed the hand's velocity tracker step by step, through the simulated device or by
 * moving the hand, then read the grabber's average or release the grip and read the box's body. A
 * value set before a step is part of that step's sample, so setting and stepping must alternate.
 * The later tests make sure that jumps of the rig or of tracking do not pass for a swing.
 */
using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Xr;

namespace Vexa.Vr.Tests.Grab;

public class ThrowTests
{
    private static readonly Vector3 HandAt = new(0f, 1f, 0f);
    private const double Step = 0.02;

    /// <summary>A right hand holding a box, stepped one physics step per frame.</summary>
    private static (GrabFixture F, Grabber Hand, Grabbable Box) Holding(Action<Grabber>? configure = null, float yaw = 0f)
    {
        var f = new GrabFixture();
        // The tracker's space goes by this name, and its yaw turns device velocities into world
        // ones. It is set up before the hand so that it exists from the first sample on.
        var space = new SceneObject(VelocityTracker.TrackingSpaceName);
        space.Transform.Rotation = Rotations.Euler(0, yaw, 0);
        GrabTrace.Enable(f.Engine);
        Grabber hand = f.AddHand(ControllerHand.Right, HandAt, configure: configure);
        // Box and hand share one point, which gives the zero local offset in the trace, and
        // without gravity no falling speed mixes into the throw.
        Grabbable box = f.AddBox("Box", HandAt, gravity: false);
        f.Harness.Step(5, Step);
        f.Grip(ControllerHand.Right, 1f);
        f.Harness.Step(1, Step);
        Assert.Same(box, hand.HeldGrabbable);
        return (f, hand, box);
    }

    [Fact]
    public void Device_velocities_1_2_3_4_average_to_3_and_throw_at_6()
    {
        (GrabFixture f, Grabber hand, Grabbable box) = Holding();
        using (f)
        {
            for (int x = 1; x <= 4; x++)
            {
                f.Xr.RightController.Set(XrUsages.DeviceVelocity, new Vector3(x, 0, 0));
                // The grip opens in the same step that brings the 4, and that sample still counts:
                // the last three, 2, 3 and 4, average to 3, where all four would give 2.5. The
                // throw then doubles the 3 to 6.
                if (x == 4) f.Grip(ControllerHand.Right, 0f);
                f.Harness.Step(1, Step);
            }

            Assert.Null(hand.HeldGrabbable);
            Assert.Equal(new Vector3(6, 0, 0), box.Rigidbody!.Velocity);
            Assert.Contains("grab: right released Box local=(0.000, 0.000, 0.000) v=(6.000, 0.000, 0.000) w=(0.000, 0.000, 0.000)", f.Messages);
        }
    }

    [Theory]
    [InlineData(VelocityTracker.VelocityTrackingType.PerFrame, 5f)]
    [InlineData(VelocityTracker.VelocityTrackingType.Device, 0f)]
    public void A_hand_moving_2_cm_a_step_samples_1_m_s_when_the_device_reports_nothing_or_is_not_asked(VelocityTracker.VelocityTrackingType type, float deviceSpeed)
    {
        (GrabFixture f, Grabber hand, _) = Holding();
        using (f)
        {
            hand.velocityTracker!.trackingType = type;
            // With PerFrame the reported 5 along Z must not show up in the result. With Device a
            // report of zero makes the tracker fall back on the hand's own movement.
            f.Xr.RightController.Set(XrUsages.DeviceVelocity, new Vector3(0, 0, deviceSpeed));
            for (int i = 0; i < 4; i++)
            {
                // 0.02 m in a step of 0.02 s is 1 m/s along X.
                hand.Transform.Position += new Vector3(0.02f, 0, 0);
                f.Harness.Step(1, Step);
            }

            Assert.Equal(new Vector3(1, 0, 0), Vectors.Round(hand.GetGrabberAveragedVelocity(), 4));
        }
    }

    [Fact]
    public void A_tracking_space_turned_90_degrees_turns_device_x_into_world_minus_z()
    {
        (GrabFixture f, Grabber hand, _) = Holding(yaw: 90f);
        using (f)
        {
            f.Xr.RightController.Set(XrUsages.DeviceVelocity, new Vector3(1, 0, 0));
            // Three steps fill the average, so the zero samples from before no longer pull it
            // down.
            f.Harness.Step(3, Step);

            Assert.Equal(new Vector3(0, 0, -1), Vectors.Round(hand.GetGrabberAveragedVelocity(), 5));
        }
    }

    [Fact]
    public void Spin_comes_from_the_hands_turn_even_when_the_device_reports_one()
    {
        (GrabFixture f, Grabber hand, _) = Holding();
        using (f)
        {
            f.Xr.RightController.Set(XrUsages.DeviceAngularVelocity, new Vector3(9, 9, 9));
            for (int i = 1; i <= 4; i++)
            {
                // The angle is absolute and grows by 0.02 radians a step, which over 0.02 s is 1
                // rad/s about Y. The reported 9s must leave no mark on it.
                hand.Transform.Rotation = Rotations.AngleAxis(i * 0.02f * Mathf.Rad2Deg, Vector3.UnitY);
                f.Harness.Step(1, Step);
            }

            Assert.Equal(new Vector3(0, 1, 0), Vectors.Round(hand.GetGrabberAveragedAngularVelocity(), 3));
        }
    }

    [Fact]
    public void Without_samples_the_throw_is_not_a_number_and_the_body_keeps_its_motion()
    {
        using var f = new GrabFixture();
        Grabbable box = f.AddBox("Box", HandAt, gravity: false);
        // This tracker still has no samples after the two steps, so its average comes out as NaN.
        var tracker = new SceneObject("Tracker").AddComponent<VelocityTracker>();
        f.Harness.Step(2, Step);
        box.Rigidbody!.Velocity = new Vector3(0.5f, 0, 0);

        Assert.True(float.IsNaN(tracker.GetAveragedVelocity().X));
        // A release with a NaN or infinite component is refused as a whole. In the last call the
        // velocity is a valid (1, 1, 1), yet the infinite spin keeps that from being applied too.
        box.Release(tracker.GetAveragedVelocity(), Vector3.Zero);
        box.Release(new Vector3(1, float.NaN, 0), Vector3.Zero);
        box.Release(Vector3.One, new Vector3(0, float.PositiveInfinity, 0));

        Assert.Equal(new Vector3(0.5f, 0, 0), box.Rigidbody.Velocity);
        Assert.Equal(Vector3.Zero, box.Rigidbody.AngularVelocity);
    }

    /// <summary>
    /// The last column is the expected throw. The device reports 1 m/s along Z, doubled to 2 by the
    /// throw and turned with the rig: 45 degrees split it evenly over X and Z, and -90 degrees give
    /// (-2, 0, 0). With PerFrame the hand never moved within the rig, so nothing is left.
    /// </summary>
    public static TheoryData<string, VelocityTracker.VelocityTrackingType, Vector3, float, Vector3> RigJumps => new()
    {
        // A snap turn re-aims what the hand swung before it; a teleport is no hand motion either.
        { "snap turn", VelocityTracker.VelocityTrackingType.Device, Vector3.Zero, 45f, 2f * Vector3.Normalize(new Vector3(1, 0, 1)) },
        { "teleport", VelocityTracker.VelocityTrackingType.Device, new Vector3(-4, 0.5f, 7), -90f, new Vector3(-2, 0, 0) },
        { "snap turn", VelocityTracker.VelocityTrackingType.PerFrame, Vector3.Zero, 45f, Vector3.Zero },
        { "teleport", VelocityTracker.VelocityTrackingType.PerFrame, new Vector3(-4, 0.5f, 7), -90f, Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(RigJumps))]
    public void A_rig_that_turns_or_jumps_just_before_a_throw_adds_neither_velocity_nor_spin(string jump, VelocityTracker.VelocityTrackingType type, Vector3 move, float yaw, Vector3 thrown)
    {
        using var f = new GrabFixture();
        GrabTrace.Enable(f.Engine);
        var rig = new SceneObject("Player");
        var space = new SceneObject(VelocityTracker.TrackingSpaceName);
        space.Transform.SetParent(rig.Transform, false);
        Grabber hand = f.AddHand(ControllerHand.Right, Vector3.Zero);
        hand.Transform.SetParent(space.Transform, false);
        hand.Transform.LocalPosition = new Vector3(0.3f, 1.2f, 0.4f);
        Grabbable box = f.AddBox("Box", hand.Transform.Position, gravity: false);
        f.Harness.Step(5, Step);
        f.Grip(ControllerHand.Right, 1f);
        f.Harness.Step(1, Step);
        hand.velocityTracker!.trackingType = type;
        f.Xr.RightController.Set(XrUsages.DeviceVelocity, new Vector3(0, 0, 1));
        // Fills the average with steady samples from before the jump.
        f.Harness.Step(4, Step);

        // Jump and release share one step. The teleport carries the hand more than 8 m, which over
        // 0.02 s would read as over 400 m/s if it were taken for a swing.
        rig.Transform.SetPositionAndRotation(move, Rotations.Euler(0, yaw, 0));
        f.Grip(ControllerHand.Right, 0f);
        f.Harness.Step(1, Step);

        Assert.Null(hand.HeldGrabbable);
        Assert.True(Vector3.Distance(box.Rigidbody!.Velocity, thrown) < 1e-4f, $"{jump}: v={box.Rigidbody.Velocity}");
        Assert.True(box.Rigidbody.AngularVelocity.Length() < 1e-4f, $"{jump}: w={box.Rigidbody.AngularVelocity}");
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_hands_jump_when_the_headset_is_put_on_or_taken_off_is_no_swing(bool before, bool after)
    {
        (GrabFixture f, Grabber hand, Grabbable box) = Holding();
        using (f)
        {
            f.Xr.Head.Set(XrUsages.UserPresence, before);
            for (int i = 0; i < 4; i++)
            {
                hand.Transform.Position += new Vector3(0.02f, 0, 0);
                f.Harness.Step(1, Step);
            }

            // The emulator takes the controllers over (or hands them back) 1.2 m away, and the hand lets go at once.
            f.Xr.Head.Set(XrUsages.UserPresence, after);
            // Counted as motion this would be 60 m/s upwards, or 40 m/s in the throw after
            // averaging over three samples and doubling. The average must stay at the 1 m/s along
            // X from the steps before.
            hand.Transform.Position += new Vector3(0, 1.2f, 0);
            f.Grip(ControllerHand.Right, 0f);
            f.Harness.Step(1, Step);

            Assert.Null(hand.HeldGrabbable);
            Assert.Equal(new Vector3(1, 0, 0), Vectors.Round(hand.GetGrabberAveragedVelocity(), 4));
            Assert.True(box.Rigidbody!.Velocity.Y < 1f, $"flung: {box.Rigidbody.Velocity}");
        }
    }

    [Fact]
    public void The_trace_names_the_candidate_the_grab_and_the_release()
    {
        using var f = new GrabFixture();
        GrabTrace.Enable(f.Engine);
        Grabber hand = f.AddHand(ControllerHand.Right, HandAt);
        f.AddBox("Box A", HandAt + new Vector3(0.01f, -0.02f, 0.03f), gravity: false);
        f.RunFor(0.1);
        f.Grip(ControllerHand.Right, 1f);
        f.RunFor(0.1);
        f.Grip(ControllerHand.Right, 0f);
        f.RunFor(0.1);

        // The held box stops being a candidate, hence the "none" after the grab, and becomes one
        // again after the release. The hand has no rotation, so the local offset equals the offset
        // the box was placed with.
        Assert.Equal(
            [
                "grab: right candidate Box A",
                "grab: right grabbed Box A local=(0.010, -0.020, 0.030)",
                "grab: right candidate none",
                "grab: right released Box A local=(0.010, -0.020, 0.030) v=(0.000, 0.000, 0.000) w=(0.000, 0.000, 0.000)",
                "grab: right candidate Box A",
            ],
            f.Messages.Where(m => m.StartsWith("grab: ")));
    }

    /// <summary>
    /// Ties go to the even digit: -0.0005 becomes 0, -0.0015 becomes -0.002 and 1.2345 becomes
    /// 1.234. What rounds to zero is written without a minus sign.
    /// </summary>
    [Theory]
    [InlineData(0.0004f, "0.000")]
    [InlineData(-0.0004f, "0.000")]
    [InlineData(-0.0005f, "0.000")]
    [InlineData(-0.0015f, "-0.002")]
    [InlineData(1.2345f, "1.234")]
    public void Trace_numbers_have_three_decimals_and_no_negative_zero(float value, string expected)
        => Assert.Equal($"({expected}, 0.000, 0.000)", GrabTrace.Format(new Vector3(value, 0, 0)));
}
