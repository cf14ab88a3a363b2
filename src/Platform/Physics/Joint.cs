using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Vexa.Platform.Core;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Vexa.Platform.Physics;

/// <summary>
/// Ties the rigid body on this object to <see cref="ConnectedBody"/> (or to the world when that is null).
/// <see cref="Anchor"/> is a point in this object's local frame, <see cref="ConnectedAnchor"/> one in the
/// connected body's frame (or in the world); the joint pulls them together. Changes take effect in the next
/// physics step; the relative rotation at the moment of connection is the joint's rest rotation. A joint whose
/// force or torque passes <see cref="BreakForce"/> or <see cref="BreakTorque"/> breaks: the components on its
/// object hear <c>OnJointBreak</c> and the joint is destroyed. The two joined bodies do not collide unless
/// <see cref="EnableCollision"/> is set.
/// </summary>
public abstract class Joint : Component
{
    [Authored] private RigidBody? connectedBody;
    [Authored] private Vector3 anchor;
    [Authored] private Vector3 connectedAnchor;
    [Authored] private bool autoConfigureConnectedAnchor = true;
    [Authored] private Vector3 axis = Vector3.UnitX;
    [Authored] private float breakForce = float.PositiveInfinity;
    [Authored] private float breakTorque = float.PositiveInfinity;
    [Authored] private bool enableCollision;

    private readonly List<(Constraint Constraint, bool Linear)> constraints = new();
    private readonly ContactReceivers receivers = new();
    private PhysicsWorld? world;
    private PhysicsBody? own, other, ignoring;
    private bool dirty = true, broken;
    private float builtStep = -1f;
    private Quaternion restRotation = Quaternion.Identity;
    private bool hasRest;

    /// <summary>The body at the other end; null joins this body to the world at <see cref="ConnectedAnchor"/>.</summary>
    public RigidBody? ConnectedBody
    {
        get => connectedBody is { IsDestroyed: false } ? connectedBody : null;
        set
        {
            if (connectedBody == value) return;
            connectedBody = value;
            CaptureRest();
            Changed();
        }
    }

    /// <summary>The joint point in this object's local frame.</summary>
    public Vector3 Anchor
    {
        get => anchor;
        set => Set(ref anchor, value);
    }

    /// <summary>The joint point in the connected body's local frame, or in the world without one. Worked out on connection while <see cref="AutoConfigureConnectedAnchor"/> is set.</summary>
    public Vector3 ConnectedAnchor
    {
        get => connectedAnchor;
        set => Set(ref connectedAnchor, value);
    }

    public bool AutoConfigureConnectedAnchor
    {
        get => autoConfigureConnectedAnchor;
        set => Set(ref autoConfigureConnectedAnchor, value);
    }

    /// <summary>The joint's primary axis in this object's local frame (the hinge axis; a configurable joint's X).</summary>
    public Vector3 Axis
    {
        get => axis;
        set => Set(ref axis, value);
    }

    public float BreakForce
    {
        get => breakForce;
        set => breakForce = value;
    }

    public float BreakTorque
    {
        get => breakTorque;
        set => breakTorque = value;
    }

    public bool EnableCollision
    {
        get => enableCollision;
        set => Set(ref enableCollision, value);
    }

    /// <summary>The size of the force the joint applied in the last step (N).</summary>
    public float CurrentForce { get; private set; }

    /// <summary>The size of the torque the joint applied in the last step (N·m).</summary>
    public float CurrentTorque { get; private set; }

    /// <summary>Whether the joint is in the simulation (both bodies present, built in a step).</summary>
    public bool IsConnected => constraints.Count > 0;

    /// <summary>Setting changes rebuild the joint in the next step.</summary>
    protected void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Changed();
    }

    protected void Changed() => dirty = true;

    // ---- Lifecycle -------------------------------------------------------------------------------------

    protected override void Awake()
    {
        if (GetComponent<RigidBody>() == null) SceneObject.AddComponent<RigidBody>();
    }

    protected override void OnEnable()
    {
        world = PhysicsWorld.Of(Engine);
        world.AddJoint(this);
        if (!hasRest) CaptureRest();
        dirty = true;
    }

    protected override void OnDisable() => world?.RemoveJoint(this);

    private void CaptureRest()
    {
        if (SceneObjectOrNull is not { IsDestroyed: false } obj) return;
        Quaternion connected = ConnectedBody?.Transform.Rotation ?? Quaternion.Identity;
        restRotation = Quaternion.Normalize(Quaternion.Inverse(connected) * obj.Transform.Rotation);
        hasRest = true;
    }

    /// <summary>This body's rotation relative to the connected one (or the world) at connection.</summary>
    protected Quaternion RestRotation => restRotation;

    // ---- Building ------------------------------------------------------------------------------------------

    internal void BodiesChanged()
    {
        if (constraints.Count == 0) dirty = true;
    }

    internal void BodyRemoved(PhysicsBody body)
    {
        if (body != own && body != other) return;
        // The solver dropped the body's constraints with it.
        constraints.Clear();
        Unignore();
        own = other = null;
        dirty = true;
    }

    internal void BeforeStep(float dt)
    {
        if (broken || (!dirty && dt == builtStep)) return;
        TearDown();
        RigidBody? rigid = GetComponent<RigidBody>();
        // A connected body that is inactive or was destroyed leaves the joint unbuilt; only null means the world.
        RigidBody? connected = connectedBody;
        if (rigid?.Body == null || (connected != null && (connected.IsDestroyed || connected.Body == null)) || world == null) return;
        own = rigid.Body;
        other = connected?.Body;
        if (other == own) return;
        JRigidBody body1 = other?.Body ?? world.Jitter.NullBody;
        Vector3 anchorWorld = Transform.TransformPoint(anchor);
        if (autoConfigureConnectedAnchor) connectedAnchor = connected != null ? connected.Transform.InverseTransformPoint(anchorWorld) : anchorWorld;
        Vector3 connectedWorld = connected != null ? connected.Transform.TransformPoint(connectedAnchor) : connectedAnchor;
        Build(new JointFrame(body1, own.Body, anchorWorld, connectedWorld, dt));
        if (!enableCollision && other != null)
        {
            own.AddIgnored(other);
            other.AddIgnored(own);
            ignoring = other;
            world.PartBodies(own, other);
        }
        dirty = false;
        builtStep = dt;
    }

    /// <summary>Where a joint is being built: the solver bodies (1 connected, 2 own) and both anchors in world space.</summary>
    protected readonly record struct JointFrame(JRigidBody Body1, JRigidBody Body2, Vector3 Anchor, Vector3 ConnectedAnchor, float Step)
    {
        /// <summary>A direction of this object's local frame in world space.</summary>
        public Vector3 World(Vector3 local) => Vector3.Normalize(Vector3.Transform(local, (Quaternion)Body2.Orientation));
    }

    /// <summary>Creates the solver constraints of the joint with <see cref="Add{T}"/>.</summary>
    private protected abstract void Build(in JointFrame frame);

    /// <summary>A new constraint between the frame's bodies; <paramref name="linear"/> says whether its impulse is a force or a torque.</summary>
    private protected T Add<T>(in JointFrame frame, bool linear) where T : Constraint, new()
    {
        T constraint = world!.Jitter.CreateConstraint<T>(frame.Body1, frame.Body2);
        constraints.Add((constraint, linear));
        return constraint;
    }

    /// <summary>Holds the two anchors together (they may start apart: the joint pulls them in).</summary>
    private protected BallSocket AddBallSocket(in JointFrame frame)
    {
        var socket = Add<BallSocket>(frame, linear: true);
        socket.Initialize(frame.ConnectedAnchor);
        socket.Anchor1 = frame.ConnectedAnchor;
        socket.Anchor2 = frame.Anchor;
        return socket;
    }

    /// <summary>Solver softness and bias of a spring with stiffness <paramref name="spring"/> and damping <paramref name="damper"/>.</summary>
    private protected static (float Softness, float Bias) Soft(float spring, float damper, float dt)
    {
        float softness = 1f / (damper + dt * spring);
        return (softness, dt * spring * softness);
    }

    internal void TearDown()
    {
        foreach ((Constraint c, _) in constraints)
            if (c.IsValid) world?.Jitter.Remove(c);
        constraints.Clear();
        Unignore();
        dirty = true;
    }

    private void Unignore()
    {
        if (ignoring == null || own == null) return;
        own.RemoveIgnored(ignoring);
        ignoring.RemoveIgnored(own);
        ignoring = null;
    }

    // ---- Breaking ------------------------------------------------------------------------------------------------

    internal void AfterStep(float dt, PhysicsEventQueue events)
    {
        if (constraints.Count == 0 || world == null) return;
        float substep = dt / Math.Max(1, world.Substeps);
        float linear = 0f, angular = 0f;
        foreach ((Constraint c, bool isLinear) in constraints)
        {
            float impulse = Impulse(c);
            if (isLinear) linear += impulse * impulse;
            else angular += impulse * impulse;
        }
        float force = CurrentForce = MathF.Sqrt(linear) / substep;
        float torque = CurrentTorque = MathF.Sqrt(angular) / substep;
        if (force <= breakForce && torque <= breakTorque) return;
        broken = true;
        TearDown();
        receivers.Refresh(SceneObject, null);
        events.JointBreak(receivers, force > breakForce ? force : torque);
        SceneObject.Destroy(this);
    }

    /// <summary>The size of the impulse a constraint applied in its last substep.</summary>
    private static float Impulse(Constraint c) => c switch
    {
        BallSocket b => b.Impulse.Length(),
        FixedAngle f => f.Impulse.Length(),
        HingeAngle h => h.Impulse.Length(),
        AngularServo s => s.Impulse.Length(),
        LinearServo s => s.Impulse.Length(),
        PointOnPlane p => MathF.Abs(p.Impulse),
        LinearAxisServo s => MathF.Abs(s.Impulse),
        DistanceLimit d => MathF.Abs(d.Impulse),
        TwistAngle t => MathF.Abs(t.Impulse),
        TwistServo t => MathF.Abs(t.Impulse),
        EllipticalConeLimit e => MathF.Abs(e.Impulse),
        _ => 0f,
    };
}
