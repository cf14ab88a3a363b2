namespace Vexa.Platform.Animation;

/// <summary>Bone curves played together; a clip of single keys is a still pose.</summary>
public sealed class AnimationClip : Motion
{
    public AnimationClip(string name, IEnumerable<BoneCurve> curves) : base(name)
    {
        BoneCurve[] all = curves.ToArray();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (BoneCurve curve in all)
        {
            if (!seen.Add(curve.Bone)) throw new ArgumentException($"The clip {name} has two curves for the bone {curve.Bone}.", nameof(curves));
            Length = MathF.Max(Length, curve.Length);
        }
        Curves = all;
    }

    public IReadOnlyList<BoneCurve> Curves { get; }

    /// <summary>Seconds from the first key to the last of the longest curve.</summary>
    public float Length { get; }

    /// <summary>Starts over at the end instead of holding the last keys.</summary>
    public bool Loop;

    internal float LocalTime(float stateTime)
    {
        if (Length <= 0f) return 0f;
        return Loop ? stateTime - MathF.Floor(stateTime / Length) * Length : MathF.Min(stateTime, Length);
    }
}
