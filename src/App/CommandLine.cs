/*
 * Parses the program's arguments in one pass and checks how they fit together. TryParse walks the
 * list, and each case replaces the immutable options record with a changed copy; the local
 * function Value takes an option's argument and moves the loop index past it. Screenshots and
 * traces gather in lists that join the record after the loop, where the rules that span several
 * options are checked, since options may come in any order. The first problem ends the parse
 * through Fail, and numbers go through the Try helpers.
 */
using System.Globalization;

using Vexa.Game;

namespace Vexa.App;

/// <summary>Turns the arguments into <see cref="AppOptions"/>, or a one-line reason why not.</summary>
public static class CommandLine
{
    /// <summary>
    /// Written by hand, apart from the switch in TryParse, HandShapers and KnownTraces: a new
    /// option or value has to be added here as well.
    /// </summary>
    public const string Usage = """
        usage: vexa [--scene intro|recycling|training|sandbox|INDEX] [--mode pc|touch|vr]
                    [--headless --seconds S] [--dt D] [--seed N] [--input FILE] [--log FILE|-]
                    [--screenshot T=FILE ...] [--window WxH] [--stereo] [--no-vsync] [--trace grab]
                    [--hands blender|animator|auto]

          --scene S         start in this scene (default: 0, the intro, which goes on to the recycling game)
          --mode M          pc (mouse and keyboard, the default), touch (on-screen controls) or vr
          --headless        no window, no sound, a virtual clock; needs --seconds
          --seconds S       stop after S seconds of engine time
          --dt D            seconds per frame of the virtual clock, such as 0.02 or 1/30 (default 1/90)
          --seed N          seed of the random numbers (headless runs default to 0)
          --input FILE      play a scripted input timeline (see README)
          --log FILE|-      write the log to FILE, or to standard output with -
          --screenshot T=F  write a PNG of the window at engine time T (windowed runs)
          --window WxH      window size in pixels (default 1280x720)
          --stereo          draw both eyes side by side (headless too)
          --no-vsync        do not wait for the display between frames
          --trace grab      log each hand's grab candidates, grabs and releases
          --hands H         what shapes the VR hands while they hold nothing: blender (the default),
                            animator or auto (the auto poser)
          --help            show this text
        """;

    /// <summary>The values of --hands.</summary>
    public static readonly (string Name, HandPoserType Shaper)[] HandShapers =
        [("blender", HandPoserType.HandPoser), ("animator", HandPoserType.Animator), ("auto", HandPoserType.AutoPoser)];

    /// <summary>What --trace can log.</summary>
    public static readonly string[] KnownTraces = ["grab"];

    /// <summary>
    /// On true, error is empty. On false, options holds only what was read before the problem and
    /// should not be run. A repeated option overrides the earlier one, except that screenshots add
    /// up and traces are kept once each.
    /// </summary>
    public static bool TryParse(IReadOnlyList<string> args, out AppOptions options, out string error)
    {
        options = new AppOptions();
        error = string.Empty;
        var screenshots = new List<(double, string)>();
        var traces = new List<string>();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Shares the loop's i, so a value taken here is not read again as an option. It
            // returns null at the end of the list or before another option: "--scene --headless"
            // reports a missing scene instead of swallowing the flag. A single dash is let
            // through, which is what makes "--seed -5" work.
            string? Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }

            switch (arg)
            {
                // Parsing goes on after this, so a bad argument later in the line still gives an
                // error instead of the help.
                case "--help" or "-h":
                    options = options with { Help = true };
                    break;
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--stereo":
                    options = options with { Stereo = true };
                    break;
                case "--no-vsync":
                    options = options with { NoVsync = true };
                    break;
                case "--scene":
                    // Only presence is checked; AppRunner.ResolveScene matches the name or index
                    // once the scenes are registered.
                    if (Value() is not { } scene) return Fail("--scene needs a scene name or build index", out error);
                    options = options with { Scene = scene };
                    break;
                case "--mode":
                    // A missing value is null and falls to the default arm like an unknown word,
                    // so one message serves both.
                    PlayMode? mode = Value() switch
                    {
                        "pc" => PlayMode.Pc,
                        "touch" => PlayMode.Touch,
                        "vr" => PlayMode.Vr,
                        _ => null,
                    };
                    if (mode == null) return Fail("--mode takes pc, touch or vr", out error);
                    options = options with { Mode = mode.Value, ModeGiven = true };
                    break;
                case "--seconds":
                    if (!TryPositive(Value(), out double seconds)) return Fail("--seconds needs a positive number of seconds", out error);
                    options = options with { Seconds = seconds };
                    break;
                case "--dt":
                    // The upper limit applies to the quotient too: 3/2 gives 1.5 and is refused.
                    if (!TryFrameTime(Value(), out double dt) || dt > 1) return Fail("--dt needs a frame time in seconds (0.02 or 1/50), above 0 and at most 1", out error);
                    options = options with { FrameTime = dt };
                    break;
                case "--seed":
                    if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed)) return Fail("--seed needs a whole number", out error);
                    options = options with { Seed = seed };
                    break;
                case "--input":
                    if (Value() is not { } input) return Fail("--input needs a file", out error);
                    options = options with { InputScript = input };
                    break;
                case "--log":
                    string? log = i + 1 < args.Count && args[i + 1] == "-" ? args[++i] : Value();
                    if (log == null) return Fail("--log needs a file or -", out error);
                    options = options with { LogTarget = log };
                    break;
                case "--screenshot":
                    string? shot = Value();
                    // Splits at the first equals sign, so "2=a=b.png" means time 2 and file
                    // "a=b.png". The checks that follow refuse a missing sign, an empty time and
                    // an empty file name before the text is sliced.
                    int eq = shot?.IndexOf('=') ?? -1;
                    if (shot == null || eq <= 0 || eq == shot.Length - 1 || !TryNonNegative(shot[..eq], out double at))
                        return Fail("--screenshot needs T=FILE, for example 2=shot.png", out error);
                    screenshots.Add((at, shot[(eq + 1)..]));
                    break;
                case "--window":
                    string? size = Value();
                    string[] parts = size?.Split('x') ?? [];
                    // A missing value gives no parts and fails on the count, before either index
                    // is used.
                    if (parts.Length != 2 || !int.TryParse(parts[0], out int w) || !int.TryParse(parts[1], out int h) || w < 64 || h < 64 || w > 16384 || h > 16384)
                        return Fail("--window needs WIDTHxHEIGHT, each from 64 to 16384 pixels, for example 1280x720", out error);
                    options = options with { Window = (w, h) };
                    break;
                case "--trace":
                    if (Value() is not { } trace || Array.IndexOf(KnownTraces, trace) < 0) return Fail($"--trace takes {string.Join(", ", KnownTraces)}", out error);
                    if (!traces.Contains(trace)) traces.Add(trace);
                    break;
                case "--hands":
                    string? hands = Value();
                    // A missing value matches no name, so it gives -1 like an unknown one.
                    int shaper = Array.FindIndex(HandShapers, h => h.Name == hands);
                    if (shaper < 0) return Fail("--hands takes blender, animator or auto", out error);
                    options = options with { IdleHands = HandShapers[shaper].Shaper };
                    break;
                default:
                    return Fail($"unknown option '{arg}' (see --help)", out error);
            }
        }
        options = options with { Screenshots = screenshots, Traces = traces };
        // AppRunner reads Seconds without a null check in headless runs and relies on this rule.
        // Help is exempt because it returns before an engine exists.
        if (options.Headless && options.Seconds == null && !options.Help) return Fail("--headless needs --seconds", out error);
        if (options.Headless && screenshots.Count > 0) return Fail("--screenshot needs a window; leave out --headless", out error);
        // With no --seconds the comparison with null is false, so an endless run accepts any time.
        // A time equal to the end passes: with --seconds 5, 5 is accepted and 5.1 refused.
        foreach ((double at, _) in screenshots)
            if (at > options.Seconds) return Fail($"--screenshot at {at.ToString(CultureInfo.InvariantCulture)} s comes after the end of the run (--seconds {options.Seconds.Value.ToString(CultureInfo.InvariantCulture)})", out error);
        return true;
    }

    /// <summary>
    /// Null text fails to parse, which covers a missing value. The finite check is needed because
    /// "Infinity" parses and is above zero; NaN already fails the comparison.
    /// </summary>
    private static bool TryPositive(string? text, out double value)
        => double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && value > 0 && double.IsFinite(value);

    /// <summary>Seconds, or a fraction of them such as 1/30.</summary>
    private static bool TryFrameTime(string? text, out double value)
    {
        int slash = text?.IndexOf('/') ?? -1;
        if (slash < 0) return TryPositive(text, out value);
        value = 0;
        // Both sides must be positive, which rules out division by zero. "1/30" gives 0.0333,
        // while "1/2/3" fails because "2/3" is not a number.
        if (!TryPositive(text![..slash], out double numerator) || !TryPositive(text[(slash + 1)..], out double denominator)) return false;
        value = numerator / denominator;
        // Two valid numbers can still divide to infinity or round down to zero, as 1e-300/1e300
        // does, so the result is checked again.
        return value > 0 && double.IsFinite(value);
    }

    private static bool TryNonNegative(string? text, out double value)
        => double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && value >= 0 && double.IsFinite(value);

    /// <summary>
    /// Returns false so that a case can set the message and leave TryParse in one statement.
    /// </summary>
    private static bool Fail(string message, out string error)
    {
        error = message;
        return false;
    }
}
