namespace Vexa.Platform.Audio;

/// <summary>
/// What played, kept whatever the device (tests and headless runs read it). Long runs keep the newest
/// <see cref="Capacity"/> entries.
/// </summary>
public sealed class AudioJournal
{
    private readonly List<AudioPlayRecord> entries = new();

    public int Capacity { get; set; } = 10_000;

    /// <summary>Oldest first.</summary>
    public IReadOnlyList<AudioPlayRecord> Entries => entries;

    public void Clear() => entries.Clear();

    internal void Add(AudioPlayRecord record)
    {
        if (entries.Count >= Capacity) entries.RemoveRange(0, Math.Max(1, entries.Count - Capacity / 2));
        entries.Add(record);
    }
}
