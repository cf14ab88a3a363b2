using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using Vexa.Platform.Core;

namespace Vexa.Platform.Rendering;

/// <summary>
/// Reads a shader's GLSL files: resolves <c>#include "file"</c> (relative to the shaders folder, each file
/// once per stage), takes out the engine's <c>#pragma</c> lines (queue, blend, cull, zwrite, ztest) and
/// lists the material properties, the uniforms whose names start with "_".
/// </summary>
internal static partial class ShaderSourceParser
{
    public const string Folder = "shaders";

    /// <summary>
    /// For "uniform vec3 _Tint = vec3(1, 0.5, 0);" the groups are vec3, _Tint and "vec3(1, 0.5,
    /// 0)"; the third fails to match when there is no initialiser. An array such as _Tint[4] does
    /// not match, so it stays in the GLSL without becoming a property.
    /// </summary>
    [GeneratedRegex(@"^\s*uniform\s+(\w+)\s+(_\w+)\s*(?:=\s*([^;]+))?;")]
    private static partial Regex UniformLine();

    [GeneratedRegex(@"^\s*#\s*include\s+""([^""]+)""\s*$")]
    private static partial Regex IncludeLine();

    [GeneratedRegex(@"^\s*#\s*pragma\s+(\w+)\s+(\w+)\s*$")]
    private static partial Regex PragmaLine();

    /// <summary>
    /// Null state means the stage said nothing, which lets Shader fall back from the fragment stage
    /// to the vertex stage and then to its default.
    /// </summary>
    public sealed class Result
    {
        public string Source = string.Empty;
        public int? Queue;
        public BlendMode? Blend;
        public CullMode? Cull;
        public bool? ZWrite;
        public CompareFunction? ZTest;
        public readonly List<ShaderProperty> Properties = new();
    }

    /// <summary>Reads one stage's file (path relative to the assets folder) into <paramref name="result"/>.</summary>
    public static void ParseStage(string relativePath, Result result, Func<string, string?> readAsset)
    {
        var output = new StringBuilder();
        // A new set for each stage, so the vertex and fragment files can both include the same
        // helper.
        var included = new HashSet<string>(StringComparer.Ordinal);
        Append(relativePath, output, result, readAsset, included, depth: 0);
        result.Source = output.ToString();
    }

    private static void Append(string relativePath, StringBuilder output, Result result, Func<string, string?> readAsset, HashSet<string> included, int depth)
    {
        // Skipping a path already seen also ends include cycles, since a file is added before its
        // own lines are read.
        if (!included.Add(relativePath)) return;
        string text = readAsset(relativePath) ?? throw new MissingAssetException(Assets.PathOf(relativePath));
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            // Removes the carriage return of Windows line ends, so the output has plain newlines
            // whatever the file used.
            string line = lines[i].TrimEnd('\r');
            Match include = IncludeLine().Match(line);
            if (include.Success)
            {
                // The stage file is depth 0, so files down to depth 8 are read, and an include
                // line inside one at depth 8 throws, naming that file.
                if (depth >= 8) throw Unreadable(relativePath, i, "includes nest deeper than 8 files");
                // The included text lands where its include line stood, keeping declarations ahead
                // of the code that uses them.
                Append($"{Folder}/{include.Groups[1].Value}", output, result, readAsset, included, depth + 1);
                continue;
            }
            Match pragma = PragmaLine().Match(line);
            // True means the key is the engine's even if its value is bad, so the error must be
            // checked before the line is dropped.
            if (pragma.Success && ApplyPragma(pragma.Groups[1].Value, pragma.Groups[2].Value, result, out string? error))
            {
                if (error != null) throw Unreadable(relativePath, i, error);
                continue;
            }
            Match uniform = UniformLine().Match(line);
            if (uniform.Success) AddProperty(uniform, result, relativePath, i);
            // Uniform lines are kept as well, because the GLSL still needs the declaration.
            // Dropped and included lines make positions in the output differ from those in the
            // file.
            output.Append(line).Append('\n');
        }
    }

    /// <returns>Whether the pragma is one of the engine's (an unknown one stays in the GLSL).</returns>
    private static bool ApplyPragma(string key, string value, Result result, out string? error)
    {
        error = null;
        switch (key)
        {
            case "queue":
                // A number is tried before the names; one too large for an int fails both and is
                // reported as unknown.
                if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int queue)) result.Queue = queue;
                else if (QueueByName(value) is { } named) result.Queue = named;
                else error = $"unknown render queue '{value}'";
                return true;
            case "blend":
                if (Enum.TryParse(value, ignoreCase: true, out BlendMode blend)) result.Blend = blend;
                else error = $"blend takes off, alpha or additive, not '{value}'";
                return true;
            case "cull":
                if (Enum.TryParse(value, ignoreCase: true, out CullMode cull)) result.Cull = cull;
                else error = $"cull takes off, front or back, not '{value}'";
                return true;
            case "zwrite":
                // Unlike the other named values, on and off must be in lower case.
                if (value is "on" or "off") result.ZWrite = value == "on";
                else error = $"zwrite takes on or off, not '{value}'";
                return true;
            case "ztest":
                if (Enum.TryParse(value, ignoreCase: true, out CompareFunction test)) result.ZTest = test;
                else error = $"unknown depth test '{value}'";
                return true;
            default:
                return false;
        }
    }

    private static int? QueueByName(string name) => name.ToLowerInvariant() switch
    {
        "background" => RenderQueue.Background,
        "geometry" => RenderQueue.Geometry,
        "alphatest" => RenderQueue.AlphaTest,
        "transparent" => RenderQueue.Transparent,
        "overlay" => RenderQueue.Overlay,
        _ => null,
    };

    /// <summary>
    /// The type is checked before duplicates, so an unsupported type throws even when the name is
    /// already listed.
    /// </summary>
    private static void AddProperty(Match uniform, Result result, string file, int line)
    {
        string type = uniform.Groups[1].Value, name = uniform.Groups[2].Value;
        (ShaderPropertyType kind, int components) = type switch
        {
            "float" => (ShaderPropertyType.Float, 1),
            "int" or "bool" => (ShaderPropertyType.Int, 1),
            "vec2" => (ShaderPropertyType.Vector, 2),
            "vec3" => (ShaderPropertyType.Vector, 3),
            "vec4" => (ShaderPropertyType.Vector, 4),
            "mat4" => (ShaderPropertyType.Matrix, 16),
            "sampler2D" => (ShaderPropertyType.Texture, 1),
            _ => throw Unreadable(file, line, $"material property {name} has the unsupported type {type}"),
        };
        // A property without an initialiser defaults to zero.
        Vector4 initial = Vector4.Zero;
        if (uniform.Groups[3].Success && !TryParseInitialiser(uniform.Groups[3].Value, components, out initial))
            throw Unreadable(file, line, $"cannot read the initial value of {name}");
        // The first declaration in a stage keeps its type and default; later ones are parsed but
        // not added.
        foreach (ShaderProperty existing in result.Properties)
            if (existing.Name == name) return;
        result.Properties.Add(new ShaderProperty(name, kind, components, initial));
    }

    /// <summary>
    /// Reads literal numbers only, either bare or inside one constructor: "vec2(1.0, 0.5f)" gives 1
    /// and 0.5, while an expression or a nested constructor returns false and makes AddProperty
    /// throw.
    /// </summary>
    private static bool TryParseInitialiser(string text, int components, out Vector4 value)
    {
        value = Vector4.Zero;
        text = text.Trim();
        int open = text.IndexOf('(');
        if (open >= 0)
        {
            if (!text.EndsWith(')')) return false;
            text = text[(open + 1)..^1];
        }
        string[] parts = text.Split(',', StringSplitOptions.TrimEntries);
        Span<float> numbers = stackalloc float[4];
        if (parts.Length > 4) return false;
        // Drops the GLSL float suffix, which float.TryParse rejects; the invariant culture keeps
        // the point as decimal separator on every machine.
        for (int i = 0; i < parts.Length; i++)
            if (!float.TryParse(parts[i].TrimEnd('f', 'F'), NumberStyles.Float, CultureInfo.InvariantCulture, out numbers[i])) return false;
        // Follows GLSL, where vec3(0.5) sets every component; the fill covers all four numbers, so
        // the default becomes (0.5, 0.5, 0.5, 0.5).
        if (parts.Length == 1 && components > 1) numbers.Fill(numbers[0]);
        value = new Vector4(numbers[0], numbers[1], numbers[2], numbers[3]);
        return true;
    }

    private static MissingAssetException Unreadable(string file, int lineIndex, string message)
        => new(Assets.PathOf(file), $"line {lineIndex + 1}: {message}");
}
