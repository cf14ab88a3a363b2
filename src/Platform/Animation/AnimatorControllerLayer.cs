namespace Vexa.Platform.Animation;

/// <summary>
/// A state machine whose pose is laid over the layers below it, on the bones of its <see cref="Mask"/> (all
/// bones without one), by the layer's weight. The first layer always applies in full.
/// </summary>
public sealed class AnimatorControllerLayer
{
    internal AnimatorControllerLayer(AnimatorController owner, string name, AvatarMask? mask, float defaultWeight)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Owner = owner;
        Name = name;
        Mask = mask;
        DefaultWeight = Math.Clamp(defaultWeight, 0f, 1f);
    }

    internal AnimatorController Owner { get; }

    public string Name { get; }

    public AvatarMask? Mask { get; }

    public float DefaultWeight { get; }

    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>The state a fresh animator starts in: the first one added.</summary>
    public AnimatorState? DefaultState => states.Count > 0 ? states[0] : null;

    /// <summary>Transitions tried from whatever state the layer is in (never to the state it is in or going to).</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyState;

    private readonly List<AnimatorState> states = new();
    private readonly List<AnimatorTransition> anyState = new();

    public AnimatorState AddState(string name, Motion motion)
    {
        Owner.ThrowIfFrozen();
        foreach (AnimatorState existing in states)
            if (existing.Name == name) throw new ArgumentException($"The layer {Name} already has a state {name}.", nameof(name));
        var state = new AnimatorState(name, motion);
        states.Add(state);
        return state;
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorState destination, float duration, params AnimatorCondition[] conditions)
    {
        Owner.ThrowIfFrozen();
        var transition = new AnimatorTransition(destination, duration, conditions);
        anyState.Add(transition);
        return transition;
    }

    /// <summary>A transition out of <paramref name="from"/> only.</summary>
    public AnimatorTransition AddTransition(AnimatorState from, AnimatorState destination, float duration, params AnimatorCondition[] conditions)
    {
        Owner.ThrowIfFrozen();
        var transition = new AnimatorTransition(destination, duration, conditions);
        from.Transitions.Add(transition);
        return transition;
    }
}
