/*
 * Forwards each call to the current engine's RandomSource, so callers share one sequence and each
 * draw shifts what later ones receive.
 */
using System.Numerics;

namespace Vexa.Platform.Core;

/// <summary>The current engine's random numbers (seeded by the engine's options).</summary>
public static class Rng
{
    /// <summary>
    /// Looked up on each use, so draws follow a change of current engine.
    /// </summary>
    private static RandomSource Source => Engine.Current.Random;

    public static float Value => Source.Value;

    public static int Range(int min, int maxExclusive) => Source.Range(min, maxExclusive);

    public static float Range(float min, float max) => Source.Range(min, max);

    public static Vector3 OnUnitSphere => Source.OnUnitSphere;

    public static Vector3 InsideUnitSphere => Source.InsideUnitSphere;

    public static Vector2 InsideUnitCircle => Source.InsideUnitCircle;
}
