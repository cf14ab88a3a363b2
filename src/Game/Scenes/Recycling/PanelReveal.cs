using Vexa.Platform.Core;
using Vexa.Platform.Ui;

namespace Vexa.Game.Scenes.Recycling;

/// <summary>Keeps the narration panel invisible until the narration has shown its first card.</summary>
public sealed class PanelReveal : Component
{
    public Image? card;
    public CanvasGroup? group;

    protected override void LateUpdate()
    {
        if (group != null) group.Alpha = card?.Sprite != null ? 1f : 0f;
    }
}
