using Raylib_cs;
using Vexa.Platform.Audio;

namespace Vexa.Platform.Desktop.Audio;

/// <summary>
/// One clip uploaded to raylib: the sound holding its samples and aliases of it, so that several voices of the
/// clip sound at once without copying the samples again.
/// </summary>
internal sealed class RaylibClipSounds
{
    // Beyond this many voices of one clip at once, the oldest is cut for the newest.
    private const int MaxVoices = 32;
    private readonly List<Sound> sounds = new();
    private readonly List<long> owners = new();

    public RaylibClipSounds(AudioClip clip)
    {
        sounds.Add(LoadFrom(clip, 0));
        owners.Add(0);
    }

    /// <summary>A sound of the clip's samples from sample frame <paramref name="offset"/> on; the caller unloads it.</summary>
    public static unsafe Sound LoadFrom(AudioClip clip, int offset)
    {
        fixed (float* samples = clip.Data)
        {
            var wave = new Wave { SampleCount = (uint)(clip.Samples - offset), SampleRate = (uint)clip.Frequency, SampleSize = 32, Channels = (uint)clip.Channels, Data = samples + (long)offset * clip.Channels };
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    /// <summary>Stopwatch ticks when a voice last started or ended here.</summary>
    public long LastUsed { get; private set; }

    public Sound this[int slot] => sounds[slot];

    /// <summary>A slot for voice <paramref name="voiceId"/>: a free sound that has gone quiet, a new alias, or the oldest voice's.</summary>
    public int Take(long voiceId, long now)
    {
        int slot = -1;
        for (int i = 0; i < sounds.Count && slot < 0; i++)
            if (owners[i] == 0 && !Raylib.IsSoundPlaying(sounds[i])) slot = i;
        if (slot < 0 && sounds.Count < MaxVoices)
        {
            sounds.Add(Raylib.LoadSoundAlias(sounds[0]));
            owners.Add(0);
            slot = sounds.Count - 1;
        }
        if (slot < 0)
        {
            slot = 0;
            for (int i = 1; i < sounds.Count; i++)
                if (owners[i] < owners[slot]) slot = i;
            Raylib.StopSound(sounds[slot]);
        }
        owners[slot] = voiceId;
        LastUsed = now;
        return slot;
    }

    /// <summary>The voice let go of the slot (unless a newer voice took it over); its sound may still play out.</summary>
    public void Free(int slot, long voiceId, long now)
    {
        if (owners[slot] == voiceId) owners[slot] = 0;
        LastUsed = now;
    }

    public bool Owns(int slot, long voiceId) => owners[slot] == voiceId;

    /// <summary>No voice holds a slot and nothing sounds.</summary>
    public bool Quiet
    {
        get
        {
            for (int i = 0; i < sounds.Count; i++)
                if (owners[i] != 0 || Raylib.IsSoundPlaying(sounds[i])) return false;
            return true;
        }
    }

    public void Unload()
    {
        for (int i = sounds.Count - 1; i >= 1; i--)
        {
            Raylib.StopSound(sounds[i]);
            Raylib.UnloadSoundAlias(sounds[i]);
        }
        Raylib.StopSound(sounds[0]);
        Raylib.UnloadSound(sounds[0]);
        sounds.Clear();
        owners.Clear();
    }
}
