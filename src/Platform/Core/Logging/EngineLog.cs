using Vexa.Platform.Core.Events;

namespace Vexa.Platform.Core.Logging;

/// <summary>The engine's log: lines stamped with engine time and handed to every listener.</summary>
public sealed class EngineLog
{
    private readonly List<ILogListener> listeners = new();
    private readonly EngineClock clock;

    internal EngineLog(EngineClock clock) => this.clock = clock;

    public event Action<LogEntry>? Logged;

    /// <summary>Takes the caught exceptions that end the run instead of a log line (the engine's <see cref="Engine.Fail"/>).</summary>
    internal Action<Exception>? RunEnder { get; init; }

    public void AddListener(ILogListener listener) => listeners.Add(listener);

    public void RemoveListener(ILogListener listener) => listeners.Remove(listener);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(clock.TimeExact, level, message);
        for (int i = 0; i < listeners.Count; i++) listeners[i].OnLog(entry);
        Logged?.Invoke(entry);
    }

    /// <summary>An exception from a component's code: the operation stops, the frame goes on (a missing asset ends the run).</summary>
    internal void ComponentError(Component component, string where, Exception ex)
    {
        Exception root = ExceptionText.Unwrap(ex);
        if (!EndsRun(root)) Error(InComponent(root, component, where));
    }

    /// <summary>An exception from one listener of an event: that listener stops, the others still run (a missing asset ends the run).</summary>
    internal void ListenerError(Delegate listener, string eventName, Exception ex)
    {
        Exception root = ExceptionText.Unwrap(ex);
        if (EndsRun(root)) return;
        Error(ListenerFault.OwnerOf(listener) is { } component
            ? InComponent(root, component, eventName)
            : $"{root.GetType().Name} in {ListenerFault.MethodName(listener)} ({eventName}): {ExceptionText.MessageAndPlace(root)}");
    }

    // Without its files a scene cannot be what it was made to be, so going on would only hide the fault.
    private bool EndsRun(Exception root)
    {
        if (root is not MissingAssetException || RunEnder == null) return false;
        RunEnder(root);
        return true;
    }

    private static string InComponent(Exception root, Component component, string where)
        => $"{root.GetType().Name} in {component.GetType().Name} on '{component.Name}' ({where}): {ExceptionText.MessageAndPlace(root)}";
}
