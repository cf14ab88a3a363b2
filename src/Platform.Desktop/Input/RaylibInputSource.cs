using System.Numerics;
using Raylib_cs;
using Vexa.Platform.Input;
using MouseButton = Vexa.Platform.Input.MouseButton;
using RaylibMouseButton = Raylib_cs.MouseButton;

namespace Vexa.Platform.Desktop.Input;

/// <summary>
/// Reads the window's keyboard, mouse, typed text and touches from raylib at the start of every frame, and
/// applies the engine's cursor lock and visibility to the window. Needs an open window; attach it with
/// <c>engine.AddInputSource(new RaylibInputSource())</c>.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    // Raylib keeps at most this many touch points.
    private const int MaxTouches = 8;
    private static readonly (Key Key, KeyboardKey Raylib)[] keys = RaylibKeys.Table;
    private static readonly RaylibMouseButton[] buttons = [RaylibMouseButton.Left, RaylibMouseButton.Right, RaylibMouseButton.Middle];
    private static readonly int[] tableIndexOfCode = IndexRaylibCodes();

    private readonly bool[] keyDown = new bool[keys.Length];
    private readonly bool[] buttonDown = new bool[buttons.Length];
    private readonly int[] touchIds = new int[MaxTouches];
    private readonly Vector2[] touchPositions = new Vector2[MaxTouches];
    private readonly int[] seenIds = new int[MaxTouches];
    private readonly Vector2[] seenPositions = new Vector2[MaxTouches];
    private int touchCount;
    // Raylib's first delta is the cursor position, letting the cursor out of a lock jumps it back to where it was
    // locked, and so does the first position the window hears of (the pointer entering it, or already inside
    // when it opens). Locking does not: raylib centres its cursor then, and what moves after is real movement.
    private bool deltaTrusted;
    private bool cursorWasOnScreen;
    private CursorLockMode appliedLock = CursorLockMode.None;
    private bool appliedVisible = true;
    private CursorShape appliedShape;

    public void Poll(InputState state, double time)
    {
        state.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        ReadKeys(state.Keyboard);
        ReadText(state.Keyboard);
        ReadMouse(state.Mouse);
        ReadTouches(state.Touchscreen);
        ApplyCursor(state.Cursor);
    }

    private void ReadKeys(Keyboard keyboard)
    {
        // Raylib queues every press, while its held state misses a key that went down and up between two
        // polls: the queue makes such a tap one press (the keyboard holds it for this frame).
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            int index = code < tableIndexOfCode.Length ? tableIndexOfCode[code] : -1;
            if (index < 0 || keyDown[index]) continue;
            keyDown[index] = true;
            keyboard.Press(keys[index].Key);
        }
        for (int i = 0; i < keys.Length; i++)
        {
            bool down = Raylib.IsKeyDown(keys[i].Raylib);
            if (down == keyDown[i]) continue;
            keyDown[i] = down;
            if (down) keyboard.Press(keys[i].Key);
            else keyboard.Release(keys[i].Key);
        }
    }

    private static int[] IndexRaylibCodes()
    {
        int size = 0;
        foreach ((_, KeyboardKey raylib) in keys) size = Math.Max(size, (int)raylib + 1);
        int[] index = new int[size];
        Array.Fill(index, -1);
        for (int i = 0; i < keys.Length; i++) index[(int)keys[i].Raylib] = i;
        return index;
    }

    private static void ReadText(Keyboard keyboard)
    {
        for (int codepoint = Raylib.GetCharPressed(); codepoint != 0; codepoint = Raylib.GetCharPressed())
        {
            if (codepoint < 0x10000)
            {
                keyboard.Type((char)codepoint);
                continue;
            }
            int v = codepoint - 0x10000;
            keyboard.Type((char)(0xD800 + (v >> 10)));
            keyboard.Type((char)(0xDC00 + (v & 0x3FF)));
        }
    }

    private void ReadMouse(Mouse mouse)
    {
        bool onScreen = Raylib.IsCursorOnScreen() || appliedLock == CursorLockMode.Locked;
        if (deltaTrusted && cursorWasOnScreen && onScreen) mouse.MoveBy(Raylib.GetMouseDelta());
        deltaTrusted = true;
        cursorWasOnScreen = onScreen;
        mouse.MoveTo(Raylib.GetMousePosition());

        Vector2 wheel = Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) mouse.AddScroll(wheel);

        // Raylib queues no mouse presses: a click shorter than a frame never reaches its held state.
        for (int i = 0; i < buttons.Length; i++)
        {
            bool down = Raylib.IsMouseButtonDown(buttons[i]);
            if (down == buttonDown[i]) continue;
            buttonDown[i] = down;
            if (down) mouse.Press((MouseButton)i);
            else mouse.Release((MouseButton)i);
        }
    }

    private void ReadTouches(Touchscreen screen)
    {
        int count = Math.Min(Raylib.GetTouchPointCount(), MaxTouches);
        for (int i = 0; i < count; i++)
        {
            int id = Raylib.GetTouchPointId(i);
            Vector2 position = Raylib.GetTouchPosition(i);
            seenIds[i] = id;
            seenPositions[i] = position;
            int known = IndexOfTouch(id);
            if (known < 0) screen.Down(id, position);
            else if (touchPositions[known] != position) screen.Move(id, position);
        }
        for (int i = 0; i < touchCount; i++)
            if (Array.IndexOf(seenIds, touchIds[i], 0, count) < 0) screen.Up(touchIds[i], touchPositions[i]);
        Array.Copy(seenIds, touchIds, count);
        Array.Copy(seenPositions, touchPositions, count);
        touchCount = count;
    }

    private int IndexOfTouch(int id) => Array.IndexOf(touchIds, id, 0, touchCount);

    private void ApplyCursor(CursorState cursor)
    {
        if (cursor.Shape != appliedShape)
        {
            Raylib.SetMouseCursor(cursor.Shape == CursorShape.PointingHand ? MouseCursor.PointingHand : MouseCursor.Default);
            appliedShape = cursor.Shape;
        }
        if (cursor.LockState != appliedLock)
        {
            // Raylib cannot confine the cursor to the window; a confined cursor stays free.
            if (cursor.LockState == CursorLockMode.Locked) Raylib.DisableCursor();
            else if (appliedLock == CursorLockMode.Locked)
            {
                Raylib.EnableCursor();
                appliedVisible = true;
                deltaTrusted = false;
            }
            appliedLock = cursor.LockState;
        }
        if (appliedLock == CursorLockMode.Locked || cursor.Visible == appliedVisible) return;
        if (cursor.Visible) Raylib.ShowCursor();
        else Raylib.HideCursor();
        appliedVisible = cursor.Visible;
    }
}
