/*
 * Checks how audio clips are loaded from WAV and Ogg Vorbis files, cached, refused when damaged,
 * and created from samples in memory. WAV input is built in memory by WavWriter and saved to a
 * temporary folder, while Ogg input comes from recorded fixtures that some cases cut or edit
 * first. Failures must surface as MissingAssetException carrying the path and the reason, so the
 * tests compare message text as well as type. Clip.Data is interleaved, and Samples counts frames,
 * not single values.
 */
using System.Runtime.CompilerServices;
using Vexa.Platform.Audio;
using Vexa.Platform.Core;

namespace Vexa.Platform.Tests.Audio;

public sealed class AudioClipTests : IDisposable
{
    /// <summary>
    /// Six values, read as three stereo frames or six mono ones. They include -1, the lowest value
    /// of the range.
    /// </summary>
    private static readonly float[] Ramp = [0f, 0.5f, -0.5f, 0.25f, -1f, 0.75f];
    /// <summary>
    /// xunit makes a new instance of the class for each test case, so every case gets a folder of
    /// its own, which Dispose deletes.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("vexa-audio-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string Save(string name, byte[] bytes)
    {
        string path = Path.Combine(folder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>
    /// The compiler fills in here with the path of this source file, so the fixtures are read from
    /// the source tree, which must be present when the tests run.
    /// </summary>
    private static string Fixture(string name, [CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "Fixtures", name);

    [Theory]
    [InlineData(false, 8, false, 1f / 128)]
    [InlineData(false, 16, false, 1f / 32768)]
    [InlineData(false, 24, false, 1e-6f)]
    [InlineData(false, 32, false, 1e-6f)]
    [InlineData(true, 32, false, 0f)]
    [InlineData(true, 64, false, 0f)]
    [InlineData(false, 16, true, 1f / 32768)]
    [InlineData(true, 32, true, 0f)]
    public void Wav_samples_decode_in_every_encoding(bool isFloat, int bits, bool extensible, float tolerance)
    {
        string path = Save("ramp.wav", WavWriter.Write(Ramp, 2, 8000, isFloat, bits, extensible));

        AudioClip clip = AudioClip.Load(path);

        Assert.Equal(("ramp", 2, 8000, 3), (clip.Name, clip.Channels, clip.Frequency, clip.Samples));
        Assert.Equal(3f / 8000, clip.Length);
        for (int i = 0; i < Ramp.Length; i++)
            Assert.True(Math.Abs(Ramp[i] - clip.Data[i]) <= tolerance + 1e-7f, $"sample {i}: {clip.Data[i]} for {Ramp[i]}");
    }

    [Fact]
    public void Wav_chunks_are_found_in_any_order_past_odd_sized_ones_and_a_short_data_chunk_is_read_as_far_as_it_goes()
    {
        // A chunk of 3 bytes is followed by a pad byte in RIFF; a reader that skipped only 3 would
        // lose its place. The data chunk also comes before the format that describes it.
        byte[] bytes = WavWriter.Write(Ramp, 1, 8000, isFloat: false, 16, dataFirst: true, extraChunk: [1, 2, 3]);
        Assert.Equal(6, AudioClip.Load(Save("odd.wav", bytes)).Samples);

        // The data chunk claims more than the file holds and ends in half a frame.
        byte[] cut = WavWriter.Write(Ramp, 2, 8000, isFloat: false, 16)[..^3];
        // Six 16-bit values take 12 bytes; without the last 3, 9 remain. At 4 bytes a frame that
        // is two whole frames, and the odd byte is dropped.
        AudioClip clip = AudioClip.Load(Save("cut.wav", cut));
        Assert.Equal(2, clip.Samples);
        Assert.Equal(-0.5f, clip.Data[2], 4);
    }

    [Theory]
    [InlineData("tone-441hz-mono.ogg", 22050, 0.25f, new[] { 441f })]
    [InlineData("tone-stereo.ogg", 44100, 0.1f, new[] { 441f, 882f })]
    public void Ogg_vorbis_decodes_to_the_tones_it_was_made_of(string file, int frequency, float seconds, float[] hertz)
    {
        AudioClip clip = AudioClip.Load(Fixture(file));

        int channels = hertz.Length;
        Assert.Equal((frequency, channels), (clip.Frequency, clip.Channels));
        Assert.Equal(seconds, clip.Length, 3);
        for (int c = 0; c < channels; c++)
        {
            // Rising zero crossings count the cycles of each channel's tone.
            int rising = 0;
            float peak = 0f;
            // Starts one frame in, so that the previous value of the same channel exists, and
            // steps by the channel count to stay on that channel.
            for (int i = c + channels; i < clip.Data.Length; i += channels)
            {
                if (clip.Data[i - channels] < 0f && clip.Data[i] >= 0f) rising++;
                peak = MathF.Max(peak, MathF.Abs(clip.Data[i]));
            }
            // For 441 Hz over 0.25 s that is 110.25 cycles, so 109 to 111 crossings pass; the
            // margin covers the cut-off ends. The stereo file has a different tone on each side,
            // so swapped channels fail.
            Assert.InRange(rising, hertz[c] * seconds - 2, hertz[c] * seconds + 1);
            Assert.InRange(peak, 0.4f, 0.6f);
        }
    }

    [Fact]
    public void Loading_an_unchanged_file_again_returns_the_same_clip_and_a_changed_one_is_decoded_anew()
    {
        string path = Save("beep.wav", WavWriter.Write(Ramp, 1, 8000, isFloat: false, 16));
        AudioClip first = AudioClip.Load(path);
        // The extra "." gives a different string for the same file, so the cache has to compare
        // resolved paths.
        Assert.Same(first, AudioClip.Load(Path.Combine(folder, ".", "beep.wav")));

        File.WriteAllBytes(path, WavWriter.Write(Ramp[..4], 1, 8000, isFloat: false, 16));
        // Both writes can fall within one tick of the file system's clock; moving the time ahead
        // makes the change certain to show.
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddSeconds(5));
        Assert.Equal(4, AudioClip.Load(path).Samples);
    }

    /// <summary>
    /// For nodata.wav, the last 8 bytes are the header of an empty data chunk, so cutting them
    /// removes the chunk itself. In garbled.ogg the zeros after the signature read as a 27-byte
    /// page header with no segments, so the next page should begin at byte 27, where there is only
    /// another zero.
    /// </summary>
    public static TheoryData<string, byte[], string> BadFiles() => new()
    {
        { "text.wav", "hello, not a sound"u8.ToArray(), "not a WAV or OGG Vorbis file" },
        { "nodata.wav", WavWriter.Assemble(WavWriter.Format(WavWriter.Pcm, 1, 8000, 16), [])[..^8], "the WAV file has no data chunk" },
        { "adpcm.wav", WavWriter.Assemble(WavWriter.Format(2, 1, 8000, 4), [0, 0]), "WAV encoding 2 is not supported (only PCM and float)" },
        { "12bit.wav", WavWriter.Assemble(WavWriter.Format(WavWriter.Pcm, 1, 8000, 12), [0, 0]), "12-bit PCM WAV is not supported" },
        { "nochannels.wav", WavWriter.Assemble(WavWriter.Format(WavWriter.Pcm, 0, 8000, 16), [0, 0]), "the WAV file declares 0 channels at 8000 Hz" },
        { "garbled.ogg", "OggS"u8.ToArray().Concat(new byte[200]).ToArray(), "the Ogg stream is damaged: byte 27 does not start a page" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_does_not_decode_names_itself_and_the_reason(string name, byte[] bytes, string reason)
    {
        string path = Save(name, bytes);
        var ex = Assert.Throws<MissingAssetException>(() => AudioClip.Load(path));
        Assert.Equal(path, ex.Path);
        Assert.StartsWith($"unreadable asset: {path} ({reason}", ex.Message);
    }

    /// <summary>
    /// The first value selects the damage in the test's switch; "granule" has no arm of its own and
    /// takes the default. There 5512 real samples plus 1000 claimed make 6512, while the packets
    /// decode to 5632. In the intact file the declared length trims those 5632 to 5512.
    /// </summary>
    public static TheoryData<string, string> DamagedOggs() => new()
    {
        { "header", "the Ogg stream is cut short: it stops after 20 bytes, inside a page header" },
        { "200", "the Ogg stream is cut short: it stops after 200 bytes, inside a page that needs" },
        { "half", "the Ogg stream is cut short: it stops after" },
        { "last page", "without its last page" },
        { "granule", "the Vorbis stream declares 6512 samples but only 5632 decode" },
    };

    // A file cut short decodes up to its last whole page; played, it would be a shorter sound or silence.
    [Theory]
    [MemberData(nameof(DamagedOggs))]
    public void An_ogg_cut_short_or_decoding_fewer_samples_than_it_declares_is_unreadable(string damage, string reason)
    {
        byte[] ogg = File.ReadAllBytes(Fixture("tone-441hz-mono.ogg"));
        // The cuts fall inside a page header, inside a page body, somewhere midway, and exactly
        // between pages. In the last of these every remaining page is whole, so only the missing
        // end of the stream gives it away.
        byte[] bytes = damage switch
        {
            "header" => ogg[..20],
            "200" => ogg[..200],
            "half" => ogg[..(ogg.Length / 2)],
            "last page" => ogg[..OggEdit.PageStarts(ogg)[^1]],
            _ => OggEdit.ClaimingMoreSamples(ogg, 1000),
        };
        string path = Save("damaged.ogg", bytes);

        var ex = Assert.Throws<MissingAssetException>(() => AudioClip.Load(path));
        Assert.Equal(path, ex.Path);
        Assert.StartsWith($"unreadable asset: {path} (", ex.Message);
        Assert.True(ex.Message.Contains(reason), ex.Message);
        // The intact file must still load in full, which shows that the refusal comes from the
        // damage.
        Assert.Equal(5512, AudioClip.Load(Fixture("tone-441hz-mono.ogg")).Samples);
    }

    [Fact]
    public void A_missing_file_is_an_asset_error()
    {
        string missing = Path.Combine(folder, "nothing.ogg");
        // An absent file reads "missing asset", where one that fails to decode reads "unreadable
        // asset".
        Assert.Equal($"missing asset: {missing}", Assert.Throws<MissingAssetException>(() => AudioClip.Load(missing)).Message);
    }

    [Fact]
    public void Generated_clips_check_their_layout_and_keep_their_own_copy()
    {
        float[] samples = [0.1f, 0.2f, 0.3f, 0.4f];
        AudioClip clip = AudioClip.Create("blip", samples, 2, 4);
        // Changes the caller's array after creation; Data[0] must stay 0.1. Four values in two
        // channels are 2 frames, which last 0.5 s at 4 Hz.
        samples[0] = 9f;
        Assert.Equal((2, 0.5f, 0.1f), (clip.Samples, clip.Length, clip.Data[0]));

        // Three values do not divide into two channels. Assert.Throws wants the exact type, so
        // this must be a plain ArgumentException and not the out-of-range subclass used for zero
        // channels or a zero frequency.
        Assert.Throws<ArgumentException>(() => AudioClip.Create("odd", [0f, 0f, 0f], 2, 4));
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("none", [], 0, 4));
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("slow", [], 1, 0));
    }
}
