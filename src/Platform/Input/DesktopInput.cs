using System.Numerics;
using Vexa.Platform.Core;

namespace Vexa.Platform.Input;

/// <summary>Keyboard, mouse and touch of the current engine, for components.</summary>
public static class DesktopInput
{
    private static InputState State => Engine.Current.Input;

    public static bool GetKey(Key key) => State.Keyboard.IsDown(key);

    public static bool GetKeyDown(Key key) => State.Keyboard.WasPressed(key);

    public static bool GetKeyUp(Key key) => State.Keyboard.WasReleased(key);

    public static bool GetMouseButton(MouseButton button) => State.Mouse.IsDown(button);

    public static bool GetMouseButtonDown(MouseButton button) => State.Mouse.WasPressed(button);

    public static bool GetMouseButtonUp(MouseButton button) => State.Mouse.WasReleased(button);

    public static Vector2 MousePosition => State.Mouse.Position;

    public static Vector2 MouseDelta => State.Mouse.Delta;

    public static Vector2 MouseScroll => State.Mouse.Scroll;

    public static IReadOnlyList<Touch> Touches => State.Touchscreen.Touches;

    public static Vector2 ScreenSize => State.ScreenSize;
}
