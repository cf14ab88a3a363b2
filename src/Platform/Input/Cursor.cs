/*
 * Forwards every property to the cursor state of whichever engine is current at the moment of
 * access; nothing is stored here, so values do not carry over when the current engine changes.
 */
using Vexa.Platform.Core;

namespace Vexa.Platform.Input;

/// <summary>The current engine's mouse cursor, for components.</summary>
public static class Cursor
{
    public static CursorLockMode LockState
    {
        get => Engine.Current.Input.Cursor.LockState;
        set => Engine.Current.Input.Cursor.LockState = value;
    }

    public static bool Visible
    {
        get => Engine.Current.Input.Cursor.Visible;
        set => Engine.Current.Input.Cursor.Visible = value;
    }

    public static CursorShape Shape
    {
        get => Engine.Current.Input.Cursor.Shape;
        set => Engine.Current.Input.Cursor.Shape = value;
    }
}
