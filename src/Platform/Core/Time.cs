namespace Vexa.Platform.Core;

/// <summary>The current engine's clocks, for components.</summary>
public static class Time
{
    private static EngineClock Clock => Engine.Current.Clock;

    /// <summary>Scaled seconds since the engine's first frame.</summary>
    public static float Now => Clock.Time;

    /// <summary>Seconds of this frame, or of the fixed step inside fixed-step hooks.</summary>
    public static float DeltaTime => Clock.DeltaTime;

    public static float UnscaledNow => Clock.UnscaledTime;

    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    /// <summary>The time of the latest fixed step.</summary>
    public static float FixedTime => Clock.FixedTime;

    public static float FixedDeltaTime
    {
        get => Clock.FixedDeltaTime;
        set => Clock.FixedDeltaTime = value;
    }

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    public static long FrameCount => Clock.FrameCount;

    public static double RealtimeSinceStartup => Clock.RealtimeSinceStartup;

    public static bool InFixedStep => Clock.InFixedStep;
}
