using System.Numerics;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Rendering;

namespace Vexa.Game.Recycling;

/// <summary>One arc through a start point A, a middle point B and an end point C.</summary>
public sealed class Parabola3D
{
    private Vector3 a, b, c;
    private Parabola2D parabola2D = null!;
    private Vector3 h;
    private bool tooClose;

    public Parabola3D(Vector3 a, Vector3 b, Vector3 c)
    {
        this.a = a;
        this.b = b;
        this.c = c;
        Refresh();
    }

    /// <summary>|B − A| + |C − B|.</summary>
    public float Length { get; private set; }

    public Vector3 A { get => a; set { a = value; Refresh(); } }

    public Vector3 B { get => b; set { b = value; Refresh(); } }

    public Vector3 C { get => c; set { c = value; Refresh(); } }

    /// <summary>Sets all three points with one recomputation.</summary>
    public void Set(Vector3 start, Vector3 middle, Vector3 end)
    {
        a = start;
        b = middle;
        c = end;
        Refresh();
    }

    /// <summary>The three points lie almost vertically above each other.</summary>
    public bool TooClose => tooClose;

    public Parabola2D Profile => parabola2D;

    private static float HorizontalDistance(Vector3 p, Vector3 q) => new Vector2(p.X - q.X, p.Z - q.Z).Length();

    private void Refresh()
    {
        tooClose = HorizontalDistance(a, b) < 0.1f && HorizontalDistance(b, c) < 0.1f;
        Length = Vector3.Distance(a, b) + Vector3.Distance(b, c);
        if (tooClose)
        {
            // An almost vertical arc: a profile over a parameter instead of a horizontal distance.
            Vector3 middle = (a + c) * 0.5f;
            float s1 = a.Y > b.Y ? -1f : 1f;
            float s2 = a.Y > c.Y ? -1f : 1f;
            parabola2D = new Parabola2D(Vector2.Zero, new Vector2(1f, s1 * Vector3.Distance(b, middle)), new Vector2(2f, s2 * Vector3.Distance(c, a)));
            h = Rotations.Up;
            return;
        }
        Vector3 p = ParabolaController.ClosestPointInLine(new Ray(a, c - a), b);
        parabola2D = new Parabola2D(Vector2.Zero, new Vector2(Vector3.Distance(p, a), Vector3.Distance(b, p)), new Vector2(Vector3.Distance(c, a), 0f));
        h = Vectors.NormalizedOrZero(b - p) * parabola2D.E.Y;
    }

    /// <summary>The point at distance <paramref name="length"/> along the arc (0 at A, <see cref="Length"/> at C; beyond extrapolates).</summary>
    public Vector3 GetPositionAtLength(float length)
    {
        float t = length / Length;
        if (tooClose)
            return new Vector3(a.X, Mathf.LerpUnclamped(a.Y, c.Y, t) + parabola2D.Value(2f * t), a.Z);
        Vector3 lift = Vectors.NormalizedOrZero(h);
        return a + t * (c - a) + lift * parabola2D.Value(t * Vector3.Distance(c, a));
    }
}
