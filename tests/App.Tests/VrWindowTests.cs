using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Raylib_cs;
using Vexa.Platform.Core.Mathematics;

namespace Vexa.App.Tests;

/// <summary>The VR mode in a window, under the display the tests run on: the rig's hands as drawn, and the hand simulator driven by real input.</summary>
public sealed class VrWindowTests : IDisposable
{
    private static readonly Dictionary<string, string?> WithDisplay = new();
    private readonly string folder = Directory.CreateTempSubdirectory("vexa-vr-window-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>Share of the pixels in a part of the picture that are the left hand's blue or the right hand's orange.</summary>
    private static (float Blue, float Orange, float Skin) SideColours(Color[] pixels, int width, int height, float x0, float x1)
    {
        int blue = 0, orange = 0, skin = 0, total = 0;
        for (int y = height * 3 / 5; y < height; y++)
        {
            for (int x = (int)(x0 * width); x < (int)(x1 * width); x++)
            {
                Color c = pixels[y * width + x];
                total++;
                if (c.B > c.R + 90 && c.B > c.G + 30) blue++;
                if (c.R > 120 && c.R > c.G + 30 && c.G > c.B + 30) orange++;
                if (c.R > 140 && c.R > c.G + 25 && c.G > c.B + 10 && c.B > 70) skin++;
            }
        }
        return (blue / (float)total, orange / (float)total, skin / (float)total);
    }

    private static Color[] Load(string png, out int width, out int height)
    {
        Image image = Raylib.LoadImage(png);
        try
        {
            width = image.Width;
            height = image.Height;
            var pixels = new Color[width * height];
            for (int y = 0; y < height; y++)
                for (int x = 0; x < width; x++) pixels[y * width + x] = Raylib.GetImageColor(image, x, y);
            return pixels;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void In_the_park_both_hands_are_drawn_each_with_the_cuff_of_its_side(bool stereo)
    {
        VexaProcess.RequireDisplay();
        string shot = Path.Combine(folder, stereo ? "park-vr-stereo.png" : "park-vr.png");
        string script = Path.Combine(folder, "language.txt");
        File.WriteAllText(script, "0.3 key 4 down\n0.4 key 4 up\n"); // the language panel out of the way
        string[] args = ["--scene", "recycling", "--mode", "vr", "--seconds", "2", "--input", script, "--screenshot", $"1.5={shot}", "--window", "960x540", "--no-vsync", .. stereo ? new[] { "--stereo" } : []];

        (int code, _, string error) = VexaProcess.Run(WithDisplay, args);

        Assert.True(code == 0, $"exit {code}: {error}");
        File.Copy(shot, Path.Combine(Screenshots, Path.GetFileName(shot)), overwrite: true);
        Color[] pixels = Load(shot, out int width, out int height);
        // Each eye's view holds the left hand left of its middle and the right hand right of it.
        float[] views = stereo ? [0f, 0.5f] : [0f];
        float viewWidth = stereo ? 0.5f : 1f;
        foreach (float start in views)
        {
            (float leftBlue, _, float leftSkin) = SideColours(pixels, width, height, start, start + viewWidth * 0.45f);
            (_, float rightOrange, float rightSkin) = SideColours(pixels, width, height, start + viewWidth * 0.55f, start + viewWidth);
            Assert.True(leftSkin > 0.01f && rightSkin > 0.01f, $"the hands' skin covers {leftSkin:P1} of the lower left and {rightSkin:P1} of the lower right of the view at {start}");
            Assert.True(leftBlue > 0.002f, $"the left cuff's blue covers {leftBlue:P1} of the lower left of the view at {start}");
            Assert.True(rightOrange > 0.002f, $"the right cuff's orange covers {rightOrange:P1} of the lower right of the view at {start}");
        }
    }

    /// <summary>Where the windowed tests leave their pictures for a look.</summary>
    private static string Screenshots => Directory.CreateDirectory(Path.Combine(AppContext.BaseDirectory, "screenshots")).FullName;

    [Fact]
    public void Holding_E_and_moving_the_mouse_moves_the_right_hand_and_only_it()
    {
        VexaProcess.RequireDisplay();
        string script = Path.Combine(folder, "dumps.txt");
        string log = Path.Combine(folder, "run.log");
        File.WriteAllLines(script, Enumerable.Range(1, 24).Select(i => $"{i * 0.5} dump rig"));

        using Process vexa = VexaProcess.Start(WithDisplay, "--scene", "sandbox", "--mode", "vr", "--seconds", "12.5", "--window", "640x360",
            "--no-vsync", "--input", script, "--log", log);
        string window = Xdotool("search", "--sync", "--onlyvisible", "--pid", vexa.Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[0];
        Xdotool("mousemove", "--window", window, "320", "180");
        // Waits go by the run's own dumps (every 0.5 s of engine time, so each is frames after the one before):
        // a loaded machine's software renderer may take a second over a frame.
        int dumped = WaitForDumps(log, 1, vexa).Length;
        Xdotool("keydown", "e");
        // The frame that sees the key takes the hand, the next locks the cursor for it; a frame later the
        // window listens to the locked mouse.
        dumped = WaitForDumps(log, dumped + 2, vexa).Length;
        for (int i = 0; i < 10; i++)
        {
            Xdotool("mousemove_relative", "--", "20", "0");
            Thread.Sleep(50);
        }
        // The key comes up only once the window has taken every move in.
        WaitForDumps(log, WaitForDumps(log, dumped, vexa).Length + 3, vexa);
        Xdotool("keyup", "e");
        (int code, _, string error) = VexaProcess.Finish(vexa, "sandbox --mode vr");

        Assert.True(code == 0, $"exit {code}: {error}");
        string[] dumps = Dumps(File.ReadAllLines(log));
        Assert.True(dumps.Length > 10, $"{dumps.Length} dumps");
        (float X, float Y, float Z) firstRight = Field(dumps[0], "rhand"), lastRight = Field(dumps[^1], "rhand");
        Assert.Equal(0.2f, lastRight.X - firstRight.X, 1); // 200 px to the right: 0.2 m
        Assert.Equal(firstRight.Y, lastRight.Y, 2);
        Assert.Equal(Field(dumps[0], "lhand"), Field(dumps[^1], "lhand"));
    }

    [Fact]
    public void In_a_window_the_hand_simulator_script_grabs_and_throws_box_a_as_it_does_headless()
    {
        VexaProcess.RequireDisplay();
        string log = Path.Combine(folder, "grab.log");
        string held = Path.Combine(folder, "sandbox-grab-held.png"), flight = Path.Combine(folder, "sandbox-grab-flight.png");
        string script = AppRun.Script("sandbox-grab-simulator.txt");

        // On the real clock, every scripted time starts a frame of its own, so each move is made with Shift as the script has it.
        (int code, _, string error) = VexaProcess.Run(WithDisplay, "--scene", "sandbox", "--mode", "vr", "--seconds", "3.8", "--window", "960x540",
            "--no-vsync", "--trace", "grab", "--input", script, "--log", log, "--screenshot", $"3.0={held}", "--screenshot", $"3.6={flight}");

        Assert.True(code == 0, $"exit {code}: {error}");
        string[] trace = File.ReadAllLines(log).Select(l => Regex.Match(l, @"^\[t=[\d.]+\] \[Info\] (grab: .*)$").Groups[1].Value).Where(m => m.Length > 0).ToArray();
        Assert.Contains("grab: right grabbed Box A local=(0.000, 0.000, 0.000)", trace);
        Assert.Single(trace, m => m.StartsWith("grab: right released Box A", StringComparison.Ordinal));
        foreach (string shot in new[] { held, flight }) File.Copy(shot, Path.Combine(Screenshots, Path.GetFileName(shot)), overwrite: true);
    }

    [Fact]
    public void In_a_window_the_latch_script_holds_the_bench_bar_in_both_hands_and_turns_it()
    {
        VexaProcess.RequireDisplay();
        string log = Path.Combine(folder, "two-hands.log"), turned = Path.Combine(folder, "sandbox-two-hands.png");

        (int code, _, string error) = VexaProcess.Run(WithDisplay, "--scene", "sandbox", "--mode", "vr", "--seconds", "5.3", "--window", "960x540",
            "--no-vsync", "--trace", "grab", "--input", AppRun.Script("sandbox-two-hands-simulator.txt"), "--log", log, "--screenshot", $"5.1={turned}");

        Assert.True(code == 0, $"exit {code}: {error}");
        string[] lines = File.ReadAllLines(log);
        Assert.Contains(lines, l => l.Contains("] grab: left grabbed Bar ", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("] grab: right grabbed Bar ", StringComparison.Ordinal));
        // Turned 30 degrees from the bench's lie (a turn of the bar about its own length aside).
        string turn = lines.Last(l => l.Contains("] bar pos=", StringComparison.Ordinal) && l.EndsWith(" held=left,right", StringComparison.Ordinal));
        float[] euler = Regex.Match(turn, @" rot=(\S+) ").Groups[1].Value.Split(',').Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        Vector3 along = Vector3.Transform(Vector3.UnitX, Rotations.Euler(euler[0], euler[1], euler[2]));
        Assert.Equal(30f, MathF.Acos(along.X) * 180f / MathF.PI, 1f);
        File.Copy(turned, Path.Combine(Screenshots, Path.GetFileName(turned)), overwrite: true);
    }

    /// <summary>Waits until the log holds at least <paramref name="count"/> rig dumps, and returns them.</summary>
    private static string[] WaitForDumps(string log, int count, Process vexa)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            string[] dumps = File.Exists(log) ? Dumps(ReadShared(log).Split('\n')) : [];
            if (dumps.Length >= count) return dumps;
            Assert.False(vexa.HasExited, $"vexa ended after {dumps.Length} of {count} rig dumps");
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), $"{dumps.Length} of {count} rig dumps after 60 s");
            Thread.Sleep(50);
        }
    }

    private static string[] Dumps(IEnumerable<string> lines) => lines.Where(l => l.Contains("] rig ", StringComparison.Ordinal)).ToArray();

    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    private static (float X, float Y, float Z) Field(string dump, string key)
    {
        string value = dump.Split(' ').First(f => f.StartsWith(key + "=", StringComparison.Ordinal))[(key.Length + 1)..];
        float[] v = value.Split(',').Select(x => float.Parse(x, CultureInfo.InvariantCulture)).ToArray();
        return (v[0], v[1], v[2]);
    }

    private static string Xdotool(params string[] arguments)
    {
        var start = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string argument in arguments) start.ArgumentList.Add(argument);
        using Process process = Process.Start(start) ?? throw new InvalidOperationException("xdotool could not start: sudo apt-get install -y xdotool");
        string output = process.StandardOutput.ReadToEnd();
        string errors = process.StandardError.ReadToEnd();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60))) process.Kill();
        Assert.True(process.ExitCode == 0, $"xdotool {string.Join(' ', arguments)} failed: {errors}");
        return output.Trim();
    }
}
