namespace Vexa.Platform.Xr;

/// <summary>One haptic impulse a simulated device received, at the engine time of the frame it was sent in.</summary>
public readonly record struct XrHapticImpulse(double Time, string DeviceName, XrDeviceCharacteristics Characteristics, uint Channel, float Amplitude, float Duration);
