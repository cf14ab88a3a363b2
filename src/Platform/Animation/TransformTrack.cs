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
        if (keys.Length == 0) throw new ArgumentException("A track needs at least one key.", nameof(keys));
        for (int i = 1; i < keys.Length; i++)
            if (keys[i].Time < keys[i - 1].Time) throw new ArgumentException($"Key {i} comes before key {i - 1}.", nameof(keys));
        Target = target;
        Keys = keys;
    }

    public Transform Target { get; }

    public IReadOnlyList<TransformKey> Keys { get; }

    public float Duration => Keys[^1].Time;

    /// <summary>Puts the target where the track has it at <paramref name="time"/>.</summary>
    public void Evaluate(float time)
    {
        IReadOnlyList<TransformKey> keys = Keys;
        int next = 0;
        while (next < keys.Count && keys[next].Time <= time) next++;
        if (next == 0 || next == keys.Count)
        {
            TransformKey held = keys[next == 0 ? 0 : keys.Count - 1];
            Target.SetLocalPositionAndRotation(held.Position, held.Rotation);
            return;
        }
        TransformKey a = keys[next - 1], b = keys[next];
        float t = (time - a.Time) / (b.Time - a.Time);
        Target.SetLocalPositionAndRotation(Vector3.Lerp(a.Position, b.Position, t), Quaternion.Slerp(a.Rotation, b.Rotation, t));
    }
}
