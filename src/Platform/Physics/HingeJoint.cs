using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Vexa.Platform.Physics;

/// <summary>
/// Lets this body turn only about <see cref="Joint.Axis"/> through the anchor, with optional limits, a spring and
/// a motor (the motor wins when both are on). Angles count from the rest angle taken on connection; limits,
/// spring and motor may change in any step.
/// </summary>
public sealed class HingeJoint : Joint
{
    [Authored] private bool useLimits;
    [Authored] private JointLimits limits;
    [Authored] private bool useSpring;
    [Authored] private JointSpring spring;
    [Authored] private bool useMotor;
    [Authored] private JointMotor motor;

    private BallSocket? socket;
    private HingeAngle? hinge;
    private AngularMotor? drive;
    private TwistServo? servo;

    public bool UseLimits { get => useLimits; set => Set(ref useLimits, value); }

    /// <summary>The allowed range in degrees from the rest angle.</summary>
    public JointLimits Limits { get => limits; set => Set(ref limits, value); }

    public bool UseSpring { get => useSpring; set => Set(ref useSpring, value); }

    public JointSpring Spring { get => spring; set => Set(ref spring, value); }

    public bool UseMotor { get => useMotor; set => Set(ref useMotor, value); }

    public JointMotor Motor { get => motor; set => Set(ref motor, value); }

    /// <summary>The angle in degrees from the rest pose about the axis (0 until connected).</summary>
    public float Angle => IsConnected && hinge is { IsValid: true } ? hinge.Angle.Degree : 0f;

    private protected override void Create(JRigidBody body1, JRigidBody body2)
    {
        socket = Add<BallSocket>(body1, body2, linear: true);
        socket.Initialize(body2.Position);
        hinge = Add<HingeAngle>(body1, body2, linear: false);
        hinge.Initialize(Vector3.UnitX, AngularLimit.Full);
        drive = Add<AngularMotor>(body1, body2, linear: false);
        drive.Initialize(Vector3.UnitX);
        servo = Add<TwistServo>(body1, body2, linear: false);
        servo.Initialize(Vector3.UnitX);
    }

    private protected override void Apply(in JointFrame frame)
    {
        Vector3 axis = Vector3.Normalize(Axis.LengthSquared() > 1e-12f ? Axis : Vector3.UnitX);
        Place(socket!, frame);
        ref HingeAngle.HingeAngleData angle = ref hinge!.Data;
        angle.Axis = axis;
        angle.Q0 = Quaternion.Conjugate(frame.Rest);
        hinge.Limit = useLimits ? AngularLimit.FromDegree(Math.Clamp(limits.Min, -180f, 180f), Math.Clamp(limits.Max, -180f, 180f)) : AngularLimit.Full;

        bool motorOn = useMotor && !motor.FreeSpin;
        if (Enable(drive!, motorOn))
        {
            ref AngularMotor.AngularMotorData data = ref drive!.Data;
            data.LocalAxis1 = frame.InBody1(axis);
            data.LocalAxis2 = axis;
            data.Velocity = motor.TargetVelocity * Mathf.Deg2Rad;
            data.MaxForce = MathF.Max(0f, motor.Force);
        }
        if (Enable(servo!, !motorOn && useSpring && (spring.Spring > 0f || spring.Damper > 0f)))
        {
            ref TwistServo.TwistServoData data = ref servo!.Data;
            data.LocalAxis2 = axis;
            data.ReferenceOrientation = Quaternion.Conjugate(frame.Rest);
            data.TargetAngle = Math.Clamp(spring.TargetPosition, -180f, 180f) * Mathf.Deg2Rad;
            data.MaximumTorque = float.PositiveInfinity;
            (data.Softness, data.BiasFactor) = Soft(spring.Spring, spring.Damper, frame.Step);
        }
    }
}
