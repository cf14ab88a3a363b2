using System.Numerics;

namespace Vexa.Platform.Rendering;

/// <summary>
/// Collects vertices and triangles for the mesh builders. Triangles are wound from their vertex normals, so
/// a builder only has to get the normals right for the faces to point outwards.
/// </summary>
internal sealed class MeshWriter
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<List<int>> subMeshes = [new()];

    public int VertexCount => positions.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        positions.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        return positions.Count - 1;
    }

    /// <summary>Starts the next sub-mesh; later triangles go into it.</summary>
    public void BeginSubMesh() => subMeshes.Add(new List<int>());

    public void AddTriangle(int a, int b, int c)
    {
        Vector3 face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        Vector3 normal = normals[a] + normals[b] + normals[c];
        List<int> target = subMeshes[^1];
        if (Vector3.Dot(face, normal) < 0f)
        {
            target.Add(a);
            target.Add(c);
            target.Add(b);
        }
        else
        {
            target.Add(a);
            target.Add(b);
            target.Add(c);
        }
    }

    /// <summary>Two triangles over the corners a, b, c, d taken in order around the quad.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>A grid of vertices (rows × columns) made by <paramref name="vertex"/>, joined into quads.</summary>
    public void AddGrid(int columns, int rows, Func<int, int, (Vector3 Position, Vector3 Normal, Vector2 Uv)> vertex)
    {
        int start = positions.Count;
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < columns; c++)
            {
                (Vector3 p, Vector3 n, Vector2 uv) = vertex(c, r);
                AddVertex(p, n, uv);
            }
        }
        for (int r = 0; r + 1 < rows; r++)
        {
            for (int c = 0; c + 1 < columns; c++)
            {
                int i = start + r * columns + c;
                AddQuad(i, i + 1, i + columns + 1, i + columns);
            }
        }
    }

    /// <summary>Appends another mesh's vertices and triangles, carried through <paramref name="matrix"/>.</summary>
    public void Append(Mesh mesh, Matrix4x4 matrix)
    {
        int start = positions.Count;
        Vector3[] v = mesh.Vertices;
        Vector3[] n = mesh.Normals;
        Vector2[] uv = mesh.Uvs;
        for (int i = 0; i < v.Length; i++)
        {
            Vector3 normal = n.Length > 0 ? Vector3.Normalize(Vector3.TransformNormal(n[i], matrix)) : Vector3.UnitY;
            AddVertex(Vector3.Transform(v[i], matrix), normal, uv.Length > 0 ? uv[i] : Vector2.Zero);
        }
        int[] triangles = mesh.Triangles;
        for (int t = 0; t < triangles.Length; t += 3) AddTriangle(start + triangles[t], start + triangles[t + 1], start + triangles[t + 2]);
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name) { Vertices = positions.ToArray() };
        mesh.Normals = normals.ToArray();
        mesh.Uvs = uvs.ToArray();
        mesh.SubMeshCount = subMeshes.Count;
        for (int i = 0; i < subMeshes.Count; i++) mesh.SetTriangles(subMeshes[i].ToArray(), i);
        mesh.RecalculateBounds();
        return mesh;
    }
}
