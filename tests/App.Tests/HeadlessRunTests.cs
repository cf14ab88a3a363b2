/*
 * Drives the command line in process, from argument parsing through AppRunner, and checks the exit
 * code, the log text and the error text that come back. Tests that need an input script or a log
 * file write it into a temporary folder held by the instance. xUnit builds a new instance for each
 * test case and disposes it afterwards, so cases never see each other's files. Both outcomes of
 * parsing pass through the same helper, so a rejected option and a failed run are checked in the
 * same way.
 */
using System.Text.RegularExpressions;

namespace Vexa.App.Tests;

public sealed class HeadlessRunTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("vexa-app-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // Options that do not parse never reach AppRunner: Fail writes the reason and supplies the
        // exit code, so callers get the same three values either way.
        int code = CommandLine.TryParse(args, out AppOptions options, out string error)
            ? AppRunner.Run(options, stdout, stderr)
            : Fail(stderr, error);
        return (code, stdout.ToString(), stderr.ToString());
    }

    private static int Fail(TextWriter stderr, string error)
    {
        stderr.WriteLine($"vexa: {error}");
        return AppRunner.ExitUsage;
    }

    [Fact]
    public void A_headless_run_of_the_intro_exits_0_and_logs_in_the_log_format()
    {
        (int code, string output, string err) = Run("--headless", "--scene", "0", "--seconds", "1", "--log", "-");

        Assert.Equal(0, code);
        Assert.Equal(string.Empty, err);
        string[] lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Needed before the next check, because Assert.All passes on an empty collection.
        Assert.NotEmpty(lines);
        Assert.All(lines, line => Assert.Matches(new Regex(@"^\[t=\d+\.\d{3}\] \[(Info|Warning|Error)\] "), line));
        // The collection overload compares whole elements, so this line must match exactly, with
        // nothing after "loaded".
        Assert.Contains("[t=0.000] [Info] Scene 'intro' loaded", lines);
    }

    [Fact]
    public void Errors_exit_2_with_one_line()
    {
        string script = Path.Combine(folder, "bad.txt");
        // The first line is valid and the second is not, so the expected ":2:" shows that script
        // lines are counted from 1.
        File.WriteAllText(script, "0.5 key w down\n0.7 key w sideways\n");
        string button = Path.Combine(folder, "button.txt");
        File.WriteAllText(button, "0.5 xr right connected 1\n0.6 xr right primaryButton 0.5\n");

        // Messages are compared as prefixes; the first stops after "0 intro", so scenes listed
        // after it do not matter here.
        var cases = new (string[] Args, string Message)[]
        {
            (["--headless", "--seconds", "1", "--scene", "nowhere"], "vexa: unknown scene 'nowhere' (known: 0 intro"),
            (["--headless", "--seconds", "1", "--scene", "42"], "vexa: there is no scene with build index 42"),
            (["--headless", "--seconds", "1", "--input", script], $"vexa: {script}:2: expected 'down' or 'up', found 'sideways'"),
            (["--headless", "--seconds", "1", "--input", button], $"vexa: {button}:2: 'primaryButton' takes 0 or 1, found '0.5'"),
            (["--headless", "--seconds", "1", "--input", Path.Combine(folder, "none.txt")], "vexa: input script not found"),
            (["--frobnicate"], "vexa: unknown option '--frobnicate'"),
        };
        foreach ((string[] args, string message) in cases)
        {
            (int code, _, string err) = Run(args);
            Assert.Equal(2, code);
            Assert.StartsWith(message, err);
            Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        }
    }

    [Fact]
    public void A_scripted_quit_ends_the_run_early_and_a_log_file_is_written()
    {
        string script = Path.Combine(folder, "quit.txt");
        string log = Path.Combine(folder, "run.log");
        File.WriteAllText(script, "# stop soon\n0.25 quit\n");

        (int code, _, _) = Run("--headless", "--seconds", "30", "--input", script, "--log", log);

        Assert.Equal(0, code);
        // Read only after Run has returned, so the log must have reached the disk by then.
        string text = File.ReadAllText(log);
        Assert.Contains("Scene 'intro' loaded", text);
    }

    [Theory]
    [InlineData("escape", "Cerrar")]
    [InlineData("2", "He escogido el idioma Castellano")]
    public void A_key_tapped_between_two_frames_reaches_the_game(string key, string line)
    {
        string script = Path.Combine(folder, "tap.txt");
        // Press and release both fall between two frames. The expected log time of 1.011 fits
        // frames 1/90 s apart: 90/90 = 1.000 lies before the tap and 91/90 = 1.011 after it, so a
        // key already up again must still count as pressed.
        File.WriteAllText(script, $"1.002 key {key} down\n1.004 key {key} up\n3 quit\n");

        (int code, string output, string err) = Run("--headless", "--scene", "recycling", "--seconds", "5", "--input", script, "--log", "-");

        Assert.Equal((0, string.Empty), (code, err));
        Assert.Contains($"[t=1.011] [Info] {line}", output);
    }

    [Fact]
    public void Script_lines_out_of_time_order_are_a_warning_naming_the_line()
    {
        string script = Path.Combine(folder, "order.txt");
        File.WriteAllText(script, "0.5 key w down\n0.2 key w up\n1 quit\n");

        (int code, _, string err) = Run("--headless", "--seconds", "2", "--input", script);

        Assert.Equal(0, code);
        // Compares all of the error text, so the warning must be the only thing there, while the
        // exit code stays 0.
        Assert.Equal($"[t=0.000] [Warning] {script}:2: 0.2 s is earlier than line 1 (0.5 s); events play in time order\n", err);
    }
}
