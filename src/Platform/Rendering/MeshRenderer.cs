using Vexa.Platform.Core.Mathematics;

namespace Vexa.Platform.Rendering;

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on the same object with its materials.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? filter;

    public override Mesh? RenderMesh => Filter?.Mesh;

    public override Bounds LocalBounds => RenderMesh?.Bounds ?? default;

    private MeshFilter? Filter
    {
        get
        {
            if (filter == null || filter.IsDestroyed) filter = GetComponent<MeshFilter>();
            return filter;
        }
    }
}
