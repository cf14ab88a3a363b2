using System.Buffers.Binary;

namespace Vexa.Platform.Rendering;

/// <summary>
/// Walks the chunks of a PNG file without decoding it, so that a file cut short is refused when it is
/// loaded, with a reason a person can read, rather than when its pixels are first needed.
/// </summary>
internal static class PngChunks
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>What is wrong with the file's chunks, or null when they run whole to the end chunk (or it is no PNG).</summary>
    public static string? FindDamage(string path)
    {
        using FileStream stream = File.OpenRead(path);
        Span<byte> header = stackalloc byte[8];
        if (stream.ReadAtLeast(header, 8, throwOnEndOfStream: false) < 8 || !header.SequenceEqual(Signature)) return null;
        long length = stream.Length;
        while (true)
        {
            long at = stream.Position;
            if (stream.ReadAtLeast(header, 8, throwOnEndOfStream: false) < 8)
                return $"the PNG file is cut short: it stops after {length} bytes without its end chunk";
            long size = BinaryPrimitives.ReadUInt32BigEndian(header);
            string type = System.Text.Encoding.ASCII.GetString(header[4..]);
            long end = at + 12 + size;
            if (end > length)
                return $"the PNG file is cut short: it stops after {length} bytes, inside its '{type}' chunk, which needs {end - length} more";
            if (type == "IEND") return null;
            stream.Position = end;
        }
    }
}
