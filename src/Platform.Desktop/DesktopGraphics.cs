using Raylib_cs;
using Vexa.Platform.Desktop.Rendering;
using RenderTexture = Vexa.Platform.Rendering.RenderTexture;
using Texture = Vexa.Platform.Rendering.Texture;

namespace Vexa.Platform.Desktop;

/// <summary>
/// What draw passes get: the window size and the Raylib handles of engine textures, uploaded on first use.
/// Every engine texture sits on the GPU bottom row first (as render targets do): Raylib's 2D drawing into a
/// render target comes out upright where the engine shows that texture, and to draw an engine texture in 2D
/// give the source rectangle a negative height, or use <see cref="DrawTexture"/>.
/// </summary>
public sealed class DesktopGraphics : Ui.IUiTextureSource
{
    private readonly RaylibRenderDevice device;

    internal DesktopGraphics(RaylibRenderDevice device) => this.device = device;

    public int ScreenWidth => Raylib.GetScreenWidth();

    public int ScreenHeight => Raylib.GetScreenHeight();

    /// <summary>The GPU texture of an image or render texture (a render texture's colour buffer).</summary>
    public Texture2D GetTexture(Texture texture)
    {
        GpuTexture gpu = device.TextureFor(texture);
        return gpu.IsRenderTarget ? gpu.Target.Texture : gpu.Image;
    }

    /// <summary>The render target to draw into with <c>BeginTextureMode</c>.</summary>
    public RenderTexture2D GetRenderTarget(RenderTexture texture) => device.TextureFor(texture).Target;

    /// <summary>Draws part of a texture upright onto the screen (or the current render target).</summary>
    /// <param name="texture">The engine texture.</param>
    /// <param name="source">The part to draw, in texture pixels from the top-left.</param>
    /// <param name="destination">Where, in pixels from the top-left.</param>
    /// <param name="tint">Multiplies the texture's colours.</param>
    public void DrawTexture(Texture texture, Rectangle source, Rectangle destination, Raylib_cs.Color tint)
    {
        var flipped = new Rectangle(source.X, texture.Height - source.Y - source.Height, source.Width, -source.Height);
        Raylib.DrawTexturePro(GetTexture(texture), flipped, destination, System.Numerics.Vector2.Zero, 0f, tint);
    }
}
