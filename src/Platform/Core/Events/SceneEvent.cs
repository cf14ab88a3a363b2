namespace Vexa.Platform.Core.Events;

/// <summary>
/// An event that scene content wires (a button's click, a grab notification): listeners are added and
/// removed at run time and copied with templates, pointing into the copy. Each listener runs in its own
/// guard: one that throws is logged and the others still run.
/// </summary>
public sealed class SceneEvent
{
    internal const string EventName = "SceneEvent";

    private readonly List<Action> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Calls every listener in the order added; a listener added or removed meanwhile counts from the next call.</summary>
    public void Invoke()
    {
        int count = listeners.Count;
        if (count == 0) return;
        Action[] snapshot = System.Buffers.ArrayPool<Action>.Shared.Rent(count);
        listeners.CopyTo(snapshot);
        try
        {
            for (int i = 0; i < count; i++)
            {
                try { snapshot[i](); }
                catch (Exception ex) { ListenerFault.Report(snapshot[i], EventName, ex); }
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            System.Buffers.ArrayPool<Action>.Shared.Return(snapshot);
        }
    }
}

/// <summary>A <see cref="SceneEvent"/> that passes one argument; named kinds (a pointer event, a grab event) derive from it.</summary>
public class SceneEvent<T>
{
    private const string EventName = SceneEvent.EventName;

    private readonly List<Action<T>> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener) => listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T argument)
    {
        int count = listeners.Count;
        if (count == 0) return;
        Action<T>[] snapshot = System.Buffers.ArrayPool<Action<T>>.Shared.Rent(count);
        listeners.CopyTo(snapshot);
        try
        {
            for (int i = 0; i < count; i++)
            {
                try { snapshot[i](argument); }
                catch (Exception ex) { ListenerFault.Report(snapshot[i], EventName, ex); }
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            System.Buffers.ArrayPool<Action<T>>.Shared.Return(snapshot);
        }
    }
}
