using System.Buffers.Binary;

namespace Vexa.Platform.Audio;

/// <summary>
/// Walks the pages of an Ogg file. A file cut short still decodes up to its last whole page, and would play
/// as a shorter or silent sound; the walk tells such a file from a whole one by its last page's flag.
/// </summary>
internal static class OggPages
{
    private const int HeaderSize = 27;
    private const byte EndOfStream = 0x04;

    /// <summary>What is wrong with the pages, or null when they run whole to the first logical stream's last page.</summary>
    public static string? FindDamage(ReadOnlySpan<byte> bytes)
    {
        int at = 0;
        uint? serial = null;
        while (at < bytes.Length)
        {
            if (bytes.Length - at < HeaderSize)
                return $"the Ogg stream is cut short: it stops after {bytes.Length} bytes, inside a page header";
            if (!bytes.Slice(at, 4).SequenceEqual("OggS"u8))
                return $"the Ogg stream is damaged: byte {at} does not start a page";
            int segments = bytes[at + 26];
            if (bytes.Length - at < HeaderSize + segments)
                return $"the Ogg stream is cut short: it stops after {bytes.Length} bytes, inside a page";
            int body = 0;
            for (int i = 0; i < segments; i++) body += bytes[at + HeaderSize + i];
            int end = at + HeaderSize + segments + body;
            if (end > bytes.Length)
                return $"the Ogg stream is cut short: it stops after {bytes.Length} bytes, inside a page that needs {end - bytes.Length} more";
            uint pageSerial = BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(at + 14, 4));
            serial ??= pageSerial;
            // What follows the first stream's last page is not decoded.
            if (pageSerial == serial && (bytes[at + 5] & EndOfStream) != 0) return null;
            at = end;
        }
        return $"the Ogg stream is cut short: it stops after {bytes.Length} bytes without its last page";
    }
}
