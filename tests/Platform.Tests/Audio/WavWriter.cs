/*
 * Encodes samples and wraps them in RIFF chunks to make WAV files in memory. Write is the full
 * path: WriteSample encodes each value, Format builds the format chunk and Assemble joins the
 * chunks. Format and Assemble can also be called separately to combine chunks by hand, and neither
 * checks that the format describes the data.
 */
using System.Buffers.Binary;

namespace Vexa.Platform.Tests.Audio;

/// <summary>Builds WAV files byte by byte, so tests can make every layout a decoder meets.</summary>
internal static class WavWriter
{
    public const ushort Pcm = 1, Float = 3, Extensible = 0xFFFE;

    /// <summary>A WAV of <paramref name="samples"/> (−1..1, interleaved) in the given encoding.</summary>
    public static byte[] Write(float[] samples, int channels, int frequency, bool isFloat, int bits, bool extensible = false, bool dataFirst = false, byte[]? extraChunk = null)
    {
        var data = new MemoryStream();
        foreach (float s in samples) WriteSample(data, s, bits, isFloat);
        // Extensible takes precedence over the float code, which is why isFloat is also passed to
        // Format for the sub-format.
        ushort format = extensible ? Extensible : isFloat ? Float : Pcm;
        return Assemble(Format(format, channels, frequency, bits, isFloat), data.ToArray(), dataFirst, extraChunk);
    }

    /// <summary>A format chunk; an extensible one carries the plain code in its sub-format.</summary>
    public static byte[] Format(ushort format, int channels, int frequency, int bits, bool subFormatFloat = false)
    {
        // Bytes per frame across all channels: stereo at 24 bits gives 2 × 24 / 8 = 6.
        int blockAlign = channels * bits / 8;
        var fmt = new byte[format == Extensible ? 40 : 16];
        BinaryPrimitives.WriteUInt16LittleEndian(fmt, format);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(2), (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(4), frequency);
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(8), frequency * blockAlign);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(12), (ushort)blockAlign);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(14), (ushort)bits);
        if (format == Extensible)
        {
            // Counts the extension bytes after this field: 16 basic bytes, 2 for the count and 22
            // more make the 40 allocated above.
            BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(16), 22);
            BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(18), (ushort)bits);
            BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(24), subFormatFloat ? Float : Pcm);
        }
        return fmt;
    }

    /// <summary>
    /// Puts any extra chunk first, then format and data in the chosen order. The body is built
    /// before the header because its length goes there; that length includes the WAVE tag but not
    /// the 8 bytes before it.
    /// </summary>
    public static byte[] Assemble(byte[] fmt, byte[] data, bool dataFirst = false, byte[]? extraChunk = null)
    {
        var body = new MemoryStream();
        body.Write("WAVE"u8);
        if (extraChunk != null) Chunk(body, "LIST", extraChunk);
        if (dataFirst) Chunk(body, "data", data);
        Chunk(body, "fmt ", fmt);
        if (!dataFirst) Chunk(body, "data", data);
        var file = new MemoryStream();
        file.Write("RIFF"u8);
        Span<byte> size = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(size, (int)body.Length);
        file.Write(size);
        body.WriteTo(file);
        return file.ToArray();
    }

    private static void Chunk(Stream s, string id, byte[] content)
    {
        s.Write(System.Text.Encoding.ASCII.GetBytes(id));
        Span<byte> size = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(size, content.Length);
        s.Write(size);
        s.Write(content);
        // RIFF chunks start on even offsets, so odd content gets a pad byte that the size field
        // leaves out: 3 bytes are stored as size 3 and take up 4.
        if (content.Length % 2 == 1) s.WriteByte(0);
    }

    private static void WriteSample(Stream s, float value, int bits, bool isFloat)
    {
        Span<byte> b = stackalloc byte[8];
        switch (isFloat, bits)
        {
            case (true, 32): BinaryPrimitives.WriteSingleLittleEndian(b, value); break;
            case (true, _): BinaryPrimitives.WriteDoubleLittleEndian(b, value); break;
            // 8-bit samples are unsigned around 128: −1 becomes 0, 0 becomes 128, and 1 would be
            // 256, so it is clamped to 255.
            case (false, 8): b[0] = (byte)Math.Clamp(Math.Round(value * 128 + 128), 0, 255); break;
            // Signed ranges reach one step further down than up, so 1.0 scales to 32768 and is
            // clamped to 32767.
            case (false, 16): BinaryPrimitives.WriteInt16LittleEndian(b, (short)Math.Clamp(Math.Round(value * 32768), short.MinValue, short.MaxValue)); break;
            case (false, 24):
                int v24 = (int)Math.Clamp(Math.Round(value * 8388608), -8388608, 8388607);
                // Stores the low three bytes, lowest first; −1 becomes 00 00 80.
                b[0] = (byte)v24; b[1] = (byte)(v24 >> 8); b[2] = (byte)(v24 >> 16);
                break;
            // The double literal keeps the product in double precision, where int.MaxValue is
            // exact, so clamping 1.0 can't overflow the cast.
            default: BinaryPrimitives.WriteInt32LittleEndian(b, (int)Math.Clamp(Math.Round(value * 2147483648.0), int.MinValue, int.MaxValue)); break;
        }
        // The buffer fits the widest sample, a double; just the bytes of the requested width are
        // written.
        s.Write(b[..(bits / 8)]);
    }
}
