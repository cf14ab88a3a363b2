using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;

namespace Vexa.Platform.Rendering;

/// <summary>
/// Triangle geometry in an object's local space: positions with optional normals, two UV sets and colours,
/// and one index list per sub-mesh (each drawn with the renderer's material of the same index). Front faces
/// wind clockwise as seen from the front, the engine's (+Z forward) convention. Write the arrays through the
/// setters, or edit them in place and call <see cref="MarkModified"/>.
/// </summary>
public sealed class Mesh : ISharedAsset
{
    /// <summary>Indices are 16-bit on the GPU.</summary>
    public const int MaxVertices = 65535;

    private Vector3[] vertices = [];
    private Vector3[] normals = [];
    private Vector2[] uvs = [];
    private Vector2[] uvs2 = [];
    private Color[] colors = [];
    private int[][] subMeshes = [[]];
    private int[]? allTriangles;
    private Bounds bounds;

    public Mesh(string name = "") => Name = name;

    public string Name { get; set; }

    public int VertexCount => vertices.Length;

    public Vector3[] Vertices
    {
        get => vertices;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length > MaxVertices) throw new ArgumentException($"A mesh holds at most {MaxVertices} vertices, got {value.Length}.", nameof(value));
            int referenced = HighestIndex();
            if (referenced >= value.Length)
                throw new ArgumentException($"The triangles reference vertex {referenced} but only {value.Length} vertices were given; set the triangles first or call Clear.", nameof(value));
            if (value.Length != vertices.Length)
            {
                ResizeAttribute(ref normals, value.Length);
                ResizeAttribute(ref uvs, value.Length);
                ResizeAttribute(ref uvs2, value.Length);
                ResizeAttribute(ref colors, value.Length);
            }
            vertices = value;
            MarkModified();
        }
    }

    /// <summary>Per-vertex normals; empty when the mesh has none.</summary>
    public Vector3[] Normals { get => normals; set => normals = CheckAttribute(value); }

    public Vector2[] Uvs { get => uvs; set => uvs = CheckAttribute(value); }

    /// <summary>A second UV set; line and particle shaders read their corner offsets from it.</summary>
    public Vector2[] Uvs2 { get => uvs2; set => uvs2 = CheckAttribute(value); }

    public Color[] Colors { get => colors; set => colors = CheckAttribute(value); }

    public int SubMeshCount
    {
        get => subMeshes.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            int old = subMeshes.Length;
            Array.Resize(ref subMeshes, value);
            for (int i = old; i < value; i++) subMeshes[i] = [];
            MarkModified();
        }
    }

    /// <summary>Every sub-mesh's triangles, three indices each; setting replaces them with a single sub-mesh.</summary>
    public int[] Triangles
    {
        get
        {
            if (subMeshes.Length == 1) return subMeshes[0];
            return allTriangles ??= Concatenate(subMeshes);
        }
        set
        {
            int[] checkedTriangles = CheckTriangles(value);
            // A mesh rewritten every frame (a line) keeps its one sub-mesh slot.
            if (subMeshes.Length == 1) subMeshes[0] = checkedTriangles;
            else subMeshes = [checkedTriangles];
            MarkModified();
        }
    }

    public int[] GetTriangles(int subMesh) => subMeshes[subMesh];

    public void SetTriangles(int[] triangles, int subMesh)
    {
        if ((uint)subMesh >= (uint)subMeshes.Length) throw new ArgumentOutOfRangeException(nameof(subMesh), subMesh, $"The mesh has {subMeshes.Length} sub-meshes.");
        subMeshes[subMesh] = CheckTriangles(triangles);
        MarkModified();
    }

    /// <summary>The box around the vertices in local space (kept until recalculated or set).</summary>
    public Bounds Bounds
    {
        get => bounds;
        set
        {
            bounds = value;
            Version++;
        }
    }

    /// <summary>Bumped by every change, so that devices know to upload again.</summary>
    public int Version { get; private set; }

    /// <summary>Changes every frame (lines, particles): devices keep it in buffers made for updates.</summary>
    public bool IsDynamic { get; private set; }

    public void MarkDynamic() => IsDynamic = true;

    /// <summary>Whatever the drawing device keeps for this mesh (its GPU buffers); null until first drawn.</summary>
    public object? DeviceHandle { get; set; }

    /// <summary>Raised when the GPU side should be freed; the mesh uploads again if it is drawn later.</summary>
    public event Action<Mesh>? Released;

    public void Release()
    {
        Released?.Invoke(this);
        DeviceHandle = null;
    }

    /// <summary>Call after writing into the arrays in place.</summary>
    public void MarkModified()
    {
        allTriangles = null;
        Version++;
    }

    public void Clear()
    {
        vertices = [];
        normals = [];
        uvs = [];
        uvs2 = [];
        colors = [];
        subMeshes = [[]];
        bounds = default;
        MarkModified();
    }

    public void RecalculateBounds()
    {
        if (vertices.Length == 0)
        {
            Bounds = default;
            return;
        }
        Vector3 min = vertices[0], max = vertices[0];
        for (int i = 1; i < vertices.Length; i++)
        {
            min = Vector3.Min(min, vertices[i]);
            max = Vector3.Max(max, vertices[i]);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted average of the faces that use it.</summary>
    public void RecalculateNormals()
    {
        var result = new Vector3[vertices.Length];
        foreach (int[] triangles in subMeshes)
        {
            for (int t = 0; t + 2 < triangles.Length; t += 3)
            {
                int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
                // Clockwise front faces in a +Z-forward world: (b − a) × (c − a) points out of the front.
                Vector3 face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
                result[a] += face;
                result[b] += face;
                result[c] += face;
            }
        }
        for (int i = 0; i < result.Length; i++) result[i] = Vectors.NormalizedOrZero(result[i]);
        normals = result;
        MarkModified();
    }

    private T[] CheckAttribute<T>(T[] value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (value.Length != 0 && value.Length != vertices.Length)
            throw new ArgumentException($"The array has {value.Length} entries but the mesh has {vertices.Length} vertices.", nameof(value));
        MarkModified();
        return value;
    }

    private int[] CheckTriangles(int[] triangles)
    {
        ArgumentNullException.ThrowIfNull(triangles);
        if (triangles.Length % 3 != 0) throw new ArgumentException($"Triangles come in threes of indices; got {triangles.Length}.", nameof(triangles));
        for (int i = 0; i < triangles.Length; i++)
            if ((uint)triangles[i] >= (uint)vertices.Length)
                throw new ArgumentException($"Triangle index {triangles[i]} is out of range: the mesh has {vertices.Length} vertices.", nameof(triangles));
        return triangles;
    }

    private int HighestIndex()
    {
        int highest = -1;
        foreach (int[] triangles in subMeshes)
            for (int i = 0; i < triangles.Length; i++)
                if (triangles[i] > highest) highest = triangles[i];
        return highest;
    }

    private static void ResizeAttribute<T>(ref T[] attribute, int length)
    {
        if (attribute.Length != 0) Array.Resize(ref attribute, length);
    }

    private static int[] Concatenate(int[][] parts)
    {
        int total = 0;
        foreach (int[] part in parts) total += part.Length;
        var all = new int[total];
        int at = 0;
        foreach (int[] part in parts)
        {
            part.CopyTo(all, at);
            at += part.Length;
        }
        return all;
    }

    public override string ToString() => $"Mesh({Name}, {vertices.Length} vertices)";
}
