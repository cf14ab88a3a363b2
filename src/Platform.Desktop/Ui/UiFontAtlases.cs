using Raylib_cs;
using Vexa.Platform.Core;
using Vexa.Platform.Ui;

namespace Vexa.Platform.Desktop.Ui;

/// <summary>
/// Glyph atlases of the UI's font faces, one per face and pixel size, holding exactly the characters of
/// <see cref="FontCharacterSet"/> (so glyph i is codepoint i of the set). Loaded on first use at the size the
/// text is drawn at, so glyphs stay sharp; very large text scales the largest atlas.
/// </summary>
public sealed class UiFontAtlases : IDisposable
{
    /// <summary>Largest atlas size in pixels per em; larger text is scaled from it.</summary>
    public const int MaxPixelSize = 160;

    private readonly Dictionary<(FontFamily Family, FontStyle Style, int Size), Font> fonts = new();

    public int LoadedCount => fonts.Count;

    /// <summary>The atlas for a face at <paramref name="pixelsPerEm"/> and the scale to draw its glyphs with.</summary>
    public (Font Font, float Scale) Get(FontFamily family, FontStyle style, float pixelsPerEm)
    {
        int size = Math.Clamp((int)MathF.Round(pixelsPerEm), 4, MaxPixelSize);
        var key = (family, style, size);
        if (!fonts.TryGetValue(key, out Font font))
        {
            font = Load(family, style, size);
            fonts.Add(key, font);
        }
        return (font, pixelsPerEm / size);
    }

    /// <summary>The atlas index of a codepoint that layout kept (every such codepoint is in the set).</summary>
    public static int GlyphIndex(int codepoint)
    {
        int index = FontCharacterSet.Codepoints.BinarySearch(codepoint);
        return index >= 0 ? index : FontCharacterSet.Codepoints.BinarySearch(FontCharacterSet.Replacement);
    }

    /// <summary>Raylib's size is the height from descender to ascender; layout's is the em. Convert so both agree.</summary>
    private static Font Load(FontFamily family, FontStyle style, int pixelsPerEm)
    {
        TrueTypeFont face = family.Face(style);
        int raylibSize = (int)MathF.Round(pixelsPerEm * (face.Ascender - face.Descender) / (float)face.UnitsPerEm);
        string path = Assets.Require(family.FaceAssetPath(style));
        int[] codepoints = FontCharacterSet.Codepoints.ToArray();
        Font font = Raylib.LoadFontEx(path, raylibSize, codepoints, codepoints.Length);
        if (font.Texture.Id == 0 || font.GlyphCount != codepoints.Length)
            throw new MissingAssetException(path, "raylib could not make a glyph atlas of it");
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    public void Dispose()
    {
        foreach (Font font in fonts.Values) Raylib.UnloadFont(font);
        fonts.Clear();
    }
}
