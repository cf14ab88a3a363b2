namespace Vexa.Platform.Core.Logging;

/// <summary>Keeps every line, for tests and in-world panels.</summary>
public sealed class MemoryLogListener : ILogListener
{
    public List<LogEntry> Entries { get; } = new();

    public void OnLog(in LogEntry entry) => Entries.Add(entry);

    public bool Contains(string message) => Entries.Exists(e => e.Message == message);

    /// <summary>The time of the first line with exactly this message, or null.</summary>
    public double? TimeOf(string message)
    {
        foreach (LogEntry entry in Entries)
            if (entry.Message == message) return entry.Time;
        return null;
    }

    public IEnumerable<string> Messages(LogLevel level) => Entries.Where(e => e.Level == level).Select(e => e.Message);
}
