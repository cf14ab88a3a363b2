using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Input;
using Vexa.Platform.Ui;

namespace Vexa.Game.Scenes;

/// <summary>
/// F1 shows and hides the controls of the current mode. The text is asked for each time the help opens (the
/// recycling game's follows the chosen language), and the panel is fitted to it: as tall as its lines, as wide
/// as the longest, up to the width it was built with.
/// </summary>
public sealed class HelpOverlay : Component
{
    public RectTransform? panel;
    public Text? body;
    /// <summary>Canvas units between the text and the panel's top and bottom edges.</summary>
    public float padding;
    /// <summary>The widest the text may be, canvas units; longer lines wrap.</summary>
    public float maxTextWidth;
    public Func<string>? text;

    public bool Shown => panel != null && panel.SceneObject.ActiveSelf;

    protected override void Update()
    {
        if (DesktopInput.GetKeyDown(Key.F1)) Toggle();
    }

    /// <summary>Shows the help if it is hidden, hides it if it is shown.</summary>
    public void Toggle()
    {
        if (panel == null) return;
        bool show = !panel.SceneObject.ActiveSelf;
        panel.SceneObject.SetActive(show);
        if (show && body != null && text != null) Fit(text());
    }

    private void Fit(string content)
    {
        body!.Content = content;
        RectTransform rect = body.SceneObject.GetComponent<RectTransform>()!;
        rect.SizeDelta = rect.SizeDelta with { X = maxTextWidth };
        // A pixel to spare, so the narrowed text does not wrap its longest line on rounding.
        Vector2 size = new(MathF.Min(maxTextWidth, body.Layout.PreferredWidth + 1f), body.Layout.PreferredHeight);
        rect.SizeDelta = size;
        panel!.SizeDelta = size + new Vector2(2 * padding);
    }
}
