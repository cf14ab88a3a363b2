namespace Vexa.Platform.Rendering;

/// <summary>The frame the render system is about to draw: its number and engine time.</summary>
public readonly record struct RenderFrame(long FrameCount, double Time);
