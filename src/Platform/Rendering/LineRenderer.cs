/*
 * Turns a list of points into a ribbon mesh and rebuilds it lazily. Setters that change the line
 * go through Invalidate, which marks the mesh dirty and bumps geometryVersion; reading LocalBounds
 * or RenderMesh then runs Rebuild, which returns at once when nothing changed. The mesh is created
 * by the first rebuild that finds two or more points, refilled by later ones and released in
 * OnDestroy.
 */
using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;

namespace Vexa.Platform.Rendering;

/// <summary>
/// A ribbon through a list of points that always faces the camera, with a width and a colour from start to
/// end. The points are in world space, or in the object's space when <see cref="UseWorldSpace"/> is off.
/// </summary>
public sealed class LineRenderer : Renderer
{
    /// <summary>
    /// May be longer than positionCount; entries past the count are spare capacity and not part of
    /// the line.
    /// </summary>
    [Authored] private Vector3[] positions = [];
    [Authored] private int positionCount;
    [Authored] private bool useWorldSpace = true;
    [Authored] private bool loop;
    [Authored] private float startWidth = 0.1f, endWidth = 0.1f;
    [Authored] private Color startColor = Color.White, endColor = Color.White;
    [Authored] private Gradient? colorGradient;

    private Mesh? mesh;
    private bool dirty = true;
    private int geometryVersion;
    private Bounds localBounds;

    public bool UseWorldSpace { get => useWorldSpace; set => Change(ref useWorldSpace, value); }

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop { get => loop; set => Change(ref loop, value); }

    public float StartWidth { get => startWidth; set => Change(ref startWidth, value); }

    public float EndWidth { get => endWidth; set => Change(ref endWidth, value); }

    /// <summary>Sets both ends' width.</summary>
    public float WidthMultiplier { set { StartWidth = value; EndWidth = value; } }

    public Color StartColor { get => startColor; set => Change(ref startColor, value); }

    public Color EndColor { get => endColor; set => Change(ref endColor, value); }

    /// <summary>When set, colours the line along its length instead of <see cref="StartColor"/> and <see cref="EndColor"/>.</summary>
    public Gradient? ColorGradient
    {
        get => colorGradient;
        set
        {
            colorGradient = value;
            Invalidate();
        }
    }

    public int PositionCount
    {
        get => positionCount;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            // Growing from 4 points to 5 allocates 8 slots, so adding points one at a time does
            // not copy the array at each step.
            if (value > positions.Length) Array.Resize(ref positions, Math.Max(value, positions.Length * 2));
            // Slots coming back into use may still hold points from before the line was shortened,
            // so they are zeroed.
            for (int i = positionCount; i < value; i++) positions[i] = Vector3.Zero;
            positionCount = value;
            Invalidate();
        }
    }

    /// <summary>The points in use (a view of the first <see cref="PositionCount"/>).</summary>
    public ReadOnlySpan<Vector3> Positions => positions.AsSpan(0, positionCount);

    public Vector3 GetPosition(int index)
    {
        // As unsigned, a negative index becomes a huge one, so one comparison covers both ends.
        // The limit is the count, not the array length, which keeps spare slots out of reach.
        if ((uint)index >= (uint)positionCount) throw new ArgumentOutOfRangeException(nameof(index));
        return positions[index];
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)positionCount) throw new ArgumentOutOfRangeException(nameof(index), index, $"The line has {positionCount} points.");
        if (positions[index] == position) return;
        positions[index] = position;
        Invalidate();
    }

    /// <summary>Replaces every point; <see cref="PositionCount"/> becomes the span's length.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        // Set first, because this makes the array large enough for the copy.
        PositionCount = points.Length;
        points.CopyTo(positions);
        Invalidate();
    }

    /// <summary>
    /// World-space points must not be moved again by the object's transform, hence the identity.
    /// </summary>
    public override Matrix4x4 LocalToWorld => useWorldSpace ? Matrix4x4.Identity : Transform.LocalToWorld;

    public override Bounds LocalBounds
    {
        get
        {
            Rebuild();
            return localBounds;
        }
    }

    public override Mesh? RenderMesh
    {
        get
        {
            Rebuild();
            // A line cut below two points keeps its old mesh for reuse, so null is returned
            // instead of that stale geometry.
            return positionCount >= 2 ? mesh : null;
        }
    }

    protected internal override string DefaultShader => Shader.Lines;

    protected override void OnDestroy() => mesh?.Release();

    protected override (object? Source, int Version) BoundsSource => (this, geometryVersion);

    private void Invalidate()
    {
        dirty = true;
        geometryVersion++;
    }

    /// <summary>
    /// Writing an equal value leaves the mesh clean, so assigning the same width every frame costs
    /// no rebuild.
    /// </summary>
    private void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Invalidate();
    }

    // Two vertices per point at the centre line; the line shader pushes them apart across the view, using the
    // direction along the line (in the normal) and the signed half-width (in the second UV set).
    private void Rebuild()
    {
        if (!dirty) return;
        dirty = false;
        int count = positionCount;
        if (count < 2)
        {
            localBounds = new Bounds(count == 1 ? positions[0] : Vector3.Zero, Vector3.Zero);
            return;
        }
        mesh ??= CreateMesh();
        int vertexCount = count * 2;
        // Arrays of the right length are refilled in place; new ones are allocated only when the
        // point count changes.
        Vector3[] vertices = mesh.VertexCount == vertexCount ? mesh.Vertices : new Vector3[vertexCount];
        Vector3[] normals = mesh.Normals.Length == vertexCount ? mesh.Normals : new Vector3[vertexCount];
        Vector2[] uvs = mesh.Uvs.Length == vertexCount ? mesh.Uvs : new Vector2[vertexCount];
        Vector2[] offsets = mesh.Uvs2.Length == vertexCount ? mesh.Uvs2 : new Vector2[vertexCount];
        Color[] colors = mesh.Colors.Length == vertexCount ? mesh.Colors : new Color[vertexCount];

        float total = 0f;
        for (int i = 1; i < count; i++) total += Vector3.Distance(positions[i - 1], positions[i]);
        // The closing segment counts towards the length, so the last point's t falls short of 1 by
        // that segment's share: looped points at 0, 1 and 4 on an axis total 8, and the last t is
        // 0.5.
        if (loop) total += Vector3.Distance(positions[count - 1], positions[0]);
        float along = 0f, widest = MathF.Max(startWidth, endWidth);
        Vector3 min = positions[0], max = positions[0];
        for (int i = 0; i < count; i++)
        {
            if (i > 0) along += Vector3.Distance(positions[i - 1], positions[i]);
            // Progress follows distance, not index: open points at 0, 1 and 4 give 0, 0.25 and 1.
            // When the points all coincide the total is 0, and the index spreads t instead.
            float t = total > 0f ? along / total : (float)i / (count - 1);
            Vector3 tangent = Tangent(i, count);
            float half = Mathf.LerpUnclamped(startWidth, endWidth, t) * 0.5f;
            Color color = colorGradient?.Evaluate(t) ?? Color.Lerp(startColor, endColor, t);
            for (int side = 0; side < 2; side++)
            {
                int v = i * 2 + side;
                vertices[v] = positions[i];
                normals[v] = tangent;
                uvs[v] = new Vector2(t, side);
                offsets[v] = new Vector2(side == 0 ? -half : half, 0f);
                colors[v] = color;
            }
            min = Vector3.Min(min, positions[i]);
            max = Vector3.Max(max, positions[i]);
        }
        // Clearing first drops the old triangles, since the Vertices setter rejects an array
        // shorter than the highest index they use. Vertices go in before the other attributes,
        // whose setters compare their length with the vertex count.
        if (mesh.VertexCount != vertexCount)
        {
            mesh.Clear();
            mesh.Vertices = vertices;
        }
        mesh.Normals = normals;
        mesh.Uvs = uvs;
        mesh.Uvs2 = offsets;
        mesh.Colors = colors;
        int segments = loop ? count : count - 1;
        int[] triangles = mesh.Triangles.Length == segments * 6 ? mesh.Triangles : new int[segments * 6];
        for (int s = 0; s < segments; s++)
        {
            // Segment 0 has a = 0 and b = 2, giving triangles 0, 2, 3 and 0, 3, 1. The modulo
            // matters only for a loop's closing segment: with 3 points, segment 2 joins a = 4 back
            // to b = 0.
            int a = s * 2, b = (s + 1) % count * 2;
            triangles[s * 6] = a;
            triangles[s * 6 + 1] = b;
            triangles[s * 6 + 2] = b + 1;
            triangles[s * 6 + 3] = a;
            triangles[s * 6 + 4] = b + 1;
            triangles[s * 6 + 5] = a + 1;
        }
        mesh.Triangles = triangles;
        localBounds = Bounds.FromMinMax(min, max);
        // The box so far holds only the centre line, while the shader pushes vertices sideways by
        // half the width, so it is grown by the wider end.
        localBounds.Expand(widest);
        mesh.Bounds = localBounds;
    }

    /// <summary>
    /// Adds the unit directions of the segments before and after the point, so a corner gets the
    /// direction halfway between them whatever their lengths: a turn from +X to +Y gives about
    /// (0.71, 0.71, 0). The ends of an open line have just one segment to use.
    /// </summary>
    private Vector3 Tangent(int i, int count)
    {
        bool hasPrevious = i > 0 || loop, hasNext = i < count - 1 || loop;
        Vector3 previous = hasPrevious ? Vectors.NormalizedOrZero(positions[i] - positions[(i + count - 1) % count]) : Vector3.Zero;
        Vector3 next = hasNext ? Vectors.NormalizedOrZero(positions[(i + 1) % count] - positions[i]) : Vector3.Zero;
        Vector3 sum = previous + next;
        // The two directions cancel where the line doubles back on itself; the outgoing one is
        // then used. The result is zero when the neighbours coincide with the point.
        return sum.LengthSquared() > 1e-10f ? Vector3.Normalize(sum) : (next.LengthSquared() > 0 ? next : previous);
    }

    private static Mesh CreateMesh()
    {
        var created = new Mesh("Line");
        created.MarkDynamic();
        return created;
    }
}
