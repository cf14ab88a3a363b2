/*
 * Checks that a draw pass added to the device runs both before the cameras and after them.
 * CanvasPass paints a render texture in the first step, which a quad in the scene shows through
 * its material, and lays a small image over the finished picture in the second. The test draws one
 * frame on the window's thread, reads four pixels and asserts on them afterwards.
 */
using System.Numerics;
using Raylib_cs;
using Vexa.Platform.Rendering;
using Color = Vexa.Platform.Rendering.Color;
using Material = Vexa.Platform.Rendering.Material;
using RenderTexture = Vexa.Platform.Rendering.RenderTexture;
using Shader = Vexa.Platform.Rendering.Shader;
using Texture2D = Vexa.Platform.Rendering.Texture2D;
using TextureFilter = Vexa.Platform.Rendering.TextureFilter;

namespace Vexa.Platform.Desktop.Tests.Rendering;

[Collection(RenderingWindowCollection.Name)]
public class DrawPassTests(WindowThread window)
{
    /// <summary>Paints a render texture before the cameras (a world canvas) and an image over the picture after them (a screen canvas).</summary>
    private sealed class CanvasPass(RenderTexture canvas, Texture2D overlay) : IDesktopDrawPass
    {
        public void BeforeCameras(DesktopGraphics graphics)
        {
            // Raylib's drawing goes to the canvas from here until EndTextureMode; without that
            // closing call later drawing would still land in the texture.
            Raylib.BeginTextureMode(graphics.GetRenderTarget(canvas));
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 255, 255));
            // Raylib draws from the top-left; the top half of the canvas turns yellow.
            Raylib.DrawRectangle(0, 0, canvas.Width, canvas.Height / 2, new Raylib_cs.Color(255, 255, 0, 255));
            Raylib.EndTextureMode();
        }

        public void AfterCameras(DesktopGraphics graphics)
            => graphics.DrawTexture(overlay, new Rectangle(0, 0, overlay.Width, overlay.Height), new Rectangle(0, 0, 40, 40), new Raylib_cs.Color(255, 255, 255, 255));
    }

    [Fact]
    public void Passes_draw_into_render_textures_before_the_cameras_and_over_the_picture_after_them()
    {
        (Color canvasTop, Color canvasBottom, Color overlayTop, Color overlayBottom) = window.Run(() =>
        {
            using var scene = new DrawingScene();
            Camera camera = scene.AddCamera(new Vector3(0, 0, -2));
            var canvas = new RenderTexture(64, 64) { Name = "Canvas" };
            scene.AddMesh("Canvas quad", MeshBuilder.Quad(2, 2), new Material(Shader.UnlitTexture) { MainTexture = canvas }, Vector3.Zero);
            var overlay = new Texture2D(2, 2) { Filter = TextureFilter.Point };
            // The first two pixels are the top row, so red belongs above green.
            overlay.SetPixels([Color.Red, Color.Red, Color.Green, Color.Green]);
            scene.Device.AddDrawPass(new CanvasPass(canvas, overlay));
            // A single frame is drawn, so the quad can show the canvas only if it was painted
            // before the camera ran.
            ScreenImage image = scene.Frames();
            // The quad spans -1 to 1, so heights 0.5 and -0.5 hit the middle of each canvas half.
            // The overlay stretches two rows over 40 pixels, 20 each: y 5 reads the first row and
            // y 35 the second.
            return (Pixels.At(image, camera.WorldToScreenPoint(new Vector3(0.5f, 0.5f, 0))), Pixels.At(image, camera.WorldToScreenPoint(new Vector3(0.5f, -0.5f, 0))),
                image.GetPixel(20, 5), image.GetPixel(20, 35));
        });

        Pixels.AssertNear(new Color(1, 1, 0), canvasTop, "the canvas painted before the cameras, top half");
        Pixels.AssertNear(Color.Blue, canvasBottom, "the canvas, bottom half");
        Pixels.AssertNear(Color.Red, overlayTop, "the overlay's top row drawn after the cameras");
        Pixels.AssertNear(Color.Green, overlayBottom, "the overlay's bottom row");
    }
}
