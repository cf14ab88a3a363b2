namespace Vexa.Platform.Xr;

/// <summary>A runtime's tracking service: owns the tracking-origin mode of tracking space.</summary>
public interface IXrInputSubsystem
{
    XrTrackingOriginMode TrackingOriginMode { get; }

    XrTrackingOriginMode SupportedTrackingOriginModes { get; }

    /// <summary>Switches tracking space to <paramref name="mode"/>; false when the subsystem refuses it.</summary>
    bool TrySetTrackingOriginMode(XrTrackingOriginMode mode);
}
