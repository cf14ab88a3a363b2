using System.Numerics;

namespace Vexa.Platform.Animation;

/// <summary>One bone's local pose as a layer or clip gives it, with the channels it actually sets.</summary>
internal readonly struct BonePose(Vector3 position, Quaternion rotation, byte channels)
{
    public const byte RotationOnly = 1;
    public const byte RotationAndPosition = 3;
    private const byte PositionBit = 2;

    public readonly Vector3 Position = position;
    public readonly Quaternion Rotation = rotation;
    public readonly byte Channels = channels;

    public bool IsSet => Channels != 0;

    public bool HasPosition => (Channels & PositionBit) != 0;

    /// <summary>
    /// <paramref name="b"/> laid over <paramref name="a"/> by <paramref name="t"/>: a channel only one side sets is
    /// taken from that side; rotations turn along the short arc by the fraction of the angle and stay unit.
    /// </summary>
    public static BonePose Blend(in BonePose a, in BonePose b, float t)
    {
        if (!b.IsSet || t <= 0f) return a;
        if (!a.IsSet || t >= 1f && b.Channels == (a.Channels | b.Channels)) return b;
        Quaternion rotation = t >= 1f ? b.Rotation : Quaternion.Normalize(Quaternion.Slerp(a.Rotation, b.Rotation, t));
        Vector3 position = b.HasPosition
            ? a.HasPosition ? a.Position + (b.Position - a.Position) * MathF.Min(t, 1f) : b.Position
            : a.Position;
        return new BonePose(position, rotation, (byte)(a.Channels | b.Channels));
    }
}
