namespace Vexa.Platform.Rendering;

/// <summary>
/// Colour formats of render textures. The desktop device draws every format as 8 bits per channel; the
/// format still tells textures apart in the temporary pool.
/// </summary>
public enum RenderTextureFormat { Default, DefaultHDR, ARGB32, ARGBHalf, ARGBFloat }
