using Jitter2.Dynamics.Constraints;

namespace Vexa.Platform.Physics;

/// <summary>Holds this body at its anchor and at the rotation it had, relative to the connected body, when it was connected.</summary>
public sealed class FixedJoint : Joint
{
    private protected override void Build(in JointFrame frame)
    {
        AddBallSocket(frame);
        var angle = Add<AngularServo>(frame, linear: false);
        angle.Initialize(RestRotation);
        angle.MaximumTorque = float.PositiveInfinity;
        angle.Softness = Constraint.DefaultAngularSoftness;
    }
}
