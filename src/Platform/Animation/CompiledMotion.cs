namespace Vexa.Platform.Animation;

/// <summary>A clip, or a blend tree's clips along one parameter, with each clip's curves laid out by bone.</summary>
internal sealed class CompiledMotion(AnimationClip[] clips, BoneCurve?[][] curves, int parameter, float[] thresholds)
{
    /// <summary>The bone's pose <paramref name="stateTime"/> seconds into the state; unset where no clip animates it.</summary>
    public BonePose Sample(int bone, float stateTime, float[] floats)
    {
        if (parameter < 0 || clips.Length == 1) return SampleClip(0, bone, stateTime);
        float value = floats[parameter];
        if (value <= thresholds[0]) return SampleClip(0, bone, stateTime);
        int last = thresholds.Length - 1;
        if (value >= thresholds[last]) return SampleClip(last, bone, stateTime);
        int i = 0;
        while (value >= thresholds[i + 1]) i++;
        float t = (value - thresholds[i]) / (thresholds[i + 1] - thresholds[i]);
        return BonePose.Blend(SampleClip(i, bone, stateTime), SampleClip(i + 1, bone, stateTime), t);
    }

    private BonePose SampleClip(int clip, int bone, float stateTime)
    {
        BoneCurve? curve = curves[clip][bone];
        return curve == null ? default : curve.Sample(clips[clip].LocalTime(stateTime));
    }
}
