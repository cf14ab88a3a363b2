namespace Vexa.Platform.Animation;

/// <summary>
/// Clips placed along one float parameter: a value between two thresholds blends their poses, a value beyond
/// the ends shows the end clip.
/// </summary>
public sealed class BlendTree : Motion
{
    public BlendTree(string name, string parameter, params (float Threshold, AnimationClip Clip)[] children) : base(name)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        if (children.Length == 0) throw new ArgumentException("A blend tree needs at least one clip.", nameof(children));
        for (int i = 1; i < children.Length; i++)
            if (!(children[i].Threshold > children[i - 1].Threshold)) throw new ArgumentException($"The blend tree {name}'s thresholds must rise.", nameof(children));
        Parameter = parameter;
        Children = children;
    }

    public string Parameter { get; }

    public IReadOnlyList<(float Threshold, AnimationClip Clip)> Children { get; }
}
