namespace Vexa.Platform.Animation;

/// <summary>
/// The keyed local poses of one bone, found by name under the animator. Rotations are always written; the
/// position only with <see cref="AnimatesPosition"/>.
/// </summary>
public sealed class BoneCurve
{
    public BoneCurve(string bone, TransformKey[] keys, bool animatesPosition = true)
    {
        ArgumentException.ThrowIfNullOrEmpty(bone);
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        for (int i = 1; i < keys.Length; i++)
            if (keys[i].Time < keys[i - 1].Time) throw new ArgumentException($"Key {i} comes before key {i - 1}.", nameof(keys));
        Bone = bone;
        Keys = keys;
        AnimatesPosition = animatesPosition;
    }

    public string Bone { get; }

    public TransformKey[] Keys { get; }

    public bool AnimatesPosition { get; }

    public float Length => Keys[^1].Time;

    internal BonePose Sample(float time)
    {
        TransformKey[] keys = Keys;
        int next = 0;
        while (next < keys.Length && keys[next].Time <= time) next++;
        byte channels = AnimatesPosition ? BonePose.RotationAndPosition : BonePose.RotationOnly;
        if (next == 0 || next == keys.Length)
        {
            TransformKey held = keys[next == 0 ? 0 : keys.Length - 1];
            return new BonePose(held.Position, held.Rotation, channels);
        }
        TransformKey a = keys[next - 1], b = keys[next];
        float t = (time - a.Time) / (b.Time - a.Time);
        return new BonePose(a.Position + (b.Position - a.Position) * t, System.Numerics.Quaternion.Slerp(a.Rotation, b.Rotation, t), channels);
    }
}
