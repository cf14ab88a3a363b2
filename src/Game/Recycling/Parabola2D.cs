using System.Numerics;

namespace Vexa.Game.Recycling;

/// <summary>The profile y = a·x² + b·x + c through three points.</summary>
public sealed class Parabola2D
{
    public Parabola2D(Vector2 p1, Vector2 p2, Vector2 p3)
    {
        float x1 = p1.X, x2 = p2.X, x3 = p3.X;
        if ((x1 - x2) * (x1 - x3) * (x2 - x3) == 0f)
        {
            // Repeated x values have no unique parabola; nudge them apart.
            x1 += 0.00001f;
            x2 += 0.00002f;
            x3 += 0.00003f;
        }
        float y1 = p1.Y, y2 = p2.Y, y3 = p3.Y;
        float denominator = (x1 - x2) * (x1 - x3) * (x2 - x3);
        a = (x3 * (y2 - y1) + x2 * (y1 - y3) + x1 * (y3 - y2)) / denominator;
        b = (x3 * x3 * (y1 - y2) + x2 * x2 * (y3 - y1) + x1 * x1 * (y2 - y3)) / denominator;
        c = (x2 * x3 * (x2 - x3) * y1 + x3 * x1 * (x3 - x1) * y2 + x1 * x2 * (x1 - x2) * y3) / denominator;
        float vertexX = -b / (2f * a);
        E = new Vector2(vertexX, Value(vertexX));
        Length = Vector2.Distance(new Vector2(x1, y1), new Vector2(x3, y3));
    }

    public float a { get; }

    public float b { get; }

    public float c { get; }

    /// <summary>The vertex.</summary>
    public Vector2 E { get; }

    /// <summary>Distance between the first and the last defining point.</summary>
    public float Length { get; }

    public float Value(float x) => a * x * x + b * x + c;
}
