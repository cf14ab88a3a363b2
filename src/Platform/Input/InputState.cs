using System.Numerics;

namespace Vexa.Platform.Input;

/// <summary>What the input sources reported for the current frame.</summary>
public sealed class InputState
{
    public Keyboard Keyboard { get; } = new();

    public Mouse Mouse { get; } = new();

    public Touchscreen Touchscreen { get; } = new();

    /// <summary>Size of the window (or of the virtual screen of a headless run) in pixels.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    internal void BeginFrame()
    {
        Keyboard.BeginFrame();
        Mouse.BeginFrame();
        Touchscreen.BeginFrame();
    }
}
