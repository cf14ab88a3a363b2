/*
 * Looks up the headset or a hand controller by fetching the XR runtime's device list and taking
 * the first entry with the wanted characteristics. Device chooses the part for CurrentDevice and
 * TryFindDevice, while the pose queries choose it by method or handSide. Both routes go through
 * the virtual GetHMD, GetLeftController and GetRightController, so overriding one of these
 * redirects both. No device is kept between queries; each one searches again.
 */
using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Xr;

namespace Vexa;

/// <summary>
/// A pose driver that queries the XR runtime itself, by device characteristics, without the input bridge.
/// Its pose queries fall back to zero and identity for a part a device cannot report.
/// </summary>
public class XRTrackedPoseDriver : PoseDriver
{
    private const XrDeviceCharacteristics LeftHand = XrDeviceCharacteristics.Left | XrDeviceCharacteristics.Controller | XrDeviceCharacteristics.HeldInHand;
    private const XrDeviceCharacteristics RightHand = XrDeviceCharacteristics.Right | XrDeviceCharacteristics.Controller | XrDeviceCharacteristics.HeldInHand;

    private static readonly EngineLocal<List<XrDevice>> deviceList = new(static () => new List<XrDevice>());

    public TrackableXRDevice Device = TrackableXRDevice.HMD;

    /// <summary>Scratch list shared by every driver's queries; each refills it.</summary>
    protected static List<XrDevice> devices => deviceList.Value;

    public virtual XrDevice GetHMD() => Find(XrDeviceCharacteristics.HeadMounted);

    public virtual XrDevice GetLeftController() => Find(LeftHand);

    public virtual XrDevice GetRightController() => Find(RightHand);

    public virtual Vector3 GetHMDLocalPosition() => GetHMD().TryGetFeatureValue(XrUsages.DevicePosition, out Vector3 position) ? position : Vector3.Zero;

    public virtual Quaternion GetHMDLocalRotation() => ReadRotation(GetHMD());

    public virtual Vector3 GetControllerLocalPosition(ControllerHandedness handSide)
        => Controller(handSide).TryGetFeatureValue(XrUsages.DevicePosition, out Vector3 position) ? position : Vector3.Zero;

    public virtual Quaternion GetControllerLocalRotation(ControllerHandedness handSide) => ReadRotation(Controller(handSide));

    /// <summary>
    /// True means that Device names one of the three parts, not that a device was found: when the
    /// search matches nothing, the result is still true with a default device.
    /// </summary>
    protected override bool TryFindDevice(out XrDevice device)
    {
        bool known = Device is TrackableXRDevice.HMD or TrackableXRDevice.LeftController or TrackableXRDevice.RightController;
        device = known ? CurrentDevice() : default;
        return known;
    }

    protected override XrDevice CurrentDevice() => Device switch
    {
        TrackableXRDevice.HMD => GetHMD(),
        TrackableXRDevice.LeftController => GetLeftController(),
        TrackableXRDevice.RightController => GetRightController(),
        _ => default,
    };

    private XrDevice Controller(ControllerHandedness handSide) => handSide switch
    {
        ControllerHandedness.Left => GetLeftController(),
        ControllerHandedness.Right => GetRightController(),
        _ => default,
    };

    /// <summary>
    /// A quaternion of almost zero length describes no rotation, so a squared length of 1e-12 or
    /// less gives identity, as a failed read does.
    /// </summary>
    private static Quaternion ReadRotation(XrDevice device)
        => device.TryGetFeatureValue(XrUsages.DeviceRotation, out Quaternion rotation) && rotation.LengthSquared() > 1e-12f ? rotation : Quaternion.Identity;

    /// <summary>
    /// Returns the first match in the runtime's order, or a default device when none matches. The
    /// list is shared, so callers get a device and never the list, which the next search
    /// overwrites.
    /// </summary>
    private XrDevice Find(XrDeviceCharacteristics characteristics)
    {
        List<XrDevice> list = devices;
        XrRuntime.Of(Engine).GetDevices(list);
        for (int i = 0; i < list.Count; i++)
            if (list[i].HasCharacteristics(characteristics)) return list[i];
        return default;
    }
}
