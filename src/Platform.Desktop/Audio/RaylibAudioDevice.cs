using System.Diagnostics;
using Raylib_cs;
using Vexa.Platform.Audio;
using Vexa.Platform.Core.Logging;

namespace Vexa.Platform.Desktop.Audio;

/// <summary>
/// Plays the engine's voices through raylib. Without a sound device it says so once and stays silent (the
/// audio system's journal still records everything); a machine with no sound output at all is not asked to
/// open one, which keeps the sound library's own messages off standard error. Attach with
/// <c>engine.GetOrAddSystem&lt;AudioSystem&gt;().SetDevice(new RaylibAudioDevice())</c>; needs no window.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice
{
    // A voice plays one of its clip's shared sounds, or, after a jump into the clip, a sound of its own that
    // starts there (raylib cannot seek a sound).
    private readonly struct Slot(RaylibClipSounds sounds, int index, bool loop, bool sounding, Sound own = default)
    {
        public readonly RaylibClipSounds Sounds = sounds;
        public readonly int Index = index;
        public readonly bool Loop = loop;
        public readonly bool Sounding = sounding;
        public readonly Sound Own = own;
        public bool HasOwn => Own.FrameCount != 0;
        public Sound Sound => HasOwn ? Own : Sounds[Index];
        public bool Holds(long voiceId) => HasOwn || Sounds.Owns(Index, voiceId);
        public Slot With(bool loop, bool sounding) => new(Sounds, Index, loop, sounding, Own);
    }

    // Clips nobody played for this long give their samples back.
    private static readonly long IdleTicks = Stopwatch.Frequency * 30;
    private static readonly long SweepTicks = Stopwatch.Frequency * 5;

    private readonly Dictionary<AudioClip, RaylibClipSounds> clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<long, Slot> voices = new();
    private readonly List<long> restart = new();
    private readonly List<AudioClip> idle = new();
    private long nextSweep;
    private bool open;

    /// <summary>A sound device was opened and plays.</summary>
    public bool Audible { get; private set; }

    public void Open(EngineLog log)
    {
        if (open) return;
        open = true;
        if (SoundOutputProbe.AnyOutput())
        {
            Raylib.InitAudioDevice();
            Audible = Raylib.IsAudioDeviceReady();
        }
        if (!Audible) log.Warning("No sound device could be opened: audio runs silent.");
    }

    public void Start(AudioVoice voice)
    {
        if (!Audible || voice.Clip.Samples == 0) return;
        RaylibClipSounds sounds = SoundsOf(voice.Clip);
        int offset = FrameAt(voice);
        Slot slot = offset == 0
            ? new Slot(sounds, sounds.Take(voice.Id, Stopwatch.GetTimestamp()), voice.Loop, sounding: true)
            : new Slot(sounds, -1, voice.Loop, sounding: true, RaylibClipSounds.LoadFrom(voice.Clip, offset));
        SetLevels(slot.Sound, voice);
        Raylib.PlaySound(slot.Sound);
        voices[voice.Id] = slot;
        Reconcile(voice, slot);
    }

    // Start sounds the voice from its new position and pauses it again if it is paused.
    public void Seek(AudioVoice voice)
    {
        if (!voices.ContainsKey(voice.Id)) return;
        Stop(voice);
        Start(voice);
    }

    public void Apply(AudioVoice voice)
    {
        if (!voices.TryGetValue(voice.Id, out Slot slot) || !slot.Holds(voice.Id)) return;
        SetLevels(slot.Sound, voice);
        Reconcile(voice, slot);
    }

    public void Pause(AudioVoice voice) => Apply(voice);

    public void Resume(AudioVoice voice) => Apply(voice);

    public void Stop(AudioVoice voice)
    {
        if (!voices.Remove(voice.Id, out Slot slot)) return;
        if (slot.Holds(voice.Id)) Raylib.StopSound(slot.Sound);
        Release(slot, voice.Id);
    }

    public void Finish(AudioVoice voice)
    {
        if (voices.Remove(voice.Id, out Slot slot)) Release(slot, voice.Id);
    }

    public void Update()
    {
        if (!Audible) return;
        // Raylib sounds do not loop by themselves: a looping voice that ran out starts over.
        // One that started part-way into its clip goes on from the start with a shared sound.
        foreach (KeyValuePair<long, Slot> entry in voices)
        {
            Slot slot = entry.Value;
            if (slot.Loop && slot.Sounding && slot.Holds(entry.Key) && !Raylib.IsSoundPlaying(slot.Sound)) restart.Add(entry.Key);
        }
        for (int i = 0; i < restart.Count; i++)
        {
            long id = restart[i];
            Slot slot = voices[id];
            if (slot.HasOwn)
            {
                Raylib.UnloadSound(slot.Own);
                slot = new Slot(slot.Sounds, slot.Sounds.Take(id, Stopwatch.GetTimestamp()), slot.Loop, slot.Sounding);
                voices[id] = slot;
            }
            Raylib.PlaySound(slot.Sound);
        }
        restart.Clear();

        long now = Stopwatch.GetTimestamp();
        if (now < nextSweep) return;
        nextSweep = now + SweepTicks;
        foreach (KeyValuePair<AudioClip, RaylibClipSounds> entry in clips)
            if (now - entry.Value.LastUsed > IdleTicks && entry.Value.Quiet) idle.Add(entry.Key);
        for (int i = 0; i < idle.Count; i++)
        {
            clips.Remove(idle[i], out RaylibClipSounds? sounds);
            sounds!.Unload();
        }
        idle.Clear();
    }

    public void Close()
    {
        if (!open) return;
        open = false;
        foreach (Slot slot in voices.Values)
            if (slot.HasOwn) Raylib.UnloadSound(slot.Own);
        voices.Clear();
        foreach (RaylibClipSounds sounds in clips.Values) sounds.Unload();
        clips.Clear();
        if (Audible) Raylib.CloseAudioDevice();
        Audible = false;
    }

    private RaylibClipSounds SoundsOf(AudioClip clip)
    {
        if (!clips.TryGetValue(clip, out RaylibClipSounds? sounds))
        {
            sounds = new RaylibClipSounds(clip);
            clips.Add(clip, sounds);
        }
        return sounds;
    }

    private static int FrameAt(AudioVoice voice) => (int)Math.Clamp(voice.Position * voice.Clip.Frequency, 0, voice.Clip.Samples - 1);

    private static void Release(Slot slot, long voiceId)
    {
        if (slot.HasOwn) Raylib.UnloadSound(slot.Own);
        else slot.Sounds.Free(slot.Index, voiceId, Stopwatch.GetTimestamp());
    }

    private static void SetLevels(Sound sound, AudioVoice voice)
    {
        Raylib.SetSoundVolume(sound, voice.Gain);
        // Raylib only plays forward at a positive rate; a voice at pitch 0 is held instead.
        if (voice.Pitch > 0f) Raylib.SetSoundPitch(sound, voice.Pitch);
        // Raylib's pan runs from 1 (left) to 0 (right).
        Raylib.SetSoundPan(sound, 0.5f - voice.Pan * 0.5f);
    }

    /// <summary>Pauses or resumes the sound to match the voice (paused, or held at pitch 0), and follows its loop flag.</summary>
    private void Reconcile(AudioVoice voice, Slot slot)
    {
        bool sounding = !voice.Paused && voice.Pitch > 0f;
        if (sounding != slot.Sounding)
        {
            if (sounding) Raylib.ResumeSound(slot.Sound);
            else Raylib.PauseSound(slot.Sound);
        }
        if (sounding != slot.Sounding || voice.Loop != slot.Loop) voices[voice.Id] = slot.With(voice.Loop, sounding);
    }
}
