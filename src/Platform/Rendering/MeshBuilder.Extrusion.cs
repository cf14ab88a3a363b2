using System.Numerics;

namespace Vexa.Platform.Rendering;

public static partial class MeshBuilder
{
    // Corners sharper than this get a hard edge on the side walls; gentler ones are smoothed.
    private const float SmoothCornerCos = 0.82f;

    /// <summary>
    /// A simple polygon on the XY plane pulled into a prism along Z, from −depth/2 (its front, facing −Z)
    /// to +depth/2. Gently curving outlines get smooth side walls, sharp corners hard edges.
    /// </summary>
    public static Mesh Extrude(ReadOnlySpan<Vector2> outline, float depth)
    {
        var w = new MeshWriter();
        AddExtrusion(w, outline, depth, Vector3.Zero);
        return w.ToMesh("Extrusion");
    }

    /// <summary>
    /// A sign without text: a rounded board (sub-mesh 0) with a raised symbol on its front (sub-mesh 1), so
    /// that the two take different materials. The board faces −Z, its front at z = −thickness/2.
    /// </summary>
    public static Mesh Sign(SignSymbol symbol, float width = 0.6f, float height = 0.6f, float thickness = 0.04f)
    {
        var w = new MeshWriter();
        float side = MathF.Min(width, height);
        AddExtrusion(w, Outlines.RoundedRectangle(width, height, side * 0.12f), thickness, Vector3.Zero);
        w.BeginSubMesh();
        float relief = thickness * 0.5f;
        // Sunk a little into the board so that no gap shows at grazing angles.
        AddExtrusion(w, Outlines.Of(symbol, side * 0.68f), relief, new Vector3(0, 0, -(thickness + relief) * 0.5f + relief * 0.1f));
        return w.ToMesh($"Sign {symbol}");
    }

    private static void AddExtrusion(MeshWriter w, ReadOnlySpan<Vector2> outline, float depth, Vector3 offset)
    {
        if (outline.Length < 3) throw new ArgumentException("An outline needs at least three points.", nameof(outline));
        Vector2[] points = PolygonTriangulator.SignedArea(outline) >= 0f ? outline.ToArray() : Reversed(outline);
        int[] triangles = PolygonTriangulator.Triangulate(points);
        Vector2 min = points[0], max = points[0];
        foreach (Vector2 p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        Vector2 span = Vector2.Max(max - min, new Vector2(1e-6f));
        float front = -depth * 0.5f, back = depth * 0.5f;

        foreach ((float z, Vector3 normal) in (ReadOnlySpan<(float, Vector3)>)[(front, -Vector3.UnitZ), (back, Vector3.UnitZ)])
        {
            int start = w.VertexCount;
            foreach (Vector2 p in points)
            {
                Vector2 uv = (p - min) / span;
                // Seen from the front (−Z) +X is on the right; from the back it is on the left.
                if (normal.Z > 0) uv.X = 1f - uv.X;
                w.AddVertex(new Vector3(p, z) + offset, normal, uv);
            }
            for (int t = 0; t < triangles.Length; t += 3) w.AddTriangle(start + triangles[t], start + triangles[t + 1], start + triangles[t + 2]);
        }

        int n = points.Length;
        var edgeNormals = new Vector2[n];
        float perimeter = 0f;
        for (int i = 0; i < n; i++)
        {
            Vector2 e = points[(i + 1) % n] - points[i];
            perimeter += e.Length();
            edgeNormals[i] = e.LengthSquared() > 0 ? Vector2.Normalize(new Vector2(e.Y, -e.X)) : Vector2.Zero;
        }
        float along = 0f;
        for (int i = 0; i < n; i++)
        {
            int next = (i + 1) % n;
            Vector2 start = CornerNormal(edgeNormals, i, (i + n - 1) % n);
            Vector2 end = CornerNormal(edgeNormals, i, next);
            float u0 = along / perimeter;
            along += Vector2.Distance(points[i], points[next]);
            float u1 = along / perimeter;
            int a = w.AddVertex(new Vector3(points[i], front) + offset, new Vector3(start, 0), new Vector2(u0, 0));
            int b = w.AddVertex(new Vector3(points[next], front) + offset, new Vector3(end, 0), new Vector2(u1, 0));
            int c = w.AddVertex(new Vector3(points[next], back) + offset, new Vector3(end, 0), new Vector2(u1, 1));
            int d = w.AddVertex(new Vector3(points[i], back) + offset, new Vector3(start, 0), new Vector2(u0, 1));
            w.AddQuad(a, b, c, d);
        }
    }

    /// <summary>The normal of edge <paramref name="edge"/> at its corner with <paramref name="neighbour"/>: shared when the corner is gentle.</summary>
    private static Vector2 CornerNormal(Vector2[] edgeNormals, int edge, int neighbour)
    {
        Vector2 own = edgeNormals[edge], other = edgeNormals[neighbour];
        if (Vector2.Dot(own, other) < SmoothCornerCos) return own;
        Vector2 sum = own + other;
        return sum.LengthSquared() > 1e-12f ? Vector2.Normalize(sum) : own;
    }

    private static Vector2[] Reversed(ReadOnlySpan<Vector2> outline)
    {
        var reversed = outline.ToArray();
        Array.Reverse(reversed);
        return reversed;
    }
}
