using System.Buffers.Binary;

namespace Vexa.Platform.Tests.Audio;

/// <summary>Takes Ogg files apart at their pages, to make the damaged files a decoder must refuse.</summary>
internal static class OggEdit
{
    /// <summary>The start of every page.</summary>
    public static List<int> PageStarts(byte[] ogg)
    {
        var starts = new List<int>();
        for (int at = 0; at < ogg.Length;)
        {
            starts.Add(at);
            int segments = ogg[at + 26];
            int body = 0;
            for (int i = 0; i < segments; i++) body += ogg[at + 27 + i];
            at += 27 + segments + body;
        }
        return starts;
    }

    /// <summary>A copy whose last page claims <paramref name="extra"/> more samples than it holds, its checksum made good again.</summary>
    public static byte[] ClaimingMoreSamples(byte[] ogg, long extra)
    {
        byte[] copy = (byte[])ogg.Clone();
        int last = PageStarts(copy)[^1];
        Span<byte> granule = copy.AsSpan(last + 6, 8);
        BinaryPrimitives.WriteInt64LittleEndian(granule, BinaryPrimitives.ReadInt64LittleEndian(granule) + extra);
        Span<byte> crc = copy.AsSpan(last + 22, 4);
        crc.Clear();
        BinaryPrimitives.WriteUInt32LittleEndian(crc, Crc(copy.AsSpan(last)));
        return copy;
    }

    // The Ogg page checksum: CRC-32 with polynomial 0x04C11DB7, not reflected, starting from 0.
    private static uint Crc(ReadOnlySpan<byte> page)
    {
        int segments = page[26];
        int length = 27 + segments;
        for (int i = 0; i < segments; i++) length += page[27 + i];
        uint crc = 0;
        foreach (byte b in page[..length])
        {
            crc ^= (uint)b << 24;
            for (int bit = 0; bit < 8; bit++) crc = (crc & 0x80000000) != 0 ? (crc << 1) ^ 0x04C11DB7 : crc << 1;
        }
        return crc;
    }
}
