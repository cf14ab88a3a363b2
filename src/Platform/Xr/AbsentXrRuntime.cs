/*
 * Answers IXrRuntime queries with constants and emptied lists, and holds no state, so one shared
 * instance can serve all callers.
 */
using Vexa.Platform.Input;

namespace Vexa.Platform.Xr;

/// <summary>What an engine without an XR runtime sees: nothing connected, no display, no subsystems.</summary>
internal sealed class AbsentXrRuntime : IXrRuntime
{
    public static readonly AbsentXrRuntime Instance = new();

    private AbsentXrRuntime() { }

    public string? LoadedDeviceName => null;

    public bool IsDisplayActive => false;

    /// <summary>
    /// The type has no null, so a mode is returned even though IsDisplayActive is false.
    /// </summary>
    public XrStereoRenderingMode StereoRenderingMode => XrStereoRenderingMode.MultiPass;

    public bool TryGetDisplayRefreshRate(out float hertz)
    {
        hertz = 0f;
        return false;
    }

    /// <summary>
    /// The interface promises a cleared list, so entries left from a caller's earlier query must
    /// not survive.
    /// </summary>
    public void GetDevices(List<XrDevice> devices) => devices.Clear();

    public void GetDevicesWithCharacteristics(XrDeviceCharacteristics characteristics, List<XrDevice> devices) => devices.Clear();

    public XrDevice GetFirstDevice(XrDeviceCharacteristics characteristics) => default;

    public XrDevice GetDeviceAtNode(XrNode node) => default;

    public void GetInputSubsystems(List<IXrInputSubsystem> subsystems) => subsystems.Clear();

    // Nothing ever connects, so there is nothing to notify.
    public event Action<XrDevice>? DeviceConnected { add { } remove { } }

    /// <summary>
    /// The empty accessors drop the handler, so this static instance never keeps a subscriber
    /// alive.
    /// </summary>
    public event Action<XrDevice>? DeviceDisconnected { add { } remove { } }

    public event Action<XrDevice>? DeviceConfigChanged { add { } remove { } }

    /// <summary>
    /// Leaves the input state as it was.
    /// </summary>
    public void Poll(InputState state, double time) { }
}
