/*
 * Runs the two pose-following components, TrackedDevice and XRTrackedPoseDriver, through the same
 * scenarios and expects the same transform from both. Tracked builds a fixture with one followed
 * object, tests move a simulated device and step frames, and the object's local pose is compared
 * with the device's. LateMover adds a move late in the frame, to show which pose gets drawn.
 */
using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Xr;

namespace Vexa.Vr.Tests.Input;

public class PoseDriverTests
{
    /// <summary>
    /// Selects the component under test: TrackedDevice for Bridge, XRTrackedPoseDriver for Runtime.
    /// </summary>
    public enum Driver { Bridge, Runtime }

    private sealed class Tracked : IDisposable
    {
        public Tracked(Driver driver, TrackableDevice device)
        {
            // Works in the constructor because property initializers run before its body. The
            // bridge is added for both drivers, ahead of the tracked object.
            Fixture.AddBridge();
            var obj = new SceneObject("Tracked");
            Transform = obj.Transform;
            // The cast in the other branch goes by number, so the devices used here must have
            // equal values in TrackableDevice and TrackableXRDevice.
            if (driver == Driver.Bridge) obj.AddComponent<TrackedDevice>(d => d.Device = device);
            else obj.AddComponent<XRTrackedPoseDriver>(d => d.Device = (TrackableXRDevice)device);
        }

        public BridgeFixture Fixture { get; } = new();
        public Transform Transform { get; }

        public void Dispose() => Fixture.Dispose();
    }

    /// <summary>Moves a device after every per-frame hook of the frame, and records where a tracked object is drawn.</summary>
    [RunOrder(1_000_000)]
    private sealed class LateMover : Component
    {
        public SimulatedXrDevice? Device;
        public Transform? Watched;
        public Vector3 Drawn;

        /// <summary>
        /// Moves the device 0.1 further along Z per frame, starting from its present position, so a
        /// pose taken earlier in the frame is out of date.
        /// </summary>
        protected override void LateUpdate() => Device!.Set(XrUsages.DevicePosition, Position(Device) + new Vector3(0f, 0f, 0.1f));

        /// <summary>
        /// The high run order puts this after the driver's own hook, so it records the final
        /// position.
        /// </summary>
        protected override void OnBeforeRender() => Drawn = Watched!.LocalPosition;
    }

    private static Vector3 Position(SimulatedXrDevice device)
    {
        device.Handle.TryGetFeatureValue(XrUsages.DevicePosition, out Vector3 position);
        return position;
    }

    [Theory]
    [InlineData(Driver.Bridge)]
    [InlineData(Driver.Runtime)]
    public void An_unplugged_controller_leaves_the_pose_where_it_was_and_is_followed_again_once_back(Driver driver)
    {
        using var t = new Tracked(driver, TrackableDevice.RightController);
        SimulatedXrDevice right = t.Fixture.Xr.RightController;
        right.SetPose(new Vector3(0.3f, 1.2f, 0.4f), Rotations.Euler(0f, 90f, 0f));
        t.Fixture.Step(2);

        right.Disconnect();
        // The device gets a clearly different pose while unplugged; a driver that kept reading it
        // would jump to (9, 9, 9).
        right.SetPose(new Vector3(9f, 9f, 9f), Quaternion.Identity);
        t.Fixture.Step(3);
        Assert.Equal(new Vector3(0.3f, 1.2f, 0.4f), t.Transform.LocalPosition);
        Assert.Equal(90f, t.Transform.LocalEulerAngles.Y, 3);

        // No new pose is set, so the object must pick up the one stored during the disconnection.
        right.Connect();
        t.Fixture.Step(2);
        Assert.Equal(new Vector3(9f, 9f, 9f), t.Transform.LocalPosition);
        Assert.Equal(0f, t.Transform.LocalEulerAngles.Y, 3);
    }

    [Theory]
    [InlineData(Driver.Bridge)]
    [InlineData(Driver.Runtime)]
    public void The_frame_is_drawn_with_the_pose_the_device_had_just_before_rendering(Driver driver)
    {
        using var t = new Tracked(driver, TrackableDevice.LeftController);
        LateMover mover = new SceneObject("Mover").AddComponent<LateMover>(m =>
        {
            m.Device = t.Fixture.Xr.LeftController;
            m.Watched = t.Transform;
        });
        t.Fixture.Step(3);

        Vector3 latest = Position(t.Fixture.Xr.LeftController);
        // After three frames the device stands at Z 0.3; a driver that had last followed it before
        // the late move would be drawn at 0.2.
        Assert.Equal(latest, mover.Drawn);
        Assert.Equal(0.3f, latest.Z, 4);
    }

    [Theory]
    [InlineData(Driver.Bridge, false)]
    [InlineData(Driver.Bridge, true)]
    [InlineData(Driver.Runtime, false)]
    [InlineData(Driver.Runtime, true)]
    public void A_headset_rotation_that_is_unreadable_or_of_no_length_leaves_the_rotation_as_it_was(Driver driver, bool removed)
    {
        using var t = new Tracked(driver, TrackableDevice.HMD);
        SimulatedXrDevice head = t.Fixture.Xr.Head;
        head.SetPose(new Vector3(0f, 1.6f, 0f), Rotations.Euler(10f, 20f, 0f));
        t.Fixture.Step(2);

        // Two kinds of unusable rotation: the feature is missing, or it reads as a quaternion of
        // four zeros, which has no length and cannot be normalised.
        if (removed) head.Remove(XrUsages.DeviceRotation.Name);
        else head.Set(XrUsages.DeviceRotation, default(Quaternion));
        head.Set(XrUsages.DevicePosition, new Vector3(0.1f, 1.7f, 0f));
        t.Fixture.Step(2);

        // Position and rotation are handled separately: the new position is taken although the
        // rotation of the same device is refused.
        Assert.Equal(new Vector3(0.1f, 1.7f, 0f), t.Transform.LocalPosition);
        Assert.Equal(Rotations.Euler(10f, 20f, 0f), t.Transform.LocalRotation);
        Assert.True(Matrix4x4.Invert(t.Transform.LocalToWorld, out _), "the transform's matrix stays invertible");
    }

    [Fact]
    public void The_runtime_driver_answers_pose_queries_with_zero_and_identity_for_what_a_device_lacks()
    {
        using var t = new Tracked(Driver.Runtime, TrackableDevice.HMD);
        // Covers three ways of lacking a pose: a missing feature, a disconnected controller and a
        // handedness that names no controller.
        t.Fixture.Xr.Head.Remove(XrUsages.DeviceRotation.Name);
        t.Fixture.Xr.RightController.Disconnect();
        t.Fixture.Step();
        XRTrackedPoseDriver driver = t.Transform.SceneObject.GetComponent<XRTrackedPoseDriver>()!;

        Assert.Equal(Quaternion.Identity, driver.GetHMDLocalRotation());
        Assert.Equal(Vector3.Zero, driver.GetControllerLocalPosition(ControllerHandedness.Right));
        Assert.Equal(Quaternion.Identity, driver.GetControllerLocalRotation(ControllerHandedness.None));
        Assert.False(driver.GetRightController().IsValid);
    }
}
