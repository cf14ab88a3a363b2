namespace Vexa.Platform.Xr;

/// <summary>What a device is and where it sits; queries match devices that have every flag asked for.</summary>
[Flags]
public enum XrDeviceCharacteristics
{
    None = 0,
    HeadMounted = 1 << 0,
    TrackedDevice = 1 << 1,
    Controller = 1 << 2,
    HeldInHand = 1 << 3,
    Left = 1 << 4,
    Right = 1 << 5,
}
