using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Vexa.Platform.Core;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Vexa.Platform.Physics;

/// <summary>
/// Ties the rigid body on this object to <see cref="ConnectedBody"/> (or to the world when that is null).
/// <see cref="Anchor"/> is a point in this object's local frame, <see cref="ConnectedAnchor"/> one in the
/// connected body's frame (or in the world); the joint pulls them together. The joint connects in the first
/// physics step after it is enabled or given another <see cref="ConnectedBody"/>: then it takes this body's
/// rotation relative to the connected one as its rest rotation and, with <see cref="AutoConfigureConnectedAnchor"/>,
/// the connected anchor from where the anchor is. Both stay as they are until the joint connects again. Every
/// other setting (drives, limits, springs, targets, motions, anchors, break force) may change in any step: the
/// solver's constraints are updated in place before the next step, without allocating. A joint whose force or
/// torque passes <see cref="BreakForce"/> or <see cref="BreakTorque"/> breaks: the components on its object hear
/// <c>OnJointBreak</c> and the joint is destroyed. The two joined bodies do not collide unless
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
    private bool connecting = true, built, changed = true, broken;
    private float appliedStep = -1f;
    private Quaternion restRotation = Quaternion.Identity;

    /// <summary>The body at the other end; null joins this body to the world at <see cref="ConnectedAnchor"/>.</summary>
    public RigidBody? ConnectedBody
    {
        get => connectedBody is { IsDestroyed: false } ? connectedBody : null;
        set
        {
            if (connectedBody == value) return;
            connectedBody = value;
            Reconnect();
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

    /// <summary>Whether the next connection works out <see cref="ConnectedAnchor"/> from where the anchor is then.</summary>
    public bool AutoConfigureConnectedAnchor
    {
        get => autoConfigureConnectedAnchor;
        set => autoConfigureConnectedAnchor = value;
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

    /// <summary>Whether the joint is in the simulation (both bodies present, connected in a step).</summary>
    public bool IsConnected => built;

    /// <summary>A setting change reaches the solver's constraints before the next step.</summary>
    protected void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        changed = true;
    }

    /// <summary>Drops the constraints; the next step connects afresh (new rest rotation and connected anchor).</summary>
    private void Reconnect()
    {
        connecting = true;
        built = false;
    }

    // ---- Lifecycle -------------------------------------------------------------------------------------

    protected override void Awake()
    {
        if (GetComponent<RigidBody>() == null) SceneObject.AddComponent<RigidBody>();
    }

    protected override void OnEnable()
    {
        world = PhysicsWorld.Of(Engine);
        world.AddJoint(this);
        Reconnect();
    }

    protected override void OnDisable() => world?.RemoveJoint(this);

    /// <summary>This body's rotation relative to the connected one (or the world) when the joint connected.</summary>
    protected Quaternion RestRotation => restRotation;

    // ---- Connecting and updating -------------------------------------------------------------------------

    internal void BodyRemoved(PhysicsBody body)
    {
        if (body != own && body != other) return;
        // The solver dropped the body's constraints with it; they come back, as they were, with the body.
        constraints.Clear();
        Unignore();
        own = other = null;
        built = false;
    }

    /// <summary>Runs before each step once the bodies have taken in their transforms.</summary>
    internal void BeforeStep(float dt)
    {
        if (broken || (!built && !Build())) return;
        if (!changed && dt == appliedStep) return;
        JointFrame frame = Frame(dt);
        Apply(frame);
        UpdateIgnoring();
        changed = false;
        appliedStep = dt;
        frame.Body1.SetActivationState(true);
        frame.Body2.SetActivationState(true);
    }

    private bool Build()
    {
        TearDown();
        RigidBody? rigid = GetComponent<RigidBody>();
        // A connected body that is inactive or was destroyed leaves the joint unbuilt; only null means the world.
        RigidBody? connected = connectedBody;
        if (rigid?.Body == null || (connected != null && (connected.IsDestroyed || connected.Body == null)) || world == null) return false;
        if (connected?.Body == rigid.Body) return false;
        own = rigid.Body;
        other = connected?.Body;
        JRigidBody body1 = other?.Body ?? world.Jitter.NullBody;
        if (connecting) Connect(body1);
        Create(body1, own.Body);
        built = true;
        changed = true;
        return true;
    }

    /// <summary>Takes the rest rotation and, when asked, the connected anchor from the bodies' poses now.</summary>
    private void Connect(JRigidBody body1)
    {
        JRigidBody body2 = own!.Body;
        Quaternion q1 = body1.Orientation, q2 = body2.Orientation;
        restRotation = Quaternion.Normalize(Quaternion.Conjugate(q1) * q2);
        if (autoConfigureConnectedAnchor)
        {
            Vector3 anchorWorld = (Vector3)body2.Position + Vector3.Transform(own.SolverPoint(anchor), q2);
            connectedAnchor = other != null ? other.LocalPoint(Vector3.Transform(anchorWorld - (Vector3)body1.Position, Quaternion.Conjugate(q1))) : anchorWorld;
        }
        connecting = false;
        Connected(Frame(0f));
    }

    private JointFrame Frame(float dt)
    {
        JRigidBody body1 = other?.Body ?? world!.Jitter.NullBody;
        Vector3 anchor1 = other != null ? other.SolverPoint(connectedAnchor) : connectedAnchor;
        return new JointFrame(body1, own!.Body, anchor1, own.SolverPoint(anchor), restRotation, dt);
    }

    /// <summary>
    /// Where a joint acts: the solver bodies (1 connected, 2 own), the connected anchor in body 1's frame and the
    /// anchor in body 2's frame (both about the centres of mass), the rest rotation and the step.
    /// </summary>
    protected readonly record struct JointFrame(JRigidBody Body1, JRigidBody Body2, Vector3 Anchor1, Vector3 Anchor2, Quaternion Rest, float Step)
    {
        /// <summary>A direction of this object's frame, as it lies in body 1's frame at rest.</summary>
        public Vector3 InBody1(Vector3 local) => Vector3.Transform(local, Rest);

        /// <summary>The distance between the two anchors now.</summary>
        public float Separation => Vector3.Distance(
            (Vector3)Body1.Position + Vector3.Transform(Anchor1, (Quaternion)Body1.Orientation),
            (Vector3)Body2.Position + Vector3.Transform(Anchor2, (Quaternion)Body2.Orientation));
    }

    /// <summary>Creates every solver constraint the joint may need, with <see cref="Add{T}"/>; <see cref="Apply"/> sets and switches them.</summary>
    private protected abstract void Create(JRigidBody body1, JRigidBody body2);

    /// <summary>Writes the settings into the constraints and enables the ones they call for; allocates nothing.</summary>
    private protected abstract void Apply(in JointFrame frame);

    /// <summary>Called once per connection, after the rest rotation and connected anchor are taken.</summary>
    private protected virtual void Connected(in JointFrame frame) { }

    /// <summary>A new constraint between the bodies; <paramref name="linear"/> says whether its impulse is a force or a torque.</summary>
    private protected T Add<T>(JRigidBody body1, JRigidBody body2, bool linear) where T : Constraint, new()
    {
        T constraint = world!.Jitter.CreateConstraint<T>(body1, body2);
        constraints.Add((constraint, linear));
        return constraint;
    }

    /// <summary>Switches a constraint on or off; one switched on starts without the impulse it had before.</summary>
    private protected static bool Enable(Constraint constraint, bool on)
    {
        if (constraint.IsEnabled == on) return on;
        if (on) constraint.ResetWarmStart();
        constraint.IsEnabled = on;
        return on;
    }

    /// <summary>Holds the two anchors together (they may start apart: the joint pulls them in).</summary>
    private protected static void Place(BallSocket socket, in JointFrame frame)
    {
        ref BallSocket.BallSocketData data = ref socket.Data;
        data.LocalAnchor1 = frame.Anchor1;
        data.LocalAnchor2 = frame.Anchor2;
    }

    /// <summary>Solver softness and bias of a spring with stiffness <paramref name="spring"/> and damping <paramref name="damper"/>.</summary>
    private protected static (float Softness, float Bias) Soft(float spring, float damper, float dt)
    {
        float softness = 1f / (damper + dt * spring);
        return (softness, dt * spring * softness);
    }

    private void UpdateIgnoring()
    {
        if (enableCollision || other == null)
        {
            Unignore();
            return;
        }
        if (ignoring != null) return;
        own!.AddIgnored(other);
        other.AddIgnored(own);
        ignoring = other;
        world!.PartBodies(own, other);
    }

    internal void TearDown()
    {
        foreach ((Constraint c, _) in constraints)
            if (c.IsValid) world?.Jitter.Remove(c);
        constraints.Clear();
        Unignore();
        built = false;
        changed = true;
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
        if (!built || world == null) return;
        float substep = dt / Math.Max(1, world.Substeps);
        float linear = 0f, angular = 0f;
        foreach ((Constraint c, bool isLinear) in constraints)
        {
            if (!c.IsEnabled) continue;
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
        HingeAngle h => h.Impulse.Length(),
        AngularServo s => s.Impulse.Length(),
        PointOnPlane p => MathF.Abs(p.Impulse),
        LinearAxisServo s => MathF.Abs(s.Impulse),
        DistanceLimit d => MathF.Abs(d.Impulse),
        TwistAngle t => MathF.Abs(t.Impulse),
        TwistServo t => MathF.Abs(t.Impulse),
        EllipticalConeLimit e => MathF.Abs(e.Impulse),
        _ => 0f,
    };
}
