using System.Numerics;
using Vexa.Platform.Core;

namespace Vexa;

/// <summary>
/// Samples a hand's linear and angular velocity every physics step and keeps the last few samples, whose
/// average is what a thrown object receives. The linear samples prefer the controller's reported velocity
/// (turned from tracking space into the world); the angular ones come from the hand's pose changes.
/// The samples are kept in tracking space and turned into the world as the rig stands when they are read, and
/// pose changes are measured against the tracking space: a rig that turns, moves or teleports carries the hand
/// without that jump counting as hand motion, and a throw just after a snap turn goes where the hand now swings.
/// </summary>
public class VelocityTracker : Component
{
    public enum VelocityTrackingType
    {
        /// <summary>Prefer the velocity the controller reports.</summary>
        Device = 0,
        /// <summary>Always use the velocity computed from pose differences.</summary>
        PerFrame = 1,
    }

    /// <summary>The object whose rotation turns tracking space into the world, when the rig names none.</summary>
    public const string TrackingSpaceName = "TrackingSpace";

    public VelocityTrackingType trackingType = VelocityTrackingType.Device;

    /// <summary>The controller whose reported velocity is used.</summary>
    public ControllerHand controllerHand = ControllerHand.None;

    /// <summary>The windows are trimmed once they hold more samples than this.</summary>
    public float AverageVelocityCount = 3f;

    /// <summary>Tracking space; found by name at start when unset.</summary>
    public Transform? playSpace;

    protected Vector3 _velocity, _angularVelocity, _lastPosition;
    protected Quaternion _lastRotation;

    // The last pose in tracking space, to measure the hand's own motion against where the rig now stands.
    private Vector3 lastTrackedPosition;
    private Quaternion lastTrackedRotation = Quaternion.Identity;
    /// <summary>The samples, oldest first, in tracking space (the world's axes when there is none).</summary>
    protected readonly List<Vector3> previousVelocities = new(4);
    protected readonly List<Vector3> previousAngularVelocities = new(4);

    private bool hasPose, hadHeadset;
    private InputBridge? input;

    protected override void Start()
    {
        playSpace ??= SceneObject.Find(TrackingSpaceName)?.Transform;
        input = InputBridge.Instance;
    }

    /// <summary>
    /// The first step only records the pose: there is nothing yet to compare it with. So does a step in which the
    /// headset was put on or taken off: the emulator then hands the controllers over, and their jump between its
    /// places and the tracked ones is no motion of the hand.
    /// </summary>
    protected override void FixedUpdate()
    {
        bool headset = input.IsAlive() && input!.HMDActive;
        if (hasPose && headset == hadHeadset) UpdateVelocities();
        hadHeadset = headset;
        _lastPosition = Transform.Position;
        _lastRotation = Transform.Rotation;
        if (Space is { } space)
        {
            lastTrackedPosition = space.InverseTransformPoint(_lastPosition);
            lastTrackedRotation = Quaternion.Inverse(space.Rotation) * _lastRotation;
        }
        hasPose = true;
    }

    private Transform? Space => playSpace.IsAlive() ? playSpace : null;

    // Tracking space to the world, as the rig stands now.
    private Quaternion SpaceRotation => Space?.Rotation ?? Quaternion.Identity;

    public virtual void UpdateVelocities()
    {
        UpdateVelocity();
        UpdateAngularVelocity();
    }

    public virtual void UpdateVelocity()
    {
        Vector3 last = Space is { } space ? space.TransformPoint(lastTrackedPosition) : _lastPosition;
        _velocity = (Transform.Position - last) / Time.FixedDeltaTime;
        Append(previousVelocities, Vector3.Transform(GetVelocity(), Quaternion.Inverse(SpaceRotation)));
    }

    /// <summary>The rotation since the last step as an axis times its angle (0 to 2π, as the quaternion gives it) per second.</summary>
    public virtual void UpdateAngularVelocity()
    {
        Quaternion last = Space is { } space ? space.Rotation * lastTrackedRotation : _lastRotation;
        Quaternion delta = Transform.Rotation * Quaternion.Inverse(last);
        float w = Math.Clamp(delta.W, -1f, 1f);
        float angle = 2f * MathF.Acos(w);
        float sinHalf = MathF.Sqrt(MathF.Max(0f, 1f - w * w));
        Vector3 axis = sinHalf < 1e-6f ? Vector3.Zero : new Vector3(delta.X, delta.Y, delta.Z) / sinHalf;
        _angularVelocity = axis * angle / Time.FixedDeltaTime;
        Append(previousAngularVelocities, Vector3.Transform(GetAngularVelocity(), Quaternion.Inverse(SpaceRotation)));
    }

    /// <summary>The controller's velocity in the world when it reports one (and <see cref="trackingType"/> allows), else the computed one.</summary>
    public virtual Vector3 GetVelocity()
    {
        if (trackingType == VelocityTrackingType.Device && input.IsAlive())
        {
            Vector3 device = input!.GetControllerVelocity(controllerHand);
            if (device != Vector3.Zero) return Vector3.Transform(device, SpaceRotation);
        }
        return _velocity;
    }

    /// <summary>The mean of the samples, in the world as the rig stands now.</summary>
    public virtual Vector3 GetAveragedVelocity() => Vector3.Transform(GetAveragedVector(previousVelocities), SpaceRotation);

    public virtual Vector3 GetAngularVelocity() => _angularVelocity;

    /// <summary>The mean of the spin samples, in the world as the rig stands now.</summary>
    public virtual Vector3 GetAveragedAngularVelocity() => Vector3.Transform(GetAveragedVector(previousAngularVelocities), SpaceRotation);

    /// <summary>The mean of the samples (in tracking space); an empty window gives a vector that is not a number (nothing to throw with).</summary>
    public virtual Vector3 GetAveragedVector(List<Vector3>? vectors)
    {
        if (vectors == null) return Vector3.Zero;
        Vector3 sum = Vector3.Zero;
        for (int i = 0; i < vectors.Count; i++) sum += vectors[i];
        return sum / vectors.Count;
    }

    private void Append(List<Vector3> samples, Vector3 sample)
    {
        samples.Add(sample);
        if (samples.Count > AverageVelocityCount) samples.RemoveAt(0);
    }
}
