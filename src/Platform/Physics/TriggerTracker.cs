using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Vexa.Platform.Physics;

/// <summary>
/// Overlaps between triggers and other colliders: pairs the collision filter saw in the step are tested
/// exactly at the new poses; known pairs the step did not mention (sleeping bodies drop out of the broad
/// phase) are tested again before they are reported as left. At least one side needs a rigid body or a
/// character controller.
/// </summary>
internal sealed class TriggerTracker
{
    private sealed class Pair
    {
        public Collider A = null!, B = null!;
        public int Seen;
        public bool Entered;
    }

    /// <summary>Shape pairs by their ids, the order the solver gives each run alike.</summary>
    private readonly struct ByShapes : IComparer<(RigidBodyShape A, RigidBodyShape B)>
    {
        public int Compare((RigidBodyShape A, RigidBodyShape B) x, (RigidBodyShape A, RigidBodyShape B) y)
        {
            int c = x.A.ShapeId.CompareTo(y.A.ShapeId);
            return c != 0 ? c : x.B.ShapeId.CompareTo(y.B.ShapeId);
        }
    }

    private readonly Dictionary<long, Pair> pairs = new();
    private readonly List<(RigidBodyShape A, RigidBodyShape B)> candidates = new();
    private readonly Lock recording = new();
    private readonly List<long> ended = new();
    // Hands sweep through triggers all the time: ended pairs are kept for the next overlap.
    private readonly Stack<Pair> spare = new();
    private int created, room;
    private int stamp;

    /// <summary>Pairs made up front: hands sweeping through a scene's triggers reach a new most at once now and then, minutes into play.</summary>
    private const int InitialPairs = 16;

    public TriggerTracker(PhysicsEventQueue events)
    {
        for (int i = 0; i < InitialPairs; i++) spare.Push(Create(events));
    }

    /// <summary>Called by the collision filter, on the solver's worker threads when the step runs on its pool.</summary>
    public void Record(RigidBodyShape a, RigidBodyShape b)
    {
        lock (recording) candidates.Add(a.ShapeId < b.ShapeId ? (a, b) : (b, a));
    }

    public void Collect(PhysicsEventQueue events)
    {
        stamp++;
        // Worker threads record in any order; sorted, the pairs (and so the events) come in the same order every run.
        InsertionSort.Sort(candidates, default(ByShapes));
        for (int i = 0; i < candidates.Count; i++)
        {
            (RigidBodyShape shapeA, RigidBodyShape shapeB) = candidates[i];
            var bodyA = (PhysicsBody)shapeA.RigidBody.Tag!;
            var bodyB = (PhysicsBody)shapeB.RigidBody.Tag!;
            if (bodyA.Removed || bodyB.Removed || (bodyA.IsStatic && bodyB.IsStatic)) continue;
            Collider a = bodyA.ColliderOf(shapeA), b = bodyB.ColliderOf(shapeB);
            if (!a.IsTrigger && !b.IsTrigger) continue;
            long key = ColliderPairs.Key(a, b);
            pairs.TryGetValue(key, out Pair? pair);
            if (pair != null && pair.Seen == stamp) continue;
            if (!Overlap(shapeA, shapeB)) continue;
            if (pair == null)
            {
                (Collider first, Collider second) = ColliderPairs.Ordered(a, b);
                pair = spare.Count > 0 ? spare.Pop() : Create(events);
                pair.A = first;
                pair.B = second;
                pair.Entered = false;
                pairs.Add(key, pair);
            }
            pair.Seen = stamp;
        }
        candidates.Clear();

        foreach (KeyValuePair<long, Pair> entry in pairs)
        {
            Pair pair = entry.Value;
            if (pair.Seen != stamp && StillOverlapping(pair.A, pair.B)) pair.Seen = stamp;
            if (pair.Seen == stamp)
            {
                ContactHooks hook = pair.Entered ? ContactHooks.TriggerStay : ContactHooks.TriggerEnter;
                pair.Entered = true;
                events.Trigger(hook, pair.A, pair.B);
                events.Trigger(hook, pair.B, pair.A);
            }
            else
            {
                events.Trigger(ContactHooks.TriggerExit, pair.A, pair.B);
                events.Trigger(ContactHooks.TriggerExit, pair.B, pair.A);
                ended.Add(entry.Key);
            }
        }
        RemoveEnded();
    }

    /// <summary>A pair beyond all made so far: what it passes through on its way back to <see cref="spare"/> grows with it, and so does the queue for its reports.</summary>
    private Pair Create(PhysicsEventQueue events)
    {
        if (++created > room)
        {
            room = Math.Max(16, 2 * room);
            pairs.EnsureCapacity(room);
            ended.EnsureCapacity(room);
            spare.EnsureCapacity(room);
        }
        events.Reserve(2);
        return new Pair();
    }

    /// <summary>A collider leaves the world: its overlaps end now, and both sides hear it.</summary>
    public void RemoveCollider(Collider collider, PhysicsEventQueue events)
    {
        foreach (KeyValuePair<long, Pair> entry in pairs)
        {
            Pair pair = entry.Value;
            if (pair.A != collider && pair.B != collider) continue;
            if (pair.Entered)
            {
                events.Trigger(ContactHooks.TriggerExit, pair.A, pair.B);
                events.Trigger(ContactHooks.TriggerExit, pair.B, pair.A);
            }
            ended.Add(entry.Key);
        }
        RemoveEnded();
    }

    /// <summary>Ends one pair at once (it has just been ignored).</summary>
    public void RemovePair(Collider a, Collider b, PhysicsEventQueue events)
    {
        if (!pairs.Remove(ColliderPairs.Key(a, b), out Pair? pair)) return;
        if (pair.Entered)
        {
            events.Trigger(ContactHooks.TriggerExit, pair.A, pair.B);
            events.Trigger(ContactHooks.TriggerExit, pair.B, pair.A);
        }
        Retire(pair);
    }

    private void RemoveEnded()
    {
        for (int i = 0; i < ended.Count; i++)
            if (pairs.Remove(ended[i], out Pair? pair)) Retire(pair);
        ended.Clear();
    }

    private void Retire(Pair pair)
    {
        pair.A = pair.B = null!;
        spare.Push(pair);
    }

    private static bool StillOverlapping(Collider a, Collider b)
    {
        if (a.Body == null || b.Body == null || (!a.IsTrigger && !b.IsTrigger)) return false;
        if (!a.World!.Filter.Allowed(a, b, a.Body, b.Body)) return false;
        if (!a.Bounds.Intersects(b.Bounds)) return false;
        foreach (RigidBodyShape sa in a.Shapes)
            foreach (RigidBodyShape sb in b.Shapes)
                if (Overlap(sa, sb)) return true;
        return false;
    }

    internal static bool Overlap(RigidBodyShape a, RigidBodyShape b)
    {
        JQuaternion oa = a.RigidBody.Orientation, ob = b.RigidBody.Orientation;
        JVector pa = a.RigidBody.Position, pb = b.RigidBody.Position;
        return NarrowPhase.Overlap(in a, in b, in oa, in ob, in pa, in pb);
    }
}
