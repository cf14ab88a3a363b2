using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Rendering;
using Vexa.Platform.Ui;
using static Vexa.Game.Scenes.UiKit;

namespace Vexa.Game.Scenes;

/// <summary>
/// The F1 help of a scene: a dark panel hanging from the top of the screen, hidden until F1. Each scene says
/// how far down it hangs (clear of what its player must still see), how wide it is and what it says.
/// </summary>
public static class HelpOverlayBuilder
{
    private const float Padding = 28f;
    private static readonly Color Backing = new(0.08f, 0.12f, 0.16f, 0.97f);

    /// <param name="name">Name of the help's canvas.</param>
    /// <param name="parent">Parent of the canvas, or null for a root.</param>
    /// <param name="top">Canvas units from the top of the screen to the panel.</param>
    /// <param name="width">Width of the panel at most, canvas units.</param>
    /// <param name="fontSize">Size of the text.</param>
    /// <param name="text">The help text, asked for each time it opens.</param>
    public static HelpOverlay Build(string name, SceneObject? parent, float top, float width, float fontSize, Func<string> text)
    {
        Canvas canvas = ScreenCanvas(name, parent, 30);
        Image panel = Panel("Panel", canvas, TopCenter, new Vector2(0, -top), new Vector2(width, 2 * Padding), Backing);
        Text body = Label("Texto", panel, Middle, Vector2.Zero, new Vector2(width - 2 * Padding, 0), string.Empty, fontSize, Color.White, TextAlignment.MiddleLeft);
        panel.SceneObject.SetActive(false);
        return canvas.SceneObject.AddComponent<HelpOverlay>(h =>
        {
            h.panel = panel.SceneObject.GetComponent<RectTransform>();
            h.body = body;
            h.padding = Padding;
            h.maxTextWidth = width - 2 * Padding;
            h.text = text;
        });
    }
}
