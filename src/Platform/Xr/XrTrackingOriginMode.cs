namespace Vexa.Platform.Xr;

/// <summary>Where tracking space has its origin: at the device's start pose, on the floor, … Subsystems report the modes they support as flags.</summary>
[Flags]
public enum XrTrackingOriginMode
{
    Unknown = 0,
    Device = 1 << 0,
    Floor = 1 << 1,
    TrackingReference = 1 << 2,
    Unbounded = 1 << 3,
}
