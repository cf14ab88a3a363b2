/*
 * Renders a showcase scene of screen and world-space UI into an off-screen frame, then reads the
 * pixels back to check that glyphs, caret and world panel are there. The engine is stepped on the
 * test's own thread, while the raylib work goes through window.Run. UiDrawPass and DrawScene fill
 * the frame; the check helpers map layout positions to image pixels and yield a message per
 * failure, which the test asserts on afterwards. A second test covers how glyph atlases are shared
 * between sizes.
 */
using System.Numerics;
using Raylib_cs;
using Vexa.Platform.Core;
using Vexa.Platform.Desktop.Ui;
using Vexa.Platform.Ui;
using Color = Raylib_cs.Color;
using Image = Raylib_cs.Image;
using Text = Vexa.Platform.Ui.Text;

namespace Vexa.Platform.Desktop.Tests.Ui;

[Collection(RaylibDrawingCollection.Name)]
public class UiDrawingTests(RaylibWindow window)
{
    private static readonly Color Sky = new(150, 190, 225, 255);
    private static readonly Color Floor = new(92, 120, 84, 255);

    [Fact]
    public void Both_panels_draw_every_glyph_where_the_layout_put_it()
    {
        using var engine = new Engine(new EngineOptions { Headless = true });
        var scene = new ShowcaseScene(engine);
        engine.Step(1 / 60.0);
        string path = Path.Combine(AppContext.BaseDirectory, "screenshots", "ui-panels.png");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);

        // The checks return messages instead of asserting, so one run reports the missing glyphs
        // together.
        var failures = window.Run(() =>
        {
            using var textures = new TestTextures();
            using var pass = new UiDrawPass(engine, textures);
            RenderTexture2D frame = Raylib.LoadRenderTexture(RaylibWindow.Width, RaylibWindow.Height);
            try
            {
                // Comes ahead of BeginTextureMode because raylib does not nest texture modes, and
                // the world panel's target has to be filled before DrawScene samples it.
                pass.BeforeCameras();
                Raylib.BeginTextureMode(frame);
                Raylib.ClearBackground(Sky);
                DrawScene(scene, textures);
                // Called while frame is still bound, so what it draws lands over the scene.
                pass.AfterCameras();
                Raylib.EndTextureMode();

                Image shot = ReadBack(frame.Texture);
                // Saved before the checks, so the picture is there to look at when a glyph is
                // reported missing.
                Raylib.ExportImage(shot, path);
                Image world = ReadBack(textures.GetRenderTarget(scene.World.WorldTexture!).Texture);
                var missing = new List<string>();
                // The check methods are lazy iterators; AddRange runs them to the end here, while
                // the images they read are still loaded.
                foreach (Text text in scene.ScreenTexts) missing.AddRange(UninkedGlyphs(shot, text, p => ScreenPixel(text, p)));
                foreach (Text text in scene.WorldTexts) missing.AddRange(UninkedGlyphs(world, text, p => WorldPixel(scene, text, p)));
                missing.AddRange(CheckPanelInScene(shot, scene));
                missing.AddRange(CheckCaret(shot, scene.Field.TextComponent!));
                Raylib.UnloadImage(shot);
                Raylib.UnloadImage(world);
                return missing;
            }
            finally
            {
                Raylib.UnloadRenderTexture(frame);
            }
        });

        Assert.True(File.Exists(path));
        Assert.Empty(failures);
    }

    /// <summary>
    /// Sizes 24 and 24.2 must share one atlas and 500 needs another, which gives the LoadedCount of
    /// 2. The glyph checks read back the slot that GlyphIndex names, so its numbering has to match
    /// the order of the font's glyphs.
    /// </summary>
    [Fact]
    public void Glyph_atlases_hold_the_whole_character_set_and_are_made_once_per_face_and_size()
    {
        window.Run(() =>
        {
            using var atlases = new UiFontAtlases();
            (Font font, float scale) = atlases.Get(FontFamily.Sans, FontStyle.Bold, 24f);
            (Font again, _) = atlases.Get(FontFamily.Sans, FontStyle.Bold, 24.2f);
            atlases.Get(FontFamily.Sans, FontStyle.Bold, 500f);

            Assert.Equal(FontCharacterSet.Codepoints.Length, font.GlyphCount);
            Assert.Equal(font.Texture.Id, again.Texture.Id);
            Assert.Equal(2, atlases.LoadedCount);
            Assert.Equal(1f, scale);
            unsafe
            {
                Assert.Equal('€', font.Glyphs[UiFontAtlases.GlyphIndex('€')].Value);
                Assert.Equal('ŀ', font.Glyphs[UiFontAtlases.GlyphIndex('ŀ')].Value);
            }
        });
    }

    private static void DrawScene(ShowcaseScene scene, TestTextures textures)
    {
        WorldQuads.Begin(scene.Camera);
        // Corners follow the order WorldQuads.Draw takes, with z as the upward direction of the
        // quad. The default texture is plain white, so the quad shows the Floor colour unchanged.
        Span<Vector3> floor = [new(-6, 0, -2), new(-6, 0, 8), new(6, 0, 8), new(6, 0, -2)];
        WorldQuads.Draw(Rlgl.GetTextureIdDefault(), floor, Floor);
        Span<Vector3> corners = stackalloc Vector3[4];
        scene.World.RectTransform.GetWorldCorners(corners);
        // The panel's colours are taken as already multiplied by their alpha, so this mode does
        // not multiply them again.
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        WorldQuads.Draw(textures.GetRenderTarget(scene.World.WorldTexture!).Texture.Id, corners, Color.White);
        // raylib queues vertices; flushing here draws the panel while the blend mode still holds.
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
        WorldQuads.End();
    }

    /// <summary>
    /// Returns a CPU copy that the caller must unload. GL rows start at the bottom, so the flip
    /// puts row 0 at the top, as the pixel helpers assume.
    /// </summary>
    private static Image ReadBack(Texture2D texture)
    {
        Image image = Raylib.LoadImageFromTexture(texture);
        Raylib.ImageFlipVertical(ref image);
        return image;
    }

    /// <summary>
    /// Takes world units of the screen canvas as pixels with y running up, and turns y over for the
    /// image: world y 10 becomes row Height - 10.
    /// </summary>
    private static Vector2 ScreenPixel(Text text, Vector2 local)
    {
        Vector3 world = text.Transform.TransformPoint(new Vector3(local, 0));
        return new Vector2(world.X, RaylibWindow.Height - world.Y);
    }

    /// <summary>
    /// Goes from text space through world space to the canvas, then scales the position within the
    /// canvas rect to the texture. With a rect from -2 to 2 and a texture 400 wide, x = 1 gives (1
    /// + 2) / 4 * 400 = 300. Y counts down from YMax, so the top edge is row 0.
    /// </summary>
    private static Vector2 WorldPixel(ShowcaseScene scene, Text text, Vector2 local)
    {
        Vector3 canvasLocal = scene.World.Transform.InverseTransformPoint(text.Transform.TransformPoint(new Vector3(local, 0)));
        Rect r = scene.World.RectTransform.Rect;
        var size = new Vector2(scene.World.WorldTexture!.Width, scene.World.WorldTexture.Height);
        return new Vector2((canvasLocal.X - r.XMin) / r.Width * size.X, (r.YMax - canvasLocal.Y) / r.Height * size.Y);
    }

    // Each visible glyph must leave ink (pixels far from the panel colour) in the box the layout gave it.
    private static IEnumerable<string> UninkedGlyphs(Image image, Text text, Func<Vector2, Vector2> toPixel)
    {
        var (pr, pg, pb, _) = ShowcaseScene.PanelColor.ToBytes();
        foreach (LaidOutGlyph glyph in text.Layout.Glyphs)
        {
            if (glyph.IsBlank) continue;
            // The box reaches 0.8 of the size above the baseline and 0.2 below: size 20 on
            // baseline 100 spans 116 to 96. The mapping turns y over, hence the Min and Max in the
            // loops.
            Vector2 a = toPixel(new Vector2(glyph.X, glyph.Baseline + glyph.Size * 0.8f));
            Vector2 b = toPixel(new Vector2(glyph.X + glyph.Advance, glyph.Baseline - glyph.Size * 0.2f));
            int inked = 0;
            for (int y = (int)MathF.Min(a.Y, b.Y); y <= (int)MathF.Max(a.Y, b.Y); y++)
            {
                for (int x = (int)MathF.Min(a.X, b.X); x <= (int)MathF.Max(a.X, b.X); x++)
                {
                    if (x < 0 || y < 0 || x >= image.Width || y >= image.Height) continue;
                    Color c = Raylib.GetImageColor(image, x, y);
                    // Channel differences are summed: 30 in each channel makes 90 and is not ink,
                    // 31 in each makes 93 and is.
                    if (Math.Abs(c.R - pr) + Math.Abs(c.G - pg) + Math.Abs(c.B - pb) > 90) inked++;
                }
            }
            if (inked < 2) yield return $"'{char.ConvertFromUtf32(glyph.Codepoint)}' at {glyph.SourceIndex} of \"{text.Content}\"";
        }
    }

    /// <summary>
    /// Samples one pixel halfway up the caret and wants it bright: grey 170 sums to 510 and passes,
    /// grey 160 sums to 480 and fails. A negative CaretIndex is reported whatever the pixel shows.
    /// </summary>
    private static IEnumerable<string> CheckCaret(Image shot, Text text)
    {
        (float x, float top, float bottom) = text.Layout.CaretAt(text.CaretIndex);
        Vector2 p = ScreenPixel(text, new Vector2(x, (top + bottom) / 2));
        Color c = Raylib.GetImageColor(shot, (int)MathF.Round(p.X), (int)p.Y);
        if (text.CaretIndex < 0 || c.R + c.G + c.B < 500) yield return $"no caret at {p} (pixel {c.R},{c.G},{c.B})";
    }

    /// <summary>
    /// Samples the pixel at the panel's centre; a summed difference from Sky below 60 means the
    /// background still shows there. Sky must therefore stay the colour the frame is cleared with.
    /// </summary>
    private static IEnumerable<string> CheckPanelInScene(Image shot, ShowcaseScene scene)
    {
        Vector3 centre = scene.World.Transform.Position;
        Vector3 s = scene.Camera.WorldToScreenPoint(centre);
        Color c = Raylib.GetImageColor(shot, (int)s.X, (int)s.Y);
        if (Math.Abs(c.R - Sky.R) + Math.Abs(c.G - Sky.G) + Math.Abs(c.B - Sky.B) < 60)
            yield return $"the world panel is missing at {s} (pixel {c.R},{c.G},{c.B})";
    }
}
