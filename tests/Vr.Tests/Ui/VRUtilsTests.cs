/*
 * Tests the debug log panel and the one-shot spatial sounds of VRUtils against a running engine. A
 * message goes through Log, Warn or Error into the engine's log, and the panel turns log entries
 * into Text children of one holder, which the tests read back as strings, colours and rectangles.
 * Text is often checked straight after the call, while layout, trimming and destruction are
 * checked after Harness.Step has run a frame. VRUtils.Instance and Time are static, so each test
 * makes its harness first and disposes it at the end.
 */
using System.Numerics;
using Vexa.Platform.Audio;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Hosting;
using Vexa.Platform.Rendering;
using Vexa.Platform.Ui;

namespace Vexa.Vr.Tests.Ui;

public class VRUtilsTests
{
    /// <summary>An engine with the log panel built at the origin.</summary>
    private sealed class PanelFixture : IDisposable
    {
        /// <summary>
        /// Property initializers run before this body, so the engine of Harness already exists when
        /// the panel is built. Holder is read last because it comes from the utilities once the
        /// build is done.
        /// </summary>
        public PanelFixture()
        {
            Canvas = LogPanelBuilder.Build(null, Vector3.Zero, Quaternion.Identity);
            Utils = VRUtils.Instance;
            Holder = Utils.DebugTextHolder!;
        }

        public EngineHarness Harness { get; } = new();

        public Canvas Canvas { get; }

        public VRUtils Utils { get; }

        public Transform Holder { get; }

        /// <summary>
        /// Evaluated anew on each use, so it follows the holder's current children. Child order is
        /// the order of arrival, oldest first.
        /// </summary>
        public IEnumerable<Text> Lines => Enumerable.Range(0, Holder.ChildCount).Select(i => Holder.GetChild(i).SceneObject.GetComponent<Text>()!);

        public string[] Contents => Lines.Select(t => t.Content).ToArray();

        public void Dispose() => Harness.Dispose();
    }

    [Fact]
    public void A_message_repeated_in_a_row_counts_up_on_one_line()
    {
        using var f = new PanelFixture();
        f.Utils.Warn("Low battery");
        f.Utils.Warn("Low battery");
        f.Utils.Warn("Low battery");
        f.Utils.Log("Ready");
        f.Utils.Log("Low battery");
        // "Ready" ends the run of three, so the last "Low battery" gets a line of its own instead
        // of raising the count to 4.
        Assert.Equal(["(3) Low battery", "Ready", "Low battery"], f.Contents);
        Assert.Equal(f.Utils.WarnTextColor, f.Lines.First().Color);
        Assert.Equal(5, f.Harness.Log.Entries.Count);   // each call is one log line, and only that
    }

    [Fact]
    public void Lines_take_the_colour_of_their_level()
    {
        using var f = new PanelFixture();
        f.Utils.Log("a");
        f.Utils.Warn("b");
        f.Utils.Error("c");
        f.Harness.Engine.Log.Info("d");   // any engine line shows, not only those written through the utilities
        Assert.Equal([Color.Cyan, Color.Yellow, Color.Red, Color.Cyan], f.Lines.Select(l => l.Color).ToArray());
        Assert.All(f.Lines, l => Assert.Equal(VRUtils.LineName, l.Name));
        Assert.All(f.Lines, l => Assert.False(l.RaycastTarget));
    }

    /// <summary>
    /// The last case logs all 25 lines before the first frame, so trimming must also cope with a
    /// burst. The other two step after each line.
    /// </summary>
    [Theory]
    [InlineData(11, 1)]
    [InlineData(25, 1)]
    [InlineData(25, 25)]
    public void The_panel_keeps_the_newest_ten_lines(int lines, int perFrame)
    {
        using var f = new PanelFixture();
        for (int i = 0; i < lines; i++)
        {
            f.Utils.Log($"line {i}");
            if ((i + 1) % perFrame == 0) f.Harness.Step();
        }
        f.Harness.Step();
        string[] expected = Enumerable.Range(lines - 10, 10).Select(i => $"line {i}").ToArray();
        Assert.Equal(expected, f.Contents);
        // Lines pushed out must not live on under another parent or at the root.
        Assert.DoesNotContain(SceneObject.FindAllOfType<Text>(), t => t.Name == VRUtils.LineName && t.Transform.Parent != f.Holder);
    }

    [Fact]
    public void The_stack_shows_the_newest_lines_top_down_and_drops_those_that_do_not_fit()
    {
        using var f = new PanelFixture();
        f.Utils.Log("short");
        f.Utils.Log(string.Join(' ', Enumerable.Repeat("a long message that wraps over several lines", 4)));
        f.Utils.Log("last");
        f.Harness.Step();
        RectTransform[] rects = f.Lines.Select(l => l.RectTransform).ToArray();
        for (int i = 1; i < rects.Length; i++)
        {
            // Y grows upwards, so the lower line's top edge may touch the upper line's bottom edge
            // but not pass it.
            Rect above = Placed(rects[i - 1]), below = Placed(rects[i]);
            Assert.True(below.YMax <= above.YMin, $"line {i} overlaps the one above it");
        }
        Assert.True(rects[1].Rect.Height > 2.5f * rects[0].Rect.Height, "the long line wraps");

        // Three lines plus seven make ten, the number the panel keeps. The first line is therefore
        // still a child, and is inactive for want of room, not removed by the count.
        for (int i = 0; i < 7; i++) f.Utils.Log(string.Join(' ', Enumerable.Repeat($"filler {i}", 30)));
        f.Harness.Step();
        Text[] lines = f.Lines.ToArray();
        Assert.True(lines[^1].SceneObject.ActiveSelf);
        Assert.False(lines[0].SceneObject.ActiveSelf);
        Rect holder = f.Holder.SceneObject.GetComponent<RectTransform>()!.Rect;
        // Hidden lines are left out, and the 0.01 allows for rounding at the holder's bottom edge.
        Assert.All(lines.Where(l => l.SceneObject.ActiveSelf), l => Assert.InRange(Placed(l.RectTransform).YMin, holder.YMin - 0.01f, holder.YMax));
    }

    /// <summary>A line's rectangle in the holder's space.</summary>
    private static Rect Placed(RectTransform rect)
    {
        // The rectangle is relative to the line's own position, so adding that position is enough
        // as long as the line is neither turned nor scaled. A Y of -10 and height of 20 at
        // position -30 gives -40 to -20.
        Vector3 p = rect.Transform.LocalPosition;
        Rect r = rect.Rect;
        return new Rect(r.X + p.X, r.Y + p.Y, r.Width, r.Height);
    }

    [Fact]
    public void Broken_tags_are_shown_and_nothing_the_panel_does_logs()
    {
        using var f = new PanelFixture();
        // Mixes a bad colour value, a closing tag without its opener, an unfinished tag and one
        // left open.
        const string broken = "<color=#zz>half</b> <size= <b>open";
        f.Utils.Error(broken);
        f.Harness.Step(2);
        Assert.Equal([broken], f.Contents);
        Assert.NotEmpty(f.Lines.Single().Layout.Glyphs);
        // The one entry is the error itself. A complaint about the tags would add a second, and
        // the panel would show that too.
        Assert.Single(f.Harness.Log.Entries);
    }

    [Fact]
    public void A_repeat_whose_line_is_gone_starts_a_new_line()
    {
        using var f = new PanelFixture();
        f.Utils.Warn("again");
        // The frame after this completes the removal, so the repeat has no line to count up on and
        // must read "again", not "(2) again".
        SceneObject.Destroy(f.Holder.GetChild(0).SceneObject);
        f.Harness.Step();
        f.Utils.Warn("again");
        Assert.Equal(["again"], f.Contents);
    }

    [Fact]
    public void A_second_instance_removes_itself_and_lines_show_once()
    {
        using var f = new PanelFixture();
        // Both instances get the same holder, so if the second stayed alive the message below
        // could appear twice.
        VRUtils second = new SceneObject("More utilities").AddComponent<VRUtils>(u => u.DebugTextHolder = f.Holder);
        f.Harness.Step();
        Assert.True(second.IsDestroyed);
        Assert.Same(f.Utils, VRUtils.Instance);
        f.Utils.Log("once");
        Assert.Equal(["once"], f.Contents);
    }

    [Fact]
    public void Without_a_holder_nothing_is_shown_and_instance_makes_the_utilities()
    {
        // No panel is built here, so Instance has to create the component itself, and the message
        // reaches only the log.
        using var harness = new EngineHarness();
        VRUtils utils = VRUtils.Instance;
        Assert.Equal("VRUtils", utils.Name);
        utils.Log("nowhere to go");
        Assert.Null(utils.LastDebugMsg);
        Assert.Single(harness.Log.Entries);
    }

    /// <summary>
    /// One-shots over time scales and pitch spreads: the pitch starts from the time scale (1 while time stands
    /// still), stays within the spread and at least 0.05, and the object goes once the sound is over, on the
    /// unscaled clock, leaving no voice behind.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(1f, 0.001f)]
    [InlineData(1f, 2f)]
    [InlineData(0.5f, 0f)]
    [InlineData(0.5f, 0.001f)]
    [InlineData(0.5f, 2f)]
    [InlineData(0f, 0f)]
    [InlineData(0f, 0.001f)]
    [InlineData(0f, 2f)]
    public void One_shots_play_at_the_time_scale_and_go_when_they_end(float timeScale, float spread)
    {
        using var harness = new EngineHarness();
        AudioClip clip = AudioClip.Create("beep", new float[22050], 1, 44100);   // 0.5 s
        AudioSystem audio = harness.Engine.GetOrAddSystem<AudioSystem>();
        Time.TimeScale = timeScale;
        // The pitch can differ from shot to shot when there is a spread, so several are tried.
        for (int shot = 0; shot < 8; shot++)
        {
            AudioSource source = VRUtils.Instance.PlaySpatialClipAt(clip, new Vector3(1f, 2f, 3f), 0.7f, 1f, spread)!;
            float basePitch = timeScale > 0f ? timeScale : 1f;
            // At time scale 0.5 and spread 2 the lower bound would be -1.5, so the minimum of 0.05
            // applies and the range is 0.05 to 2.5.
            Assert.InRange(source.Pitch, MathF.Max(basePitch - spread, VRUtils.MinimumPitch), basePitch + spread);
            if (spread == 0f) Assert.Equal(basePitch, source.Pitch);
            Assert.Equal("SpatialAudio - Temp", source.Name);
            Assert.Equal(new Vector3(1f, 2f, 3f), source.Transform.Position);
            Assert.Equal((0.7f, 1f), (source.Volume, source.SpatialBlend));

            // Pitch sets the playing speed: the 0.5 s clip lasts 10 s at pitch 0.05 and 0.2 s at
            // 2.5. The source must still exist 0.02 s before that end and be gone 0.02 s after it.
            float lasts = clip.Length / source.Pitch;
            float start = Time.UnscaledNow;
            harness.Engine.MakeCurrent();
            while (Time.UnscaledNow - start < lasts - 0.02f) harness.Step();
            Assert.False(source.IsDestroyed);
            while (Time.UnscaledNow - start < lasts + 0.02f) harness.Step();
            Assert.True(source.IsDestroyed);
        }
        Assert.Empty(audio.Voices);
        Assert.All(audio.Journal.Entries, e => Assert.NotNull(e.EndTime));
    }

    [Fact]
    public void A_one_shot_without_a_clip_plays_nothing()
    {
        using var harness = new EngineHarness();
        Assert.Null(VRUtils.Instance.PlaySpatialClipAt(null, Vector3.Zero, 1f));
        // A missing clip must not leave an empty temporary object in the scene either.
        Assert.Null(SceneObject.Find("SpatialAudio - Temp"));
    }
}
