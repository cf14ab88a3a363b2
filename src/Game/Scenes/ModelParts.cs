using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Rendering;

namespace Vexa.Game.Scenes;

/// <summary>
/// A prop made of primitive parts, each in its colour, merged into one mesh (a sub-mesh per part) shown by
/// one renderer: the prop hides, moves and copies as a single object.
/// </summary>
public sealed class ModelParts(Palette palette)
{
    private readonly List<(Mesh Mesh, Matrix4x4 Transform)> parts = new();
    private readonly List<Material?> materials = new();

    public ModelParts Add(Mesh mesh, Color color, Vector3 position, Quaternion? rotation = null, Vector3? scale = null)
    {
        Matrix4x4 transform = Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(position);
        parts.Add((mesh, transform));
        materials.Add(palette.Lit(color));
        return this;
    }

    /// <summary>Puts the merged mesh and its materials on <paramref name="target"/>.</summary>
    public void Attach(SceneObject target)
    {
        Mesh mesh = MeshBuilder.Combine(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(parts));
        mesh.Name = target.Name;
        target.AddComponent<MeshFilter>(f => f.Mesh = mesh);
        target.AddComponent<MeshRenderer>(r => r.SharedMaterials = materials.ToArray());
    }
}
