namespace Vexa.Platform.Audio;

/// <summary>How a playback ended.</summary>
public enum AudioPlayEnd { StillPlaying, Finished, Stopped }

/// <summary>One entry of the audio journal: a clip that started on a source, and when it ended.</summary>
public sealed class AudioPlayRecord
{
    internal AudioPlayRecord(AudioSource source, AudioClip clip, bool oneShot, float volumeScale, double startTime)
    {
        Source = source;
        SourceName = source.Name;
        Clip = clip;
        OneShot = oneShot;
        VolumeScale = volumeScale;
        StartTime = startTime;
    }

    /// <summary>The source that played it; null once the source was destroyed (<see cref="SourceName"/> stays).</summary>
    public AudioSource? Source { get; private set; }

    /// <summary>The source's object name when the clip started.</summary>
    public string SourceName { get; }

    public AudioClip Clip { get; }

    public bool OneShot { get; }

    public float VolumeScale { get; }

    /// <summary>Engine time of the start.</summary>
    public double StartTime { get; }

    /// <summary>Engine time of the end; null while it plays.</summary>
    public double? EndTime { get; internal set; }

    public AudioPlayEnd End { get; internal set; }

    internal void ForgetSource() => Source = null;

    public override string ToString() =>
        $"{Clip.Name} on '{SourceName}'{(OneShot ? " (one-shot)" : "")} at {StartTime:0.###}" + (EndTime is { } end ? $", {End.ToString().ToLowerInvariant()} at {end:0.###}" : ", playing");
}
