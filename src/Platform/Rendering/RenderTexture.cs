namespace Vexa.Platform.Rendering;

/// <summary>A texture that cameras draw into.</summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height, int antiAliasing = 1) : base(width, height)
    {
        AntiAliasing = antiAliasing;
    }

    /// <summary>Samples per pixel (1, 2, 4 or 8).</summary>
    public int AntiAliasing { get; }

    /// <summary>How many times a camera has rendered into it (headless runs count too).</summary>
    public int RenderCount { get; internal set; }

    /// <summary>Marks new contents drawn by a device.</summary>
    public void MarkRendered()
    {
        RenderCount++;
        Version++;
    }
}
