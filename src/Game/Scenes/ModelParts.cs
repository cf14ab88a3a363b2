using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Physics;
using Vexa.Platform.Rendering;

namespace Vexa.Game.Scenes;

/// <summary>
/// A prop made of primitive parts, each in its colour, merged into one mesh (a sub-mesh per part) shown by
/// one renderer: the prop hides, moves and copies as a single object. The whole prop may be built at a
/// <paramref name="scale"/> of its description.
/// </summary>
public sealed class ModelParts(Palette palette, float scale = 1f)
{
    private readonly List<(Mesh Mesh, Matrix4x4 Transform)> parts = new();
    private readonly List<Material?> materials = new();
    private readonly List<(Mesh Mesh, Matrix4x4 Transform)> solids = new();

    public ModelParts Add(Mesh mesh, Color color, Vector3 position, Quaternion? rotation = null, Vector3? size = null)
    {
        Matrix4x4 transform = Place(position, rotation, size);
        parts.Add((mesh, transform));
        solids.Add((mesh, transform));
        materials.Add(palette.Lit(color));
        return this;
    }

    /// <summary>A part only the colliders have, within what is drawn: a flat foot under a rounded bottom.</summary>
    public ModelParts AddUndrawn(Mesh mesh, Vector3 position)
    {
        solids.Add((mesh, Place(position, null, null)));
        return this;
    }

    private Matrix4x4 Place(Vector3 position, Quaternion? rotation, Vector3? size)
        => Matrix4x4.CreateScale(size ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity)
           * Matrix4x4.CreateTranslation(position) * Matrix4x4.CreateScale(scale);

    /// <summary>Puts the merged mesh and its materials on <paramref name="target"/>.</summary>
    public void Attach(SceneObject target)
    {
        Mesh mesh = MeshBuilder.Combine(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(parts));
        mesh.Name = target.Name;
        target.AddComponent<MeshFilter>(f => f.Mesh = mesh);
        target.AddComponent<MeshRenderer>(r => r.SharedMaterials = materials.ToArray());
    }

    /// <summary>
    /// Gives <paramref name="target"/> one <see cref="ConvexCollider"/> per part, the hull of the part as it is
    /// drawn: together they fit the prop's shape, hollows between the parts included, where one box would not.
    /// </summary>
    public void AttachHulls(SceneObject target)
    {
        var points = new HashSet<Vector3>();
        foreach ((Mesh mesh, Matrix4x4 transform) in solids)
        {
            points.Clear();
            foreach (Vector3 v in mesh.Vertices) points.Add(Vector3.Transform(v, transform));
            Vector3[] hull = [.. points];
            target.AddComponent<ConvexCollider>(c => c.SetPoints(hull));
        }
    }
}
