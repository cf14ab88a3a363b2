using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Vexa.Platform.Physics;

/// <summary>
/// Decides, before shapes are tested, whether two overlapping bounding boxes may collide: layers, ignored
/// collider pairs and joined bodies say no; a trigger on either side is handed to the trigger tracker and
/// never collides. Runs inside the solver step, on its worker threads when the step runs on the pool: it reads
/// settings that only change between steps (layers as they were when the step began) and records trigger pairs,
/// nothing else.
/// </summary>
internal sealed class CollisionFilter : IBroadPhaseFilter
{
    private readonly HashSet<long> ignoredPairs = new();
    private readonly List<long> forgotten = new();
    private readonly TriggerTracker triggers;

    public CollisionFilter(TriggerTracker triggers) => this.triggers = triggers;

    public LayerCollisionMatrix Layers { get; } = new();

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape shapeA || proxyB is not RigidBodyShape shapeB) return true;
        var bodyA = (PhysicsBody)shapeA.RigidBody.Tag!;
        var bodyB = (PhysicsBody)shapeB.RigidBody.Tag!;
        // Most pairs are two plain bodies with nothing set apart: decided without looking at the colliders.
        if (bodyA.Plain && bodyB.Plain && Layers.AllCollide && ignoredPairs.Count == 0) return true;
        Collider a = bodyA.ColliderOf(shapeA), b = bodyB.ColliderOf(shapeB);
        if (!Allowed(a, b, bodyA, bodyB)) return false;
        if (a.IsTrigger || b.IsTrigger)
        {
            triggers.Record(shapeA, shapeB);
            return false;
        }
        return true;
    }

    /// <summary>Whether two colliders may touch at all (collide or trigger).</summary>
    public bool Allowed(Collider a, Collider b, PhysicsBody bodyA, PhysicsBody bodyB)
    {
        if (!Layers.Collides(a.StepLayer, b.StepLayer)) return false;
        if (ignoredPairs.Count > 0 && ignoredPairs.Contains(ColliderPairs.Key(a, b))) return false;
        return !bodyA.HasIgnoredBodies || !bodyA.Ignores(bodyB);
    }

    public bool IsIgnored(Collider a, Collider b) => ignoredPairs.Contains(ColliderPairs.Key(a, b));

    public void SetIgnored(Collider a, Collider b, bool ignore)
    {
        if (ignore) ignoredPairs.Add(ColliderPairs.Key(a, b));
        else ignoredPairs.Remove(ColliderPairs.Key(a, b));
    }

    /// <summary>Forgets the pairs of a collider that leaves the world for good.</summary>
    public void Forget(Collider collider)
    {
        if (ignoredPairs.Count == 0) return;
        // Pieces that are thrown away leave the world while playing: no closure, a reused list.
        foreach (long key in ignoredPairs)
            if ((int)(key >> 32) == collider.Id || (int)key == collider.Id) forgotten.Add(key);
        foreach (long key in forgotten) ignoredPairs.Remove(key);
        forgotten.Clear();
    }
}
