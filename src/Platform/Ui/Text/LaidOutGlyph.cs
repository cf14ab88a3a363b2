namespace Vexa.Platform.Ui;

/// <summary>
/// One placed character. <see cref="X"/> is the pen position on the baseline <see cref="Baseline"/>, in the
/// text's local space (y up); <see cref="SourceIndex"/> is its position in the source string.
/// </summary>
public readonly record struct LaidOutGlyph(int Codepoint, FontStyle Style, float Size, float X, float Baseline, float Advance, int Run, int SourceIndex, int Line)
{
    public bool IsBlank => Codepoint is ' ' or 0xA0;
}
