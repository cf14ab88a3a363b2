using System.Numerics;

namespace Vexa;

/// <summary>Blends of bone poses that stay exactly put at 0, end exactly on their targets at 1, and keep rotations unit.</summary>
internal static class PoseBlend
{
    public static Vector3 Position(Vector3 current, Vector3 target, float t)
        => t <= 0f ? current : t >= 1f ? target : current + (target - current) * t;

    // Quaternion.Lerp takes the short arc and normalises.
    public static Quaternion Rotation(Quaternion current, Quaternion target, float t)
        => t <= 0f ? current : t >= 1f ? target : Quaternion.Lerp(current, target, t);
}
