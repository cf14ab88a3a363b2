namespace Vexa;

/// <summary>A 2D axis of either controller.</summary>
public enum InputAxis
{
    None = 0,
    LeftThumbStickAxis = 1,
    LeftTouchPadAxis = 2,
    RightThumbStickAxis = 3,
    RightTouchPadAxis = 4,
}
