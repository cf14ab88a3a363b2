namespace Vexa.Platform.Input;

/// <summary>What the engine's components want of the mouse cursor; the desktop input source applies it.</summary>
public sealed class CursorState
{
    public CursorLockMode LockState { get; set; }

    /// <summary>Shown unless hidden here; a locked cursor is hidden whatever this says.</summary>
    public bool Visible { get; set; } = true;

    public CursorShape Shape { get; set; }
}
