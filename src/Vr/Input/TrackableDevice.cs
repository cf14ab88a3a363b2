namespace Vexa;

/// <summary>The device a <see cref="TrackedDevice"/> follows.</summary>
public enum TrackableDevice
{
    HMD = 0,
    LeftController = 1,
    RightController = 2,
}
