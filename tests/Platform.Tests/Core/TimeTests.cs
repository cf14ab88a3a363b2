/*
 * Checks how an engine stepped by hand turns frame lengths into scaled, unscaled and fixed time.
 * Each test opens its own EngineFixture, steps frames of a chosen length and reads the result from
 * the static Time class, the engine or a probe component. The first frame has a delta of zero, so
 * the tests spend one frame before they measure.
 */
using Vexa.Platform.Core;

namespace Vexa.Platform.Tests.Core;

public class TimeTests
{
    private sealed class FixedCounter : Component
    {
        public int Steps;
        public float SeenDelta;

        protected override void FixedUpdate()
        {
            Steps++;
            SeenDelta = Time.DeltaTime;
        }
    }

    /// <summary>Spends a set wall time in its fixed step and its update.</summary>
    private sealed class Busy : Component
    {
        public double FixedMs, UpdateMs;

        private static void Spin(double ms)
        {
            long until = System.Diagnostics.Stopwatch.GetTimestamp() + (long)(ms * System.Diagnostics.Stopwatch.Frequency / 1000);
            while (System.Diagnostics.Stopwatch.GetTimestamp() < until) { }
        }

        protected override void FixedUpdate() => Spin(FixedMs);

        protected override void Update() => Spin(UpdateMs);
    }

    [Fact]
    public void The_frame_timing_tells_the_physics_steps_from_the_updates()
    {
        using var f = new EngineFixture();
        new SceneObject().AddComponent<Busy>(b => { b.FixedMs = 3; b.UpdateMs = 6; });
        f.Step(1, 0.02);
        // The first frame passes no time; this one advances the clock by 0.02 s, which makes one
        // fixed step due.
        f.Step(1, 0.02);
        FrameTiming timing = f.Engine.LastFrameTiming;
        // Lower bounds only: a busy machine can stretch any phase, but none can take less than it spent.
        Assert.True(timing.PhysicsMs >= 3 && timing.UpdateMs >= 6, $"{timing}");
        Assert.True(timing.TotalMs >= timing.InputMs + timing.PhysicsMs + timing.UpdateMs + timing.RenderMs - 1e-6);
    }

    [Theory]
    [InlineData(0.02, 1)]
    [InlineData(0.1, 5)]
    [InlineData(1.0, 16)] // at most a third of a second is caught up
    public void Fixed_steps_catch_up_with_the_frame_clock_within_the_limit(double frame, int expected)
    {
        using var f = new EngineFixture();
        FixedCounter counter = new SceneObject().AddComponent<FixedCounter>();
        f.Step(1, frame);
        // Taking off what ran in the first frame leaves the steps of one full frame: 0.1 / 0.02 =
        // 5, while 1.0 is cut to a third of a second, which holds 16 whole steps.
        int before = counter.Steps;

        f.Step(1, frame);

        Assert.Equal(expected, counter.Steps - before);
        Assert.Equal(0.02f, counter.SeenDelta);
    }

    [Fact]
    public void Time_scale_slows_scaled_clocks_only()
    {
        using var f = new EngineFixture();
        f.Step(1, 0.1);
        Time.TimeScale = 0.5f;
        f.Step(10, 0.1);

        // Ten frames of 0.1 s make 1.0 s unscaled and 0.5 s at half scale; the frame before them
        // added no time but still counts, hence 11.
        Assert.Equal(0.5, f.Engine.Clock.TimeExact, 6);
        Assert.Equal(1.0, f.Engine.Clock.UnscaledTimeExact, 6);
        Assert.Equal(0.05f, Time.DeltaTime, 5);
        Assert.Equal(11, Time.FrameCount);
        Assert.Equal(0.5, f.Engine.Clock.FixedTimeExact, 6);
    }

    [Fact]
    public void The_first_frame_is_at_time_zero()
    {
        using var f = new EngineFixture();
        f.Step(1, 0.5);
        Assert.Equal(0f, Time.Now);
        Assert.Equal(0f, Time.DeltaTime);
        f.Step(1, 0.25);
        Assert.Equal(0.25f, Time.Now);
    }
}
