namespace Vexa.Platform.Core;

/// <summary>
/// The one component of a kind that an engine keeps (a class-wide <c>Instance</c>): the first to wake takes the
/// place, a later one finds it taken and removes itself, and a destroyed holder is replaced at the next look-up.
/// </summary>
public sealed class EngineSingleton<T> where T : Component
{
    private readonly EngineLocal<T?> holder = new();

    /// <summary>The live holder, else the one <paramref name="findOrCreate"/> gives, which becomes the holder.</summary>
    public T Get(Func<T> findOrCreate)
    {
        T? current = holder.Value;
        if (current != null && !current.IsDestroyed) return current;
        current = findOrCreate();
        holder.Value = current;
        return current;
    }

    /// <summary>
    /// Called as <paramref name="candidate"/> wakes: true when it now holds the place; false when another live
    /// one does, and the candidate is destroyed.
    /// </summary>
    public bool Claim(T candidate)
    {
        T? current = holder.Value;
        if (current != null && current != candidate && !current.IsDestroyed)
        {
            SceneObject.Destroy(candidate);
            return false;
        }
        holder.Value = candidate;
        return true;
    }

    /// <summary>Gives the place up when <paramref name="candidate"/> holds it.</summary>
    public void Release(T candidate)
    {
        if (holder.Value == candidate) holder.Value = null;
    }
}
