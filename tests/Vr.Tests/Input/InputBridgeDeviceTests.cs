/*
 * Checks how an InputBridge reads a simulated XR runtime: which headset and controllers it
 * detects, whether the headset is in use, how it requests the tracking origin, where haptic pulses
 * go and which poses it reports. A test sets up the simulated devices through a BridgeFixture,
 * adds a bridge and compares its properties or the calls the runtime recorded. Detection runs as
 * the bridge is added, whereas later device changes, headset presence and origin requests take
 * effect in stepped frames. Poses and velocities are read from the devices when asked for.
 */
using System.Numerics;
using Vexa.Platform.Core.Logging;
using Vexa.Platform.Xr;

namespace Vexa.Vr.Tests.Input;

public class InputBridgeDeviceTests
{
    /// <summary>
    /// A generic controller can get its type from the headset: an Oculus maker gives OculusTouch
    /// and an HTC runtime name gives Wand. The Quest flag alone does not, as the streamed headset
    /// shows. That row also shows that "Oculus" in the headset's device name does not set the
    /// Oculus flag.
    /// </summary>
    public static TheoryData<SimulatedXrProfile, SimulatedXrProfile, XRInputSource, string> Detections => new()
    {
        // headset, right controller, source → "Oculus Quest HTC Pico Knuckles | SDK | controller type"
        { SimulatedXrProfiles.GenericHeadset, SimulatedXrProfiles.GenericController, XRInputSource.XRInput, "- - - - - | Unknown | Unknown" },
        { SimulatedXrProfiles.OculusHeadset, SimulatedXrProfiles.OculusTouch, XRInputSource.XRInput, "O - - - - | OculusSDK | OculusTouch" },
        { SimulatedXrProfiles.OculusQuest, SimulatedXrProfiles.OculusTouch, XRInputSource.XRInput, "O Q - - - | OculusSDK | OculusTouch" },
        { SimulatedXrProfiles.HtcHeadset, SimulatedXrProfiles.Wand, XRInputSource.XRInput, "- - H - - | OpenVR | Wand" },
        { SimulatedXrProfiles.HtcHeadset, SimulatedXrProfiles.Knuckles, XRInputSource.XRInput, "- - H - K | OpenVR | Knuckles" },
        { SimulatedXrProfiles.PicoHeadset, SimulatedXrProfiles.GenericController, XRInputSource.XRInput, "- - - P - | Unknown | Unknown" },
        { SimulatedXrProfiles.GenericHeadset, SimulatedXrProfiles.GenericController, XRInputSource.Pico, "- - - P - | Unknown | Unknown" },
        // The maker alone makes an Oculus device, and with a 72 Hz display a Quest, whatever the names say.
        { SimulatedXrProfiles.GenericHeadset with { Manufacturer = "Oculus", DisplayRefreshRate = 72f }, SimulatedXrProfiles.GenericController, XRInputSource.XRInput, "O Q - - - | Unknown | OculusTouch" },
        { SimulatedXrProfiles.GenericHeadset with { Manufacturer = "Oculus" }, SimulatedXrProfiles.GenericController, XRInputSource.XRInput, "O - - - - | Unknown | OculusTouch" },
        { SimulatedXrProfiles.GenericHeadset with { DisplayRefreshRate = 72f }, SimulatedXrProfiles.GenericController, XRInputSource.XRInput, "- - - - - | Unknown | Unknown" },
        { SimulatedXrProfiles.GenericHeadset with { DeviceName = "Streamed Headset (Oculus Quest)" }, SimulatedXrProfiles.GenericController, XRInputSource.XRInput, "- Q - - - | Unknown | Unknown" },
        // The loaded device name counts too: any case for Oculus and the SDKs, exact case for HTC and Pico.
        { SimulatedXrProfiles.GenericHeadset with { LoadedDeviceName = "My OCULUS runtime" }, SimulatedXrProfiles.GenericController, XRInputSource.XRInput, "O - - - - | Unknown | OculusTouch" },
        { SimulatedXrProfiles.GenericHeadset with { LoadedDeviceName = "OpenVR runtime" }, SimulatedXrProfiles.GenericController, XRInputSource.XRInput, "- - - - - | OpenVR | Unknown" },
        { SimulatedXrProfiles.GenericHeadset with { LoadedDeviceName = "HTC runtime" }, SimulatedXrProfiles.GenericController, XRInputSource.XRInput, "- - H - - | Unknown | Wand" },
        { SimulatedXrProfiles.GenericHeadset with { LoadedDeviceName = "htc runtime" }, SimulatedXrProfiles.GenericController, XRInputSource.XRInput, "- - - - - | Unknown | Unknown" },
        { SimulatedXrProfiles.GenericHeadset with { LoadedDeviceName = null }, SimulatedXrProfiles.Knuckles with { DeviceName = "Knuckles Right (custom)" }, XRInputSource.XRInput, "- - - - K | Unknown | Knuckles" },
    };

    [Theory]
    [MemberData(nameof(Detections))]
    public void Device_detection_reads_names_makers_and_the_refresh_rate(SimulatedXrProfile headset, SimulatedXrProfile right, XRInputSource source, string expected)
    {
        using var f = new BridgeFixture();
        // The profiles must be in place before the bridge is added, because the test steps no
        // frame and so sees only the detection made at the start.
        f.Xr.Head.ApplyProfile(headset);
        f.Xr.RightController.ApplyProfile(right);

        InputBridge bridge = f.AddBridge(b => b.InputSource = source);

        // Puts a letter for each flag that is set and a dash for each that is not, so one string
        // compares all five and a failure shows which differs.
        string flags = string.Join(' ',
            bridge.IsOculusDevice ? "O" : "-", bridge.IsOculusQuest ? "Q" : "-", bridge.IsHTCDevice ? "H" : "-",
            bridge.IsPicoDevice ? "P" : "-", bridge.IsValveIndexController ? "K" : "-");
        Assert.Equal(expected, $"{flags} | {bridge.LoadedSDK} | {bridge.ConnectedControllerType}");
        Assert.Equal(bridge.IsValveIndexController, bridge.SupportsBothTouchPadAndJoystick);
        Assert.True(bridge.SupportsIndexTouch && bridge.SupportsThumbTouch);
    }

    [Fact]
    public void Detection_reruns_on_device_changes_and_announces_the_controller_name()
    {
        using var f = new BridgeFixture();
        int found = 0;
        // The event is static, so it can be subscribed to before a bridge exists. That is needed
        // to count the announcement made while the bridge is being added.
        InputBridge.OnControllerFound += () => found++;
        InputBridge bridge = f.AddBridge();
        Assert.Equal((1, "Simulated Controller"), (found, bridge.GetControllerName()));

        // Changing the profile raises two device changes, and detection announces a controller
        // after each: 1 + 2 = 3.
        f.Xr.RightController.ApplyProfile(SimulatedXrProfiles.Knuckles);
        f.Step();
        Assert.Equal((3, ControllerType.Knuckles), (found, bridge.ConnectedControllerType));   // disconnected, then connected

        // Both controllers are gone before the frame runs, so detection finds no name to announce.
        // The count stays at 3, and the name and type fall back to empty and Unknown.
        f.Xr.RightController.Disconnect();
        f.Xr.LeftController.Disconnect();
        f.Step();
        Assert.Equal((3, string.Empty, ControllerType.Unknown), (found, bridge.GetControllerName(), bridge.ConnectedControllerType));

        // The left controller alone is enough to give a name and raise the event again.
        f.Xr.LeftController.Connect();
        f.Step();
        Assert.Equal((4, "Simulated Controller"), (found, bridge.GetControllerName()));
    }

    [Theory]
    [InlineData(true, true, false, true)]
    [InlineData(true, false, true, false)]
    [InlineData(false, false, true, true)]     // without the sensor, the display decides
    [InlineData(false, false, false, false)]
    public void The_headset_is_active_by_user_presence_or_else_by_the_display(bool reportsPresence, bool present, bool displayActive, bool expected)
    {
        using var f = new BridgeFixture();
        if (reportsPresence) f.Xr.Head.Set(XrUsages.UserPresence, present);
        else f.Xr.Head.Remove(XrUsages.UserPresence.Name);
        f.Xr.IsDisplayActive = displayActive;
        InputBridge bridge = f.AddBridge();

        f.Step();

        Assert.Equal(expected, bridge.HMDActive);
    }

    /// <summary>
    /// The headset reports a user, but with WebXR as the source the bridge does not take that over,
    /// and HMDActive keeps its initial false.
    /// </summary>
    [Fact]
    public void Without_xr_input_the_headset_state_is_left_alone()
    {
        using var f = new BridgeFixture();
        f.Xr.Head.Set(XrUsages.UserPresence, true);
        InputBridge bridge = f.AddBridge(b => b.InputSource = XRInputSource.WebXR);
        f.Step();
        Assert.False(bridge.HMDActive);
        Assert.Empty(f.Xr.InputSubsystems[0].Requests);
    }

    [Fact]
    public void The_tracking_origin_is_requested_a_frame_after_start_and_only_until_it_succeeds()
    {
        using var f = new BridgeFixture();
        SimulatedXrInputSubsystem tracking = f.Xr.InputSubsystems[0];
        // Leaves out Floor, the mode the bridge asks for by default, so the first request is
        // refused.
        tracking.SupportedTrackingOriginModes = XrTrackingOriginMode.Device;
        f.AddBridge();

        // The first frame passes without a request; the second makes it, is refused and logs one
        // warning.
        f.Step();
        Assert.Empty(tracking.Requests);
        f.Step();
        Assert.Equal([XrTrackingOriginMode.Floor], tracking.Requests);
        Assert.Equal(["Failed to set TrackingOriginMode to Floor"], f.Log.Messages(LogLevel.Warning));

        // Adding support does not itself cause a new request. The device change below does, and
        // this time it succeeds.
        tracking.SupportedTrackingOriginModes |= XrTrackingOriginMode.Floor;
        f.Xr.LeftController.Disconnect();   // a device change asks again
        f.Step(2);
        Assert.Equal((2, XrTrackingOriginMode.Floor), (tracking.Requests.Count, tracking.TrackingOriginMode));

        // Once the origin is set, a further device change asks for nothing: the count stays at 2,
        // and the only warning is still the one from the refusal.
        f.Xr.LeftController.Connect();
        f.Step(2);
        Assert.Equal(2, tracking.Requests.Count);
        Assert.Single(f.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Every_subsystem_is_asked_and_one_success_is_enough()
    {
        using var f = new BridgeFixture();
        // A second subsystem beside the fixture's own, which accepts Floor. The bridge has to ask
        // both, whatever either one answers.
        SimulatedXrInputSubsystem refusing = f.Xr.AddInputSubsystem();
        refusing.SupportedTrackingOriginModes = XrTrackingOriginMode.Device;
        f.AddBridge(b => b.TrackingOrigin = XrTrackingOriginMode.Floor);
        f.Step(2);
        // A device change would repeat the request if the refusal counted as a failure. The
        // refusing subsystem still has one request, so the other's success settled the matter for
        // both.
        f.Xr.RightController.Disconnect();
        f.Step(2);

        Assert.Equal(XrTrackingOriginMode.Floor, f.Xr.InputSubsystems[0].TrackingOriginMode);
        Assert.Equal([XrTrackingOriginMode.Floor], refusing.Requests);
        Assert.Single(f.Log.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// ControllerHand.None falls to the left device. With SteamVR as the source, a pulse reaches
    /// the device when just one of SteamVRSupport and an active headset is true, and none does when
    /// both are. WebXR and OVRInput send nothing here.
    /// </summary>
    [Theory]
    [InlineData(XRInputSource.XRInput, false, false, ControllerHand.Left, "left")]
    [InlineData(XRInputSource.XRInput, false, false, ControllerHand.Right, "right")]
    [InlineData(XRInputSource.XRInput, false, false, ControllerHand.None, "left")]
    [InlineData(XRInputSource.ActionMapInput, false, false, ControllerHand.Right, "right")]
    [InlineData(XRInputSource.SteamVR, true, false, ControllerHand.Left, "left")]
    [InlineData(XRInputSource.SteamVR, false, true, ControllerHand.Left, "left")]
    [InlineData(XRInputSource.SteamVR, true, true, ControllerHand.Left, "")]
    [InlineData(XRInputSource.WebXR, false, false, ControllerHand.Left, "")]
    [InlineData(XRInputSource.OVRInput, false, false, ControllerHand.Right, "")]
    public void Haptic_pulses_go_to_the_devices_of_the_hand(XRInputSource source, bool steamSupport, bool hmdActive, ControllerHand hand, string expected)
    {
        using var f = new BridgeFixture();
        f.Xr.Head.Set(XrUsages.UserPresence, hmdActive);
        InputBridge bridge = f.AddBridge(b =>
        {
            b.InputSource = source;
            b.SteamVRSupport = steamSupport;
        });
        // The bridge needs a frame to take the headset's presence over before the pulse is sent.
        f.Step();

        bridge.VibrateController(160f, 0.6f, 0.25f, hand);

        // Joins all recorded impulses, so a pulse sent twice would read "left,left" and fail. The
        // frequency of 160 is not part of the comparison; channel, amplitude and duration are.
        string sent = string.Join(",", f.Xr.HapticImpulses.Select(i =>
        {
            Assert.Equal((0u, 0.6f, 0.25f), (i.Channel, i.Amplitude, i.Duration));
            return i.Characteristics.HasFlag(XrDeviceCharacteristics.Left) ? "left" : "right";
        }));
        Assert.Equal(expected, sent);
    }

    [Fact]
    public void Poses_and_velocities_come_from_tracking_space_with_fallbacks()
    {
        using var f = new BridgeFixture();
        InputBridge bridge = f.AddBridge();
        Quaternion turned = Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f);
        // The values are set after the bridge was added and no frame is stepped, so the getters
        // must read the devices at the time of the call.
        f.Xr.Head.SetPose(new Vector3(0f, 1.6f, 0f), turned);
        f.Xr.LeftController.SetPose(new Vector3(-0.2f, 1f, 0.3f), turned);
        f.Xr.RightController.Set(XrUsages.DeviceVelocity, new Vector3(0f, 0f, 2f));
        f.Xr.LeftController.Set(XrUsages.DeviceAngularVelocity, new Vector3(1f, 0f, 0f));

        Assert.Equal((new Vector3(0f, 1.6f, 0f), turned), (bridge.GetHMDLocalPosition(), bridge.GetHMDLocalRotation()));
        Assert.Equal((new Vector3(-0.2f, 1f, 0.3f), turned), (bridge.GetControllerLocalPosition(ControllerHand.Left), bridge.GetControllerLocalRotation(ControllerHand.Left)));
        // For ControllerHand.None the pose getters return zero and identity, while the velocity
        // getter below falls back to the right controller, the one given 2 along Z.
        Assert.Equal((Vector3.Zero, Quaternion.Identity), (bridge.GetControllerLocalPosition(ControllerHand.None), bridge.GetControllerLocalRotation(ControllerHand.None)));
        Assert.Equal(new Vector3(0f, 0f, 2f), bridge.GetControllerVelocity(ControllerHand.None));
        Assert.Equal(new Vector3(1f, 0f, 0f), bridge.GetControllerAngularVelocity(ControllerHand.Left));

        // The devices had poses or a velocity until now. After the disconnect the getters return
        // zero and identity at once, not the last values seen.
        f.Xr.Head.Disconnect();
        f.Xr.RightController.Disconnect();
        Assert.Equal((Vector3.Zero, Quaternion.Identity), (bridge.GetHMDLocalPosition(), bridge.GetHMDLocalRotation()));
        Assert.Equal((Vector3.Zero, Quaternion.Identity), (bridge.GetControllerLocalPosition(ControllerHand.Right), bridge.GetControllerLocalRotation(ControllerHand.Right)));
        Assert.Equal(Vector3.Zero, bridge.GetControllerVelocity(ControllerHand.Right));
    }
}
