namespace Vexa.Platform.Ui;

/// <summary>Everything besides the runs that decides where glyphs go.</summary>
/// <param name="Area">The text's rectangle in its local space.</param>
/// <param name="BaseSize">The size for empty lines (and the caret on them).</param>
/// <param name="Alignment">Block and line alignment.</param>
/// <param name="Wrap">Break lines at spaces (or inside words longer than a line) to fit the width.</param>
/// <param name="Overflow">What happens to text that does not fit.</param>
/// <param name="LineSpacing">Multiplies the font's line height.</param>
public readonly record struct TextLayoutSettings(Rect Area, float BaseSize, TextAlignment Alignment, bool Wrap, TextOverflow Overflow, float LineSpacing = 1f);
