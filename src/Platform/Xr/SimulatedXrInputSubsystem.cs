namespace Vexa.Platform.Xr;

/// <summary>A tracking subsystem that accepts the modes in <see cref="SupportedTrackingOriginModes"/> and refuses the rest.</summary>
public sealed class SimulatedXrInputSubsystem : IXrInputSubsystem
{
    private readonly List<XrTrackingOriginMode> requests = new();

    public XrTrackingOriginMode TrackingOriginMode { get; private set; } = XrTrackingOriginMode.Device;

    /// <summary>Clear a flag to make the subsystem refuse that mode.</summary>
    public XrTrackingOriginMode SupportedTrackingOriginModes { get; set; } = XrTrackingOriginMode.Device | XrTrackingOriginMode.Floor;

    /// <summary>Every mode asked for, accepted or not, in order.</summary>
    public IReadOnlyList<XrTrackingOriginMode> Requests => requests;

    public bool TrySetTrackingOriginMode(XrTrackingOriginMode mode)
    {
        requests.Add(mode);
        if (mode == XrTrackingOriginMode.Unknown || (SupportedTrackingOriginModes & mode) != mode) return false;
        TrackingOriginMode = mode;
        return true;
    }
}
