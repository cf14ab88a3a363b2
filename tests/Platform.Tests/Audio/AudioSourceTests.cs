/*
 * Drives audio sources through simulated time and compares their reported position and state with
 * the journal the audio system writes. A test first creates an EngineFixture, because sources are
 * made without naming an engine, then builds a source, usually with MakeSource, and moves the
 * clock with Step or RunUntil. Play and PlayOneShot each start a voice and add a journal entry,
 * whose end reason and end time are filled in later. The scene and journal tests at the end check
 * how many entries are kept and that they don't keep unloaded scenes in memory.
 */
using System.Numerics;
using Vexa.Platform.Audio;
using Vexa.Platform.Core;
using Vexa.Platform.Scenes;

namespace Vexa.Platform.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// Seconds per step. The clip lengths and expected times are whole multiples of it, so an end
    /// falls exactly on a step: 0.25 s is 25 steps.
    /// </summary>
    private const double Dt = 0.01;

    /// <summary>
    /// Makes a mono clip of zeros whose length is samples divided by frequency: 0.2 s at 1000 Hz is
    /// 200 samples. Rounding keeps a product just under a whole number from losing a sample.
    /// </summary>
    private static AudioClip Silence(string name, double seconds, int frequency = 1000) =>
        AudioClip.Create(name, new float[(int)Math.Round(seconds * frequency)], 1, frequency);

    /// <summary>
    /// PlayOnAwake is cleared inside the setup callback, since a source with a clip would otherwise
    /// already be playing when AddComponent returns. The caller's configure runs afterwards, so it
    /// has the last word.
    /// </summary>
    private static AudioSource MakeSource(string name = "Speaker", Action<AudioSource>? configure = null) =>
        new SceneObject(name).AddComponent<AudioSource>(s =>
        {
            s.PlayOnAwake = false;
            configure?.Invoke(s);
        });

    /// <summary>
    /// Needs the audio system to exist already. The tests call this after a source has been made;
    /// those that need the system sooner use GetOrAddSystem.
    /// </summary>
    private static AudioJournal Journal(EngineFixture f) => f.Engine.GetSystem<AudioSystem>()!.Journal;

    [Fact]
    public void A_one_shot_over_a_playing_clip_is_recorded_and_leaves_the_clip_playing()
    {
        using var f = new EngineFixture();
        AudioClip music = Silence("music", 1.0), hit = Silence("hit", 0.2);
        AudioSource source = MakeSource(configure: s => s.Clip = music);
        // An engine's first step leaves its time at zero, so the clip played after it is still
        // recorded as starting at 0.0.
        f.Step(1, Dt);

        source.Play();
        f.RunUntil(0.3, Dt);
        source.PlayOneShot(hit, 0.5f);
        f.RunUntil(0.4, Dt);
        Assert.Equal(0.4f, source.Time, 3);

        f.RunUntil(0.5, Dt);
        // Records are updated in place: the clip record read here as StillPlaying is the same
        // object that reports Finished further down, without being fetched again.
        AudioPlayRecord clip = Journal(f).Entries[0], shot = Journal(f).Entries[1];
        Assert.Equal(2, Journal(f).Entries.Count);
        Assert.Same(source, shot.Source);
        Assert.Equal(("music", false, 0.0, AudioPlayEnd.StillPlaying), (clip.Clip.Name, clip.OneShot, clip.StartTime, clip.End));
        // The shot starts at 0.3 and lasts 0.2 s, so it ends at 0.5. Rounding absorbs the
        // floating-point error of the summed steps.
        Assert.Equal(("hit", true, 0.5f, 0.3, AudioPlayEnd.Finished), (shot.Clip.Name, shot.OneShot, shot.VolumeScale, Math.Round(shot.StartTime, 6), shot.End));
        Assert.Equal(0.5, shot.EndTime!.Value, 6);
        Assert.True(source.IsPlaying);

        f.RunUntil(1.0, Dt);
        Assert.False(source.IsPlaying);
        Assert.Equal(AudioPlayEnd.Finished, clip.End);
        Assert.Equal(1.0, clip.EndTime!.Value, 6);
        Assert.Equal(0f, source.Time);
    }

    /// <summary>
    /// The expected end is the clip length divided by pitch: 0.5 / 2 gives 0.25 s, and 0.5 / 0.5
    /// gives 1 s.
    /// </summary>
    [Theory]
    [InlineData(1.0, 0.5)]
    [InlineData(2.0, 0.25)]
    [InlineData(0.5, 1.0)]
    public void Playback_ends_when_the_clip_length_has_passed_at_its_pitch(float pitch, double end)
    {
        using var f = new EngineFixture();
        AudioSource source = MakeSource(configure: s =>
        {
            s.Clip = Silence("tone", 0.5);
            s.Pitch = pitch;
        });
        source.Play();
        // Stopping one step short and then taking a single step pins the end to that step, so
        // ending too early fails as well as ending too late.
        f.RunUntil(end - Dt, Dt);
        Assert.True(source.IsPlaying);
        f.Step(1, Dt);
        Assert.False(source.IsPlaying);
        Assert.Equal(end, Journal(f).Entries[0].EndTime!.Value, 6);
    }

    [Fact]
    public void Playback_runs_on_unscaled_time()
    {
        using var f = new EngineFixture();
        f.Engine.Clock.TimeScale = 0.5f;
        AudioSource source = MakeSource(configure: s => s.Clip = Silence("tone", 0.5));
        f.Step(1, Dt);
        source.Play();
        // 25 steps of 0.01 s are 0.25 s of unscaled time; a position that followed the halved time
        // scale would read 0.125.
        f.Step(25, Dt);
        Assert.Equal(0.25f, source.Time, 4);
    }

    [Fact]
    public void Play_restarts_the_clip_and_stop_ends_one_shots_too()
    {
        using var f = new EngineFixture();
        AudioSource source = MakeSource(configure: s => s.Clip = Silence("tone", 1.0));
        source.Play();
        f.RunUntil(0.2, Dt);
        source.PlayOneShot(Silence("click", 1.0));
        // A second Play ends the running clip voice as Stopped and opens a new entry from position
        // zero, but leaves the one-shot sounding. Stop later ends both.
        source.Play();
        f.RunUntil(0.3, Dt);
        Assert.Equal(0.1f, source.Time, 4);

        source.Stop();
        Assert.False(source.IsPlaying);
        // Entries stand in the order the sounds started, so the first tone, cut at 0.2, comes
        // before the click and the second tone, both cut at 0.3.
        Assert.Equal(
            ["tone Stopped 0.2", "click Stopped 0.3", "tone Stopped 0.3"],
            Journal(f).Entries.Select(e => $"{e.Clip.Name} {e.End} {Math.Round(e.EndTime!.Value, 6)}"));
        Assert.Empty(f.Engine.GetSystem<AudioSystem>()!.Voices);
    }

    [Fact]
    public void A_looping_clip_wraps_and_plays_until_stopped()
    {
        using var f = new EngineFixture();
        AudioSource source = MakeSource(configure: s =>
        {
            s.Clip = Silence("loop", 0.3);
            s.Loop = true;
        });
        source.Play();
        f.RunUntil(1.0, Dt);
        Assert.True(source.IsPlaying);
        // Three full passes of 0.3 s take 0.9 s, which leaves the position at 0.1 in the fourth.
        Assert.Equal(0.1f, source.Time, 4);

        // Clearing Loop lets the current pass run out instead of cutting it: the fourth pass began
        // at 0.9 and ends at 1.2. Wrapping adds no entries, hence the Single below.
        source.Loop = false;
        f.RunUntil(1.2, Dt);
        Assert.False(source.IsPlaying);
        Assert.Equal(1.2, Journal(f).Entries.Single().EndTime!.Value, 6);
    }

    [Fact]
    public void Pause_holds_every_voice_where_it_is()
    {
        using var f = new EngineFixture();
        AudioSource source = MakeSource(configure: s => s.Clip = Silence("tone", 1.0));
        source.Play();
        source.PlayOneShot(Silence("shot", 0.5));
        f.RunUntil(0.2, Dt);
        source.Pause();
        // 1.8 s pass while paused and count for neither voice. The shot had 0.3 s left at the
        // pause, so after resuming at 2.0 it ends at 2.3, with the tone at 0.5.
        f.RunUntil(2.0, Dt);
        Assert.False(source.IsPlaying);
        Assert.Equal(0.2f, source.Time, 4);

        source.UnPause();
        f.RunUntil(2.3, Dt);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, source.Time, 4);
        Assert.Equal(2.3, Journal(f).Entries[1].EndTime!.Value, 6);
    }

    [Fact]
    public void Setting_the_time_jumps_a_playing_clip_or_starts_the_next_play_there_and_the_device_is_told()
    {
        using var f = new EngineFixture();
        var device = new RecordingAudioDevice();
        f.Engine.GetOrAddSystem<AudioSystem>().SetDevice(device);
        AudioSource source = MakeSource(configure: s => s.Clip = Silence("track", 2.0));

        // With nothing playing, the value is held as the offset for the next Play, so 0.2 s of
        // playback then reads 1.7.
        source.Time = 1.5f;
        Assert.Equal(1.5f, source.Time);
        source.Play();
        f.RunUntil(0.2, Dt);
        Assert.Equal(1.7f, source.Time, 4);

        source.Time = 0.25f;
        source.Pause();
        f.RunUntil(1.0, Dt);
        Assert.Equal(0.25f, source.Time, 4);
        // A jump while paused moves the voice without resuming it. The 2 s clip then has 0.25 s
        // left, so resuming at 1.0 ends it at 1.25.
        source.Time = 1.75f;
        Assert.False(source.IsPlaying);
        source.UnPause();
        f.RunUntil(1.3, Dt);
        Assert.False(source.IsPlaying);
        Assert.Equal(1.25, Journal(f).Entries.Single().EndTime!.Value, 6);
        // The offset set before Play causes no seek call; the two jumps made on the existing voice
        // do.
        Assert.Equal(["seek 1 0.25", "seek 1 1.75"], device.Calls.Where(c => c.StartsWith("seek", StringComparison.Ordinal)));

        // Outside the clip is clamped; a start offset is used once.
        source.Time = -3f;
        Assert.Equal(0f, source.Time);
        source.Time = 9f;
        Assert.Equal(2f, source.Time);
        source.Time = 1f;
        source.Play();
        source.Stop();
        source.Play();
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void Play_on_awake_plays_whenever_the_source_is_enabled_and_disabling_stops_it()
    {
        using var f = new EngineFixture();
        AudioClip clip = Silence("ambience", 5.0);
        var obj = new SceneObject("Fountain");
        // Added directly because MakeSource would turn PlayOnAwake off. Playback begins within
        // AddComponent, before any step.
        AudioSource source = obj.AddComponent<AudioSource>(s => s.Clip = clip);
        Assert.True(source.IsPlaying);

        f.Step(10, Dt);
        obj.SetActive(false);
        Assert.False(source.IsPlaying);
        // Reactivating starts a fresh play with its own entry rather than resuming the one that
        // deactivation stopped.
        obj.SetActive(true);
        Assert.Equal([AudioPlayEnd.Stopped, AudioPlayEnd.StillPlaying], Journal(f).Entries.Select(e => e.End));

        SceneObject.Destroy(obj);
        f.Step(1, Dt);
        Assert.Equal(AudioPlayEnd.Stopped, Journal(f).Entries[1].End);
        Assert.Empty(f.Engine.GetSystem<AudioSystem>()!.Voices);
    }

    [Fact]
    public void A_disabled_source_or_a_missing_clip_plays_nothing_and_says_why()
    {
        using var f = new EngineFixture();
        AudioSource source = MakeSource("Radio", s => s.Clip = Silence("tone", 1.0));
        source.Enabled = false;
        source.Play();
        // Enabled again so that the missing clip, not the disabled state, is the reason for the
        // second message.
        source.Enabled = true;
        source.PlayOneShot(null);

        Assert.Empty(Journal(f).Entries);
        Assert.Equal(
            ["Play on 'Radio' ignored: the audio source is disabled.", "PlayOneShot on 'Radio' was given no clip."],
            f.Log.Entries.Select(e => e.Message));
    }

    [Fact]
    public void A_clip_played_at_a_point_is_positional_and_cleans_up_after_itself()
    {
        using var f = new EngineFixture();
        new SceneObject("Camera").AddComponent<AudioListener>();
        AudioClip clip = Silence("bonk", 0.25);

        AudioSource source = AudioSource.PlayClipAtPoint(clip, new Vector3(4, 0, 0), 0.8f)!;
        Assert.Null(AudioSource.PlayClipAtPoint(null, Vector3.Zero));
        f.Step(1, Dt);
        AudioVoice voice = f.Engine.GetSystem<AudioSystem>()!.Voices.Single();
        // Four units from a listener at the origin, the gain is 0.8 × 1/4 = 0.2. The sound lies
        // along +X while the listener faces +Z, so the pan is fully right.
        Assert.Equal((1f, 0.2f, 1f), (source.SpatialBlend, voice.Gain, voice.Pan));

        // Taken while the source is alive, so the object's destruction can be checked once the
        // clip has ended.
        SceneObject obj = source.SceneObject;
        f.RunUntil(0.25, Dt);
        Assert.True(obj.IsDestroyed);
        Assert.Equal(AudioPlayEnd.Finished, Journal(f).Entries.Single().End);
    }

    [Fact]
    public void Template_copies_share_the_clip_and_their_playback_is_their_own()
    {
        using var f = new EngineFixture();
        AudioClip clip = Silence("tone", 1.0);
        SceneObject template = SceneObject.CreateTemplate("Bell");
        template.AddComponent<AudioSource>(s => s.Clip = clip);

        AudioSource a = SceneObject.Instantiate(template).GetComponent<AudioSource>()!;
        f.Step(10, Dt);
        AudioSource b = SceneObject.Instantiate(template).GetComponent<AudioSource>()!;

        Assert.Same(clip, b.Clip);
        // The first copy has had ten steps, the first of which adds no time, so it stands at 0.09.
        // The template itself plays nothing, as the journal holds just the two copies.
        Assert.Equal((0.09f, 0f), (a.Time, b.Time));
        Assert.Equal([a, b], Journal(f).Entries.Select(e => e.Source));
    }

    [Fact]
    public void A_long_run_keeps_the_newest_journal_entries()
    {
        using var f = new EngineFixture();
        AudioSource source = MakeSource();
        Journal(f).Capacity = 4;
        // No step runs, so all nine shots are still unfinished when the oldest five entries are
        // dropped; being in progress doesn't protect an entry.
        for (int i = 1; i <= 9; i++) source.PlayOneShot(Silence($"shot{i}", 0.1));
        Assert.Equal(["shot6", "shot7", "shot8", "shot9"], Journal(f).Entries.Select(e => e.Clip.Name));
    }

    private sealed class JingleScene : ISceneBuilder
    {
        public string Name => "jingle";

        public IEnumerable<float> Build(Scene scene)
        {
            // The Jingler goes on the source's own object, because its Start looks the source up
            // with GetComponent.
            MakeSource().SceneObject.AddComponent<Jingler>();
            yield break;
        }
    }

    /// <summary>Plays a jingle when it starts, and holds enough memory that keeping its scene alive shows.</summary>
    private sealed class Jingler : Component
    {
        public byte[] Ballast = new byte[1 << 20];

        protected override void Start() => GetComponent<AudioSource>()!.PlayOneShot(Silence("jingle", 0.05));
    }

    /// <summary>
    /// Must not be inlined: the strong reference to the component has to disappear with this stack
    /// frame, or the caller's frame could keep it alive through the collection and fail the test.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference LoadAndWatch(EngineFixture f)
    {
        f.Engine.Scenes.LoadNow(0);
        return new WeakReference(SceneObject.Find("Speaker")!.GetComponent<Jingler>());
    }

    [Theory]
    [InlineData(AudioJournal.DefaultWindow)]
    [InlineData(AudioJournal.KeepAll)]
    public void Reloaded_scenes_are_not_kept_alive_by_the_sounds_they_played(int capacity)
    {
        using var f = new EngineFixture(new EngineOptions { AudioJournalCapacity = capacity });
        f.Engine.Scenes.Register(new JingleScene());
        WeakReference firstScene = LoadAndWatch(f);
        for (int i = 0; i < 5; i++)
        {
            // The jingle lasts five steps and a round has four, so each scene is replaced before
            // its sound has run out.
            f.Step(3, Dt);
            f.Engine.Scenes.LoadScene(0);
            f.Step(1, Dt);
        }
        f.Step(1, Dt);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second collection reclaims objects that were waiting for their finalizers during the
        // first.
        GC.Collect();

        Assert.False(firstScene.IsAlive, "the first scene is still held");
        AudioPlayRecord first = Journal(f).Entries[0];
        // The record gives up its reference to the source but keeps the name and the clip, so old
        // entries stay readable after their scene is gone.
        Assert.Equal((null, "Speaker", "jingle"), (first.Source, first.SourceName, first.Clip.Name));
        Assert.NotNull(Journal(f).Entries[^1].Source);
    }

    [Fact]
    public void Engines_keep_a_window_of_the_journal_and_the_harness_keeps_all_of_it()
    {
        using var engine = new Engine();
        using var harness = new EngineFixture();

        // Capacity is read from each engine directly, so it doesn't matter which of the two was
        // created last.
        Assert.Equal(AudioJournal.DefaultWindow, engine.GetOrAddSystem<AudioSystem>().Journal.Capacity);
        Assert.Equal(AudioJournal.KeepAll, harness.Engine.GetOrAddSystem<AudioSystem>().Journal.Capacity);
    }
}
