using Vexa.Game.Recycling;
using Vexa.Platform.Core;

namespace Vexa.Game.Scenes.Recycling;

/// <summary>Shows the desktop's throw keys on the bins from the moment the throw keys first work (the sorting phase).</summary>
public sealed class KeyHints : Component
{
    public FPSController? desktop;
    public SceneObject[] signs = [];

    protected override void Update()
    {
        if (desktop == null || !desktop.puedeLanzar) return;
        foreach (SceneObject sign in signs) sign.SetActive(true);
        Enabled = false;
    }
}
