using Vexa.Platform.Core;

namespace Vexa.Platform.Rendering;

/// <summary>Scene-wide lighting, sky and fog of the current engine.</summary>
public static class RenderSettings
{
    private sealed class Values
    {
        public Color AmbientLight = new(0.36f, 0.38f, 0.42f);
        public Color SkyColor = new(0.33f, 0.55f, 0.86f);
        public Color HorizonColor = new(0.78f, 0.86f, 0.93f);
        public Color GroundColor = new(0.42f, 0.4f, 0.37f);
        public bool Fog;
        public Color FogColor = new(0.78f, 0.86f, 0.93f);
        public float FogStartDistance = 20f;
        public float FogEndDistance = 120f;
        public int PixelLightCount = RenderSystem.MaxPointLights;
    }

    private static readonly EngineLocal<Values> values = new(() => new Values());

    /// <summary>Light that reaches every surface; lit shaders brighten it towards the sky and dim it towards the ground.</summary>
    public static Color AmbientLight { get => values.Value.AmbientLight; set => values.Value.AmbientLight = value; }

    /// <summary>The sky straight up (cameras that clear to the sky).</summary>
    public static Color SkyColor { get => values.Value.SkyColor; set => values.Value.SkyColor = value; }

    public static Color HorizonColor { get => values.Value.HorizonColor; set => values.Value.HorizonColor = value; }

    /// <summary>The sky below the horizon.</summary>
    public static Color GroundColor { get => values.Value.GroundColor; set => values.Value.GroundColor = value; }

    /// <summary>Linear distance fog on lit surfaces.</summary>
    public static bool Fog { get => values.Value.Fog; set => values.Value.Fog = value; }

    public static Color FogColor { get => values.Value.FogColor; set => values.Value.FogColor = value; }

    public static float FogStartDistance { get => values.Value.FogStartDistance; set => values.Value.FogStartDistance = value; }

    public static float FogEndDistance { get => values.Value.FogEndDistance; set => values.Value.FogEndDistance = value; }

    /// <summary>How many point lights (at most <see cref="RenderSystem.MaxPointLights"/>) light each view; 0 leaves only the directional light and ambient.</summary>
    public static int PixelLightCount
    {
        get => values.Value.PixelLightCount;
        set => values.Value.PixelLightCount = Math.Clamp(value, 0, RenderSystem.MaxPointLights);
    }

    internal static int PixelLightCountOf(Engine engine) => values.Get(engine).PixelLightCount;

    internal static void Capture(Engine engine, SceneLighting lighting)
    {
        Values v = values.Get(engine);
        lighting.Ambient = v.AmbientLight;
        lighting.SkyColor = v.SkyColor;
        lighting.HorizonColor = v.HorizonColor;
        lighting.GroundColor = v.GroundColor;
        lighting.FogEnabled = v.Fog;
        lighting.FogColor = v.FogColor;
        lighting.FogStart = v.FogStartDistance;
        lighting.FogEnd = v.FogEndDistance;
    }
}
