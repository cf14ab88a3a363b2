using Vexa.Platform.Input;

namespace Vexa.Platform.Xr;

/// <summary>
/// An XR runtime: the headset and controllers it tracks, its display and its tracking subsystems. The engine
/// polls it at the start of every frame; device notifications are raised from that poll, on the frame thread.
/// </summary>
public interface IXrRuntime : IInputSource
{
    /// <summary>Name of the loaded XR display device; null when none is loaded.</summary>
    string? LoadedDeviceName { get; }

    /// <summary>The XR display is running (a headset shows the frames).</summary>
    bool IsDisplayActive { get; }

    XrStereoRenderingMode StereoRenderingMode { get; }

    bool TryGetDisplayRefreshRate(out float hertz);

    /// <summary>Clears <paramref name="devices"/> and fills it with every connected device.</summary>
    void GetDevices(List<XrDevice> devices);

    /// <summary>Clears <paramref name="devices"/> and fills it with the connected devices that have every flag of <paramref name="characteristics"/>.</summary>
    void GetDevicesWithCharacteristics(XrDeviceCharacteristics characteristics, List<XrDevice> devices);

    /// <summary>The first connected device with every flag of <paramref name="characteristics"/>; invalid when there is none.</summary>
    XrDevice GetFirstDevice(XrDeviceCharacteristics characteristics);

    /// <summary>The device serving <paramref name="node"/> (the headset for the head and the centre eye); invalid when there is none.</summary>
    XrDevice GetDeviceAtNode(XrNode node);

    /// <summary>Clears <paramref name="subsystems"/> and fills it with the runtime's tracking subsystems.</summary>
    void GetInputSubsystems(List<IXrInputSubsystem> subsystems);

    event Action<XrDevice>? DeviceConnected;

    event Action<XrDevice>? DeviceDisconnected;

    /// <summary>A connected device changed what it reports (features, characteristics).</summary>
    event Action<XrDevice>? DeviceConfigChanged;
}
