/*
 * Checks the bundled sans fonts and how TrueTypeFont treats damaged data. The character set and
 * the faces are tested against each other, so adding a codepoint means that the four styles need a
 * glyph for it. Parse works on bytes and reports InvalidDataException with the name it was given,
 * while Load works on a path and reports MissingAssetException.
 */
using Vexa.Platform.Ui;

namespace Vexa.Platform.Tests.Ui;

public class FontTests
{
    [Theory]
    [InlineData(FontStyle.Normal)]
    [InlineData(FontStyle.Bold)]
    [InlineData(FontStyle.Italic)]
    [InlineData(FontStyle.BoldItalic)]
    public void Every_face_has_every_character_the_interface_can_show(FontStyle style)
    {
        TrueTypeFont face = FontFamily.Sans.Face(style);

        // Collected first and asserted once, so a failure lists every codepoint the face lacks.
        var missing = new List<string>();
        foreach (int codepoint in FontCharacterSet.Codepoints)
            if (!face.HasGlyph(codepoint)) missing.Add($"U+{codepoint:X4}");

        Assert.Empty(missing);
        // Checks a few characters by hand, so the test still fails if the set itself loses one of
        // them.
        foreach (char c in "àèéíïòóúüçŀ·ñ¿¡ìù’€")
        {
            Assert.True(FontCharacterSet.Contains(c), $"'{c}' is not in the character set");
            Assert.NotEqual(0, face.GlyphIndex(c));
        }
    }

    [Fact]
    public void Metrics_come_from_the_font_file()
    {
        TrueTypeFont sans = FontFamily.Sans.Face(FontStyle.Normal);

        // These figures belong to the bundled file and change if it is replaced by another font.
        Assert.Equal(2048, sans.UnitsPerEm);
        Assert.Equal(1901, sans.Ascender);
        Assert.Equal(-483, sans.Descender);
        Assert.True(sans.KerningPairCount > 1000);
        // "AV" pulls together; bold glyphs are wider; an unmapped character gets the missing glyph 0.
        Assert.True(sans.Kerning(sans.GlyphIndex('A'), sans.GlyphIndex('V')) < 0);
        TrueTypeFont bold = FontFamily.Sans.Face(FontStyle.Bold);
        Assert.True(bold.AdvanceWidth(bold.GlyphIndex('m')) > sans.AdvanceWidth(sans.GlyphIndex('m')));
        Assert.Equal(0, sans.GlyphIndex(0x10FFFD));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    [InlineData(200)]
    public void A_truncated_font_file_is_a_clear_error(int length)
    {
        // An empty file, one a byte short of the 12-byte header that opens a TrueType file, and
        // one cut after it.
        byte[] data = File.ReadAllBytes(Vexa.Platform.Core.Assets.Require("fonts/DejaVuSans.ttf"))[..length];

        var error = Assert.Throws<InvalidDataException>(() => TrueTypeFont.Parse(data, "cut.ttf"));
        Assert.Contains("cut.ttf", error.Message);
    }

    [Fact]
    public void A_damaged_font_file_is_an_unreadable_asset_naming_the_file()
    {
        byte[] data = File.ReadAllBytes(Vexa.Platform.Core.Assets.Require("fonts/DejaVuSans.ttf"));
        // A fresh name per run keeps parallel runs from sharing the file.
        string path = Path.Combine(Path.GetTempPath(), $"vexa-font-{Guid.NewGuid():N}.ttf");
        File.WriteAllBytes(path, data[..(data.Length / 2)]);
        try
        {
            var error = Assert.Throws<Vexa.Platform.Core.MissingAssetException>(() => TrueTypeFont.Load(path));
            Assert.Equal($"unreadable asset: {path} (the font is truncated or damaged)", error.Message);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
