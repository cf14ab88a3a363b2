using System.Numerics;

namespace Vexa.Platform.Input;

/// <summary>What the input sources reported for the current frame.</summary>
public sealed class InputState
{
    public Keyboard Keyboard { get; } = new();

    public Mouse Mouse { get; } = new();

    public Touchscreen Touchscreen { get; } = new();

    /// <summary>The legacy named axes and buttons, advanced once per frame.</summary>
    public InputAxes Axes { get; } = new();

    public CursorState Cursor { get; } = new();

    /// <summary>Size of the window (or of the virtual screen of a headless run) in pixels.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    internal void BeginFrame()
    {
        Keyboard.BeginFrame();
        Mouse.BeginFrame();
        Touchscreen.BeginFrame();
    }

    /// <summary>After the sources were polled: the axes follow this frame's keys and mouse.</summary>
    internal void EndPoll(float unscaledDeltaTime) => Axes.Advance(this, unscaledDeltaTime);
}
