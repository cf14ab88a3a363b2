namespace Vexa.Platform.Core.Events;

/// <summary>
/// The listeners of an engine event, each called in its own guard: one that throws is logged (with the
/// component it belongs to) and the others still run. Adding and removing copy the list, so raising the
/// event allocates nothing and a listener added or removed meanwhile counts from the next raise.
/// </summary>
public abstract class GuardedEventBase<TDelegate> where TDelegate : Delegate
{
    private TDelegate[] listeners = [];

    protected GuardedEventBase(string name) => Name = name;

    /// <summary>How log lines name the event.</summary>
    public string Name { get; }

    public int Count => listeners.Length;

    public void Add(TDelegate? listener)
    {
        if (listener == null) return;
        Delegate[] parts = listener.GetInvocationList();
        var grown = new TDelegate[listeners.Length + parts.Length];
        listeners.CopyTo(grown, 0);
        for (int i = 0; i < parts.Length; i++) grown[listeners.Length + i] = (TDelegate)parts[i];
        listeners = grown;
    }

    /// <summary>Removes the last registration of the listener, as removing from a C# event does.</summary>
    public void Remove(TDelegate? listener)
    {
        if (listener == null) return;
        foreach (Delegate part in listener.GetInvocationList())
        {
            int at = Array.LastIndexOf(listeners, (TDelegate)part);
            if (at < 0) continue;
            var shrunk = new TDelegate[listeners.Length - 1];
            Array.Copy(listeners, 0, shrunk, 0, at);
            Array.Copy(listeners, at + 1, shrunk, at, listeners.Length - at - 1);
            listeners = shrunk;
        }
    }

    public void Clear() => listeners = [];

    /// <summary>The listeners at this moment; later changes do not touch the array returned.</summary>
    protected TDelegate[] Snapshot => listeners;

    protected void Report(TDelegate listener, Exception ex) => ListenerFault.Report(listener, Name, ex);
}

/// <summary>An engine event without arguments (see <see cref="GuardedEventBase{TDelegate}"/>).</summary>
public sealed class GuardedEvent(string name) : GuardedEventBase<Action>(name)
{
    public void Raise()
    {
        Action[] snapshot = Snapshot;
        for (int i = 0; i < snapshot.Length; i++)
        {
            try { snapshot[i](); }
            catch (Exception ex) { Report(snapshot[i], ex); }
        }
    }
}

/// <summary>An engine event with one argument (see <see cref="GuardedEventBase{TDelegate}"/>).</summary>
public sealed class GuardedEvent<T>(string name) : GuardedEventBase<Action<T>>(name)
{
    public void Raise(T argument)
    {
        Action<T>[] snapshot = Snapshot;
        for (int i = 0; i < snapshot.Length; i++)
        {
            try { snapshot[i](argument); }
            catch (Exception ex) { Report(snapshot[i], ex); }
        }
    }
}

/// <summary>An engine event with two arguments (see <see cref="GuardedEventBase{TDelegate}"/>).</summary>
public sealed class GuardedEvent<T1, T2>(string name) : GuardedEventBase<Action<T1, T2>>(name)
{
    public void Raise(T1 first, T2 second)
    {
        Action<T1, T2>[] snapshot = Snapshot;
        for (int i = 0; i < snapshot.Length; i++)
        {
            try { snapshot[i](first, second); }
            catch (Exception ex) { Report(snapshot[i], ex); }
        }
    }
}
