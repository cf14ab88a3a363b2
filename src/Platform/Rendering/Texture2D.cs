namespace Vexa.Platform.Rendering;

/// <summary>A texture whose pixels live in memory (RGBA, rows from the top).</summary>
public sealed class Texture2D : Texture
{
    private readonly Color[] pixels;

    public Texture2D(int width, int height) : base(width, height) => pixels = new Color[width * height];

    public Texture2D(int width, int height, Color fill) : this(width, height) => Array.Fill(pixels, fill);

    public Color GetPixel(int x, int y) => pixels[y * Width + x];

    public void SetPixel(int x, int y, Color color)
    {
        pixels[y * Width + x] = color;
        Version++;
    }

    public ReadOnlySpan<Color> Pixels => pixels;

    /// <summary>Replaces every pixel at once (rows from the top).</summary>
    public void SetPixels(ReadOnlySpan<Color> source)
    {
        if (source.Length != pixels.Length) throw new ArgumentException($"Expected {pixels.Length} pixels, got {source.Length}.", nameof(source));
        source.CopyTo(pixels);
        Version++;
    }

    /// <summary>The file the pixels came from, when loaded from disk (devices may load it natively).</summary>
    public string? SourcePath { get; init; }
}
