using System.Numerics;
using Vexa.Platform.Core.Mathematics;

namespace Vexa.Platform.Rendering;

/// <summary>
/// The six planes of a view volume, normals pointing inwards, in the order left, right, bottom, top, near,
/// far (a point p is inside a plane when n · p + d ≥ 0).
/// </summary>
public static class Frustum
{
    public const int Left = 0, Right = 1, Bottom = 2, Top = 3, Near = 4, Far = 5;

    /// <summary>The planes of <paramref name="worldToClip"/> (projection × world-to-camera, OpenGL depth −1..1).</summary>
    public static void CalculatePlanes(in Matrix4x4 worldToClip, Span<Plane> planes)
    {
        if (planes.Length < 6) throw new ArgumentException("Six planes are needed.", nameof(planes));
        // Row-vector storage: the rows of the mathematical matrix are the columns here.
        Matrix4x4 m = worldToClip;
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[Left] = Normalized(w + x);
        planes[Right] = Normalized(w - x);
        planes[Bottom] = Normalized(w + y);
        planes[Top] = Normalized(w - y);
        planes[Near] = Normalized(w + z);
        planes[Far] = Normalized(w - z);
    }

    /// <summary>Whether the box is at least partly inside every plane.</summary>
    public static bool Intersects(ReadOnlySpan<Plane> planes, in Bounds bounds)
    {
        Vector3 c = bounds.Center, e = bounds.Extents;
        for (int i = 0; i < planes.Length; i++)
        {
            Plane p = planes[i];
            float reach = MathF.Abs(p.Normal.X) * e.X + MathF.Abs(p.Normal.Y) * e.Y + MathF.Abs(p.Normal.Z) * e.Z;
            if (Vector3.Dot(p.Normal, c) + p.D + reach < 0f) return false;
        }
        return true;
    }

    private static Plane Normalized(Vector4 v)
    {
        float length = new Vector3(v.X, v.Y, v.Z).Length();
        return length > 1e-12f ? new Plane(v.X / length, v.Y / length, v.Z / length, v.W / length) : new Plane(0, 0, 0, v.W);
    }
}
