namespace Vexa.Platform.Animation;

/// <summary>What a state shows: an <see cref="AnimationClip"/> or a <see cref="BlendTree"/> of clips.</summary>
public abstract class Motion
{
    protected Motion(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    public string Name { get; }

    public override string ToString() => $"{GetType().Name}({Name})";
}
