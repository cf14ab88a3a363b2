using Vexa.Game;

namespace Vexa.App;

/// <summary>What the command line asked for.</summary>
public sealed record AppOptions
{
    /// <summary>A scene name or build index as written; null for the default (index 0).</summary>
    public string? Scene { get; init; }
    public PlayMode Mode { get; init; } = PlayMode.Pc;
    public bool ModeGiven { get; init; }
    public bool Headless { get; init; }
    public double? Seconds { get; init; }
    public double FrameTime { get; init; } = 1.0 / 90.0;
    public int? Seed { get; init; }
    public string? InputScript { get; init; }
    /// <summary>"-" for standard output, else a file path.</summary>
    public string? LogTarget { get; init; }
    public IReadOnlyList<(double Time, string File)> Screenshots { get; init; } = [];
    public (int Width, int Height) Window { get; init; } = (1280, 720);
    public bool Stereo { get; init; }
    public bool NoVsync { get; init; }
    public bool Help { get; init; }
    /// <summary>Trace lines asked for with --trace ("grab").</summary>
    public IReadOnlyList<string> Traces { get; init; } = [];
    /// <summary>What shapes the VR hands while they hold nothing (--hands).</summary>
    public HandPoserType IdleHands { get; init; } = HandPoserType.HandPoser;
}
