namespace Vexa.Platform.Animation;

/// <summary>
/// A change of state, taken in the first evaluation in which all its conditions hold, that cross-fades over
/// <see cref="Duration"/> seconds from the pose the layer showed to the destination's.
/// </summary>
public sealed class AnimatorTransition
{
    public AnimatorTransition(AnimatorState destination, float duration, params AnimatorCondition[] conditions)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (!(duration >= 0f)) throw new ArgumentOutOfRangeException(nameof(duration), duration, "A transition lasts zero seconds or more.");
        Destination = destination;
        Duration = duration;
        Conditions = conditions;
    }

    public AnimatorState Destination { get; }

    public float Duration { get; }

    public IReadOnlyList<AnimatorCondition> Conditions { get; }
}
