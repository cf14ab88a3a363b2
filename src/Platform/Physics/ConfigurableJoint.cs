using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;

namespace Vexa.Platform.Physics;

/// <summary>
/// A six-axis joint. Its frame is <see cref="Joint.Axis"/> (X) and <see cref="SecondaryAxis"/> (Y) in this
/// object's local frame, Z completing them. Each linear axis keeps the anchor on the connected anchor (locked),
/// within ±<see cref="LinearLimit"/> of it (limited) or lets it go (free); the angular axes lock, limit or free
/// the rotation away from the rest rotation. Position drives pull each linear axis towards
/// <see cref="TargetPosition"/>; with <see cref="RotationDriveMode.Slerp"/> the slerp drive turns this body
/// towards the rest rotation followed by <see cref="TargetRotation"/>.
/// </summary>
public sealed class ConfigurableJoint : Joint
{
    [Authored] private Vector3 secondaryAxis = Vector3.UnitY;
    [Authored] private ConfigurableJointMotion xMotion, yMotion, zMotion;
    [Authored] private ConfigurableJointMotion angularXMotion, angularYMotion, angularZMotion;
    [Authored] private SoftJointLimit linearLimit;
    [Authored] private SoftJointLimitSpring linearLimitSpring;
    [Authored] private SoftJointLimit lowAngularXLimit, highAngularXLimit, angularYLimit, angularZLimit;
    [Authored] private SoftJointLimitSpring angularXLimitSpring, angularYZLimitSpring;
    // Drives never set have no force limit, so that setting only a spring and a damper makes them pull.
    [Authored] private JointDrive xDrive = new(), yDrive = new(), zDrive = new(), slerpDrive = new();
    [Authored] private RotationDriveMode rotationDriveMode;
    [Authored] private Vector3 targetPosition;
    [Authored] private Quaternion targetRotation = Quaternion.Identity;

    private readonly LinearAxisServo?[] linearDrives = new LinearAxisServo?[3];
    private AngularServo? slerp;

    public Vector3 SecondaryAxis { get => secondaryAxis; set => Set(ref secondaryAxis, value); }

    public ConfigurableJointMotion XMotion { get => xMotion; set => Set(ref xMotion, value); }
    public ConfigurableJointMotion YMotion { get => yMotion; set => Set(ref yMotion, value); }
    public ConfigurableJointMotion ZMotion { get => zMotion; set => Set(ref zMotion, value); }
    public ConfigurableJointMotion AngularXMotion { get => angularXMotion; set => Set(ref angularXMotion, value); }
    public ConfigurableJointMotion AngularYMotion { get => angularYMotion; set => Set(ref angularYMotion, value); }
    public ConfigurableJointMotion AngularZMotion { get => angularZMotion; set => Set(ref angularZMotion, value); }

    /// <summary>How far (metres) a limited linear axis may move from the connected anchor.</summary>
    public SoftJointLimit LinearLimit { get => linearLimit; set => Set(ref linearLimit, value); }

    public SoftJointLimitSpring LinearLimitSpring { get => linearLimitSpring; set => Set(ref linearLimitSpring, value); }

    /// <summary>Degrees below the rest angle about X.</summary>
    public SoftJointLimit LowAngularXLimit { get => lowAngularXLimit; set => Set(ref lowAngularXLimit, value); }

    /// <summary>Degrees above the rest angle about X.</summary>
    public SoftJointLimit HighAngularXLimit { get => highAngularXLimit; set => Set(ref highAngularXLimit, value); }

    /// <summary>Degrees either way about Y.</summary>
    public SoftJointLimit AngularYLimit { get => angularYLimit; set => Set(ref angularYLimit, value); }

    /// <summary>Degrees either way about Z.</summary>
    public SoftJointLimit AngularZLimit { get => angularZLimit; set => Set(ref angularZLimit, value); }

    public SoftJointLimitSpring AngularXLimitSpring { get => angularXLimitSpring; set => Set(ref angularXLimitSpring, value); }

    public SoftJointLimitSpring AngularYZLimitSpring { get => angularYZLimitSpring; set => Set(ref angularYZLimitSpring, value); }

    public JointDrive XDrive { get => xDrive; set => Set(ref xDrive, value); }
    public JointDrive YDrive { get => yDrive; set => Set(ref yDrive, value); }
    public JointDrive ZDrive { get => zDrive; set => Set(ref zDrive, value); }
    public JointDrive SlerpDrive { get => slerpDrive; set => Set(ref slerpDrive, value); }

    public RotationDriveMode RotationDriveMode { get => rotationDriveMode; set => Set(ref rotationDriveMode, value); }

    /// <summary>Where the drives pull this object's anchor, as an offset from the connected anchor along the joint's axes.</summary>
    public Vector3 TargetPosition
    {
        get => targetPosition;
        set
        {
            targetPosition = value;
            for (int i = 0; i < 3; i++)
                if (linearDrives[i] is { IsValid: true } drive) drive.TargetPosition = value[i];
        }
    }

    /// <summary>The rotation the slerp drive turns this body to, applied after the rest rotation in this body's frame.</summary>
    public Quaternion TargetRotation
    {
        get => targetRotation;
        set
        {
            targetRotation = Quaternion.Normalize(value);
            if (slerp is { IsValid: true }) slerp.TargetRelativeOrientation = Quaternion.Normalize(RestRotation * targetRotation);
        }
    }

    private protected override void Build(in JointFrame frame)
    {
        Array.Clear(linearDrives);
        slerp = null;
        Vector3 x = Vector3.Normalize(Axis.LengthSquared() > 1e-12f ? Axis : Vector3.UnitX);
        Vector3 y = Vectors.ProjectOnPlane(secondaryAxis, x);
        if (y.LengthSquared() < 1e-10f) y = Vector3.Cross(x, MathF.Abs(x.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        y = Vector3.Normalize(y);
        Vector3 z = Vector3.Cross(x, y);
        Vector3 wx = frame.World(x), wy = frame.World(y), wz = frame.World(z);
        BuildLinear(frame, wx, wy, wz);
        BuildAngular(frame, wx, wy);
        BuildDrives(frame, wx, wy, wz);
    }

    private void BuildLinear(in JointFrame frame, Vector3 wx, Vector3 wy, Vector3 wz)
    {
        if (xMotion == ConfigurableJointMotion.Locked && yMotion == ConfigurableJointMotion.Locked && zMotion == ConfigurableJointMotion.Locked)
        {
            AddBallSocket(frame);
            return;
        }
        AddPlane(frame, xMotion, wx);
        AddPlane(frame, yMotion, wy);
        AddPlane(frame, zMotion, wz);
    }

    private void AddPlane(in JointFrame frame, ConfigurableJointMotion motion, Vector3 axis)
    {
        if (motion == ConfigurableJointMotion.Free) return;
        var plane = Add<PointOnPlane>(frame, linear: true);
        float limit = motion == ConfigurableJointMotion.Limited ? MathF.Abs(linearLimit.Limit) : 0f;
        plane.Initialize(axis, frame.ConnectedAnchor, frame.Anchor, new Jitter2.Dynamics.Constraints.LinearLimit(-limit, limit));
        if (motion == ConfigurableJointMotion.Limited && linearLimitSpring.Spring > 0f)
            (plane.Softness, plane.Bias) = Soft(linearLimitSpring.Spring, linearLimitSpring.Damper, frame.Step);
    }

    private void BuildAngular(in JointFrame frame, Vector3 wx, Vector3 wy)
    {
        ConfigurableJointMotion ax = angularXMotion, ay = angularYMotion, az = angularZMotion;
        const ConfigurableJointMotion locked = ConfigurableJointMotion.Locked, free = ConfigurableJointMotion.Free;
        if (ax == locked && ay == locked && az == locked)
        {
            var lockServo = Add<AngularServo>(frame, linear: false);
            lockServo.Initialize(RestRotation);
            lockServo.MaximumTorque = float.PositiveInfinity;
            lockServo.Softness = Constraint.DefaultAngularSoftness;
            return;
        }
        if (ay == locked && az == locked)
        {
            var hinge = Add<HingeAngle>(frame, linear: false);
            hinge.Initialize(wx, ax == free ? AngularLimit.Full : TwistLimit());
            SoftenLimit(hinge, angularXLimitSpring, frame.Step);
            return;
        }
        if (ax != free)
        {
            var twist = Add<TwistAngle>(frame, linear: false);
            if (ax == locked) twist.Initialize(wx, wx);
            else twist.Initialize(wx, wx, TwistLimit());
            if (angularXLimitSpring.Spring > 0f) (twist.Softness, twist.Bias) = Soft(angularXLimitSpring.Spring, angularXLimitSpring.Damper, frame.Step);
        }
        if (ay != free || az != free)
        {
            // Swinging X towards Y turns about Z; towards Z it turns about Y.
            var cone = Add<EllipticalConeLimit>(frame, linear: false);
            cone.Initialize(wx, wy, Swing(az, angularZLimit), Swing(ay, angularYLimit));
            if (angularYZLimitSpring.Spring > 0f) (cone.Softness, cone.Bias) = Soft(angularYZLimitSpring.Spring, angularYZLimitSpring.Damper, frame.Step);
        }
    }

    private AngularLimit TwistLimit()
    {
        float low = MathF.Min(lowAngularXLimit.Limit, highAngularXLimit.Limit), high = MathF.Max(lowAngularXLimit.Limit, highAngularXLimit.Limit);
        return AngularLimit.FromDegree(low, high);
    }

    private static AngularLimit Swing(ConfigurableJointMotion motion, SoftJointLimit limit)
    {
        float degrees = motion switch
        {
            ConfigurableJointMotion.Free => 179f,
            ConfigurableJointMotion.Limited => Math.Clamp(MathF.Abs(limit.Limit), 0.1f, 179f),
            _ => 0.1f,
        };
        return AngularLimit.FromDegree(-degrees, degrees);
    }

    private static void SoftenLimit(HingeAngle hinge, SoftJointLimitSpring spring, float dt)
    {
        if (spring.Spring <= 0f) return;
        (hinge.LimitSoftness, hinge.LimitBias) = Soft(spring.Spring, spring.Damper, dt);
    }

    private void BuildDrives(in JointFrame frame, Vector3 wx, Vector3 wy, Vector3 wz)
    {
        AddLinearDrive(frame, 0, xMotion, xDrive, wx);
        AddLinearDrive(frame, 1, yMotion, yDrive, wy);
        AddLinearDrive(frame, 2, zMotion, zDrive, wz);
        if (rotationDriveMode != RotationDriveMode.Slerp || !slerpDrive.Active) return;
        if (angularXMotion == ConfigurableJointMotion.Locked && angularYMotion == ConfigurableJointMotion.Locked && angularZMotion == ConfigurableJointMotion.Locked) return;
        slerp = Add<AngularServo>(frame, linear: false);
        slerp.Initialize(Quaternion.Normalize(RestRotation * targetRotation));
        slerp.MaximumTorque = MathF.Max(0f, slerpDrive.MaximumForce);
        (slerp.Softness, slerp.Bias) = Soft(slerpDrive.PositionSpring, slerpDrive.PositionDamper, frame.Step);
    }

    private void AddLinearDrive(in JointFrame frame, int index, ConfigurableJointMotion motion, JointDrive drive, Vector3 axis)
    {
        if (motion == ConfigurableJointMotion.Locked || !drive.Active) return;
        var servo = Add<LinearAxisServo>(frame, linear: true);
        servo.Initialize(axis, frame.ConnectedAnchor, frame.Anchor, targetPosition[index]);
        servo.MaximumForce = MathF.Max(0f, drive.MaximumForce);
        (servo.Softness, servo.Bias) = Soft(drive.PositionSpring, drive.PositionDamper, frame.Step);
        linearDrives[index] = servo;
    }
}
