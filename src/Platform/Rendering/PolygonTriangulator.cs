/*
 * Triangulates by ear clipping over a shrinking list of point indices. Triangulate uses the sign
 * of SignedArea to put the indices in counter-clockwise order, then cuts off one corner at a time,
 * chosen by IsEar, until one triangle is left. Nothing is kept between calls, and the caller's
 * points are only read.
 */
using System.Numerics;

namespace Vexa.Platform.Rendering;

/// <summary>Splits a simple polygon (no holes, no self-crossings) into triangles by clipping ears.</summary>
public static class PolygonTriangulator
{
    /// <summary>Twice the signed area: positive when the points run counter-clockwise (x right, y up).</summary>
    public static float SignedArea(ReadOnlySpan<Vector2> points)
    {
        float area = 0f;
        // Index j trails i by one and starts at the last point, so the closing edge is counted
        // too. The square (0,0), (1,0), (1,1), (0,1) sums to 2.
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
            area += points[j].X * points[i].Y - points[i].X * points[j].Y;
        return area;
    }

    /// <summary>Indices into <paramref name="points"/>, three per triangle, each counter-clockwise.</summary>
    public static int[] Triangulate(ReadOnlySpan<Vector2> points)
    {
        if (points.Length < 3) throw new ArgumentException("A polygon needs at least three points.", nameof(points));
        var remaining = new List<int>(points.Length);
        // Only the index order is reversed for a clockwise outline, so results still refer to the
        // caller's points.
        if (SignedArea(points) >= 0f)
            for (int i = 0; i < points.Length; i++) remaining.Add(i);
        else
            for (int i = points.Length - 1; i >= 0; i--) remaining.Add(i);

        // Each cut removes one point and adds one triangle: 5 points give 3 triangles, 9 indices.
        var triangles = new List<int>((points.Length - 2) * 3);
        int guard = 0;
        while (remaining.Count > 3)
        {
            bool clipped = false;
            for (int i = 0; i < remaining.Count; i++)
            {
                int prev = remaining[(i + remaining.Count - 1) % remaining.Count];
                int cur = remaining[i];
                int next = remaining[(i + 1) % remaining.Count];
                if (!IsEar(points, remaining, prev, cur, next)) continue;
                triangles.Add(prev);
                triangles.Add(cur);
                triangles.Add(next);
                remaining.RemoveAt(i);
                clipped = true;
                break;
            }
            if (!clipped)
            {
                // Only a self-crossing outline leaves no ear; cut a corner anyway rather than loop forever.
                if (++guard > points.Length) throw new ArgumentException("The outline crosses itself.", nameof(points));
                triangles.Add(remaining[^1]);
                triangles.Add(remaining[0]);
                triangles.Add(remaining[1]);
                remaining.RemoveAt(0);
            }
        }
        triangles.Add(remaining[0]);
        triangles.Add(remaining[1]);
        triangles.Add(remaining[2]);
        return triangles.ToArray();
    }

    private static bool IsEar(ReadOnlySpan<Vector2> points, List<int> remaining, int prev, int cur, int next)
    {
        Vector2 a = points[prev], b = points[cur], c = points[next];
        // Rejects reflex and straight corners: (0,0), (1,0), (2,0) has cross product 0.
        if (Cross(b - a, c - b) <= 1e-9f) return false;
        foreach (int other in remaining)
        {
            if (other == prev || other == cur || other == next) continue;
            Vector2 p = points[other];
            // Compared by position, since a repeated point at a corner would otherwise block the
            // ear.
            if (p == a || p == b || p == c) continue;
            // A point on an edge counts as inside.
            if (Cross(b - a, p - a) >= 0f && Cross(c - b, p - b) >= 0f && Cross(a - c, p - c) >= 0f) return false;
        }
        return true;
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
}
