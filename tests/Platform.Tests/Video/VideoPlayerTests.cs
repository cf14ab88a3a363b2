/*
 * Tests VideoPlayer against the engine's clock: which frame its texture shows, how its sound
 * follows, and what happens on pause, end, loop, seek, mute and damaged frames. Screen builds a
 * player on a quad, and the tests run the engine to chosen absolute times and read the frame
 * number back from the picture's bars. Sound is checked through the audio source, the audio
 * journal or a recording device.
 */
using System.Numerics;
using Vexa.Platform.Audio;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Logging;
using Vexa.Platform.Rendering;
using Vexa.Platform.Tests.Audio;
using Vexa.Platform.Video;

namespace Vexa.Platform.Tests.Video;

public sealed class VideoPlayerTests : IDisposable
{
    /// <summary>
    /// A step of 1/90 s is shorter than a video frame of 1/24 s, so running step by step passes
    /// through every frame.
    /// </summary>
    private const double Dt = 1.0 / 90.0;
    private readonly string folder = Directory.CreateTempSubdirectory("vexa-video-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static VideoPlayer Screen(string name, VideoClip clip)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = new Vector3(0, 0, 3);
        obj.AddComponent<MeshFilter>(m => m.Mesh = MeshBuilder.Quad());
        MeshRenderer renderer = obj.AddComponent<MeshRenderer>(r => r.SharedMaterial = new Material(Shader.UnlitTexture));
        return obj.AddComponent<VideoPlayer>(p =>
        {
            // Playback starts only when a test calls Play, so the test knows the start time.
            p.PlayOnAwake = false;
            p.TargetRenderer = renderer;
            p.Clip = clip;
        });
    }

    private static AudioJournal Journal(EngineFixture f) => f.Engine.GetSystem<AudioSystem>()!.Journal;

    [Fact]
    public void The_texture_shows_the_frame_at_the_time_played_and_pause_holds_picture_and_sound()
    {
        using var f = new EngineFixture();
        new SceneObject("Camera").AddComponent<Camera>();
        VideoClip clip = VideoClip.Load(new TestVideo().Write(folder));
        VideoPlayer player = Screen("Device", clip);
        // One step without Play is enough for the texture to show frame 0.
        f.Step();
        Assert.Equal(0, TestVideo.ReadFrameNumber(player.Texture!));
        Assert.Same(player.Texture, player.TargetRenderer!.Material!.MainTexture);
        (byte R, byte G, byte B, byte A) red = player.Texture!.GetPixel(4, 4), blue = player.Texture.GetPixel(60, 4);
        // JPEG is lossy, so the colours are compared with a margin. Row 4 is near the bottom,
        // which also shows that the picture is upright.
        Assert.True(red.R > 240 && red.G < 16 && red.B < 16 && red.A == 255, $"bottom left is red, got {red}");
        Assert.True(blue.B > 240 && blue.R < 16, $"bottom right is blue, got {blue}");

        player.Play();
        double start = f.Engine.Clock.UnscaledTimeExact;
        foreach (int frame in new[] { 0, 3, 7 })
        {
            // The target is the middle of the frame's interval, about 0.021 s from either edge, so
            // overshooting by one step of 0.011 s does not reach the next frame.
            f.RunUntil(start + (frame + 0.5) / TestVideo.Rate, Dt);
            Assert.Equal(frame, player.Frame);
            Assert.Equal(frame, TestVideo.ReadFrameNumber(player.Texture));
        }
        AudioSource sound = player.TargetAudioSource!;
        Assert.True(sound.IsPlaying);
        Assert.Equal(player.Time, sound.Time, 4);

        player.Pause();
        // The clock runs on for a second, twice the clip's length, while the picture must stay at
        // frame 7.
        f.RunUntil(f.Engine.Clock.UnscaledTimeExact + 1, Dt);
        Assert.Equal((7, true, false), (TestVideo.ReadFrameNumber(player.Texture), player.IsPaused, sound.IsPlaying));

        double paused = player.Time;
        player.Play();
        // Nine steps of 1/90 s make the 0.1 s expected below, counted from the paused time, so the
        // pause itself adds nothing.
        f.Step(9);
        Assert.Equal(paused + 0.1, player.Time, 6);
        Assert.Equal(clipFrame(player.Time), TestVideo.ReadFrameNumber(player.Texture));
        Assert.Equal(player.Time, sound.Time, 4);
        // A single entry means that resuming continued the same sound instead of starting a second
        // one.
        Assert.Single(Journal(f).Entries);

        // The small addition keeps a time that rounding left just below a frame's start from being
        // floored to the frame before.
        int clipFrame(double t) => (int)Math.Floor(t * TestVideo.Rate + 1e-6);
    }

    [Fact]
    public void At_the_end_the_player_stops_on_the_last_frame_says_so_once_and_plays_again_from_the_start()
    {
        using var f = new EngineFixture();
        VideoPlayer player = Screen("TV", VideoClip.Load(new TestVideo().Write(folder)));
        int ends = 0;
        player.LoopPointReached += _ => ends++;
        f.Step();
        player.Play();
        // The clip lasts 0.5 s, so by 2 s it has long ended; the count of 1 shows that the event
        // is not repeated while the player stands at the end.
        f.RunUntil(2, Dt);
        Assert.Equal((1, false, 11, 0.5), (ends, player.IsPlaying, TestVideo.ReadFrameNumber(player.Texture!), player.Time));
        Assert.Equal(AudioPlayEnd.Finished, Journal(f).Entries.Single().End);

        player.Play();
        // Two steps are about 0.022 s, less than one frame of 0.042 s, so a restart from the
        // beginning still shows frame 0.
        f.Step(2);
        Assert.Equal(0, player.Frame);
        Assert.True(player.TargetAudioSource!.IsPlaying);

        player.IsLooping = true;
        // From 2 s to 3.2 s the clip passes its end twice, at about 2.5 and 3 s. With the end
        // counted before, that makes 3.
        f.RunUntil(3.2, Dt);
        Assert.True(player.IsPlaying);
        Assert.Equal(3, ends);
        Assert.InRange(player.Time, 0, 0.5);
    }

    [Fact]
    public void Muting_track_zero_silences_the_sound_at_once_and_a_set_time_moves_picture_and_sound()
    {
        using var f = new EngineFixture();
        var device = new RecordingAudioDevice();
        // The recording device is set before the player exists, so it sees the first start.
        f.Engine.GetOrAddSystem<AudioSystem>().SetDevice(device);
        VideoPlayer player = Screen("TV", VideoClip.Load(new TestVideo().Write(folder)));
        player.SetDirectAudioMute(0, true);
        player.Play();
        f.Step(3);
        // A muted track is still started, with gain 0, rather than left out.
        Assert.Contains("start 1 clip gain=0", device.Calls);
        Assert.True(player.GetDirectAudioMute(0));

        player.SetDirectAudioMute(0, false);
        // The time lies 0.01 s into frame 10. A further step of 0.011 s stays inside that frame,
        // which lasts 0.042 s.
        player.Time = 10.0 / TestVideo.Rate + 0.01;
        f.Step();
        Assert.Equal(10, TestVideo.ReadFrameNumber(player.Texture!));
        Assert.Equal(player.Time, player.TargetAudioSource!.Time, 3);
        // Setting the time starts the sound a second time, now with full gain because the mute was
        // lifted.
        Assert.Contains(device.Calls, c => c.StartsWith("start 2 clip gain=1", StringComparison.Ordinal));
        Assert.False(player.GetDirectAudioMute(1));
    }

    [Fact]
    public void Two_players_on_the_same_clip_share_one_decode_per_frame()
    {
        using var f = new EngineFixture();
        VideoClip clip = VideoClip.Load(new TestVideo().Write(folder, "shared.avi"));
        VideoPlayer device = Screen("Device", clip), tv = Screen("TV", clip);
        f.Step();
        // Decodes done by loading and by showing frame 0 are left out of the count.
        long before = clip.DecodeCount;
        device.Play();
        tv.Play();
        f.RunUntil(f.Engine.Clock.UnscaledTimeExact + 0.45, Dt);

        Assert.Equal(device.Frame, tv.Frame);
        // After 0.45 s the players are at frame 10 (0.45 * 24 = 10.8). Frames 1 to 10 are decoded
        // once each, so the count equals the frame number; separate decoding would double it.
        Assert.Equal(device.Frame, clip.DecodeCount - before);
        Assert.Equal(TestVideo.ReadFrameNumber(device.Texture!), TestVideo.ReadFrameNumber(tv.Texture!));
        Assert.NotSame(device.Texture, tv.Texture);
    }

    [Fact]
    public void A_frame_that_fails_later_is_logged_once_naming_file_and_frame_and_the_last_good_frame_stays_while_sound_goes_on()
    {
        using var f = new EngineFixture();
        var video = new TestVideo();
        // Frame 5 loses its start marker and frame 6 its second half, so the two fail for
        // different reasons. Loading still succeeds, and the errors come during playback.
        video.FrameOverrides[5] = TestVideo.Picture(5)[2..];
        byte[] cut = TestVideo.Picture(6);
        video.FrameOverrides[6] = cut[..(cut.Length / 2)];
        string path = video.Write(folder, "damaged.avi");
        var log = new MemoryLogListener();
        f.Engine.Log.AddListener(log);
        VideoPlayer player = Screen("TV", VideoClip.Load(path));
        player.Play();
        // This is the middle of frame 6. Frames 5 and 6 have both failed by then, so the picture
        // is still frame 4.
        f.RunUntil(6.5 / TestVideo.Rate, Dt);
        Assert.Equal(4, TestVideo.ReadFrameNumber(player.Texture!));
        Assert.True(player.TargetAudioSource!.IsPlaying);

        f.RunUntil(0.45, Dt);
        // Going back to 0 and playing for another 0.35 s, to about frame 8, passes both bad frames
        // again. The exact list below shows that each is logged only the first time.
        player.Time = 0;
        f.RunUntil(0.8, Dt);
        string[] errors = log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToArray();
        Assert.Equal(
            [$"Video {path}: frame 5 cannot be decoded: it does not start with a JPEG start-of-image marker. The last good frame stays.",
             $"Video {path}: frame 6 cannot be decoded: it has no JPEG end-of-image marker (the frame is cut short). The last good frame stays."],
            errors);
    }
}
