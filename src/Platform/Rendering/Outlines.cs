/*
 * Computes polygons as new point arrays in which the last point joins back to the first without
 * repeating it. Of picks the shape for a sign symbol and derives its proportions from one size.
 * MeshBuilder.Sign extrudes that shape onto a board made by RoundedRectangle.
 */
using System.Numerics;

namespace Vexa.Platform.Rendering;

/// <summary>Closed 2D outlines (x right, y up, counter-clockwise, centred on the origin) for <see cref="MeshBuilder.Extrude"/>.</summary>
public static class Outlines
{
    /// <summary>
    /// Starts on +x and stops one step short of the full turn: 4 segments give 0°, 90°, 180° and
    /// 270°. The count is not clamped, and extrusion rejects fewer than three points.
    /// </summary>
    public static Vector2[] Circle(float radius, int segments = 32)
    {
        var points = new Vector2[segments];
        for (int i = 0; i < segments; i++)
        {
            float a = 2f * MathF.PI * i / segments;
            points[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return points;
    }

    public static Vector2[] RoundedRectangle(float width, float height, float radius, int cornerSegments = 6)
    {
        // A larger radius would make the corner arcs overlap; a 0.6 × 0.4 board asked for 0.3 gets
        // 0.2.
        radius = Math.Clamp(radius, 0f, MathF.Min(width, height) * 0.5f);
        if (radius <= 0f || cornerSegments < 1) return Rectangle(width, height);
        float hx = width * 0.5f - radius, hy = height * 0.5f - radius;
        var points = new List<Vector2>(4 * (cornerSegments + 1));
        // Listed in the order of the quarter turns below: corner 1, the top left, sweeps from 90°
        // to 180°.
        ReadOnlySpan<Vector2> centres = [new(hx, hy), new(-hx, hy), new(-hx, -hy), new(hx, -hy)];
        for (int corner = 0; corner < 4; corner++)
        {
            for (int s = 0; s <= cornerSegments; s++)
            {
                float a = MathF.PI * 0.5f * (corner + (float)s / cornerSegments);
                Vector2 p = centres[corner] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
                // When the radius is half a side, one arc can end where the next begins; comparing
                // with the previous point drops that repeat and its zero-length edge.
                if (points.Count == 0 || Vector2.DistanceSquared(points[^1], p) > 1e-12f) points.Add(p);
            }
        }
        return points.ToArray();
    }

    public static Vector2[] Rectangle(float width, float height)
    {
        float x = width * 0.5f, y = height * 0.5f;
        return [new(x, -y), new(x, y), new(-x, y), new(-x, -y)];
    }

    /// <summary>An arrow pointing along +x, <paramref name="length"/> long.</summary>
    public static Vector2[] Arrow(float length, float shaftWidth, float headWidth, float headLength)
    {
        // The head's length is taken out of the total: Of with size 1 gives tail −0.5, neck 0.08
        // and tip 0.5.
        float tail = -length * 0.5f, neck = length * 0.5f - headLength, tip = length * 0.5f;
        float s = shaftWidth * 0.5f, h = headWidth * 0.5f;
        return [new(tail, -s), new(neck, -s), new(neck, -h), new(tip, 0), new(neck, h), new(neck, s), new(tail, s)];
    }

    /// <summary>A ">" pointing along +x within a square of <paramref name="size"/>.</summary>
    public static Vector2[] Chevron(float size, float thickness)
    {
        // Thickness is measured along x, not across the arms: the inner edges are the outer ones
        // moved back by t.
        float h = size * 0.5f, t = thickness;
        return [new(-h, -h), new(-h + t, -h), new(h, 0), new(-h + t, h), new(-h, h), new(h - t, 0)];
    }

    /// <summary>A plus sign within a square of <paramref name="size"/>.</summary>
    public static Vector2[] Cross(float size, float thickness)
    {
        float h = size * 0.5f, t = thickness * 0.5f;
        return
        [
            new(t, -h), new(t, -t), new(h, -t), new(h, t), new(t, t), new(t, h),
            new(-t, h), new(-t, t), new(-h, t), new(-h, -t), new(-t, -t), new(-t, -h),
        ];
    }

    /// <summary>A tick within a square of <paramref name="size"/>.</summary>
    public static Vector2[] Check(float size, float thickness)
    {
        float h = size * 0.5f, t = thickness;
        // Lower point of the elbow. Both bar ends step 0.75·t in x and in y, about 1.06·t at 45°,
        // and the inner elbow lies 1.05·t straight above this point.
        var bottom = new Vector2(-h * 0.25f, -h * 0.55f);
        return
        [
            bottom, new(h, h * 0.45f), new(h - t * 0.75f, h * 0.45f + t * 0.75f),
            bottom + new Vector2(0, t * 1.05f), new(-h + t * 0.75f, t * 0.75f - h * 0.05f), new(-h, -h * 0.05f),
        ];
    }

    public static Vector2[] Star(float outerRadius, float innerRadius, int points = 5)
    {
        var outline = new Vector2[points * 2];
        for (int i = 0; i < outline.Length; i++)
        {
            float a = MathF.PI * 0.5f + MathF.PI * i / points;
            // Even points are tips, odd ones notches; five points make 36° steps, with a tip at
            // 90° and a notch at 126°.
            float r = i % 2 == 0 ? outerRadius : innerRadius;
            outline[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return outline;
    }

    /// <summary>An equilateral triangle pointing up, inside a circle of <paramref name="radius"/>.</summary>
    public static Vector2[] Triangle(float radius)
    {
        var outline = new Vector2[3];
        for (int i = 0; i < 3; i++)
        {
            // Corners fall at 90°, 210° and 330° around the circle's centre, so the base lies at y
            // = −radius/2.
            float a = MathF.PI * 0.5f + 2f * MathF.PI * i / 3f;
            outline[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return outline;
    }

    /// <summary>The outline of a sign symbol that fits a square of <paramref name="size"/>.</summary>
    public static Vector2[] Of(SignSymbol symbol, float size) => symbol switch
    {
        SignSymbol.Arrow => Arrow(size, size * 0.3f, size * 0.75f, size * 0.42f),
        SignSymbol.Chevron => Chevron(size * 0.8f, size * 0.28f),
        SignSymbol.Cross => Cross(size, size * 0.3f),
        SignSymbol.Check => Check(size, size * 0.24f),
        SignSymbol.Star => Star(size * 0.5f, size * 0.21f),
        SignSymbol.Triangle => Triangle(size * 0.55f),
        SignSymbol.Circle => Circle(size * 0.45f),
        _ => throw new ArgumentOutOfRangeException(nameof(symbol), symbol, null),
    };
}
