using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Rendering;

namespace Vexa.Platform.Tests.Rendering;

public class ShaderTests
{
    /// <summary>
    /// A path that is not listed yields the default tuple, whose Text is null, and that is how a
    /// missing file is signalled to Shader.Load.
    /// </summary>
    private static Func<string, string?> Files(params (string Path, string Text)[] files)
        => path => files.FirstOrDefault(f => f.Path == path).Text;

    [Fact]
    public void Includes_are_resolved_once_and_engine_pragmas_become_render_state()
    {
        Shader shader = Shader.Load("Glow", Files(
            ("shaders/Glow.vert", "#version 330\n#include \"Inc/A.glsl\"\n#include \"Inc/A.glsl\"\nvoid main() {}\n"),
            ("shaders/Glow.frag", "#version 330\n#pragma queue Transparent\n#pragma blend additive\n#pragma optimize(on)\nuniform vec4 _Tint = vec4(0.5);\nuniform float _Power = 2.0;\nuniform sampler2D _Noise;\nuniform mat4 helper;\nvoid main() {}\n"),
            ("shaders/Inc/A.glsl", "uniform vec3 _Offset = vec3(1.0, 2.0, 3.0);\n")))!;

        // The file is included twice, yet its uniform must appear once, since a repeated
        // declaration with an initializer would not compile.
        Assert.Equal(1, CountOf(shader.VertexSource, "_Offset"));
        Assert.DoesNotContain("#include", shader.VertexSource);
        Assert.DoesNotContain("#pragma queue", shader.FragmentSource);
        Assert.Contains("#pragma optimize(on)", shader.FragmentSource);
        Assert.Equal(RenderQueue.Transparent, shader.RenderQueue);
        Assert.Equal(BlendMode.Additive, shader.Blend);
        // Properties follow the order of declaration, with those of the vertex shader first.
        Assert.Equal(new[] { "_Offset", "_Tint", "_Power", "_Noise" }, shader.Properties.Select(p => p.Name));
        Assert.True(shader.TryGetProperty("_Offset", out ShaderProperty offset));
        // The type is Vector with 3 components, and the unused W of the default is filled with 0.
        Assert.Equal(new ShaderProperty("_Offset", ShaderPropertyType.Vector, 3, new Vector4(1, 2, 3, 0)), offset);
        Assert.True(shader.TryGetProperty("_Tint", out ShaderProperty tint));
        // A single argument to vec4 fills all four components.
        Assert.Equal(new Vector4(0.5f), tint.Default);
        Assert.False(shader.HasProperty("helper"));
    }

    [Theory]
    [InlineData("#pragma blend sometimes", "line 2: blend takes off, alpha or additive")]
    [InlineData("#pragma queue Soon", "line 2: unknown render queue 'Soon'")]
    [InlineData("uniform sampler3D _Volume;", "line 2: material property _Volume has the unsupported type sampler3D")]
    [InlineData("#include \"Missing.glsl\"", "missing asset")]
    public void A_malformed_shader_names_its_file_and_line(string line, string expected)
    {
        var error = Assert.Throws<MissingAssetException>(() => Shader.Load("Bad", Files(
            ("shaders/Bad.vert", "#version 330\nvoid main() {}\n"),
            ("shaders/Bad.frag", $"#version 330\n{line}\nvoid main() {{}}\n"))));
        Assert.Contains(expected, error.Message);
        // A failed include names the file that could not be found, while the other errors name the
        // file that holds the bad line.
        Assert.Contains(line.Contains("include") ? "Missing.glsl" : "Bad.frag", error.Message);
    }

    [Fact]
    public void A_shader_without_files_is_not_found_and_required_ones_name_the_file()
    {
        Assert.Null(Shader.Find("Nowhere/Nothing"));
        // Find returns null for an unknown shader, whereas Require throws and names the vertex
        // file it looked for.
        var error = Assert.Throws<MissingAssetException>(() => Shader.Require("Nowhere/Nothing"));
        Assert.Contains("shaders/Nowhere/Nothing.vert", error.Message);
        Assert.NotNull(Shader.Find(Shader.Standard));
    }

    private static int CountOf(string text, string word)
    {
        int count = 0;
        // The search resumes one character after the last match, so overlapping matches would
        // count too. An empty word would not suit this loop.
        for (int at = text.IndexOf(word, StringComparison.Ordinal); at >= 0; at = text.IndexOf(word, at + 1, StringComparison.Ordinal)) count++;
        return count;
    }
}
