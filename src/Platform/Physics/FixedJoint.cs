using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Vexa.Platform.Physics;

/// <summary>Holds this body at its anchor and at the rotation it had, relative to the connected body, when it was connected.</summary>
public sealed class FixedJoint : Joint
{
    private BallSocket? socket;
    private AngularServo? angle;

    private protected override void Create(JRigidBody body1, JRigidBody body2)
    {
        socket = Add<BallSocket>(body1, body2, linear: true);
        socket.Initialize(body2.Position);
        angle = Add<AngularServo>(body1, body2, linear: false);
        angle.Initialize(Quaternion.Identity);
        angle.MaximumTorque = float.PositiveInfinity;
        angle.Softness = Constraint.DefaultAngularSoftness;
    }

    private protected override void Apply(in JointFrame frame)
    {
        Place(socket!, frame);
        angle!.Data.TargetRelativeOrientation = frame.Rest;
    }
}
