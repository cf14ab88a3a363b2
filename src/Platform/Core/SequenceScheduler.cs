/*
 * Keeps a list of started iterators and resumes each one when the wait it last yielded is over.
 * Start runs a routine to its first yield at once; later steps come from the frame, fixed-step and
 * end-of-frame passes, which pick the sequences whose wait is due and hand them to Advance.
 * Advance calls MoveNext and turns the yielded object into the next wait. Stopping only clears
 * IsRunning, and stopped entries leave the list when a pass ends, so indexes hold while routines
 * start or stop sequences in mid-pass.
 */
using System.Collections;

namespace Vexa.Platform.Core;

/// <summary>Runs the engine's timed sequences at the points of the frame their waits ask for.</summary>
internal sealed class SequenceScheduler
{
    // Tolerance for virtual clocks whose steps do not sum exactly (0.1 + 0.2 ≠ 0.3).
    private const double TimeEpsilon = 1e-6;

    private readonly Engine engine;
    private readonly List<Sequence> running = new();
    private bool compactPending;
    // The deadline of the timed wait the sequence being resumed has just finished (NaN when it finished none):
    // a sequence it starts chains its first wait onto it, so a chain of sequences each starting the next keeps
    // to its schedule as a single sequence would.
    private double resumingScaled = double.NaN;
    private double resumingUnscaled = double.NaN;

    public SequenceScheduler(Engine engine) => this.engine = engine;

    /// <summary>
    /// Includes stopped sequences until the next pass compacts the list.
    /// </summary>
    public int Count => running.Count;

    /// <summary>
    /// Runs the routine up to its first yield before returning, so a short routine may already have
    /// finished when the caller gets its sequence. When the owner is not live, nothing runs and the
    /// returned sequence is already stopped.
    /// </summary>
    public Sequence Start(Component owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var sequence = new Sequence(owner, routine, this);
        if (!owner.SceneObject.Live)
        {
            engine.Log.Error($"Sequence could not be started because '{owner.Name}' is inactive ({owner.GetType().Name}).");
            sequence.IsRunning = false;
            return sequence;
        }
        sequence.ChainScaled = resumingScaled;
        sequence.ChainUnscaled = resumingUnscaled;
        // Listed before its first step, so a StopAll called by the routine itself finds it.
        running.Add(sequence);
        Advance(sequence);
        return sequence;
    }

    /// <summary>
    /// Marks the sequence without touching the list. A parent waiting on it sees IsRunning turn
    /// false and resumes in a later frame pass, just as if the child had finished.
    /// </summary>
    public void Stop(Sequence sequence)
    {
        if (!sequence.IsRunning) return;
        sequence.IsRunning = false;
        compactPending = true;
    }

    public void StopAll(Component owner)
    {
        for (int i = 0; i < running.Count; i++)
            if (running[i].Owner == owner) Stop(running[i]);
    }

    public void StopAllOn(SceneObject obj)
    {
        for (int i = 0; i < running.Count; i++)
            if (running[i].IsRunning && ReferenceEquals(running[i].Owner.SceneObjectOrNull, obj)) Stop(running[i]);
    }

    /// <summary>Resumes sequences waiting for frames, times, conditions or finished children (frame point 4).</summary>
    public void ResumeFrame()
    {
        long frame = engine.Clock.FrameCount;
        double now = engine.Clock.TimeExact;
        double unscaled = engine.Clock.UnscaledTimeExact;
        // Sequences started during the pass land beyond this count. They have already run to their
        // first yield and are first examined in the next pass.
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            Sequence s = running[i];
            // A wait yielded in this frame cannot end in it, however short: one yielded in frame 7
            // is resumed in frame 8 at the earliest.
            if (!s.IsRunning || s.YieldFrame >= frame) continue;
            switch (s.Kind)
            {
                case Sequence.WaitKind.Frame:
                    break;
                case Sequence.WaitKind.Seconds:
                    // Ten steps of 0.1 sum to 0.9999999999999999; without the tolerance a deadline
                    // of 1 would be met a frame late.
                    if (now + TimeEpsilon < s.Deadline) continue;
                    // Keeps the planned time, not the later moment at which the frame noticed it.
                    // The two clocks chain separately, so a real-time wait after a scaled one
                    // counts from its own clock.
                    s.ChainScaled = s.Deadline;
                    break;
                case Sequence.WaitKind.RealSeconds:
                    if (unscaled + TimeEpsilon < s.Deadline) continue;
                    s.ChainUnscaled = s.Deadline;
                    break;
                case Sequence.WaitKind.Until:
                    if (!Evaluate(s)) continue;
                    break;
                case Sequence.WaitKind.While:
                    if (Evaluate(s)) continue;
                    break;
                case Sequence.WaitKind.Child:
                    // A child later in the list that finishes in this pass releases its parent in
                    // the next frame, because the parent has already been checked.
                    if (s.Child!.IsRunning) continue;
                    break;
                default:
                    // End-of-frame and fixed-step waits belong to ResumeKind.
                    continue;
            }
            Advance(s);
        }
        CompactIfNeeded();
    }

    public void ResumeFixed() => ResumeKind(Sequence.WaitKind.FixedStep);

    public void ResumeEndOfFrame() => ResumeKind(Sequence.WaitKind.EndOfFrame);

    /// <summary>
    /// Does not look at YieldFrame, so a routine that yields a fixed-step wait each time runs at
    /// each fixed step, even when several fall in one frame.
    /// </summary>
    private void ResumeKind(Sequence.WaitKind kind)
    {
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            Sequence s = running[i];
            if (s.IsRunning && s.Kind == kind) Advance(s);
        }
        CompactIfNeeded();
    }

    private bool Evaluate(Sequence s)
    {
        try
        {
            return s.Condition!();
        }
        catch (Exception ex)
        {
            engine.Log.ComponentError(s.Owner, "a sequence's wait condition", ex);
            Stop(s);
            return false;
        }
    }

    /// <summary>
    /// Runs the routine to its next yield and records that wait; a routine that ends or throws is
    /// stopped instead.
    /// </summary>
    private void Advance(Sequence s)
    {
        object? yielded;
        // A routine may call Start, which re-enters this method. Saving the outer values lets the
        // finally block give the outer routine its own chain back.
        double outerScaled = resumingScaled, outerUnscaled = resumingUnscaled;
        resumingScaled = s.ChainScaled;
        resumingUnscaled = s.ChainUnscaled;
        try
        {
            if (!s.Routine.MoveNext())
            {
                Stop(s);
                return;
            }
            yielded = s.Routine.Current;
        }
        catch (Exception ex)
        {
            engine.Log.ComponentError(s.Owner, "a sequence", ex);
            Stop(s);
            return;
        }
        finally
        {
            resumingScaled = outerScaled;
            resumingUnscaled = outerUnscaled;
        }

        // The routine may have stopped itself during MoveNext; what it yielded is then dropped.
        if (!s.IsRunning) return;
        // Only a wait yielded straight after a finished timed wait chains onto its deadline.
        double chainScaled = s.ChainScaled, chainUnscaled = s.ChainUnscaled;
        s.ChainScaled = double.NaN;
        s.ChainUnscaled = double.NaN;
        s.YieldFrame = engine.Clock.FrameCount;
        s.Condition = null;
        s.Child = null;
        switch (yielded)
        {
            case null:
                s.Kind = Sequence.WaitKind.Frame;
                break;
            case WaitSeconds w:
                s.Kind = Sequence.WaitKind.Seconds;
                // Resumed at 5.02 from a deadline of 5.0, a one-second wait ends at 6.0 rather
                // than 6.02, so lateness does not add up.
                s.Deadline = (double.IsNaN(chainScaled) ? engine.Clock.TimeExact : chainScaled) + w.Duration;
                break;
            case WaitRealSeconds w:
                s.Kind = Sequence.WaitKind.RealSeconds;
                s.Deadline = (double.IsNaN(chainUnscaled) ? engine.Clock.UnscaledTimeExact : chainUnscaled) + w.Duration;
                break;
            case WaitUntil w:
                s.Kind = Sequence.WaitKind.Until;
                s.Condition = w.Condition;
                break;
            case WaitWhile w:
                s.Kind = Sequence.WaitKind.While;
                s.Condition = w.Condition;
                break;
            case WaitEndOfFrame:
                s.Kind = Sequence.WaitKind.EndOfFrame;
                break;
            case WaitFixedStep:
                s.Kind = Sequence.WaitKind.FixedStep;
                break;
            case Sequence child:
                s.Kind = Sequence.WaitKind.Child;
                s.Child = child;
                break;
            case IEnumerator nested:
                s.Kind = Sequence.WaitKind.Child;
                // The chain goes in as arguments because the sequence's own fields and the
                // resuming values have been reset by now.
                s.Child = StartChained(s.Owner, nested, chainScaled, chainUnscaled);
                break;
            default:
                // Anything else counts as one frame, as a bare value would.
                s.Kind = Sequence.WaitKind.Frame;
                break;
        }
    }

    /// <summary>Starts a nested iterator as if from inside its parent's resumption, so it keeps the parent's chain.</summary>
    private Sequence StartChained(Component owner, IEnumerator routine, double chainScaled, double chainUnscaled)
    {
        double outerScaled = resumingScaled, outerUnscaled = resumingUnscaled;
        resumingScaled = chainScaled;
        resumingUnscaled = chainUnscaled;
        try
        {
            return Start(owner, routine);
        }
        finally
        {
            resumingScaled = outerScaled;
            resumingUnscaled = outerUnscaled;
        }
    }

    private void CompactIfNeeded()
    {
        if (!compactPending) return;
        compactPending = false;
        // RemoveAll keeps the order, so the remaining sequences still resume in the order they
        // were started.
        running.RemoveAll(static s => !s.IsRunning);
    }
}
