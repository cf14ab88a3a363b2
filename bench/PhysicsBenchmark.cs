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
/// The cost of the physics layer over the solver: the same pile of 1,000 boxes dropped on a floor, stepped
/// once through an engine with rigid bodies and colliders and once through a bare solver world with the same
/// settings, over the same window of steps once the pile has settled. Sleeping is off so that the pile keeps
/// the solver busy, and both worlds are built in the same order, so they run the same simulation.
/// </summary>
internal static class PhysicsBenchmark
{
    private const int Side = 10;
    private const float Size = 0.5f;
    private const float Step = 0.02f;
    private const int Warmup = 300;
    private const int Steps = 300;

    public static int Run(string[] args)
    {
        Measure.Figures raw = RunRaw(out Vector3 rawProbe);
        Measure.Figures layered = RunLayered(out Vector3 layeredProbe);
        double overhead = layered.MicrosecondsPerCall / raw.MicrosecondsPerCall;
        Console.WriteLine($"{Side * Side * Side} boxes, {Steps} steps of {Step} s after {Warmup}");
        Console.WriteLine($"raw solver:   {Measure.Format(raw.MicrosecondsPerCall)} us per step, {Measure.Format(raw.BytesPerCall)} bytes allocated per step");
        Console.WriteLine($"engine layer: {Measure.Format(layered.MicrosecondsPerCall)} us per step, {Measure.Format(layered.BytesPerCall)} bytes allocated per step");
        Console.WriteLine($"same simulation: {(rawProbe == layeredProbe ? "yes" : "no")} (a box at {layeredProbe} vs {rawProbe})");
        Console.WriteLine($"result physics overhead={overhead.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture)} alloc_bytes_per_step={Measure.Format(layered.BytesPerCall)}");
        return 0;
    }

    private static Vector3 Place(int i) => new(
        (i % Side - Side / 2) * (Size + 0.02f),
        0.5f + i / (Side * Side) * (Size + 0.05f) + Size / 2f,
        (i / Side % Side - Side / 2) * (Size + 0.02f));

    private static Measure.Figures RunRaw(out Vector3 probe)
    {
        using var world = new World { SolveMode = SolveMode.Deterministic, Gravity = new Vector3(0f, -9.81f, 0f), AllowDeactivation = false };
        JRigidBody floor = world.CreateRigidBody();
        floor.AddShape(new BoxShape(40f, 1f, 40f));
        floor.Position = new Vector3(0f, -0.5f, 0f);
        floor.MotionType = MotionType.Static;
        floor.Friction = 0.6f;
        var boxes = new JRigidBody[Side * Side * Side];
        float angularDamping = 1f - 1f / (1f + 0.05f * Step);
        for (int i = 0; i < boxes.Length; i++)
        {
            JRigidBody box = world.CreateRigidBody();
            box.AddShape(new BoxShape(Size), MassInertiaUpdateMode.Preserve);
            box.SetMassInertia(1f);
            box.Damping = (0f, angularDamping);
            box.Friction = 0.6f;
            box.Position = Place(i);
            boxes[i] = box;
        }
        Measure.Figures figures = Measure.Repeat(() => world.Step(Step, multiThread: false), Warmup, Steps);
        probe = boxes[boxes.Length - 1].Position;
        return figures;
    }

    private static Measure.Figures RunLayered(out Vector3 probe)
    {
        using var engine = new Engine(new EngineOptions { FixedDeltaTime = Step });
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(40f, 1f, 40f));
        var boxes = new RigidBody[Side * Side * Side];
        for (int i = 0; i < boxes.Length; i++)
        {
            var obj = new SceneObject($"Box {i}");
            obj.Transform.Position = Place(i);
            // The body first, so that the solver sees the same bodies created in the same order as the raw world.
            boxes[i] = obj.AddComponent<RigidBody>(r => r.MaxAngularVelocity = float.PositiveInfinity);
            obj.AddComponent<BoxCollider>(b => b.Size = new Vector3(Size));
        }
        PhysicsWorld.Of(engine).AllowSleeping = false;
        engine.Step(0.0);
        Measure.Figures figures = Measure.Repeat(() => engine.Step(Step), Warmup, Steps);
        probe = boxes[boxes.Length - 1].Position;
        return figures;
    }
}
