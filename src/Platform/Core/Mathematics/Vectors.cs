/*
 * Stateless Vector3 helpers for movement, projection, angles and lengths, with divisions guarded
 * so that a zero-length input gives a defined result instead of NaN.
 */
using System.Numerics;

namespace Vexa.Platform.Core.Mathematics;

/// <summary>Vector helpers the standard library does not have.</summary>
public static class Vectors
{
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        Vector3 delta = target - current;
        float length = delta.Length();
        // Returning the target itself once in reach makes repeated steps land exactly, without
        // overshoot. The zero test matters for a negative maxDistance, where coinciding points
        // would otherwise divide by zero.
        return length <= maxDistance || length == 0f ? target : current + delta / length * maxDistance;
    }

    public static Vector3 ProjectOnPlane(Vector3 vector, Vector3 planeNormal)
    {
        float sq = planeNormal.LengthSquared();
        // Dividing by the squared length lets the normal have any length; a near-zero one leaves
        // the vector unchanged.
        return sq < 1e-12f ? vector : vector - planeNormal * (Vector3.Dot(vector, planeNormal) / sq);
    }

    public static Vector3 Project(Vector3 vector, Vector3 onNormal)
    {
        float sq = onNormal.LengthSquared();
        return sq < 1e-12f ? Vector3.Zero : onNormal * (Vector3.Dot(vector, onNormal) / sq);
    }

    /// <summary>The unsigned angle in degrees between two directions.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        float denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15f) return 0f;
        // Rounding can push the cosine just past 1, where Acos would return NaN.
        return MathF.Acos(Math.Clamp(Vector3.Dot(from, to) / denominator, -1f, 1f)) * Mathf.Rad2Deg;
    }

    /// <summary>The angle in degrees from <paramref name="from"/> to <paramref name="to"/>, signed by the turn about <paramref name="axis"/>.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float angle = Angle(from, to);
        // X to Y about +Z gives 90, about -Z gives -90; opposite directions have no cross product
        // and give +180.
        return Vector3.Dot(axis, Vector3.Cross(from, to)) < 0f ? -angle : angle;
    }

    public static Vector3 NormalizedOrZero(Vector3 v)
    {
        float length = v.Length();
        return length > 1e-5f ? v / length : Vector3.Zero;
    }

    public static Vector3 ClampMagnitude(Vector3 v, float maxLength)
    {
        float sq = v.LengthSquared();
        return sq > maxLength * maxLength ? v / MathF.Sqrt(sq) * maxLength : v;
    }

    public static Vector3 Round(Vector3 v, int decimals) => new(Mathf.Round(v.X, decimals), Mathf.Round(v.Y, decimals), Mathf.Round(v.Z, decimals));
}
