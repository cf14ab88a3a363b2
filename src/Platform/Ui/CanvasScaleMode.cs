namespace Vexa.Platform.Ui;

/// <summary>How a screen-space canvas turns its units into pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>A layout made for the reference resolution scales to the window (blending width and height by the match factor).</summary>
    ScaleWithScreenSize,

    /// <summary>One unit is <see cref="Canvas.ScaleFactor"/> pixels whatever the window size.</summary>
    ConstantPixelSize,
}
