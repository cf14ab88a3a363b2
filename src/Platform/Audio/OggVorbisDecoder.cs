using NVorbis;

namespace Vexa.Platform.Audio;

/// <summary>Ogg Vorbis files, decoded whole (the first logical stream).</summary>
internal static class OggVorbisDecoder
{
    // Far more than the lowest Vorbis bit rates give.
    private const int MaxSamplesPerByte = 64;

    public static bool Recognises(ReadOnlySpan<byte> bytes) => bytes.Length >= 4 && bytes[..4].SequenceEqual("OggS"u8);

    /// <exception cref="InvalidDataException">The stream is not Vorbis, is damaged or is cut short.</exception>
    public static DecodedAudio Decode(byte[] bytes)
    {
        if (OggPages.FindDamage(bytes) is { } damage) throw new InvalidDataException(damage);
        try
        {
            using var reader = new VorbisReader(new MemoryStream(bytes, writable: false), closeOnDispose: true);
            int channels = reader.Channels;
            int frequency = reader.SampleRate;
            if (channels < 1 || frequency < 1) throw new InvalidDataException($"the Vorbis stream declares {channels} channels at {frequency} Hz");
            // The length comes from the last page's header; a damaged one must not make us reserve gigabytes.
            long expected = Math.Min(Math.Max(0, reader.TotalSamples) * channels, (long)bytes.Length * MaxSamplesPerByte);
            var samples = new float[Math.Min(expected, Array.MaxLength)];
            int count = 0;
            while (true)
            {
                if (count == samples.Length) Array.Resize(ref samples, Math.Max(4096 * channels, samples.Length * 2));
                int read = reader.ReadSamples(samples, count, samples.Length - count);
                if (read <= 0) break;
                count += read;
            }
            count -= count % channels;
            long declared = reader.TotalSamples;
            if (count / channels < declared)
                throw new InvalidDataException($"the Vorbis stream declares {declared} samples but only {count / channels} decode");
            if (count != samples.Length) Array.Resize(ref samples, count);
            return new DecodedAudio(samples, channels, frequency);
        }
        catch (Exception ex) when (ex is ArgumentException or EndOfStreamException or IndexOutOfRangeException or InvalidOperationException or NotSupportedException or OverflowException)
        {
            throw new InvalidDataException($"damaged or unsupported Ogg Vorbis data ({ex.Message})", ex);
        }
    }
}
