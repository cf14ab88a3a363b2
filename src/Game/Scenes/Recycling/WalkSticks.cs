using Vexa.Game.Recycling;
using Vexa.Platform.Core;

namespace Vexa.Game.Scenes.Recycling;

/// <summary>
/// Shows the touch screen's two sticks only while the touch body may move (the collect phase): through the
/// narration, the explanation of the sorting and the sorting itself they would do nothing, and from the
/// reading place they would stand over the bins.
/// </summary>
public sealed class WalkSticks : Component
{
    public PlayerMoveController? body;
    public SceneObject[] sticks = [];

    protected override void LateUpdate()
    {
        bool show = body != null && body.canMove;
        foreach (SceneObject stick in sticks)
            if (stick.ActiveSelf != show) stick.SetActive(show);
    }
}
