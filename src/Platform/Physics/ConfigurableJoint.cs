using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Vexa.Platform.Physics;

/// <summary>
/// A six-axis joint. Its frame is <see cref="Joint.Axis"/> (X) and <see cref="SecondaryAxis"/> (Y) in this
/// object's local frame, Z completing them. Each linear axis keeps the anchor on the connected anchor (locked),
/// within ±<see cref="LinearLimit"/> of it (limited) or lets it go (free); the angular axes lock, limit or free
/// the rotation away from the rest rotation. Position drives pull each linear axis that is not locked towards
/// <see cref="TargetPosition"/>; with <see cref="RotationDriveMode.Slerp"/> the slerp drive turns this body
/// towards the rest rotation followed by <see cref="TargetRotation"/>. Every setting, motions included, may be
/// rewritten in every step: the joint keeps one set of solver constraints per connection and switches and
/// rewrites them in place.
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

    // One of each constraint the settings can ask for; the settings switch them on and off.
    private BallSocket? socket;
    private readonly PointOnPlane[] planes = new PointOnPlane[3];
    private AngularServo? angularLock, slerp;
    private HingeAngle? hinge;
    private TwistAngle? twist;
    private EllipticalConeLimit? cone;
    private readonly LinearAxisServo[] linearDrives = new LinearAxisServo[3];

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
    public Vector3 TargetPosition { get => targetPosition; set => Set(ref targetPosition, value); }

    /// <summary>The rotation the slerp drive turns this body to, applied after the rest rotation in this body's frame.</summary>
    public Quaternion TargetRotation
    {
        get => targetRotation;
        set => Set(ref targetRotation, value.LengthSquared() > 1e-12f ? Quaternion.Normalize(value) : Quaternion.Identity);
    }

    private protected override void Create(JRigidBody body1, JRigidBody body2)
    {
        // Placeholder geometry: Apply writes the real one before the first step.
        Vector3 at = body2.Position;
        socket = Add<BallSocket>(body1, body2, linear: true);
        socket.Initialize(at);
        for (int i = 0; i < 3; i++)
        {
            planes[i] = Add<PointOnPlane>(body1, body2, linear: true);
            planes[i].Initialize(Vector3.UnitX, at, at);
            linearDrives[i] = Add<LinearAxisServo>(body1, body2, linear: true);
            linearDrives[i].Initialize(Vector3.UnitX, at, at);
        }
        angularLock = Add<AngularServo>(body1, body2, linear: false);
        angularLock.Initialize(Quaternion.Identity);
        hinge = Add<HingeAngle>(body1, body2, linear: false);
        hinge.Initialize(Vector3.UnitX, AngularLimit.Full);
        twist = Add<TwistAngle>(body1, body2, linear: false);
        twist.Initialize(Vector3.UnitX, Vector3.UnitX);
        cone = Add<EllipticalConeLimit>(body1, body2, linear: false);
        cone.Initialize(Vector3.UnitX, Vector3.UnitY, AngularLimit.FromDegree(0f, 45f), AngularLimit.FromDegree(0f, 45f));
        slerp = Add<AngularServo>(body1, body2, linear: false);
        slerp.Initialize(Quaternion.Identity);
    }

    private protected override void Apply(in JointFrame frame)
    {
        Vector3 x = Vector3.Normalize(Axis.LengthSquared() > 1e-12f ? Axis : Vector3.UnitX);
        Vector3 y = Vectors.ProjectOnPlane(secondaryAxis, x);
        if (y.LengthSquared() < 1e-10f) y = Vector3.Cross(x, MathF.Abs(x.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        y = Vector3.Normalize(y);
        Vector3 z = Vector3.Cross(x, y);
        ApplyLinear(frame, x, y, z);
        ApplyAngular(frame, x, y);
        ApplyDrives(frame, x, y, z);
    }

    private ConfigurableJointMotion Motion(int axis) => axis switch { 0 => xMotion, 1 => yMotion, _ => zMotion };

    private JointDrive Drive(int axis) => axis switch { 0 => xDrive, 1 => yDrive, _ => zDrive };

    private static Vector3 Pick(int axis, Vector3 x, Vector3 y, Vector3 z) => axis switch { 0 => x, 1 => y, _ => z };

    private void ApplyLinear(in JointFrame frame, Vector3 x, Vector3 y, Vector3 z)
    {
        const ConfigurableJointMotion locked = ConfigurableJointMotion.Locked;
        bool allLocked = xMotion == locked && yMotion == locked && zMotion == locked;
        if (Enable(socket!, allLocked)) Place(socket!, frame);
        for (int i = 0; i < 3; i++)
        {
            ConfigurableJointMotion motion = Motion(i);
            if (!Enable(planes[i], !allLocked && motion != ConfigurableJointMotion.Free)) continue;
            ref PointOnPlane.SliderData data = ref planes[i].Data;
            data.LocalAxis = frame.InBody1(Pick(i, x, y, z));
            data.LocalAnchor1 = frame.Anchor1;
            data.LocalAnchor2 = frame.Anchor2;
            bool limited = motion == ConfigurableJointMotion.Limited;
            float limit = limited ? MathF.Abs(linearLimit.Limit) : 0f;
            data.Min = -limit;
            data.Max = limit;
            (data.Softness, data.BiasFactor) = limited && linearLimitSpring.Spring > 0f
                ? Soft(linearLimitSpring.Spring, linearLimitSpring.Damper, frame.Step)
                : (Constraint.DefaultLinearSoftness, Constraint.DefaultLinearBias);
        }
    }

    private void ApplyAngular(in JointFrame frame, Vector3 x, Vector3 y)
    {
        ConfigurableJointMotion ax = angularXMotion, ay = angularYMotion, az = angularZMotion;
        const ConfigurableJointMotion locked = ConfigurableJointMotion.Locked, free = ConfigurableJointMotion.Free;
        bool allLocked = ax == locked && ay == locked && az == locked;
        Quaternion restInverse = Quaternion.Conjugate(frame.Rest);
        if (Enable(angularLock!, allLocked))
        {
            ref AngularServo.AngularServoData data = ref angularLock!.Data;
            data.TargetRelativeOrientation = frame.Rest;
            data.MaximumTorque = float.PositiveInfinity;
            data.Softness = Constraint.DefaultAngularSoftness;
        }

        // Swing locked both ways: a hinge about X, free or limited.
        bool hinged = !allLocked && ay == locked && az == locked;
        if (Enable(hinge!, hinged))
        {
            ref HingeAngle.HingeAngleData data = ref hinge!.Data;
            data.Axis = x;
            data.Q0 = restInverse;
            hinge.Limit = ax == free ? AngularLimit.Full : TwistLimit();
            (data.LimitSoftness, data.LimitBias) = angularXLimitSpring.Spring > 0f
                ? Soft(angularXLimitSpring.Spring, angularXLimitSpring.Damper, frame.Step)
                : (Constraint.DefaultAngularLimitSoftness, Constraint.DefaultAngularLimitBias);
        }

        if (Enable(twist!, !allLocked && !hinged && ax != free))
        {
            ref TwistAngle.TwistLimitData data = ref twist!.Data;
            data.B = x;
            data.Q0 = restInverse;
            twist.Limit = ax == locked ? AngularLimit.Fixed : TwistLimit();
            (data.Softness, data.BiasFactor) = ax == ConfigurableJointMotion.Limited && angularXLimitSpring.Spring > 0f
                ? Soft(angularXLimitSpring.Spring, angularXLimitSpring.Damper, frame.Step)
                : (Constraint.DefaultAngularSoftness, Constraint.DefaultAngularBias);
        }

        if (Enable(cone!, !allLocked && !hinged && (ay != free || az != free)))
        {
            // Swinging X towards Y turns about Z; towards Z it turns about Y.
            ref EllipticalConeLimit.EllipticalConeLimitData data = ref cone!.Data;
            data.LocalAxis1 = frame.InBody1(x);
            data.LocalAxis2 = x;
            data.LocalReference1 = frame.InBody1(y);
            data.MinAngle1 = data.MinAngle2 = 0f;
            data.MaxAngle1 = Swing(az, angularZLimit);
            data.MaxAngle2 = Swing(ay, angularYLimit);
            (data.Softness, data.BiasFactor) = angularYZLimitSpring.Spring > 0f
                ? Soft(angularYZLimitSpring.Spring, angularYZLimitSpring.Damper, frame.Step)
                : (Constraint.DefaultAngularSoftness, Constraint.DefaultAngularBias);
        }
    }

    private AngularLimit TwistLimit()
    {
        float low = MathF.Min(lowAngularXLimit.Limit, highAngularXLimit.Limit), high = MathF.Max(lowAngularXLimit.Limit, highAngularXLimit.Limit);
        return AngularLimit.FromDegree(Math.Clamp(low, -180f, 180f), Math.Clamp(high, -180f, 180f));
    }

    /// <summary>The cone's half angle in radians; the cone cannot close completely, so a locked swing keeps a tenth of a degree.</summary>
    private static float Swing(ConfigurableJointMotion motion, SoftJointLimit limit) => Mathf.Deg2Rad * motion switch
    {
        ConfigurableJointMotion.Free => 179f,
        ConfigurableJointMotion.Limited => Math.Clamp(MathF.Abs(limit.Limit), 0.1f, 179f),
        _ => 0.1f,
    };

    private void ApplyDrives(in JointFrame frame, Vector3 x, Vector3 y, Vector3 z)
    {
        for (int i = 0; i < 3; i++)
        {
            JointDrive drive = Drive(i);
            if (!Enable(linearDrives[i], Motion(i) != ConfigurableJointMotion.Locked && drive.Active)) continue;
            ref LinearAxisServo.LinearAxisServoData data = ref linearDrives[i].Data;
            data.LocalAxis = frame.InBody1(Pick(i, x, y, z));
            data.LocalAnchor1 = frame.Anchor1;
            data.LocalAnchor2 = frame.Anchor2;
            data.TargetPosition = targetPosition[i];
            data.MaximumForce = MathF.Max(0f, drive.MaximumForce);
            (data.Softness, data.BiasFactor) = Soft(drive.PositionSpring, drive.PositionDamper, frame.Step);
        }
        const ConfigurableJointMotion locked = ConfigurableJointMotion.Locked;
        bool angularLocked = angularXMotion == locked && angularYMotion == locked && angularZMotion == locked;
        if (Enable(slerp!, rotationDriveMode == RotationDriveMode.Slerp && slerpDrive.Active && !angularLocked))
        {
            ref AngularServo.AngularServoData data = ref slerp!.Data;
            data.TargetRelativeOrientation = Quaternion.Normalize(frame.Rest * targetRotation);
            data.MaximumTorque = MathF.Max(0f, slerpDrive.MaximumForce);
            (data.Softness, data.BiasFactor) = Soft(slerpDrive.PositionSpring, slerpDrive.PositionDamper, frame.Step);
        }
    }
}
