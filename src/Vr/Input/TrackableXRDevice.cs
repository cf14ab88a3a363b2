namespace Vexa;

/// <summary>The device an <see cref="XRTrackedPoseDriver"/> follows.</summary>
public enum TrackableXRDevice
{
    HMD = 0,
    LeftController = 1,
    RightController = 2,
}
