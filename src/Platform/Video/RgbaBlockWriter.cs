using System.Runtime.CompilerServices;
using JpegLibrary;

namespace Vexa.Platform.Video;

/// <summary>
/// Takes the decoder's 8×8 blocks (full resolution, chroma already upsampled) and writes each component into
/// its byte of an RGBA buffer: Y into red, Cb into green, Cr into blue, rows bottom first. The colour
/// conversion runs over the whole picture afterwards (<see cref="YCbCr"/>). Blocks past the picture's right
/// or bottom edge (padding of the last MCU) are cut.
/// </summary>
internal sealed class RgbaBlockWriter : JpegBlockOutputWriter
{
    private byte[] target = [];
    private int width;
    private int height;

    public void Target(byte[] rgba, int pictureWidth, int pictureHeight)
    {
        target = rgba;
        width = pictureWidth;
        height = pictureHeight;
    }

    public override void WriteBlock(ref short blockRef, int componentIndex, int x, int y)
    {
        if (componentIndex > 2 || x >= width || y >= height) return;
        int rows = Math.Min(8, height - y), columns = Math.Min(8, width - x);
        byte[] pixels = target;
        for (int r = 0; r < rows; r++)
        {
            ref short source = ref Unsafe.Add(ref blockRef, r * 8);
            int at = ((height - 1 - (y + r)) * width + x) * 4 + componentIndex;
            for (int c = 0; c < columns; c++)
                pixels[at + c * 4] = (byte)Math.Clamp((int)Unsafe.Add(ref source, c), 0, 255);
        }
    }
}
