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
    [InlineData("1 jump", "input:1: unknown event 'jump' (key, mouse, touch, xr, dump, quit)")]
    [InlineData("-1 quit", "input:1: '-1' is not a time in seconds")]
    public void Malformed_lines_name_the_line_and_the_problem(string line, string message)
    {
        var ex = Assert.Throws<InputScriptException>(() => InputScript.Parse(line));
        Assert.Equal(message, ex.Message);
    }

    [Fact]
    public void Line_numbers_count_comments_and_blank_lines()
    {
        var ex = Assert.Throws<InputScriptException>(() => InputScript.Parse("# start\n\n0.5 key w down # walk\n1 key q maybe\n", "play.txt"));
        Assert.StartsWith("play.txt:4:", ex.Message);
    }

    [Fact]
    public void Events_play_at_their_time_and_a_press_released_within_one_frame_is_still_seen()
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

        while (!f.Engine.QuitRequested)
        {
            f.Step(1, 0.05);
            if (k.WasPressed(Key.Space)) seen.Add($"space pressed@{Time.Now:F2} down={k.IsDown(Key.Space)}");
            if (k.WasPressed(Key.W)) seen.Add($"w pressed@{Time.Now:F2}");
            if (k.WasReleased(Key.W)) seen.Add($"w released@{Time.Now:F2}");
            if (f.Engine.Input.Mouse.WasPressed(MouseButton.Left)) seen.Add($"click@{Time.Now:F2} at {f.Engine.Input.Mouse.Position}");
        }

        Assert.Equal(new[]
        {
            "space pressed@0.10 down=False", "w pressed@0.20", $"click@0.30 at {new Vector2(100, 50)}", "w released@0.40",
        }, seen);
        Assert.Equal(0.5, f.Engine.Clock.TimeExact, 6);
        Assert.Contains(f.Log.Entries, e => e.Message.Contains("xr lines"));
    }
}
