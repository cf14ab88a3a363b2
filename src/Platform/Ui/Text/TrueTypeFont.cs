/*
 * Decodes the big-endian tables of a TrueType font into lookups: codepoint to glyph, glyph to
 * advance, and glyph pair to kerning. Load and Parse both create an empty font and fill it through
 * TryRead, which turns failures in Read into a message that each caller wraps in its own
 * exception. Read finds the tables, takes the line and advance metrics, then leaves the rest to
 * ReadCharacterMap and ReadKerning. Callers first map a character with GlyphIndex and pass the
 * result to AdvanceWidth and Kerning. Nothing changes a font after it has been read.
 */
using System.Buffers.Binary;
using Vexa.Platform.Core;

namespace Vexa.Platform.Ui;

/// <summary>
/// The metrics of a TrueType font read from the file itself (character map, horizontal metrics, line metrics
/// and pair kerning), so that text lays out the same with or without a window. Values are in font units.
/// </summary>
public sealed class TrueTypeFont
{
    /// <summary>
    /// Holds only characters with a real glyph; the readers leave out glyph 0, which is what lets
    /// HasGlyph test for the key alone.
    /// </summary>
    private readonly Dictionary<int, ushort> glyphOfCodepoint = new();
    /// <summary>
    /// Keyed by the left glyph in the high 16 bits and the right glyph in the low 16.
    /// </summary>
    private readonly Dictionary<uint, short> kerning = new();
    private ushort[] advances = [];

    private TrueTypeFont(string name) => Name = name;

    public string Name { get; }

    /// <summary>
    /// Never zero in a font that Load or Parse returned, so callers can divide by it.
    /// </summary>
    public int UnitsPerEm { get; private set; }

    /// <summary>Height above the baseline (positive).</summary>
    public int Ascender { get; private set; }

    /// <summary>Depth below the baseline (negative).</summary>
    public int Descender { get; private set; }

    public int LineGap { get; private set; }

    public int GlyphCount { get; private set; }

    public int KerningPairCount => kerning.Count;

    /// <exception cref="MissingAssetException">The file is missing, unreadable or not a TrueType font this reads.</exception>
    public static TrueTypeFont Load(string path)
    {
        if (!File.Exists(path)) throw new MissingAssetException(path);
        byte[] data;
        try
        {
            // The file can still vanish or be locked after the check above, so the read has its
            // own handling, which passes the reason on.
            data = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new MissingAssetException(path, ex.Message);
        }
        var font = new TrueTypeFont(System.IO.Path.GetFileName(path));
        // A non-null result is the problem, worded to complete the sentence, as in "the font is
        // truncated or damaged".
        if (font.TryRead(data) is { } problem) throw new MissingAssetException(path, $"the font {problem}");
        return font;
    }

    /// <summary>Reads a font from its bytes; <paramref name="name"/> names it in errors.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a TrueType font this reads.</exception>
    public static TrueTypeFont Parse(ReadOnlySpan<byte> data, string name)
    {
        var font = new TrueTypeFont(name);
        if (font.TryRead(data) is { } problem) throw new InvalidDataException($"The font '{name}' {problem}.");
        return font;
    }

    // What is wrong with the data, as the end of a sentence about the font; null when it reads.
    private string? TryRead(ReadOnlySpan<byte> data)
    {
        // The readers do no bounds checks of their own: they reach the data through Slice, which
        // throws ArgumentOutOfRangeException past its end. A font that fails here may be half
        // filled, and both callers drop it.
        try
        {
            Read(data);
            return null;
        }
        catch (ArgumentOutOfRangeException)
        {
            return "is truncated or damaged";
        }
        catch (InvalidDataException ex)
        {
            return ex.Message;
        }
    }

    public bool HasGlyph(int codepoint) => glyphOfCodepoint.ContainsKey(codepoint);

    /// <summary>The glyph for a character; 0 (the missing-glyph box) when the font lacks it.</summary>
    public int GlyphIndex(int codepoint) => glyphOfCodepoint.TryGetValue(codepoint, out ushort glyph) ? glyph : 0;

    /// <summary>
    /// A glyph past the end gets the last advance rather than an exception.
    /// </summary>
    public int AdvanceWidth(int glyph) => advances.Length == 0 ? 0 : advances[Math.Clamp(glyph, 0, advances.Length - 1)];

    /// <summary>The adjustment of the advance between two glyphs (negative pulls them together).</summary>
    public int Kerning(int leftGlyph, int rightGlyph)
        => kerning.TryGetValue(((uint)leftGlyph << 16) | (uint)rightGlyph, out short value) ? value : 0;

    private void Read(ReadOnlySpan<byte> data)
    {
        int tableCount = U16(data, 4);
        // −1 marks a table not found. Only kern may stay that way; the others are required below.
        int head = -1, hhea = -1, hmtx = -1, maxp = -1, cmap = -1, kern = -1;
        for (int i = 0; i < tableCount; i++)
        {
            // Table records of 16 bytes follow a 12-byte header: record 1 starts at 28 and its
            // offset field is at 36.
            int record = 12 + 16 * i;
            uint tag = BinaryPrimitives.ReadUInt32BigEndian(data.Slice(record, 4));
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(data.Slice(record + 8, 4));
            switch (tag)
            {
                case 0x68656164: head = offset; break; // head
                case 0x68686561: hhea = offset; break; // hhea
                case 0x686D7478: hmtx = offset; break; // hmtx
                case 0x6D617870: maxp = offset; break; // maxp
                case 0x636D6170: cmap = offset; break; // cmap
                case 0x6B65726E: kern = offset; break; // kern
            }
        }
        if (head < 0 || hhea < 0 || hmtx < 0 || maxp < 0 || cmap < 0)
            throw new InvalidDataException("lacks one of the tables head, hhea, hmtx, maxp and cmap");

        UnitsPerEm = U16(data, head + 18);
        // Layout divides by this value to scale every advance, so zero is refused here.
        if (UnitsPerEm == 0) throw new InvalidDataException("declares zero units per em");
        Ascender = S16(data, hhea + 4);
        Descender = S16(data, hhea + 6);
        LineGap = S16(data, hhea + 8);
        int metricCount = U16(data, hhea + 34);
        GlyphCount = U16(data, maxp + 4);

        // Sized for the larger count, so each glyph and each stored metric has a place.
        advances = new ushort[Math.Max(GlyphCount, metricCount)];
        ushort last = 0;
        for (int g = 0; g < advances.Length; g++)
        {
            // Each metric takes 4 bytes, the advance first. Glyphs beyond the stored metrics
            // repeat the last one: with 5 glyphs and 3 metrics, glyphs 3 and 4 get the advance of
            // glyph 2.
            if (g < metricCount) last = (ushort)U16(data, hmtx + 4 * g);
            advances[g] = last;
        }

        ReadCharacterMap(data, cmap);
        if (kern >= 0) ReadKerning(data, kern);
    }

    /// <summary>
    /// Picks the best Unicode subtable the font offers and reads only that one.
    /// </summary>
    private void ReadCharacterMap(ReadOnlySpan<byte> data, int cmap)
    {
        int count = U16(data, cmap + 2);
        int best = -1, bestRank = 0;
        for (int i = 0; i < count; i++)
        {
            int record = cmap + 4 + 8 * i;
            int platform = U16(data, record), encoding = U16(data, record + 2);
            // Subtable offsets count from the start of cmap, not of the file.
            int subtable = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(data.Slice(record + 4, 4));
            int format = U16(data, subtable);
            // Format 12 reaches all of Unicode and format 4 only codepoints up to 0xFFFF, so 12
            // wins; within a format the Windows platform (3) goes before the Unicode one (0). Rank
            // 0 means a subtable these readers cannot use.
            int rank = (platform, encoding, format) switch
            {
                (3, 10, 12) => 4,
                (0, _, 12) => 3,
                (3, 1, 4) => 2,
                (0, _, 4) => 1,
                _ => 0,
            };
            // The strict comparison keeps the first of equally ranked subtables and never takes
            // rank 0.
            if (rank > bestRank)
            {
                bestRank = rank;
                best = subtable;
            }
        }
        if (best < 0) throw new InvalidDataException("has no Unicode character map");
        if (U16(data, best) == 12) ReadFormat12(data, best);
        else ReadFormat4(data, best);
    }

    private void ReadFormat4(ReadOnlySpan<byte> data, int table)
    {
        // The field stores twice the segment count.
        int segments = U16(data, table + 6) / 2;
        // Four parallel arrays of 2-byte entries, with 2 bytes of padding after the first. For two
        // segments in a table at 0 they start at 14, 20, 24 and 28.
        int ends = table + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, ranges = deltas + 2 * segments;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(data, ends + 2 * s), start = U16(data, starts + 2 * s);
            int delta = S16(data, deltas + 2 * s), rangeOffset = U16(data, ranges + 2 * s);
            // The closing segment that format 4 requires starts at 0xFFFF and maps no character.
            if (start == 0xFFFF) continue;
            for (int c = start; c <= end; c++)
            {
                int glyph;
                // The sum is taken modulo 65536: character 65 with delta −36 gives glyph 29.
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts from its own place in the array. With that place at
                    // 100, an offset of 8 and the segment's third character, the glyph is read at
                    // 112.
                    int at = ranges + 2 * s + rangeOffset + 2 * (c - start);
                    glyph = U16(data, at);
                    // Zero means no glyph and must stay zero, so the delta is added only to other
                    // values.
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) glyphOfCodepoint[c] = (ushort)glyph;
            }
        }
    }

    /// <summary>
    /// Each group maps consecutive characters to consecutive glyphs: 0x41 to 0x43 starting at glyph
    /// 10 gives 10, 11 and 12.
    /// </summary>
    private void ReadFormat12(ReadOnlySpan<byte> data, int table)
    {
        int groups = (int)BinaryPrimitives.ReadUInt32BigEndian(data.Slice(table + 12, 4));
        for (int g = 0; g < groups; g++)
        {
            int record = table + 16 + 12 * g;
            int start = (int)BinaryPrimitives.ReadUInt32BigEndian(data.Slice(record, 4));
            int end = (int)BinaryPrimitives.ReadUInt32BigEndian(data.Slice(record + 4, 4));
            int glyph = (int)BinaryPrimitives.ReadUInt32BigEndian(data.Slice(record + 8, 4));
            // The limit 0x10FFFF, the last codepoint, bounds the loop when a damaged group claims
            // a huge end. Glyphs beyond 16 bits are left out, since the map stores ushort.
            for (int c = start; c <= end && c <= 0x10FFFF; c++, glyph++)
                if (glyph != 0 && glyph <= ushort.MaxValue) glyphOfCodepoint[c] = (ushort)glyph;
        }
    }

    // Only horizontal format-0 subtables of the classic table apply; others adjust other directions.
    private void ReadKerning(ReadOnlySpan<byte> data, int kern)
    {
        int count = U16(data, kern + 2);
        int subtable = kern + 4;
        for (int i = 0; i < count; i++)
        {
            int length = U16(data, subtable + 2);
            int coverage = U16(data, subtable + 4);
            // Bit 0 marks horizontal kerning, bits 1 and 2 mark minimum values and cross-stream
            // shifts, and the high byte is the format. Coverage 0x0001 is read, 0x0003 is not.
            bool horizontalFormat0 = (coverage & 0x1) != 0 && (coverage & 0x6) == 0 && (coverage >> 8) == 0;
            if (horizontalFormat0)
            {
                int pairs = U16(data, subtable + 6);
                for (int p = 0; p < pairs; p++)
                {
                    int record = subtable + 14 + 6 * p;
                    // Must pack the pair just as Kerning does. A pair that occurs again replaces
                    // the earlier value.
                    uint key = ((uint)U16(data, record) << 16) | (uint)U16(data, record + 2);
                    kerning[key] = (short)S16(data, record + 4);
                }
            }
            // Moves on by the declared length for skipped subtables too, so the next header is
            // found whatever the format.
            subtable += length;
        }
    }

    /// <summary>
    /// TrueType stores numbers big-endian. The Slice also serves as the bounds check that TryRead
    /// relies on.
    /// </summary>
    private static int U16(ReadOnlySpan<byte> data, int offset) => BinaryPrimitives.ReadUInt16BigEndian(data.Slice(offset, 2));

    private static int S16(ReadOnlySpan<byte> data, int offset) => BinaryPrimitives.ReadInt16BigEndian(data.Slice(offset, 2));
}
