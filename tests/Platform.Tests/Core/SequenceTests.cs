/*
 * Checks when sequences resume after their waits, and what ends them. The Run helper creates a
 * host component whose Start launches the given routine, so nothing runs before the first step.
 * The routines are local functions that record times or counts in captured variables, and the
 * tests compare these after driving the fixture. The timing tests rest on one rule: a timed wait
 * that directly follows a finished one counts from the moment that wait was due, not from the
 * later frame that noticed it.
 */
using System.Collections;
using Vexa.Platform.Core;

namespace Vexa.Platform.Tests.Core;

public class SequenceTests
{
    private sealed class Host : Component
    {
        public Func<Host, IEnumerator>? Routine;
        public Sequence? Running;

        protected override void Start()
        {
            if (Routine != null) Running = StartSequence(Routine(this));
        }
    }

    /// <summary>
    /// The routine is handed over in the configuring callback and must be set there, since Start
    /// reads it once.
    /// </summary>
    private static Host Run(Func<Host, IEnumerator> routine, string name = "Host")
        => new SceneObject(name).AddComponent<Host>(h => h.Routine = routine);

    [Fact]
    public void A_polling_loop_notices_a_change_on_its_next_tick()
    {
        using var f = new EngineFixture();
        int value = 99;
        double? noticed = null;
        Run(_ => Poll());
        IEnumerator Poll()
        {
            while (true)
            {
                // Polls fall at 0, 0.3 and 0.6 s. The value changes after 0.5, so the poll at 0.6
                // is the first to see it.
                if (value != 99) { noticed = f.Now; yield break; }
                yield return Wait.Seconds(0.3f);
            }
        }

        f.RunUntil(0.5);
        value = 1;
        f.RunUntil(1.0);

        Assert.Equal(0.6, noticed!.Value, 6);
    }

    [Theory]
    [InlineData(1.0 / 90.0)]
    [InlineData(1.0 / 60.0)]
    [InlineData(1.0 / 72.0)]
    [InlineData(0.0173)]
    public void Chained_waits_land_on_the_frame_that_crosses_their_total(double dt)
    {
        using var f = new EngineFixture();
        var marks = new List<double>();
        // These add up to 83.2 s, so the 90 s run reaches the last mark.
        float[] waits = { 4f, 4.5f, 4.5f, 1f, 1f, 1f, 60f, 7.2f };
        Run(_ => Chain());
        IEnumerator Chain()
        {
            foreach (float w in waits)
            {
                yield return Wait.Seconds(w);
                marks.Add(f.Now);
            }
        }

        f.RunUntil(90, dt);

        // With dt 0.0173, the first wait of 4 s ends at frame 232 (4.0136 s). The second is due at
        // 8.5 s, frame 492; counting from 4.0136 would give frame 493. Subtracting 1e-6 keeps
        // rounding noise from pushing an exact multiple to the next frame.
        double total = 0;
        for (int i = 0; i < waits.Length; i++)
        {
            total += waits[i];
            // The first frame at or after the total (the clock starts at 0 and moves in steps of dt).
            double expected = Math.Ceiling(total / dt - 1e-6) * dt;
            Assert.Equal(expected, marks[i], 6);
        }
    }

    [Theory]
    [InlineData(1.0 / 6.0, false)]
    [InlineData(1.0 / 6.0, true)]
    [InlineData(1.0 / 90.0, false)]
    [InlineData(0.0173, true)]
    public void A_wait_in_a_sequence_started_or_nested_as_a_timed_wait_ends_chains_onto_that_wait(double dt, bool nested)
    {
        // A narration chain: each step's sequence waits, then starts (or nests) the next step's. At a low frame
        // rate the steps must still keep to the schedule of the summed waits, not drift by a frame per step.
        using var f = new EngineFixture();
        var marks = new List<double>();
        double[] waits = { 0.3, 4, 4.5, 7.2, 8, 7.5, 7.5, 6, 6 };
        Run(h => Step(h, 0));
        IEnumerator Step(Host host, int i)
        {
            yield return Wait.Seconds((float)waits[i]);
            marks.Add(f.Now);
            // Ends the chain at the last wait, before the index could run past the array.
            if (i + 1 == waits.Length) yield break;
            // Yielding the enumerator runs the next step as a child that this one waits for;
            // StartSequence launches it independently and lets this one end.
            if (nested) yield return Step(host, i + 1);
            else host.StartSequence(Step(host, i + 1));
        }

        f.RunUntil(60, dt);

        // At six frames per second the fourth wait is due at 16.0 s, frame 96. Counting from the
        // frame that noticed the third wait, 8.8333 + 7.2 = 16.0333 s, would land on frame 97.
        double total = 0;
        for (int i = 0; i < waits.Length; i++)
        {
            total += waits[i];
            Assert.Equal(Math.Ceiling(total / dt - 1e-6) * dt, marks[i], 6);
        }
    }

    [Fact]
    public void A_sequence_started_outside_a_finished_timed_wait_counts_from_the_frame_it_starts_in()
    {
        using var f = new EngineFixture();
        double? after = null;
        Run(h => Frames(h));
        IEnumerator Frames(Host host)
        {
            yield return Wait.Seconds(0.25f);
            // This plain frame wait breaks the chain, so the sequence started next has no due time
            // to carry on from.
            yield return null;
            host.StartSequence(Later());
        }
        IEnumerator Later()
        {
            yield return Wait.Seconds(1f);
            after = f.Now;
        }

        f.RunUntil(3, 0.1);

        // 0.25 s is noticed at 0.3, the frame after at 0.4: one second from there, not from 0.25.
        Assert.Equal(1.4, after!.Value, 6);
    }

    [Fact]
    public void Sequences_stop_when_their_object_is_deactivated_or_destroyed_but_not_when_the_component_is_disabled()
    {
        using var f = new EngineFixture();
        int a = 0, b = 0, c = 0;
        IEnumerator Count(Action tick)
        {
            // Ticks before yielding, so the count rises already in the frame that starts the
            // sequence.
            while (true) { tick(); yield return null; }
        }
        Host deactivated = Run(_ => Count(() => a++), "A");
        Host destroyed = Run(_ => Count(() => b++), "B");
        Host disabled = Run(_ => Count(() => c++), "C");
        f.Step(3);

        deactivated.SceneObject.SetActive(false);
        SceneObject.Destroy(destroyed.SceneObject);
        disabled.Enabled = false;
        int a0 = a, c0 = c;
        f.Step(3);
        // Read only after further steps, because Destroy takes effect at the end of a frame and
        // the sequence may still tick until then. Deactivation acts at once, so a0 can be read
        // straight away.
        int b0 = b;
        f.Step(3);

        Assert.Equal(a0, a);
        Assert.Equal(b0, b);
        // Disabling the component leaves its sequence alone: 3 + 3 steps give six more ticks.
        Assert.Equal(c0 + 6, c);
        Assert.False(deactivated.Running!.IsRunning);
        deactivated.SceneObject.SetActive(true);
        f.Step(2);
        // Reactivating the object does not revive the stopped sequence, nor does Start run again
        // to launch a new one.
        Assert.Equal(a0, a);
    }

    [Fact]
    public void Conditions_children_and_real_time_waits_resume_as_named()
    {
        using var f = new EngineFixture();
        bool open = false;
        var journal = new List<string>();
        Run(_ => Main());
        IEnumerator Child()
        {
            yield return Wait.Seconds(1f);
            journal.Add($"child@{f.Now:F2}");
        }
        IEnumerator Main()
        {
            yield return Wait.Until(() => open);
            journal.Add($"open@{f.Now:F2}");
            yield return Child();
            journal.Add($"after-child@{f.Now:F2}");
            // Stops scaled time, so the next wait can end only if it follows the real clock, and
            // the mark after it is taken from UnscaledNow.
            Time.TimeScale = 0f;
            yield return Wait.RealSeconds(0.5f);
            journal.Add($"real@{Time.UnscaledNow:F2}");
            Time.TimeScale = 1f;
        }

        f.RunUntil(0.5, 0.1);
        open = true;
        f.RunUntil(3, 0.1);

        // The condition set after 0.5 is noticed at 0.6 and the child ends a second later. The
        // parent resumes one frame after that, at 1.7, and half a real second leads to 2.2.
        Assert.Equal(new[] { "open@0.60", "child@1.60", "after-child@1.70", "real@2.20" }, journal);
    }

    [Fact]
    public void An_exception_ends_only_its_own_sequence()
    {
        using var f = new EngineFixture();
        int ticks = 0;
        Run(_ => Bad(), "Bad");
        Run(_ => Good(), "Good");
        IEnumerator Bad()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }
        IEnumerator Good()
        {
            while (true) { ticks++; yield return null; }
        }

        f.Step(5);

        // One tick for each of the five frames, including those after the other sequence threw.
        Assert.Equal(5, ticks);
        string error = Assert.Single(f.Log.Messages(Platform.Core.Logging.LogLevel.Error));
        // The iterator's frame reads as the local function it was written as.
        Assert.Matches(@"^InvalidOperationException in Host on 'Bad' \(a sequence\): boom \(at SequenceTests\.Bad in SequenceTests\.cs:\d+\)$", error);
    }
}
