using System.Globalization;
using System.Numerics;
using Jitter2;
using Vexa.Platform.Core;
using Vexa.Platform.Physics;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using RigidBody = Vexa.Platform.Physics.RigidBody;

namespace Vexa.Bench;

/// <summary>
/// The cost of the physics layer over the solver. A heap of 1,000 boxes steps through the engine and through a
/// bare solver world on one thread; a yard of 5,000 boxes steps through the engine on the solver's thread pool,
/// through a bare world on the pool and through the engine on one thread, all in the solver's deterministic mode.
/// Held objects whose joints are rewritten every step show what holding costs. Bytes are counted over all threads,
/// and for the piles beyond what the bare solver allocates in the same simulation, round by round.
/// </summary>
internal static class PhysicsBenchmark
{
    private const int Warmup = 300;

    /// <summary>
    /// The yard's heaps tumble for about 24 s (1,200 steps); until they rest, contacts come and go and the bare
    /// solver allocates too, as its contact and island collections grow to what the yard needs.
    /// </summary>
    private const int YardWarmup = 1300;

    public static int Run(string[] args)
    {
        (double overhead, double heapBytes) = SingleThreaded(BoxPile.Heap(10));
        (double overhead5000, double speedup, double yardBytes) = Pooled(BoxPile.Yard(100, 50));
        double heldBytes = Held();
        double bytes = Math.Max(Math.Max(heapBytes, yardBytes), heldBytes);
        Console.WriteLine($"result physics overhead={Ratio(overhead)} alloc_bytes_per_step={Measure.Format(bytes)} overhead_5000={Ratio(overhead5000)} pool_speedup_5000={Ratio(speedup)}");
        return 0;
    }

    private static string Ratio(double value) => value.ToString("0.000", CultureInfo.InvariantCulture);

    private static (double Overhead, double Bytes) SingleThreaded(BoxPile pile)
    {
        using World raw = pile.BuildRaw(out JRigidBody rawProbe);
        using Engine engine = pile.BuildLayered(poolThreshold: int.MaxValue, out RigidBody probe);
        var run = new Lockstep(rounds: 15, stepsPerRound: 20, () => raw.Step(BoxPile.Step, multiThread: false), () => engine.Step(BoxPile.Step));
        run.Run(Warmup);
        (double median, double low, double high) = run.Ratio(1, 0);
        Console.WriteLine($"{pile.Name}, {run.Steps} steps of {BoxPile.Step} s after {Warmup}, one thread");
        Console.WriteLine($"  raw solver:   {Measure.Format(run.MicrosecondsPerStep(0))} us per step");
        Console.WriteLine($"  engine layer: {Measure.Format(run.MicrosecondsPerStep(1))} us per step, {Measure.Format(run.BytesPerStep(1))} bytes allocated per step");
        Console.WriteLine($"  same simulation: {Same(rawProbe.Position, probe.Position)}");
        Console.WriteLine($"  overhead per round: {Measure.Format(low)} to {Measure.Format(high)}, median {Measure.Format(median)}");
        return (median, run.ExtraBytesPerStep(1, 0));
    }

    private static (double Overhead, double Speedup, double Bytes) Pooled(BoxPile pile)
    {
        using World raw = pile.BuildRaw(out JRigidBody rawProbe);
        using Engine pooled = pile.BuildLayered(poolThreshold: null, out RigidBody probe);
        using Engine single = pile.BuildLayered(poolThreshold: int.MaxValue, out RigidBody singleProbe);
        var run = new Lockstep(rounds: 15, stepsPerRound: 10,
            () => raw.Step(BoxPile.Step, multiThread: true), () => pooled.Step(BoxPile.Step), () => single.Step(BoxPile.Step));
        run.Run(YardWarmup);
        (double overhead, double low, double high) = run.Ratio(1, 0);
        (double speedup, double slow, double fast) = run.Ratio(2, 1);
        int threads = Jitter2.Parallelization.ThreadPool.Instance.ThreadCount;
        Console.WriteLine($"{pile.Name}, {run.Steps} steps of {BoxPile.Step} s after {YardWarmup}, deterministic, pool of {threads} threads");
        Console.WriteLine($"  raw solver, pooled:   {Measure.Format(run.MicrosecondsPerStep(0))} us per step, {Measure.Format(run.BytesPerStep(0))} bytes allocated per step");
        Console.WriteLine($"  engine layer, pooled: {Measure.Format(run.MicrosecondsPerStep(1))} us per step, {Measure.Format(run.BytesPerStep(1))} bytes allocated per step ({PhysicsWorld.Of(pooled).PooledSteps} steps pooled)");
        Console.WriteLine($"  engine layer, one thread: {Measure.Format(run.MicrosecondsPerStep(2))} us per step, {Measure.Format(run.BytesPerStep(2))} bytes allocated per step");
        Console.WriteLine($"  same simulation: raw and pooled {Same(rawProbe.Position, probe.Position)}, pooled and one thread {Same(singleProbe.Position, probe.Position)}");
        Console.WriteLine($"  overhead per round: {Measure.Format(low)} to {Measure.Format(high)}, median {Measure.Format(overhead)}");
        Console.WriteLine($"  pool speed-up per round: {Measure.Format(slow)} to {Measure.Format(fast)}, median {Measure.Format(speedup)}");
        Console.WriteLine($"  the engine's own bytes per step beyond the bare solver's (median round): {Measure.Format(run.ExtraBytesPerStep(1, 0))}");
        return (overhead, speedup, run.ExtraBytesPerStep(1, 0));
    }

    private static double Held()
    {
        using Engine engine = HeldObjects.Build();
        var run = new Lockstep(rounds: 10, stepsPerRound: 100, () => engine.Step(BoxPile.Step));
        run.Run(Warmup);
        Console.WriteLine($"2 held objects, joints rewritten every step: {Measure.Format(run.MicrosecondsPerStep(0))} us per step, {Measure.Format(run.BytesPerStep(0))} bytes allocated per step");
        return run.BytesPerStep(0);
    }

    private static string Same(Vector3 a, Vector3 b) => a == b ? "yes" : $"no ({a} vs {b})";
}
