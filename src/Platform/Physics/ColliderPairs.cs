namespace Vexa.Platform.Physics;

/// <summary>Keys for unordered pairs of colliders.</summary>
internal static class ColliderPairs
{
    public static long Key(Collider a, Collider b)
    {
        int lo = Math.Min(a.Id, b.Id), hi = Math.Max(a.Id, b.Id);
        return ((long)lo << 32) | (uint)hi;
    }

    /// <summary>The pair's collider with the lower id first.</summary>
    public static (Collider First, Collider Second) Ordered(Collider a, Collider b) => a.Id < b.Id ? (a, b) : (b, a);
}
