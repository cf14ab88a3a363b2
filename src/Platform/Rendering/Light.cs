using Vexa.Platform.Core;

namespace Vexa.Platform.Rendering;

/// <summary>
/// A light. The lit shaders take the brightest directional light (shining along its object's forward axis)
/// and the <see cref="RenderSystem.MaxPointLights"/> point lights nearest to the camera.
/// </summary>
public sealed class Light : Component
{
    public LightType Type = LightType.Directional;
    public Color Color = Color.White;
    public float Intensity = 1f;
    /// <summary>Distance at which a point light has faded out.</summary>
    public float Range = 10f;

    protected override void OnEnable() => SceneRegistry.Of(Engine).Lights.Add(this);

    protected override void OnDisable() => SceneRegistry.Of(Engine).Lights.Remove(this);
}
