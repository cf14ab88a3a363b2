/*
 * Answers ray casts, sphere and capsule sweeps, overlap tests and penetration tests over the
 * colliders in the physics world. An instance query first calls Begin, which stores its filter and
 * clears the last results, then searches the solver's tree. The tree calls back into filter
 * methods that read this stored state, so a second query must not start before the first is done.
 * Triangles are ray-tested inside the pre-filter, and CastRay merges their nearest hit with the
 * tree's own. List results are reused buffers, so callers must be finished with one before the
 * next query. ComputePenetration is static and needs none of this state.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Vexa.Platform.Core;

namespace Vexa.Platform.Physics;

/// <summary>
/// Ray casts, sweeps and overlaps against the world as the last step left it, in the engine's conventions: a
/// ray that starts inside a collider does not hit it; a sweep that starts overlapping does not hit either;
/// hit normals point out of the hit collider; triangles are hit from their front side only, edges included.
/// </summary>
internal sealed class SceneQueries
{
    private readonly struct ByDistance : IComparer<RaycastHit>
    {
        /// <summary>
        /// Ascending, so the nearest hit comes first.
        /// </summary>
        public int Compare(RaycastHit a, RaycastHit b) => a.Distance.CompareTo(b.Distance);
    }

    private readonly struct ById : IComparer<Collider>
    {
        /// <summary>
        /// Ordering by id makes an overlap result independent of the order in which the tree yields
        /// its proxies.
        /// </summary>
        public int Compare(Collider? a, Collider? b) => a!.Id.CompareTo(b!.Id);
    }

    private readonly PhysicsWorld world;
    /// <summary>
    /// The four callbacks are bound once in the constructor, because converting a method to a
    /// delegate on each query would allocate.
    /// </summary>
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;
    private readonly DynamicTree.SweepCastFilterPre sweepPre;
    private readonly DynamicTree.SweepCastFilterPost sweepPost;
    /// <summary>
    /// Scratch list of broad-phase candidates, emptied after use so that it does not keep proxies
    /// alive between queries.
    /// </summary>
    private readonly List<IDynamicTreeProxy> found = new();
    private readonly List<Collider> overlapping = new();
    private readonly List<RaycastHit> allHits = new();

    // The query in progress (queries run on the main thread, one at a time).
    private int mask;
    private bool hitTriggers;
    private Collider? only;
    private Collider? skip;
    private bool collectAll;
    /// <summary>
    /// Set by CastRay for the callbacks; the direction is of unit length there, so a ray parameter
    /// is also a distance.
    /// </summary>
    private JVector rayOrigin, rayDirection;
    private float rayLength;
    /// <summary>
    /// Nearest triangle met so far by a single-hit ray; meaningful only while hasTriangleHit is
    /// true.
    /// </summary>
    private RaycastHit triangleHit;
    private bool hasTriangleHit;

    public SceneQueries(PhysicsWorld world)
    {
        this.world = world;
        rayPre = RayPre;
        rayPost = RayPost;
        sweepPre = Accept;
        sweepPost = SweepPost;
    }

    private DynamicTree Tree => world.Jitter.DynamicTree;

    /// <summary>
    /// Must run before the tree is searched. It also empties allHits, so a list returned by
    /// RaycastAll is cleared by the next instance query, whatever its kind.
    /// </summary>
    private void Begin(int layerMask, QueryTriggerInteraction triggers, Collider? onlyCollider = null, Collider? skipCollider = null)
    {
        mask = layerMask;
        // UseGlobal is resolved once here: with QueriesHitTriggers true it acts as Collide,
        // otherwise as Ignore.
        hitTriggers = triggers == QueryTriggerInteraction.Collide || (triggers == QueryTriggerInteraction.UseGlobal && world.QueriesHitTriggers);
        only = onlyCollider;
        skip = skipCollider;
        collectAll = false;
        hasTriangleHit = false;
        allHits.Clear();
    }

    private bool Accept(IDynamicTreeProxy proxy) => proxy is RigidBodyShape shape && Accept(ColliderOf(shape));

    private bool Accept(Collider c)
    {
        // A query for one collider bypasses the trigger, skip and layer tests below.
        if (only != null) return c == only;
        if (c.IsTrigger && !hitTriggers) return false;
        // Skipping a collider also skips the ones that the world's filter ignores for it.
        if (skip != null && (c == skip || world.Filter.IsIgnored(skip, c))) return false;
        // Each layer is one bit of the mask: layer 3 gives 1 << 3 = 8, so mask 9 accepts it and
        // mask 7 does not. The collider must still have its scene object.
        return (mask & (1 << c.SceneObjectOrNull!.Layer)) != 0;
    }

    /// <summary>
    /// Relies on the Tag of the shape's solver body holding its PhysicsBody, which maps the shape
    /// back to its collider.
    /// </summary>
    internal static Collider ColliderOf(RigidBodyShape shape) => ((PhysicsBody)shape.RigidBody.Tag!).ColliderOf(shape);

    // ---- Rays ------------------------------------------------------------------------------------------------

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers, out RaycastHit hit)
    {
        Begin(layerMask, triggers);
        return CastRay(origin, direction, maxDistance, out hit);
    }

    public bool RaycastCollider(Collider collider, Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        // The mask and trigger arguments have no effect here, as Accept looks only at the given
        // collider; a trigger can therefore be hit.
        Begin(~0, QueryTriggerInteraction.Collide, onlyCollider: collider);
        return CastRay(origin, direction, maxDistance, out hit);
    }

    /// <summary>Every collider along the ray, nearest first, one hit per collider.</summary>
    public List<RaycastHit> RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        Begin(layerMask, triggers);
        // Has to follow Begin, which resets the flag.
        collectAll = true;
        CastRay(origin, direction, maxDistance, out _);
        // The callbacks collect hits in the order the tree visits shapes, so nearest-first order
        // comes only from this sort.
        InsertionSort.Sort(allHits, default(ByDistance));
        return allHits;
    }

    private bool CastRay(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        float length = direction.Length();
        // A direction with no length cannot be normalised. The negated comparison also turns away
        // a NaN distance, which a plain <= 0 test would let through.
        if (length < 1e-12f || !(maxDistance > 0f)) return false;
        rayOrigin = origin;
        // Normalising keeps distances in world units: direction (0, 0, 5) with maxDistance 10
        // reaches 10 units, not 50.
        rayDirection = direction / length;
        rayLength = maxDistance;
        // RayPre refuses triangles after testing them itself, so the hit returned here can only
        // belong to another kind of shape.
        bool any = Tree.RayCast(rayOrigin, rayDirection, maxDistance, rayPre, rayPost, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda);
        // When collecting, both callbacks refuse each shape after keeping its hit, so the tree
        // reports nothing and the list holds the answer.
        if (collectAll) return allHits.Count > 0;
        // The nearer candidate wins: a sphere at 4 beats a triangle at 6 but loses to one at 3. On
        // a tie the triangle is taken.
        if (any && proxy is RigidBodyShape shape && (!hasTriangleHit || lambda < triangleHit.Distance))
        {
            hit = MakeHit(ColliderOf(shape), origin + (Vector3)rayDirection * lambda, normal, lambda, -1);
            return true;
        }
        if (!hasTriangleHit) return false;
        hit = triangleHit;
        return true;
    }

    private bool RayPre(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape) return false;
        Collider c = ColliderOf(shape);
        if (!Accept(c)) return false;
        if (shape is not TriangleShape triangle) return true;
        // Triangles are tested here: front faces only and edges inclusive, so a ray along a shared edge still hits.
        if (RayTriangle(triangle, out float distance, out Vector3 normal))
        {
            RaycastHit h = MakeHit(c, (Vector3)rayOrigin + (Vector3)rayDirection * distance, normal, distance, triangle.Index);
            if (collectAll) Keep(h);
            else if (!hasTriangleHit || distance < triangleHit.Distance)
            {
                triangleHit = h;
                hasTriangleHit = true;
            }
        }
        // False whether the triangle was hit or missed: a hit is already recorded, and the tree
        // must not run its own test on it.
        return false;
    }

    private bool RayPost(DynamicTree.RayCastResult result)
    {
        // From inside a shape the tree reports distance 0 and no normal: that collider is not hit.
        if (result.Lambda <= 0f && result.Normal.LengthSquared() < 1e-12f) return false;
        if (!collectAll) return true;
        Keep(MakeHit(ColliderOf((RigidBodyShape)result.Entity!), (Vector3)rayOrigin + (Vector3)rayDirection * result.Lambda, result.Normal, result.Lambda, -1));
        // Refusing the hit makes the tree carry on, so that colliders behind this one are found
        // too.
        return false;
    }

    /// <summary>
    /// Holds one hit per collider, the nearest. A mesh whose triangles are met at 7 and then at 3
    /// ends with the hit at 3.
    /// </summary>
    private void Keep(RaycastHit h)
    {
        for (int i = 0; i < allHits.Count; i++)
        {
            if (allHits[i].Collider != h.Collider) continue;
            if (h.Distance < allHits[i].Distance) allHits[i] = h;
            return;
        }
        allHits.Add(h);
    }

    private bool RayTriangle(TriangleShape triangle, out float distance, out Vector3 normal)
    {
        triangle.GetWorldVertices(out JVector ja, out JVector jb, out JVector jc);
        Vector3 a = ja, b = jb, c = jc, origin = rayOrigin, dir = rayDirection;
        Vector3 ab = b - a, ac = c - a;
        // Left unnormalised for now: its length is twice the triangle's area, and that factor
        // cancels out in t.
        normal = Vector3.Cross(ab, ac);
        distance = 0f;
        float facing = Vector3.Dot(dir, normal);
        // Facing is negative only when the ray runs against the normal. This drops back faces,
        // parallel rays and triangles with no area, and keeps the division below away from zero.
        if (facing >= -1e-12f) return false;
        // Distance to the triangle's plane. From 5 above a floor, straight down with normal (0, 2,
        // 0), it is -10 / -2 = 5.
        float t = Vector3.Dot(a - origin, normal) / facing;
        // A start exactly on the plane counts as a hit, while a hit exactly at the ray's full
        // length does not.
        if (t < 0f || t >= rayLength) return false;
        Vector3 p = origin + dir * t;
        const float tolerance = -1e-6f;
        float area = normal.Length();
        normal /= area;
        // Each product is twice the signed area between one edge and p, negative when p lies
        // outside that edge. The tolerance scales with the triangle: for an area value of 2 it
        // admits down to -2e-6, which keeps points on an edge inside despite rounding.
        if (Vector3.Dot(Vector3.Cross(b - a, p - a), normal) < tolerance * area) return false;
        if (Vector3.Dot(Vector3.Cross(c - b, p - b), normal) < tolerance * area) return false;
        if (Vector3.Dot(Vector3.Cross(a - c, p - c), normal) < tolerance * area) return false;
        distance = t;
        return true;
    }

    private static RaycastHit MakeHit(Collider c, Vector3 point, Vector3 normal, float distance, int triangle) => new()
    {
        Collider = c,
        Point = point,
        Normal = normal,
        Distance = distance,
        TriangleIndex = triangle,
    };

    // ---- Sweeps ------------------------------------------------------------------------------------------------

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers, out RaycastHit hit)
    {
        Begin(layerMask, triggers);
        hit = default;
        float length = direction.Length();
        // The radius must be positive as well; Begin has already run, so a refused cast still
        // clears the earlier results.
        if (length < 1e-12f || !(radius > 0f) || !(maxDistance > 0f)) return false;
        JVector position = origin, dir = direction / length;
        if (!Tree.SweepCastSphere(radius, in position, in dir, maxDistance, sweepPre, sweepPost,
                out IDynamicTreeProxy? proxy, out _, out JVector pointB, out JVector normal, out float lambda) || proxy is not RigidBodyShape shape)
            return false;
        // The sweep's normal points from the moving shape into the collider, so it is negated to
        // face the query. Since dir is a unit vector, lambda is the distance travelled.
        hit = MakeHit(ColliderOf(shape), pointB, -(Vector3)normal, lambda, MeshCollider.TriangleOf(shape));
        return true;
    }

    /// <summary>The first solid thing a capsule meets along a unit direction, for the character controller; its own collider and the colliders it ignores are skipped.</summary>
    public bool CapsuleCast(Collider self, Vector3 center, float radius, float halfLength, Quaternion rotation, Vector3 direction, float distance, int layerMask, out RaycastHit hit)
    {
        Begin(layerMask, QueryTriggerInteraction.Ignore, skipCollider: self);
        hit = default;
        // Unlike SphereCast, this does not normalise, so the caller's direction must be of unit
        // length for distance and hit.Distance to be true lengths.
        JVector position = center, dir = direction;
        JQuaternion orientation = rotation;
        if (!Tree.SweepCastCapsule(radius, halfLength, in orientation, in position, in dir, distance, sweepPre, sweepPost,
                out IDynamicTreeProxy? proxy, out _, out JVector pointB, out JVector normal, out float lambda) || proxy is not RigidBodyShape shape)
            return false;
        hit = MakeHit(ColliderOf(shape), pointB, -(Vector3)normal, lambda, MeshCollider.TriangleOf(shape));
        return true;
    }

    // Hits at the start of a sweep (already overlapping) do not count.
    private static bool SweepPost(DynamicTree.SweepCastResult result) => result.Lambda > 0f;

    // ---- Overlaps ----------------------------------------------------------------------------------------------

    public List<Collider> OverlapSphere(Vector3 position, float radius, int layerMask, QueryTriggerInteraction triggers)
    {
        var sphere = SupportPrimitives.CreateSphere(radius);
        return Overlap(ref sphere, position, Quaternion.Identity, new Vector3(radius), layerMask, triggers);
    }

    public List<Collider> OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask, QueryTriggerInteraction triggers)
    {
        var box = SupportPrimitives.CreateBox(halfExtents);
        // The half diagonal bounds the box in any orientation: half extents (1, 2, 2) give a reach
        // of 3 on each axis.
        Vector3 reach = new(halfExtents.Length());
        return Overlap(ref box, center, orientation, reach, layerMask, triggers);
    }

    /// <summary>Colliders that overlap the support shape; <paramref name="reach"/> bounds it around <paramref name="position"/>.</summary>
    private List<Collider> Overlap<T>(ref T support, Vector3 position, Quaternion orientation, Vector3 reach, int layerMask, QueryTriggerInteraction triggers)
        where T : struct, ISupportMappable
    {
        Begin(layerMask, triggers);
        overlapping.Clear();
        found.Clear();
        var box = new JBoundingBox(position - reach, position + reach);
        // The tree compares bounding boxes only, so these are candidates for the exact test below.
        Tree.Query(found, in box);
        JVector p = position;
        JQuaternion q = orientation;
        for (int i = 0; i < found.Count; i++)
        {
            if (found[i] is not RigidBodyShape shape) continue;
            Collider c = ColliderOf(shape);
            // A collider may own several shapes. Once one of them overlaps, the others are
            // skipped, so it is listed once.
            if (!Accept(c) || overlapping.Contains(c)) continue;
            JQuaternion shapeOrientation = shape.RigidBody.Orientation;
            JVector shapePosition = shape.RigidBody.Position;
            RigidBodyShape other = shape;
            if (NarrowPhase.Overlap(in support, in other, in q, in shapeOrientation, in p, in shapePosition)) overlapping.Add(c);
        }
        found.Clear();
        InsertionSort.Sort(overlapping, default(ById));
        // This is the shared buffer, refilled by the next overlap query; a caller that needs it
        // longer must copy it.
        return overlapping;
    }

    /// <summary>How close to a surface counts as touching it, metres.</summary>
    private const float TouchTolerance = 1e-3f;

    /// <summary>Pushes a character controller's capsule out of the solid colliders it overlaps, to <paramref name="margin"/> clear of them, so that a sweep from there meets their surfaces again.</summary>
    public void Depenetrate(in CharacterController.Capsule capsule, ref Vector3 position, float margin)
    {
        Begin(capsule.Mask, QueryTriggerInteraction.Ignore, skipCollider: capsule.Self);
        // A capsule merely touching a surface counts too: a sweep that starts in contact ignores what it touches,
        // so a body put exactly on a floor would fall through it on its first long move.
        var support = SupportPrimitives.CreateCapsule(capsule.Radius + TouchTolerance, capsule.HalfLength);
        JQuaternion orientation = capsule.Rotation;
        // Leaving one collider can push the capsule into another, as in a corner, so the search
        // repeats from the new position, at most four times.
        for (int iteration = 0; iteration < 4; iteration++)
        {
            JVector centre = position + capsule.Offset;
            Vector3 reach = new(capsule.Radius + capsule.HalfLength);
            var box = new JBoundingBox((Vector3)centre - reach, (Vector3)centre + reach);
            found.Clear();
            Tree.Query(found, in box);
            bool pushed = false;
            for (int i = 0; i < found.Count; i++)
            {
                if (found[i] is not RigidBodyShape shape || !Accept(ColliderOf(shape))) continue;
                JQuaternion shapeOrientation = shape.RigidBody.Orientation;
                JVector shapePosition = shape.RigidBody.Position;
                RigidBodyShape other = shape;
                if (!NarrowPhase.MprEpa(in support, in other, in orientation, in shapeOrientation, in centre, in shapePosition, out _, out _, out JVector normal, out float depth) || depth <= 1e-5f)
                    continue;
                // The normal points from the capsule into the shape: back out the other way.
                position -= (Vector3)normal * (depth - TouchTolerance + margin);
                // The remaining candidates of this pass must be tested against the moved capsule,
                // or an overlap already resolved would be pushed out twice.
                centre = position + capsule.Offset;
                pushed = true;
            }
            found.Clear();
            if (!pushed) break;
        }
    }

    // ---- Penetration -----------------------------------------------------------------------------------------

    public static bool ComputePenetration(Collider a, Vector3 positionA, Quaternion rotationA, Collider b, Vector3 positionB, Quaternion rotationB, out Vector3 direction, out float distance)
    {
        direction = Vector3.Zero;
        distance = 0f;
        // Without a solver body there is no pose to place, so a collider that is not simulated
        // reports no penetration.
        if (a.Body == null || b.Body == null) return false;
        PlaceBody(a, positionA, rotationA, out JVector pa, out JQuaternion qa);
        PlaceBody(b, positionB, rotationB, out JVector pb, out JQuaternion qb);
        foreach (RigidBodyShape each in a.Shapes)
        {
            foreach (RigidBodyShape other in b.Shapes)
            {
                RigidBodyShape sa = each, sb = other;
                if (!NarrowPhase.MprEpa(in sa, in sb, in qa, in qb, in pa, in pb, out _, out _, out JVector normal, out float depth)) continue;
                // Only the deepest pair of shapes counts, depths are not summed: pairs at 0.1 and
                // 0.3 give 0.3 and that pair's direction.
                if (depth <= distance) continue;
                distance = depth;
                // The normal points from A towards B; A leaves B the other way.
                direction = -(Vector3)normal;
            }
        }
        return distance > 0f;
    }

    /// <summary>Where the collider's body would be if its transform stood at the given pose.</summary>
    private static void PlaceBody(Collider c, Vector3 position, Quaternion rotation, out JVector bodyPosition, out JQuaternion bodyOrientation)
    {
        Transform t = c.Transform;
        // The body's pose need not match the transform's, since its position is the centre of
        // mass. Its offset and turn are taken relative to the current transform and reapplied at
        // the requested pose: with no rotation, transform (1, 0, 0) and body (1, 2, 0) asked for
        // at (5, 0, 0) give (5, 2, 0).
        Quaternion inverse = Quaternion.Inverse(t.Rotation);
        Quaternion relative = inverse * (Quaternion)c.Body!.Body.Orientation;
        Vector3 offset = Vector3.Transform((Vector3)c.Body.Body.Position - t.Position, inverse);
        bodyOrientation = Quaternion.Normalize(rotation * relative);
        bodyPosition = position + Vector3.Transform(offset, rotation);
    }
}
