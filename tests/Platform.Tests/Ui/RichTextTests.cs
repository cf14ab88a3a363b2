/*
 * Checks how rich text markup is cut into styled runs, and how a Text component colours and
 * underlines its links. The parser tests go through Describe, which turns the runs into one
 * readable line, so a case is just a source string and its expected description. The link test
 * works on a live Text instead, because the link colour is a property of the component and not of
 * the markup.
 */
using System.Numerics;
using System.Text;
using Vexa.Platform.Ui;

namespace Vexa.Platform.Tests.Ui;

public class RichTextTests
{
    // Each run as its text followed by its styles: b, i, #colour, @size, ->link.
    private static string Describe(string source, bool rich = true)
    {
        var runs = new List<TextRun>();
        var links = new List<string>();
        // The base size is 10, so a relative size is easy to read: 150% gives 15, while a plain 22
        // is taken as it is.
        RichTextParser.Parse(source, rich, FontStyle.Normal, 10f, runs, links);
        var sb = new StringBuilder();
        foreach (TextRun run in runs)
        {
            if (sb.Length > 0) sb.Append(" | ");
            // A run holds a start and length within the source, tags included, so its text is cut
            // from the source and not from a stripped copy.
            sb.Append(source, run.Start, run.Length);
            if ((run.Style & FontStyle.Bold) != 0) sb.Append(" b");
            if ((run.Style & FontStyle.Italic) != 0) sb.Append(" i");
            if (run.HasColor)
            {
                var (r, g, b, _) = run.Color.ToBytes();
                sb.Append($" #{r:X2}{g:X2}{b:X2}");
            }
            if (run.Size != 10f) sb.Append($" @{run.Size:0.#}");
            // Link is an index into the list the parser filled; a negative value means the run is
            // outside a link.
            if (run.Link >= 0) sb.Append($" ->{links[run.Link]}");
        }
        return sb.ToString();
    }

    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("a<b>b</b>c", "a | b b | c")]
    [InlineData("<i>x<b>y</b></i>", "x i | y b i")]
    [InlineData("<color=#FF0000>r</color><color=\"#00ff00\">g</color>", "r #FF0000 | g #00FF00")]
    [InlineData("<size=22>   3</size>", "   3 @22")]
    [InlineData("<size=150%>big</size>", "big @15")]
    [InlineData("Visit us at <link=\"https://zv.example\">zv.example</link>", "Visit us at  | zv.example ->https://zv.example")]
    [InlineData("<b>a<color=#0000FF>b</b>c</color>d", "a b | b b #0000FF | c #0000FF | d")]
    public void Tags_style_the_runs_between_them(string source, string expected) => Assert.Equal(expected, Describe(source));

    /// <summary>
    /// Rejected markup may be split over several runs, so the separators are removed before
    /// comparing. A style wrongly applied would still show, since Describe would add its suffix and
    /// break the equality.
    /// </summary>
    [Theory]
    [InlineData("1 < 2 > 0")]
    [InlineData("a<x>b")]
    [InlineData("<color=red>t</color>")]
    [InlineData("<size=-3>t</size>")]
    [InlineData("<b=1>t")]
    [InlineData("</b>t")]
    [InlineData("<b")]
    public void Anything_but_a_well_formed_known_tag_stays_visible(string source)
        => Assert.Equal(source, Describe(source).Replace(" | ", ""));

    [Fact]
    public void Without_rich_text_the_tags_are_shown_as_typed()
        => Assert.Equal("<b>x</b>", Describe("<b>x</b>", rich: false));

    [Fact]
    public void A_link_colour_colours_and_underlines_the_links_that_carry_no_colour_of_their_own()
    {
        using var ui = new UiScene();
        Text text = UiScene.Element<Text>("Texto", UiScene.ScreenCanvas(), Vector2.Zero, new Vector2(600, 60), t =>
            t.Content = "Visit <link=\"a\">us</link> or <link=\"b\"><color=#FF0000>them</color></link>");
        var ink = new Vexa.Platform.Rendering.Color(0.1f, 0.1f, 0.1f, 0.5f);
        var blue = new Vexa.Platform.Rendering.Color(0f, 0f, 1f);
        // Finds a run by its visible text, looking at the runs afresh on each call; an unknown
        // text gives −1.
        int Run(string part) => text.Runs.ToList().FindIndex(r => text.Content.Substring(r.Start, r.Length) == part);
        Assert.Equal((ink, false), (text.RunColor(Run("us"), ink), text.IsUnderlined(Run("us"))));

        // Before this, links look like ordinary text. Setting the colour also turns the underline
        // on, and the result takes blue from the link colour but ends with the ink's alpha of 0.5.
        text.LinkColor = blue;
        Assert.Equal((blue with { A = 0.5f }, true), (text.RunColor(Run("us"), ink), text.IsUnderlined(Run("us"))));
        // The link's own red wins over the link colour, yet it is still underlined and still fades
        // with the ink.
        Assert.Equal((new Vexa.Platform.Rendering.Color(1f, 0f, 0f, 0.5f), true), (text.RunColor(Run("them"), ink), text.IsUnderlined(Run("them"))));
        Assert.Equal((ink, false), (text.RunColor(Run("Visit "), ink), text.IsUnderlined(Run("Visit "))));
    }
}
