using Vexa.Platform.Core;
using Vexa.Platform.Rendering;
using Vexa.Platform.Ui;

namespace Vexa.Game.Scenes.Recycling;

/// <summary>
/// Fits the narration panel to what it shows: hidden until the first card, then the card with, beside it,
/// the game's text of the moment — or, when the game shows none, the card's own caption in large type — and
/// no empty space.
/// </summary>
public sealed class NarrationPanel : Component
{
    public RectTransform? panel;
    public CanvasGroup? group;
    public Image? card;
    /// <summary>The game's three text fields.</summary>
    public Text[] texts = [];
    /// <summary>The game writes sizes meant for a small panel; its fields are drawn this much larger.</summary>
    public float textScale = 1f;
    public Text? caption;
    /// <summary>The narration cards by language, and the caption of each.</summary>
    public Sprite[][] cards = [];
    public string[][] captions = [];
    public float cardWidth;
    public float padding = 12f;
    public float maxTextWidth = 600f;

    private Sprite? captioned;

    protected override void LateUpdate()
    {
        if (panel == null || card == null) return;
        if (group != null) group.Alpha = card.Sprite != null ? 1f : 0f;
        if (!ReferenceEquals(card.Sprite, captioned)) Caption(card.Sprite);

        Text? shown = null;
        for (int i = 0; i < texts.Length && shown == null; i++)
            if (texts[i].SceneObject.ActiveInHierarchy && !string.IsNullOrEmpty(texts[i].Content)) shown = texts[i];
        bool useCaption = shown == null && caption != null && caption.Content.Length > 0;
        if (caption != null && caption.SceneObject.ActiveSelf != useCaption) caption.SceneObject.SetActive(useCaption);

        float width = shown != null ? shown.Layout.PreferredWidth * textScale : useCaption ? caption!.Layout.PreferredWidth : 0f;
        float size = cardWidth + 2f * padding + (width > 0f ? MathF.Min(width, maxTextWidth) + padding : 0f);
        if (panel.SizeDelta.X != size) panel.SizeDelta = panel.SizeDelta with { X = size };
    }

    private void Caption(Sprite? sprite)
    {
        captioned = sprite;
        if (caption == null) return;
        caption.Content = string.Empty;
        for (int language = 0; language < cards.Length; language++)
        {
            int step = Array.IndexOf(cards[language], sprite);
            if (step >= 0 && step < captions[language].Length) caption.Content = captions[language][step];
        }
    }
}
