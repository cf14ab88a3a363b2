namespace Vexa.Platform.Ui;

/// <summary>
/// The characters text can show: printable ASCII, Latin-1 and Latin Extended-A (every letter of Catalan,
/// Spanish and Italian, the middle dot and ŀ included), typographic quotes and dashes, the ellipsis, € and arrows.
/// Layout replaces anything else with '?', and the desktop loads exactly these glyphs, so both agree.
/// </summary>
public static class FontCharacterSet
{
    public const int Replacement = '?';

    private static readonly int[] codepoints = Build();

    /// <summary>Every supported codepoint in increasing order.</summary>
    public static ReadOnlySpan<int> Codepoints => codepoints;

    public static bool Contains(int codepoint) => Array.BinarySearch(codepoints, codepoint) >= 0;

    private static int[] Build()
    {
        var list = new List<int>();
        AddRange(list, 0x20, 0x7E);
        AddRange(list, 0xA0, 0x17F);
        AddRange(list, 0x2010, 0x2026);
        list.Add(0x2030); // ‰
        list.Add(0x2039); // ‹
        list.Add(0x203A); // ›
        list.Add(0x20AC); // €
        list.Add(0x2122); // ™
        AddRange(list, 0x2190, 0x21BB); // arrows, ↻ among them
        return list.ToArray();
    }

    private static void AddRange(List<int> list, int first, int last)
    {
        for (int c = first; c <= last; c++) list.Add(c);
    }
}
