using System.Globalization;
using Vexa.Platform.Rendering;

namespace Vexa.Platform.Ui;

/// <summary>
/// Splits rich text into styled runs. Tags: &lt;b&gt;, &lt;i&gt;, &lt;color=#RRGGBB[AA]&gt;, &lt;size=N&gt; or
/// &lt;size=N%&gt;, &lt;link="ID"&gt; (values may be quoted), each closed by its &lt;/name&gt;. Tags nest;
/// anything that is not a well-formed known tag stays visible as typed.
/// </summary>
public static class RichTextParser
{
    private const int MaxDepth = 32;

    // The tag stacks, kept between parses (a parse never re-enters): text that changes every frame parses
    // without allocating.
    [ThreadStatic] private static Style[]? styleStack;
    [ThreadStatic] private static TagKind[]? kindStack;

    /// <summary>Fills <paramref name="runs"/> and <paramref name="linkIds"/> (both cleared first).</summary>
    /// <param name="source">The text with its tags.</param>
    /// <param name="rich">False shows every character, tags included.</param>
    /// <param name="baseStyle">Style outside any tag.</param>
    /// <param name="baseSize">Font size outside any size tag; percentages refer to it.</param>
    /// <param name="runs">Receives the runs in order.</param>
    /// <param name="linkIds">Receives the link identifiers that the runs' link indices refer to.</param>
    public static void Parse(string source, bool rich, FontStyle baseStyle, float baseSize, List<TextRun> runs, List<string> linkIds)
    {
        runs.Clear();
        linkIds.Clear();
        if (!rich)
        {
            if (source.Length > 0) runs.Add(new TextRun(0, source.Length, baseStyle, baseSize, false, default, -1));
            return;
        }

        var state = new State(baseStyle, baseSize);
        int runStart = 0;
        int i = 0;
        while (i < source.Length)
        {
            if (source[i] != '<')
            {
                i++;
                continue;
            }
            int close = source.IndexOf('>', i + 1);
            int nextOpen = source.IndexOf('<', i + 1);
            if (close < 0 || (nextOpen >= 0 && nextOpen < close) || !TryApply(source.AsSpan(i + 1, close - i - 1), ref state, linkIds))
            {
                i++;
                continue;
            }
            Emit(runs, runStart, i, in state.Previous);
            i = close + 1;
            runStart = i;
        }
        Emit(runs, runStart, source.Length, in state.Current);
    }

    private static void Emit(List<TextRun> runs, int start, int end, in Style style)
    {
        if (end <= start) return;
        runs.Add(new TextRun(start, end - start, style.FontStyle, style.Size, style.HasColor, style.Color, style.Link));
    }

    private static bool TryApply(ReadOnlySpan<char> tag, ref State state, List<string> linkIds)
    {
        bool closing = tag.Length > 0 && tag[0] == '/';
        if (closing) tag = tag[1..];
        int equals = tag.IndexOf('=');
        ReadOnlySpan<char> name = (equals >= 0 ? tag[..equals] : tag).Trim();
        ReadOnlySpan<char> value = equals >= 0 ? Unquote(tag[(equals + 1)..].Trim()) : default;
        if (closing && equals >= 0) return false;

        Style next = state.Current;
        TagKind kind;
        if (name.Equals("b", StringComparison.OrdinalIgnoreCase)) kind = TagKind.Bold;
        else if (name.Equals("i", StringComparison.OrdinalIgnoreCase)) kind = TagKind.Italic;
        else if (name.Equals("color", StringComparison.OrdinalIgnoreCase)) kind = TagKind.Color;
        else if (name.Equals("size", StringComparison.OrdinalIgnoreCase)) kind = TagKind.Size;
        else if (name.Equals("link", StringComparison.OrdinalIgnoreCase)) kind = TagKind.Link;
        else return false;

        if (closing) return state.Pop(kind);
        bool takesValue = kind is TagKind.Color or TagKind.Size or TagKind.Link;
        if (takesValue != equals >= 0) return false;

        switch (kind)
        {
            case TagKind.Bold: next.FontStyle |= FontStyle.Bold; break;
            case TagKind.Italic: next.FontStyle |= FontStyle.Italic; break;
            case TagKind.Color:
                if (!Color.TryParseHex(value.ToString(), out Color color)) return false;
                next.HasColor = true;
                next.Color = color;
                break;
            case TagKind.Size:
                if (!TryParseSize(value, state.BaseSize, out float size)) return false;
                next.Size = size;
                break;
            case TagKind.Link:
                next.Link = linkIds.Count;
                linkIds.Add(value.ToString());
                break;
        }
        return state.Push(kind, next);
    }

    private static bool TryParseSize(ReadOnlySpan<char> value, float baseSize, out float size)
    {
        bool percent = value.EndsWith("%");
        if (percent) value = value[..^1];
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out size) || !float.IsFinite(size) || size <= 0f) return false;
        if (percent) size = baseSize * size / 100f;
        return true;
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> value)
    {
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0]) return value[1..^1];
        return value;
    }

    private enum TagKind { Bold, Italic, Color, Size, Link }

    private struct Style
    {
        public FontStyle FontStyle;
        public float Size;
        public bool HasColor;
        public Color Color;
        public int Link;
    }

    // A stack of styles: closing a kind of tag returns to the style before its latest opening, so
    // "<b>a<color=#f00>b</b>c</color>" ends bold at the </b> and keeps the colour until its own close.
    private struct State
    {
        private readonly Style[] stack;
        private readonly TagKind[] kinds;
        private int depth;
        private readonly Style bottom;

        public State(FontStyle style, float size)
        {
            stack = styleStack ??= new Style[MaxDepth];
            kinds = kindStack ??= new TagKind[MaxDepth];
            bottom = new Style { FontStyle = style, Size = size, Link = -1 };
            BaseSize = size;
            Current = bottom;
            Previous = bottom;
        }

        public float BaseSize { get; }

        public Style Current;

        /// <summary>The style in force before the tag just applied: the text before the tag has it.</summary>
        public Style Previous;

        public bool Push(TagKind kind, Style next)
        {
            if (depth == MaxDepth) return false;
            stack[depth] = next;
            kinds[depth] = kind;
            depth++;
            Previous = Current;
            Current = next;
            return true;
        }

        public bool Pop(TagKind kind)
        {
            int at = -1;
            for (int d = depth - 1; d >= 0; d--)
            {
                if (kinds[d] == kind) { at = d; break; }
            }
            if (at < 0) return false;
            for (int d = at; d < depth - 1; d++)
            {
                stack[d] = Reapply(d == 0 ? bottom : stack[d - 1], stack[d + 1], kinds[d + 1]);
                kinds[d] = kinds[d + 1];
            }
            depth--;
            Previous = Current;
            Current = depth == 0 ? bottom : stack[depth - 1];
            return true;
        }

        // The style a tag gives when opened on top of 'below' (carrying over what that tag set).
        private static Style Reapply(Style below, Style withTag, TagKind kind)
        {
            Style s = below;
            switch (kind)
            {
                case TagKind.Bold: s.FontStyle |= FontStyle.Bold; break;
                case TagKind.Italic: s.FontStyle |= FontStyle.Italic; break;
                case TagKind.Color: s.HasColor = withTag.HasColor; s.Color = withTag.Color; break;
                case TagKind.Size: s.Size = withTag.Size; break;
                case TagKind.Link: s.Link = withTag.Link; break;
            }
            return s;
        }
    }
}
