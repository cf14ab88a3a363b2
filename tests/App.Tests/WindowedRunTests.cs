/*
 * Runs the vexa command with a window in a child process and judges it by exit code, error text
 * and the screenshot file it leaves. RunVexa chooses whether the child sees a display and hands
 * the arguments to VexaProcess, which waits for the exit and collects both output streams. The
 * tests that open a window call RequireDisplay first. xUnit builds a new instance for each test,
 * so each gets its own temporary folder, which Dispose removes with the pictures and scripts
 * inside.
 */
using System.Buffers.Binary;

namespace Vexa.App.Tests;

/// <summary>The windowed command, run as its own process (a process has one window, and a missing display is an environment matter).</summary>
public sealed class WindowedRunTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("vexa-window-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// A null value makes VexaProcess remove DISPLAY from the child's environment; the empty
    /// dictionary leaves the inherited variables as they are.
    /// </summary>
    private static (int Code, string Out, string Err) RunVexa(bool withDisplay, params string[] args)
        => VexaProcess.Run(withDisplay ? new Dictionary<string, string?>() : new Dictionary<string, string?> { ["DISPLAY"] = null }, args);

    private static void RequireDisplay() => VexaProcess.RequireDisplay();

    [Fact]
    public void Without_a_display_the_windowed_command_exits_2_with_one_line()
    {
        (int code, string output, string error) = RunVexa(withDisplay: false, "--scene", "sandbox", "--seconds", "1");

        Assert.Equal(2, code);
        Assert.Equal("vexa: no display: set DISPLAY or use --headless\n", error);
        Assert.Equal(string.Empty, output);
    }

    [Fact]
    public void A_windowed_run_of_the_sandbox_writes_a_screenshot_of_the_window()
    {
        RequireDisplay();
        string shot = Path.Combine(folder, "sandbox.png");

        (int code, _, string error) = RunVexa(withDisplay: true, "--scene", "sandbox", "--seconds", "1.5", "--screenshot", $"1={shot}", "--window", "480x270", "--no-vsync");

        Assert.True(code == 0, $"exit {code}: {error}");
        // Without a sound card (CI) our one line is all; the sound library's own complaints stay off.
        Assert.All(error.Split('\n', StringSplitOptions.RemoveEmptyEntries), line => Assert.Equal("[t=0.000] [Warning] No sound device could be opened: audio runs silent.", line));
        byte[] png = File.ReadAllBytes(shot);
        // Latin-1 turns each byte into the character of the same number, so the signature's first
        // byte, 0x89, can be compared as text.
        Assert.Equal("\u0089PNG", System.Text.Encoding.Latin1.GetString(png, 0, 4));
        // A PNG opens with an 8-byte signature, then the header chunk's 4-byte length and 4-byte
        // type, so the width lies at byte 16 and the height at byte 20, both big-endian.
        Assert.Equal(480, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        Assert.Equal(270, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
        // A flat frame packs into a few hundred bytes; a drawn scene does not.
        Assert.True(png.Length > 20_000, $"the screenshot holds a picture ({png.Length} bytes)");
    }

    [Fact]
    public void A_screenshot_that_cannot_be_written_ends_the_run_with_exit_1_naming_the_file()
    {
        RequireDisplay();
        // Neither parent folder is ever created, so the write has nowhere to go.
        string shot = Path.Combine(folder, "missing", "folder", "shot.png");

        (int code, _, string error) = RunVexa(withDisplay: true, "--scene", "sandbox", "--seconds", "0.5", "--screenshot", $"0.2={shot}", "--window", "320x240", "--no-vsync");

        Assert.Equal(1, code);
        Assert.Contains($"the screenshot for t=0.2 could not be written to {shot}", error);
    }

    [Fact]
    public void A_screenshot_whose_time_the_run_ends_before_gives_exit_1_naming_its_time_and_file()
    {
        RequireDisplay();
        string shot = Path.Combine(folder, "late.png"), script = Path.Combine(folder, "quit.txt");
        // The script quits at 0.3 s, before the screenshot due at 1 s and well inside the 2 s
        // limit.
        File.WriteAllText(script, "0.3 quit\n");

        (int code, _, string error) = RunVexa(withDisplay: true, "--scene", "sandbox", "--seconds", "2", "--input", script, "--screenshot", $"1={shot}", "--window", "320x240", "--no-vsync");

        Assert.Equal(1, code);
        Assert.Contains($"the screenshot for t=1 was not taken: the run ended at t=0.3 ({shot})", error);
        Assert.False(File.Exists(shot));
    }
}
