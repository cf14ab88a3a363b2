using System.Collections;

namespace Vexa.Platform.Core;

/// <summary>A running timed sequence: an iterator resumed by the engine at the waits it yields.</summary>
public sealed class Sequence
{
    internal enum WaitKind { None, Frame, Seconds, RealSeconds, Until, While, EndOfFrame, FixedStep, Child }

    internal Sequence(Component owner, IEnumerator routine, SequenceScheduler scheduler)
    {
        Owner = owner;
        Routine = routine;
        Scheduler = scheduler;
    }

    public Component Owner { get; }

    internal IEnumerator Routine { get; }

    internal SequenceScheduler Scheduler { get; }

    public bool IsRunning { get; internal set; } = true;

    internal WaitKind Kind;
    internal long YieldFrame;
    internal double Deadline;
    internal Func<bool>? Condition;
    internal Sequence? Child;

    /// <summary>Deadline of the timed wait this sequence is resuming from, so a following wait chains exactly; NaN otherwise.</summary>
    internal double ChainScaled = double.NaN;
    internal double ChainUnscaled = double.NaN;

    public void Stop() => Scheduler.Stop(this);
}
