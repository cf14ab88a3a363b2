/*
 * Times whole engine frames over a fixed population of objects that carry three small components
 * each, so that the updates, fixed updates and sequences they need dominate the figure. Run builds
 * the engine and the objects, then hands a single Step call to Measure, which returns time and
 * allocated bytes per call. The components share nothing but the engine's clock, and only their
 * own object's transform or counter changes.
 */
using System.Collections;
using Vexa.Platform.Core;

namespace Vexa.Bench;

/// <summary>The cost of the frame loop itself: 1,000 objects with an update, a fixed update and a sequence each.</summary>
internal static class FrameBenchmark
{
    private const int Objects = 1000;

    private sealed class Spinner : Component
    {
        public float Speed = 30f;

        protected override void Update() => Transform.Rotate(Platform.Core.Mathematics.Rotations.Up, Speed * Time.DeltaTime);
    }

    private sealed class Bobber : Component
    {
        private float phase;

        protected override void FixedUpdate()
        {
            phase += Time.DeltaTime;
            Transform.LocalPosition = new System.Numerics.Vector3(Transform.LocalPosition.X, MathF.Sin(phase), Transform.LocalPosition.Z);
        }
    }

    private sealed class Ticker : Component
    {
        /// <summary>
        /// One wait shared by every ticker and constructed once, so the loops add no new wait to
        /// the bytes counted per frame.
        /// </summary>
        private static readonly WaitSeconds Tick = new(0.1f);
        public int Ticks;

        protected override void Start() => StartSequence(Loop());

        private IEnumerator Loop()
        {
            while (true)
            {
                Ticks++;
                // Each round waits out the 0.1 s and then yields once more with null, so both
                // kinds of wait are exercised.
                yield return Tick;
                yield return null;
            }
        }
    }

    public static int Run(string[] args)
    {
        using var engine = new Engine();
        for (int i = 0; i < Objects; i++)
        {
            var obj = new SceneObject($"Object {i}");
            // A grid 32 wide: object 33 stands at (1, 0, 1).
            obj.Transform.Position = new System.Numerics.Vector3(i % 32, 0, i / 32);
            obj.AddComponent<Spinner>();
            obj.AddComponent<Bobber>();
            obj.AddComponent<Ticker>();
        }
        const double dt = 1.0 / 90.0;
        Measure.Figures figures = Measure.Repeat(() => engine.Step(dt), warmup: 300, count: 3000);
        Console.WriteLine($"{Objects} objects x 3 components, {Measure.Format(figures.MicrosecondsPerCall)} us per frame, {Measure.Format(figures.BytesPerCall)} bytes allocated per frame");
        Console.WriteLine($"result frame us_per_frame={Measure.Format(figures.MicrosecondsPerCall)} alloc_bytes_per_frame={Measure.Format(figures.BytesPerCall)}");
        return 0;
    }
}
