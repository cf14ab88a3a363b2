using System.Numerics;
using Vexa.Platform.Core;

namespace Vexa.Platform.Audio;

/// <summary>
/// Plays the engine's audio sources: keeps every voice's position on the engine's unscaled clock (so a clip
/// ends when its length has passed, at its pitch), works out gain and pan against the listener each frame,
/// records what played in the <see cref="Journal"/> and drives the device. Added by the first source or
/// listener; silent until a device is set.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    private readonly List<AudioVoice> voices = new();
    private readonly Stack<AudioVoice> freeVoices = new();
    private readonly List<AudioListener> listeners = new();
    private IAudioDevice device = new SilentAudioDevice();
    private long nextVoiceId = 1;
    private bool warnedNoListener;
    private bool warnedTwoListeners;

    public AudioJournal Journal { get; } = new();

    /// <summary>The voices sounding now (paused ones included).</summary>
    public IReadOnlyList<AudioVoice> Voices => voices;

    public IAudioDevice Device => device;

    /// <summary>The first enabled listener, or null.</summary>
    public AudioListener? Listener => listeners.Count > 0 ? listeners[0] : null;

    protected internal override void OnAttached() => Journal.Capacity = Engine.Options.AudioJournalCapacity;

    /// <summary>Plays through <paramref name="newDevice"/> from now on; the previous device is closed. Voices already sounding stay silent.</summary>
    public void SetDevice(IAudioDevice newDevice)
    {
        ArgumentNullException.ThrowIfNull(newDevice);
        for (int i = 0; i < voices.Count; i++) voices[i].OnDevice = false;
        device.Close();
        device = newDevice;
        device.Open(Engine.Log);
    }

    internal AudioVoice Start(AudioSource source, AudioClip clip, bool oneShot, float volumeScale, double position)
    {
        AudioVoice voice = freeVoices.Count > 0 ? freeVoices.Pop() : new AudioVoice();
        voice.Id = nextVoiceId++;
        voice.Source = source;
        voice.Clip = clip;
        voice.OneShot = oneShot;
        voice.VolumeScale = volumeScale;
        voice.Loop = !oneShot && source.Loop;
        voice.Paused = false;
        voice.Position = position;
        voice.LastClock = Engine.Clock.UnscaledTimeExact;
        voice.Record = new AudioPlayRecord(source, clip, oneShot, volumeScale, Engine.Clock.TimeExact);
        Journal.Add(voice.Record);
        Mix(voice, warn: false);
        voices.Add(voice);
        voice.OnDevice = true;
        device.Start(voice);
        return voice;
    }

    internal void Stop(AudioVoice voice)
    {
        if (voice.OnDevice) device.Stop(voice);
        End(voice, AudioPlayEnd.Stopped);
    }

    /// <summary>Moves a voice to <paramref name="position"/> seconds into its clip.</summary>
    internal void Seek(AudioVoice voice, double position)
    {
        voice.Position = position;
        voice.LastClock = Engine.Clock.UnscaledTimeExact;
        if (voice.OnDevice) device.Seek(voice);
    }

    internal void SetPaused(AudioVoice voice, bool paused)
    {
        if (voice.Paused == paused) return;
        voice.Paused = paused;
        if (!voice.OnDevice) return;
        if (paused) device.Pause(voice);
        else device.Resume(voice);
    }

    // A journal entry must not keep a destroyed source, and with it the scene it was in, alive.
    internal void Forget(AudioSource source) => Journal.Forget(source);

    internal void AddListener(AudioListener listener)
    {
        listeners.Add(listener);
        if (listeners.Count > 1 && !warnedTwoListeners)
        {
            warnedTwoListeners = true;
            Engine.Log.Warning($"Two audio listeners are enabled ('{listeners[0].Name}' and '{listener.Name}'); sounds are heard at the first.");
        }
    }

    internal void RemoveListener(AudioListener listener) => listeners.Remove(listener);

    protected internal override void OnRender()
    {
        double now = Engine.Clock.UnscaledTimeExact;
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            AudioVoice voice = voices[i];
            bool loop = voice.Loop;
            if (!voice.OneShot) voice.Loop = voice.Source.Loop;
            // Measured from the voice's own last update, so a clip started inside this frame has not advanced yet.
            if (!voice.Paused) voice.Position += (now - voice.LastClock) * Math.Max(voice.Pitch, 0f);
            voice.LastClock = now;

            double length = (double)voice.Clip.Samples / voice.Clip.Frequency;
            if (voice.Position >= length - 1e-9)
            {
                if (!voice.Loop || length <= 0)
                {
                    if (voice.OnDevice) device.Finish(voice);
                    End(voice, AudioPlayEnd.Finished);
                    continue;
                }
                voice.Position %= length;
            }

            float gain = voice.Gain, pan = voice.Pan, pitch = voice.Pitch;
            Mix(voice, warn: true);
            if (voice.OnDevice && (gain != voice.Gain || pan != voice.Pan || pitch != voice.Pitch || loop != voice.Loop)) device.Apply(voice);
        }
        device.Update();
    }

    protected internal override void OnShutdown()
    {
        for (int i = voices.Count - 1; i >= 0; i--) Stop(voices[i]);
        device.Close();
        device = new SilentAudioDevice();
    }

    private void End(AudioVoice voice, AudioPlayEnd how)
    {
        voice.Record.EndTime = Engine.Clock.TimeExact;
        voice.Record.End = how;
        voices.Remove(voice);
        voice.Source.VoiceEnded(voice);
        voice.Source = null!;
        voice.Clip = null!;
        voice.Record = null!;
        freeVoices.Push(voice);
    }

    // A missing listener is only worth a warning once the scene is up (warn), not while it is still waking.
    private void Mix(AudioVoice voice, bool warn)
    {
        AudioSource source = voice.Source;
        float gain = source.Mute ? 0f : Math.Clamp(source.Volume, 0f, 1f) * (voice.OneShot ? MathF.Max(voice.VolumeScale, 0f) : 1f);
        float blend = Math.Clamp(source.SpatialBlend, 0f, 1f);
        float pan = 0f;
        if (blend > 0f)
        {
            AudioListener? listener = Listener;
            if (listener != null)
            {
                Transform ear = listener.Transform;
                Vector3 position = source.Transform.Position;
                float attenuation = AudioSpatializer.Attenuation(Vector3.Distance(position, ear.Position), source.MinDistance, source.MaxDistance, source.Rolloff);
                gain *= 1f + (attenuation - 1f) * blend;
                pan = AudioSpatializer.Pan(ear.Position, ear.Rotation, position) * blend;
            }
            else if (warn && !warnedNoListener)
            {
                warnedNoListener = true;
                Engine.Log.Warning($"'{source.Name}' plays a spatial sound but no audio listener is enabled; it is heard without distance or direction.");
            }
        }
        voice.Gain = gain;
        voice.Pan = pan;
        voice.Pitch = source.Pitch;
    }
}
