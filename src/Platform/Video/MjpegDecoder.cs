using JpegLibrary;

namespace Vexa.Platform.Video;

/// <summary>
/// Decodes Motion-JPEG frames of one size into RGBA bytes, rows bottom first, reusing its decoder and
/// buffers. A frame is decoded into a spare buffer and swapped in only when it decoded whole, so a damaged
/// frame leaves the last good picture in <see cref="Pixels"/>.
/// </summary>
internal sealed class MjpegDecoder
{
    private readonly JpegDecoder decoder = new();
    private readonly RgbaBlockWriter writer = new();
    private byte[] pixels;
    private byte[] spare;

    public MjpegDecoder(int width, int height)
    {
        Width = width;
        Height = height;
        pixels = Opaque(width * height * 4);
        spare = Opaque(width * height * 4);
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The last picture that decoded whole.</summary>
    public ReadOnlySpan<byte> Pixels => pixels;

    /// <summary>Decodes <paramref name="jpeg"/>; on failure returns why and keeps the previous picture.</summary>
    public string? Decode(ReadOnlyMemory<byte> jpeg)
    {
        ReadOnlySpan<byte> data = jpeg.Span;
        if (data.Length < 4 || data[0] != 0xFF || data[1] != 0xD8) return "it does not start with a JPEG start-of-image marker";
        if (!EndsWithEndOfImage(data)) return "it has no JPEG end-of-image marker (the frame is cut short)";
        try
        {
            decoder.SetInput(jpeg);
            decoder.Identify();
            if (decoder.Width != Width || decoder.Height != Height) return $"its picture is {decoder.Width}x{decoder.Height}, the video is {Width}x{Height}";
            int components = decoder.NumberOfComponents;
            if (components != 1 && components != 3) return $"its picture has {components} colour components";
            if (decoder.Precision != 8) return $"its picture has {decoder.Precision}-bit samples";
            writer.Target(spare, Width, Height);
            decoder.SetOutputWriter(writer);
            decoder.Decode();
            if (components == 3) YCbCr.ToRgb(spare);
            else YCbCr.GreyToRgb(spare);
        }
        // The decoder reads outside input: whatever it throws on a damaged frame is that frame's fault.
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            return ex.Message;
        }
        finally
        {
            decoder.ResetInput();
        }
        (pixels, spare) = (spare, pixels);
        return null;
    }

    // Writers may pad a frame's chunk after the marker.
    private static bool EndsWithEndOfImage(ReadOnlySpan<byte> data)
    {
        int end = data.Length;
        while (end > 2 && data[end - 1] == 0) end--;
        return end >= 4 && data[end - 2] == 0xFF && data[end - 1] == 0xD9;
    }

    private static byte[] Opaque(int length)
    {
        var bytes = new byte[length];
        for (int i = 3; i < length; i += 4) bytes[i] = 255;
        return bytes;
    }
}
