using Vexa.Platform.Physics;

namespace Vexa;

/// <summary>
/// Colliders and the grabbable each belongs to, in the order they were added; a collider is a key at most once.
/// Kept in a list so that the hands' per-frame filtering reuses its buffers.
/// </summary>
public sealed class GrabbableMap
{
    // Room for what a hand usually touches at once, so that its first candidates allocate nothing: a piece
    // shaped by a hull per part brings them all in together, and the hand may touch two such pieces.
    private readonly List<(Collider Key, Grabbable Value)> entries = new(16);

    public int Count => entries.Count;

    public Collider KeyAt(int index) => entries[index].Key;

    public Grabbable ValueAt(int index) => entries[index].Value;

    public bool ContainsKey(Collider key) => IndexOf(key) >= 0;

    /// <summary>Adds the pair unless the collider is already a key; true when added.</summary>
    public bool TryAdd(Collider key, Grabbable value)
    {
        if (IndexOf(key) >= 0) return false;
        entries.Add((key, value));
        return true;
    }

    public bool Remove(Collider key)
    {
        int index = IndexOf(key);
        if (index < 0) return false;
        entries.RemoveAt(index);
        return true;
    }

    /// <summary>Removes the first entry whose grabbable is <paramref name="value"/>.</summary>
    public bool RemoveValue(Grabbable value)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            if (entries[i].Value != value) continue;
            entries.RemoveAt(i);
            return true;
        }
        return false;
    }

    public void Clear() => entries.Clear();

    internal void Add(Collider key, Grabbable value) => entries.Add((key, value));

    internal void RemoveAt(int index) => entries.RemoveAt(index);

    private int IndexOf(Collider key)
    {
        for (int i = 0; i < entries.Count; i++)
            if (entries[i].Key == key) return i;
        return -1;
    }
}
