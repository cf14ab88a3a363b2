namespace Vexa.Platform.Ui;

/// <summary>
/// One laid-out line: its glyphs, its box (<see cref="Top"/> down to <see cref="Bottom"/> in local space, y up),
/// its baseline, and the source range it shows (<see cref="SourceEnd"/> exclusive, at a line break or wrap).
/// </summary>
public readonly record struct TextLine(int FirstGlyph, int GlyphCount, float Top, float Bottom, float Baseline, float Left, float Width, int SourceStart, int SourceEnd);
