using Vexa.Game.Recycling;
using Vexa.Platform.Core;

namespace Vexa.Game.Scenes.Recycling;

/// <summary>
/// Shows the desktop's throw keys on the bins from the moment the throw keys first work (the sorting phase).
/// It looks after the frame's sequences, which is where the game lets them work: a throw key held at that
/// moment throws in the next update and takes the permission away again for the pause.
/// </summary>
public sealed class KeyHints : Component
{
    public FPSController? desktop;
    public SceneObject[] signs = [];

    protected override void LateUpdate()
    {
        if (desktop == null || !desktop.puedeLanzar) return;
        foreach (SceneObject sign in signs) sign.SetActive(true);
        Enabled = false;
    }
}
