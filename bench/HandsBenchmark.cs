/*
 * Measures what articulated hands and their grab components add to a frame by running two scenes
 * through the same motion, one with those components and one with bare bodies, and subtracting
 * their times. Each scene counts its own frames and derives the phase, the step within it and the
 * hand positions from that count, so the two stay comparable only while they are run for equally
 * many frames. Run alternates them in rounds, takes medians, then times the auto poser by itself
 * in a third engine. Scenes make their engine current before stepping it.
 */
using System.Diagnostics;
using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Physics;
using Vexa.Platform.Xr;

namespace Vexa.Bench;

/// <summary>
/// Two rig hands (hand controller, articulated model, grabber) moving with their controls changing every frame:
/// idle and blending, idle and animated, then each holding a box in every holding mode in turn; the same bodies
/// moved without the hand and grab components give what those cost. Then the auto poser around a box in the
/// palm among 100 boxes, and with nothing in reach.
/// </summary>
internal static class HandsBenchmark
{
    private const double Dt = 1.0 / 90.0;
    /// <summary>
    /// At 90 frames a second a phase lasts two seconds.
    /// </summary>
    private const int PhaseFrames = 180;
    /// <summary>
    /// The order sets the phases: phase 2 holds with the first mode, phase 5 with the last. The
    /// length feeds Cycle and the divisor of the bytes per change, so a mode added here is measured
    /// without other edits.
    /// </summary>
    private static readonly GrabPhysics[] Modes = [GrabPhysics.Velocity, GrabPhysics.Kinematic, GrabPhysics.PhysicsJoint, GrabPhysics.FixedJoint];

    public static int Run(string[] args)
    {
        using Scene with = new(hands: true), without = new(hands: false);
        // Every phase once, so that each mode's first grab has set up what later grabs reuse.
        with.Run(with.Cycle * 2);
        // As many frames as the other scene, so that both enter the rounds at the same phase and
        // the same time.
        without.Run(without.Cycle * 2);
        // Drops the bytes of the warm-up, when first grabs allocate. The frame count is left
        // alone, so the phases go on in step with the bare scene.
        with.ResetCounts();
        const int rounds = 15;
        var times = new double[rounds];
        var costs = new double[rounds];
        for (int round = 0; round < rounds; round++)
        {
            // A round is one full cycle, 6 phases of 180 frames or 1,080 calls, so each round
            // holds the same mix of phases and the rounds can be compared.
            Measure.Figures a = Measure.Repeat(() => with.Run(1), warmup: 0, count: with.Cycle);
            Measure.Figures b = Measure.Repeat(() => without.Run(1), warmup: 0, count: without.Cycle);
            times[round] = a.MicrosecondsPerCall;
            // Subtracted within the round, so that a slow spell of the machine that covers both
            // runs largely cancels out before the median is taken.
            costs[round] = a.MicrosecondsPerCall - b.MicrosecondsPerCall;
        }
        double frame = Measure.Median(times), hands = Measure.Median(costs);
        // Each phase has one frame with step 0, so 15 rounds of 6 phases divide the change bytes
        // by 90, the starts of the two idle phases included.
        double bytes = (double)with.SteadyBytes / with.SteadyFrames, perChange = (double)with.ChangeBytes / (rounds * (2 + Modes.Length));
        Console.WriteLine($"two hands, blending, animated and holding in {Modes.Length} modes: {Measure.Format(frame)} us per frame, of which the hands and held objects {Measure.Format(hands)} us");
        Console.WriteLine($"{Measure.Format(bytes)} bytes allocated per frame; {Measure.Format(perChange)} bytes at each change of hold (both hands letting go and grabbing in another mode)");

        using var poser = new PoserScene();
        // The order of the two calls doesn't matter to the finger count: only the call with a box
        // in reach writes Touching.
        double around = poser.Time(inReach: true), idle = poser.Time(inReach: false);
        Console.WriteLine($"auto pose round a box among 100: {Measure.Format(around)} us ({poser.Touching} fingers touch); nothing in reach: {Measure.Format(idle)} us");
        Console.WriteLine($"result hands us_per_frame={Measure.Format(hands)} autopose_us={Measure.Format(around)} idle_autopose_us={Measure.Format(idle)} alloc_bytes_per_frame={Measure.Format(bytes)}");
        return 0;
    }

    /// <summary>Two hands and two boxes in an engine of their own, going through the phases over and over.</summary>
    private sealed class Scene : IDisposable
    {
        private readonly Engine engine = new();
        private readonly SimulatedXrRuntime xr = new();
        private readonly Hand[] hands;
        private int frame;

        public Scene(bool hands)
        {
            XrRuntime.Attach(engine, xr);
            // Without gravity a box that is let go doesn't fall away between phases.
            PhysicsWorld.Of(engine).Gravity = Vector3.Zero;
            new SceneObject("InputBridge").AddComponent<InputBridge>();
            this.hands = [new Hand(xr.LeftController, ControllerHand.Left, hands), new Hand(xr.RightController, ControllerHand.Right, hands)];
        }

        /// <summary>Frames of one pass through the phases: idle blending, idle animated, then each holding mode.</summary>
        public int Cycle => PhaseFrames * (2 + Modes.Length);

        public void Run(int frames)
        {
            engine.MakeCurrent();
            for (int i = 0; i < frames; i++)
            {
                // Frame 1,000 gives phase 5 and step 100, the last holding mode; frame 1,080 wraps
                // round to phase 0 and step 0.
                int phase = frame / PhaseFrames % (2 + Modes.Length), step = frame % PhaseFrames;
                float t = (float)(frame++ * Dt);
                // Counts this thread's allocations only, over both the hands' moves and the
                // engine's step.
                long before = GC.GetAllocatedBytesForCurrentThread();
                foreach (Hand hand in hands) hand.Move(t, phase, step);
                engine.Step(Dt);
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                // The frames that grab and let go set a hold up and take it down; every other frame is steady.
                if (step == 0) ChangeBytes += bytes;
                else
                {
                    SteadyBytes += bytes;
                    SteadyFrames++;
                }
            }
        }

        /// <summary>
        /// Totals since the last ResetCounts, kept apart so that the cost of changing holds doesn't
        /// blur the per-frame figure.
        /// </summary>
        public long SteadyBytes, ChangeBytes, SteadyFrames;

        public void ResetCounts() => SteadyBytes = ChangeBytes = SteadyFrames = 0;

        public void Dispose() => engine.Dispose();
    }

    private sealed class Hand
    {
        private readonly SimulatedXrDevice controller;
        private readonly Transform anchor;
        /// <summary>
        /// This, the grabber and the grabbable are set together or all stay null, as in the bare
        /// scene; Move tells the two cases apart by them.
        /// </summary>
        private readonly HandController? control;
        private readonly Grabber? grabber;
        private readonly Grabbable? box;
        private readonly Transform boxTransform;
        private readonly float side;

        public Hand(SimulatedXrDevice controller, ControllerHand hand, bool full)
        {
            this.controller = controller;
            side = hand == ControllerHand.Left ? -1f : 1f;
            anchor = new SceneObject(hand + "HandAnchor").Transform;
            var grab = new SceneObject("Grabber");
            grab.Transform.SetParent(anchor, false);
            grab.AddComponent<SphereCollider>(c => { c.Radius = 0.075f; c.IsTrigger = true; });
            grab.AddComponent<RigidBody>(b => { b.IsKinematic = true; b.UseGravity = false; });
            var held = new SceneObject(hand + " Box");
            held.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.06f));
            held.AddComponent<RigidBody>(b => { b.Mass = 0.3f; b.UseGravity = false; });
            boxTransform = held.Transform;
            // Everything above exists in both scenes, so the trigger, the kinematic body and the
            // box cancel out in the difference.
            if (!full) return;
            HandModel model = HandModelBuilder.Build(anchor.SceneObject, hand, HandPoseLibrary.Default);
            model.Root.Transform.LocalPosition = new Vector3(0.03f * side, -0.01f, -0.085f);
            grab.AddComponent<GrabbablesInTrigger>();
            grabber = grab.AddComponent<Grabber>(g => { g.HandSide = hand; g.HandsGraphics = model.Root.Transform; });
            control = anchor.SceneObject.AddComponent<HandController>();
            box = held.AddComponent<Grabbable>();
        }

        /// <summary>
        /// Moves the anchor and sets the controls every frame, but changes the hold only on a
        /// phase's first frame. The path depends on nothing but the time and the side, so both
        /// scenes trace the same one.
        /// </summary>
        public void Move(float t, int phase, int step)
        {
            var at = new Vector3(side * 0.25f + 0.1f * MathF.Sin(t * 1.3f), 1.2f + 0.08f * MathF.Sin(t * 2.1f), 0.4f + 0.1f * MathF.Cos(t * 1.7f));
            anchor.SetPositionAndRotation(at, Rotations.Euler(10f * MathF.Sin(t), 20f * MathF.Sin(t * 0.7f), 0f));
            controller.Set(XrUsages.DevicePosition, at);
            bool holding = phase >= 2;
            // Swings between 0 and 1 about every 2.1 s. Idle grip follows it up to 0.85 while the
            // trigger runs the opposite way, so the blend inputs keep changing; holding pins the
            // grip at 1.
            float squeeze = 0.5f + 0.5f * MathF.Sin(t * 3f);
            controller.Set(XrUsages.Grip, holding ? 1f : squeeze * 0.85f);
            controller.Set(XrUsages.Trigger, 1f - squeeze);
            controller.Set(XrUsages.ThumbTouch, squeeze > 0.5f ? 1f : 0f);
            if (control != null) control.IdlePoseType = phase == 1 ? HandPoserType.Animator : HandPoserType.HandPoser;
            if (step != 0) return;
            if (box != null && grabber != null)
            {
                // Letting go comes before the mode is rewritten, so GrabPhysics never changes
                // under a live hold. Going from phase 5 to phase 0 only this drop happens.
                if (grabber.HeldGrabbable != null) box.DropItem(grabber);
                if (holding)
                {
                    box.GrabPhysics = Modes[phase - 2];
                    // Brought to the hand first, so that each grab starts from the same relative
                    // place wherever the box had drifted.
                    boxTransform.SetPositionAndRotation(at, anchor.Rotation);
                    grabber.GrabGrabbable(box);
                }
            }
            else if (holding) boxTransform.Position = at;
        }
    }

    /// <summary>A hand among 100 boxes: one in its palm, or all out of its reach.</summary>
    private sealed class PoserScene : IDisposable
    {
        private readonly Engine engine = new();
        private readonly HandModel hand;
        private readonly SceneObject palmBox;

        public PoserScene()
        {
            hand = HandModelBuilder.Build(new SceneObject("Anchor"), ControllerHand.Right, HandPoseLibrary.Default);
            for (int i = 0; i < 100; i++)
            {
                var box = new SceneObject($"Box {i}");
                // Ten by ten at height 0, with tops at 0.04, which leaves the hand 0.3 m or 0.9 m
                // above their centres.
                box.Transform.Position = new Vector3(-0.6f + 0.12f * (i % 10), 0f, -0.6f + 0.12f * (i / 10));
                box.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.08f));
            }
            palmBox = new SceneObject("In the palm");
            palmBox.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.05f, 0.12f, 0.08f));
            engine.Step(Dt);
        }

        public int Touching { get; private set; }

        /// <summary>Microseconds of one auto pose, the median of many.</summary>
        public double Time(bool inReach)
        {
            engine.MakeCurrent();
            Transform root = hand.Root.Transform;
            root.Position = inReach ? new Vector3(0f, 0.3f, 0f) : new Vector3(0f, 0.9f, 0f);
            // Computed from the root's new position, so the root has to be moved first.
            palmBox.Transform.Position = inReach ? root.TransformPoint(new Vector3(-0.06f, 0f, 0.135f)) : new Vector3(5f, 5f, 5f);
            // Queries see colliders where the last physics step left them.
            for (int i = 0; i < 5; i++) engine.Step(Dt);
            AutoPoser auto = hand.AutoPoser;
            const int runs = 400;
            var times = new double[runs];
            var watch = new Stopwatch();
            for (int i = 0; i < runs; i++)
            {
                watch.Restart();
                auto.GetAutoPose();
                watch.Stop();
                // Each call is timed alone, so the median sets aside slow first calls and
                // interruptions.
                times[i] = watch.Elapsed.TotalMicroseconds;
            }
            // One more pose outside the timing, used only to count fingers.
            HandPoseDefinition pose = auto.GetAutoPose()!;
            if (inReach) Touching = CountStopped(pose);
            return Measure.Median(times);
        }

        /// <summary>
        /// Compares the second joint of each finger with the fully closed pose: a finger that ended
        /// short of it counts as stopped, giving 0 to 5. Every finger needs at least two joints in
        /// both poses.
        /// </summary>
        private static int CountStopped(HandPoseDefinition pose)
        {
            HandPose closed = HandPoseLibrary.Default.Require(HandPoseLibrary.Closed);
            int stopped = 0;
            List<FingerJoint>[] result = [pose.ThumbJoints, pose.IndexJoints, pose.MiddleJoints, pose.RingJoints, pose.PinkyJoints];
            List<FingerJoint>[] end = [closed.Joints.ThumbJoints, closed.Joints.IndexJoints, closed.Joints.MiddleJoints, closed.Joints.RingJoints, closed.Joints.PinkyJoints];
            for (int f = 0; f < result.Length; f++)
                if (Rotations.Angle(result[f][1].LocalRotation, end[f][1].LocalRotation) > 0.01f) stopped++;
            return stopped;
        }

        public void Dispose() => engine.Dispose();
    }
}
