using Vexa.Platform.Rendering;

namespace Vexa.Game.Scenes;

/// <summary>One shared material per colour and shader within a scene build, so that props batch and copies share.</summary>
public sealed class Palette
{
    private readonly Dictionary<(Color, string), Material> materials = new();
    private Material? shadow;

    /// <summary>The soft spot that stands in for shadows on the ground.</summary>
    public Material Shadow => shadow ??= SceneTextures.ShadowSpot();

    public Material Lit(Color color) => Get(color, Shader.Standard);

    public Material Unlit(Color color) => Get(color, Shader.Unlit);

    /// <summary>An unlit, textured, blended material (signs, pictograms with transparent backgrounds).</summary>
    public static Material Picture(Texture texture, Color tint)
        => new(Shader.UnlitTexture) { Color = tint, MainTexture = texture, Name = texture.Name, RenderQueue = RenderQueue.Transparent };

    private Material Get(Color color, string shader)
    {
        if (!materials.TryGetValue((color, shader), out Material? material))
        {
            material = new Material(shader) { Color = color };
            materials[(color, shader)] = material;
        }
        return material;
    }
}
