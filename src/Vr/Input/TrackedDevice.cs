/*
 * Turns the Device setting into a handle from the shared input bridge, asked anew on each call;
 * the inherited PoseDriver decides when to ask and applies the pose.
 */
using Vexa.Platform.Xr;

namespace Vexa;

/// <summary>A pose driver that asks the input bridge for the headset or a controller.</summary>
public class TrackedDevice : PoseDriver
{
    public TrackableDevice Device = TrackableDevice.HMD;

    protected override bool TryFindDevice(out XrDevice device)
    {
        bool known = Device is TrackableDevice.HMD or TrackableDevice.LeftController or TrackableDevice.RightController;
        device = known ? CurrentDevice() : default;
        // True means only that the setting names a device: the handle may still be invalid, and
        // RefreshDeviceStatus then searches again next frame.
        return known;
    }

    protected override XrDevice CurrentDevice()
    {
        InputBridge bridge = InputBridge.Instance;
        return Device switch
        {
            TrackableDevice.HMD => bridge.GetHMD(),
            TrackableDevice.LeftController => bridge.GetLeftController(),
            TrackableDevice.RightController => bridge.GetRightController(),
            _ => default,
        };
    }
}
