/*
 * Tests the named axes and buttons that DesktopInput offers, along with the cursor state each
 * engine keeps. Most tests play a short script at 0.1 s a frame and compare a reading per frame
 * with a list written out as text. Key axes glide by 3 units a second, raw ones jump, and mouse
 * axes give the movement of the frame. The static readers take no engine and answer for the one
 * created last.
 */
using Vexa.Platform.Input;

namespace Vexa.Platform.Tests.Input;

public class LegacyAxesTests
{
    private const double Dt = 0.1;

    /// <summary>Plays <paramref name="script"/> at 0.1 s frames and reads the axis after each frame from 0.1 s on.</summary>
    private static string Trace(string script, string axis, int frames, Func<string, float>? read = null)
    {
        // A fresh engine for each call lets a test trace the same script twice without values
        // carried over.
        using var f = new EngineFixture();
        f.Engine.AddInputSource(new ScriptedInputSource(InputScript.Parse(script), f.Engine));
        // The frame at time zero is stepped but not recorded, so the first value belongs to 0.1 s,
        // where the scripts begin.
        f.Step(1, Dt);
        var values = new List<string>();
        for (int i = 0; i < frames; i++)
        {
            f.Step(1, Dt);
            // Two decimals at most hide float rounding in the running sum but still keep a value
            // such as -1.25.
            values.Add((read ?? DesktopInput.GetAxis)(axis).ToString("0.0#", System.Globalization.CultureInfo.InvariantCulture));
        }
        return string.Join(" ", values);
    }

    /// <summary>
    /// Each frame moves the value by 0.3 and stops it at the target: up 0.3 0.6 0.9 1.0, then down
    /// 0.7 0.4 0.1 0.0. Letter and arrow keys feed the same axis, so releasing W while the up arrow
    /// is held changes nothing. Jump gets to 1 within a single frame.
    /// </summary>
    [Theory]
    [InlineData("0.1 key d down\n0.5 key d up", "Horizontal", "0.3 0.6 0.9 1.0 0.7 0.4 0.1 0.0")]
    [InlineData("0.1 key left down\n0.3 key left up", "Horizontal", "-0.3 -0.6 -0.3 0.0 0.0 0.0 0.0 0.0")]
    [InlineData("0.1 key w down\n0.2 key up down\n0.3 key w up", "Vertical", "0.3 0.6 0.9 1.0 1.0 1.0 1.0 1.0")]
    [InlineData("0.1 key s down\n0.2 key s up\n0.2 key down down", "Vertical", "-0.3 -0.6 -0.9 -1.0 -1.0 -1.0 -1.0 -1.0")]
    // Reversing snaps through zero instead of gliding back across it.
    [InlineData("0.1 key d down\n0.5 key d up\n0.5 key a down", "Horizontal", "0.3 0.6 0.9 1.0 -0.3 -0.6 -0.9 -1.0")]
    // Both ways at once is no way: the value falls back.
    [InlineData("0.1 key d down\n0.3 key a down", "Horizontal", "0.3 0.6 0.3 0.0 0.0 0.0 0.0 0.0")]
    [InlineData("0.1 key space down\n0.3 key space up", "Jump", "1.0 1.0 0.0 0.0 0.0 0.0 0.0 0.0")]
    public void Key_axes_move_towards_their_target_and_fall_back(string script, string axis, string expected) =>
        Assert.Equal(expected, Trace(script, axis, 8));

    [Theory]
    [InlineData("Horizontal", "1.0 1.0 0.0 0.0")]
    [InlineData("Vertical", "0.0 -1.0 -1.0 0.0")]
    public void Raw_key_axes_jump_straight_to_the_target(string axis, string expected) =>
        Assert.Equal(expected, Trace("0.1 key right down\n0.2 key s down\n0.3 key right up\n0.4 key s up", axis, 4, DesktopInput.GetAxisRaw));

    [Theory]
    [InlineData("Mouse X", "3.0 0.0 -1.25 0.0")]
    [InlineData("Mouse Y", "0.5 0.0 0.0 0.0")]   // moved up the screen (−y) reads positive
    public void Mouse_axes_are_this_frames_movement_scaled_per_pixel(string axis, string expected)
    {
        // One pixel counts as 0.1, so 30 reads 3.0. Placing the pointer with 'mouse at' is no
        // movement, which is why the last frame reads 0.
        const string script = "0.1 mouse move 30 -5\n0.3 mouse move -12.5 0\n0.4 mouse at 900 900";
        Assert.Equal(expected, Trace(script, axis, 4));
        Assert.Equal(expected, Trace(script, axis, 4, DesktopInput.GetAxisRaw));
    }

    [Fact]
    public void Axes_advance_once_a_frame_whoever_reads_them_and_keep_moving_when_time_stands_still()
    {
        using var f = new EngineFixture();
        f.Engine.AddInputSource(new ScriptedInputSource(InputScript.Parse("0.1 key d down"), f.Engine));
        f.Step(1, Dt);
        f.Step(1, Dt);
        Assert.Equal(0.3f, DesktopInput.GetAxis("Horizontal"), 5);
        // A second read in the same frame must not move the axis on to 0.6.
        Assert.Equal(0.3f, DesktopInput.GetAxis("Horizontal"), 5);

        // With the scale at zero, scaled time stops, yet the axis gains its 0.3, so it runs on
        // unscaled time.
        f.Engine.Clock.TimeScale = 0f;
        f.Step(1, Dt);
        Assert.Equal(0.6f, DesktopInput.GetAxis("Horizontal"), 5);

        using var other = new EngineFixture();
        other.Step(3, Dt);
        // D is still held in the first engine, but the reading now comes from the newer one, which
        // has had no input.
        Assert.Equal(0f, DesktopInput.GetAxis("Horizontal"));
    }

    [Fact]
    public void The_jump_button_is_held_pressed_and_released_on_its_frames()
    {
        using var f = new EngineFixture();
        f.Engine.AddInputSource(new ScriptedInputSource(InputScript.Parse("0.1 key space down\n0.3 key space up"), f.Engine));
        var frames = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            f.Step(1, Dt);
            // H, D and U stand for held, gone down and gone up: down shows only in the first held
            // frame, and up in the first frame no longer held.
            frames.Add($"{(DesktopInput.GetButton("Jump") ? "H" : "-")}{(DesktopInput.GetButtonDown("Jump") ? "D" : "-")}{(DesktopInput.GetButtonUp("Jump") ? "U" : "-")}");
        }
        Assert.Equal(["---", "HD-", "H--", "--U", "---"], frames);
        // Mouse X is a known axis but has no button behind it, so it reads as not held.
        Assert.False(DesktopInput.GetButton("Mouse X"));
    }

    [Fact]
    public void An_unknown_axis_reads_zero_and_is_reported_once_by_name()
    {
        using var f = new EngineFixture();
        for (int i = 0; i < 3; i++)
        {
            f.Step();
            Assert.Equal(0f, DesktopInput.GetAxis("Horizonal"));
            Assert.Equal(0f, DesktopInput.GetAxisRaw("Horizonal"));
            Assert.False(DesktopInput.GetButtonDown("Fire"));
        }
        // Nine calls over three frames leave two entries, one per name, whichever method asked.
        // This is the whole log, so the names must stay ones that are not set up.
        Assert.Equal(
            ["Input axis 'Horizonal' is not set up; it reads 0.", "Input axis 'Fire' is not set up; it reads 0."],
            f.Log.Entries.Select(e => e.Message));
    }

    [Fact]
    public void The_cursor_belongs_to_its_engine()
    {
        using var a = new EngineFixture();
        Cursor.LockState = CursorLockMode.Locked;
        Cursor.Visible = false;
        using var b = new EngineFixture();
        // Creating the second engine makes the static Cursor speak for it, with the defaults of a
        // free, visible cursor, while the first engine keeps the state set before.
        Assert.Equal((CursorLockMode.None, true), (Cursor.LockState, Cursor.Visible));
        Assert.Equal((CursorLockMode.Locked, false), (a.Engine.Input.Cursor.LockState, a.Engine.Input.Cursor.Visible));
    }
}
