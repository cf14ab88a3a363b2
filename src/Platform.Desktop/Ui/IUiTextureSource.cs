namespace Vexa.Platform.Desktop.Ui;

/// <summary>The GPU side of engine textures: what the desktop graphics of the host give the UI drawer.</summary>
public interface IUiTextureSource
{
    /// <summary>The uploaded texture for an engine texture (uploading it, or its new contents, first).</summary>
    Raylib_cs.Texture2D GetTexture(Vexa.Platform.Rendering.Texture texture);

    /// <summary>The render target behind an engine render texture (created at its size on first use).</summary>
    Raylib_cs.RenderTexture2D GetRenderTarget(Vexa.Platform.Rendering.RenderTexture texture);
}
