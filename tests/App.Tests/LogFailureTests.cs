
/*
 * Makes the log fail in several ways and checks the exit code and the single error line. The
 * output writer is passed in by each test, so one that fills up or is already closed can take the
 * place of standard output. A second test points the log at the input script under different paths
 * and checks that the script's contents survive.
 */
namespace Vexa.App.Tests;

/// <summary>A log that cannot be written stops the run with status 1 and one line; a log over the input script is refused.</summary>
public sealed class LogFailureTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("vexa-log-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>Standard output that takes a few lines and then fails like a full disk.</summary>
    private sealed class FillingWriter(int lines) : StringWriter
    {
        private int written;

        public override void WriteLine(string? value)
        {
            // Counts before comparing, so with a limit of 1 the first line is kept and the second
            // throws.
            if (++written > lines) throw new IOException("No space left on device");
            base.WriteLine(value);
        }
    }

    private static (int Code, string Out, string Err) Run(TextWriter stdout, params string[] args)
    {
        // Parsing has to succeed here, since these failures belong to the run itself; the parser's
        // error is shown if it does not.
        Assert.True(CommandLine.TryParse(args, out AppOptions options, out string error), error);
        var stderr = new StringWriter();
        int code = AppRunner.Run(options, stdout, stderr);
        return (code, stdout.ToString()!, stderr.ToString());
    }

    /// <summary>
    /// The expected lines are prefixes: the first leaves the stop time open, and "t=0" also accepts
    /// "t=0.000".
    /// </summary>
    [Theory]
    [InlineData("full disk", "vexa: cannot write the log file /dev/full: No space left on device; the run stopped at t=")]
    [InlineData("stdout fills", "vexa: cannot write the log to standard output: No space left on device; the run stopped at t=9.011")]
    [InlineData("stdout closed", "vexa: cannot write the log to standard output: Cannot write to a closed TextWriter; the run stopped at t=0")]
    public void A_log_that_cannot_be_written_stops_the_run_with_status_1_and_one_line(string how, string line)
    {
        // The limit of 1 lets the first log line through; the expected stop at t=9.011 is when the
        // second one is written.
        TextWriter stdout = how == "stdout fills" ? new FillingWriter(1) : new StringWriter();
        // A disposed StringWriter throws on writing, yet its ToString still works, so Run can
        // collect the output afterwards.
        if (how == "stdout closed") stdout.Dispose();
        // On Linux, each write to /dev/full fails with "No space left on device".
        string target = how == "full disk" ? "/dev/full" : "-";

        (int code, _, string err) = Run(stdout, "--headless", "--seconds", "30", "--log", target);

        Assert.Equal(1, code);
        Assert.StartsWith(line, err);
        Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void A_log_onto_the_input_script_is_refused_before_anything_is_written()
    {
        string script = Path.Combine(folder, "play.txt");
        string link = Path.Combine(folder, "link.txt");
        const string text = "0.5 key w down\n1 quit\n";
        File.WriteAllText(script, text);
        File.CreateSymbolicLink(link, script);

        // Three spellings of one file: the same path, a path with a "." segment and a symbolic
        // link. Comparing the strings would catch only the first.
        foreach (string log in new[] { script, Path.Combine(folder, ".", "play.txt"), link })
        {
            (int code, _, string err) = Run(new StringWriter(), "--headless", "--seconds", "2", "--input", script, "--log", log);

            Assert.Equal(2, code);
            Assert.Equal($"vexa: --log {log} would overwrite the input script; write the log to another file\n", err);
            Assert.Equal(text, File.ReadAllText(script));
        }
    }
}
