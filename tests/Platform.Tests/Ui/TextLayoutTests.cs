/*
 * Checks the glyph layout of Text: wrapping, measuring, alignment, overflow, replacement of
 * missing characters, link hit-testing and reuse of the layout. A test makes a Text through
 * MakeText and reads Layout, whose lines index into one shared glyph list; LineText turns such a
 * slice back into a string. Layout coordinates have their origin at the centre of these rectangles
 * with y up, whereas screen points have y down, so link tests convert before asking FindLinkAt.
 * Changing the content or size of an existing Text is expected to show at the next read of Layout.
 */
using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Ui;

namespace Vexa.Platform.Tests.Ui;

public class TextLayoutTests
{
    /// <summary>
    /// The configure callback runs last, so a test can override the content or the size of 20 set
    /// here.
    /// </summary>
    private static Text MakeText(Canvas canvas, string content, Vector2 size, Action<Text>? configure = null)
        => UiScene.Element<Text>("Text", canvas, Vector2.Zero, size, t =>
        {
            t.Content = content;
            t.FontSize = 20f;
            configure?.Invoke(t);
        });

    private static string LineText(Text text, int line)
    {
        TextLine l = text.Layout.Lines[line];
        var chars = new List<char>();
        // Casting to char is enough for the characters these tests expect; a codepoint above
        // U+FFFF would be cut to its low 16 bits.
        for (int g = l.FirstGlyph; g < l.FirstGlyph + l.GlyphCount; g++) chars.Add((char)text.Layout.Glyphs[g].Codepoint);
        // A space at a line break may stay as the line's last glyph, so it is trimmed to let
        // callers compare words.
        return new string(chars.ToArray()).TrimEnd();
    }

    [Fact]
    public void Wrapping_breaks_at_spaces_keeps_lines_inside_the_width_and_splits_only_overlong_words()
    {
        using var ui = new UiScene();
        Canvas canvas = UiScene.ScreenCanvas();
        Text text = MakeText(canvas, "Tens 1 minut per a recollir totes les escombraries que puguis", new Vector2(200, 300));

        TextLayout layout = text.Layout;
        Assert.True(layout.Lines.Count >= 3);
        for (int l = 0; l < layout.Lines.Count; l++)
        {
            // The small margin over 200 absorbs the rounding of summed advances.
            Assert.True(layout.Lines[l].Width <= 200.001f, $"line {l} is {layout.Lines[l].Width} wide");
            string words = LineText(text, l);
            Assert.False(words.StartsWith(' '));
            // If a break fell inside a word, the line would end in a fragment that is not among
            // the source's words.
            Assert.Contains(words.Split(' ')[^1], "Tens 1 minut per a recollir totes les escombraries que puguis".Split(' '));
        }

        // With no space to break at, a word wider than the rectangle has to be split to stay
        // within 200.
        text.Content = "Supercalifragilisticexpialidocious";
        Assert.True(text.Layout.Lines.Count >= 2);
        Assert.All(text.Layout.Lines, l => Assert.True(l.Width <= 200.001f));
    }

    [Fact]
    public void Bold_and_larger_runs_are_measured_with_their_own_face_and_size()
    {
        using var ui = new UiScene();
        Canvas canvas = UiScene.ScreenCanvas();
        Text text = MakeText(canvas, "mmmm", new Vector2(1000, 100), t => t.Wrap = false);
        float plain = text.Layout.Lines[0].Width;

        text.Content = "<b>mmmm</b>";
        float bold = text.Layout.Lines[0].Width;
        text.Content = "<size=40>mmmm</size>";
        float large = text.Layout.Lines[0].Width;

        Assert.True(bold > plain * 1.05f);
        // The tag's 40 is twice the base size of 20, so the advances double exactly, whereas the
        // bold face is only required to be over 5% wider.
        Assert.Equal(plain * 2f, large, 3);
        Assert.True(text.Layout.Lines[0].Top - text.Layout.Lines[0].Bottom > 40f);
    }

    [Theory]
    [InlineData(TextAlignment.UpperLeft, -200f, 100f)]
    [InlineData(TextAlignment.MiddleCenter, 0f, 0f)]
    [InlineData(TextAlignment.LowerRight, 200f, -100f)]
    public void Alignment_places_the_block_and_each_line(TextAlignment alignment, float expectX, float expectY)
    {
        using var ui = new UiScene();
        Canvas canvas = UiScene.ScreenCanvas();
        Text text = MakeText(canvas, "Hola", new Vector2(400, 200), t => t.Alignment = alignment);

        TextLine line = text.Layout.Lines[0];
        // Picks the point of the line that the alignment pins down: the left edge, the middle or
        // the right edge. In a 400×200 rectangle centred on the origin these belong at −200, 0 and
        // 200, and the same goes for y at 100, 0 and −100.
        float x = alignment switch
        {
            TextAlignment.UpperLeft => line.Left,
            TextAlignment.MiddleCenter => line.Left + line.Width / 2f,
            _ => line.Left + line.Width,
        };
        float y = alignment switch
        {
            TextAlignment.UpperLeft => line.Top,
            TextAlignment.MiddleCenter => (line.Top + line.Bottom) / 2f,
            _ => line.Bottom,
        };
        Assert.Equal(expectX, x, 3);
        Assert.Equal(expectY, y, 3);
    }

    [Theory]
    [InlineData(TextOverflow.Overflow, 4, false)]
    [InlineData(TextOverflow.Truncate, 2, false)]
    [InlineData(TextOverflow.Ellipsis, 2, true)]
    public void Overflow_decides_about_lines_below_the_rectangle(TextOverflow overflow, int shownLines, bool ellipsis)
    {
        using var ui = new UiScene();
        Canvas canvas = UiScene.ScreenCanvas();
        // Two lines of size 20 fit in a height of 50 and a third does not, so both cutting modes
        // keep two of the four.
        Text text = MakeText(canvas, "one\ntwo\nthree\nfour", new Vector2(300, 50), t => t.Overflow = overflow);

        Assert.Equal(shownLines, text.Layout.Lines.Count);
        // The ellipsis belongs at the end of the last line kept, which is "two" here.
        Assert.Equal(ellipsis, LineText(text, shownLines - 1).EndsWith('…'));
        Assert.Equal(overflow != TextOverflow.Overflow, text.Layout.Truncated);
    }

    [Fact]
    public void Characters_outside_the_font_set_are_shown_as_a_question_mark()
    {
        using var ui = new UiScene();
        Canvas canvas = UiScene.ScreenCanvas();
        // The emoji is two UTF-16 units but one codepoint, so it must give one question mark, not
        // two.
        Text text = MakeText(canvas, "a\u4E2D😀’€", new Vector2(300, 50));

        Assert.Equal("a??’€", LineText(text, 0));
    }

    [Fact]
    public void The_link_id_is_found_on_every_line_of_a_wrapped_link_and_nowhere_else()
    {
        using var ui = new UiScene();
        Canvas canvas = UiScene.ScreenCanvas();
        // The width of 220 forces the link onto a second line, so it gets a box per line part,
        // each of which must lead to the same id.
        Text text = MakeText(canvas, "Visita'ns a <link=\"https://zeve.example/recicla\"><b>zeve example recicla</b></link> ara", new Vector2(220, 200));

        Assert.Equal(new[] { "https://zeve.example/recicla" }, text.LinkIds);
        IReadOnlyList<LinkBox> boxes = text.Layout.LinkBoxes;
        Assert.True(boxes.Count >= 2, $"the link should wrap, got {boxes.Count} box(es)");
        foreach (LinkBox box in boxes)
        {
            Vector2 inside = UiScene.Screen(box.Box.Center);
            Assert.Equal("https://zeve.example/recicla", text.FindLinkAt(inside));
            // The Vector3 overload takes a world point. On this canvas a world unit is a pixel
            // with y up, so y is flipped back with 720 − y.
            Assert.Equal("https://zeve.example/recicla", text.FindLinkAt(new Vector3(inside.X, 720 - inside.Y, 0)));
        }
        // The lead-in before the link and the word after it are not the link.
        LaidOutGlyph first = text.Layout.Glyphs[0];
        // Half an advance along and 5 units above the baseline is inside the letter, so the null
        // comes from the text not being a link rather than from missing the text.
        Assert.Null(text.FindLinkAt(UiScene.Screen(new Vector2(first.X + first.Advance / 2, first.Baseline + 5))));
        LaidOutGlyph last = text.Layout.Glyphs[^1];
        Assert.Null(text.FindLinkAt(UiScene.Screen(new Vector2(last.X + last.Advance / 2, last.Baseline + 5))));
    }

    [Fact]
    public void A_link_on_a_world_canvas_is_found_from_the_event_camera()
    {
        using var ui = new UiScene();
        var cameraObject = new SceneObject("Main Camera") { Tag = Vexa.Platform.Rendering.Camera.MainCameraTag };
        // The camera stands off-centre and turned, so the hit test has to go through the real
        // projection; a plain scale and offset would miss.
        cameraObject.Transform.SetPositionAndRotation(new Vector3(0.4f, 0, -2), Vexa.Platform.Core.Mathematics.Rotations.Euler(0, -15, 0));
        var camera = cameraObject.AddComponent<Vexa.Platform.Rendering.Camera>();
        var panel = new SceneObject("Panel");
        panel.Transform.LocalScale = new Vector3(0.005f);
        Canvas canvas = panel.AddComponent<Canvas>(c => c.RenderMode = CanvasRenderMode.WorldSpace);
        canvas.RectTransform.SizeDelta = new Vector2(400, 200);
        Text text = MakeText(canvas, "Vine a <link=\"web\">la web</link>", new Vector2(400, 200));

        LinkBox box = text.Layout.LinkBoxes[0];
        // Takes the box centre from the text's local space to the world and then to pixels, the
        // reverse of the path FindLinkAt must follow.
        Vector3 world = text.Transform.TransformPoint(new Vector3(box.Box.Center, 0));
        Vector3 screen = camera.WorldToScreenPoint(world);

        Assert.Equal("web", text.FindLinkAt(new Vector2(screen.X, screen.Y)));
        // Screen y runs down, so this point is 40 pixels above the link.
        Assert.Null(text.FindLinkAt(new Vector2(screen.X, screen.Y - 40)));
    }

    [Fact]
    public void The_layout_is_kept_until_the_content_or_the_rectangle_changes()
    {
        using var ui = new UiScene();
        Canvas canvas = UiScene.ScreenCanvas();
        Text text = MakeText(canvas, "Hola", new Vector2(300, 50));
        LaidOutGlyph before = text.Layout.Glyphs[0];
        // Builds an equal string that is a different object, so the unchanged text is recognised
        // by value and not by reference.
        text.Content = new string("Hola".ToCharArray());
        ui.Fixture.Step(2);
        Assert.Equal(before, text.Layout.Glyphs[0]);

        text.RectTransform.SizeDelta = new Vector2(500, 50);
        // The text is left-aligned in a centred rectangle, so growing the width from 300 to 500
        // moves its left edge from −150 to −250.
        Assert.Equal(before.X - 100f, text.Layout.Glyphs[0].X, 3);
    }
}
