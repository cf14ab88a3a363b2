using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Rendering;

namespace Vexa.Platform.Physics;

/// <summary>
/// Scene queries against the current engine's physics, as the last physics step left it (call
/// <see cref="PhysicsWorld.SyncTransforms"/> to include static colliders moved since). Each takes a layer mask
/// (null: <see cref="LayerMask.DefaultQuery"/>, which leaves out "Ignore Raycast") and says whether triggers are hit.
/// Rays that start inside a collider do not hit it, nor do sweeps that start overlapping one.
/// </summary>
public static class PhysicsQuery
{
    private static PhysicsWorld World => PhysicsWorld.Current;

    private static int Mask(LayerMask? mask) => (mask ?? LayerMask.DefaultQuery).Value;

    /// <summary>The closest collider along the ray within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        LayerMask? layerMask = null, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => World.Queries.Raycast(origin, direction, maxDistance, Mask(layerMask), triggers, out hit);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        LayerMask? layerMask = null, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        LayerMask? layerMask = null, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>Every collider along the ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        LayerMask? layerMask = null, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => World.Queries.RaycastAll(origin, direction, maxDistance, Mask(layerMask), triggers).ToArray();

    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity,
        LayerMask? layerMask = null, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => RaycastAll(ray.Origin, ray.Direction, maxDistance, layerMask, triggers);

    /// <summary>Like <see cref="RaycastAll(Vector3, Vector3, float, LayerMask?, QueryTriggerInteraction)"/> into <paramref name="results"/>, nearest first; returns how many were written.</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        LayerMask? layerMask = null, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        List<RaycastHit> hits = World.Queries.RaycastAll(origin, direction, maxDistance, Mask(layerMask), triggers);
        int count = Math.Min(hits.Count, results.Length);
        for (int i = 0; i < count; i++) results[i] = hits[i];
        return count;
    }

    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        LayerMask? layerMask = null, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => RaycastNonAlloc(ray.Origin, ray.Direction, results, maxDistance, layerMask, triggers);

    /// <summary>The first collider a sphere of <paramref name="radius"/> meets when swept along the direction.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        LayerMask? layerMask = null, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => World.Queries.SphereCast(origin, radius, direction, maxDistance, Mask(layerMask), triggers, out hit);

    public static bool SphereCast(Ray ray, float radius, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        LayerMask? layerMask = null, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => SphereCast(ray.Origin, radius, ray.Direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>Whether something lies on the segment from <paramref name="start"/> to <paramref name="end"/>; the hit is the one nearest the start.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit,
        LayerMask? layerMask = null, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        Vector3 delta = end - start;
        float length = delta.Length();
        if (length < 1e-9f)
        {
            hit = default;
            return false;
        }
        return Raycast(start, delta / length, out hit, length, layerMask, triggers);
    }

    public static bool Linecast(Vector3 start, Vector3 end, LayerMask? layerMask = null, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => Linecast(start, end, out _, layerMask, triggers);

    /// <summary>The colliders touching or inside the sphere.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, LayerMask? layerMask = null, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => World.Queries.OverlapSphere(position, radius, Mask(layerMask), triggers).ToArray();

    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, LayerMask? layerMask = null, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => CopyTo(World.Queries.OverlapSphere(position, radius, Mask(layerMask), triggers), results);

    public static bool CheckSphere(Vector3 position, float radius, LayerMask? layerMask = null, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => World.Queries.OverlapSphere(position, radius, Mask(layerMask), triggers).Count > 0;

    /// <summary>The colliders touching or inside a box of half size <paramref name="halfExtents"/>.</summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion? orientation = null, LayerMask? layerMask = null, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => World.Queries.OverlapBox(center, halfExtents, orientation ?? Quaternion.Identity, Mask(layerMask), triggers).ToArray();

    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion? orientation = null, LayerMask? layerMask = null, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => CopyTo(World.Queries.OverlapBox(center, halfExtents, orientation ?? Quaternion.Identity, Mask(layerMask), triggers), results);

    /// <summary>
    /// Whether the two colliders would overlap with their transforms at the given poses; if so, the unit
    /// <paramref name="direction"/> to move A along, by <paramref name="distance"/>, to separate them.
    /// </summary>
    public static bool ComputePenetration(Collider colliderA, Vector3 positionA, Quaternion rotationA, Collider colliderB, Vector3 positionB, Quaternion rotationB,
        out Vector3 direction, out float distance)
        => SceneQueries.ComputePenetration(colliderA, positionA, rotationA, colliderB, positionB, rotationB, out direction, out distance);

    private static int CopyTo(List<Collider> found, Collider[] results)
    {
        int count = Math.Min(found.Count, results.Length);
        for (int i = 0; i < count; i++) results[i] = found[i];
        return count;
    }
}
