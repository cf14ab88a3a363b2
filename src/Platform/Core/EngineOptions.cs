using Vexa.Platform.Core.Web;

namespace Vexa.Platform.Core;

/// <summary>How an engine is set up; fixed for its lifetime.</summary>
public sealed class EngineOptions
{
    /// <summary>Seed of the engine's random numbers; the same seed replays a run exactly.</summary>
    public int Seed { get; init; }

    /// <summary>No window, no audio device, a virtual clock.</summary>
    public bool Headless { get; init; } = true;

    /// <summary>Running from a development checkout.</summary>
    public bool DevelopmentHost { get; init; }

    /// <summary>Preferences file; null keeps preferences in memory only.</summary>
    public string? PreferencesPath { get; init; }

    public IUrlOpener UrlOpener { get; init; } = new RecordingUrlOpener();

    public float FixedDeltaTime { get; init; } = 0.02f;

    /// <summary>How many of the newest plays the audio journal keeps (<see cref="Audio.AudioJournal.KeepAll"/> for every one, as test harnesses do).</summary>
    public int AudioJournalCapacity { get; init; } = Audio.AudioJournal.DefaultWindow;
}
