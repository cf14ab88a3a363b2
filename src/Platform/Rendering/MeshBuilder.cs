using System.Numerics;

namespace Vexa.Platform.Rendering;

/// <summary>
/// Procedural meshes, centred on the origin, with normals and UVs. Round shapes stand along +Y; flat ones
/// (plane, disc) face +Y and the quad faces −Z (towards a camera in front of it looking along +Z).
/// </summary>
public static partial class MeshBuilder
{
    public static Mesh Box(float width = 1f, float height = 1f, float depth = 1f) => Box(new Vector3(width, height, depth));

    public static Mesh Box(Vector3 size)
    {
        var w = new MeshWriter();
        Vector3 h = size * 0.5f;
        ReadOnlySpan<Vector3> normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (Vector3 n in normals)
        {
            // Two axes spanning the face, chosen so that u runs left to right as seen from outside.
            Vector3 up = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ * MathF.Sign(n.Y) : Vector3.UnitY;
            Vector3 right = Vector3.Cross(up, n);
            Vector3 centre = n * h;
            Vector3 r = right * h, u = up * h;
            int a = w.AddVertex(centre - r - u, n, new Vector2(0, 0));
            int b = w.AddVertex(centre + r - u, n, new Vector2(1, 0));
            int c = w.AddVertex(centre + r + u, n, new Vector2(1, 1));
            int d = w.AddVertex(centre - r + u, n, new Vector2(0, 1));
            w.AddQuad(a, b, c, d);
        }
        return w.ToMesh("Box");
    }

    /// <summary>A flat grid on the XZ plane facing +Y; UV (0, 0) at the −X, −Z corner.</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, int segments = 1)
    {
        segments = Math.Max(1, segments);
        var w = new MeshWriter();
        w.AddGrid(segments + 1, segments + 1, (c, r) =>
        {
            float u = (float)c / segments, v = (float)r / segments;
            return (new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v));
        });
        return w.ToMesh("Plane");
    }

    /// <summary>A rectangle on the XY plane facing −Z; UV (0, 0) at its bottom-left as seen from the front.</summary>
    public static Mesh Quad(float width = 1f, float height = 1f)
    {
        var w = new MeshWriter();
        Vector3 n = -Vector3.UnitZ;
        float x = width * 0.5f, y = height * 0.5f;
        int a = w.AddVertex(new Vector3(-x, -y, 0), n, new Vector2(0, 0));
        int b = w.AddVertex(new Vector3(x, -y, 0), n, new Vector2(1, 0));
        int c = w.AddVertex(new Vector3(x, y, 0), n, new Vector2(1, 1));
        int d = w.AddVertex(new Vector3(-x, y, 0), n, new Vector2(0, 1));
        w.AddQuad(a, b, c, d);
        return w.ToMesh("Quad");
    }

    /// <summary>A flat circle on the XZ plane facing +Y.</summary>
    public static Mesh Disc(float radius = 0.5f, int segments = 32)
    {
        var w = new MeshWriter();
        AddCap(w, radius, 0f, Vector3.UnitY, Math.Max(3, segments));
        return w.ToMesh("Disc");
    }

    /// <summary>One mesh from several, each placed by its matrix; every part becomes a sub-mesh of its own.</summary>
    public static Mesh Combine(params ReadOnlySpan<(Mesh Mesh, Matrix4x4 Transform)> parts)
    {
        var w = new MeshWriter();
        for (int i = 0; i < parts.Length; i++)
        {
            if (i > 0) w.BeginSubMesh();
            w.Append(parts[i].Mesh, parts[i].Transform);
        }
        return w.ToMesh("Combined");
    }

    private static void AddCap(MeshWriter w, float radius, float y, Vector3 normal, int segments)
    {
        int centre = w.AddVertex(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
        int first = w.VertexCount;
        for (int s = 0; s < segments; s++)
        {
            float a = 2f * MathF.PI * s / segments;
            float x = MathF.Sin(a), z = MathF.Cos(a);
            w.AddVertex(new Vector3(x * radius, y, z * radius), normal, new Vector2(0.5f + x * 0.5f, 0.5f + z * 0.5f));
        }
        for (int s = 0; s < segments; s++) w.AddTriangle(centre, first + s, first + (s + 1) % segments);
    }
}
