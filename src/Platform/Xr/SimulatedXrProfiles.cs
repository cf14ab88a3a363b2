namespace Vexa.Platform.Xr;

/// <summary>The device models the simulated runtime ships, by the names scripts use (case-insensitive).</summary>
public static class SimulatedXrProfiles
{
    private static readonly string[] PoseFeatures =
    [
        "devicePosition", "deviceRotation", "deviceVelocity", "deviceAngularVelocity", "isTracked",
    ];

    private static readonly string[] HeadsetFeatures =
    [
        .. PoseFeatures, "userPresence",
        "centerEyePosition", "centerEyeRotation", "leftEyePosition", "leftEyeRotation", "rightEyePosition", "rightEyeRotation",
    ];

    private static readonly string[] StickControllerFeatures =
    [
        .. PoseFeatures, "trigger", "grip", "triggerButton", "gripButton", "menuButton",
        "primaryButton", "primaryTouch", "secondaryButton", "secondaryTouch",
        "primary2DAxis", "primary2DAxisClick", "primary2DAxisTouch",
    ];

    public static readonly SimulatedXrProfile GenericHeadset = new()
    {
        Name = "Generic", DeviceName = "Simulated Headset", Manufacturer = "Vexa", Features = HeadsetFeatures, LoadedDeviceName = "Simulated",
    };

    public static readonly SimulatedXrProfile OculusHeadset = GenericHeadset with
    {
        Name = "Oculus", DeviceName = "Oculus Headset", Manufacturer = "Oculus", LoadedDeviceName = "Oculus",
    };

    public static readonly SimulatedXrProfile OculusQuest = OculusHeadset with
    {
        Name = "OculusQuest", DeviceName = "Oculus Quest", DisplayRefreshRate = 72f,
    };

    public static readonly SimulatedXrProfile HtcHeadset = GenericHeadset with
    {
        Name = "HTC", DeviceName = "HTC Headset", Manufacturer = "HTC", LoadedDeviceName = "OpenVR",
    };

    public static readonly SimulatedXrProfile PicoHeadset = GenericHeadset with
    {
        Name = "Pico", DeviceName = "Pico Headset", Manufacturer = "Pico", LoadedDeviceName = "Pico", DisplayRefreshRate = 72f,
    };

    public static readonly SimulatedXrProfile GenericController = new()
    {
        Name = "Generic", DeviceName = "Simulated Controller", Manufacturer = "Vexa", Features = StickControllerFeatures, Haptics = true,
    };

    /// <summary>Touch sensors on the trigger and the thumb rest.</summary>
    public static readonly SimulatedXrProfile OculusTouch = GenericController with
    {
        Name = "OculusTouch", DeviceName = "Oculus Touch Controller", Manufacturer = "Oculus",
        Features = [.. StickControllerFeatures, "indexTouch", "thumbTouch"],
    };

    /// <summary>A touch pad as the only 2D control, no face buttons.</summary>
    public static readonly SimulatedXrProfile Wand = GenericController with
    {
        Name = "Wand", DeviceName = "Wand Controller", Manufacturer = "HTC",
        Features = [.. PoseFeatures, "trigger", "grip", "triggerButton", "gripButton", "menuButton", "primary2DAxis", "primary2DAxisClick", "primary2DAxisTouch"],
    };

    /// <summary>A stick and a touch pad: the pad is the primary 2D axis, the stick the secondary one.</summary>
    public static readonly SimulatedXrProfile Knuckles = GenericController with
    {
        Name = "Knuckles", DeviceName = "Knuckles Controller", Manufacturer = string.Empty,
        Features = [.. StickControllerFeatures, "secondary2DAxis", "secondary2DAxisClick", "secondary2DAxisTouch", "indexTouch", "thumbTouch"],
    };

    // Controllers as the OpenXR and OpenVR runtimes name them: the rig's per-family hand offsets and controller
    // models are chosen by these names. An OpenXR stick is always the primary 2D axis (no swap, unlike Knuckles).

    public static readonly SimulatedXrProfile TouchOpenXR = OculusTouch with { Name = "TouchOpenXR", DeviceName = "Oculus Touch Controller OpenXR" };

    /// <summary>A stick (primary) and a touch pad (secondary).</summary>
    public static readonly SimulatedXrProfile IndexOpenXR = GenericController with
    {
        Name = "IndexOpenXR", DeviceName = "Index Controller OpenXR", Manufacturer = string.Empty,
        Features = [.. StickControllerFeatures, "secondary2DAxis", "secondary2DAxisClick", "secondary2DAxisTouch", "indexTouch", "thumbTouch"],
    };

    public static readonly SimulatedXrProfile QuestOpenVR = OculusTouch with { Name = "QuestOpenVR", DeviceName = "OpenVR Controller(Oculus Quest)" };

    public static readonly SimulatedXrProfile Quest2OpenVR = OculusTouch with { Name = "Quest2OpenVR", DeviceName = "OpenVR Controller(Oculus Quest 2)" };

    public static readonly SimulatedXrProfile RiftOpenVR = OculusTouch with { Name = "RiftOpenVR", DeviceName = "OpenVR Controller(Oculus Rift)" };

    /// <summary>An OpenXR controller of a family the rig has no table row for.</summary>
    public static readonly SimulatedXrProfile OtherOpenXR = GenericController with { Name = "OtherOpenXR", DeviceName = "Simulated Controller OpenXR" };

    public static IReadOnlyList<SimulatedXrProfile> Headsets { get; } = [GenericHeadset, OculusHeadset, OculusQuest, HtcHeadset, PicoHeadset];

    public static IReadOnlyList<SimulatedXrProfile> Controllers { get; } =
        [GenericController, OculusTouch, Wand, Knuckles, TouchOpenXR, IndexOpenXR, QuestOpenVR, Quest2OpenVR, RiftOpenVR, OtherOpenXR];

    public static SimulatedXrProfile? FindHeadset(string name) => Find(Headsets, name);

    public static SimulatedXrProfile? FindController(string name) => Find(Controllers, name);

    private static SimulatedXrProfile? Find(IReadOnlyList<SimulatedXrProfile> profiles, string name)
    {
        for (int i = 0; i < profiles.Count; i++)
            if (string.Equals(profiles[i].Name, name, StringComparison.OrdinalIgnoreCase)) return profiles[i];
        return null;
    }
}
