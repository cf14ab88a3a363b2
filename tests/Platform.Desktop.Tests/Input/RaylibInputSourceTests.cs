/*
 * Sends real X events with xdotool to a raylib window and checks what the engine's input reports.
 * Each frame first lets raylib poll, then steps the engine, which reads the input through
 * RaylibInputSource. Events arrive some frames after they are sent, so tests run frames until a
 * condition holds and then check the values of that same frame. The window is shared by the test
 * collection, while each test has its own engine and starts with a free cursor at 100, 80.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Vexa.Platform.Core;
using Vexa.Platform.Desktop.Input;
using Vexa.Platform.Input;
using Cursor = Vexa.Platform.Input.Cursor;
using MouseButton = Vexa.Platform.Input.MouseButton;

namespace Vexa.Platform.Desktop.Tests.Input;

[Collection(RaylibWindowCollection.Name)]
public sealed class RaylibInputSourceTests : IDisposable
{
    private const double Dt = 1.0 / 60.0;
    private readonly RaylibWindowFixture window;
    private readonly Engine engine = new();

    public RaylibInputSourceTests(RaylibWindowFixture window)
    {
        // The cursor is reset before the input source is added, so a lock left by an earlier test
        // and its pointer warp do not reach this engine.
        this.window = window;
        window.ResetCursor();
        engine.AddInputSource(new RaylibInputSource());
        PointerTo(100, 80);
    }

    /// <summary>
    /// Only the engine belongs to the test; the window stays open for the rest of the collection.
    /// </summary>
    public void Dispose() => engine.Dispose();

    /// <summary>Puts the pointer over the window (without a window manager the keyboard follows it).</summary>
    private void PointerTo(int x, int y)
    {
        // xdotool moves in screen coordinates, so window positions are offset by the window's
        // origin.
        Vector2 origin = Raylib.GetWindowPosition();
        for (int attempt = 0; attempt < 5; attempt++)
        {
            // A move onto the spot the X pointer already has is no event, so come from beside it.
            Xdotool.Run("mousemove", ((int)origin.X + x + 5).ToString(), ((int)origin.Y + y + 5).ToString());
            Xdotool.Run("mousemove", ((int)origin.X + x).ToString(), ((int)origin.Y + y).ToString());
            if (TryWaitFor(() => DesktopInput.MousePosition == new Vector2(x, y), TimeSpan.FromSeconds(1))) return;
        }
        Assert.Fail($"the pointer never reached {x}, {y} in the window (it is at {DesktopInput.MousePosition})");
    }

    private void Frame()
    {
        // Polling comes first, so the step sees the events that have just arrived and not those of
        // the frame before.
        window.PumpEvents();
        engine.Step(Dt);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds after one (xdotool's events take a few frames to arrive).</summary>
    private void WaitFor(string what, Func<bool> condition)
    {
        if (!TryWaitFor(condition, TimeSpan.FromSeconds(5))) Assert.Fail($"never saw {what}");
    }

    /// <summary>
    /// The condition is tested after each frame and no further frame runs once it holds. Values
    /// that last one frame, such as MouseDelta or GetKeyDown, can therefore still be asserted by
    /// the caller.
    /// </summary>
    private bool TryWaitFor(Func<bool> condition, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < limit)
        {
            Frame();
            if (condition()) return true;
            // Gives the X events real time to arrive; the engine's clock still advances by Dt per
            // frame.
            Thread.Sleep(5);
        }
        return false;
    }

    [Fact]
    public void Keys_mouse_and_text_from_the_window_reach_the_engine_and_its_axes()
    {
        // The "--" ends xdotool's options, so -10 is read as a distance.
        Xdotool.Run("mousemove_relative", "--", "30", "-10");
        WaitFor("the mouse move", () => DesktopInput.MouseDelta != Vector2.Zero);
        // Window y grows downwards: from 100, 80 the move ends at 130, 70. The axes scale by 0.1
        // and turn y round, giving 3 and 1.
        Assert.Equal((new Vector2(30, -10), new Vector2(130, 70)), (DesktopInput.MouseDelta, DesktopInput.MousePosition));
        Assert.Equal((3f, 1f), (DesktopInput.GetAxis("Mouse X"), DesktopInput.GetAxis("Mouse Y")));

        Xdotool.Run("keydown", "d");
        WaitFor("D pressed", () => DesktopInput.GetKeyDown(Key.D));
        // The raw axis jumps to 1 at once, while the smoothed one climbs by 3 per second: 0.05
        // after the first frame.
        Assert.Equal((1f, 3f * (float)Dt), (DesktopInput.GetAxisRaw("Horizontal"), DesktopInput.GetAxis("Horizontal")));
        Xdotool.Run("keyup", "d");
        WaitFor("D released", () => DesktopInput.GetKeyUp(Key.D));

        Xdotool.Run("keydown", "space");
        WaitFor("Jump pressed", () => DesktopInput.GetButtonDown("Jump"));
        Xdotool.Run("keyup", "space");
        WaitFor("Jump released", () => DesktopInput.GetButtonUp("Jump"));

        // X numbers the right button 3; the left one must not react to it.
        Xdotool.Run("mousedown", "3");
        WaitFor("the right button pressed", () => DesktopInput.GetMouseButtonDown(MouseButton.Right));
        Assert.False(DesktopInput.GetMouseButton(MouseButton.Left));
        Xdotool.Run("mouseup", "3");
        WaitFor("the right button released", () => DesktopInput.GetMouseButtonUp(MouseButton.Right));

        // X reports a wheel notch upwards as a click of button 4.
        Xdotool.Run("click", "4");
        WaitFor("the wheel", () => DesktopInput.MouseScroll != Vector2.Zero);
        Assert.Equal(new Vector2(0, 1), DesktopInput.MouseScroll);

        var typed = new List<char>();
        Xdotool.Run("type", "Ok!");
        WaitFor("the typed text", () =>
        {
            // Typed characters belong to one frame and the text may be spread over several, so
            // they are gathered inside the condition, which runs once per frame.
            typed.AddRange(engine.Input.Keyboard.TypedCharacters);
            return typed.Count >= 3;
        });
        Assert.Equal("Ok!", new string(typed.ToArray()));
    }

    [Fact]
    public void The_cursor_lock_is_applied_to_the_window_and_its_jumps_are_not_mouse_movement()
    {
        var deltas = new List<Vector2>();
        Cursor.LockState = CursorLockMode.Locked;
        WaitFor("the cursor hidden by the lock", () => Raylib.IsCursorHidden());
        // Locking may warp the pointer some frames later, so ten frames are recorded for the check
        // below.
        for (int i = 0; i < 10; i++)
        {
            Frame();
            deltas.Add(DesktopInput.MouseDelta);
        }
        Xdotool.Run("mousemove_relative", "--", "7", "3");
        WaitFor("the locked mouse move", () => DesktopInput.MouseDelta != Vector2.Zero);
        Assert.Equal(new Vector2(7, 3), DesktopInput.MouseDelta);
        // 7 and 3 pixels scaled by 0.1, with y turned round as for a free cursor.
        Assert.Equal((0.7f, -0.3f), (DesktopInput.GetAxis("Mouse X"), DesktopInput.GetAxis("Mouse Y")));

        Cursor.LockState = CursorLockMode.None;
        WaitFor("the cursor shown again", () => !Raylib.IsCursorHidden());
        for (int i = 0; i < 10; i++)
        {
            Frame();
            deltas.Add(DesktopInput.MouseDelta);
        }
        // Covers the frames after locking and after unlocking; the deliberate move of 7, 3 is not
        // in the list.
        Assert.All(deltas, d => Assert.Equal(Vector2.Zero, d));

        // The lock is off by now, so this hides the cursor through Visible alone.
        Cursor.Visible = false;
        WaitFor("the cursor hidden", () => Raylib.IsCursorHidden());
    }

    [Fact]
    public void A_move_in_the_first_frame_under_a_new_lock_is_mouse_movement_in_full()
    {
        // A slow frame may take a whole gesture in: the frame after the lock is applied drops none of it.
        Cursor.LockState = CursorLockMode.Locked;
        Frame();
        Assert.True(Raylib.IsCursorHidden(), "the lock is applied");
        // Raylib's next poll sends the window's wish for raw motion, without which an earlier move goes unheard.
        window.PumpEvents();
        Xdotool.Run("mousemove_relative", "--", "12", "-5");
        var clock = Stopwatch.StartNew();
        // Only raylib is pumped here, so the engine has not yet stepped since the lock was
        // applied.
        while (Raylib.GetMouseDelta() == Vector2.Zero)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), "raylib never heard of the move");
            Thread.Sleep(5);
            window.PumpEvents();
        }
        // Steps directly instead of calling Frame, whose extra poll would replace the delta raylib
        // is holding.
        engine.Step(Dt);
        Assert.Equal(new Vector2(12, -5), DesktopInput.MouseDelta);
    }

    [Fact]
    public void A_key_tapped_between_two_frames_is_one_press_held_for_a_frame()
    {
        // xdotool's key goes down and up before the next poll, so raylib's held state never sees it.
        Xdotool.Run("key", "2");
        WaitFor("the tap", () => DesktopInput.GetKeyDown(Key.Digit2));
        // The key counts as held in the frame of the press, and the next frame brings the release
        // alone.
        Assert.True(DesktopInput.GetKey(Key.Digit2));
        Frame();
        Assert.Equal((false, true, false), (DesktopInput.GetKey(Key.Digit2), DesktopInput.GetKeyUp(Key.Digit2), DesktopInput.GetKeyDown(Key.Digit2)));
    }

    [Fact]
    public void The_pointer_coming_into_the_window_is_not_mouse_movement()
    {
        // A window opening under the pointer hears of it the same way: its first position jumps from nowhere.
        Vector2 origin = Raylib.GetWindowPosition();
        // 40 pixels beyond the right edge, so the pointer has really left before it comes back.
        Xdotool.Run("mousemove", ((int)origin.X + window.Width + 40).ToString(), ((int)origin.Y + 40).ToString());
        WaitFor("the pointer off the window", () => !Raylib.IsCursorOnScreen());
        var deltas = new List<Vector2>();
        Xdotool.Run("mousemove", ((int)origin.X + 200).ToString(), ((int)origin.Y + 150).ToString());
        WaitFor("the pointer over the window", () =>
        {
            // Records each frame up to and including the one where the pointer arrives, where a
            // jump would show.
            deltas.Add(DesktopInput.MouseDelta);
            return DesktopInput.MousePosition == new Vector2(200, 150);
        });
        Assert.All(deltas, d => Assert.Equal(Vector2.Zero, d));

        // Once inside, movement counts again from the entry point.
        Xdotool.Run("mousemove_relative", "--", "4", "2");
        WaitFor("a move inside the window", () => DesktopInput.MouseDelta != Vector2.Zero);
        Assert.Equal(new Vector2(4, 2), DesktopInput.MouseDelta);
    }
}
