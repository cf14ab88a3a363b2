using System.Numerics;

namespace Vexa.Platform.Rendering;

/// <summary>One sub-mesh of a visible renderer with the material it is drawn with.</summary>
public readonly struct DrawItem(Renderer renderer, Mesh mesh, int subMesh, Material material, Matrix4x4 localToWorld, int queue, float distance)
{
    public Renderer Renderer { get; } = renderer;
    public Mesh Mesh { get; } = mesh;
    public int SubMesh { get; } = subMesh;
    public Material Material { get; } = material;
    public Matrix4x4 LocalToWorld { get; } = localToWorld;
    public int Queue { get; } = queue;
    /// <summary>Squared distance from the camera to the centre of the renderer's bounds.</summary>
    public float Distance { get; } = distance;
}
