using System.Collections.Concurrent;
using Vexa.Platform.Core;

namespace Vexa.Platform.Rendering;

/// <summary>
/// A GLSL 330 program from the assets: "Name" is read from shaders/Name.vert and shaders/Name.frag. Uniforms
/// whose names start with "_" are the material properties (their GLSL initialisers are the defaults); the
/// others are set by the engine. <c>#pragma queue|blend|cull|zwrite|ztest</c> lines give the render state.
/// </summary>
public sealed class Shader
{
    public const string Standard = "Standard";
    public const string Unlit = "Unlit/Color";
    public const string UnlitTexture = "Unlit/Texture";
    public const string Lines = "Lines";
    public const string Particles = "Particles";
    public const string AdditiveParticles = "Particles/Additive";
    public const string UI = "UI";
    public const string Sky = "Sky";

    private static readonly ConcurrentDictionary<string, Shader?> loaded = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> propertyIndex = new(StringComparer.Ordinal);
    private readonly ShaderProperty[] properties;

    private Shader(string name, ShaderSourceParser.Result vertex, ShaderSourceParser.Result fragment)
    {
        Name = name;
        VertexSource = vertex.Source;
        FragmentSource = fragment.Source;
        var all = new List<ShaderProperty>(vertex.Properties);
        foreach (ShaderProperty p in fragment.Properties)
            if (!all.Exists(q => q.Name == p.Name)) all.Add(p);
        properties = all.ToArray();
        for (int i = 0; i < properties.Length; i++) propertyIndex[properties[i].Name] = i;
        RenderQueue = fragment.Queue ?? vertex.Queue ?? Rendering.RenderQueue.Geometry;
        Blend = fragment.Blend ?? vertex.Blend ?? (Rendering.RenderQueue.IsTransparent(RenderQueue) ? BlendMode.Alpha : BlendMode.Off);
        Cull = fragment.Cull ?? vertex.Cull ?? CullMode.Back;
        ZWrite = fragment.ZWrite ?? vertex.ZWrite;
        ZTest = fragment.ZTest ?? vertex.ZTest ?? CompareFunction.LessEqual;
    }

    public string Name { get; }

    /// <summary>The vertex stage with includes resolved and the engine's pragmas taken out.</summary>
    public string VertexSource { get; }

    public string FragmentSource { get; }

    public IReadOnlyList<ShaderProperty> Properties => properties;

    /// <summary>The queue materials on this shader draw in unless they set their own.</summary>
    public int RenderQueue { get; }

    public BlendMode Blend { get; }

    public CullMode Cull { get; }

    /// <summary>Null: write depth unless blending.</summary>
    public bool? ZWrite { get; }

    public CompareFunction ZTest { get; }

    public bool HasProperty(string name) => propertyIndex.ContainsKey(name);

    public bool TryGetProperty(string name, out ShaderProperty property)
    {
        if (propertyIndex.TryGetValue(name, out int i))
        {
            property = properties[i];
            return true;
        }
        property = default;
        return false;
    }

    /// <summary>The shader with this name, read once per process; null when its files are not in the assets.</summary>
    /// <exception cref="MissingAssetException">A file exists but cannot be read or parsed (the message names it).</exception>
    public static Shader? Find(string name)
    {
        if (loaded.TryGetValue(name, out Shader? known)) return known;
        Shader? shader = Load(name, ReadAsset);
        return loaded.GetOrAdd(name, shader);
    }

    /// <summary>Like <see cref="Find"/> but a missing shader stops the run naming its file.</summary>
    public static Shader Require(string name)
        => Find(name) ?? throw new MissingAssetException(Assets.PathOf(StagePath(name, "vert")));

    internal static Shader? Load(string name, Func<string, string?> readAsset)
    {
        if (string.IsNullOrWhiteSpace(name)) return null;
        string vertexPath = StagePath(name, "vert"), fragmentPath = StagePath(name, "frag");
        if (readAsset(vertexPath) == null || readAsset(fragmentPath) == null) return null;
        var vertex = new ShaderSourceParser.Result();
        var fragment = new ShaderSourceParser.Result();
        ShaderSourceParser.ParseStage(vertexPath, vertex, readAsset);
        ShaderSourceParser.ParseStage(fragmentPath, fragment, readAsset);
        return new Shader(name, vertex, fragment);
    }

    private static string StagePath(string name, string stage) => $"{ShaderSourceParser.Folder}/{name}.{stage}";

    private static string? ReadAsset(string relativePath)
    {
        string path;
        try
        {
            path = Assets.PathOf(relativePath);
        }
        catch (ArgumentException)
        {
            return null;
        }
        if (!File.Exists(path)) return null;
        try
        {
            return File.ReadAllText(path);
        }
        catch (IOException ex)
        {
            throw new MissingAssetException(path, ex.Message);
        }
    }

    public override string ToString() => $"Shader({Name})";
}
