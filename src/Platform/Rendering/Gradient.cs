/*
 * Maps a position to a colour by scanning a private copy of the keys, cloned and sorted by time at
 * construction, so Evaluate can rely on ascending order and at least one key.
 */
using Vexa.Platform.Core;

namespace Vexa.Platform.Rendering;

/// <summary>Colours (alpha included) at positions 0..1, blended linearly in between and held past the ends.</summary>
public sealed class Gradient : ISharedAsset
{
    private readonly (float Time, Color Color)[] keys;

    public Gradient(params (float Time, Color Color)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A gradient needs at least one key.", nameof(keys));
        this.keys = ((float, Color)[])keys.Clone();
        Array.Sort(this.keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public static Gradient Between(Color start, Color end) => new((0f, start), (1f, end));

    public IReadOnlyList<(float Time, Color Color)> Keys => keys;

    public Color Evaluate(float time)
    {
        if (time <= keys[0].Time) return keys[0].Color;
        for (int i = 1; i < keys.Length; i++)
        {
            if (time > keys[i].Time) continue;
            (float t0, Color c0) = keys[i - 1];
            (float t1, Color c1) = keys[i];
            // Keys at 0.2 and 0.6 with time 0.3 give (0.3 - 0.2) / 0.4, a quarter of the way from
            // c0 to c1.
            return t1 > t0 ? Color.Lerp(c0, c1, (time - t0) / (t1 - t0)) : c1;
        }
        return keys[^1].Color;
    }
}
