using System.Collections.Concurrent;
using Vexa.Platform.Core;

namespace Vexa.Platform.Audio;

/// <summary>
/// Decoded sound: interleaved float samples in −1..1, shared by every source that plays it. Clips never change
/// after they are made.
/// </summary>
public sealed class AudioClip : ISharedAsset
{
    private static readonly ConcurrentDictionary<string, (long Size, DateTime Written, AudioClip Clip)> loaded = new();
    private readonly float[] data;

    private AudioClip(string name, float[] data, int channels, int frequency)
    {
        Name = name;
        this.data = data;
        Channels = channels;
        Frequency = frequency;
        Samples = data.Length / channels;
        Length = (float)Samples / frequency;
    }

    public string Name { get; }

    /// <summary>Duration in seconds at pitch 1.</summary>
    public float Length { get; }

    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int Samples { get; }

    /// <summary>The samples, channels interleaved.</summary>
    public ReadOnlySpan<float> Data => data;

    /// <summary>A clip from generated samples (channels interleaved); the array is copied.</summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> samples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels), "A clip has at least one channel.");
        if (frequency < 1) throw new ArgumentOutOfRangeException(nameof(frequency), "The frequency must be positive.");
        if (samples.Length % channels != 0) throw new ArgumentException($"{samples.Length} samples do not make whole frames of {channels} channels.", nameof(samples));
        return new AudioClip(name, samples.ToArray(), channels, frequency);
    }

    /// <summary>
    /// Decodes a WAV (PCM 8/16/24/32-bit or float) or OGG Vorbis file; the format is told by the file's
    /// content. Loading an unchanged file again returns the same clip.
    /// </summary>
    /// <exception cref="MissingAssetException">The file is missing, unreadable or not a sound this decodes.</exception>
    public static AudioClip Load(string path)
    {
        string full = System.IO.Path.GetFullPath(path);
        var info = new FileInfo(full);
        if (!info.Exists) throw new MissingAssetException(path);
        if (loaded.TryGetValue(full, out var cached) && cached.Size == info.Length && cached.Written == info.LastWriteTimeUtc) return cached.Clip;

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(full);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new MissingAssetException(path, ex.Message);
        }
        DecodedAudio decoded = Decode(bytes, path);
        var clip = new AudioClip(System.IO.Path.GetFileNameWithoutExtension(full), decoded.Samples, decoded.Channels, decoded.Frequency);
        loaded[full] = (info.Length, info.LastWriteTimeUtc, clip);
        return clip;
    }

    private static DecodedAudio Decode(byte[] bytes, string path)
    {
        try
        {
            if (WavDecoder.Recognises(bytes)) return WavDecoder.Decode(bytes);
            if (OggVorbisDecoder.Recognises(bytes)) return OggVorbisDecoder.Decode(bytes);
        }
        catch (InvalidDataException ex)
        {
            throw new MissingAssetException(path, ex.Message);
        }
        throw new MissingAssetException(path, "not a WAV or OGG Vorbis file");
    }

    public override string ToString() => $"AudioClip({Name}, {Length:0.###} s, {Channels} ch, {Frequency} Hz)";
}
