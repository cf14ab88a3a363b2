using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Physics;
using Vexa.Platform.Xr;

namespace Vexa.Bench;

/// <summary>
/// 100 boxes on a table, both hands sweeping through them and each throwing a box every two seconds (one throw
/// a second), run with the grab components and again without them, where the bench carries and throws the
/// same boxes itself: the difference is what the grab components cost.
/// </summary>
internal static class GrabBenchmark
{
    private const double Dt = 1.0 / 90.0;
    private const int Boxes = 100;
    private const float TableTop = 0.9f, BoxSize = 0.08f;

    public static int Run(string[] args)
    {
        using Scene with = new(grabbing: true), without = new(grabbing: false);
        // Until every box has been held and let go once (its first grab sets up what later grabs reuse), 110 s at least.
        double warmup = with.WarmUp(minSeconds: 110, maxSeconds: 600);
        without.Run(110 * 90);
        Measure.SettleJit(() =>
        {
            with.Run(2 * 90);
            without.Run(2 * 90);
        });
        // Alternating rounds, so that both runs meet the same machine; the median round speaks for the run.
        const int rounds = 15, frames = 300;
        var withTimes = new double[rounds];
        var withoutTimes = new double[rounds];
        var grabTimes = new double[rounds];
        Bytes withBytes = default, withoutBytes = default;
        for (int round = 0; round < rounds; round++)
        {
            long withSolver = with.SolverBytes, withoutSolver = without.SolverBytes;
            Measure.Figures a = Measure.Repeat(() => with.Run(1), warmup: 0, count: frames);
            Measure.Figures b = Measure.Repeat(() => without.Run(1), warmup: 0, count: frames);
            withTimes[round] = a.MicrosecondsPerCall;
            withoutTimes[round] = b.MicrosecondsPerCall;
            grabTimes[round] = a.MicrosecondsPerCall - b.MicrosecondsPerCall;
            withBytes = withBytes.Worse(new Bytes(a.BytesPerCall, (double)(with.SolverBytes - withSolver) / frames));
            withoutBytes = withoutBytes.Worse(new Bytes(b.BytesPerCall, (double)(without.SolverBytes - withoutSolver) / frames));
        }
        double withTime = Measure.Median(withTimes), withoutTime = Measure.Median(withoutTimes);
        double grab = Measure.Median(grabTimes);
        Console.WriteLine($"with grabbing {Measure.Format(withTime)} us per frame ({with.Throws} throws, every box held and let go once after {Measure.Format(warmup)} s), without {Measure.Format(withoutTime)} us per frame");
        Console.WriteLine($"grab components {Measure.Format(grab)} us per frame; bytes allocated per frame in the worst round: {withBytes} with them, {withoutBytes} without");
        Console.WriteLine($"result grab us_per_frame={Measure.Format(withTime)} grab_us_per_frame={Measure.Format(grab)} alloc_bytes_per_frame={Measure.Format(withBytes.PerFrame)}");
        return 0;
    }

    /// <summary>A round's bytes per frame, and how many of them were allocated inside the solver's step.</summary>
    private readonly record struct Bytes(double PerFrame, double InSolver)
    {
        public Bytes Worse(Bytes other) => other.PerFrame > PerFrame ? other : this;

        public override string ToString() => $"{Measure.Format(PerFrame)} ({Measure.Format(InSolver)} inside the solver's step)";
    }

    /// <summary>The table, its boxes and the two hands in an engine of their own.</summary>
    private sealed class Scene : IDisposable
    {
        private readonly Engine engine = new();
        private readonly Vector3[] slots = new Vector3[Boxes];
        private readonly RigidBody[] boxes = new RigidBody[Boxes];
        private readonly Grabbable?[] grabbables = new Grabbable?[Boxes];
        private readonly Hand left, right;
        private int frame;
        private long solverStart;

        public Scene(bool grabbing)
        {
            var xr = new SimulatedXrRuntime();
            XrRuntime.Attach(engine, xr);
            new SceneObject("InputBridge").AddComponent<InputBridge>();
            var table = new SceneObject("Mesa");
            table.Transform.Position = new Vector3(0, TableTop - 0.05f, 0.5f);
            table.AddComponent<BoxCollider>(c => c.Size = new Vector3(1.4f, 0.1f, 1.4f));
            for (int i = 0; i < Boxes; i++)
            {
                slots[i] = new Vector3(-0.45f + 0.1f * (i % 10), TableTop + BoxSize / 2, 0.05f + 0.1f * (i / 10));
                var box = new SceneObject($"Box {i}");
                box.Transform.Position = slots[i];
                box.AddComponent<BoxCollider>(c => c.Size = new Vector3(BoxSize));
                boxes[i] = box.AddComponent<RigidBody>(b => b.Mass = 0.3f);
                if (grabbing) grabbables[i] = box.AddComponent<Grabbable>();
            }
            left = new Hand(xr.LeftController, ControllerHand.Left, grabbing, offset: 0f);
            right = new Hand(xr.RightController, ControllerHand.Right, grabbing, offset: 1f);
            // The solver steps on this thread here (fewer bodies than the pool's threshold), between these two events.
            Jitter2.World solver = PhysicsWorld.Of(engine).Jitter;
            solver.PreStep += _ => solverStart = GC.GetAllocatedBytesForCurrentThread();
            solver.PostStep += _ => SolverBytes += GC.GetAllocatedBytesForCurrentThread() - solverStart;
        }

        public int Throws => left.Throws + right.Throws;

        /// <summary>Bytes allocated inside the solver's steps so far.</summary>
        public long SolverBytes { get; private set; }

        /// <summary>Runs for <paramref name="minSeconds"/>, then on until every box has been held and let go once; returns the seconds run.</summary>
        public double WarmUp(int minSeconds, int maxSeconds)
        {
            var held = new bool[Boxes];
            var released = new bool[Boxes];
            int count = 0;
            for (int second = 0; second < maxSeconds; second++)
            {
                for (int f = 0; f < 90; f++)
                {
                    Run(1);
                    for (int i = 0; i < Boxes; i++)
                    {
                        bool now = grabbables[i] is { BeingHeld: true };
                        if (now) held[i] = true;
                        else if (held[i] && !released[i])
                        {
                            released[i] = true;
                            count++;
                        }
                    }
                }
                if (second + 1 >= minSeconds && count == Boxes) return second + 1;
            }
            throw new InvalidOperationException($"only {count} of {Boxes} boxes were held and let go in {maxSeconds} s");
        }

        public void Run(int frames)
        {
            engine.MakeCurrent();
            for (int i = 0; i < frames; i++)
            {
                float t = (float)(frame++ * Dt);
                left.Move(t, slots, boxes);
                right.Move(t, slots, boxes);
                engine.Step(Dt);
            }
        }

        public void Dispose() => engine.Dispose();
    }

    /// <summary>One hand's two-second round: a sweep through the rows, a reach for its next box, a grab, a throw upwards, and the box put back.</summary>
    private sealed class Hand
    {
        private readonly SimulatedXrDevice controller;
        private readonly Transform transform;
        private readonly float offset;
        private readonly int side;
        private readonly bool grabbing;
        private int target = -1, thrown = -1;
        private Vector3 last;

        public Hand(SimulatedXrDevice controller, ControllerHand hand, bool grabbing, float offset)
        {
            this.controller = controller;
            this.offset = offset;
            this.grabbing = grabbing;
            side = (int)hand;
            var obj = new SceneObject("Grabber");
            obj.AddComponent<SphereCollider>(c => { c.Radius = 0.06f; c.IsTrigger = true; });
            obj.AddComponent<RigidBody>(b => { b.IsKinematic = true; b.UseGravity = false; });
            if (grabbing)
            {
                obj.AddComponent<GrabbablesInTrigger>();
                obj.AddComponent<Grabber>(g => g.HandSide = hand);
            }
            transform = obj.Transform;
        }

        public int Throws { get; private set; }

        public void Move(float t, Vector3[] slots, RigidBody[] boxes)
        {
            float round = MathF.Floor((t + offset) / 2f), p = (t + offset) - 2f * round;
            int next = (int)(2 * round + side) % Boxes;
            Vector3 sweepStart = new(-0.6f, TableTop + 0.04f, 0.1f + 0.08f * (next % 10)), sweepEnd = sweepStart with { X = 0.6f };
            Vector3 at;
            if (p < 1f) at = Vector3.Lerp(sweepStart, sweepEnd, p);
            else if (p < 1.3f) at = Vector3.Lerp(sweepEnd, slots[next], (p - 1f) / 0.3f);
            else if (p < 1.6f) at = slots[next] + new Vector3(0, 0.6f, 0.3f) * ((p - 1.3f) / 0.3f);
            else at = slots[next] + new Vector3(0, 0.6f, 0.3f);
            Vector3 velocity = (at - last) / (float)Dt;
            last = at;
            transform.Position = at;
            controller.Set(XrUsages.DevicePosition, at);

            bool gripping = p >= 1.3f && p < 1.6f;
            controller.Set(XrUsages.Grip, gripping ? 1f : 0f);
            if (gripping && target != next)
            {
                target = next;
                Throws++;
            }
            if (!grabbing && target >= 0) Carry(boxes[target], gripping, at, velocity);
            if (p >= 1.6f && p < 1.9f) thrown = next;
            else if (thrown >= 0)
            {
                // Back to its place, at rest, for the next round.
                RigidBody body = boxes[thrown];
                body.Position = slots[thrown];
                body.Rotation = Quaternion.Identity;
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
                thrown = -1;
            }
        }

        /// <summary>
        /// Without the grab components the bench holds and throws the box as they would: floating after the hand
        /// with continuous collision detection, then let go with twice its speed.
        /// </summary>
        private void Carry(RigidBody box, bool gripping, Vector3 hand, Vector3 velocity)
        {
            if (gripping)
            {
                box.UseGravity = false;
                box.CollisionDetection = CollisionDetectionMode.ContinuousDynamic;
                box.Velocity = (hand - box.Position) / (float)Dt;
                return;
            }
            if (box.UseGravity) return;
            box.UseGravity = true;
            box.CollisionDetection = CollisionDetectionMode.Discrete;
            box.Velocity = velocity * 2f;
            target = -1;
        }
    }
}
