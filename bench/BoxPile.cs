using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Vexa.Platform.Core;
using Vexa.Platform.Physics;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using RigidBody = Vexa.Platform.Physics.RigidBody;

namespace Vexa.Bench;

/// <summary>
/// Boxes of 0.5 m dropped on a floor, built twice alike: as a bare solver world and as an engine with rigid bodies
/// and colliders. Both are built in the same order with the same settings, so they run the same simulation.
/// Sleeping is off, so that the boxes keep the solver busy once they have settled. One box in ten listens for
/// its contacts beginning and ending, so that contact tracking and callbacks are part of the engine's cost.
/// </summary>
internal sealed class BoxPile
{
    private sealed class ContactCounter : Component
    {
        public int Touching;

        protected override void OnCollisionEnter(Collision collision) => Touching++;

        protected override void OnCollisionExit(Collision collision) => Touching--;
    }

    public const float Size = 0.5f;
    public const float Step = 0.02f;

    private readonly Func<int, Vector3> place;

    private BoxPile(string name, int count, Func<int, Vector3> place)
    {
        Name = name;
        Count = count;
        this.place = place;
    }

    public string Name { get; }

    public int Count { get; }

    /// <summary>One heap: ten layers of 10 × 10 boxes, a single island for the solver.</summary>
    public static BoxPile Heap(int side) => new($"{side * side * side} boxes in one heap", side * side * side, i => new Vector3(
        (i % side - side / 2) * (Size + 0.02f),
        0.5f + i / (side * side) * (Size + 0.05f) + Size / 2f,
        (i / side % side - side / 2) * (Size + 0.02f)));

    /// <summary>
    /// A yard of heaps 3 m apart, each a column of 3 × 3 layers that tumbles into a small pile of its own. The
    /// solver's deterministic mode spreads islands over its threads, so a world of many piles is what it can speed up.
    /// </summary>
    public static BoxPile Yard(int heaps, int perHeap, float spacing = 3f)
    {
        int side = (int)MathF.Ceiling(MathF.Sqrt(heaps));
        return new BoxPile($"{heaps * perHeap} boxes in {heaps} heaps", heaps * perHeap, i =>
        {
            int heap = i / perHeap, k = i % perHeap;
            return new Vector3(
                (heap % side - side / 2) * spacing + (k % 3 - 1) * (Size + 0.05f),
                0.3f + k / 9 * (Size + 0.1f) + Size / 2f,
                (heap / side - side / 2) * spacing + (k / 3 % 3 - 1) * (Size + 0.05f));
        });
    }

    public World BuildRaw(out JRigidBody probe)
    {
        var world = new World { SolveMode = SolveMode.Deterministic, Gravity = new Vector3(0f, -9.81f, 0f), AllowDeactivation = false };
        JRigidBody floor = world.CreateRigidBody();
        floor.AddShape(new BoxShape(40f, 1f, 40f));
        floor.Position = new Vector3(0f, -0.5f, 0f);
        floor.MotionType = MotionType.Static;
        floor.Friction = 0.6f;
        // The engine's default angular drag of 0.05 as a per-step factor; no linear drag.
        float angularDamping = 1f - 1f / (1f + 0.05f * Step);
        probe = null!;
        for (int i = 0; i < Count; i++)
        {
            JRigidBody box = world.CreateRigidBody();
            box.AddShape(new BoxShape(Size), MassInertiaUpdateMode.Preserve);
            box.SetMassInertia(1f);
            box.Damping = (0f, angularDamping);
            box.Friction = 0.6f;
            box.Position = place(i);
            probe = box;
        }
        return world;
    }

    /// <summary>The engine's world; <paramref name="poolThreshold"/>, when given, decides whether its steps run on the thread pool.</summary>
    public Engine BuildLayered(int? poolThreshold, out RigidBody probe)
    {
        var engine = new Engine(new EngineOptions { FixedDeltaTime = Step });
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(40f, 1f, 40f));
        probe = null!;
        for (int i = 0; i < Count; i++)
        {
            var obj = new SceneObject($"Box {i}");
            obj.Transform.Position = place(i);
            // The body first, so that the solver sees the same bodies created in the same order as the raw world;
            // no angular speed limit, which the bare solver does not have.
            probe = obj.AddComponent<RigidBody>(r => r.MaxAngularVelocity = float.PositiveInfinity);
            obj.AddComponent<BoxCollider>(b => b.Size = new Vector3(Size));
            if (i % 10 == 0) obj.AddComponent<ContactCounter>();
        }
        PhysicsWorld world = PhysicsWorld.Of(engine);
        world.AllowSleeping = false;
        if (poolThreshold is int threshold) world.ThreadPoolThreshold = threshold;
        // The engine's first frame is at time 0; from the next one on every frame runs one fixed step.
        engine.Step(0.0);
        return engine;
    }
}
