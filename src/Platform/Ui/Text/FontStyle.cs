namespace Vexa.Platform.Ui;

/// <summary>Bold and italic, combinable: each combination is its own face of the family.</summary>
[Flags]
public enum FontStyle
{
    Normal = 0,
    Bold = 1,
    Italic = 2,
    BoldItalic = Bold | Italic,
}
