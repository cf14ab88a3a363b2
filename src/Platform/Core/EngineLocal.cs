namespace Vexa.Platform.Core;

/// <summary>
/// Class-wide state (a singleton instance, a static event) that belongs to one engine, so that every engine
/// starts clean and tests stay independent.
/// </summary>
public sealed class EngineLocal<T>
{
    private readonly int slot = EngineLocalSlots.Next();
    private readonly Func<T>? initial;

    public EngineLocal(Func<T>? initial = null) => this.initial = initial;

    /// <summary>The value for <see cref="Engine.Current"/>.</summary>
    public T Value
    {
        get => Get(Engine.Current);
        set => Engine.Current.SetLocal(slot, value);
    }

    public void Set(Engine engine, T value) => engine.SetLocal(slot, value);

    public T Get(Engine engine)
    {
        if (engine.TryGetLocal(slot, out object? stored)) return (T)stored!;
        T value = initial != null ? initial() : default!;
        engine.SetLocal(slot, value);
        return value;
    }
}

// Outside the generic type: a static there would count per closed type, and locals of different types would share slots.
internal static class EngineLocalSlots
{
    private static int next;

    public static int Next() => Interlocked.Increment(ref next) - 1;
}
