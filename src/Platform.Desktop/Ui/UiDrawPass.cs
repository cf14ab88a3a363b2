using System.Numerics;
using Raylib_cs;
using Vexa.Platform.Core;
using Vexa.Platform.Ui;
using Canvas = Vexa.Platform.Ui.Canvas;

namespace Vexa.Platform.Desktop.Ui;

/// <summary>
/// The UI's part of a desktop frame. Before the cameras, every world-space canvas is drawn into its
/// <see cref="Canvas.WorldTexture"/> (the scene shows that texture on the canvas's quad, blended as
/// premultiplied alpha); after the cameras, the screen-space canvases are drawn over the picture in
/// increasing sorting order.
/// </summary>
public sealed class UiDrawPass : IDisposable
{
    // GL blend factors: colour blends normally, alpha accumulates coverage, so the texture ends premultiplied.
    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    private readonly Engine engine;
    private readonly IUiTextureSource textures;
    private readonly UiFontAtlases fonts = new();
    private readonly CanvasDrawer drawer;
    private readonly List<Canvas> screenCanvases = new();

    public UiDrawPass(Engine engine, IUiTextureSource textures)
    {
        this.engine = engine;
        this.textures = textures;
        drawer = new CanvasDrawer(fonts, textures);
    }

    public UiFontAtlases Fonts => fonts;

    public void BeforeCameras()
    {
        engine.MakeCurrent();
        IReadOnlyList<Canvas> canvases = Canvas.AllCanvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas canvas = canvases[i];
            if (canvas.RenderMode != CanvasRenderMode.WorldSpace || !canvas.IsRootCanvas) continue;
            Vexa.Platform.Rendering.RenderTexture? texture = canvas.WorldTexture;
            if (texture == null) continue;
            RenderTexture2D target = textures.GetRenderTarget(texture);
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(new Color(0, 0, 0, 0));
            Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
            Raylib.BeginBlendMode(BlendMode.CustomSeparate);
            drawer.DrawWorldCanvas(canvas, texture.Width, texture.Height);
            Raylib.EndBlendMode();
            Raylib.EndTextureMode();
            texture.MarkRendered();
        }
    }

    /// <summary>Draws onto the window, whose size the engine's input state carries; in stereo, into each eye's half.</summary>
    public void AfterCameras()
    {
        engine.MakeCurrent();
        Vector2 overlay = Canvas.OverlayScreen(engine);
        bool stereo = overlay.X < engine.Input.ScreenSize.X;
        screenCanvases.Clear();
        IReadOnlyList<Canvas> canvases = Canvas.AllCanvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas canvas = canvases[i];
            if (canvas.RenderMode == CanvasRenderMode.ScreenSpaceOverlay && canvas.IsRootCanvas) InsertBySortingOrder(canvas);
        }
        if (!stereo)
        {
            for (int i = 0; i < screenCanvases.Count; i++) drawer.DrawScreenCanvas(screenCanvases[i], overlay.Y);
            Rlgl.DrawRenderBatchActive();
            return;
        }
        for (int eye = 0; eye < 2; eye++)
        {
            // Each eye's copy stays in its half, whatever reaches past the edge.
            Raylib.BeginScissorMode((int)(eye * overlay.X), 0, (int)overlay.X, (int)overlay.Y);
            for (int i = 0; i < screenCanvases.Count; i++) drawer.DrawScreenCanvas(screenCanvases[i], overlay.Y, eye * overlay.X);
            Raylib.EndScissorMode();
        }
    }

    // Stable insertion keeps canvases of equal order in enabling order, and allocates nothing.
    private void InsertBySortingOrder(Canvas canvas)
    {
        int at = screenCanvases.Count;
        while (at > 0 && screenCanvases[at - 1].SortingOrder > canvas.SortingOrder) at--;
        screenCanvases.Insert(at, canvas);
    }

    public void Dispose() => fonts.Dispose();
}
