using System.Numerics;
using Vexa.Platform.Core;

namespace Vexa;

/// <summary>
/// How points, rotations and directions are carried from an entrance surface to an exit surface: a point p
/// goes to Out.TransformPoint(Y180 × In.InverseTransformPoint(p)) (scales included), a rotation r to
/// Out.rotation × Y180 × In.rotation⁻¹ × r, a direction by that turn. Y180 is a half turn about the up axis,
/// so what enters the front of one surface leaves from the front of the other.
/// </summary>
public static class PortalMapping
{
    public static readonly Quaternion Y180 = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

    public static Vector3 Point(Transform entrance, Transform exit, Vector3 point)
        => exit.TransformPoint(Vector3.Transform(entrance.InverseTransformPoint(point), Y180));

    /// <summary>Out.rotation × Y180 × In.rotation⁻¹: what every rotation and direction is turned by.</summary>
    public static Quaternion Turn(Transform entrance, Transform exit)
        => Quaternion.Normalize(exit.Rotation * Y180 * Quaternion.Inverse(entrance.Rotation));

    public static Quaternion Rotation(Transform entrance, Transform exit, Quaternion rotation)
        => Quaternion.Normalize(Turn(entrance, exit) * rotation);

    public static Vector3 Direction(Transform entrance, Transform exit, Vector3 direction)
        => Vector3.Transform(direction, Turn(entrance, exit));

    /// <summary>How much bigger things come out: the exit's world scale over the entrance's (x axes).</summary>
    public static float ScaleRatio(Transform entrance, Transform exit) => exit.LossyScale.X / entrance.LossyScale.X;

    /// <summary>Whether every axis of the world scale is finite and not zero (mapping through it is defined).</summary>
    public static bool IsUsableScale(Vector3 scale)
        => float.IsFinite(scale.X) && float.IsFinite(scale.Y) && float.IsFinite(scale.Z) && scale.X != 0f && scale.Y != 0f && scale.Z != 0f;
}
