namespace Vexa.Platform.Core.Logging;

/// <summary>Writes every line to a text writer (the console or a file) in the log format.</summary>
public sealed class TextLogListener(TextWriter writer, bool ownsWriter = false) : ILogListener, IDisposable
{
    public void OnLog(in LogEntry entry)
    {
        writer.WriteLine(entry.ToString());
        writer.Flush();
    }

    public void Dispose()
    {
        if (ownsWriter) writer.Dispose();
    }
}
