namespace Vexa;

/// <summary>Clamping for limits authored in the scene, which may come crossed.</summary>
internal static class Limits
{
    /// <summary><paramref name="value"/> within <paramref name="min"/>..<paramref name="max"/>; crossed limits give <paramref name="max"/>.</summary>
    public static float Clamp(float value, float min, float max) => MathF.Min(MathF.Max(value, min), max);
}
