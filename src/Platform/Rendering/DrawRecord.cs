using System.Numerics;

namespace Vexa.Platform.Rendering;

/// <summary>
/// One draw the <see cref="NullRenderDevice"/> was asked for, with the material's values as they were at that
/// moment (a later change to the material does not show here). Records are reused from frame to frame.
/// </summary>
public sealed class DrawRecord
{
    private readonly List<MaterialProperty> properties = new();

    public Renderer Renderer { get; private set; } = null!;
    public Mesh Mesh { get; private set; } = null!;
    public int SubMesh { get; private set; }
    public Material Material { get; private set; } = null!;
    public string ShaderName { get; private set; } = string.Empty;
    public Matrix4x4 LocalToWorld { get; private set; }

    /// <summary>The values set on the material when it was drawn (textures, floats, vectors, matrices), in the order they were first set.</summary>
    public IReadOnlyList<MaterialProperty> Properties => properties;

    /// <summary>The texture the material held under <paramref name="name"/>; null when none was set.</summary>
    public Texture? GetTexture(string name) => TryFind(name, out MaterialProperty p) ? p.Texture : null;

    public Texture? MainTexture => GetTexture(Material.MainTextureProperty);

    /// <summary>The value held then, or the shader's default when the material never set it.</summary>
    public Vector4 GetVector(string name)
    {
        if (TryFind(name, out MaterialProperty p)) return p.Vector;
        return Material.Shader != null && Material.Shader.TryGetProperty(name, out ShaderProperty declared) ? declared.Default : Vector4.Zero;
    }

    public float GetFloat(string name) => GetVector(name).X;

    public Color GetColor(string name)
    {
        Vector4 v = GetVector(name);
        return new Color(v.X, v.Y, v.Z, v.W);
    }

    public Matrix4x4 GetMatrix(string name) => TryFind(name, out MaterialProperty p) ? p.Matrix : Matrix4x4.Identity;

    internal void Capture(in DrawItem item)
    {
        Renderer = item.Renderer;
        Mesh = item.Mesh;
        SubMesh = item.SubMesh;
        Material = item.Material;
        ShaderName = item.Material.ShaderName;
        LocalToWorld = item.LocalToWorld;
        properties.Clear();
        IReadOnlyList<MaterialProperty> values = item.Material.SetProperties;
        for (int i = 0; i < values.Count; i++) properties.Add(values[i]);
    }

    private bool TryFind(string name, out MaterialProperty property)
    {
        for (int i = 0; i < properties.Count; i++)
        {
            if (properties[i].Name != name) continue;
            property = properties[i];
            return true;
        }
        property = default;
        return false;
    }

    public override string ToString() => $"{Renderer.Name}[{SubMesh}] with {Material.Name}";
}
