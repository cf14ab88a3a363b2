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

    /// <summary>
    /// A legacy axis, smoothed: "Horizontal" (A/D, Left/Right) and "Vertical" (S/W, Down/Up) in −1..1,
    /// "Mouse X" and "Mouse Y" (0.1 per pixel moved this frame, +Y up), "Jump" (Space). An unknown name reads 0
    /// and is reported once.
    /// </summary>
    public static float GetAxis(string axisName)
    {
        if (!State.Axes.TryGetAxis(axisName, out float value)) ReportUnknown(axisName);
        return value;
    }

    /// <summary>A legacy axis without smoothing: −1, 0 or +1 for key axes.</summary>
    public static float GetAxisRaw(string axisName)
    {
        if (!State.Axes.TryGetAxisRaw(axisName, out float value)) ReportUnknown(axisName);
        return value;
    }

    /// <summary>Whether a key of the named button ("Jump") is held.</summary>
    public static bool GetButton(string buttonName) => Button(buttonName, out bool held, out _, out _) && held;

    public static bool GetButtonDown(string buttonName) => Button(buttonName, out _, out bool pressed, out _) && pressed;

    public static bool GetButtonUp(string buttonName) => Button(buttonName, out _, out _, out bool released) && released;

    private static bool Button(string name, out bool held, out bool pressed, out bool released)
    {
        bool known = State.Axes.TryGetButton(State.Keyboard, name, out held, out pressed, out released);
        if (!known) ReportUnknown(name);
        return known;
    }

    private static void ReportUnknown(string name)
    {
        if (State.Axes.FirstTimeUnknown(name)) Engine.Current.Log.Error($"Input axis '{name}' is not set up; it reads 0.");
    }
}
