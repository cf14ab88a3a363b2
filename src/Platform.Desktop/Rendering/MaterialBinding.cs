using Material = Vexa.Platform.Rendering.Material;
using Shader = Vexa.Platform.Rendering.Shader;

namespace Vexa.Platform.Desktop.Rendering;

/// <summary>A material resolved against its compiled shader: for each shader property, where its value is set on the material.</summary>
internal sealed class MaterialBinding
{
    private int layoutVersion = -1;
    private Shader? resolvedFor;

    public MaterialBinding(object owner) => Owner = owner;

    /// <summary>The device whose compiled shader this refers to.</summary>
    public object Owner { get; }

    public GpuShader Shader { get; private set; } = null!;

    /// <summary>Per shader property: its index among the material's set values, or −1 for the shader default.</summary>
    public int[] ValueIndex { get; private set; } = [];

    public bool IsCurrent(Material material) => layoutVersion == material.LayoutVersion && ReferenceEquals(resolvedFor, material.Shader);

    public void Resolve(Material material, GpuShader shader)
    {
        Shader = shader;
        resolvedFor = material.Shader;
        layoutVersion = material.LayoutVersion;
        var properties = shader.Model.Properties;
        if (ValueIndex.Length != properties.Count) ValueIndex = new int[properties.Count];
        for (int i = 0; i < properties.Count; i++) ValueIndex[i] = material.IndexOfSetProperty(properties[i].Name);
    }
}
