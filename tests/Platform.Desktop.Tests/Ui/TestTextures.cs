/*
 * Maps engine textures to raylib ones, creating each on first request and handing back the same
 * one after that, until Dispose frees them. Both caches hold GPU handles, so requests and Dispose
 * have to run on the thread that owns the GL context. Pixels are read once: a later change to an
 * engine texture does not reach its upload.
 */
using Raylib_cs;
using Vexa.Platform.Desktop.Ui;

namespace Vexa.Platform.Desktop.Tests.Ui;

/// <summary>Uploads engine textures and makes render targets, as the desktop host's graphics will.</summary>
internal sealed class TestTextures : IUiTextureSource, IDisposable
{
    private readonly Dictionary<Vexa.Platform.Rendering.Texture, Texture2D> uploaded = new();
    private readonly Dictionary<Vexa.Platform.Rendering.RenderTexture, RenderTexture2D> targets = new();

    public unsafe Texture2D GetTexture(Vexa.Platform.Rendering.Texture texture)
    {
        // A render texture yields its target's colour texture, which stays out of uploaded, so
        // Dispose does not free it a second time along with the target.
        if (texture is Vexa.Platform.Rendering.RenderTexture rt) return GetRenderTarget(rt).Texture;
        if (uploaded.TryGetValue(texture, out Texture2D existing)) return existing;
        var source = (Vexa.Platform.Rendering.Texture2D)texture;
        Raylib_cs.Image image = Raylib.GenImageColor(source.Width, source.Height, Color.Blank);
        // GenImageColor makes four-byte RGBA pixels, the layout of Color, so the buffer can be
        // written through this pointer; source.Pixels must hold no more than Width * Height
        // entries.
        var pixels = (Color*)image.Data;
        for (int i = 0; i < source.Pixels.Length; i++)
        {
            var (r, g, b, a) = source.Pixels[i].ToBytes();
            pixels[i] = new Color(r, g, b, a);
        }
        // Engine textures sit on the GPU bottom row first, as the host's graphics upload them.
        Raylib.ImageFlipVertical(&image);
        Texture2D tex = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        uploaded.Add(texture, tex);
        return tex;
    }

    public RenderTexture2D GetRenderTarget(Vexa.Platform.Rendering.RenderTexture texture)
    {
        if (!targets.TryGetValue(texture, out RenderTexture2D target))
        {
            target = Raylib.LoadRenderTexture(texture.Width, texture.Height);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            targets.Add(texture, target);
        }
        return target;
    }

    public void Dispose()
    {
        foreach (Texture2D t in uploaded.Values) Raylib.UnloadTexture(t);
        foreach (RenderTexture2D t in targets.Values) Raylib.UnloadRenderTexture(t);
    }
}
