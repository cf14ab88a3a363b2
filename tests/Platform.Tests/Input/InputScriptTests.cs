/*
 * Tests the text format for scripted input and how its events play back. InputScript.Parse turns
 * lines of time, device and values into events, throwing on a malformed line and keeping warnings
 * for lines out of order. A ScriptedInputSource added to an engine then applies those events as
 * frames reach their times, and the tests read the keyboard, the mouse or the log after each step.
 * The first step stands at time zero, so the nth frame is at (n - 1) times the frame length.
 */
using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Input;

namespace Vexa.Platform.Tests.Input;

public class InputScriptTests
{
    [Theory]
    [InlineData("abc key w down", "input:1: 'abc' is not a time in seconds")]
    [InlineData("1 key", "input:1: expected 'TIME key NAME down|up'")]
    [InlineData("1 key nokey down", "input:1: unknown key 'nokey'")]
    [InlineData("1 key w sideways", "input:1: expected 'down' or 'up', found 'sideways'")]
    [InlineData("1 mouse move 3", "input:1: expected 'TIME mouse move DX DY'")]
    [InlineData("1 mouse move x 3", "input:1: 'x' is not a number (DX)")]
    [InlineData("1 mouse wheel down", "input:1: unknown mouse event 'wheel' (move, at, scroll, left, right, middle)")]
    [InlineData("1 touch -1 3 4 down", "input:1: '-1' is not a touch id")]
    [InlineData("1 xr hand grip 1", "input:1: unknown XR device 'hand' (head, left, right)")]
    [InlineData("1 xr left", "input:1: expected 'TIME xr head|left|right FEATURE VALUES…'")]
    [InlineData("1 xr left grip", "input:1: 'grip' takes 1 value")]
    [InlineData("1 xr left position 1 2", "input:1: 'position' takes 3 values")]
    [InlineData("1 xr left wiggle 1", "input:1: unknown XR feature 'wiggle'")]
    [InlineData("1 xr right primaryButton 0.5", "input:1: 'primaryButton' takes 0 or 1, found '0.5'")]
    [InlineData("1 xr left connected 2", "input:1: 'connected' takes 0 or 1, found '2'")]
    [InlineData("1 xr head userPresence -1", "input:1: 'userPresence' takes 0 or 1, found '-1'")]
    [InlineData("1 xr left menuButton 1e-9", "input:1: 'menuButton' takes 0 or 1, found '1e-9'")]
    [InlineData("1 dump", "input:1: expected 'TIME dump NAME'")]
    [InlineData("1 dump rig now", "input:1: expected 'TIME dump NAME'")]
    [InlineData("1 jump", "input:1: unknown event 'jump' (key, mouse, touch, xr, dump, quit)")]
    [InlineData("-1 quit", "input:1: '-1' is not a time in seconds")]
    public void Malformed_lines_name_the_line_and_the_problem(string line, string message)
    {
        // With no name passed, messages call the source 'input', and each case is a single line,
        // hence the 'input:1:' in front.
        var ex = Assert.Throws<InputScriptException>(() => InputScript.Parse(line));
        // The whole message is compared, so any change to its wording has to be made in the cases
        // too.
        Assert.Equal(message, ex.Message);
    }

    [Fact]
    public void Switches_take_0_and_1_and_analogue_features_any_number()
    {
        InputScript script = InputScript.Parse("1 xr right primaryButton 1\n1 xr left connected 0\n1 xr left grip 0.5\n1 xr left indexTouch 0.3\n");
        // Features that act as switches refuse anything but 0 and 1, as the malformed cases show,
        // while grip and indexTouch keep their fractions.
        Assert.Equal(new[] { 1f, 0f, 0.5f, 0.3f }, script.Events.Select(e => e.Values[0]));
    }

    [Fact]
    public void Lines_out_of_time_order_are_played_in_order_with_a_warning_naming_each()
    {
        using var f = new EngineFixture();
        InputScript script = InputScript.Parse("""
            # a script edited by hand
            1.0 key w down
            3.0 key w up
            2.0 key a down
            2.5 key a up
            4.0 quit
            """, "walk.txt");

        // Sorting happens in the parser, so the events are in time order before any source plays
        // them.
        Assert.Equal(new[] { 1.0, 2.0, 2.5, 3.0, 4.0 }, script.Events.Select(e => e.Time));
        Assert.Equal(new[]
        {
            "walk.txt:4: 2 s is earlier than line 3 (3 s); events play in time order",
            "walk.txt:5: 2.5 s is earlier than line 3 (3 s); events play in time order",
        }, script.Warnings);
        f.Engine.AddInputSource(new ScriptedInputSource(script, f.Engine));
        // No frame has been stepped yet, so the warnings reach the log when the source is set up
        // and not when the late events play.
        Assert.Equal(script.Warnings, f.Log.Entries.Where(e => e.Level == Vexa.Platform.Core.Logging.LogLevel.Warning).Select(e => e.Message));
    }

    // Frames every 0.05 s; per frame at 0.15, 0.20 and 0.25: P pressed, R released, H held.
    [Theory]
    [InlineData("0.11 key 2 down|0.12 key 2 up", "PH R -")]
    [InlineData("0.11 mouse left down|0.12 mouse left up", "PH R -")]
    [InlineData("0.11 key 2 down|0.12 key 2 up|0.13 key 2 down", "PH H H")]
    [InlineData("0.11 key 2 down|0.12 key 2 up|0.13 key 2 down|0.14 key 2 up", "PH R -")]
    [InlineData("0.11 key 2 down|0.12 key 2 up|0.16 key 2 down|0.17 key 2 up", "PH PRH R")]
    [InlineData("0.05 key 2 down|0.11 key 2 up|0.12 key 2 down", "PRH H H")]
    public void A_tap_shorter_than_a_frame_is_one_press_held_for_its_frame(string lines, string expected)
    {
        using var f = new EngineFixture();
        f.Engine.AddInputSource(new ScriptedInputSource(InputScript.Parse(lines.Replace('|', '\n')), f.Engine));
        Keyboard k = f.Engine.Input.Keyboard;
        Mouse m = f.Engine.Input.Mouse;
        var frames = new List<string>();
        // Uses up the frames at 0, 0.05 and 0.10, so that the loop sees those at 0.15, 0.20 and
        // 0.25. With down at 0.11 and up at 0.12, both fall due at 0.15: that frame shows the
        // press and the key held, and the release waits for 0.20. If the key was already down
        // since 0.05, a release and a new press both show at 0.15, giving PRH.
        f.Step(3, 0.05);
        for (int i = 0; i < 3; i++)
        {
            f.Step(1, 0.05);
            // The lines of a case use one device only, so their text tells which one to read.
            bool mouse = lines.Contains("mouse");
            bool pressed = mouse ? m.WasPressed(MouseButton.Left) : k.WasPressed(Key.Digit2);
            bool released = mouse ? m.WasReleased(MouseButton.Left) : k.WasReleased(Key.Digit2);
            bool held = mouse ? m.IsDown(MouseButton.Left) : k.IsDown(Key.Digit2);
            string flags = (pressed ? "P" : "") + (released ? "R" : "") + (held ? "H" : "");
            frames.Add(flags.Length == 0 ? "-" : flags);
        }
        Assert.Equal(expected, string.Join(' ', frames));
    }

    [Fact]
    public void Line_numbers_count_comments_and_blank_lines()
    {
        var ex = Assert.Throws<InputScriptException>(() => InputScript.Parse("# start\n\n0.5 key w down # walk\n1 key q maybe\n", "play.txt"));
        Assert.StartsWith("play.txt:4:", ex.Message);
    }

    [Fact]
    public void Events_play_at_their_time_and_a_press_released_within_one_frame_is_held_for_that_frame()
    {
        using var f = new EngineFixture();
        InputScript script = InputScript.Parse("""
            0.10 key space down
            0.10 key space up
            0.20 key w down
            0.20 mouse move 5 -2
            0.20 mouse at 100 50
            0.30 mouse left down
            0.40 key w up
            0.40 xr left grip 1
            0.50 quit
            """);
        f.Engine.AddInputSource(new ScriptedInputSource(script, f.Engine));
        var seen = new List<string>();
        Keyboard k = f.Engine.Input.Keyboard;

        // Only the script's quit line ends this loop, so without it the test would never finish.
        while (!f.Engine.QuitRequested)
        {
            f.Step(1, 0.05);
            if (k.WasPressed(Key.Space)) seen.Add($"space pressed@{Time.Now:F2} down={k.IsDown(Key.Space)}");
            if (k.WasReleased(Key.Space)) seen.Add($"space released@{Time.Now:F2}");
            if (k.WasPressed(Key.W)) seen.Add($"w pressed@{Time.Now:F2}");
            if (k.WasReleased(Key.W)) seen.Add($"w released@{Time.Now:F2}");
            // The position was set at 0.20 and still stands at 0.30. 'mouse at' is absolute, so
            // the move by 5 -2 before it does not show.
            if (f.Engine.Input.Mouse.WasPressed(MouseButton.Left)) seen.Add($"click@{Time.Now:F2} at {f.Engine.Input.Mouse.Position}");
        }

        Assert.Equal(new[]
        {
            "space pressed@0.10 down=True", "space released@0.15", "w pressed@0.20", $"click@0.30 at {new Vector2(100, 50)}", "w released@0.40",
        }, seen);
        // The frame that reaches the quit time is run and is the last one.
        Assert.Equal(0.5, f.Engine.Clock.TimeExact, 6);
        // No XR runtime is attached here; the xr line still parses and plays, and leaves a message
        // in the log instead of stopping the run.
        Assert.Contains(f.Log.Entries, e => e.Message.Contains("xr lines"));
    }

    /// <summary>Counts its late updates and dumps the count; the line is read when it is logged.</summary>
    private sealed class Counter : Component
    {
        public int Count;

        /// <summary>
        /// Registers a function and not a finished text, so Count is read at the moment of the
        /// dump. The name is known only while the component is enabled, because OnDisable removes
        /// it again.
        /// </summary>
        protected override void OnEnable() => ScriptDumps.Register("counter", this, () => $"counter {Count}");

        protected override void OnDisable() => ScriptDumps.Unregister("counter", this);

        protected override void LateUpdate() => Count++;
    }

    [Fact]
    public void A_dump_logs_its_line_at_the_end_of_the_frame_reaching_its_time_and_an_unknown_name_is_a_warning()
    {
        using var f = new EngineFixture();
        Counter counter = new SceneObject("Counter").AddComponent<Counter>();
        f.Engine.AddInputSource(new ScriptedInputSource(InputScript.Parse("0.1 dump counter\n0.2 dump nothing\n0.3 dump counter", "walk.txt"), f.Engine));
        f.Step(3, 0.1);
        // Disabling takes the name away before the frame at 0.3, so the second 'dump counter'
        // finds an empty register, while the unknown name at 0.2 could still list what was known.
        counter.Enabled = false;
        f.Step(1, 0.1);

        Assert.Equal(new[]
        {
            "[t=0.100] [Info] counter 2", // frames at 0 and 0.1: the late update of its own frame counted
            "[t=0.200] [Warning] walk.txt:2: nothing to dump as 'nothing' (known: counter)",
            "[t=0.300] [Warning] walk.txt:3: nothing to dump as 'counter' (nothing is registered)",
        }, f.Log.Entries.Select(e => e.ToString()).ToArray());
    }
}
