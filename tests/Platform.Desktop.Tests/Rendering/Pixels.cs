/*
 * Reads pixels at projected points and compares colours with a tolerance for the drawing tests.
 */
using System.Numerics;
using Vexa.Platform.Rendering;

namespace Vexa.Platform.Desktop.Tests.Rendering;

internal static class Pixels
{
    /// <summary>
    /// Each channel may differ by up to the tolerance, inclusive; alpha is ignored.
    /// </summary>
    public static bool Near(Color expected, Color actual, float tolerance = 0.06f)
        => MathF.Abs(expected.R - actual.R) <= tolerance && MathF.Abs(expected.G - actual.G) <= tolerance && MathF.Abs(expected.B - actual.B) <= tolerance;

    public static void AssertNear(Color expected, Color actual, string where)
        => Assert.True(Near(expected, actual), $"{where}: expected {expected}, got {actual}");

    /// <summary>
    /// The casts drop the fraction, so 20.9 reads pixel 20.
    /// </summary>
    public static Color At(ScreenImage image, Vector3 screenPoint) => image.GetPixel((int)screenPoint.X, (int)screenPoint.Y);
}
