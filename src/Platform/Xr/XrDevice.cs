/*
 * Pairs a device object with the number of one of its connections, in a value that can be copied
 * freely. Reads and haptic calls check IsValid, which asks the device whether that connection is
 * still current, and only then forward to it. Handles therefore need no update when a device is
 * unplugged.
 */
using System.Numerics;

namespace Vexa.Platform.Xr;

/// <summary>
/// A handle to one connection of an XR device. The default handle, and a handle whose device has since
/// disconnected, is invalid: it has no name and every read fails, yielding false, 0 or zero.
/// </summary>
public readonly struct XrDevice : IEquatable<XrDevice>
{
    private readonly XrPhysicalDevice? device;
    /// <summary>
    /// A handle taken on connection 1 fails once the device is replugged as connection 2.
    /// </summary>
    private readonly int connection;

    internal XrDevice(XrPhysicalDevice device, int connection)
    {
        this.device = device;
        this.connection = connection;
    }

    /// <summary>
    /// Evaluated on each access, never cached. The null test comes first and is what makes the
    /// device! uses behind IsValid sound.
    /// </summary>
    public bool IsValid => device != null && device.IsConnection(connection);

    public string Name => IsValid ? device!.Name : string.Empty;

    public string Manufacturer => IsValid ? device!.Manufacturer : string.Empty;

    public XrDeviceCharacteristics Characteristics => IsValid ? device!.Characteristics : XrDeviceCharacteristics.None;

    /// <summary>Whether the device has every flag of <paramref name="characteristics"/>.</summary>
    public bool HasCharacteristics(XrDeviceCharacteristics characteristics) => IsValid && (device!.Characteristics & characteristics) == characteristics;

    public bool TryGetFeatureValue(XrFeatureUsage<bool> usage, out bool value)
    {
        // Assigned up front because an invalid handle skips the device call, which would otherwise
        // set it.
        value = false;
        return IsValid && device!.TryGetFeature(usage.Name, out value);
    }

    public bool TryGetFeatureValue(XrFeatureUsage<float> usage, out float value)
    {
        value = 0f;
        return IsValid && device!.TryGetFeature(usage.Name, out value);
    }

    public bool TryGetFeatureValue(XrFeatureUsage<Vector2> usage, out Vector2 value)
    {
        value = Vector2.Zero;
        return IsValid && device!.TryGetFeature(usage.Name, out value);
    }

    public bool TryGetFeatureValue(XrFeatureUsage<Vector3> usage, out Vector3 value)
    {
        value = Vector3.Zero;
        return IsValid && device!.TryGetFeature(usage.Name, out value);
    }

    public bool TryGetFeatureValue(XrFeatureUsage<Quaternion> usage, out Quaternion value)
    {
        // All zeros, not the identity rotation.
        value = default;
        return IsValid && device!.TryGetFeature(usage.Name, out value);
    }

    public bool TryGetHapticCapabilities(out XrHapticCapabilities capabilities)
    {
        capabilities = default;
        return IsValid && device!.TryGetHapticCapabilities(out capabilities);
    }

    /// <summary>Pulses the motor on <paramref name="channel"/>; false when the device cannot.</summary>
    public bool SendHapticImpulse(uint channel, float amplitude, float duration) => IsValid && device!.SendHapticImpulse(channel, amplitude, duration);

    /// <summary>
    /// Validity plays no part, so the handle in a disconnection notice still equals the one kept
    /// from that connection, while handles of two connections differ.
    /// </summary>
    public bool Equals(XrDevice other) => device == other.device && connection == other.connection;

    public override bool Equals(object? obj) => obj is XrDevice other && Equals(other);

    /// <summary>
    /// Built from the two readonly fields, so a handle used as a dictionary key can still be found
    /// after its device disconnects.
    /// </summary>
    public override int GetHashCode() => HashCode.Combine(device, connection);

    public static bool operator ==(XrDevice a, XrDevice b) => a.Equals(b);

    public static bool operator !=(XrDevice a, XrDevice b) => !a.Equals(b);

    public override string ToString() => IsValid ? $"XrDevice({Name})" : "XrDevice(invalid)";
}
