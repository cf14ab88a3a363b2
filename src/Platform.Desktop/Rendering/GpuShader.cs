/*
 * Compiles an engine shader into a GL program and looks up its uniform locations once, so that
 * drawing code can set values without searching by name. Compile is the way in: it builds the
 * program, throws with the captured log on failure, and otherwise hands the program to the private
 * constructor, which fills the locations and gives each texture property a fixed unit. The
 * settable properties are a cache kept by the render device, recording which view and material the
 * program's uniforms currently hold.
 */
using Raylib_cs;
using Vexa.Platform.Core;
using Vexa.Platform.Rendering;
using Material = Vexa.Platform.Rendering.Material;
using Shader = Vexa.Platform.Rendering.Shader;

namespace Vexa.Platform.Desktop.Rendering;

/// <summary>A compiled shader with the locations of the engine's uniforms and of its material properties.</summary>
internal sealed unsafe class GpuShader
{
    private readonly Raylib_cs.Shader program;

    private GpuShader(Shader model, Raylib_cs.Shader program)
    {
        Model = model;
        this.program = program;
        uint id = program.Id;
        Mvp = Location("mvp");
        ModelMatrix = Location("matModel");
        ViewMatrix = Location("matView");
        ProjectionMatrix = Location("matProjection");
        NormalMatrix = Location("matNormal");
        CameraPosition = Location("cameraPosition");
        Time = Location("time");
        Viewport = Location("viewport");
        EyeIndex = Location("eyeIndex");
        InverseViewProjection = Location("inverseViewProjection");
        Ambient = Location("ambientColor");
        LightDirection = Location("lightDirection");
        LightColor = Location("lightColor");
        PointCount = Location("pointLightCount");
        PointPosition = Location("pointLightPosition");
        PointColor = Location("pointLightColor");
        PointRange = Location("pointLightRange");
        FogColor = Location("fogColor");
        FogRange = Location("fogRange");
        SkyColor = Location("skyColor");
        HorizonColor = Location("horizonColor");
        GroundColor = Location("groundColor");

        IReadOnlyList<ShaderProperty> properties = model.Properties;
        PropertyLocations = new int[properties.Count];
        SamplerUnits = new int[properties.Count];
        // Rlgl.SetUniform writes to the program in use, so the shader is enabled around the loop
        // that sets the sampler units.
        Rlgl.EnableShader(id);
        for (int i = 0; i < properties.Count; i++)
        {
            PropertyLocations[i] = Location(properties[i].Name);
            SamplerUnits[i] = -1;
            // A sampler the compiler dropped takes no unit, so units stay dense from 0. Properties
            // of a colour, texture A and texture B give units -1, 0 and 1; if A is compiled away,
            // B gets unit 0 and SamplerCount is 1.
            if (properties[i].Type != ShaderPropertyType.Texture || PropertyLocations[i] < 0) continue;
            int unit = SamplerCount++;
            SamplerUnits[i] = unit;
            // Sampler units are stored in the program once here; later draws only bind textures to
            // those units.
            Rlgl.SetUniform(PropertyLocations[i], &unit, (int)ShaderUniformDataType.Int, 1);
        }
        Rlgl.DisableShader();
    }

    public Shader Model { get; }
    public uint Id => program.Id;

    public int Mvp { get; }
    public int ModelMatrix { get; }
    public int ViewMatrix { get; }
    public int ProjectionMatrix { get; }
    public int NormalMatrix { get; }
    public int CameraPosition { get; }
    public int Time { get; }
    public int Viewport { get; }
    public int EyeIndex { get; }
    public int InverseViewProjection { get; }
    public int Ambient { get; }
    public int LightDirection { get; }
    public int LightColor { get; }
    public int PointCount { get; }
    public int PointPosition { get; }
    public int PointColor { get; }
    public int PointRange { get; }
    public int FogColor { get; }
    public int FogRange { get; }
    public int SkyColor { get; }
    public int HorizonColor { get; }
    public int GroundColor { get; }

    /// <summary>Per material property of <see cref="Model"/>: its uniform location (−1 when compiled away).</summary>
    public int[] PropertyLocations { get; }

    /// <summary>Per material property: the texture unit of a sampler, else −1.</summary>
    public int[] SamplerUnits { get; }

    /// <summary>
    /// Also the number of texture units, counted from 0, that a draw with this shader binds.
    /// </summary>
    public int SamplerCount { get; }

    /// <summary>The view whose uniforms were last set on this program.</summary>
    public int ViewStamp { get; set; } = -1;

    /// <summary>The material whose values the program holds, and at which version.</summary>
    public Material? LoadedMaterial { get; set; }
    public int LoadedMaterialVersion { get; set; }

    public static GpuShader Compile(Shader model)
    {
        RaylibLog.BeginCapture();
        Raylib_cs.Shader program = Raylib.LoadShaderFromMemory(model.VertexSource, model.FragmentSource);
        string messages = RaylibLog.EndCapture();
        // When compilation fails raylib can hand back its built-in default shader instead of id 0,
        // so both ids count as failure; otherwise a broken shader would silently draw with the
        // default one.
        if (program.Id == 0 || program.Id == Rlgl.GetShaderIdDefault())
            throw new MissingAssetException(Assets.PathOf($"shaders/{model.Name}.frag"), $"the shader does not compile:{Environment.NewLine}{messages}");
        return new GpuShader(model, program);
    }

    public void Unload() => Raylib.UnloadShader(program);

    /// <summary>
    /// Gives -1 for a name that is not an active uniform, so callers test for a negative location
    /// before using it.
    /// </summary>
    private int Location(string name) => Raylib.GetShaderLocation(program, name);
}
