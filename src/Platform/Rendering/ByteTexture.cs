namespace Vexa.Platform.Rendering;

/// <summary>
/// An RGBA8 texture whose bytes code writes: video frames, pictures made at run time. Rows are kept bottom
/// first, the way the GPU holds them (UV (0, 0) is the first pixel), so the device uploads the bytes as they
/// are, without converting a pixel or turning a row. The device uploads only what changed since it last
/// looked: the union of the rectangles written.
/// </summary>
public sealed class ByteTexture : Texture
{
    public const int BytesPerPixel = 4;

    private readonly byte[] pixels;
    private PixelRect pending;

    /// <summary>A texture of transparent black pixels.</summary>
    public ByteTexture(int width, int height) : base(width, height)
    {
        pixels = new byte[checked(width * height * BytesPerPixel)];
        pending = new PixelRect(0, 0, width, height);
    }

    /// <summary>Every pixel, bottom row first, four bytes each (red, green, blue, alpha).</summary>
    public ReadOnlySpan<byte> Pixels => pixels;

    /// <summary>The part written since the device last took it; empty when the GPU copy is current.</summary>
    public PixelRect PendingUpload => pending;

    /// <summary>Replaces every pixel: <paramref name="rgba"/> holds the rows bottom first, <see cref="BytesPerPixel"/> bytes a pixel.</summary>
    public void SetPixels(ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != pixels.Length) throw new ArgumentException($"Expected {pixels.Length} bytes for {Width}x{Height} pixels, got {rgba.Length}.", nameof(rgba));
        rgba.CopyTo(pixels);
        Changed(new PixelRect(0, 0, Width, Height));
    }

    /// <summary>
    /// Replaces a rectangle of pixels: <paramref name="rgba"/> holds its rows bottom first, tightly packed
    /// (<paramref name="width"/> × <see cref="BytesPerPixel"/> bytes a row); <paramref name="y"/> counts from the bottom.
    /// </summary>
    public void SetPixels(int x, int y, int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (x < 0 || y < 0 || width < 0 || height < 0 || x + width > Width || y + height > Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"The rectangle {width}x{height} at ({x}, {y}) does not fit in {Width}x{Height}.");
        int row = width * BytesPerPixel;
        if (rgba.Length != row * height) throw new ArgumentException($"Expected {row * height} bytes for {width}x{height} pixels, got {rgba.Length}.", nameof(rgba));
        if (row == 0 || height == 0) return;
        for (int r = 0; r < height; r++)
            rgba.Slice(r * row, row).CopyTo(pixels.AsSpan(((y + r) * Width + x) * BytesPerPixel, row));
        Changed(new PixelRect(x, y, width, height));
    }

    /// <summary>The four bytes of a pixel; <paramref name="y"/> counts from the bottom.</summary>
    public (byte R, byte G, byte B, byte A) GetPixel(int x, int y)
    {
        int i = (y * Width + x) * BytesPerPixel;
        return (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    /// <summary>For devices: the rectangle to upload now (empty when nothing changed); the texture counts as uploaded afterwards.</summary>
    public PixelRect TakePendingUpload()
    {
        PixelRect rect = pending;
        pending = default;
        return rect;
    }

    private void Changed(PixelRect rect)
    {
        pending = pending.Union(rect);
        Version++;
    }
}
