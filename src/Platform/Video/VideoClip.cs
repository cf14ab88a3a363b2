using System.Collections.Concurrent;
using System.Buffers.Binary;
using Microsoft.Win32.SafeHandles;
using Vexa.Platform.Audio;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Logging;

namespace Vexa.Platform.Video;

/// <summary>
/// A video file: Motion-JPEG pictures (every frame a key frame) with an optional 16-bit PCM sound track, in
/// an AVI container. Loading checks the container, the stream headers, the index and the first frame, and
/// reads the sound track into an <see cref="AudioClip"/>; pictures are read and decoded when shown, into
/// buffers the clip reuses. Players showing the same frame of a clip share one decode.
/// </summary>
public sealed class VideoClip : ISharedAsset
{
    private static readonly ConcurrentDictionary<string, (long Size, DateTime Written, VideoClip Clip)> loaded = new();

    private readonly SafeFileHandle file;
    private readonly (long Offset, int Size)[] frames;
    private readonly int[] pictureOf;
    private readonly bool[] failed;
    private readonly byte[] frameBytes;
    private readonly MjpegDecoder decoder;
    private readonly int rate;
    private readonly int scale;
    private int decoded = -1;

    private VideoClip(string path, SafeFileHandle file, AviLayout layout)
    {
        Path = path;
        Name = System.IO.Path.GetFileNameWithoutExtension(path);
        this.file = file;
        frames = layout.Frames;
        rate = layout.Rate;
        scale = layout.Scale;
        Width = layout.Width;
        Height = layout.Height;
        // An empty frame shows the picture before it again.
        pictureOf = new int[frames.Length];
        int maxSize = 0;
        for (int i = 0; i < frames.Length; i++)
        {
            pictureOf[i] = frames[i].Size > 0 || i == 0 ? i : pictureOf[i - 1];
            maxSize = Math.Max(maxSize, frames[i].Size);
        }
        failed = new bool[frames.Length];
        frameBytes = new byte[maxSize];
        decoder = new MjpegDecoder(Width, Height);
    }

    public string Name { get; }

    /// <summary>The file it was loaded from.</summary>
    public string Path { get; }

    public int Width { get; }

    public int Height { get; }

    public double FrameRate => (double)rate / scale;

    public int FrameCount => frames.Length;

    /// <summary>Seconds from the first frame to the end of the last.</summary>
    public double Length => (double)FrameCount * scale / rate;

    /// <summary>The sound track (track 0), or null when the file has none.</summary>
    public AudioClip? Audio { get; private init; }

    public int AudioTrackCount => Audio == null ? 0 : 1;

    /// <summary>Pictures decoded so far (for tests and measurements).</summary>
    internal long DecodeCount { get; private set; }

    /// <summary>The frame whose picture <see cref="Pixels"/> holds.</summary>
    internal int DecodedFrame => decoded;

    /// <summary>The last picture decoded whole: RGBA, rows bottom first.</summary>
    internal ReadOnlySpan<byte> Pixels => decoder.Pixels;

    /// <summary>
    /// Loads a video file; loading an unchanged file again returns the same clip.
    /// </summary>
    /// <exception cref="MissingAssetException">The file is missing, or not a video this engine plays (the reason is given).</exception>
    public static VideoClip Load(string path)
    {
        string full = System.IO.Path.GetFullPath(path);
        var info = new FileInfo(full);
        if (!info.Exists) throw new MissingAssetException(path);
        if (loaded.TryGetValue(full, out var cached) && cached.Size == info.Length && cached.Written == info.LastWriteTimeUtc) return cached.Clip;

        SafeFileHandle handle;
        try
        {
            handle = File.OpenHandle(full, FileMode.Open, FileAccess.Read, FileShare.Read);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new MissingAssetException(path, ex.Message);
        }
        try
        {
            AviLayout layout = AviReader.Read(handle);
            var clip = new VideoClip(path, handle, layout) { Audio = ReadSound(handle, layout, System.IO.Path.GetFileNameWithoutExtension(full)) };
            if (clip.DecodeFailure(0) is { } reason) throw new InvalidDataException($"frame 0 cannot be decoded: {reason}");
            loaded[full] = (info.Length, info.LastWriteTimeUtc, clip);
            return clip;
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException)
        {
            handle.Dispose();
            throw new MissingAssetException(path, ex.Message);
        }
    }

    /// <summary>The frame shown at <paramref name="time"/> seconds into the clip: ⌊time × fps⌋, within the clip.</summary>
    public int FrameAt(double time)
    {
        // A hair of tolerance, so that a time summed from frame steps lands on the frame it means.
        double frame = Math.Floor(time * rate / scale + 1e-6);
        return frame <= 0 ? 0 : frame >= FrameCount ? FrameCount - 1 : (int)frame;
    }

    /// <summary>
    /// Brings frame <paramref name="frame"/>'s picture into <see cref="Pixels"/>, decoding it unless it is there
    /// already. A frame that cannot be decoded is logged once, naming the file and the frame, and leaves the
    /// last good picture; returns whether the frame's own picture is there.
    /// </summary>
    internal bool Show(int frame, EngineLog log)
    {
        int picture = pictureOf[frame];
        if (picture == decoded) return true;
        if (failed[picture]) return false;
        if (DecodeFailure(picture) is not { } reason) return true;
        failed[picture] = true;
        log.Error($"Video {Path}: frame {picture} cannot be decoded: {reason}. The last good frame stays.");
        return false;
    }

    private string? DecodeFailure(int picture)
    {
        (long offset, int size) = frames[picture];
        Memory<byte> bytes = frameBytes.AsMemory(0, size);
        int read;
        try
        {
            read = RandomAccess.Read(file, bytes.Span, offset);
        }
        catch (IOException ex)
        {
            return ex.Message;
        }
        if (read < size) return "the file is cut short";
        DecodeCount++;
        string? error = decoder.Decode(bytes);
        if (error == null) decoded = picture;
        return error;
    }

    private static AudioClip? ReadSound(SafeFileHandle file, AviLayout layout, string name)
    {
        if (layout.AudioChannels == 0) return null;
        int frameBytes = 2 * layout.AudioChannels;
        long total = 0;
        int largest = 0;
        foreach ((_, int size) in layout.AudioChunks)
        {
            total += size / frameBytes * frameBytes;
            largest = Math.Max(largest, size);
        }
        var samples = new float[total / 2];
        var chunk = new byte[largest];
        int at = 0;
        foreach ((long offset, int size) in layout.AudioChunks)
        {
            int usable = size / frameBytes * frameBytes;
            if (RandomAccess.Read(file, chunk.AsSpan(0, usable), offset) < usable) throw new InvalidDataException("its sound track is cut short");
            for (int i = 0; i < usable; i += 2) samples[at++] = BinaryPrimitives.ReadInt16LittleEndian(chunk.AsSpan(i)) / 32768f;
        }
        return AudioClip.Create(name, samples, layout.AudioChannels, layout.AudioFrequency);
    }

    public override string ToString() => $"VideoClip({Name}, {Width}x{Height}, {FrameRate:0.###} fps, {FrameCount} frames)";
}
