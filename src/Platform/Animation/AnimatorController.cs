/*
 * Gathers parameters and layers until the first Compile call, which an Animator makes when the
 * controller is assigned to it. That call resolves everything to indices and caches the result,
 * and the cached result is itself the frozen flag. Layers call ThrowIfFrozen through their owner,
 * so their add methods obey the same lock.
 */
namespace Vexa.Platform.Animation;

/// <summary>
/// Authored animation logic shared by animators: parameters and layers of states. Once an animator uses it,
/// it is compiled and can no longer be changed.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorControllerParameter> parameters = new();
    private readonly List<AnimatorControllerLayer> layers = new();
    private CompiledAnimatorController? compiled;

    public AnimatorController(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorControllerParameter> Parameters => parameters;

    public IReadOnlyList<AnimatorControllerLayer> Layers => layers;

    public bool IsFrozen => compiled != null;

    public AnimatorControllerParameter AddParameter(string name, AnimatorControllerParameterType type)
    {
        ThrowIfFrozen();
        foreach (AnimatorControllerParameter existing in parameters)
            if (existing.Name == name) throw new ArgumentException($"The controller {Name} already has a parameter {name}.", nameof(name));
        var parameter = new AnimatorControllerParameter(name, type);
        parameters.Add(parameter);
        return parameter;
    }

    public AnimatorControllerLayer AddLayer(string name, AvatarMask? mask = null, float defaultWeight = 1f)
    {
        ThrowIfFrozen();
        var layer = new AnimatorControllerLayer(this, name, mask, defaultWeight);
        // Adding order is evaluation order: the first layer is the base at full weight and later
        // ones blend over it.
        layers.Add(layer);
        return layer;
    }

    internal void ThrowIfFrozen()
    {
        if (compiled != null) throw new InvalidOperationException($"The animator controller {Name} is in use and can no longer be changed.");
    }

    /// <summary>
    /// If the constructor throws, nothing is cached, so the controller stays editable and the next
    /// call compiles again.
    /// </summary>
    internal CompiledAnimatorController Compile() => compiled ??= new CompiledAnimatorController(this);

    public override string ToString() => $"AnimatorController({Name})";
}
