using System.Numerics;
using Raylib_cs;
using Vexa.Platform.Ui;
using UiImage = Vexa.Platform.Ui.Image;
using UiText = Vexa.Platform.Ui.Text;

namespace Vexa.Platform.Desktop.Ui;

/// <summary>
/// Draws one root canvas with raylib's 2D batch: images as textured quads and text glyph by glyph at the
/// positions the managed layout gave, so the screen shows exactly what hit-testing assumes. Every element is
/// carried through its full transform, so rotated and scaled elements draw as they are hit.
/// </summary>
public sealed class CanvasDrawer
{
    private readonly UiFontAtlases fonts;
    private readonly IUiTextureSource textures;

    public CanvasDrawer(UiFontAtlases fonts, IUiTextureSource textures)
    {
        this.fonts = fonts;
        this.textures = textures;
    }

    /// <summary>Draws a screen-space canvas onto the current target, which is the window of <paramref name="screenHeight"/> pixels, <paramref name="left"/> pixels from its left edge.</summary>
    public void DrawScreenCanvas(Canvas canvas, float screenHeight, float left = 0f)
    {
        // World units of a screen-space canvas are pixels with y up: flip to raylib's y down.
        Matrix4x4 worldToPixels = Matrix4x4.CreateScale(1f, -1f, 1f) * Matrix4x4.CreateTranslation(left, screenHeight, 0f);
        Draw(canvas, worldToPixels);
    }

    /// <summary>Draws a world-space canvas into its own texture of <paramref name="width"/> × <paramref name="height"/> pixels (the current target).</summary>
    public void DrawWorldCanvas(Canvas canvas, int width, int height)
    {
        Rect rect = canvas.RectTransform.Rect;
        Matrix4x4 worldToPixels = canvas.Transform.WorldToLocal
            * Matrix4x4.CreateTranslation(-rect.XMin, -rect.YMax, 0f)
            * Matrix4x4.CreateScale(width / rect.Width, -height / rect.Height, 1f);
        Draw(canvas, worldToPixels);
    }

    private void Draw(Canvas canvas, Matrix4x4 worldToPixels)
    {
        IReadOnlyList<Graphic> graphics = canvas.Graphics;
        for (int i = 0; i < graphics.Count; i++)
        {
            Graphic graphic = graphics[i];
            Matrix4x4 toPixels = graphic.Transform.LocalToWorld * worldToPixels;
            Vexa.Platform.Rendering.Color color = graphic.DrawColor;
            if (color.A <= 0f) continue;
            switch (graphic)
            {
                case UiImage image: DrawImage(image, toPixels, color); break;
                case UiText text: DrawText(text, toPixels, color); break;
            }
        }
    }

    private void DrawImage(UiImage image, Matrix4x4 toPixels, Vexa.Platform.Rendering.Color color)
    {
        Rect r = image.DrawRect;
        uint texture = Rlgl.GetTextureIdDefault();
        Vector2 uvMin = Vector2.Zero, uvMax = Vector2.One;
        if (image.Sprite is { } sprite)
        {
            Texture2D tex = textures.GetTexture(sprite.Texture);
            texture = tex.Id;
            // Engine textures sit on the GPU bottom row first: v runs up from the image's last row.
            Vector4 s = sprite.Rect;
            uvMin = new Vector2(s.X / sprite.Texture.Width, 1f - s.Y / sprite.Texture.Height);
            uvMax = new Vector2((s.X + s.Z) / sprite.Texture.Width, 1f - (s.Y + s.W) / sprite.Texture.Height);
        }
        DrawLocalQuad(texture, r.XMin, r.YMax, r.XMax, r.YMin, uvMin, uvMax, toPixels, UiQuads.ToRaylib(color));
    }

    private void DrawText(UiText text, Matrix4x4 toPixels, Vexa.Platform.Rendering.Color textColor)
    {
        TextLayout layout = text.Layout;
        float pixelsPerUnit = PixelsPerUnit(toPixels);
        IReadOnlyList<LaidOutGlyph> glyphs = layout.Glyphs;
        for (int i = 0; i < glyphs.Count; i++)
        {
            LaidOutGlyph glyph = glyphs[i];
            Color color = UiQuads.ToRaylib(text.RunColor(glyph.Run, textColor));
            if (text.IsUnderlined(glyph.Run)) DrawUnderline(glyph, pixelsPerUnit, toPixels, color);
            if (glyph.IsBlank) continue;
            (Font font, float scale) = fonts.Get(text.Font, glyph.Style, glyph.Size * pixelsPerUnit);
            DrawGlyph(text.Font.Face(glyph.Style), font, scale, glyph, pixelsPerUnit, toPixels, color);
        }
        if (text.CaretIndex >= 0) DrawCaret(text, layout, pixelsPerUnit, toPixels, UiQuads.ToRaylib(textColor));
    }

    // The glyph's bitmap box from raylib's metrics (relative to the top of raylib's line box, which sits one
    // ascender above the baseline), converted back into the text's local units around the layout's pen position.
    private static unsafe void DrawGlyph(TrueTypeFont face, Font font, float scale, LaidOutGlyph glyph, float pixelsPerUnit, Matrix4x4 toPixels, Color color)
    {
        int index = UiFontAtlases.GlyphIndex(glyph.Codepoint);
        GlyphInfo info = font.Glyphs[index];
        Rectangle rec = font.Recs[index];
        float pad = font.GlyphPadding;
        float atlasAscent = face.Ascender * font.BaseSize / (float)(face.Ascender - face.Descender);
        float unitsPerAtlasPixel = scale / pixelsPerUnit;

        float left = glyph.X + (info.OffsetX - pad) * unitsPerAtlasPixel;
        float top = glyph.Baseline - (info.OffsetY - pad - atlasAscent) * unitsPerAtlasPixel;
        float right = left + (rec.Width + 2f * pad) * unitsPerAtlasPixel;
        float bottom = top - (rec.Height + 2f * pad) * unitsPerAtlasPixel;

        float w = font.Texture.Width, h = font.Texture.Height;
        var uvMin = new Vector2((rec.X - pad) / w, (rec.Y - pad) / h);
        var uvMax = new Vector2((rec.X + rec.Width + pad) / w, (rec.Y + rec.Height + pad) / h);
        DrawLocalQuad(font.Texture.Id, left, top, right, bottom, uvMin, uvMax, toPixels, color);
    }

    // Each glyph of a link underlines its own advance, so that the line runs on under the spaces.
    private static void DrawUnderline(LaidOutGlyph glyph, float pixelsPerUnit, Matrix4x4 toPixels, Color color)
    {
        float thickness = MathF.Max(1f / pixelsPerUnit, glyph.Size * 0.07f);
        float top = glyph.Baseline - glyph.Size * 0.1f;
        DrawLocalQuad(Rlgl.GetTextureIdDefault(), glyph.X, top, glyph.X + glyph.Advance, top - thickness, Vector2.Zero, Vector2.One, toPixels, color);
    }

    private static void DrawCaret(UiText text, TextLayout layout, float pixelsPerUnit, Matrix4x4 toPixels, Color color)
    {
        (float x, float top, float bottom) = layout.CaretAt(text.CaretIndex);
        float width = MathF.Max(1.5f / pixelsPerUnit, text.FontSize * 0.06f);
        DrawLocalQuad(Rlgl.GetTextureIdDefault(), x - width * 0.5f, top, x + width * 0.5f, bottom, Vector2.Zero, Vector2.One, toPixels, color);
    }

    private static void DrawLocalQuad(uint texture, float left, float top, float right, float bottom, Vector2 uvMin, Vector2 uvMax, Matrix4x4 toPixels, Color color)
    {
        UiQuads.Draw(texture,
            Project(new Vector3(left, top, 0f), toPixels),
            Project(new Vector3(right, top, 0f), toPixels),
            Project(new Vector3(right, bottom, 0f), toPixels),
            Project(new Vector3(left, bottom, 0f), toPixels),
            uvMin, uvMax, color);
    }

    private static Vector2 Project(Vector3 local, Matrix4x4 toPixels)
    {
        Vector3 p = Vector3.Transform(local, toPixels);
        return new Vector2(p.X, p.Y);
    }

    // Text is rasterised at the size it covers on the target; a squashed element takes the mean of its axes.
    private static float PixelsPerUnit(Matrix4x4 toPixels)
    {
        float x = new Vector2(toPixels.M11, toPixels.M12).Length();
        float y = new Vector2(toPixels.M21, toPixels.M22).Length();
        return MathF.Max((x + y) * 0.5f, 1e-6f);
    }
}
