using System.Numerics;
using Vexa.Platform.Rendering;

namespace Vexa.Platform.Ui;

/// <summary>
/// A text field. <see cref="Content"/> may carry rich-text tags (&lt;b&gt;, &lt;i&gt;, &lt;color=#RRGGBB&gt;,
/// &lt;size=N&gt;, &lt;link="ID"&gt;); glyphs are measured from the font files, so the layout is the same
/// headless and on screen. The layout is kept until a setting, the content or the rectangle's size changes.
/// </summary>
public sealed class Text : Graphic
{
    private readonly TextLayout layout = new();
    private readonly List<TextRun> runs = new();
    private readonly List<string> linkIds = new();

    private string? laidOutContent;
    private float laidOutSize = float.NaN;
    private FontStyle laidOutStyle;
    private bool laidOutRich;
    private FontFamily? laidOutFont;
    private TextLayoutSettings laidOutSettings;

    public string Content = string.Empty;
    /// <summary>Height of the em square in canvas units.</summary>
    public float FontSize = 14f;
    public FontStyle FontStyle = FontStyle.Normal;
    public FontFamily Font = FontFamily.Sans;
    public TextAlignment Alignment = TextAlignment.UpperLeft;
    public bool Wrap = true;
    public TextOverflow Overflow = TextOverflow.Overflow;
    /// <summary>Interpret tags; off shows them as typed (input fields turn it off).</summary>
    public bool RichText = true;
    public float LineSpacing = 1f;
    /// <summary>When set, links are drawn in this colour (unless tagged with their own) and underlined.</summary>
    public Color? LinkColor;

    /// <summary>The caret an input field shows in this text: a source index, or −1 for none.</summary>
    public int CaretIndex { get; internal set; } = -1;

    /// <summary>The laid-out glyphs, lines and link boxes for the current content and rectangle.</summary>
    public TextLayout Layout
    {
        get
        {
            EnsureLayout();
            return layout;
        }
    }

    /// <summary>The styled runs of the content (tags removed).</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            EnsureLayout();
            return runs;
        }
    }

    /// <summary>The identifiers of the content's links, in order of appearance.</summary>
    public IReadOnlyList<string> LinkIds
    {
        get
        {
            EnsureLayout();
            return linkIds;
        }
    }

    /// <summary>The colour of a run: the tag's colour, else the link colour for a link, else this text's colour (alpha from this text).</summary>
    public Color RunColor(int run, Color textColor)
    {
        if (run < 0 || run >= runs.Count) return textColor;
        TextRun r = runs[run];
        if (!r.HasColor && (r.Link < 0 || LinkColor is null)) return textColor;
        Color color = r.HasColor ? r.Color : LinkColor!.Value;
        return color with { A = color.A * textColor.A };
    }

    /// <summary>Whether a run is part of a link that is drawn underlined (see <see cref="LinkColor"/>).</summary>
    public bool IsUnderlined(int run) => LinkColor.HasValue && run >= 0 && run < runs.Count && runs[run].Link >= 0;

    /// <summary>The link under a screen point (pixels from the top-left) through the canvas's event camera, or null.</summary>
    public string? FindLinkAt(Vector2 screenPoint) => FindLinkAt(screenPoint, Canvas?.EventCamera);

    /// <summary>The link under a screen point of <paramref name="camera"/> (null for screen-space canvases), or null.</summary>
    public string? FindLinkAt(Vector2 screenPoint, Camera? camera)
        => RectTransform.TryScreenPointToLocal(screenPoint, camera, out Vector2 local) ? LinkAtLocal(local) : null;

    /// <summary>The link under a world point on the text's plane (a pointer's hit position), or null.</summary>
    public string? FindLinkAt(Vector3 worldPoint)
    {
        Vector3 local = Transform.InverseTransformPoint(worldPoint);
        return LinkAtLocal(new Vector2(local.X, local.Y));
    }

    private string? LinkAtLocal(Vector2 local)
    {
        int link = Layout.FindLinkAt(local);
        return link >= 0 ? linkIds[link] : null;
    }

    /// <summary>Re-parses and re-lays the text when something it depends on changed since the last time.</summary>
    public void EnsureLayout()
    {
        string content = Content ?? string.Empty;
        if (!ReferenceEquals(content, laidOutContent) && content == laidOutContent) laidOutContent = content;
        bool reparse = !ReferenceEquals(content, laidOutContent)
                       || FontSize != laidOutSize || FontStyle != laidOutStyle || RichText != laidOutRich;
        var settings = new TextLayoutSettings(RectTransform.Rect, FontSize, Alignment, Wrap, Overflow, LineSpacing);
        if (!reparse && settings == laidOutSettings && ReferenceEquals(Font, laidOutFont)) return;

        if (reparse)
        {
            RichTextParser.Parse(content, RichText, FontStyle, FontSize, runs, linkIds);
            laidOutContent = content;
            laidOutSize = FontSize;
            laidOutStyle = FontStyle;
            laidOutRich = RichText;
        }
        laidOutFont = Font;
        laidOutSettings = settings;
        layout.Build(content, runs, Font, settings);
    }
}
