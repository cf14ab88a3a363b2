using System.Diagnostics;

namespace Vexa.App.Tests;

/// <summary>The vexa command run as its own process (a process has one window, and its asset folder is fixed at start).</summary>
internal static class VexaProcess
{
    /// <param name="environment">Variables to set (a null value removes the variable).</param>
    public static (int Code, string Out, string Err) Run(IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        using Process process = Start(environment, args);
        return Finish(process, string.Join(' ', args));
    }

    /// <summary>Starts the command and leaves it running (a test that drives its window).</summary>
    public static Process Start(IReadOnlyDictionary<string, string?> environment, params string[] args)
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
        return Process.Start(start)!;
    }

    /// <summary>Waits for a started command's end (at most two minutes): its exit status and output.</summary>
    public static (int Code, string Out, string Err) Finish(Process process, string what)
    {
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"vexa {what} did not finish");
        }
        return (process.ExitCode, output.Result, error.Result);
    }

    public static void RequireDisplay()
        => Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "windowed tests need a display; run them through ./test.sh");
}
