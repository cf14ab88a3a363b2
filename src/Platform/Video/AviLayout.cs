namespace Vexa.Platform.Video;

/// <summary>Where an AVI file keeps its pictures and sound, checked against the file's size.</summary>
internal sealed class AviLayout
{
    public int Width { get; init; }

    public int Height { get; init; }

    /// <summary>Frames per second as the stream header's rate ÷ scale.</summary>
    public int Rate { get; init; }

    public int Scale { get; init; }

    /// <summary>Byte offset and size of each video frame's data (size 0: the previous picture again).</summary>
    public required (long Offset, int Size)[] Frames { get; init; }

    /// <summary>Sound chunks in order; empty without a sound track.</summary>
    public required (long Offset, int Size)[] AudioChunks { get; init; }

    public int AudioChannels { get; init; }

    public int AudioFrequency { get; init; }
}
