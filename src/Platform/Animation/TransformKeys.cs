/*
 * Checks a track's keys once, when the track is built, so that sampling can scan and index them
 * unchecked.
 */
using System.Numerics;

namespace Vexa.Platform.Animation;

/// <summary>Keyed local poses in time order: positions blend linearly, rotations along the short arc; the ends hold.</summary>
internal static class TransformKeys
{
    public static void Validate(TransformKey[] keys, string parameter)
    {
        if (keys.Length == 0) throw new ArgumentException("A track needs at least one key.", parameter);
        // Equal times pass, which lets two keys at one time make a jump.
        for (int i = 1; i < keys.Length; i++)
            if (keys[i].Time < keys[i - 1].Time) throw new ArgumentException($"Key {i} comes before key {i - 1}.", parameter);
    }

    public static (Vector3 Position, Quaternion Rotation) Sample(TransformKey[] keys, float time)
    {
        // Stops at the first key later than the time: with keys at 0, 1, 1, 2, time 1 gives 3, so
        // the later twin wins.
        int next = 0;
        while (next < keys.Length && keys[next].Time <= time) next++;
        if (next == 0 || next == keys.Length)
        {
            TransformKey held = keys[next == 0 ? 0 : keys.Length - 1];
            return (held.Position, held.Rotation);
        }
        TransformKey a = keys[next - 1], b = keys[next];
        // Here b is strictly later than a, so this never divides by zero.
        float t = (time - a.Time) / (b.Time - a.Time);
        return (Vector3.Lerp(a.Position, b.Position, t), Quaternion.Slerp(a.Rotation, b.Rotation, t));
    }
}
