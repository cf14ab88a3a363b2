namespace Vexa.Platform.Core;

/// <summary>
/// Things a timed sequence can yield. Yielding <c>null</c> waits one frame; yielding a <see cref="Sequence"/>
/// or another iterator waits until that one has finished. Wait objects hold no progress, so one instance may
/// be yielded again and again without allocating.
/// </summary>
public abstract class Wait
{
    private protected Wait() { }

    /// <summary>Resumes in the first frame whose scaled time reaches the deadline.</summary>
    public static WaitSeconds Seconds(float seconds) => new(seconds);

    public static WaitRealSeconds RealSeconds(float seconds) => new(seconds);

    public static WaitUntil Until(Func<bool> condition) => new(condition);

    public static WaitWhile While(Func<bool> condition) => new(condition);

    public static WaitEndOfFrame EndOfFrame => WaitEndOfFrame.Instance;

    public static WaitFixedStep FixedStep => WaitFixedStep.Instance;
}

/// <summary>
/// Waits a number of seconds of scaled time. Consecutive waits add up exactly: a wait that follows a finished
/// timed wait counts from that wait's deadline, not from the frame that noticed it — also the first wait of a
/// sequence started (or yielded as an iterator) by the one resuming from that wait.
/// </summary>
public sealed class WaitSeconds(float seconds) : Wait
{
    public float Duration { get; } = seconds;
}

/// <summary>Waits a number of seconds of unscaled time.</summary>
public sealed class WaitRealSeconds(float seconds) : Wait
{
    public float Duration { get; } = seconds;
}

/// <summary>Resumes in the first frame (after the one it was yielded in) where the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition) : Wait
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Resumes in the first frame (after the one it was yielded in) where the condition no longer holds.</summary>
public sealed class WaitWhile(Func<bool> condition) : Wait
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Resumes at the end of this frame, after rendering.</summary>
public sealed class WaitEndOfFrame : Wait
{
    public static readonly WaitEndOfFrame Instance = new();

    private WaitEndOfFrame() { }
}

/// <summary>Resumes after the next fixed step (and its physics).</summary>
public sealed class WaitFixedStep : Wait
{
    public static readonly WaitFixedStep Instance = new();

    private WaitFixedStep() { }
}
