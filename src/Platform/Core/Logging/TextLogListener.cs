namespace Vexa.Platform.Core.Logging;

/// <summary>
/// Writes every line to a text writer (the console or a file) in the log format. A line that cannot be
/// written (a full disk, a closed output) stops the writing: <see cref="WriteFailed"/> is raised once and
/// later lines are dropped, so a failing log never takes the run down with an exception.
/// </summary>
public sealed class TextLogListener(TextWriter writer, bool ownsWriter = false) : ILogListener, IDisposable
{
    /// <summary>What stopped the writing; null while lines get through.</summary>
    public Exception? WriteError { get; private set; }

    /// <summary>Raised once, with the reason, when a line could not be written.</summary>
    public event Action<Exception>? WriteFailed;

    public void OnLog(in LogEntry entry)
    {
        if (WriteError != null) return;
        try
        {
            writer.WriteLine(entry.ToString());
            writer.Flush();
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            WriteError = ex;
            WriteFailed?.Invoke(ex);
        }
    }

    public void Dispose()
    {
        if (!ownsWriter) return;
        try
        {
            writer.Dispose();
        }
        catch (IOException) when (WriteError != null)
        {
            // The buffered rest cannot be written either; the failure was reported already.
        }
    }
}
