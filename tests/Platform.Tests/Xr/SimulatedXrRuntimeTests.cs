/*
 * Exercises the simulated XR runtime in two ways: some tests set and read the devices directly,
 * others attach the runtime to an EngineFixture and step it. Values and handle validity change as
 * soon as a device is touched, while connection and configuration events wait for the engine's
 * next poll, so the event tests subscribe after attaching and then step before checking their
 * notices. A script reaches the same devices either line by line through Apply or through an input
 * source whose sink is the runtime.
 */
using System.Numerics;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Input;
using Vexa.Platform.Xr;

namespace Vexa.Platform.Tests.Xr;

public class SimulatedXrRuntimeTests
{
    /// <summary>
    /// A constant, because attribute arguments accept nothing else; combined with Right it asks for
    /// three flags at once.
    /// </summary>
    private const XrDeviceCharacteristics Hand = XrDeviceCharacteristics.Controller | XrDeviceCharacteristics.HeldInHand;

    /// <summary>
    /// Flags are combined with "and": the headset is head-mounted and a controller is left-handed,
    /// but no device is both, so the last case finds nothing. None asks for no flag and therefore
    /// matches all three devices.
    /// </summary>
    [Theory]
    [InlineData(XrDeviceCharacteristics.None, "Simulated Headset,Simulated Controller,Simulated Controller")]
    [InlineData(XrDeviceCharacteristics.HeadMounted, "Simulated Headset")]
    [InlineData(XrDeviceCharacteristics.TrackedDevice, "Simulated Headset,Simulated Controller,Simulated Controller")]
    [InlineData(Hand | XrDeviceCharacteristics.Right, "Simulated Controller")]
    [InlineData(XrDeviceCharacteristics.HeadMounted | XrDeviceCharacteristics.Left, "")]
    public void Devices_are_found_by_every_characteristic_asked_for(XrDeviceCharacteristics characteristics, string names)
    {
        var xr = new SimulatedXrRuntime();
        // The list starts with a stale entry to show that the call clears it before filling; a
        // leftover would put an extra comma in front of the joined names.
        var found = new List<XrDevice> { default };
        xr.GetDevicesWithCharacteristics(characteristics, found);
        Assert.Equal(names, string.Join(",", found.Select(d => d.Name)));
        // The single lookup must agree with the head of the list, and with no match it must return
        // the default handle, which is what FirstOrDefault yields for an empty list.
        Assert.Equal(found.FirstOrDefault(), xr.GetFirstDevice(characteristics));
    }

    [Fact]
    public void A_disconnection_invalidates_handles_and_a_reconnection_brings_a_new_one_with_the_values_kept()
    {
        using var f = new EngineFixture();
        var xr = new SimulatedXrRuntime();
        XrRuntime.Attach(f.Engine, xr);
        var notices = new List<string>();
        // The mask drops every flag but the hand, so the notice reads "+Left:True" whatever else
        // the controller is. Validity is noted inside the handler, to record what a subscriber
        // sees at that moment.
        xr.DeviceConnected += d => notices.Add($"+{d.Characteristics & (XrDeviceCharacteristics.Left | XrDeviceCharacteristics.Right)}:{d.IsValid}");
        xr.DeviceDisconnected += d => notices.Add($"-{d.IsValid}");
        xr.DeviceConfigChanged += d => notices.Add($"~{d.Name}");
        // Taken before the disconnection and kept, so that the same handle can be tried while the
        // device is gone and again once it is back.
        XrDevice before = xr.LeftController.Handle;
        xr.LeftController.Set(XrUsages.Grip, 0.7f);

        xr.LeftController.Disconnect();
        Assert.False(before.IsValid);
        // A read through a dead handle returns false and sets the out value to its default instead
        // of throwing; the name likewise becomes empty, not null.
        Assert.False(before.TryGetFeatureValue(XrUsages.Grip, out float lost));
        Assert.Equal((0f, string.Empty), (lost, before.Name));
        Assert.False(xr.GetFirstDevice(XrDeviceCharacteristics.Left).IsValid);
        // Disconnecting and reconnecting between two polls must not cancel out: both notices are
        // still due at the next step.
        xr.LeftController.Connect();
        xr.RightController.Set(XrUsages.IndexTouch, 1f);   // a feature the generic controller did not report
        Assert.Empty(notices);                              // announced at the next poll

        f.Step();

        XrDevice after = xr.GetFirstDevice(XrDeviceCharacteristics.Left);
        // The reconnected controller answers only to a new handle. Code that holds on to the old
        // one has to look the device up again, as the old one stays invalid.
        Assert.NotEqual(before, after);
        Assert.False(before.IsValid);
        Assert.True(after.TryGetFeatureValue(XrUsages.Grip, out float kept) && kept == 0.7f);
        // Notices come in the order of the changes, and the handle given to the disconnection
        // handler is already invalid when it arrives.
        Assert.Equal(["-False", "+Left:True", "~Simulated Controller"], notices);
    }

    [Fact]
    public void A_profile_swaps_in_a_fresh_device_of_that_model()
    {
        using var f = new EngineFixture();
        var xr = new SimulatedXrRuntime();
        XrRuntime.Attach(f.Engine, xr);
        int connects = 0, disconnects = 0;
        xr.DeviceConnected += _ => connects++;
        xr.DeviceDisconnected += _ => disconnects++;
        // Pulled before the swap, so that the zero read from the new controller below proves that
        // the old values were dropped, unlike after a plain reconnection.
        xr.RightController.Set(XrUsages.Trigger, 1f);

        xr.RightController.ApplyProfile(SimulatedXrProfiles.Knuckles);
        xr.Head.ApplyProfile(SimulatedXrProfiles.OculusQuest);
        f.Step();

        XrDevice right = xr.GetDeviceAtNode(XrNode.RightHand);
        // Two devices change model, and each swap counts as one disconnection and one connection,
        // hence 2 and 2. The devices present from the start add nothing to the count.
        Assert.Equal(("Knuckles Controller", 2, 2), (right.Name, connects, disconnects));
        Assert.True(right.TryGetFeatureValue(XrUsages.Secondary2DAxis, out _));
        Assert.True(right.TryGetFeatureValue(XrUsages.Trigger, out float trigger) && trigger == 0f);
        // An untouched rotation has to rest at identity; a zeroed quaternion would not be a
        // rotation at all.
        Assert.True(right.TryGetFeatureValue(XrUsages.DeviceRotation, out Quaternion rest) && rest == Quaternion.Identity);
        // The profile went to the right hand only, so the left controller still lacks the second
        // axis.
        Assert.False(xr.LeftController.Handle.TryGetFeatureValue(XrUsages.Secondary2DAxis, out _));
        // The runtime's loaded device name follows the headset's profile, not the controllers',
        // and so does the 72 Hz refresh rate.
        Assert.Equal(("Oculus Quest", "Oculus", "Oculus"), (xr.Head.Name, xr.Head.Manufacturer, xr.LoadedDeviceName));
        Assert.True(xr.TryGetDisplayRefreshRate(out float hertz) && hertz == 72f);
    }

    [Fact]
    public void Features_read_only_as_their_own_type()
    {
        var xr = new SimulatedXrRuntime();
        XrDevice left = xr.LeftController.Handle;
        Assert.True(left.TryGetFeatureValue(XrUsages.Grip, out float _));
        // Same name, other type: the lookup fails rather than turning the float into a bool.
        Assert.False(left.TryGetFeatureValue(new XrFeatureUsage<bool>("grip"), out bool asBool));
        // Here the type is right, but a generic controller does not report this feature, which
        // gives the same false and default value.
        Assert.False(left.TryGetFeatureValue(XrUsages.UserPresence, out bool presence));
        Assert.False(asBool || presence);
        // A default handle belongs to no device, yet it can be queried without a null check.
        Assert.False(default(XrDevice).TryGetFeatureValue(XrUsages.DevicePosition, out Vector3 nowhere));
        Assert.Equal(Vector3.Zero, nowhere);
    }

    [Fact]
    public void Haptic_impulses_are_recorded_with_the_frame_time_and_the_headset_has_none()
    {
        using var f = new EngineFixture();
        var xr = new SimulatedXrRuntime();
        XrRuntime.Attach(f.Engine, xr);
        f.Step(9);

        XrDevice left = xr.LeftController.Handle, head = xr.Head.Handle;
        Assert.True(left.TryGetHapticCapabilities(out XrHapticCapabilities pad) && pad.SupportsImpulse);
        Assert.True(left.SendHapticImpulse(0, 0.5f, 0.1f));
        // The controller has channel 0 only, so channel 1 is refused.
        Assert.False(left.SendHapticImpulse(1, 0.5f, 0.1f));
        // The capability query succeeds on the headset; it is the answer that says impulses are
        // unsupported. Callers must look at both results.
        Assert.True(head.TryGetHapticCapabilities(out XrHapticCapabilities none) && !none.SupportsImpulse);
        Assert.False(head.SendHapticImpulse(0, 1f, 1f));

        // Three impulses were sent and two refused, and only the accepted one is in the record.
        XrHapticImpulse sent = Assert.Single(xr.HapticImpulses);
        Assert.Equal(8.0 / 90.0, sent.Time, 9);   // the ninth frame starts at 8/90 s
        Assert.Equal(("Simulated Controller", xr.LeftController.Characteristics, 0u, 0.5f, 0.1f), (sent.DeviceName, sent.Characteristics, sent.Channel, sent.Amplitude, sent.Duration));
    }

    [Fact]
    public void The_centre_eye_device_places_the_eyes_beside_the_head()
    {
        var xr = new SimulatedXrRuntime();
        xr.Head.SetPose(new Vector3(0f, 1.6f, 0f), Rotations.Euler(0f, 90f, 0f));   // facing +X: its right is −Z
        // Each eye stands half of this from the centre: 0.03 m along the head's right or left.
        // With right at −Z, the left eye lands at z = +0.03 and the right at z = −0.03.
        xr.Head.InterpupillaryDistance = 0.06f;
        XrDevice eye = xr.GetDeviceAtNode(XrNode.CenterEye);

        eye.TryGetFeatureValue(XrUsages.LeftEyePosition, out Vector3 left);
        eye.TryGetFeatureValue(XrUsages.RightEyePosition, out Vector3 right);
        eye.TryGetFeatureValue(XrUsages.CenterEyePosition, out Vector3 centre);
        eye.TryGetFeatureValue(XrUsages.RightEyeRotation, out Quaternion turned);

        Assert.Equal(new Vector3(0f, 1.6f, 0f), centre);
        // Compared by distance, since turning the offset by 90 degrees leaves rounding errors in
        // the components.
        Assert.True(Vector3.Distance(new Vector3(0f, 1.6f, 0.03f), left) < 1e-6f, $"left eye at {left}");
        Assert.True(Vector3.Distance(new Vector3(0f, 1.6f, -0.03f), right) < 1e-6f, $"right eye at {right}");
        Assert.Equal(Rotations.Euler(0f, 90f, 0f), turned);
    }

    [Fact]
    public void Script_lines_drive_the_devices()
    {
        using var f = new EngineFixture();
        var xr = new SimulatedXrRuntime();
        // Profile names match whatever their case: "knuckles" here selects the profile listed as
        // Knuckles. Rotations are Euler angles in degrees, and buttons are written as numbers, 1
        // being read back as true.
        InputScript script = InputScript.Parse("""
            0.0 xr right profile knuckles
            0.0 xr head profile HTC
            0.1 xr left position 0.2 1.1 0.4
            0.1 xr left rotation 0 90 0
            0.1 xr left grip 0.8
            0.1 xr left primaryButton 1
            0.1 xr left primary2DAxis 0.5 -0.5
            0.1 xr head userPresence 1
            0.2 xr left connected 0
            """);
        // The sink is what carries the "xr" lines from the script to this runtime.
        f.Engine.AddInputSource(new ScriptedInputSource(script, f.Engine) { XrSink = xr });
        XrRuntime.Attach(f.Engine, xr);

        // Stops between the events at 0.1 and 0.2 s, so the values are in place and the left
        // controller is still connected; the second run passes 0.2 s.
        f.RunUntil(0.15);
        XrDevice left = xr.GetDeviceAtNode(XrNode.LeftHand);
        Assert.Equal(("Knuckles Controller", "HTC Headset", "OpenVR"), (xr.RightController.Name, xr.Head.Name, xr.LoadedDeviceName));
        Assert.True(left.TryGetFeatureValue(XrUsages.DevicePosition, out Vector3 position) && position == new Vector3(0.2f, 1.1f, 0.4f));
        Assert.True(left.TryGetFeatureValue(XrUsages.DeviceRotation, out Quaternion rotation) && rotation == Rotations.Euler(0f, 90f, 0f));
        Assert.True(left.TryGetFeatureValue(XrUsages.Grip, out float grip) && grip == 0.8f);
        Assert.True(left.TryGetFeatureValue(XrUsages.PrimaryButton, out bool pressed) && pressed);
        Assert.True(left.TryGetFeatureValue(XrUsages.Primary2DAxis, out Vector2 axis) && axis == new Vector2(0.5f, -0.5f));
        Assert.True(xr.Head.Handle.TryGetFeatureValue(XrUsages.UserPresence, out bool worn) && worn);

        f.RunUntil(0.25);
        Assert.False(xr.LeftController.IsConnected);
    }

    [Theory]
    [InlineData("position 1 2 3")]
    [InlineData("rotation 10 20 30")]
    [InlineData("velocity 1 0 0")]
    [InlineData("angularVelocity 0 1 0")]
    [InlineData("deviceRotation 0 90 0")]
    [InlineData("grip 0.5")]
    [InlineData("trigger 0.5")]
    [InlineData("primary2DAxis 0.5 0.5")]
    [InlineData("secondary2DAxis 0.5 0.5")]
    [InlineData("primaryButton 1")]
    [InlineData("secondaryButton 1")]
    [InlineData("gripButton 1")]
    [InlineData("triggerButton 1")]
    [InlineData("menuButton 1")]
    [InlineData("primary2DAxisClick 1")]
    [InlineData("secondary2DAxisClick 1")]
    [InlineData("primary2DAxisTouch 1")]
    [InlineData("secondary2DAxisTouch 1")]
    [InlineData("primaryTouch 1")]
    [InlineData("secondaryTouch 1")]
    [InlineData("indexTouch 1")]
    [InlineData("thumbTouch 1")]
    [InlineData("userPresence 1")]
    public void Every_script_feature_sets_a_feature_of_its_usage(string line)
    {
        // A single line at time 0 gives one event, applied below straight to the runtime, with no
        // engine and no poll.
        InputScriptEvent e = InputScript.Parse("0 xr right " + line).Events[0];
        var xr = new SimulatedXrRuntime();
        xr.Apply(e);
        // Setting a feature makes the device report it even if its profile did not, as with
        // userPresence on a controller.
        Assert.True(xr.RightController.Reports(e.XrFeature), $"{line} sets {e.XrFeature}");
    }

    /// <summary>
    /// Headsets and controllers have separate profile lists, so Knuckles passes for a hand and
    /// fails for the head. The number in the message is the line in the text, counting comment
    /// lines: in the last case the event's time is 1 but its line is 2. Null means the script is
    /// accepted.
    /// </summary>
    [Theory]
    [InlineData("1 xr right profile Knuckles\n2 xr head profile Pico", null)]
    [InlineData("1 xr right profile Knuckles\n2 xr head profile Knuckles", "play.txt:2: unknown headset profile 'Knuckles' (known: Generic, Oculus, OculusQuest, HTC, Pico)")]
    [InlineData("# a\n1 xr left profile Nunchuk", "play.txt:2: unknown controller profile 'Nunchuk' (known: Generic, OculusTouch, Wand, Knuckles, TouchOpenXR, IndexOpenXR, QuestOpenVR, Quest2OpenVR, RiftOpenVR, OtherOpenXR)")]
    public void Scripts_are_checked_for_profiles_the_runtime_lacks(string text, string? error)
        => Assert.Equal(error, SimulatedXrRuntime.CheckScript(InputScript.Parse(text, "play.txt"), "play.txt"));

    [Fact]
    public void An_engine_without_a_runtime_sees_nothing_and_takes_one_runtime_only()
    {
        using var f = new EngineFixture();
        IXrRuntime absent = XrRuntime.Of(f.Engine);
        var found = new List<XrDevice> { default };
        absent.GetDevices(found);
        Assert.Empty(found);
        Assert.Equal((null, false), (absent.LoadedDeviceName, absent.IsDisplayActive));
        Assert.False(absent.GetDeviceAtNode(XrNode.Head).IsValid);

        var xr = new SimulatedXrRuntime();
        XrRuntime.Attach(f.Engine, xr);
        Assert.Same(xr, XrRuntime.Current);
        // A second runtime on the same engine is refused, not swapped in.
        Assert.Throws<InvalidOperationException>(() => XrRuntime.Attach(f.Engine, new SimulatedXrRuntime()));
    }
}
