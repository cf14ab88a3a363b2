/*
 * Checks walking by swinging the arms: the hand speeds are added, compared with a minimum, and
 * turned into motion along a chosen forward axis while the required triggers or grips are held.
 * The nested Rig builds a ground and a player body with ArmSwingLocomotion on a BridgeFixture.
 * Tests set controller values with Hands, then step frames so that the bridge can pass them on,
 * and read both the distance moved and VelocitySum.
 */
using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Physics;
using Vexa.Platform.Xr;
using Vexa.Vr.Tests.Input;

namespace Vexa.Vr.Tests.Rig;

public class ArmSwingLocomotionTests
{
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// The body stays inactive until its controller, its head and the walker's forward
        /// direction are in place, so the walker does not wake half configured. The ground box is 1
        /// m thick and centred at -0.5, which puts its top at y = 0.
        /// </summary>
        public Rig(Quaternion? forward = null)
        {
            Fixture.AddBridge();
            var ground = new SceneObject("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(200, 1, 200));
            Body = new SceneObject("Player");
            Body.SetActive(false);
            Body.Transform.Position = new Vector3(0, 1, 0);
            Body.AddComponent<CharacterController>(c => { c.Height = 1.8f; c.Radius = 0.3f; });
            var direction = new SceneObject("Head");
            // Being a child of the body, the head passes on its local rotation as the walking
            // direction without tilting the body.
            direction.Transform.SetParent(Body.Transform, false);
            direction.Transform.LocalRotation = forward ?? Quaternion.Identity;
            Walk = Body.AddComponent<ArmSwingLocomotion>(a => a.ForwardDirection = direction.Transform);
            Body.SetActive(true);
            Fixture.Step(20); // settle on the ground
        }

        public BridgeFixture Fixture { get; } = new();
        public SceneObject Body { get; }
        public ArmSwingLocomotion Walk { get; }

        /// <summary>
        /// The left hand moves along Y and the right along X on purpose: the speeds must be summed
        /// as lengths, whatever direction each hand moves in. One trigger value goes to both
        /// controllers.
        /// </summary>
        public void Hands(float left, float right, float trigger = 1f)
        {
            Fixture.Xr.LeftController.Set(XrUsages.DeviceVelocity, new Vector3(0, left, 0));
            Fixture.Xr.RightController.Set(XrUsages.DeviceVelocity, new Vector3(right, 0, 0));
            Fixture.Xr.LeftController.Set(XrUsages.Trigger, trigger);
            Fixture.Xr.RightController.Set(XrUsages.Trigger, trigger);
        }

        /// <summary>Metres moved over one second of frames.</summary>
        public Vector3 MoveOneSecond()
        {
            // Kept out of the measured distance, since the extra frame would otherwise mix the old
            // speed into the second being measured.
            Fixture.Step(); // the bridge reads the new values
            Vector3 before = Body.Transform.Position;
            Fixture.Step(90);
            return Body.Transform.Position - before;
        }

        public void Dispose() => Fixture.Dispose();
    }

    /// <summary>
    /// Expected is metres along Z in one second. The first row shows that the sum is still reported
    /// below the minimum: VelocitySum is 0.09 though the body stands still. With the triggers
    /// released the sum itself is 0.
    /// </summary>
    [Theory]
    [InlineData(0.04f, 0.05f, 1f, 0f)]     // 0.09 m/s combined is not above the 0.1 minimum
    [InlineData(0.06f, 0.05f, 1f, 0.55f)]  // 0.11 m/s × 5 = 0.55 m/s
    [InlineData(3f, 3f, 0f, 0f)]           // triggers released: no walking however fast the arms
    [InlineData(3f, 3f, 0.09f, 0f)]        // below the fixed 0.1 pull
    public void The_body_walks_at_five_times_the_combined_hand_speed_above_the_minimum(float left, float right, float trigger, float expected)
    {
        using var rig = new Rig();
        rig.Hands(left, right, trigger);

        Vector3 moved = rig.MoveOneSecond();

        Assert.Equal(expected, moved.Z, 2);
        Assert.Equal(0f, moved.X, 3);
        Assert.Equal(trigger >= 0.1f ? left + right : 0f, rig.Walk.VelocitySum, 3);
    }

    [Fact]
    public void A_forward_axis_pitched_down_pushes_into_the_ground_instead_of_through_it()
    {
        using var rig = new Rig(Rotations.Euler(30, 0, 0));
        // Two hands at 0.2 m/s give 0.4 × 5 = 2 m/s along the pitched axis, so about 1.73 m
        // forward in the second.
        rig.Hands(0.2f, 0.2f);

        Vector3 moved = rig.MoveOneSecond();

        // 2 m/s along the axis: cos 30° of it forward; the downward half meets the ground.
        Assert.Equal(2f * MathF.Cos(30 * Mathf.Deg2Rad), moved.Z, 1);
        // The capsule (1.8 m, centred on the body) ends standing on the ground at y = 0, not sunk into it.
        Assert.InRange(rig.Body.Transform.Position.Y, 0.89f, 1f);
        Assert.True(rig.Body.GetComponent<CharacterController>()!.IsGrounded);
    }

    [Fact]
    public void Disabling_mid_swing_stops_the_body_in_that_frame_and_keeps_the_last_speeds()
    {
        using var rig = new Rig();
        rig.Hands(1f, 1f);
        rig.Fixture.Step(10);

        rig.Walk.Enabled = false;
        Vector3 stopped = rig.Body.Transform.Position;
        rig.Fixture.Step(30);

        // Compared exactly, with no tolerance, so even one leftover frame of walking after
        // disabling would fail.
        Assert.Equal(stopped, rig.Body.Transform.Position);
        // Disabling leaves the sum at 1 + 1 = 2; it changes only when the component runs again, as
        // the steps below show.
        Assert.Equal(2f, rig.Walk.VelocitySum, 3);

        rig.Hands(0f, 0f);
        rig.Walk.Enabled = true;
        rig.Fixture.Step(2);
        Assert.Equal(0f, rig.Walk.VelocitySum);
    }

    [Fact]
    public void The_grip_can_be_required_instead_of_the_trigger()
    {
        using var rig = new Rig();
        rig.Walk.MustBeHoldingLeftTrigger = rig.Walk.MustBeHoldingRightTrigger = false;
        rig.Walk.MustBeHoldingLeftGrip = rig.Walk.MustBeHoldingRightGrip = true;
        rig.Hands(0.5f, 0.5f, trigger: 0f);
        // The right grip stays at rest, so the right hand's 0.5 m/s must not count and the sum is
        // 0.5 rather than 1. The triggers are at 0 to show that they no longer matter.
        rig.Fixture.Xr.LeftController.Set(XrUsages.Grip, 1f);

        rig.MoveOneSecond();

        Assert.True(rig.Walk.LeftInputReady());
        Assert.False(rig.Walk.RightInputReady());
        Assert.Equal(0.5f, rig.Walk.VelocitySum, 3);
    }
}
