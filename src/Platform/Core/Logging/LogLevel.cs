/*
 * Grades log lines; LogEntry.ToString prints the member names, so renaming one changes the log
 * text.
 */
namespace Vexa.Platform.Core.Logging;

public enum LogLevel { Info, Warning, Error }
