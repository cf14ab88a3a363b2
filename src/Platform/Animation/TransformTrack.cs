using System.Numerics;
using Vexa.Platform.Core;

namespace Vexa.Platform.Animation;

/// <summary>
/// Moves one object through keyed local poses: positions blend linearly, rotations by the shortest arc;
/// before the first key the object holds it, after the last it holds that one.
/// </summary>
public sealed class TransformTrack
{
    public TransformTrack(Transform target, TransformKey[] keys)
    {
        ArgumentNullException.ThrowIfNull(target);
        TransformKeys.Validate(keys, nameof(keys));
        Target = target;
        this.keys = keys;
    }

    private readonly TransformKey[] keys;

    public Transform Target { get; }

    public IReadOnlyList<TransformKey> Keys => keys;

    public float Duration => keys[^1].Time;

    /// <summary>Puts the target where the track has it at <paramref name="time"/>.</summary>
    public void Evaluate(float time)
    {
        (Vector3 position, Quaternion rotation) = TransformKeys.Sample(keys, time);
        Target.SetLocalPositionAndRotation(position, rotation);
    }
}
