using System.Numerics;

namespace Vexa.Platform.Rendering;

/// <summary>The lights, sky and fog a view is drawn with, gathered by the render system for the device.</summary>
public sealed class SceneLighting
{
    public Color Ambient;
    public Color SkyColor, HorizonColor, GroundColor;
    public bool FogEnabled;
    public Color FogColor;
    public float FogStart, FogEnd;

    public bool HasDirectional;
    /// <summary>The way the directional light shines (unit length).</summary>
    public Vector3 DirectionalDirection;
    /// <summary>Colour × intensity.</summary>
    public Color DirectionalColor;

    public int PointCount;
    public readonly Vector3[] PointPositions = new Vector3[RenderSystem.MaxPointLights];
    public readonly Color[] PointColors = new Color[RenderSystem.MaxPointLights];
    public readonly float[] PointRanges = new float[RenderSystem.MaxPointLights];
}
