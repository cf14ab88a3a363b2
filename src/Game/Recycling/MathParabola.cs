using System.Numerics;
using Vexa.Platform.Core.Mathematics;

namespace Vexa.Game.Recycling;

/// <summary>A single symmetric hop from one point to another.</summary>
public static class MathParabola
{
    private static float Hop(float height, float t) => -4f * height * t * t + 4f * height * t;

    /// <summary>The point at <paramref name="t"/> (0..1) of a hop of <paramref name="height"/> from start to end.</summary>
    public static Vector3 Parabola(Vector3 start, Vector3 end, float height, float t)
    {
        Vector3 along = Vector3.Lerp(start, end, Mathf.Clamp01(t));
        return new Vector3(along.X, Hop(height, t) + Mathf.Lerp(start.Y, end.Y, t), along.Z);
    }

    public static Vector2 Parabola(Vector2 start, Vector2 end, float height, float t)
    {
        Vector2 along = Vector2.Lerp(start, end, Mathf.Clamp01(t));
        return new Vector2(along.X, Hop(height, t) + Mathf.Lerp(start.Y, end.Y, t));
    }
}
