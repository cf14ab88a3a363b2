namespace Vexa.Platform.Video;

/// <summary>Full-range YCbCr (JFIF) to RGB in place over RGBA pixels whose R, G, B bytes hold Y, Cb, Cr.</summary>
internal static class YCbCr
{
    private const int Shift = 16;
    private const int Half = 1 << (Shift - 1);
    private static readonly int[] CrToR = Table(1.402);
    private static readonly int[] CbToB = Table(1.772);
    private static readonly int[] CbToG = Table(-0.344136);
    private static readonly int[] CrToG = Table(-0.714136);

    public static void ToRgb(Span<byte> rgba)
    {
        int[] crR = CrToR, cbB = CbToB, cbG = CbToG, crG = CrToG;
        for (int i = 0; i + 3 < rgba.Length; i += 4)
        {
            int y = rgba[i], cb = rgba[i + 1], cr = rgba[i + 2];
            rgba[i] = Clamp(y + ((crR[cr] + Half) >> Shift));
            rgba[i + 1] = Clamp(y + ((cbG[cb] + crG[cr] + Half) >> Shift));
            rgba[i + 2] = Clamp(y + ((cbB[cb] + Half) >> Shift));
        }
    }

    /// <summary>A grey picture: R already holds the brightness.</summary>
    public static void GreyToRgb(Span<byte> rgba)
    {
        for (int i = 0; i + 3 < rgba.Length; i += 4)
        {
            rgba[i + 1] = rgba[i];
            rgba[i + 2] = rgba[i];
        }
    }

    private static byte Clamp(int value) => (byte)(value < 0 ? 0 : value > 255 ? 255 : value);

    // factor × (c − 128) in fixed point.
    private static int[] Table(double factor)
    {
        var table = new int[256];
        for (int c = 0; c < 256; c++) table[c] = (int)Math.Round(factor * (c - 128) * (1 << Shift));
        return table;
    }
}
