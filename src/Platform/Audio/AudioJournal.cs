namespace Vexa.Platform.Audio;

/// <summary>
/// What played, kept whatever the device. It keeps the newest <see cref="Capacity"/> entries: a window of
/// <see cref="DefaultWindow"/> by default, so that a long run does not hold every sound it ever played;
/// test harnesses keep everything (<see cref="KeepAll"/>). Entries let go of their source when it is
/// destroyed, so that they never keep an unloaded scene alive.
/// </summary>
public sealed class AudioJournal
{
    /// <summary>The entries a journal keeps unless the engine's options say otherwise.</summary>
    public const int DefaultWindow = 256;

    /// <summary>A capacity that keeps every entry.</summary>
    public const int KeepAll = int.MaxValue;

    private readonly List<AudioPlayRecord> entries = new();
    private int capacity = DefaultWindow;

    /// <summary>How many of the newest entries are kept; lowering it drops the oldest at once.</summary>
    public int Capacity
    {
        get => capacity;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            capacity = value;
            if (entries.Count > capacity) entries.RemoveRange(0, entries.Count - capacity);
        }
    }

    /// <summary>Oldest first.</summary>
    public IReadOnlyList<AudioPlayRecord> Entries => entries;

    public void Clear() => entries.Clear();

    internal void Forget(AudioSource source)
    {
        for (int i = 0; i < entries.Count; i++)
            if (entries[i].Source == source) entries[i].ForgetSource();
    }

    internal void Add(AudioPlayRecord record)
    {
        if (entries.Count >= capacity) entries.RemoveRange(0, entries.Count - capacity + 1);
        entries.Add(record);
    }
}
