/*
 * Keeps each feature of a simulated device as a kind and a Vector4 in one dictionary. The typed
 * setters and the script's raw values are written through Store, and the typed reads go through
 * TryRead. Store recomputes the eye poses after a head pose write and queues a notice when the set
 * of features changes, not when a value does. Connecting and disconnecting move the base class's
 * connection state and queue the affected handle on the runtime, whose Poll raises the events.
 */
using System.Numerics;

namespace Vexa.Platform.Xr;

/// <summary>
/// The headset or a controller of a <see cref="SimulatedXrRuntime"/>, set by tests and scripts. Values change
/// at once; connections, disconnections and changes to what the device reports are announced at the
/// runtime's next poll. A headset derives its eye features from its pose and <see cref="InterpupillaryDistance"/>.
/// </summary>
public sealed class SimulatedXrDevice : XrPhysicalDevice
{
    /// <summary>
    /// The kind travels with the data so that a read of the wrong type fails instead of
    /// reinterpreting numbers; a bool set to true is stored as (1, 0, 0, 0).
    /// </summary>
    private readonly struct Value(XrFeatureKind kind, Vector4 data)
    {
        public readonly XrFeatureKind Kind = kind;
        public readonly Vector4 Data = data;
    }

    private readonly SimulatedXrRuntime runtime;
    /// <summary>
    /// Presence of a key means the device reports that usage, even at rest. Names are matched
    /// case-sensitively.
    /// </summary>
    private readonly Dictionary<string, Value> features = new(StringComparer.Ordinal);
    private float interpupillaryDistance = 0.064f;

    /// <summary>
    /// Profile must be set before ResetFeatures, which reads it. Calling MarkConnected directly,
    /// not Connect, means the initial connection queues no notice.
    /// </summary>
    internal SimulatedXrDevice(SimulatedXrRuntime runtime, XrDeviceCharacteristics characteristics, SimulatedXrProfile profile)
    {
        this.runtime = runtime;
        Characteristics = characteristics;
        Profile = profile;
        ResetFeatures();
        MarkConnected();
    }

    public SimulatedXrProfile Profile { get; private set; }

    public override string Name => Profile.DeviceName;

    public override string Manufacturer => Profile.Manufacturer;

    public override XrDeviceCharacteristics Characteristics { get; }

    /// <summary>Metres between the eyes (headsets).</summary>
    public float InterpupillaryDistance
    {
        get => interpupillaryDistance;
        set
        {
            interpupillaryDistance = value;
            // Without this the eyes would keep their old separation until the next pose write.
            UpdateEyes();
        }
    }

    /// <summary>Plugs the device in (a fresh handle); no-op when connected.</summary>
    public void Connect()
    {
        if (IsConnected) return;
        // MarkConnected raises the connection count first, so the queued handle is the new one and
        // older handles stay invalid.
        runtime.Announce(SimulatedXrRuntime.Notice.Connected, MarkConnected());
    }

    /// <summary>Unplugs the device: it leaves the device lists and its handles turn invalid. Values are kept for a reconnection.</summary>
    public void Disconnect()
    {
        if (!IsConnected) return;
        // The queued handle is already invalid when listeners get it: they can match it against
        // one they kept, but not read a name from it.
        runtime.Announce(SimulatedXrRuntime.Notice.Disconnected, MarkDisconnected());
    }

    /// <summary>Swaps in a fresh device of another model: every feature back at rest; a connected device disconnects and connects again.</summary>
    public void ApplyProfile(SimulatedXrProfile profile)
    {
        // Read before Disconnect clears it, so that a device that was unplugged stays unplugged
        // after the swap.
        bool wasConnected = IsConnected;
        // Old handles must turn invalid before the name and features change under them. Listeners
        // then hear Disconnected followed by Connected.
        Disconnect();
        Profile = profile;
        ResetFeatures();
        if (Characteristics.HasFlag(XrDeviceCharacteristics.HeadMounted)) runtime.UseHeadset(profile);
        if (wasConnected) Connect();
    }

    public void Set(XrFeatureUsage<bool> usage, bool value) => Store(usage.Name, XrFeatureKind.Bool, new Vector4(value ? 1f : 0f, 0f, 0f, 0f));

    public void Set(XrFeatureUsage<float> usage, float value) => Store(usage.Name, XrFeatureKind.Float, new Vector4(value, 0f, 0f, 0f));

    public void Set(XrFeatureUsage<Vector2> usage, Vector2 value) => Store(usage.Name, XrFeatureKind.Vector2, new Vector4(value, 0f, 0f));

    public void Set(XrFeatureUsage<Vector3> usage, Vector3 value) => Store(usage.Name, XrFeatureKind.Vector3, new Vector4(value, 0f));

    public void Set(XrFeatureUsage<Quaternion> usage, Quaternion value) => Store(usage.Name, XrFeatureKind.Quaternion, Quat(value));

    /// <summary>
    /// Each write recomputes the eyes, so after the second they agree with both the new position
    /// and the new rotation.
    /// </summary>
    public void SetPose(Vector3 position, Quaternion rotation)
    {
        Set(XrUsages.DevicePosition, position);
        Set(XrUsages.DeviceRotation, rotation);
    }

    /// <summary>Whether the device reports <paramref name="usage"/>.</summary>
    public bool Reports(string usage) => features.ContainsKey(usage);

    /// <summary>Stops reporting <paramref name="usage"/> (a configuration change).</summary>
    public void Remove(string usage)
    {
        // Removing a usage that is not there stays silent; setting it again later brings it back
        // with another notice.
        if (features.Remove(usage)) AnnounceConfigChange();
    }

    /// <summary>A script's numbers as a stored value: bools from non-zero, rotations from Euler degrees.</summary>
    internal static Vector4 FromNumbers(XrFeatureKind kind, float[] numbers) => kind switch
    {
        XrFeatureKind.Bool => new Vector4(numbers[0] != 0f ? 1f : 0f, 0f, 0f, 0f),
        XrFeatureKind.Float => new Vector4(numbers[0], 0f, 0f, 0f),
        XrFeatureKind.Vector2 => new Vector4(numbers[0], numbers[1], 0f, 0f),
        XrFeatureKind.Vector3 => new Vector4(numbers[0], numbers[1], numbers[2], 0f),
        _ => Quat(Core.Mathematics.Rotations.Euler(numbers[0], numbers[1], numbers[2])),
    };

    /// <summary>The stored value of a feature of that kind (zero when the device does not report it).</summary>
    internal bool TryGetRaw(string usage, XrFeatureKind kind, out Vector4 data) => TryRead(usage, kind, out data);

    /// <summary>
    /// Goes through Store, so scripted values move the eyes and raise notices just as the typed
    /// setters do.
    /// </summary>
    internal void SetRaw(string usage, XrFeatureKind kind, Vector4 data) => Store(usage, kind, data);

    private static Vector4 Quat(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    protected internal override bool TryGetFeature(string usage, out bool value)
    {
        bool found = TryRead(usage, XrFeatureKind.Bool, out Vector4 data);
        value = data.X != 0f;
        return found;
    }

    protected internal override bool TryGetFeature(string usage, out float value)
    {
        bool found = TryRead(usage, XrFeatureKind.Float, out Vector4 data);
        value = data.X;
        return found;
    }

    protected internal override bool TryGetFeature(string usage, out Vector2 value)
    {
        bool found = TryRead(usage, XrFeatureKind.Vector2, out Vector4 data);
        value = new Vector2(data.X, data.Y);
        return found;
    }

    protected internal override bool TryGetFeature(string usage, out Vector3 value)
    {
        bool found = TryRead(usage, XrFeatureKind.Vector3, out Vector4 data);
        value = new Vector3(data.X, data.Y, data.Z);
        return found;
    }

    protected internal override bool TryGetFeature(string usage, out Quaternion value)
    {
        bool found = TryRead(usage, XrFeatureKind.Quaternion, out Vector4 data);
        // On a miss this is all zeros, not the identity, so the result must be checked before the
        // rotation is used.
        value = new Quaternion(data.X, data.Y, data.Z, data.W);
        return found;
    }

    protected internal override bool TryGetHapticCapabilities(out XrHapticCapabilities capabilities)
    {
        capabilities = Profile.Haptics ? new XrHapticCapabilities(1, SupportsImpulse: true) : new XrHapticCapabilities(0, SupportsImpulse: false);
        // The query succeeds even without haptics; the answer is then zero channels.
        return true;
    }

    protected internal override bool SendHapticImpulse(uint channel, float amplitude, float duration)
    {
        // Channel 0 is the single channel the capabilities announce. A refused impulse is not
        // recorded.
        if (!Profile.Haptics || channel != 0) return false;
        runtime.RecordImpulse(this, channel, amplitude, duration);
        return true;
    }

    /// <summary>
    /// A kind mismatch counts as not reported: a usage stored as Float but read as Bool gives false
    /// and zero data.
    /// </summary>
    private bool TryRead(string usage, XrFeatureKind kind, out Vector4 data)
    {
        if (features.TryGetValue(usage, out Value stored) && stored.Kind == kind)
        {
            data = stored.Data;
            return true;
        }
        data = Vector4.Zero;
        return false;
    }

    private void Store(string usage, XrFeatureKind kind, Vector4 data)
    {
        // True for a new usage or a changed kind. Writing 0.5 over a stored float of 0.2 leaves it
        // false, so ordinary value changes queue no notice.
        bool added = !features.TryGetValue(usage, out Value old) || old.Kind != kind;
        features[usage] = new Value(kind, data);
        // Runs after the write above because UpdateEyes reads the pose back from the dictionary.
        if (usage == XrUsages.DevicePosition.Name || usage == XrUsages.DeviceRotation.Name) UpdateEyes();
        if (added) AnnounceConfigChange();
    }

    private void AnnounceConfigChange()
    {
        // A disconnected device has no valid handle to announce.
        if (IsConnected) runtime.Announce(SimulatedXrRuntime.Notice.ConfigChanged, Handle);
    }

    /// <summary>
    /// Queues no notice itself; both callers run it while the device is not connected. The eye
    /// distance is kept.
    /// </summary>
    private void ResetFeatures()
    {
        features.Clear();
        foreach (string usage in Profile.Features)
        {
            if (!XrUsages.TryGetKind(usage, out XrFeatureKind kind)) throw new ArgumentException($"The profile '{Profile.Name}' lists the unknown feature '{usage}'.");
            // Rotations rest at the identity, since an all-zero quaternion is not a rotation.
            Vector4 rest = kind == XrFeatureKind.Quaternion ? new Vector4(0f, 0f, 0f, 1f) : Vector4.Zero;
            // The exception to resting at zero: a device starts out tracked, stored as true.
            if (usage == XrUsages.IsTracked.Name) rest = Vector4.UnitX;
            features[usage] = new Value(kind, rest);
        }
        UpdateEyes();
    }

    // Eyes sit half the eye distance to either side of the head, along its right axis, and turn with it.
    private void UpdateEyes()
    {
        // The left eye position stands for the whole set, so a device without it, such as a
        // controller, stops here.
        if (!features.ContainsKey(XrUsages.LeftEyePosition.Name)) return;
        TryRead(XrUsages.DevicePosition.Name, XrFeatureKind.Vector3, out Vector4 p);
        // A missing position may read as zero, but a missing rotation needs the identity, because
        // it is also written to the eyes.
        Vector4 q = TryRead(XrUsages.DeviceRotation.Name, XrFeatureKind.Quaternion, out Vector4 r) ? r : new Vector4(0f, 0f, 0f, 1f);
        var position = new Vector3(p.X, p.Y, p.Z);
        var rotation = new Quaternion(q.X, q.Y, q.Z, q.W);
        // With the default 0.064 and an unrotated head, half is (0.032, 0, 0), putting the eyes at
        // x - 0.032 and x + 0.032. Turned 90 degrees about +Y it becomes (0, 0, -0.032).
        Vector3 half = Vector3.Transform(new Vector3(interpupillaryDistance * 0.5f, 0f, 0f), rotation);
        WriteEye(XrUsages.CenterEyePosition.Name, XrUsages.CenterEyeRotation.Name, position, q);
        WriteEye(XrUsages.LeftEyePosition.Name, XrUsages.LeftEyeRotation.Name, position - half, q);
        WriteEye(XrUsages.RightEyePosition.Name, XrUsages.RightEyeRotation.Name, position + half, q);
    }

    /// <summary>
    /// Writes past Store, so following the head queues no notice, and the checks keep a usage the
    /// device does not report from being added.
    /// </summary>
    private void WriteEye(string positionUsage, string rotationUsage, Vector3 position, Vector4 rotation)
    {
        if (features.ContainsKey(positionUsage)) features[positionUsage] = new Value(XrFeatureKind.Vector3, new Vector4(position, 0f));
        if (features.ContainsKey(rotationUsage)) features[rotationUsage] = new Value(XrFeatureKind.Quaternion, rotation);
    }
}
