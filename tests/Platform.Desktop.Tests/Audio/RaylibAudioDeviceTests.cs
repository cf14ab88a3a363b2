/*
 * Runs looping music and repeated one-shots through the real audio device for half a second of
 * engine time, then checks the log and the playback journal. The journal must come out the same
 * whether or not the machine can play sound; only the log line depends on that.
 */
using Vexa.Platform.Audio;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Logging;
using Vexa.Platform.Desktop.Audio;

namespace Vexa.Platform.Desktop.Tests.Audio;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RaylibAudioCollection
{
    // Raylib's audio device is one per process.
    public const string Name = "Raylib audio";
}

[Collection(RaylibAudioCollection.Name)]
public class RaylibAudioDeviceTests
{
    private const string SilentLine = "No sound device could be opened: audio runs silent.";

    [Fact]
    public void Without_a_sound_card_the_device_says_once_that_it_runs_silent_and_the_journal_goes_on()
    {
        using var engine = new Engine();
        var log = new MemoryLogListener();
        // Added before the device is set, so a message logged while it opens is caught.
        engine.Log.AddListener(log);
        var device = new RaylibAudioDevice();
        AudioSystem audio = engine.GetOrAddSystem<AudioSystem>();
        audio.SetDevice(device);

        // 4410 samples at 44100 Hz last 0.1 s, about six frames.
        AudioClip tone = AudioClip.Create("tone", new float[4410], 1, 44100);
        AudioSource music = new SceneObject("Music").AddComponent<AudioSource>(s => { s.Clip = tone; s.Loop = true; });
        AudioSource effects = new SceneObject("Effects").AddComponent<AudioSource>(s => s.PlayOnAwake = false);
        for (int frame = 0; frame < 30; frame++)
        {
            if (frame % 5 == 0) effects.PlayOneShot(tone, 0.5f);
            if (frame == 10) music.Pause();
            if (frame == 15) music.UnPause();
            engine.Step(1.0 / 60.0);
        }
        music.Stop();
        // Read before shutdown, so it describes the device as it was during the run.
        bool audible = device.Audible;
        engine.Shutdown();

        // CI machines have no sound card; a developer's machine may, and then nothing is said.
        Assert.Equal(audible ? [] : [SilentLine], log.Entries.Select(e => e.Message));
        // One entry for the music, which pausing does not split, and six for the shots at frames
        // 0, 5, 10, 15, 20 and 25.
        Assert.Equal(7, audio.Journal.Entries.Count);
        // The shot from frame 25 gets only five frames, 0.083 s of its 0.1 s, so shutdown has to
        // close its entry.
        Assert.All(audio.Journal.Entries, e => Assert.NotEqual(AudioPlayEnd.StillPlaying, e.End));
        Assert.Equal(AudioPlayEnd.Finished, audio.Journal.Entries[1].End);
    }
}
