/*
 * Runs the `xdotool` program with the given arguments, waits for it to end, and turns both a
 * failed start and a non-zero exit code into an InvalidOperationException.
 */
using System.ComponentModel;
using System.Diagnostics;

namespace Vexa.Platform.Desktop.Tests.Input;

/// <summary>Sends real X input events to the display the tests run on.</summary>
internal static class Xdotool
{
    public static void Run(params string[] arguments)
    {
        var start = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardError = true };
        // Each argument is added on its own, so one that holds spaces needs no quoting.
        foreach (string argument in arguments) start.ArgumentList.Add(argument);
        Process process;
        try
        {
            process = Process.Start(start)!;
        }
        catch (Win32Exception)
        {
            throw new InvalidOperationException("These tests drive the window with xdotool: sudo apt-get install -y xdotool");
        }
        using (process)
        {
            // Reading comes before the wait: a child that filled the error pipe would otherwise
            // block and never exit.
            string errors = process.StandardError.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', arguments)} failed: {errors}");
        }
    }
}
