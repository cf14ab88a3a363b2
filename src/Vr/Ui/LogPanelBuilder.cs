using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Rendering;
using Vexa.Platform.Ui;

namespace Vexa;

/// <summary>
/// Builds the in-world log panel: a world-space canvas "Log Panel" with a title bar and the holder of
/// <see cref="VRUtils"/>' lines, so the engine log can be read in the headset. Anything can carry it: a scene
/// places it in the world, a rig on a hand or in front of the body. Its front faces along its forward (the
/// reader looks along it).
/// </summary>
public static class LogPanelBuilder
{
    /// <summary>The panel's size in canvas units; its world size comes from its scale.</summary>
    public static readonly Vector2 Size = new(760f, 600f);

    private const float TitleHeight = 64f;
    private const float Padding = 18f;

    private static readonly Color Backing = new(0.05f, 0.07f, 0.1f, 0.94f);
    private static readonly Color TitleBar = new(0.12f, 0.17f, 0.24f, 1f);
    private static readonly Color TitleInk = new(0.85f, 0.9f, 0.95f);

    /// <summary>
    /// Makes the panel under <paramref name="parent"/> (the top level when null) at a local pose,
    /// <paramref name="width"/> metres wide, and gives its holder to <see cref="VRUtils.Instance"/>.
    /// </summary>
    public static Canvas Build(Transform? parent, Vector3 localPosition, Quaternion localRotation, float width = 0.6f)
    {
        var obj = new SceneObject("Log Panel") { Layer = parent?.SceneObject.Layer ?? 0 };
        if (parent != null) obj.Transform.SetParent(parent, false);
        obj.Transform.SetLocalPositionAndRotation(localPosition, localRotation);
        obj.Transform.LocalScale = new Vector3(width / Size.X);
        // Sized before the canvas: a scene being built wakes its objects only when it is activated.
        obj.AddComponent<RectTransform>().SizeDelta = Size;
        Canvas canvas = obj.AddComponent<Canvas>(c =>
        {
            c.RenderMode = CanvasRenderMode.WorldSpace;
            c.WorldResolution = 1024;
        });
        obj.AddComponent<GraphicRaycaster>();
        obj.AddComponent<VRCanvas>();

        Element("Backing", obj, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).SceneObject.AddComponent<Image>(i => i.Color = Backing);
        RectTransform title = Element("Title", obj, new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -TitleHeight / 2f), new Vector2(0f, TitleHeight));
        title.SceneObject.AddComponent<Image>(i => { i.Color = TitleBar; i.RaycastTarget = false; });
        RectTransform label = Element("Label", title.SceneObject, Vector2.Zero, Vector2.One, new Vector2(Padding / 2f, 0f), new Vector2(-Padding, 0f));
        label.SceneObject.AddComponent<Text>(t =>
        {
            t.Content = "<b>Log</b>";
            t.FontSize = 34f;
            t.Color = TitleInk;
            t.Alignment = TextAlignment.MiddleLeft;
            t.RaycastTarget = false;
        });

        RectTransform holder = Element("Debug Text Holder", obj, Vector2.Zero, Vector2.One,
            new Vector2(0f, -TitleHeight / 2f), new Vector2(-2f * Padding, -TitleHeight - 2f * Padding));
        holder.SceneObject.AddComponent<LogLineStack>();
        VRUtils.Instance.DebugTextHolder = holder.Transform;
        return canvas;
    }

    private static RectTransform Element(string name, SceneObject parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 sizeDelta)
    {
        var obj = new SceneObject(name) { Layer = parent.Layer };
        obj.Transform.SetParent(parent.Transform, false);
        RectTransform rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.AnchoredPosition = position;
        rect.SizeDelta = sizeDelta;
        return rect;
    }
}
