namespace Vexa.Platform.Desktop.Audio;

/// <summary>
/// Whether a Linux machine has a sound output worth opening: a sound server's socket or an ALSA playback
/// device. Without either, opening the device only fills standard error with the sound library's
/// complaints before it gives up, so the device is not opened at all.
/// </summary>
internal static class SoundOutputProbe
{
    /// <summary>The machine this runs on (other systems open their device quietly, so they are asked).</summary>
    public static bool AnyOutput() => !OperatingSystem.IsLinux() || AnyOutput(Environment.GetEnvironmentVariable, "/dev/snd");

    /// <param name="variable">Reads an environment variable.</param>
    /// <param name="soundDevices">The folder of ALSA's device nodes.</param>
    public static bool AnyOutput(Func<string, string?> variable, string soundDevices)
    {
        if (!string.IsNullOrEmpty(variable("PULSE_SERVER"))) return true;
        if (variable("XDG_RUNTIME_DIR") is { Length: > 0 } runtime
            && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
            return true;
        // Playback PCM nodes are named pcmC<card>D<device>p.
        return Directory.Exists(soundDevices) && Directory.EnumerateFiles(soundDevices, "pcmC*D*p").Any();
    }
}
