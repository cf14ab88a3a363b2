using System.Numerics;
using Vexa.Platform.Core;

namespace Vexa.Platform.Rendering;

/// <summary>
/// A shader by name and the values of its properties. Values set here win over the shader's defaults;
/// <see cref="HasProperty"/> answers for both. Renderers share materials; <see cref="Renderer.Material"/>
/// makes a renderer its own copy.
/// </summary>
public class Material : ISharedAsset
{
    public const string ColorProperty = "_Color";
    public const string MainTextureProperty = "_MainTex";
    /// <summary>Tiling (x, y) and offset (z, w) of the main texture.</summary>
    public const string MainTextureTransformProperty = "_MainTex_ST";

    private static int nextSortKey;
    private readonly List<MaterialProperty> values = new();
    private readonly Dictionary<string, int> index = new(StringComparer.Ordinal);
    private string shaderName;
    private Shader? shader;
    private bool shaderResolved;
    private int renderQueue = -1;
    private RenderState cachedState;
    private (int Values, int Layout, int Queue) cachedStateKey = (-1, -1, -1);

    public Material(string shaderName = Rendering.Shader.Standard)
    {
        this.shaderName = shaderName;
        Name = shaderName;
    }

    /// <summary>A copy with the same shader, values and render queue.</summary>
    public Material(Material other)
    {
        ArgumentNullException.ThrowIfNull(other);
        shaderName = other.shaderName;
        shader = other.shader;
        shaderResolved = other.shaderResolved;
        renderQueue = other.renderQueue;
        Name = other.Name;
        values.AddRange(other.values);
        foreach (KeyValuePair<string, int> entry in other.index) index[entry.Key] = entry.Value;
    }

    public string Name { get; set; }

    /// <summary>Tells materials apart in draw sorting, in order of creation.</summary>
    internal int SortKey { get; } = Interlocked.Increment(ref nextSortKey);

    public string ShaderName
    {
        get => shaderName;
        set
        {
            if (value == shaderName) return;
            shaderName = value;
            shaderResolved = false;
            shader = null;
            LayoutVersion++;
        }
    }

    /// <summary>The shader the name refers to; null when the assets do not have it.</summary>
    public Shader? Shader
    {
        get
        {
            if (!shaderResolved)
            {
                shader = Rendering.Shader.Find(shaderName);
                shaderResolved = true;
            }
            return shader;
        }
    }

    /// <summary>The queue this material draws in; set −1 to go back to the shader's.</summary>
    public int RenderQueue
    {
        get => renderQueue >= 0 ? renderQueue : Shader?.RenderQueue ?? Rendering.RenderQueue.Geometry;
        set => renderQueue = value < 0 ? -1 : value;
    }

    /// <summary>"_Color".</summary>
    public Color Color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    /// <summary>"_MainTex".</summary>
    public Texture? MainTexture
    {
        get => GetTexture(MainTextureProperty);
        set => SetTexture(MainTextureProperty, value);
    }

    public Vector2 MainTextureScale
    {
        get
        {
            Vector4 st = MainTextureTransform;
            return new Vector2(st.X, st.Y);
        }
        set
        {
            Vector4 st = MainTextureTransform;
            SetVector(MainTextureTransformProperty, new Vector4(value, st.Z, st.W));
        }
    }

    public Vector2 MainTextureOffset
    {
        get
        {
            Vector4 st = MainTextureTransform;
            return new Vector2(st.Z, st.W);
        }
        set
        {
            Vector4 st = MainTextureTransform;
            SetVector(MainTextureTransformProperty, new Vector4(st.X, st.Y, value.X, value.Y));
        }
    }

    private Vector4 MainTextureTransform => HasProperty(MainTextureTransformProperty) ? GetVector(MainTextureTransformProperty) : new Vector4(1, 1, 0, 0);

    /// <summary>Bumped when a property is added or the shader changes (devices re-resolve their uniforms).</summary>
    public int LayoutVersion { get; private set; }

    /// <summary>Bumped by every value written.</summary>
    public int ValueVersion { get; private set; }

    /// <summary>Whatever the drawing device keeps for this material (its resolved uniforms).</summary>
    public object? DeviceHandle { get; set; }

    /// <summary>The values set on this material, in the order they were first set.</summary>
    public IReadOnlyList<MaterialProperty> SetProperties => values;

    /// <summary>Declared by the shader or set on this material.</summary>
    public bool HasProperty(string name) => index.ContainsKey(name) || Shader?.HasProperty(name) == true;

    /// <summary>The index of a value in <see cref="SetProperties"/>, or −1 when it was never set here.</summary>
    public int IndexOfSetProperty(string name) => index.TryGetValue(name, out int i) ? i : -1;

    public void SetFloat(string name, float value) => Set(new MaterialProperty(name, ShaderPropertyType.Float, new Vector4(value, 0, 0, 0), default, null));

    public void SetInt(string name, int value) => Set(new MaterialProperty(name, ShaderPropertyType.Int, new Vector4(value, 0, 0, 0), default, null));

    public void SetColor(string name, Color value) => Set(new MaterialProperty(name, ShaderPropertyType.Vector, value.ToVector4(), default, null));

    public void SetVector(string name, Vector4 value) => Set(new MaterialProperty(name, ShaderPropertyType.Vector, value, default, null));

    /// <summary>A position or direction; w is 0.</summary>
    public void SetVector(string name, Vector3 value) => SetVector(name, new Vector4(value, 0f));

    public void SetMatrix(string name, Matrix4x4 value) => Set(new MaterialProperty(name, ShaderPropertyType.Matrix, default, value, null));

    public void SetTexture(string name, Texture? value) => Set(new MaterialProperty(name, ShaderPropertyType.Texture, default, default, value));

    public float GetFloat(string name) => Get(name).X;

    public int GetInt(string name) => (int)MathF.Round(Get(name).X);

    public Color GetColor(string name)
    {
        Vector4 v = Get(name);
        return new Color(v.X, v.Y, v.Z, v.W);
    }

    public Vector4 GetVector(string name) => Get(name);

    public Matrix4x4 GetMatrix(string name) => index.TryGetValue(name, out int i) ? values[i].Matrix : Matrix4x4.Identity;

    public Texture? GetTexture(string name) => index.TryGetValue(name, out int i) ? values[i].Texture : null;

    /// <summary>Blending, culling and depth as the shader's pragmas and this material's "_Cull", "_ZWrite" and "_Ztest" give them.</summary>
    public RenderState RenderState
    {
        get
        {
            // Asked for every draw: worked out again only after a change.
            (int, int, int) key = (ValueVersion, LayoutVersion, renderQueue);
            if (key == cachedStateKey) return cachedState;
            cachedStateKey = key;
            cachedState = ResolveRenderState();
            return cachedState;
        }
    }

    private RenderState ResolveRenderState()
    {
        Shader? s = Shader;
        BlendMode blend = s?.Blend ?? BlendMode.Off;
        if (blend == BlendMode.Off && Rendering.RenderQueue.IsTransparent(RenderQueue)) blend = BlendMode.Alpha;
        CullMode cull = HasProperty("_Cull") ? (CullMode)Math.Clamp(GetInt("_Cull"), 0, 2) : s?.Cull ?? CullMode.Back;
        bool zWrite = HasProperty("_ZWrite") ? GetFloat("_ZWrite") > 0.5f : s?.ZWrite ?? blend == BlendMode.Off;
        CompareFunction zTest = HasProperty("_Ztest") ? (CompareFunction)Math.Clamp(GetInt("_Ztest"), 0, 8) : s?.ZTest ?? CompareFunction.LessEqual;
        return new RenderState(blend, cull, zWrite, zTest);
    }

    private Vector4 Get(string name)
    {
        if (index.TryGetValue(name, out int i)) return values[i].Vector;
        return Shader != null && Shader.TryGetProperty(name, out ShaderProperty declared) ? declared.Default : Vector4.Zero;
    }

    private void Set(in MaterialProperty property)
    {
        if (index.TryGetValue(property.Name, out int i))
        {
            values[i] = property;
        }
        else
        {
            index[property.Name] = values.Count;
            values.Add(property);
            LayoutVersion++;
        }
        ValueVersion++;
    }

    public override string ToString() => $"Material({Name}, {shaderName})";
}
