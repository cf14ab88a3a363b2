namespace Vexa.Platform.Animation;

/// <summary>A named value an animator's transitions and blend trees read; each animator starts at the defaults.</summary>
public sealed class AnimatorControllerParameter
{
    public AnimatorControllerParameter(string name, AnimatorControllerParameterType type)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Type = type;
    }

    public string Name { get; }

    public AnimatorControllerParameterType Type { get; }

    public float DefaultFloat;

    public int DefaultInt;
}
