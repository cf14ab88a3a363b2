using Raylib_cs;
using Color = Vexa.Platform.Rendering.Color;

namespace Vexa.Platform.Desktop;

/// <summary>The window's pixels at the end of a frame, RGBA, rows from the top.</summary>
public sealed class ScreenImage
{
    private readonly byte[] rgba;

    private ScreenImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        this.rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixel at (x, y) from the top-left corner.</summary>
    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return Color.FromBytes(rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }

    /// <summary>Writes a PNG; false when the file cannot be written.</summary>
    public unsafe bool SavePng(string path)
    {
        fixed (byte* data = rgba)
        {
            var image = new Image { Data = data, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return Raylib.ExportImage(image, path);
        }
    }

    /// <summary>Reads the back buffer of the window (call before the frame is shown).</summary>
    internal static unsafe ScreenImage Capture()
    {
        Image image = Raylib.LoadImageFromScreen();
        try
        {
            var bytes = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            return new ScreenImage(image.Width, image.Height, bytes);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
