using Vexa.Platform.Core;

namespace Vexa;

/// <summary>Keeps its object on <see cref="Target"/> (and turned with it) every physics step.</summary>
public sealed class PortalUtil_FollowTransform : Component
{
    public Transform? Target;
    public bool FollowRotation = true;

    protected override void FixedUpdate()
    {
        if (Target == null) return;
        if (FollowRotation) Transform.SetPositionAndRotation(Target.Position, Target.Rotation);
        else Transform.Position = Target.Position;
    }
}
