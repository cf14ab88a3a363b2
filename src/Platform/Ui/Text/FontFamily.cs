using Vexa.Platform.Core;

namespace Vexa.Platform.Ui;

/// <summary>
/// The four faces of a typeface (regular, bold, italic, bold italic) as TrueType files under the assets
/// folder. The metrics are read when the family is made (a missing or damaged face stops the run there, not
/// at the first text drawn) and shared by every engine; the files are what the desktop loads too.
/// </summary>
public sealed class FontFamily : ISharedAsset
{
    private static readonly Lazy<FontFamily> sans = new(() => new FontFamily(
        "fonts/DejaVuSans.ttf", "fonts/DejaVuSans-Bold.ttf", "fonts/DejaVuSans-Oblique.ttf", "fonts/DejaVuSans-BoldOblique.ttf"));

    private readonly string[] assetPaths;
    private readonly TrueTypeFont[] faces;

    /// <summary>A family from four files given relative to the assets folder.</summary>
    /// <exception cref="MissingAssetException">A face is missing, unreadable or not a TrueType font.</exception>
    public FontFamily(string regular, string bold, string italic, string boldItalic)
    {
        assetPaths = [regular, bold, italic, boldItalic];
        faces = new TrueTypeFont[4];
        for (int i = 0; i < 4; i++) faces[i] = TrueTypeFont.Load(Assets.Require(assetPaths[i]));
    }

    /// <summary>DejaVu Sans, the interface's typeface.</summary>
    public static FontFamily Sans => sans.Value;

    public TrueTypeFont Face(FontStyle style) => faces[(int)style & 3];

    /// <summary>The face's file relative to the assets folder.</summary>
    public string FaceAssetPath(FontStyle style) => assetPaths[(int)style & 3];
}
