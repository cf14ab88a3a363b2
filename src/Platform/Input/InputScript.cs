/*
 * Turns script text into a time-ordered list of events, stopping with an InputScriptException at
 * the first malformed line. Load reads the file and hands its text to Parse, which strips
 * comments, splits each line into words and passes them to ParseLine; xr lines go on to ParseXr.
 * Lines that run backwards in time are legal: they are sorted into place and noted in Warnings.
 * The private constructor makes Parse the one place where instances are built, so Events is sorted
 * for every script.
 */
using System.Globalization;
using System.Numerics;

namespace Vexa.Platform.Input;

/// <summary>
/// A scripted input timeline, one event per line:
/// <code>
/// TIME key NAME down|up
/// TIME mouse move DX DY        (relative movement in pixels)
/// TIME mouse at X Y            (absolute cursor position in pixels)
/// TIME mouse left|right|middle down|up
/// TIME mouse scroll DY
/// TIME touch ID X Y down|move|up
/// TIME xr head|left|right FEATURE VALUES…   (profile NAME sets a device profile)
/// TIME dump NAME               (logs a registered state line at the end of that frame)
/// TIME quit
/// </code>
/// <c>#</c> starts a comment. Events are kept in time order (lines with equal times in file order).
/// </summary>
public sealed class InputScript
{
    private InputScript(string source, IReadOnlyList<InputScriptEvent> events, IReadOnlyList<string> warnings)
    {
        Source = source;
        Events = events;
        Warnings = warnings;
    }

    /// <summary>What messages about a line call the script (its path, or "input"): <c>SOURCE:LINE: …</c>.</summary>
    public string Source { get; }

    public IReadOnlyList<InputScriptEvent> Events { get; }

    /// <summary>What the script may not mean as written (a line earlier in time than the one before it), each naming its line.</summary>
    public IReadOnlyList<string> Warnings { get; }

    /// <summary>
    /// A file that is missing, unreadable or denied surfaces as InputScriptException, so callers
    /// handle it like a malformed line; other exceptions, such as that for an invalid path
    /// argument, pass through. The path becomes the Source prefix of later messages.
    /// </summary>
    public static InputScript Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new InputScriptException($"{path}: cannot read the input script ({ex.Message})");
        }
        return Parse(text, path);
    }

    public static InputScript Parse(string text, string source = "input")
    {
        var events = new List<InputScriptEvent>();
        var warnings = new List<string>();
        // The event with the greatest time so far, not simply the previous one. With times 1, 3,
        // 2, 2.5 both 2 and 2.5 are compared with 3, and both get a warning.
        InputScriptEvent? latest = null;
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            // A '#' cuts the line wherever it stands, even inside a word, so no name in a script
            // can contain one.
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            // A null separator splits at any whitespace, which also drops the '\r' left by Windows
            // line endings. Blank and comment-only lines give no words and are skipped, yet still
            // count towards line numbers.
            string[] words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            InputScriptEvent e = ParseLine(words, i + 1, source);
            if (latest != null && e.Time < latest.Time)
                warnings.Add($"{source}:{e.Line}: {Seconds(e.Time)} s is earlier than line {latest.Line} ({Seconds(latest.Time)} s); events play in time order");
            else latest = e;
            events.Add(e);
        }
        // A stable sort keeps file order among equal times.
        InputScriptEvent[] sorted = events.OrderBy(e => e.Time).ToArray();
        return new InputScript(source, sorted, warnings);
    }

    private static string Seconds(double time) => time.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>
    /// Expects at least one word, which Parse ensures. The local functions share the words and the
    /// line's position, so every failure carries the same SOURCE:LINE prefix.
    /// </summary>
    private static InputScriptEvent ParseLine(string[] w, int line, string source)
    {
        InputScriptException Error(string message) => new($"{source}:{line}: {message}");

        float Number(int index, string what)
        {
            if (index >= w.Length) throw Error($"missing {what}");
            // Overflowing input such as 1e999 can parse as infinity, and "NaN" parses too, so the
            // finite check keeps both out of the events.
            if (!float.TryParse(w[index], NumberStyles.Float, CultureInfo.InvariantCulture, out float value) || !float.IsFinite(value))
                throw Error($"'{w[index]}' is not a number ({what})");
            return value;
        }

        // The count must match exactly, time included: "1.5 key a down" is 4 words. Running it
        // first lets the cases below index words without bounds checks, and turns surplus words
        // into errors.
        void Expect(int count, string form)
        {
            if (w.Length != count) throw Error($"expected '{form}'");
        }

        // Does not check the index itself; callers run Expect first.
        bool DownUp(int index)
        {
            return w[index] switch
            {
                "down" => true,
                "up" => false,
                _ => throw Error($"expected 'down' or 'up', found '{w[index]}'"),
            };
        }

        // NaN passes the comparison with 0, so only the finite check rejects it.
        if (!double.TryParse(w[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double time) || time < 0 || !double.IsFinite(time))
            throw Error($"'{w[0]}' is not a time in seconds");
        if (w.Length < 2) throw Error("missing event after the time");

        switch (w[1])
        {
            case "key":
                Expect(4, "TIME key NAME down|up");
                if (!KeyNames.TryParse(w[2], out Key key)) throw Error($"unknown key '{w[2]}'");
                return new InputScriptEvent(line, time, InputScriptEventKind.Key) { Key = key, Down = DownUp(3) };
            // The guarded mouse cases must stay above the plain one, which takes the third word
            // for a button name. A bare "mouse" fails the guards and ends in the plain case's word
            // count error.
            case "mouse" when w.Length >= 3 && w[2] == "move":
                Expect(5, "TIME mouse move DX DY");
                return new InputScriptEvent(line, time, InputScriptEventKind.MouseMove) { Vector = new Vector2(Number(3, "DX"), Number(4, "DY")) };
            case "mouse" when w.Length >= 3 && w[2] == "at":
                Expect(5, "TIME mouse at X Y");
                return new InputScriptEvent(line, time, InputScriptEventKind.MouseAt) { Vector = new Vector2(Number(3, "X"), Number(4, "Y")) };
            case "mouse" when w.Length >= 3 && w[2] == "scroll":
                Expect(4, "TIME mouse scroll DY");
                return new InputScriptEvent(line, time, InputScriptEventKind.MouseScroll) { Vector = new Vector2(0, Number(3, "DY")) };
            case "mouse":
                Expect(4, "TIME mouse left|right|middle down|up");
                MouseButton button = w[2] switch
                {
                    "left" => MouseButton.Left,
                    "right" => MouseButton.Right,
                    "middle" => MouseButton.Middle,
                    _ => throw Error($"unknown mouse event '{w[2]}' (move, at, scroll, left, right, middle)"),
                };
                return new InputScriptEvent(line, time, InputScriptEventKind.MouseButton) { Button = button, Down = DownUp(3) };
            case "touch":
                Expect(6, "TIME touch ID X Y down|move|up");
                // Zero is a valid id; negative and fractional ones are refused.
                if (!int.TryParse(w[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int id) || id < 0) throw Error($"'{w[2]}' is not a touch id");
                TouchPhase phase = w[5] switch
                {
                    "down" => TouchPhase.Began,
                    "move" => TouchPhase.Moved,
                    "up" => TouchPhase.Ended,
                    _ => throw Error($"expected 'down', 'move' or 'up', found '{w[5]}'"),
                };
                return new InputScriptEvent(line, time, InputScriptEventKind.Touch) { TouchId = id, Vector = new Vector2(Number(3, "X"), Number(4, "Y")), TouchPhase = phase };
            case "xr":
                // Error and Number go along as delegates, so xr messages keep this line's prefix
                // and numbers follow the same rules.
                return ParseXr(w, line, time, Error, Number);
            case "dump":
                Expect(3, "TIME dump NAME");
                return new InputScriptEvent(line, time, InputScriptEventKind.Dump) { Text = w[2] };
            case "quit":
                Expect(2, "TIME quit");
                return new InputScriptEvent(line, time, InputScriptEventKind.Quit);
            default:
                throw Error($"unknown event '{w[1]}' (key, mouse, touch, xr, dump, quit)");
        }
    }

    private static InputScriptEvent ParseXr(string[] w, int line, double time, Func<string, InputScriptException> error, Func<int, string, float> number)
    {
        // Four words are the least that lets the device and feature be read; the exact count
        // depends on the feature and is checked further down.
        if (w.Length < 4) throw error("expected 'TIME xr head|left|right FEATURE VALUES…'");
        XrScriptDevice device = w[2] switch
        {
            "head" => XrScriptDevice.Head,
            "left" => XrScriptDevice.Left,
            "right" => XrScriptDevice.Right,
            _ => throw error($"unknown XR device '{w[2]}' (head, left, right)"),
        };
        // Handled before the feature lookup because its argument is a name kept in Text, not a
        // list of numbers.
        if (w[3] == XrScriptFeatures.Profile)
        {
            if (w.Length != 5) throw error("expected 'TIME xr DEVICE profile NAME'");
            return new InputScriptEvent(line, time, InputScriptEventKind.Xr) { XrDevice = device, XrFeature = XrScriptFeatures.Profile, Text = w[4] };
        }
        if (!XrScriptFeatures.TryGet(w[3], out string usage, out int arity, out bool isSwitch)) throw error($"unknown XR feature '{w[3]}'");
        // Four words precede the values, so a feature of arity 2 needs exactly 6 words.
        if (w.Length != 4 + arity) throw error($"'{w[3]}' takes {arity} value{(arity == 1 ? "" : "s")}");
        var values = new float[arity];
        for (int i = 0; i < arity; i++) values[i] = number(4 + i, w[3]);
        // Reads the first value, so a switch feature must have an arity of at least 1.
        if (isSwitch && values[0] is not (0f or 1f)) throw error($"'{w[3]}' takes 0 or 1, found '{w[4]}'");
        // The event carries the usage string from the lookup, not the word written in the script.
        return new InputScriptEvent(line, time, InputScriptEventKind.Xr) { XrDevice = device, XrFeature = usage, Values = values };
    }
}
