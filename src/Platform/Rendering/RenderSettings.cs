using Vexa.Platform.Core;

namespace Vexa.Platform.Rendering;

/// <summary>
/// The sky, ambient light and fog of a scene (<see cref="SceneRenderSettings"/>), read and written here: while a
/// scene builds, its own settings (so a scene loading in the background leaves the picture of the scene still
/// showing alone), else the active scene's. The point-light limit is the engine's.
/// </summary>
public static class RenderSettings
{
    private sealed class EngineValues
    {
        public int PixelLightCount = RenderSystem.MaxPointLights;
    }

    private static readonly EngineLocal<EngineValues> engineValues = new(() => new EngineValues());

    private static SceneRenderSettings Target => Engine.Current.Scenes.CreationTarget.RenderSettings;

    /// <summary>Light that reaches every surface; lit shaders brighten it towards the sky and dim it towards the ground.</summary>
    public static Color AmbientLight { get => Target.AmbientLight; set => Target.AmbientLight = value; }

    /// <summary>The sky straight up (cameras that clear to the sky).</summary>
    public static Color SkyColor { get => Target.SkyColor; set => Target.SkyColor = value; }

    public static Color HorizonColor { get => Target.HorizonColor; set => Target.HorizonColor = value; }

    /// <summary>The sky below the horizon.</summary>
    public static Color GroundColor { get => Target.GroundColor; set => Target.GroundColor = value; }

    /// <summary>Linear distance fog on lit surfaces.</summary>
    public static bool Fog { get => Target.Fog; set => Target.Fog = value; }

    public static Color FogColor { get => Target.FogColor; set => Target.FogColor = value; }

    public static float FogStartDistance { get => Target.FogStartDistance; set => Target.FogStartDistance = value; }

    public static float FogEndDistance { get => Target.FogEndDistance; set => Target.FogEndDistance = value; }

    /// <summary>How many point lights (at most <see cref="RenderSystem.MaxPointLights"/>) light each view; 0 leaves only the directional light and ambient.</summary>
    public static int PixelLightCount
    {
        get => engineValues.Value.PixelLightCount;
        set => engineValues.Value.PixelLightCount = Math.Clamp(value, 0, RenderSystem.MaxPointLights);
    }

    internal static int PixelLightCountOf(Engine engine) => engineValues.Get(engine).PixelLightCount;

    /// <summary>The active scene's settings into the view's lighting.</summary>
    internal static void Capture(Engine engine, SceneLighting lighting) => engine.Scenes.ActiveScene.RenderSettings.CopyTo(lighting);
}
