namespace Vexa.Platform.Audio;

/// <summary>
/// One sounding instance of a clip on a source: its clip or a one-shot. The audio system updates it every
/// frame and hands it to the device; voices are reused once they end, so keep the <see cref="Id"/>, not the object.
/// </summary>
public sealed class AudioVoice
{
    internal AudioVoice() { }

    /// <summary>Unique for the life of the audio system.</summary>
    public long Id { get; internal set; }

    public AudioSource Source { get; internal set; } = null!;

    public AudioClip Clip { get; internal set; } = null!;

    public bool OneShot { get; internal set; }

    public bool Loop { get; internal set; }

    public bool Paused { get; internal set; }

    /// <summary>Seconds into the clip.</summary>
    public double Position { get; internal set; }

    /// <summary>Final gain: volume, one-shot scale, mute and distance attenuation.</summary>
    public float Gain { get; internal set; }

    /// <summary>−1 left … +1 right.</summary>
    public float Pan { get; internal set; }

    public float Pitch { get; internal set; }

    /// <summary>Only for one-shots: the scale given to <see cref="AudioSource.PlayOneShot"/>.</summary>
    public float VolumeScale { get; internal set; }

    public AudioPlayRecord Record { get; internal set; } = null!;

    internal double LastClock;
    internal bool OnDevice;
}
