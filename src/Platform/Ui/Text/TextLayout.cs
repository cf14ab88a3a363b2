/*
 * Turns a source string and its styled runs into positioned glyphs, lines and link boxes, then
 * answers caret and link queries from them. Build drives five passes that must run in order:
 * CollectItems turns characters into measured items, BreakLines groups the items into lines,
 * ApplyOverflow decides how many lines stay and trims them, Place writes the glyphs and lines, and
 * CollectLinkBoxes reads those back. The passes share the private lists and the stored settings,
 * so an instance serves one build at a time. The queries only read the last build's result.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace Vexa.Platform.Ui;

/// <summary>
/// Places the glyphs of styled runs in a rectangle: advances and pair kerning from the TrueType metrics,
/// greedy wrapping at spaces (inside a word only when it alone is wider than the line), hard breaks at '\n',
/// alignment, and truncation. The result is reused between builds; a build allocates nothing once the lists
/// have grown to the text's size.
/// </summary>
public sealed class TextLayout
{
    private const int Ellipsis = 0x2026;

    /// <summary>
    /// Characters and hard breaks in source order. The Start and End of LineMetrics index this
    /// list, so it must not change once lines are broken.
    /// </summary>
    private readonly List<Item> items = new();
    private readonly List<LaidOutGlyph> glyphs = new();
    private readonly List<TextLine> lines = new();
    private readonly List<LinkBox> linkBoxes = new();
    /// <summary>
    /// Every broken line, including those that truncation hides; the public lines hold only the
    /// shown ones, a prefix of these.
    /// </summary>
    private readonly List<LineMetrics> metrics = new();

    private FontFamily family = FontFamily.Sans;
    private TextLayoutSettings settings;
    /// <summary>
    /// Held by reference, not copied: the Run of items and glyphs indexes it, and LinkOf looks
    /// links up through it.
    /// </summary>
    private IReadOnlyList<TextRun> runs = [];

    /// <summary>
    /// The live list, which the next Build clears and refills; copy what has to outlive that.
    /// </summary>
    public IReadOnlyList<LaidOutGlyph> Glyphs => glyphs;

    public IReadOnlyList<TextLine> Lines => lines;

    public IReadOnlyList<LinkBox> LinkBoxes => linkBoxes;

    /// <summary>The widest line's width.</summary>
    public float PreferredWidth { get; private set; }

    /// <summary>The height of all lines, shown or not.</summary>
    public float PreferredHeight { get; private set; }

    /// <summary>Whether truncation hid some of the text.</summary>
    public bool Truncated { get; private set; }

    /// <summary>
    /// The runs must have been cut from this same source, since their Start and Length index it
    /// directly.
    /// </summary>
    public void Build(string source, IReadOnlyList<TextRun> textRuns, FontFamily fonts, in TextLayoutSettings layoutSettings)
    {
        runs = textRuns;
        family = fonts;
        settings = layoutSettings;
        items.Clear();
        glyphs.Clear();
        lines.Clear();
        linkBoxes.Clear();
        metrics.Clear();
        // Reset here because TrimLine only ever sets it, and ApplyOverflow returns before
        // assigning it when the mode is Overflow.
        Truncated = false;

        CollectItems(source);
        BreakLines(source.Length);
        int shown = ApplyOverflow();
        Place(shown);
        CollectLinkBoxes();
    }

    /// <summary>The index of the link whose box holds <paramref name="local"/>, or −1.</summary>
    public int FindLinkAt(Vector2 local)
    {
        for (int i = 0; i < linkBoxes.Count; i++)
            if (linkBoxes[i].Box.Contains(local)) return linkBoxes[i].Link;
        return -1;
    }

    /// <summary>Where a caret before source index <paramref name="index"/> stands: x, and the line's top and bottom.</summary>
    public (float X, float Top, float Bottom) CaretAt(int index)
    {
        // No lines exist before the first build, or when not even the first line fits the height.
        // The caret then stands in the top left corner, one BaseSize high. Empty text does not
        // come here, because BreakLines ends with a line even without items.
        if (lines.Count == 0) return (settings.Area.XMin, settings.Area.YMax, settings.Area.YMax - settings.BaseSize);
        int lineIndex = lines.Count - 1;
        for (int l = 0; l < lines.Count; l++)
        {
            if (index <= lines[l].SourceEnd) { lineIndex = l; break; }
        }
        TextLine line = lines[lineIndex];
        float x = line.Left;
        for (int g = line.FirstGlyph; g < line.FirstGlyph + line.GlyphCount; g++)
        {
            LaidOutGlyph glyph = glyphs[g];
            // Compares with >= because some indices have no glyph of their own: a skipped '\r' or
            // the second half of a surrogate pair takes the place of the next glyph.
            if (glyph.SourceIndex >= index) return (glyph.X, line.Top, line.Bottom);
            x = glyph.X + glyph.Advance;
        }
        return (x, line.Top, line.Bottom);
    }

    /// <summary>The source index of the caret position nearest to <paramref name="local"/>.</summary>
    public int CaretIndexAt(Vector2 local)
    {
        if (lines.Count == 0) return 0;
        int lineIndex = lines.Count - 1;
        for (int l = 0; l < lines.Count; l++)
        {
            // Lines run from top to bottom with y up, so the first bottom at or below the point
            // decides. A point above the text picks the first line, one below it keeps the last.
            if (local.Y >= lines[l].Bottom) { lineIndex = l; break; }
        }
        TextLine line = lines[lineIndex];
        for (int g = line.FirstGlyph; g < line.FirstGlyph + line.GlyphCount; g++)
        {
            LaidOutGlyph glyph = glyphs[g];
            // The middle of the glyph divides the two caret places: with X 10 and advance 8, a
            // point at 13 gives this glyph's index, one at 15 goes on to the next glyph.
            if (local.X < glyph.X + glyph.Advance * 0.5f) return glyph.SourceIndex;
        }
        // On a wrapped line this is also the first index of the next line; CaretAt resolves it
        // back to this line's end, so the two agree.
        return line.SourceEnd;
    }

    private void CollectItems(string source)
    {
        for (int r = 0; r < runs.Count; r++)
        {
            TextRun run = runs[r];
            TrueTypeFont face = family.Face(run.Style);
            // Converts font units to text units: at size 16 with 2048 units per em, an advance of
            // 1024 becomes 8.
            float scale = run.Size / face.UnitsPerEm;
            int end = run.Start + run.Length;
            for (int i = run.Start; i < end; i++)
            {
                char c = source[i];
                // Dropped so that "\r\n" makes one break, not a break and a replacement character.
                if (c == '\r') continue;
                if (c == '\n')
                {
                    // The break keeps its run's size and style, from which EndLine takes the
                    // height of an otherwise empty line.
                    items.Add(new Item { Break = true, SourceIndex = i, Run = r, Size = run.Size, Style = run.Style });
                    continue;
                }
                int codepoint = c;
                int width = 1;
                // Both halves must lie in the same run. The joined codepoint is above anything in
                // FontCharacterSet, so a pair shows as one '?' where its halves taken singly would
                // show two.
                if (char.IsHighSurrogate(c) && i + 1 < end && char.IsLowSurrogate(source[i + 1]))
                {
                    codepoint = char.ConvertToUtf32(c, source[i + 1]);
                    width = 2;
                }
                // Must precede the character set check, which lacks the tab and would turn it into
                // '?'; as a space it also offers a place to wrap.
                if (codepoint == '\t') codepoint = ' ';
                if (!FontCharacterSet.Contains(codepoint) || !face.HasGlyph(codepoint)) codepoint = FontCharacterSet.Replacement;
                AddItem(codepoint, run.Style, run.Size, face, scale, r, i);
                i += width - 1;
            }
        }
    }

    /// <summary>
    /// Appends one character and folds its kerning into the item before it, so that later passes
    /// get positions by summing advances alone.
    /// </summary>
    private void AddItem(int codepoint, FontStyle style, float size, TrueTypeFont face, float scale, int run, int sourceIndex)
    {
        int glyph = face.GlyphIndex(codepoint);
        if (items.Count > 0)
        {
            // Item is a struct and the list's indexer returns a copy, so the change goes through a
            // span. The reference must not be used after the Add below, which may move the list's
            // storage.
            Span<Item> all = CollectionsMarshal.AsSpan(items);
            ref Item previous = ref all[^1];
            // Kerning values hold within one face at one size. Runs that differ only in colour or
            // link still kern across their border.
            if (!previous.Break && previous.Style == style && previous.Size == size)
                previous.Advance += face.Kerning(previous.Glyph, glyph) * scale;
        }
        items.Add(new Item
        {
            Codepoint = codepoint,
            Glyph = glyph,
            Style = style,
            Size = size,
            Advance = face.AdvanceWidth(glyph) * scale,
            Run = run,
            SourceIndex = sourceIndex,
            Blank = codepoint is ' ' or 0xA0,
        });
    }

    // Lines as item ranges; the trailing blanks of a wrapped line hang past its width.
    private void BreakLines(int sourceLength)
    {
        float width = settings.Area.Width;
        // A rectangle without width turns wrapping off instead of putting each character on its
        // own line.
        bool wrap = settings.Wrap && width > 0f;
        int lineStart = 0;
        // The item just after the latest blank of the current line, or −1 when there has been
        // none.
        int breakAt = -1;
        float x = 0f;
        for (int i = 0; i < items.Count; i++)
        {
            Item item = items[i];
            if (item.Break)
            {
                EndLine(lineStart, i, item.SourceIndex);
                lineStart = i + 1;
                breakAt = -1;
                x = 0f;
                continue;
            }
            // Blanks never cause a wrap, so they hang past the edge. Requiring i > lineStart
            // leaves at least one item on each wrapped line, however narrow the rectangle, and the
            // small tolerance absorbs rounding in the summed advances.
            if (wrap && !item.Blank && i > lineStart && x + item.Advance > width + 1e-3f)
            {
                // Cuts after the latest blank, or before this item when the line has none. With
                // advances of 10 and width 40, "ab cd" overflows at the d: cut is 3, the line
                // keeps "ab " and the next one starts at the c.
                int cut = breakAt > lineStart ? breakAt : i;
                EndLine(lineStart, cut, items[cut].SourceIndex);
                lineStart = cut;
                breakAt = -1;
                x = 0f;
                // The items between the cut and i move to the new line, so their advances are
                // summed again; in that example x restarts at 10 for the c.
                for (int k = cut; k < i; k++) x += items[k].Advance;
            }
            if (item.Blank) breakAt = i + 1;
            x += item.Advance;
        }
        // Runs even when no items are left, so empty text has one line and text ending in '\n' has
        // an empty last line for the caret.
        EndLine(lineStart, items.Count, sourceLength);
    }

    /// <summary>
    /// Measures the items from start up to, not including, end and records them as a line;
    /// sourceEnd is the source index at which the line stops.
    /// </summary>
    private void EndLine(int start, int end, int sourceEnd)
    {
        float ascent = 0f, descent = 0f, height = 0f, width = 0f, trailing = 0f;
        bool any = false;
        for (int i = start; i < end; i++)
        {
            Item item = items[i];
            Measure(item.Style, item.Size, ref ascent, ref descent, ref height);
            any = true;
            width += item.Advance;
            // Sums only the blanks after the last visible item, since any other item resets it.
            // Four advances of 10 for "ab" and two spaces give width 40 and trailing 20, so
            // alignment uses 20.
            trailing = item.Blank ? trailing + item.Advance : 0f;
        }
        if (!any)
        {
            // An empty line takes its height from the break that ends it, or from the regular face
            // at BaseSize when the text ends there.
            Item? breakItem = end < items.Count && items[end].Break ? items[end] : null;
            Measure(breakItem?.Style ?? FontStyle.Normal, breakItem?.Size ?? settings.BaseSize, ref ascent, ref descent, ref height);
        }
        int sourceStart = start < items.Count ? items[start].SourceIndex : sourceEnd;
        // Mixed faces can need more than the tallest of them: ascent 12 with descent 3 beside
        // ascent 10 with descent 5 needs 17, though each is 15 high.
        metrics.Add(new LineMetrics(start, end, ascent, descent, MathF.Max(height, ascent + descent) * settings.LineSpacing, width - trailing, sourceStart, sourceEnd));
    }

    /// <summary>
    /// Raises the running maxima to cover one more face and size, so the order of the items does
    /// not matter. Descender is negative, hence the sign change.
    /// </summary>
    private void Measure(FontStyle style, float size, ref float ascent, ref float descent, ref float height)
    {
        TrueTypeFont face = family.Face(style);
        float scale = size / face.UnitsPerEm;
        ascent = MathF.Max(ascent, face.Ascender * scale);
        descent = MathF.Max(descent, -face.Descender * scale);
        height = MathF.Max(height, (face.Ascender - face.Descender + face.LineGap) * scale);
    }

    // Returns how many lines stay; trims the kept lines to the width when wrapping is off.
    private int ApplyOverflow()
    {
        // The preferred sizes are taken before anything is cut, because TrimLine overwrites the
        // widths.
        float total = 0f;
        for (int l = 0; l < metrics.Count; l++) total += metrics[l].Height;
        PreferredHeight = total;
        float widest = 0f;
        for (int l = 0; l < metrics.Count; l++) widest = MathF.Max(widest, metrics[l].Width);
        PreferredWidth = widest;

        int shown = metrics.Count;
        if (settings.Overflow == TextOverflow.Overflow) return shown;

        float limit = settings.Area.Height;
        float used = 0f;
        for (int l = 0; l < metrics.Count; l++)
        {
            used += metrics[l].Height;
            // A line stays only if its whole height fits: three lines of 20 in a height of 50
            // leave two. The result can be 0.
            if (used > limit + 1e-3f) { shown = l; break; }
        }
        Truncated = shown < metrics.Count;
        bool ellipsis = settings.Overflow == TextOverflow.Ellipsis;
        float width = settings.Area.Width;
        // TrimLine edits the entries in place through this span, so no line may be added while it
        // is in use.
        Span<LineMetrics> all = CollectionsMarshal.AsSpan(metrics);
        for (int l = 0; l < shown; l++)
        {
            bool last = l == shown - 1;
            bool tooWide = !settings.Wrap && all[l].Width > width + 1e-3f;
            // TrimLine sets Truncated too, so a cut in an earlier line that was too wide also
            // brings the ellipsis to the last shown line.
            if (tooWide || (ellipsis && last && Truncated)) TrimLine(ref all[l], width, ellipsis);
        }
        return shown;
    }

    /// <summary>
    /// Keeps the longest start of the line that leaves room for the ellipsis, if there is one. The
    /// cut goes into VisibleEnd; End and SourceEnd keep describing the whole line.
    /// </summary>
    private void TrimLine(ref LineMetrics line, float width, bool ellipsis)
    {
        Truncated = true;
        float ellipsisAdvance = 0f;
        // The line's last item lends the ellipsis its style, size and run, and with the run its
        // link. An empty line has none to lend, and Run −1 makes LinkOf answer no link.
        Item template = line.End > line.Start ? items[line.End - 1] : new Item { Style = FontStyle.Normal, Size = settings.BaseSize, Run = -1 };
        TrueTypeFont face = family.Face(template.Style);
        if (ellipsis) ellipsisAdvance = face.AdvanceWidth(face.GlyphIndex(Ellipsis)) * template.Size / face.UnitsPerEm;

        int end = line.Start;
        float x = 0f;
        // Six items of 10 with an ellipsis of 12 in width 50 keep three: 30 + 12 fits, 40 + 12
        // does not. If no item fits, the ellipsis stands alone.
        while (end < line.End && x + items[end].Advance + ellipsisAdvance <= width + 1e-3f)
        {
            x += items[end].Advance;
            end++;
        }
        // Drops blanks at the cut, so the ellipsis follows the last word directly and the width
        // used for alignment ends at visible text.
        while (end > line.Start && items[end - 1].Blank)
        {
            end--;
            x -= items[end].Advance;
        }
        line.VisibleEnd = end;
        line.Width = x;
        if (ellipsis)
        {
            line.EllipsisAfter = true;
            // Its source index is that of the first hidden item, so a click on its left half puts
            // the caret where the hidden text begins.
            line.EllipsisItem = template with
            {
                Codepoint = Ellipsis,
                Glyph = face.GlyphIndex(Ellipsis),
                Advance = ellipsisAdvance,
                Blank = false,
                SourceIndex = end < line.End ? items[end].SourceIndex : line.SourceEnd,
            };
            line.Width = x + ellipsisAdvance;
        }
    }

    private void Place(int shown)
    {
        Rect area = settings.Area;
        float used = 0f;
        for (int l = 0; l < shown; l++) used += metrics[l].Height;
        // The share of the free height that goes above the block; horizontal does the same for the
        // space left of each line.
        float vertical = settings.Alignment switch
        {
            TextAlignment.MiddleLeft or TextAlignment.MiddleCenter or TextAlignment.MiddleRight => 0.5f,
            TextAlignment.LowerLeft or TextAlignment.LowerCenter or TextAlignment.LowerRight => 1f,
            _ => 0f,
        };
        float horizontal = settings.Alignment switch
        {
            TextAlignment.UpperCenter or TextAlignment.MiddleCenter or TextAlignment.LowerCenter => 0.5f,
            TextAlignment.UpperRight or TextAlignment.MiddleRight or TextAlignment.LowerRight => 1f,
            _ => 0f,
        };

        // Middle alignment of 40 in a height of 100 starts 30 below the top. If the lines are
        // taller than the rectangle the free space is negative, and the block starts above its
        // top.
        float top = area.YMax - (area.Height - used) * vertical;
        for (int l = 0; l < shown; l++)
        {
            LineMetrics m = metrics[l];
            float left = area.XMin + (area.Width - m.Width) * horizontal;
            // Line spacing changes only the height, so extra space falls below the text and the
            // first baseline stays put.
            float baseline = top - m.Ascent;
            int first = glyphs.Count;
            float x = left;
            int visibleEnd = m.VisibleEnd >= 0 ? m.VisibleEnd : m.End;
            // Hanging blanks become glyphs too, though Width leaves them out, so the caret can
            // stand among them.
            for (int i = m.Start; i < visibleEnd; i++)
            {
                Item item = items[i];
                glyphs.Add(new LaidOutGlyph(item.Codepoint, item.Style, item.Size, x, baseline, item.Advance, item.Run, item.SourceIndex, l));
                x += item.Advance;
            }
            if (m.EllipsisAfter)
            {
                Item e = m.EllipsisItem;
                glyphs.Add(new LaidOutGlyph(e.Codepoint, e.Style, e.Size, x, baseline, e.Advance, e.Run, e.SourceIndex, l));
            }
            lines.Add(new TextLine(first, glyphs.Count - first, top, top - m.Height, baseline, left, m.Width, m.SourceStart, m.SourceEnd));
            top -= m.Height;
        }
    }

    private void CollectLinkBoxes()
    {
        for (int l = 0; l < lines.Count; l++)
        {
            TextLine line = lines[l];
            int g = line.FirstGlyph, end = line.FirstGlyph + line.GlyphCount;
            while (g < end)
            {
                int link = LinkOf(glyphs[g]);
                if (link < 0) { g++; continue; }
                float left = glyphs[g].X;
                float right = left;
                // Neighbouring glyphs join by link index, not by run, so a link with a bold word
                // in it has one box per line.
                while (g < end && LinkOf(glyphs[g]) == link)
                {
                    right = glyphs[g].X + glyphs[g].Advance;
                    g++;
                }
                linkBoxes.Add(new LinkBox(link, Rect.FromMinMax(new Vector2(left, line.Bottom), new Vector2(right, line.Top))));
            }
        }
    }

    private int LinkOf(LaidOutGlyph glyph) => glyph.Run >= 0 && glyph.Run < runs.Count ? runs[glyph.Run].Link : -1;

    /// <summary>
    /// For a hard break only Break, Run, SourceIndex, Size and Style are set; its advance stays 0.
    /// </summary>
    private struct Item
    {
        public int Codepoint;
        public int Glyph;
        public FontStyle Style;
        public float Size;
        /// <summary>
        /// Includes the kerning towards the next character once that one has been added.
        /// </summary>
        public float Advance;
        public int Run;
        public int SourceIndex;
        public bool Blank;
        public bool Break;
    }

    private struct LineMetrics(int start, int end, float ascent, float descent, float height, float width, int sourceStart, int sourceEnd)
    {
        public int Start = start;
        public int End = end;
        public float Ascent = ascent;
        public float Descent = descent;
        public float Height = height;
        public float Width = width;
        public int SourceStart = sourceStart;
        public int SourceEnd = sourceEnd;
        /// <summary>
        /// The end of the shown items after trimming; −1 means untrimmed, as 0 is a valid end.
        /// </summary>
        public int VisibleEnd = -1;
        public bool EllipsisAfter;
        /// <summary>
        /// Has meaning only when EllipsisAfter is set.
        /// </summary>
        public Item EllipsisItem;
    }
}
