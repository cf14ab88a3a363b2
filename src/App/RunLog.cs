using Vexa.Platform.Core;
using Vexa.Platform.Core.Logging;

namespace Vexa.App;

/// <summary>
/// Where a run's log goes: the file or standard output of <c>--log</c>, else its warnings and errors to
/// standard error. A log that cannot be written ends the run after that frame (the caller reports it).
/// </summary>
internal sealed class RunLog : IDisposable
{
    private readonly TextLogListener? listener;
    private readonly TextWriter stderr;

    private RunLog(string? target, TextLogListener? listener, TextWriter stderr)
    {
        Target = target;
        this.listener = listener;
        this.stderr = stderr;
    }

    public string? Target { get; }

    /// <summary>Whether lines go to a log of their own (and not only to standard error).</summary>
    public bool HasLog => listener != null;

    /// <summary>Why the log stopped being written; null while it is written.</summary>
    public Exception? WriteError => listener?.WriteError;

    /// <summary>Opens (and empties) the log file; throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot.</summary>
    public static RunLog Open(string? target, TextWriter stdout, TextWriter stderr)
    {
        TextLogListener? listener = target switch
        {
            null => null,
            "-" => new TextLogListener(stdout),
            _ => new TextLogListener(new StreamWriter(target, append: false), ownsWriter: true),
        };
        return new RunLog(target, listener, stderr);
    }

    /// <summary>Whether the log file would be the same file as <paramref name="path"/> (following links).</summary>
    public static bool IsSameFile(string? logTarget, string? path)
    {
        if (logTarget is null or "-" || path == null) return false;
        return string.Equals(Resolve(logTarget), Resolve(path), StringComparison.Ordinal);
    }

    public void Attach(Engine engine)
    {
        if (listener != null)
        {
            engine.Log.AddListener(listener);
            listener.WriteFailed += _ => engine.RequestQuit();
            return;
        }
        engine.Log.Logged += entry =>
        {
            if (entry.Level != LogLevel.Info) Report(entry.ToString());
        };
    }

    /// <summary>A line on standard error; a closed one loses it (there is nowhere left to say so).</summary>
    public void Report(string line)
    {
        try
        {
            stderr.WriteLine(line);
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException)
        {
        }
    }

    public void Dispose() => listener?.Dispose();

    private static string Resolve(string path)
    {
        string full = Path.GetFullPath(path);
        try
        {
            return File.ResolveLinkTarget(full, returnFinalTarget: true)?.FullName ?? full;
        }
        catch (IOException)
        {
            return full;
        }
    }
}
