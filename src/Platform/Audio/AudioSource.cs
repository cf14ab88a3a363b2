using System.Numerics;
using Vexa.Platform.Core;

namespace Vexa.Platform.Audio;

/// <summary>
/// Plays clips from a point in the scene: its <see cref="Clip"/> (one at a time) and any number of one-shots
/// over it. Playback runs on the engine's unscaled clock, so <see cref="IsPlaying"/> turns false once the clip's
/// length (divided by the pitch) has passed, with or without a sound device.
/// </summary>
public class AudioSource : Component
{
    public AudioClip? Clip;
    /// <summary>0..1.</summary>
    public float Volume = 1f;
    /// <summary>Playback speed (and so pitch); 0 holds the sound where it is.</summary>
    public float Pitch = 1f;
    public bool Loop;
    public bool Mute;
    /// <summary>Plays <see cref="Clip"/> whenever the source becomes enabled.</summary>
    public bool PlayOnAwake = true;
    /// <summary>0 flat (same everywhere) … 1 fully positional (attenuated and panned towards the listener).</summary>
    public float SpatialBlend;
    /// <summary>Within this distance the sound is at full volume.</summary>
    public float MinDistance = 1f;
    /// <summary>Beyond this distance the sound stops fading.</summary>
    public float MaxDistance = 500f;
    public AudioRolloffMode Rolloff = AudioRolloffMode.Logarithmic;

    private AudioSystem? system;
    private AudioVoice? main;
    private int voiceCount;
    private bool paused;
    private double startAt;

    /// <summary>Something on this source sounds (its clip or a one-shot) and it is not paused.</summary>
    public bool IsPlaying => voiceCount > 0 && !paused;

    /// <summary>
    /// Seconds into the clip. Set while the clip plays, it jumps there; set while it does not, the next
    /// <see cref="Play"/> starts there (once). Values outside the clip are clamped into it.
    /// </summary>
    public float Time
    {
        get => main != null ? (float)main.Position : (float)startAt;
        set
        {
            double length = main?.Clip.Length ?? Clip?.Length ?? 0f;
            double at = Math.Clamp((double)value, 0.0, Math.Max(length, 0.0));
            if (main != null) System.Seek(main, at);
            else startAt = at;
        }
    }

    private AudioSystem System => system ??= Engine.GetOrAddSystem<AudioSystem>();

    protected override void Awake() => system = Engine.GetOrAddSystem<AudioSystem>();

    protected override void OnEnable()
    {
        if (PlayOnAwake && Clip != null) Play();
    }

    protected override void OnDisable() => StopVoices();

    protected override void OnDestroy() => system?.Forget(this);

    /// <summary>Plays <see cref="Clip"/> from its start (or where <see cref="Time"/> was set), cutting the clip if it was playing (one-shots go on).</summary>
    public void Play()
    {
        if (Clip == null || !CanPlay(nameof(Play))) return;
        ResumeIfPaused();
        if (main != null) System.Stop(main);
        main = System.Start(this, Clip, oneShot: false, 1f, startAt);
        startAt = 0;
        voiceCount++;
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever this source plays, scaled by <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null)
        {
            Engine.Log.Warning($"PlayOneShot on '{Name}' was given no clip.");
            return;
        }
        if (!CanPlay(nameof(PlayOneShot))) return;
        ResumeIfPaused();
        System.Start(this, clip, oneShot: true, volumeScale, 0);
        voiceCount++;
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        paused = false;
        StopVoices();
    }

    /// <summary>Holds the clip and the one-shots where they are.</summary>
    public void Pause() => SetPaused(true);

    public void UnPause() => SetPaused(false);

    /// <summary>
    /// Plays <paramref name="clip"/> once at <paramref name="position"/> from a new, fully positional object that
    /// destroys itself when the clip is over. Returns the source, or null without a clip.
    /// </summary>
    public static AudioSource? PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip == null) return null;
        var obj = new SceneObject("One shot audio");
        obj.Transform.Position = position;
        AudioSource source = obj.AddComponent<AudioSource>(s =>
        {
            s.Clip = clip;
            s.Volume = volume;
            s.SpatialBlend = 1f;
            s.PlayOnAwake = false;
        });
        source.Play();
        SceneObject.Destroy(obj, clip.Length * MathF.Max(Core.Time.TimeScale, 0.01f));
        return source;
    }

    internal void VoiceEnded(AudioVoice voice)
    {
        voiceCount--;
        if (voice == main) main = null;
        if (voiceCount == 0) paused = false;
    }

    private bool CanPlay(string what)
    {
        if (IsActiveAndEnabled) return true;
        Engine.Log.Warning($"{what} on '{Name}' ignored: the audio source is disabled.");
        return false;
    }

    private void ResumeIfPaused()
    {
        if (paused) SetPaused(false);
    }

    private void SetPaused(bool value)
    {
        if (paused == value || voiceCount == 0) return;
        paused = value;
        IReadOnlyList<AudioVoice> voices = System.Voices;
        for (int i = 0; i < voices.Count; i++)
            if (voices[i].Source == this) System.SetPaused(voices[i], value);
    }

    private void StopVoices()
    {
        if (voiceCount == 0) return;
        IReadOnlyList<AudioVoice> voices = System.Voices;
        for (int i = voices.Count - 1; i >= 0; i--)
            if (voices[i].Source == this) System.Stop(voices[i]);
    }
}
