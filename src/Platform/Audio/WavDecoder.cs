/*
 * Turns a WAV file held in memory into float samples in file order, with integer encodings scaled
 * to the range -1 to 1. Recognises looks only at the 12-byte header; Decode then walks the chunks,
 * noting the format fields and where the sample data lies. It judges them only after the walk, so
 * the format and data chunks may come in either order. A file it rejects ends in an
 * InvalidDataException.
 */
using System.Buffers.Binary;

namespace Vexa.Platform.Audio;

/// <summary>RIFF WAVE files: integer PCM of 8, 16, 24 or 32 bits and IEEE float of 32 or 64 bits, plain or extensible.</summary>
internal static class WavDecoder
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    public static bool Recognises(ReadOnlySpan<byte> bytes) =>
        bytes.Length >= 12 && bytes[..4].SequenceEqual("RIFF"u8) && bytes.Slice(8, 4).SequenceEqual("WAVE"u8);

    /// <exception cref="InvalidDataException">The file is damaged or uses an encoding this does not decode.</exception>
    public static DecodedAudio Decode(ReadOnlySpan<byte> bytes)
    {
        ushort format = 0, channels = 0, blockAlign = 0, bits = 0;
        uint frequency = 0;
        bool haveFormat = false;
        int dataStart = -1, dataLength = 0;

        // Decode does not repeat the header check of Recognises; input too short for a chunk skips
        // the loop and fails below as having no format chunk.
        int at = 12;
        while (at + 8 <= bytes.Length)
        {
            ReadOnlySpan<byte> id = bytes.Slice(at, 4);
            // Held as a long so that a declared size above int.MaxValue stays positive and is cut
            // to the bytes left.
            long size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(at + 4, 4));
            int body = at + 8;
            // Writers that stream often leave the size of the last chunk too large: take what is there.
            int available = (int)Math.Min(size, bytes.Length - body);
            if (id.SequenceEqual("fmt "u8))
            {
                if (available < 16) throw new InvalidDataException("the WAV format chunk is too short");
                ReadOnlySpan<byte> fmt = bytes.Slice(body, available);
                format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                frequency = BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                if (format == FormatExtensible)
                {
                    // The sub-format GUID starts with the plain format code.
                    if (available < 26) throw new InvalidDataException("the WAV extensible format chunk is too short");
                    // Overwriting the code lets the checks below treat extensible files like plain
                    // ones.
                    format = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
                }
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                dataStart = body;
                dataLength = available;
            }
            // Chunks are padded to an even length: a declared size of 5 moves on by 6. The step
            // can end one past the file, which just ends the loop.
            at = body + available + (int)(size & 1);
        }

        if (!haveFormat) throw new InvalidDataException("the WAV file has no format chunk");
        if (dataStart < 0) throw new InvalidDataException("the WAV file has no data chunk");
        // The upper limit on the frequency keeps the cast to int at the end from overflowing.
        if (channels == 0 || frequency == 0 || frequency > int.MaxValue) throw new InvalidDataException($"the WAV file declares {channels} channels at {frequency} Hz");
        if (format != FormatPcm && format != FormatFloat) throw new InvalidDataException($"WAV encoding {format} is not supported (only PCM and float)");
        bool pcm = format == FormatPcm;
        if (pcm ? bits is not (8 or 16 or 24 or 32) : bits is not (32 or 64))
            throw new InvalidDataException($"{bits}-bit {(pcm ? "PCM" : "float")} WAV is not supported");
        int bytesPerSample = bits / 8;
        // With channels and bits already checked, this also proves blockAlign is not zero before
        // it divides below.
        if (blockAlign != bytesPerSample * channels) throw new InvalidDataException($"the WAV block size {blockAlign} does not fit {channels} channels of {bits} bits");

        // Only whole frames count: 10 data bytes with a block size of 4 give 2 frames, and the
        // last 2 bytes are dropped.
        int frames = dataLength / blockAlign;
        var samples = new float[frames * channels];
        ReadOnlySpan<byte> data = bytes.Slice(dataStart, frames * blockAlign);
        for (int i = 0; i < samples.Length; i++)
        {
            ReadOnlySpan<byte> s = data.Slice(i * bytesPerSample, bytesPerSample);
            // 8-bit samples are unsigned with silence at 128, so 0 becomes -1; wider ones are
            // signed. For 24 bits, the shift left and back copies the sign bit into the top byte:
            // FF FF FF becomes -1, not 16777215.
            samples[i] = (pcm, bits) switch
            {
                (true, 8) => (s[0] - 128) / 128f,
                (true, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (true, 24) => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                (true, _) => (float)(BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648.0),
                (false, 32) => BinaryPrimitives.ReadSingleLittleEndian(s),
                (false, _) => (float)BinaryPrimitives.ReadDoubleLittleEndian(s),
            };
        }
        return new DecodedAudio(samples, channels, (int)frequency);
    }
}
