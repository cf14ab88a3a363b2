namespace Vexa.Platform.Ui;

/// <summary>Where the block of lines sits in the text's rectangle, and how each line aligns.</summary>
public enum TextAlignment
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}
