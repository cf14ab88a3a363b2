using System.Diagnostics;
using Raylib_cs;
using Vexa.Platform.Audio;
using Vexa.Platform.Core.Logging;

namespace Vexa.Platform.Desktop.Audio;

/// <summary>
/// Plays the engine's voices through raylib. Without a sound device it says so once and stays silent (the
/// audio system's journal still records everything). Attach with
/// <c>engine.GetOrAddSystem&lt;AudioSystem&gt;().SetDevice(new RaylibAudioDevice())</c>; needs no window.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice
{
    private readonly struct Slot(RaylibClipSounds sounds, int index, bool loop, bool sounding)
    {
        public readonly RaylibClipSounds Sounds = sounds;
        public readonly int Index = index;
        public readonly bool Loop = loop;
        public readonly bool Sounding = sounding;
        public Sound Sound => Sounds[Index];
        public Slot With(bool loop, bool sounding) => new(Sounds, Index, loop, sounding);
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
        Raylib.InitAudioDevice();
        Audible = Raylib.IsAudioDeviceReady();
        if (!Audible) log.Warning("No sound device could be opened: audio runs silent.");
    }

    public void Start(AudioVoice voice)
    {
        if (!Audible || voice.Clip.Samples == 0) return;
        long now = Stopwatch.GetTimestamp();
        if (!clips.TryGetValue(voice.Clip, out RaylibClipSounds? sounds))
        {
            sounds = new RaylibClipSounds(voice.Clip);
            clips.Add(voice.Clip, sounds);
        }
        var slot = new Slot(sounds, sounds.Take(voice.Id, now), voice.Loop, sounding: true);
        SetLevels(slot.Sound, voice);
        Raylib.PlaySound(slot.Sound);
        voices[voice.Id] = slot;
        Reconcile(voice, slot);
    }

    public void Apply(AudioVoice voice)
    {
        if (!voices.TryGetValue(voice.Id, out Slot slot) || !slot.Sounds.Owns(slot.Index, voice.Id)) return;
        SetLevels(slot.Sound, voice);
        Reconcile(voice, slot);
    }

    public void Pause(AudioVoice voice) => Apply(voice);

    public void Resume(AudioVoice voice) => Apply(voice);

    public void Stop(AudioVoice voice)
    {
        if (!voices.Remove(voice.Id, out Slot slot)) return;
        if (slot.Sounds.Owns(slot.Index, voice.Id)) Raylib.StopSound(slot.Sound);
        slot.Sounds.Free(slot.Index, voice.Id, Stopwatch.GetTimestamp());
    }

    public void Finish(AudioVoice voice)
    {
        if (voices.Remove(voice.Id, out Slot slot)) slot.Sounds.Free(slot.Index, voice.Id, Stopwatch.GetTimestamp());
    }

    public void Update()
    {
        if (!Audible) return;
        // Raylib sounds do not loop by themselves: a looping voice that ran out starts over.
        foreach (KeyValuePair<long, Slot> entry in voices)
        {
            Slot slot = entry.Value;
            if (slot.Loop && slot.Sounding && slot.Sounds.Owns(slot.Index, entry.Key) && !Raylib.IsSoundPlaying(slot.Sound)) restart.Add(entry.Key);
        }
        for (int i = 0; i < restart.Count; i++) Raylib.PlaySound(voices[restart[i]].Sound);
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
        voices.Clear();
        foreach (RaylibClipSounds sounds in clips.Values) sounds.Unload();
        clips.Clear();
        if (Audible) Raylib.CloseAudioDevice();
        Audible = false;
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
