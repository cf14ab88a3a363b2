namespace Vexa.Platform.Core;

/// <summary>
/// The engine's clocks. Times are kept in double precision so that long virtual runs stay exact; the first
/// frame is at time 0.
/// </summary>
public sealed class EngineClock
{
    private const double FixedEpsilon = 1e-9;
    private float timeScale = 1f;
    private bool started;

    /// <summary>Seconds of the fixed step; 0.02 unless changed.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>The most scaled time one frame may advance (and so the most fixed steps caught up per frame).</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f ? throw new ArgumentOutOfRangeException(nameof(value), "The time scale cannot be negative.") : value;
    }

    public double TimeExact { get; private set; }
    public double UnscaledTimeExact { get; private set; }
    public double FixedTimeExact { get; private set; }
    public double RealtimeSinceStartup { get; private set; }

    public float Time => (float)TimeExact;
    public float UnscaledTime => (float)UnscaledTimeExact;
    public float FixedTime => (float)FixedTimeExact;

    /// <summary>The frame time, or the fixed step while fixed-step hooks run.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    public float FrameDeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }

    public long FrameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    internal void BeginFrame(double realDelta)
    {
        FrameCount++;
        RealtimeSinceStartup += realDelta;
        if (!started)
        {
            started = true;
            FrameDeltaTime = 0f;
            UnscaledDeltaTime = 0f;
            return;
        }
        double unscaled = Math.Min(Math.Max(realDelta, 0.0), MaximumDeltaTime);
        UnscaledDeltaTime = (float)unscaled;
        UnscaledTimeExact += unscaled;
        double scaled = unscaled * timeScale;
        FrameDeltaTime = (float)scaled;
        TimeExact += scaled;
    }

    /// <summary>Whether another fixed step is due to bring the fixed clock up to the frame clock.</summary>
    internal bool FixedStepDue() => FixedDeltaTime > 0f && FixedTimeExact + FixedDeltaTime <= TimeExact + FixedEpsilon;

    internal void AdvanceFixed() => FixedTimeExact += FixedDeltaTime;
}
