using System.Numerics;

namespace Vexa;

/// <summary>
/// A float-to-float curve through keys (x, y) joined by straight lines and flat beyond its first and last
/// key. Portal surfaces read their distance fades from these.
/// </summary>
public sealed class FadeCurve
{
    private readonly Vector2[] keys;

    /// <param name="keys">At least one key, in increasing x.</param>
    public FadeCurve(params Vector2[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A curve needs a key.", nameof(keys));
        for (int i = 1; i < keys.Length; i++)
            if (!(keys[i].X > keys[i - 1].X)) throw new ArgumentException("Keys go in increasing x.", nameof(keys));
        this.keys = (Vector2[])keys.Clone();
    }

    /// <summary>The surfaces' default: from (0, −99) to (1, 99), so a fade read through 0..1 turns over sharply at half the distance.</summary>
    public static FadeCurve Default { get; } = new(new Vector2(0f, -99f), new Vector2(1f, 99f));

    public IReadOnlyList<Vector2> Keys => keys;

    public float Evaluate(float x)
    {
        if (x <= keys[0].X) return keys[0].Y;
        for (int i = 1; i < keys.Length; i++)
        {
            if (x > keys[i].X) continue;
            Vector2 a = keys[i - 1], b = keys[i];
            return a.Y + (b.Y - a.Y) * ((x - a.X) / (b.X - a.X));
        }
        return keys[^1].Y;
    }
}
