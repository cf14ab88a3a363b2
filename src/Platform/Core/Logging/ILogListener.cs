/*
 * Receives each entry EngineLog writes, called synchronously in registration order.
 */
namespace Vexa.Platform.Core.Logging;

public interface ILogListener
{
    void OnLog(in LogEntry entry);
}
