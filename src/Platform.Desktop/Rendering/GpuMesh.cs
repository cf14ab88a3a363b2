/*
 * Copies an engine mesh into GPU buffers and draws its sub-meshes from them. Create makes the
 * first upload; Refresh then compares version numbers and either overwrites the buffers in place
 * or, when a size changed, unloads and loads anew. Both paths pack the indices through
 * WriteIndices, which also records the sub-mesh ranges that Draw reads. The arrays for the upload
 * come from a scratch object the caller passes in, so nothing here keeps them. Upload, draw and
 * unload all need the window's OpenGL context.
 */
using System.Numerics;
using Raylib_cs;
using Color = Vexa.Platform.Rendering.Color;
using Mesh = Vexa.Platform.Rendering.Mesh;

namespace Vexa.Platform.Desktop.Rendering;

/// <summary>
/// A mesh's vertex array on the GPU: one buffer per attribute at raylib's attribute locations (position 0,
/// UV 1, normal 2, colour 3, second UV 5) and one 16-bit index buffer holding every sub-mesh in turn.
/// Attributes the mesh lacks get defaults, so that no draw depends on leftover attribute state.
/// </summary>
internal sealed unsafe class GpuMesh
{
    /// <summary>
    /// These slots must match the attribute locations the shaders are linked with.
    /// </summary>
    private const uint PositionSlot = 0, UvSlot = 1, NormalSlot = 2, ColorSlot = 3, Uv2Slot = 5;

    private uint vao, positionBuffer, uvBuffer, normalBuffer, colorBuffer, uv2Buffer, indexBuffer;
    private int vertexCount, indexCount;
    /// <summary>
    /// Start and length of each sub-mesh in the shared index buffer, counted in indices, not bytes.
    /// </summary>
    private int[] subMeshOffsets = [], subMeshCounts = [];

    private GpuMesh(Mesh mesh) => Mesh = mesh;

    public Mesh Mesh { get; }

    /// <summary>
    /// The mesh's version at the last upload; a mesh edit that leaves Mesh.Version alone is not
    /// picked up by Refresh.
    /// </summary>
    public int Version { get; private set; }

    /// <summary>When it was last drawn, in seconds of the device's own clock.</summary>
    public double LastUsed { get; set; }

    public static GpuMesh Create(Mesh mesh, UploadScratch scratch)
    {
        var gpu = new GpuMesh(mesh);
        gpu.Load(scratch);
        return gpu;
    }

    /// <summary>Uploads again when the mesh changed since the last upload.</summary>
    public void Refresh(UploadScratch scratch)
    {
        if (Version == Mesh.Version) return;
        // The buffers have a fixed size, so a different vertex or index total needs new ones. Only
        // totals count: sub-meshes going from 6 and 3 indices to 3 and 6 still fit, because
        // WriteIndices records the new ranges.
        if (Mesh.VertexCount != vertexCount || TotalIndices(Mesh) != indexCount)
        {
            Unload();
            Load(scratch);
            return;
        }
        fixed (Vector3* p = Mesh.Vertices) Rlgl.UpdateVertexBuffer(positionBuffer, p, vertexCount * sizeof(Vector3), 0);
        fixed (Vector2* p = Or(Mesh.Uvs, scratch.Zero2)) Rlgl.UpdateVertexBuffer(uvBuffer, p, vertexCount * sizeof(Vector2), 0);
        fixed (Vector3* p = Or(Mesh.Normals, scratch.Up)) Rlgl.UpdateVertexBuffer(normalBuffer, p, vertexCount * sizeof(Vector3), 0);
        fixed (Color* p = Or(Mesh.Colors, scratch.White)) Rlgl.UpdateVertexBuffer(colorBuffer, p, vertexCount * sizeof(Color), 0);
        fixed (Vector2* p = Or(Mesh.Uvs2, scratch.Zero2)) Rlgl.UpdateVertexBuffer(uv2Buffer, p, vertexCount * sizeof(Vector2), 0);
        ushort[] indices = WriteIndices(scratch);
        // The element buffer binding belongs to whichever vertex array is bound: make it ours.
        Rlgl.EnableVertexArray(vao);
        fixed (ushort* p = indices) Rlgl.UpdateVertexBufferElements(indexBuffer, p, indexCount * sizeof(ushort), 0);
        Version = Mesh.Version;
    }

    /// <summary>Draws one sub-mesh with the shader and uniforms already in place.</summary>
    public void Draw(int subMesh)
    {
        // An empty sub-mesh, or one past the end of the uploaded list, draws nothing.
        if (subMesh >= subMeshCounts.Length || subMeshCounts[subMesh] == 0) return;
        Rlgl.EnableVertexArray(vao);
        // With a null pointer the indices come from the element buffer recorded in the bound
        // vertex array.
        Rlgl.DrawVertexArrayElements(subMeshOffsets[subMesh], subMeshCounts[subMesh], null);
    }

    public void Unload()
    {
        // A zero vertex array means nothing is loaded, so a repeated call does nothing.
        if (vao == 0) return;
        Rlgl.UnloadVertexArray(vao);
        // Deleting a vertex array does not delete the buffers it refers to.
        foreach (uint buffer in (ReadOnlySpan<uint>)[positionBuffer, uvBuffer, normalBuffer, colorBuffer, uv2Buffer, indexBuffer])
            Rlgl.UnloadVertexBuffer(buffer);
        vao = 0;
        Version = -1;
    }

    private void Load(UploadScratch scratch)
    {
        vertexCount = Mesh.VertexCount;
        // The fallback arrays must cover the vertex count before they are pinned below, since the
        // uploads read that many elements.
        scratch.EnsureDefaults(vertexCount);
        bool dynamic = Mesh.IsDynamic;
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        fixed (Vector3* p = Mesh.Vertices) positionBuffer = Attribute(PositionSlot, p, sizeof(Vector3), 3, dynamic);
        fixed (Vector2* p = Or(Mesh.Uvs, scratch.Zero2)) uvBuffer = Attribute(UvSlot, p, sizeof(Vector2), 2, dynamic);
        fixed (Vector3* p = Or(Mesh.Normals, scratch.Up)) normalBuffer = Attribute(NormalSlot, p, sizeof(Vector3), 3, dynamic);
        fixed (Color* p = Or(Mesh.Colors, scratch.White)) colorBuffer = Attribute(ColorSlot, p, sizeof(Color), 4, dynamic);
        fixed (Vector2* p = Or(Mesh.Uvs2, scratch.Zero2)) uv2Buffer = Attribute(Uv2Slot, p, sizeof(Vector2), 2, dynamic);
        ushort[] indices = WriteIndices(scratch);
        // Loaded while the vertex array is still bound, which is what ties the index buffer to it.
        fixed (ushort* p = indices) indexBuffer = Rlgl.LoadVertexBufferElement(p, indexCount * sizeof(ushort), dynamic);
        Rlgl.DisableVertexArray();
        Version = Mesh.Version;

        uint Attribute(uint slot, void* data, int stride, int components, bool isDynamic)
        {
            uint buffer = Rlgl.LoadVertexBuffer(data, vertexCount * stride, isDynamic);
            // Describes the buffer that loading has just left bound, so the order matters; stride
            // 0 means tightly packed floats.
            Rlgl.SetVertexAttribute(slot, components, GlConstants.Float, false, 0, 0);
            Rlgl.EnableVertexAttribute(slot);
            return buffer;
        }
    }

    /// <summary>
    /// Joins the sub-meshes' indices end to end and sets indexCount: lengths 6 and 3 give offsets 0
    /// and 6 and a total of 9. The scratch array may be used only up to indexCount.
    /// </summary>
    private ushort[] WriteIndices(UploadScratch scratch)
    {
        int subMeshes = Mesh.SubMeshCount;
        if (subMeshOffsets.Length != subMeshes)
        {
            subMeshOffsets = new int[subMeshes];
            subMeshCounts = new int[subMeshes];
        }
        indexCount = TotalIndices(Mesh);
        ushort[] indices = scratch.Indices(indexCount);
        int at = 0;
        for (int s = 0; s < subMeshes; s++)
        {
            int[] triangles = Mesh.GetTriangles(s);
            subMeshOffsets[s] = at;
            subMeshCounts[s] = triangles.Length;
            for (int i = 0; i < triangles.Length; i++) indices[at++] = (ushort)triangles[i];
        }
        return indices;
    }

    private static int TotalIndices(Mesh mesh)
    {
        int total = 0;
        for (int s = 0; s < mesh.SubMeshCount; s++) total += mesh.GetTriangles(s).Length;
        return total;
    }

    /// <summary>
    /// An absent attribute is an empty array, which would pin to a null pointer and leave the
    /// buffer without data.
    /// </summary>
    private static T[] Or<T>(T[] attribute, T[] fallback) => attribute.Length > 0 ? attribute : fallback;
}
