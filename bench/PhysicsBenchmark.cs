using System.Diagnostics;
using System.Globalization;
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
/// through an engine with rigid bodies and colliders and through a bare solver world with the same settings.
/// Both worlds are built in the same order, so they run the same simulation; sleeping is off so that the pile
/// keeps the solver busy once it has settled. The two are stepped in lockstep and timed step by step, so that
/// the machine's load drifts alike for both. One box in ten listens for its contacts beginning and ending, so
/// that contact tracking and callbacks are part of the cost.
/// </summary>
internal static class PhysicsBenchmark
{
    private sealed class ContactCounter : Component
    {
        public int Touching;

        protected override void OnCollisionEnter(Collision collision) => Touching++;

        protected override void OnCollisionExit(Collision collision) => Touching--;
    }

    private const int Side = 10;
    private const float Size = 0.5f;
    private const float Step = 0.02f;
    private const int Warmup = 300;
    private const int Steps = 300;
    private const int Rounds = 15;

    public static int Run(string[] args)
    {
        using World raw = BuildRaw(out JRigidBody rawProbe);
        using Engine engine = BuildLayered(out RigidBody layeredProbe);
        for (int i = 0; i < Warmup; i++)
        {
            raw.Step(Step, multiThread: false);
            engine.Step(Step);
        }
        GC.Collect();
        GC.WaitForPendingFinalizers();

        // Rounds of steps; the median round's ratio is robust against bursts of load from elsewhere.
        var ratios = new double[Rounds];
        long rawTicks = 0, layeredTicks = 0, allocated = 0;
        for (int round = 0; round < Rounds; round++)
        {
            long rawRound = 0, layeredRound = 0;
            for (int i = 0; i < Steps / Rounds; i++)
            {
                long start = Stopwatch.GetTimestamp();
                raw.Step(Step, multiThread: false);
                long middle = Stopwatch.GetTimestamp();
                long before = GC.GetAllocatedBytesForCurrentThread();
                engine.Step(Step);
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                layeredRound += Stopwatch.GetTimestamp() - middle;
                rawRound += middle - start;
            }
            ratios[round] = (double)layeredRound / rawRound;
            rawTicks += rawRound;
            layeredTicks += layeredRound;
        }
        Array.Sort(ratios);
        double overhead = ratios[Rounds / 2];

        double rawMicros = rawTicks * 1e6 / Stopwatch.Frequency / Steps;
        double layeredMicros = layeredTicks * 1e6 / Stopwatch.Frequency / Steps;
        double bytesPerStep = (double)allocated / Steps;
        Vector3 a = rawProbe.Position, b = layeredProbe.Position;
        Console.WriteLine($"{Side * Side * Side} boxes, {Steps} steps of {Step} s after {Warmup}");
        Console.WriteLine($"raw solver:   {Measure.Format(rawMicros)} us per step");
        Console.WriteLine($"engine layer: {Measure.Format(layeredMicros)} us per step, {Measure.Format(bytesPerStep)} bytes allocated per step");
        Console.WriteLine($"same simulation: {(a == b ? "yes" : "no")} (a box at {b} vs {a})");
        Console.WriteLine($"overhead per round: {Measure.Format(ratios[0])} to {Measure.Format(ratios[Rounds - 1])}, median {Measure.Format(overhead)}");
        Console.WriteLine($"result physics overhead={overhead.ToString("0.000", CultureInfo.InvariantCulture)} alloc_bytes_per_step={Measure.Format(bytesPerStep)}");
        return 0;
    }

    private static Vector3 Place(int i) => new(
        (i % Side - Side / 2) * (Size + 0.02f),
        0.5f + i / (Side * Side) * (Size + 0.05f) + Size / 2f,
        (i / Side % Side - Side / 2) * (Size + 0.02f));

    private static World BuildRaw(out JRigidBody probe)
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
        for (int i = 0; i < Side * Side * Side; i++)
        {
            JRigidBody box = world.CreateRigidBody();
            box.AddShape(new BoxShape(Size), MassInertiaUpdateMode.Preserve);
            box.SetMassInertia(1f);
            box.Damping = (0f, angularDamping);
            box.Friction = 0.6f;
            box.Position = Place(i);
            probe = box;
        }
        return world;
    }

    private static Engine BuildLayered(out RigidBody probe)
    {
        var engine = new Engine(new EngineOptions { FixedDeltaTime = Step });
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(40f, 1f, 40f));
        probe = null!;
        for (int i = 0; i < Side * Side * Side; i++)
        {
            var obj = new SceneObject($"Box {i}");
            obj.Transform.Position = Place(i);
            // The body first, so that the solver sees the same bodies created in the same order as the raw world;
            // no angular speed limit, which the bare solver does not have.
            probe = obj.AddComponent<RigidBody>(r => r.MaxAngularVelocity = float.PositiveInfinity);
            obj.AddComponent<BoxCollider>(b => b.Size = new Vector3(Size));
            if (i % 10 == 0) obj.AddComponent<ContactCounter>();
        }
        PhysicsWorld.Of(engine).AllowSleeping = false;
        // The engine's first frame is at time 0; from the next one on every frame runs one fixed step.
        engine.Step(0.0);
        return engine;
    }
}
