namespace Vexa.Platform.Desktop;

/// <summary>How the desktop window runs.</summary>
public sealed record DesktopOptions
{
    public string Title { get; init; } = "Vexa";
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    /// <summary>Wait for the display between frames.</summary>
    public bool VSync { get; init; } = true;
    /// <summary>The samples per pixel of <see cref="Antialiasing"/>.</summary>
    public const int Samples = 4;

    /// <summary>Smooth edges: the cameras draw with <see cref="Samples"/> samples per pixel into a target of their own, resolved into the window.</summary>
    public bool Antialiasing { get; init; } = true;
    /// <summary>Draw screen cameras once per eye, side by side.</summary>
    public bool Stereo { get; init; }
    /// <summary>Seconds of a frame of the virtual clock: the frame that reaches a scripted input event is this long where the time allows.</summary>
    public double ScriptFrameTime { get; init; } = 1.0 / 90.0;
    /// <summary>Stop once engine time reaches this many seconds; null runs until the window closes.</summary>
    public double? Seconds { get; init; }
    /// <summary>PNGs to write at engine times.</summary>
    public IReadOnlyList<(double Time, string File)> Screenshots { get; init; } = [];
}
