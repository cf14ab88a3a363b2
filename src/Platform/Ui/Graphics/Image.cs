using Vexa.Platform.Rendering;

namespace Vexa.Platform.Ui;

/// <summary>A sprite stretched over the rectangle and tinted by the colour; without a sprite, a plain colour.</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite;
    /// <summary>Keep the sprite's aspect, centred and as large as fits.</summary>
    public bool PreserveAspect;

    /// <summary>The part of the local rectangle the sprite covers.</summary>
    public Rect DrawRect
    {
        get
        {
            Rect r = RectTransform.Rect;
            if (!PreserveAspect || Sprite == null || Sprite.Rect.Z <= 0f || Sprite.Rect.W <= 0f || r.Width <= 0f || r.Height <= 0f) return r;
            float spriteAspect = Sprite.Rect.Z / Sprite.Rect.W;
            if (r.Width / r.Height > spriteAspect)
            {
                float width = r.Height * spriteAspect;
                return new Rect(r.X + (r.Width - width) * 0.5f, r.Y, width, r.Height);
            }
            float height = r.Width / spriteAspect;
            return new Rect(r.X, r.Y + (r.Height - height) * 0.5f, r.Width, height);
        }
    }
}
