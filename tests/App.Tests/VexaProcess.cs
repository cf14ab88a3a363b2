using System.Diagnostics;

namespace Vexa.App.Tests;

/// <summary>The vexa command run as its own process (a process has one window, and its asset folder is fixed at start).</summary>
internal static class VexaProcess
{
    /// <param name="environment">Variables to set (a null value removes the variable).</param>
    public static (int Code, string Out, string Err) Run(IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "vexa.dll"));
        foreach (string arg in args) start.ArgumentList.Add(arg);
        foreach ((string name, string? value) in environment)
        {
            if (value == null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        using Process process = Process.Start(start)!;
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"vexa {string.Join(' ', args)} did not finish");
        }
        return (process.ExitCode, output.Result, error.Result);
    }

    public static void RequireDisplay()
        => Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "windowed tests need a display; run them through ./test.sh");
}
