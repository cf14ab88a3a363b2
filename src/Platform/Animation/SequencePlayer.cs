using Vexa.Platform.Core;

namespace Vexa.Platform.Animation;

/// <summary>
/// Plays a timeline of <see cref="TransformTrack"/>s on the scaled clock. Stopped or paused, it holds the pose
/// of its <see cref="Time"/>, so a fresh player shows the first frame; at the end it stops on the last one,
/// and <see cref="Play"/> then starts over.
/// </summary>
public sealed class SequencePlayer : Component
{
    /// <summary>Starts playing whenever the player becomes enabled.</summary>
    public bool PlayOnAwake;
    public List<TransformTrack> Tracks = new();

    private float time;
    private bool playing;
    private bool paused;

    /// <summary>Raised when playback reaches the end.</summary>
    public event Action<SequencePlayer>? Stopped;

    /// <summary>The end of the longest track.</summary>
    public float Duration
    {
        get
        {
            float duration = 0f;
            for (int i = 0; i < Tracks.Count; i++) duration = MathF.Max(duration, Tracks[i].Duration);
            return duration;
        }
    }

    /// <summary>Seconds into the sequence; setting it poses the tracks there at once.</summary>
    public float Time
    {
        get => time;
        set
        {
            time = Math.Clamp(value, 0f, Duration);
            Evaluate();
        }
    }

    public bool IsPlaying => playing;

    public bool IsPaused => paused;

    public void Play()
    {
        if (time >= Duration) time = 0f;
        playing = true;
        paused = false;
        Evaluate();
    }

    public void Pause()
    {
        if (!playing) return;
        playing = false;
        paused = true;
    }

    /// <summary>Stops and goes back to the first frame.</summary>
    public void Stop()
    {
        playing = false;
        paused = false;
        Time = 0f;
    }

    protected override void OnEnable()
    {
        Evaluate();
        if (PlayOnAwake) Play();
    }

    protected override void Update()
    {
        if (!playing) return;
        time += Core.Time.DeltaTime;
        float duration = Duration;
        if (time >= duration)
        {
            time = duration;
            playing = false;
            Evaluate();
            Stopped?.Invoke(this);
            return;
        }
        Evaluate();
    }

    private void Evaluate()
    {
        for (int i = 0; i < Tracks.Count; i++) Tracks[i].Evaluate(time);
    }
}
