
/*
 * Checks how CommandLine.TryParse turns an argument array into AppOptions or one error message.
 * Nothing is run: each test splits or builds the arguments, calls the parser and compares its out
 * values. The refusal cases pin the message word for word, so a change of wording in the parser
 * needs the same change here. The accepting cases pass the parser's error to the assertion where
 * they keep it, so an unexpected refusal shows its reason.
 */
namespace Vexa.App.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Rows that share a message show that different faults in one option get the same answer: 3/2
    /// is a readable fraction, but its 1.5 is above the limit of 1, while 1/0 and "1/" give no
    /// usable time at all.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option '--bogus' (see --help)")]
    [InlineData("--headless", "--headless needs --seconds")]
    [InlineData("--seconds", "--seconds needs a positive number of seconds")]
    [InlineData("--seconds -3", "--seconds needs a positive number of seconds")]
    [InlineData("--dt 0", "--dt needs a frame time in seconds (0.02 or 1/50), above 0 and at most 1")]
    [InlineData("--dt 1/0", "--dt needs a frame time in seconds (0.02 or 1/50), above 0 and at most 1")]
    [InlineData("--dt 1/", "--dt needs a frame time in seconds (0.02 or 1/50), above 0 and at most 1")]
    [InlineData("--dt -1/30", "--dt needs a frame time in seconds (0.02 or 1/50), above 0 and at most 1")]
    [InlineData("--dt 3/2", "--dt needs a frame time in seconds (0.02 or 1/50), above 0 and at most 1")]
    [InlineData("--mode desktop", "--mode takes pc, touch or vr")]
    [InlineData("--seed x", "--seed needs a whole number")]
    [InlineData("--window 800", "--window needs WIDTHxHEIGHT, each from 64 to 16384 pixels, for example 1280x720")]
    [InlineData("--window 32x720", "--window needs WIDTHxHEIGHT, each from 64 to 16384 pixels, for example 1280x720")]
    [InlineData("--window 1280x20000", "--window needs WIDTHxHEIGHT, each from 64 to 16384 pixels, for example 1280x720")]
    [InlineData("--screenshot shot.png", "--screenshot needs T=FILE, for example 2=shot.png")]
    [InlineData("--headless --seconds 1 --screenshot 1=a.png", "--screenshot needs a window; leave out --headless")]
    [InlineData("--seconds 3 --screenshot 4.5=a.png", "--screenshot at 4.5 s comes after the end of the run (--seconds 3)")]
    [InlineData("--scene", "--scene needs a scene name or build index")]
    [InlineData("--trace", "--trace takes grab")]
    [InlineData("--trace hands", "--trace takes grab")]
    [InlineData("--hands", "--hands takes blender, animator or auto")]
    [InlineData("--hands poser", "--hands takes blender, animator or auto")]
    public void Bad_arguments_are_refused_with_one_line(string arguments, string message)
    {
        // Splitting at each space means that no argument in a row can itself contain one.
        Assert.False(CommandLine.TryParse(arguments.Split(' '), out _, out string error));
        Assert.Equal(message, error);
    }

    /// <summary>
    /// The expected values are written as double divisions and compared without a tolerance, so the
    /// parser has to divide as doubles too: 0.5/60 also shows that the numerator need not be whole.
    /// </summary>
    [Theory]
    [InlineData("1/30", 1.0 / 30)]
    [InlineData("1/144", 1.0 / 144)]
    [InlineData("2/90", 2.0 / 90)]
    [InlineData("0.5/60", 0.5 / 60)]
    [InlineData("0.02", 0.02)]
    public void The_frame_time_may_be_a_fraction(string dt, double seconds)
    {
        Assert.True(CommandLine.TryParse(["--dt", dt], out AppOptions o, out string error), error);
        Assert.Equal(seconds, o.FrameTime);
    }

    [Theory]
    [InlineData("", HandPoserType.HandPoser)]
    [InlineData("--hands blender", HandPoserType.HandPoser)]
    [InlineData("--hands animator", HandPoserType.Animator)]
    [InlineData("--hands auto", HandPoserType.AutoPoser)]
    public void The_idle_hands_are_shaped_as_asked(string arguments, HandPoserType shaper)
    {
        // Without RemoveEmptyEntries the empty row would pass one empty argument instead of none;
        // with it, that row tests the default, HandPoser.
        Assert.True(CommandLine.TryParse(arguments.Split(' ', StringSplitOptions.RemoveEmptyEntries), out AppOptions o, out string error), error);
        Assert.Equal(shaper, o.IdleHands);
    }

    [Fact]
    public void Good_arguments_fill_the_options()
    {
        Assert.True(CommandLine.TryParse(
            "--scene recycling --mode touch --headless --seconds 12.5 --dt 0.02 --seed 7 --log - --window 800x600 --stereo --trace grab --trace grab".Split(' '),
            out AppOptions o, out _));
        Assert.Equal("recycling", o.Scene);
        Assert.Equal(Game.PlayMode.Touch, o.Mode);
        Assert.True(o.Headless);
        Assert.Equal(12.5, o.Seconds);
        Assert.Equal(0.02, o.FrameTime);
        Assert.Equal(7, o.Seed);
        Assert.Equal("-", o.LogTarget);
        Assert.Equal((800, 600), o.Window);
        Assert.True(o.Stereo);
        // The trace option was given twice with the same name, yet the list holds it once.
        Assert.Equal(["grab"], o.Traces);
    }
}
