namespace Vexa.Platform.Rendering;

/// <summary>The frame the render system is about to draw.</summary>
public readonly record struct RenderFrame(long FrameCount, double Time, int ScreenWidth, int ScreenHeight);
