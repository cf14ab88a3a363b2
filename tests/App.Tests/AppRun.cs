using System.Globalization;
using System.Text.RegularExpressions;
using Vexa.Platform.Scenes;

namespace Vexa.App.Tests;

/// <summary>
/// The vexa command run in this process, its arguments known to be valid, with what it wrote to standard output
/// and error; a <c>--log -</c> run's output read back as log entries.
/// </summary>
internal static class AppRun
{
    private static readonly Regex LogLine = new(@"^\[t=(\d+\.\d{3})\] \[(\w+)\] (.*)$");

    /// <summary>The path of an input script of the Scripts folder.</summary>
    public static string Script(string name) => Path.Combine(AppContext.BaseDirectory, "Scripts", name);

    public static (int Code, string Out, string Err) Run(params string[] args) => Run(null, args);

    /// <summary>As <see cref="Run(string[])"/>, with the tests' probe scenes added to the build list by <paramref name="scenes"/>.</summary>
    public static (int Code, string Out, string Err) Run(Action<SceneManager>? scenes, params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        Assert.True(CommandLine.TryParse(args, out AppOptions options, out string error), error);
        int code = AppRunner.Run(options, stdout, stderr, scenes);
        return (code, stdout.ToString(), stderr.ToString());
    }

    /// <summary>Every line of <paramref name="output"/> as time, level and message; a line of another form fails the test.</summary>
    public static List<(double Time, string Level, string Message)> Entries(string output)
        => output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l =>
        {
            Match m = LogLine.Match(l);
            Assert.True(m.Success, $"not a log line: {l}");
            return (double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), m.Groups[2].Value, m.Groups[3].Value);
        }).ToList();
}
