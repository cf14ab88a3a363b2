using Vexa.Platform.Audio;
using Vexa.Platform.Core;
using Vexa.Platform.Rendering;

namespace Vexa.Platform.Video;

/// <summary>
/// Plays a <see cref="VideoClip"/> onto a texture and its sound track through an audio source. Time runs on
/// the engine's unscaled clock, as sound does, and the picture shown at time t is frame ⌊t × fps⌋; the
/// picture follows <see cref="Time"/> whether the player runs or not. <see cref="TargetRenderer"/> gets the
/// texture in <see cref="TargetMaterialProperty"/> of its own material; the sound plays through
/// <see cref="TargetAudioSource"/>, or an audio source on the player's object (added when there is none).
/// </summary>
public sealed class VideoPlayer : Component
{
    /// <summary>Starts playing whenever the player becomes enabled with a clip.</summary>
    public bool PlayOnAwake = true;
    /// <summary>At the end, start again from the beginning instead of stopping.</summary>
    public bool IsLooping;
    public Renderer? TargetRenderer;
    public string TargetMaterialProperty = Material.MainTextureProperty;
    public AudioSource? TargetAudioSource;

    private VideoClip? clip;
    private ByteTexture? texture;
    private Renderer? boundRenderer;
    private double time;
    private double lastClock;
    private bool playing;
    private bool paused;
    private bool muted;
    private int shownFrame = -1;
    private bool hasPicture;

    /// <summary>Raised when playback reaches the end of the clip (also when it loops).</summary>
    public event Action<VideoPlayer>? LoopPointReached;

    /// <summary>The clip to play; a different clip stops the player and starts it over at 0, the same one changes nothing.</summary>
    public VideoClip? Clip
    {
        get => clip;
        set
        {
            if (value == clip) return;
            Stop();
            clip = value;
            shownFrame = -1;
            hasPicture = false;
            if (value == null) return;
            if (texture == null || texture.Width != value.Width || texture.Height != value.Height)
            {
                texture?.Release();
                texture = new ByteTexture(value.Width, value.Height) { Name = $"{Name} video" };
                boundRenderer = null;
            }
        }
    }

    /// <summary>The picture, made when the clip is set (the clip's size); null before.</summary>
    public ByteTexture? Texture => texture;

    /// <summary>Seconds into the clip. Setting it jumps there (the sound too), within 0 … <see cref="Length"/>.</summary>
    public double Time
    {
        get => time;
        set
        {
            time = clip == null ? 0 : Math.Clamp(value, 0, clip.Length);
            if (playing) StartSound();
        }
    }

    /// <summary>The frame for <see cref="Time"/>; −1 without a clip.</summary>
    public int Frame => clip?.FrameAt(time) ?? -1;

    public int FrameCount => clip?.FrameCount ?? 0;

    public double Length => clip?.Length ?? 0;

    public bool IsPlaying => playing;

    /// <summary>Paused by <see cref="Pause"/> and not played or stopped since.</summary>
    public bool IsPaused => paused;

    public int AudioTrackCount => clip?.AudioTrackCount ?? 0;

    /// <summary>Mutes or unmutes sound track <paramref name="track"/> (there is only track 0); takes effect at once.</summary>
    public void SetDirectAudioMute(int track, bool mute)
    {
        if (track != 0) return;
        muted = mute;
        if (TargetAudioSource != null) TargetAudioSource.Mute = mute;
    }

    public bool GetDirectAudioMute(int track) => track == 0 && muted;

    /// <summary>Plays from where the player is (a paused player resumes; one that reached the end starts over).</summary>
    public void Play()
    {
        if (clip == null)
        {
            Engine.Log.Warning($"Play on video player '{Name}' ignored: it has no clip.");
            return;
        }
        if (!IsActiveAndEnabled)
        {
            Engine.Log.Warning($"Play on video player '{Name}' ignored: the video player is disabled.");
            return;
        }
        if (playing) return;
        if (time >= clip.Length) time = 0;
        AudioSource? sound = Sound();
        if (paused && sound != null && sound.Clip == clip.Audio && Math.Abs(sound.Time - time) < 1e-3) sound.UnPause();
        else StartSound();
        playing = true;
        paused = false;
        lastClock = Engine.Clock.UnscaledTimeExact;
    }

    /// <summary>Holds the picture and the sound where they are.</summary>
    public void Pause()
    {
        if (!playing) return;
        playing = false;
        paused = true;
        TargetAudioSource?.Pause();
    }

    /// <summary>Stops and goes back to the start (the first frame is shown).</summary>
    public void Stop()
    {
        playing = false;
        paused = false;
        time = 0;
        if (TargetAudioSource != null && clip?.Audio != null && TargetAudioSource.Clip == clip.Audio) TargetAudioSource.Stop();
    }

    protected override void OnDisable() => Stop();

    protected override void OnEnable()
    {
        lastClock = Engine.Clock.UnscaledTimeExact;
        if (PlayOnAwake && clip != null) Play();
    }

    protected override void LateUpdate()
    {
        double now = Engine.Clock.UnscaledTimeExact;
        if (playing && clip != null)
        {
            time += now - lastClock;
            if (time >= clip.Length) ReachEnd(clip);
        }
        lastClock = now;
        ShowFrame();
    }

    private void ReachEnd(VideoClip current)
    {
        if (IsLooping)
        {
            time %= current.Length;
            StartSound();
        }
        else
        {
            time = current.Length;
            playing = false;
            // A sound track as long as the picture ends by itself; a longer one is cut with it.
            if (current.Audio != null && current.Audio.Length > current.Length + 1e-3) TargetAudioSource?.Stop();
        }
        LoopPointReached?.Invoke(this);
    }

    private void ShowFrame()
    {
        if (clip == null || texture == null) return;
        if (TargetRenderer != boundRenderer)
        {
            TargetRenderer?.Material?.SetTexture(TargetMaterialProperty, texture);
            boundRenderer = TargetRenderer;
        }
        int frame = clip.FrameAt(time);
        if (frame == shownFrame) return;
        shownFrame = frame;
        // A frame that fails keeps the last good picture; only a player that has none yet takes the clip's.
        if (!clip.Show(frame, Engine.Log) && hasPicture) return;
        texture.SetPixels(clip.Pixels);
        hasPicture = true;
    }

    private AudioSource? Sound()
    {
        if (clip?.Audio == null) return TargetAudioSource;
        TargetAudioSource ??= GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>(a => a.PlayOnAwake = false);
        return TargetAudioSource;
    }

    private void StartSound()
    {
        AudioSource? sound = Sound();
        if (sound == null || clip?.Audio == null) return;
        sound.Stop();
        sound.Clip = clip.Audio;
        sound.Loop = false;
        sound.Mute = muted;
        if (time >= clip.Audio.Length) return;
        sound.Time = (float)time;
        sound.Play();
    }
}
