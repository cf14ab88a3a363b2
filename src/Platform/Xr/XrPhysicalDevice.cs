using System.Numerics;

namespace Vexa.Platform.Xr;

/// <summary>
/// A device as a runtime keeps it, connected or not. Every connection gets a fresh <see cref="XrDevice"/>
/// handle; handles of an earlier connection stay invalid after the device comes back.
/// </summary>
public abstract class XrPhysicalDevice
{
    private int connection;

    public bool IsConnected { get; private set; }

    /// <summary>The handle of the current connection; invalid while disconnected.</summary>
    public XrDevice Handle => IsConnected ? new XrDevice(this, connection) : default;

    public abstract string Name { get; }

    public abstract string Manufacturer { get; }

    public abstract XrDeviceCharacteristics Characteristics { get; }

    internal bool IsConnection(int id) => IsConnected && connection == id;

    /// <summary>Starts a new connection; returns its handle.</summary>
    protected XrDevice MarkConnected()
    {
        connection++;
        IsConnected = true;
        return Handle;
    }

    /// <summary>Ends the connection; returns the handle it had (now invalid).</summary>
    protected XrDevice MarkDisconnected()
    {
        var handle = new XrDevice(this, connection);
        IsConnected = false;
        return handle;
    }

    protected internal abstract bool TryGetFeature(string usage, out bool value);

    protected internal abstract bool TryGetFeature(string usage, out float value);

    protected internal abstract bool TryGetFeature(string usage, out Vector2 value);

    protected internal abstract bool TryGetFeature(string usage, out Vector3 value);

    protected internal abstract bool TryGetFeature(string usage, out Quaternion value);

    protected internal abstract bool TryGetHapticCapabilities(out XrHapticCapabilities capabilities);

    protected internal abstract bool SendHapticImpulse(uint channel, float amplitude, float duration);
}
