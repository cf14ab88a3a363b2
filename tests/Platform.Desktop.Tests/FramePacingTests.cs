using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Input;

namespace Vexa.Platform.Desktop.Tests;

public sealed class FramePacingTests : IDisposable
{
    private const double ScriptFrame = 1.0 / 90.0;

    private readonly Engine engine = new();

    public void Dispose() => engine.Dispose();

    /// <summary>What each frame's components saw: its time, whether Shift was held and the mouse's movement.</summary>
    private sealed class FrameProbe : Component
    {
        public readonly List<(double Time, bool Shift, Vector2 Delta)> Frames = new();

        protected override void InputUpdate() => Frames.Add((Engine.Clock.TimeExact, DesktopInput.GetKey(Key.LeftShift), DesktopInput.MouseDelta));
    }

    // After the first frame (always at 0), steps as the window does, with frames that each take `frame` real
    // seconds, until the engine reaches `until`.
    private FrameProbe Run(string script, double frame, double until)
    {
        engine.Step(0);
        engine.AddInputSource(new ScriptedInputSource(InputScript.Parse(script), engine));
        FrameProbe probe = new SceneObject("Probe").AddComponent<FrameProbe>();
        double real = 0, given = 0;
        while (engine.Clock.TimeExact < until)
        {
            real += frame;
            double step = FramePacing.Step(engine, real - given, ScriptFrame);
            engine.Step(step);
            given += step;
        }
        return probe;
    }

    [Fact]
    public void Slow_frames_start_one_at_each_scripted_time_so_a_key_between_two_moves_is_seen_between_them()
    {
        FrameProbe probe = Run("0.10 mouse move 5 0\n0.12 key leftshift down\n0.14 mouse move 0 5\n0.16 key leftshift up\n0.18 mouse move 7 0\n", frame: 0.13, until: 1.0);

        var moves = probe.Frames.Where(f => f.Delta != Vector2.Zero).ToList();
        Assert.Equal([(0.10, false, new Vector2(5, 0)), (0.14, true, new Vector2(0, 5)), (0.18, false, new Vector2(7, 0))],
            moves.Select(f => (Math.Round(f.Time, 6), f.Shift, f.Delta)));
    }

    [Fact]
    public void The_time_held_back_for_the_script_is_given_back_once_it_has_no_more_events()
    {
        FrameProbe probe = Run("0.01 key a down\n0.02 key a up\n0.03 key b down\n", frame: 0.05, until: 0.3);

        // One frame at each scripted time, then the engine is back on the real clock: 0.2 s after 4 frames of 0.05 s.
        Assert.Equal([0.01, 0.02, 0.03, 0.2, 0.25, 0.3], probe.Frames.Select(f => Math.Round(f.Time, 6)));
    }

    [Theory]
    // A move after a quiet spell, in slow frames and fast ones: reached in one frame of the virtual clock.
    [InlineData("0.5 mouse move 10 0\n", 0.03, 0.5, ScriptFrame)]
    [InlineData("0.5 mouse move 10 0\n", 0.05, 0.5, ScriptFrame)]
    [InlineData("0.5 mouse move 10 0\n", 0.004, 0.5, 0.004)] // a window faster than it keeps its own frames
    [InlineData("0.5 key a down\n0.505 mouse move 10 0\n", 0.03, 0.505, 0.005)] // closer to the event before: no more than the gap
    public void The_frame_that_reaches_a_scripted_move_is_as_long_as_a_frame_of_the_virtual_clock(string script, double frame, double at, double length)
    {
        FrameProbe probe = Run(script, frame, until: 0.7);

        int move = probe.Frames.FindIndex(f => f.Delta != Vector2.Zero);
        Assert.Equal(at, probe.Frames[move].Time, 9);
        Assert.Equal(length, probe.Frames[move].Time - probe.Frames[move - 1].Time, 9);
    }

    [Fact]
    public void Without_a_script_a_frame_takes_all_the_real_time()
    {
        Assert.Equal(0.25, FramePacing.Step(engine, 0.25, ScriptFrame));
    }
}
