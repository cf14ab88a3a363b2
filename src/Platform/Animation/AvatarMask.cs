namespace Vexa.Platform.Animation;

/// <summary>The bones (by name) a layer may move; the others keep what the layers below gave them.</summary>
public sealed class AvatarMask
{
    private readonly HashSet<string> bones;

    public AvatarMask(IEnumerable<string> boneNames) => bones = new HashSet<string>(boneNames, StringComparer.Ordinal);

    public bool Contains(string boneName) => bones.Contains(boneName);

    public int Count => bones.Count;
}
