using Vexa.Platform.Core;
using Vexa.Platform.Physics;

namespace Vexa.Game.Scenes.Training;

/// <summary>
/// Keeps this object at the feet of the character controller on its parent. The VR rig sizes its body to the
/// head, which moves the body's origin up and down; what is placed at a height above the feet (the device's
/// places) stays at that height.
/// </summary>
public sealed class AtBodyFeet : Component
{
    private CharacterController? body;

    protected override void Awake()
    {
        body = Transform.Parent?.SceneObject.GetComponent<CharacterController>();
        Follow();
    }

    // After the player controller has sized the body for this frame.
    protected override void Update() => Follow();

    private void Follow()
    {
        if (body == null) return;
        float feet = body.Center.Y - body.Height / 2f - body.SkinWidth;
        // Written only when the body was resized: a write marks everything below as moved.
        if (Transform.LocalPosition.Y != feet) Transform.LocalPosition = Transform.LocalPosition with { Y = feet };
    }
}
