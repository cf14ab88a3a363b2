namespace Vexa.Platform.Xr;

/// <summary>What a device's haptic motors can do.</summary>
public readonly record struct XrHapticCapabilities(uint NumChannels, bool SupportsImpulse);
