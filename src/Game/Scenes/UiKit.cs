using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Rendering;
using Vexa.Platform.Ui;

namespace Vexa.Game.Scenes;

/// <summary>Helpers that scene builders lay out interfaces with. Positions are canvas units from the anchor, y up.</summary>
public static class UiKit
{
    private static Texture2D? disc;

    public static readonly Vector2 TopCenter = new(0.5f, 1f);
    public static readonly Vector2 Middle = new(0.5f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
    public static readonly Vector2 BottomCenter = new(0.5f, 0f);
    public static readonly Vector2 TopRight = new(1f, 1f);

    /// <summary>A screen-space canvas that takes pointer input.</summary>
    public static Canvas ScreenCanvas(string name, SceneObject? parent, int sortingOrder)
    {
        SceneObject obj = SceneKit.Node(name, parent);
        Canvas canvas = obj.AddComponent<Canvas>(c => c.SortingOrder = sortingOrder);
        obj.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    /// <summary>
    /// A world-space canvas of <paramref name="size"/> canvas units, <paramref name="scale"/> metres each, drawn
    /// at <paramref name="resolution"/> pixels across.
    /// </summary>
    public static Canvas WorldCanvas(string name, SceneObject? parent, Vector3 at, Quaternion? rotation, Vector2 size, float scale, int resolution)
    {
        SceneObject obj = SceneKit.Node(name, parent, at, rotation);
        obj.Transform.LocalScale = new Vector3(scale);
        // Sized before the scene wakes: the canvas takes this rectangle as its own.
        obj.AddComponent<RectTransform>(r => r.SizeDelta = size);
        return obj.AddComponent<Canvas>(c => { c.RenderMode = CanvasRenderMode.WorldSpace; c.WorldResolution = resolution; });
    }

    /// <summary>An element at <paramref name="position"/> from <paramref name="anchor"/>, pivoting about the same point of itself.</summary>
    public static RectTransform Element(string name, Component parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        SceneObject obj = SceneKit.Node(name, parent.SceneObject);
        RectTransform rect = obj.AddComponent<RectTransform>();
        rect.Place(anchor, position, size, anchor);
        return rect;
    }

    public static Image Panel(string name, Component parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, bool raycastTarget = false)
        => Element(name, parent, anchor, position, size).SceneObject.AddComponent<Image>(i => { i.Color = color; i.RaycastTarget = raycastTarget; });

    public static Image Picture(string name, Component parent, Vector2 anchor, Vector2 position, Vector2 size, Sprite sprite, bool raycastTarget = false)
        => Element(name, parent, anchor, position, size).SceneObject.AddComponent<Image>(i => { i.Sprite = sprite; i.RaycastTarget = raycastTarget; i.PreserveAspect = true; });

    public static Text Label(string name, Component parent, Vector2 anchor, Vector2 position, Vector2 size, string content, float fontSize, Color color, TextAlignment alignment = TextAlignment.MiddleCenter, FontStyle style = FontStyle.Normal)
        => Element(name, parent, anchor, position, size).SceneObject.AddComponent<Text>(t =>
        {
            t.Content = content;
            t.FontSize = fontSize;
            t.Color = color;
            t.Alignment = alignment;
            t.FontStyle = style;
            t.RaycastTarget = false;
        });

    /// <summary>A clickable image; <paramref name="onClick"/> is wired to its click event.</summary>
    public static Button Button(string name, Component parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, Action onClick, Sprite? sprite = null)
    {
        SceneObject obj = Element(name, parent, anchor, position, size).SceneObject;
        obj.AddComponent<Image>(i => { i.Color = color; i.Sprite = sprite; i.PreserveAspect = sprite != null; });
        Button button = obj.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A white disc with a soft edge, for round controls.</summary>
    public static Sprite Disc()
    {
        if (disc == null)
        {
            const int size = 128;
            var texture = new Texture2D(size, size) { Name = "disc" };
            var pixels = new Color[size * size];
            for (int y = 0; y < size; y++)
                for (int x = 0; x < size; x++)
                {
                    float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size / 2f));
                    float alpha = Math.Clamp(size / 2f - d, 0f, 1.5f) / 1.5f;
                    pixels[y * size + x] = new Color(1, 1, 1, alpha);
                }
            texture.SetPixels(pixels);
            disc = texture;
        }
        return new Sprite(disc, "disc");
    }
}
