using Vexa.Platform.Core;

namespace Vexa.Platform.Rendering;

/// <summary>A texture that cameras draw into, with a colour and (optionally) a depth buffer.</summary>
public sealed class RenderTexture : Texture
{
    /// <summary>Frames a returned temporary texture waits to be taken again before it is freed.</summary>
    public const int TemporaryIdleFrames = 15;

    private static readonly EngineLocal<RenderTexturePool> pool = new(() => new RenderTexturePool());

    /// <param name="width">Width in pixels.</param>
    /// <param name="height">Height in pixels.</param>
    /// <param name="depth">Bits of the depth buffer (0 for none, else 16, 24 or 32).</param>
    /// <param name="format">Colour format.</param>
    /// <param name="antiAliasing">Samples per pixel: 1, 2, 4 or 8.</param>
    public RenderTexture(int width, int height, int depth = 24, RenderTextureFormat format = RenderTextureFormat.Default, int antiAliasing = 1)
        : base(width, height)
    {
        if (antiAliasing is not (1 or 2 or 4 or 8)) throw new ArgumentOutOfRangeException(nameof(antiAliasing), antiAliasing, "Anti-aliasing takes 1, 2, 4 or 8 samples.");
        ArgumentOutOfRangeException.ThrowIfNegative(depth);
        Depth = depth;
        Format = format;
        AntiAliasing = antiAliasing;
    }

    /// <summary>Samples per pixel (1, 2, 4 or 8); the desktop device draws render textures with one.</summary>
    public int AntiAliasing { get; }

    public int Depth { get; }

    public RenderTextureFormat Format { get; }

    /// <summary>How many times a camera has rendered into it (headless runs count too).</summary>
    public int RenderCount { get; private set; }

    /// <summary>Handed out by <see cref="GetTemporary(int, int, int, int)"/>.</summary>
    public bool IsTemporary { get; internal set; }

    /// <summary>Marks new contents drawn by a device.</summary>
    public void MarkRendered()
    {
        RenderCount++;
        Version++;
    }

    /// <summary>
    /// A render texture from the current engine's pool: a free one of the same size and settings when there is
    /// one, else a new one. Give it back with <see cref="ReleaseTemporary"/>; textures not taken again within a
    /// few frames are freed.
    /// </summary>
    public static RenderTexture GetTemporary(int width, int height, int depth = 0, int antiAliasing = 1)
        => pool.Value.Get(width, height, depth, RenderTextureFormat.Default, antiAliasing);

    public static RenderTexture GetTemporary(int width, int height, int depth, RenderTextureFormat format, int antiAliasing = 1)
        => pool.Value.Get(width, height, depth, format, antiAliasing);

    public static void ReleaseTemporary(RenderTexture? texture)
    {
        if (texture != null) pool.Value.Return(texture);
    }

    internal static RenderTexturePool PoolOf(Engine engine) => pool.Get(engine);
}
