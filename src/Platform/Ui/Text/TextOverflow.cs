namespace Vexa.Platform.Ui;

/// <summary>What happens to text that does not fit its rectangle.</summary>
public enum TextOverflow
{
    /// <summary>Lines and glyphs run past the rectangle.</summary>
    Overflow,

    /// <summary>Lines below the rectangle and (without wrapping) glyphs past its right edge are not shown.</summary>
    Truncate,

    /// <summary>As <see cref="Truncate"/>, and the last shown line ends in "…" when something was cut.</summary>
    Ellipsis,
}
