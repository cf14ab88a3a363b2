namespace Vexa.Platform.Rendering;

/// <summary>
/// The sky, ambient light and fog of one scene. Every scene starts with these defaults; the picture shows
/// the settings of the active scene, so they take effect when their scene becomes active.
/// </summary>
public sealed class SceneRenderSettings
{
    /// <summary>Light that reaches every surface; lit shaders brighten it towards the sky and dim it towards the ground.</summary>
    public Color AmbientLight { get; set; } = new(0.36f, 0.38f, 0.42f);

    /// <summary>The sky straight up (cameras that clear to the sky).</summary>
    public Color SkyColor { get; set; } = new(0.33f, 0.55f, 0.86f);

    public Color HorizonColor { get; set; } = new(0.78f, 0.86f, 0.93f);

    /// <summary>The sky below the horizon.</summary>
    public Color GroundColor { get; set; } = new(0.42f, 0.4f, 0.37f);

    /// <summary>Linear distance fog on lit surfaces.</summary>
    public bool Fog { get; set; }

    public Color FogColor { get; set; } = new(0.78f, 0.86f, 0.93f);

    public float FogStartDistance { get; set; } = 20f;

    public float FogEndDistance { get; set; } = 120f;

    internal void CopyTo(SceneLighting lighting)
    {
        lighting.Ambient = AmbientLight;
        lighting.SkyColor = SkyColor;
        lighting.HorizonColor = HorizonColor;
        lighting.GroundColor = GroundColor;
        lighting.FogEnabled = Fog;
        lighting.FogColor = FogColor;
        lighting.FogStart = FogStartDistance;
        lighting.FogEnd = FogEndDistance;
    }
}
