using System.Numerics;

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
        TransformKeys.Validate(keys, nameof(keys));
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
        (Vector3 position, Quaternion rotation) = TransformKeys.Sample(Keys, time);
        return new BonePose(position, rotation, AnimatesPosition ? BonePose.RotationAndPosition : BonePose.RotationOnly);
    }
}
