namespace Vexa.Platform.Animation;

/// <summary>A state of a layer's state machine: the motion it shows and the transitions that leave it.</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, Motion motion)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(motion);
        Name = name;
        Motion = motion;
    }

    public string Name { get; }

    public Motion Motion { get; }

    /// <summary>Playback rate of the motion.</summary>
    public float Speed = 1f;

    public List<AnimatorTransition> Transitions { get; } = new();
}
