using Vexa.Platform.Rendering;

namespace Vexa;

/// <summary>
/// A texture of a renderer's pool with its locks: a lite lock keeps it for the rest of one top-level view's
/// subtree, a full lock (the texture a directly seen surface shows) until the eye's pass ends.
/// </summary>
public sealed class PooledPortalTexture
{
    internal PooledPortalTexture(RenderTexture texture, MonoOrStereoscopicEye eye)
    {
        this.texture = texture;
        this.eye = eye;
    }

    public bool liteLock;
    public bool fullLock;
    /// <summary>The view entry last rendered into it (meaningful during the pass that rendered it).</summary>
    public CameraPortalMatrices? matrices;
    public readonly RenderTexture texture;
    /// <summary>Left for the left eye and for mono views, right for the right eye.</summary>
    public readonly MonoOrStereoscopicEye eye;

    internal int pass = -1;
}
