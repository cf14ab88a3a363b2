/*
 * Tests loading AVI files into a VideoClip and finding the frame for a time. Each test writes
 * files made by TestVideo into a temporary folder that Dispose deletes. The refusal tests cut or
 * overwrite the built bytes, using the boundaries and offsets recorded by Build, and pass the path
 * to LoadFailure, which returns the exception's message for comparison.
 */
using System.Buffers.Binary;
using System.Text;
using Vexa.Platform.Core;
using Vexa.Platform.Video;

namespace Vexa.Platform.Tests.Video;

public sealed class VideoClipTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so tests do not share this folder and may reuse
    /// file names.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("vexa-video-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_clip_gives_its_size_rate_frames_and_sound_track_and_the_frame_at_a_time_is_the_floor_of_time_times_rate()
    {
        VideoClip clip = VideoClip.Load(new TestVideo().Write(folder));

        Assert.Equal((64, 48, 24.0, 12, 0.5), (clip.Width, clip.Height, clip.FrameRate, clip.FrameCount, clip.Length));
        Assert.NotNull(clip.Audio);
        Assert.Equal((1, TestVideo.AudioFrequency, 12 * TestVideo.SamplesPerFrame), (clip.Audio.Channels, clip.Audio.Frequency, clip.Audio.Samples));
        // Index 7 * 333 + 5 lies inside the sound of frame 7, whose 16-bit value 700 is scaled to
        // a float by 32768.
        Assert.Equal(TestVideo.SampleOf(7) / 32768f, clip.Audio.Data[7 * TestVideo.SamplesPerFrame + 5]);
        Assert.Equal(0, clip.DecodedFrame);
        // Loading the same path again returns the same clip object.
        Assert.Same(clip, VideoClip.Load(Path.Combine(folder, "clip.avi")));

        (double Time, int Frame)[] cases = [(0, 0), (1 / 24.0 - 1e-4, 0), (1 / 24.0, 1), (5 / 24.0, 5), (0.49, 11), (0.5, 11), (7, 11), (-1, 0)];
        Assert.All(cases, c => Assert.Equal(c.Frame, clip.FrameAt(c.Time)));
        // A time summed from 1/90 s steps still lands on the frame it means.
        double summed = 0;
        for (int i = 0; i < 45; i++) summed += 1.0 / 90.0;
        // The plain formula gives 12 at the clip's very end, one past the last frame, so FrameAt
        // must limit the result to 11.
        Assert.Equal(12, (int)Math.Floor(0.5 * 24));
        Assert.Equal(11, clip.FrameAt(summed));
        // Fifteen steps make 1/6 s, exactly the start of frame 4. Rounding can leave the sum
        // slightly below it, where a bare floor would give 3.
        summed = 0;
        for (int i = 0; i < 15; i++) summed += 1.0 / 90.0;
        Assert.Equal(4, clip.FrameAt(summed));
    }

    [Fact]
    public void A_clip_without_a_sound_track_has_none()
    {
        VideoClip clip = VideoClip.Load(new TestVideo { WithAudio = false }.Write(folder, "silent.avi"));
        Assert.Null(clip.Audio);
        Assert.Equal(0, clip.AudioTrackCount);
    }

    [Fact]
    public void A_file_cut_at_any_chunk_boundary_is_refused_as_cut_short()
    {
        var video = new TestVideo { FrameCount = 3 };
        byte[] whole = video.Build();
        // The boundary at the full length is left out, since cutting there gives the whole file.
        // The boundary at 0 stays in and gives an empty file.
        foreach (int cut in video.ChunkBoundaries.Where(b => b < whole.Length))
        {
            string path = Path.Combine(folder, $"cut{cut}.avi");
            File.WriteAllBytes(path, whole[..cut]);
            string message = LoadFailure(path);
            Assert.True(message.Contains("cut short", StringComparison.Ordinal) || message.Contains("too short", StringComparison.Ordinal), $"cut at {cut}: {message}");
        }
    }

    /// <summary>
    /// The first value selects the damage and must match a string used in the test below; the
    /// second is a part of the expected message.
    /// </summary>
    public static TheoryData<string, string> Damage => new()
    {
        { "riff type", "of type 'AVIX', not 'AVI '" },
        { "compression", "its video is 'H264', not Motion-JPEG (MJPG)" },
        { "list size", "runs past the end of" },
        { "huge frame size", "points outside the movi list" },
        { "index outside movi", "index entry 0 points outside the movi list" },
        { "index not at a chunk", "index entry 2 does not point at its chunk" },
        { "first frame without SOI", "frame 0 cannot be decoded: it does not start with a JPEG start-of-image marker" },
        { "first frame garbage", "frame 0 cannot be decoded" },
        { "no frames", "its video stream has no frames" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_refused_naming_the_file_and_what_is_wrong(string damage, string expected)
    {
        var video = new TestVideo { FrameCount = damage == "no frames" ? 0 : 4 };
        // Dropping the first two bytes removes the start-of-image marker.
        if (damage == "first frame without SOI") video.FrameOverrides[0] = TestVideo.Picture(0)[2..];
        if (damage == "first frame garbage")
        {
            byte[] picture = TestVideo.Picture(0);
            // Only the middle is overwritten. The start and the last two bytes, the end-of-image
            // marker, stay, so the picture looks complete but its data is broken.
            for (int i = picture.Length / 3; i < picture.Length - 2; i++) picture[i] = (byte)(i * 37);
            video.FrameOverrides[0] = picture;
        }
        byte[] bytes = video.Build();
        switch (damage)
        {
            // The file's type follows the RIFF id and size, 4 bytes each.
            case "riff type": Encoding.ASCII.GetBytes("AVIX").CopyTo(bytes, 8); break;
            case "compression": Encoding.ASCII.GetBytes("H264").CopyTo(bytes, video.Offsets["compression"]); break;
            // The first inner list starts at byte 12, so its size is at 16. A size equal to the
            // whole file's length must run past the end.
            case "list size": BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(16), bytes.Length); break;
            // Entry 0 starts 8 bytes into the index chunk, and its size field is 12 bytes further.
            case "huge frame size": BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(video.Offsets["idx1"] + 8 + 12), int.MaxValue); break;
            // Offsets count from the movi type, 8 bytes after the recorded position, so this one
            // resolves to 4 bytes before the end of the file: inside the file but beyond the movi
            // list.
            case "index outside movi": BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(video.Offsets["idx1"] + 8 + 8), bytes.Length - video.Offsets["movi"] - 12); break;
            // Entry 2 is the picture of frame 1, as pictures and sounds alternate. The first chunk
            // has offset 4, so 6 points into the middle of its id.
            case "index not at a chunk": BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(video.Offsets["idx1"] + 8 + 2 * 16 + 8), 6); break;
        }
        string path = Path.Combine(folder, "damaged.avi");
        File.WriteAllBytes(path, bytes);

        string message = LoadFailure(path);
        Assert.StartsWith($"unreadable asset: {path} (", message);
        Assert.Contains(expected, message);
    }

    [Fact]
    public void A_missing_file_or_one_that_is_not_a_riff_file_is_named()
    {
        string missing = Path.Combine(folder, "none.avi");
        Assert.Equal($"missing asset: {missing}", LoadFailure(missing));
        string text = Path.Combine(folder, "text.avi");
        File.WriteAllText(text, "this is not a video, only some words");
        Assert.Equal($"unreadable asset: {text} (it is not a RIFF file)", LoadFailure(text));
    }

    // Loads on a worker with a deadline, so that a loop in the reader fails the test instead of hanging it.
    private static string LoadFailure(string path)
    {
        // If the load succeeds or throws something else, the assertion fails inside the task and
        // Wait rethrows that failure in an AggregateException.
        Task<string> load = Task.Run(() => Assert.Throws<MissingAssetException>(() => VideoClip.Load(path)).Message);
        Assert.True(load.Wait(TimeSpan.FromSeconds(10)), $"loading {path} did not finish");
        return load.Result;
    }
}
