using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;

namespace Vexa.Platform.Physics;

/// <summary>Lets this body turn only about <see cref="Joint.Axis"/> through the anchor, with optional limits, a spring and a motor.</summary>
public sealed class HingeJoint : Joint
{
    [Authored] private bool useLimits;
    [Authored] private JointLimits limits;
    [Authored] private bool useSpring;
    [Authored] private JointSpring spring;
    [Authored] private bool useMotor;
    [Authored] private JointMotor motor;

    private HingeAngle? hinge;

    public bool UseLimits { get => useLimits; set => Set(ref useLimits, value); }

    /// <summary>The allowed range in degrees from the rest angle.</summary>
    public JointLimits Limits { get => limits; set => Set(ref limits, value); }

    public bool UseSpring { get => useSpring; set => Set(ref useSpring, value); }

    public JointSpring Spring { get => spring; set => Set(ref spring, value); }

    public bool UseMotor { get => useMotor; set => Set(ref useMotor, value); }

    public JointMotor Motor { get => motor; set => Set(ref motor, value); }

    /// <summary>The angle in degrees from the rest pose about the axis (0 until connected).</summary>
    public float Angle => hinge is { IsValid: true } ? hinge.Angle.Degree : 0f;

    private protected override void Build(in JointFrame frame)
    {
        System.Numerics.Vector3 axisWorld = frame.World(Axis);
        AddBallSocket(frame);
        hinge = Add<HingeAngle>(frame, linear: false);
        hinge.Initialize(axisWorld, useLimits ? AngularLimit.FromDegree(limits.Min, limits.Max) : AngularLimit.Full);
        if (useMotor && !motor.FreeSpin)
        {
            var drive = Add<AngularMotor>(frame, linear: false);
            drive.Initialize(axisWorld);
            drive.TargetVelocity = motor.TargetVelocity * Mathf.Deg2Rad;
            drive.MaximumTorque = MathF.Max(0f, motor.Force);
        }
        else if (useSpring && (spring.Spring > 0f || spring.Damper > 0f))
        {
            var servo = Add<TwistServo>(frame, linear: false);
            float target = Math.Clamp(spring.TargetPosition, -180f, 180f) * Mathf.Deg2Rad;
            servo.Initialize(axisWorld, JAngle.FromRadian(target));
            servo.MaximumTorque = float.PositiveInfinity;
            (servo.Softness, servo.Bias) = Soft(spring.Spring, spring.Damper, frame.Step);
        }
    }
}
