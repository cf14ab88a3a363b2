using System.Globalization;

namespace Vexa.Platform.Core.Logging;

/// <summary>One log line: engine time, level and message.</summary>
public readonly record struct LogEntry(double Time, LogLevel Level, string Message)
{
    /// <summary>The console and file form: <c>[t=12.345] [Info] message</c>.</summary>
    public override string ToString()
        => string.Create(CultureInfo.InvariantCulture, $"[t={Time:F3}] [{Level}] {Message}");
}
