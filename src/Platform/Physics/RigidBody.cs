using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;

namespace Vexa.Platform.Physics;

/// <summary>
/// Puts its object under the physics: gravity, forces and contacts move it, and its pose is written back to
/// the transform after every physics step. Colliders on the object and below it (down to the next rigid body)
/// become its shapes. Kinematic bodies move only by <see cref="MovePosition"/>/<see cref="MoveRotation"/>
/// (pushing what they meet) or by their transform (a teleport).
/// </summary>
public sealed class RigidBody : Component
{
    [Authored] private float mass = 1f;
    [Authored] private float drag;
    [Authored] private float angularDrag = 0.05f;
    [Authored] private bool useGravity = true;
    [Authored] private bool isKinematic;
    [Authored] private float maxAngularVelocity = 7f;
    [Authored] private RigidBodyConstraints constraints;
    [Authored] private RigidBodyInterpolation interpolation;
    [Authored] private CollisionDetectionMode collisionDetection;
    [Authored] private Vector3 explicitCenterOfMass;
    [Authored] private bool hasExplicitCenterOfMass;

    internal PhysicsBody? Body;
    internal PhysicsWorld? World;

    private Vector3 unsimulatedVelocity, unsimulatedAngularVelocity;

    // Forces and moves collected between steps, applied at the start of the next one.
    private Vector3 force, impulse, velocityChange, acceleration;
    private Vector3 torque, angularImpulse, angularVelocityChange, angularAcceleration;
    private bool hasPendingForces;
    private Vector3 moveTarget;
    private Quaternion rotateTarget;
    private bool hasMoveTarget, hasRotateTarget;
    private float dampingStep = -1f;
    // The solver prepares a body's gravity for a step at the end of the step before. A body that starts to
    // fall (new, made dynamic, its gravity switched on) would hang for its first step, and one that stops
    // would fall for one more: the next step's gravity is set here instead.
    private bool gravityStale = true;

    /// <summary>Kilograms; shapes share it by volume for the inertia.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A mass is a positive number of kilograms.");
            mass = value;
            Body?.UpdateMass(value);
        }
    }

    /// <summary>Linear drag: velocity falls by a factor 1 / (1 + drag × step) per step. 0 keeps it.</summary>
    public float Drag
    {
        get => drag;
        set { drag = MathF.Max(0f, value); dampingStep = -1f; HasWork(); }
    }

    public float AngularDrag
    {
        get => angularDrag;
        set { angularDrag = MathF.Max(0f, value); dampingStep = -1f; HasWork(); }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            if (useGravity == value) return;
            useGravity = value;
            if (Body == null) return;
            Body.Body.AffectedByGravity = value;
            gravityStale = true;
            Body.StepWork = true;
        }
    }

    /// <summary>Moved by the game, not by forces; still pushes dynamic bodies it moves into.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (Body == null) return;
            Body.Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            Body.Body.Velocity = JVector.Zero;
            Body.Body.AngularVelocity = JVector.Zero;
            if (value) Body.Body.SetActivationState(true);
            ClearPending();
            gravityStale = true;
            Body.StepWork = true;
            foreach (Collider c in Body.Colliders)
                if (c is MeshCollider) { Body.RebuildShapes(); break; }
        }
    }

    /// <summary>World-space velocity of the centre of mass, m/s.</summary>
    public Vector3 Velocity
    {
        get => Body != null ? Body.Body.Velocity : unsimulatedVelocity;
        set
        {
            if (Body == null) unsimulatedVelocity = value;
            else
            {
                Body.Body.Velocity = value;
                if (value != Vector3.Zero) Body.Body.SetActivationState(true);
            }
        }
    }

    /// <summary>World-space angular velocity, radians per second about its direction.</summary>
    public Vector3 AngularVelocity
    {
        get => Body != null ? Body.Body.AngularVelocity : unsimulatedAngularVelocity;
        set
        {
            Vector3 clamped = Vectors.ClampMagnitude(value, maxAngularVelocity);
            if (Body == null) unsimulatedAngularVelocity = clamped;
            else
            {
                Body.Body.AngularVelocity = clamped;
                if (clamped != Vector3.Zero) Body.Body.SetActivationState(true);
            }
        }
    }

    /// <summary>The largest angular speed (rad/s) the body may reach; 7 unless changed.</summary>
    public float MaxAngularVelocity
    {
        get => maxAngularVelocity;
        set
        {
            maxAngularVelocity = MathF.Max(0f, value);
            Body?.LimitAngularSpeed(maxAngularVelocity);
        }
    }

    /// <summary>
    /// The centre of mass in the object's rotated local frame (not scaled). Computed from the solid colliders
    /// unless set; <see cref="ResetCenterOfMass"/> goes back to computing it.
    /// </summary>
    public Vector3 CenterOfMass
    {
        get => hasExplicitCenterOfMass ? explicitCenterOfMass : Body?.CenterOfMass ?? Vector3.Zero;
        set
        {
            explicitCenterOfMass = value;
            hasExplicitCenterOfMass = true;
            RebuildKeepingPose();
        }
    }

    internal bool HasExplicitCenterOfMass => hasExplicitCenterOfMass;

    internal Vector3 ExplicitCenterOfMass => explicitCenterOfMass;

    public void ResetCenterOfMass()
    {
        hasExplicitCenterOfMass = false;
        RebuildKeepingPose();
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => Body != null ? Body.Body.Position : Transform.TransformPoint(CenterOfMass);

    public RigidBodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            if (Body != null) Body.Body.AllowedMotion = AllowedMotion(value);
        }
    }

    public RigidBodyInterpolation Interpolation
    {
        get => interpolation;
        set
        {
            if (interpolation == value) return;
            World?.InterpolationChanged(value == RigidBodyInterpolation.Interpolate);
            interpolation = value;
        }
    }

    public CollisionDetectionMode CollisionDetection
    {
        get => collisionDetection;
        set
        {
            collisionDetection = value;
            if (Body != null) Body.Body.EnableCcd = value != CollisionDetectionMode.Discrete;
        }
    }

    /// <summary>The body's position after the last step (the transform's position, without interpolation). Setting it teleports the body.</summary>
    public Vector3 Position
    {
        get => Body != null ? Body.TransformPosition : Transform.Position;
        set
        {
            Transform.Position = value;
            Teleported();
        }
    }

    public Quaternion Rotation
    {
        get => Body != null ? Body.Body.Orientation : Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            Teleported();
        }
    }

    /// <summary>Asleep: not simulated until something touches or wakes it.</summary>
    public bool IsSleeping => Body != null && !Body.Body.IsActive;

    public void Sleep() => Body?.Body.SetActivationState(false);

    public void WakeUp() => Body?.Body.SetActivationState(true);

    // ---- Forces ----------------------------------------------------------------------------------------

    /// <summary>Adds a force or velocity change at the centre of mass; it acts in the next physics step.</summary>
    public void AddForce(Vector3 value, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: force += value; break;
            case ForceMode.Impulse: impulse += value; break;
            case ForceMode.VelocityChange: velocityChange += value; break;
            default: acceleration += value; break;
        }
        hasPendingForces = true;
        HasWork();
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>A force in the object's local axes.</summary>
    public void AddRelativeForce(Vector3 value, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(value, Rotation), mode);

    /// <summary>Adds a world-space torque (N·m, or its impulse and velocity variants); it acts in the next physics step.</summary>
    public void AddTorque(Vector3 value, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: torque += value; break;
            case ForceMode.Impulse: angularImpulse += value; break;
            case ForceMode.VelocityChange: angularVelocityChange += value; break;
            default: angularAcceleration += value; break;
        }
        hasPendingForces = true;
        HasWork();
    }

    public void AddRelativeTorque(Vector3 value, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(value, Rotation), mode);

    /// <summary>A force applied at a world point: it also turns the body about its centre of mass.</summary>
    public void AddForceAtPosition(Vector3 value, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(value, mode);
        AddTorque(Vector3.Cross(position - WorldCenterOfMass, value), mode);
    }

    /// <summary>The velocity of the body at a world point.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    // ---- Kinematic moves ---------------------------------------------------------------------------------

    /// <summary>
    /// Moves the body to <paramref name="position"/> during the next physics step. A kinematic body sweeps
    /// there and pushes what it meets; a dynamic one is placed there.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        moveTarget = position;
        hasMoveTarget = true;
        HasWork();
        Body?.Body.SetActivationState(true);
    }

    /// <summary>Turns the body to <paramref name="rotation"/> during the next physics step (see <see cref="MovePosition"/>).</summary>
    public void MoveRotation(Quaternion rotation)
    {
        rotateTarget = Quaternion.Normalize(rotation);
        hasRotateTarget = true;
        HasWork();
        Body?.Body.SetActivationState(true);
    }

    // ---- Lifecycle -------------------------------------------------------------------------------------------

    protected override void OnEnable() => PhysicsWorld.Of(Engine).AddRigidBody(this);

    protected override void OnDisable() => World?.RemoveRigidBody(this);

    /// <summary>Sets up a fresh solver body from the settings.</summary>
    internal void Configure(PhysicsBody body)
    {
        Jitter2.Dynamics.RigidBody jitter = body.Body;
        jitter.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        jitter.AffectedByGravity = useGravity;
        jitter.AllowedMotion = AllowedMotion(constraints);
        jitter.EnableCcd = collisionDetection != CollisionDetectionMode.Discrete;
        body.Body.Velocity = isKinematic ? Vector3.Zero : unsimulatedVelocity;
        body.Body.AngularVelocity = isKinematic ? Vector3.Zero : unsimulatedAngularVelocity;
        dampingStep = -1f;
        gravityStale = true;
        body.StepWork = true;
        body.LimitAngularSpeed(maxAngularVelocity);
        body.ResetInterpolation();
    }

    /// <summary>Something waits for the next step: <see cref="BeforeStep"/> runs then.</summary>
    private void HasWork()
    {
        if (Body != null) Body.StepWork = true;
    }

    /// <summary>Remembers the velocities for when the body is simulated again.</summary>
    internal void Detached()
    {
        if (Body != null)
        {
            unsimulatedVelocity = Body.Body.Velocity;
            unsimulatedAngularVelocity = Body.Body.AngularVelocity;
        }
        Body = null;
        World = null;
        ClearPending();
    }

    private void Teleported()
    {
        if (Body == null) return;
        Body.ReadTransform();
        Body.Body.SetActivationState(true);
        Body.ResetInterpolation();
    }

    private void RebuildKeepingPose()
    {
        if (Body == null) return;
        Body.RebuildShapes();
        Body.ReadTransform();
    }

    private void ClearPending()
    {
        force = impulse = velocityChange = acceleration = Vector3.Zero;
        torque = angularImpulse = angularVelocityChange = angularAcceleration = Vector3.Zero;
        hasPendingForces = false;
        hasMoveTarget = hasRotateTarget = false;
    }

    /// <summary>
    /// Before the solver steps, when something waits: drag for a new step length, pending forces, moves. A
    /// kinematic body comes here every step; a dynamic one only after a change.
    /// </summary>
    internal void BeforeStep(float dt)
    {
        PhysicsBody body = Body!;
        body.StepWork = isKinematic;
        Jitter2.Dynamics.RigidBody jitter = body.Body;
        if (dampingStep != dt)
        {
            dampingStep = dt;
            jitter.Damping = (DampingFactor(drag, dt), DampingFactor(angularDrag, dt));
            gravityStale = true;
        }
        if (gravityStale)
        {
            gravityStale = false;
            // A velocity change per substep, as the solver would have prepared it (frozen axes left out).
            Vector3 gravity = isKinematic || !useGravity ? Vector3.Zero : World!.Gravity * (dt / World.Substeps);
            if ((constraints & RigidBodyConstraints.FreezePositionX) != 0) gravity.X = 0f;
            if ((constraints & RigidBodyConstraints.FreezePositionY) != 0) gravity.Y = 0f;
            if ((constraints & RigidBodyConstraints.FreezePositionZ) != 0) gravity.Z = 0f;
            jitter.Data.DeltaVelocity = gravity;
        }
        if (isKinematic)
        {
            hasPendingForces = false;
            if (hasMoveTarget || hasRotateTarget) StartKinematicMove(body, dt);
            else if (jitter.Velocity.LengthSquared() > 0f || jitter.AngularVelocity.LengthSquared() > 0f)
            {
                // Only moves move a kinematic body; a velocity left on it would carry it on.
                jitter.Velocity = JVector.Zero;
                jitter.AngularVelocity = JVector.Zero;
            }
            return;
        }
        if (hasMoveTarget || hasRotateTarget)
        {
            Transform.SetPositionAndRotation(hasMoveTarget ? moveTarget : Transform.Position, hasRotateTarget ? rotateTarget : Transform.Rotation);
            hasMoveTarget = hasRotateTarget = false;
            body.ReadTransform();
        }
        if (hasPendingForces) ApplyPending(jitter, dt);
        body.ClampAngularSpeed();
    }

    private void ApplyPending(Jitter2.Dynamics.RigidBody jitter, float dt)
    {
        hasPendingForces = false;
        JVector linear = (force * dt + impulse) + (velocityChange + acceleration * dt) * mass;
        if (linear.LengthSquared() > 0f) jitter.ApplyImpulse(in linear);
        Vector3 angularImpulseTotal = torque * dt + angularImpulse;
        Vector3 deltaOmega = angularVelocityChange + angularAcceleration * dt;
        if (angularImpulseTotal != Vector3.Zero)
        {
            JVector l = angularImpulseTotal;
            deltaOmega += (Vector3)JVector.Transform(in l, in jitter.Data.InverseInertiaWorld);
        }
        if (deltaOmega != Vector3.Zero)
        {
            jitter.AngularVelocity = (Vector3)jitter.AngularVelocity + deltaOmega;
            jitter.SetActivationState(true);
        }
        force = impulse = velocityChange = acceleration = Vector3.Zero;
        torque = angularImpulse = angularVelocityChange = angularAcceleration = Vector3.Zero;
    }

    private void StartKinematicMove(PhysicsBody body, float dt)
    {
        Quaternion current = body.Body.Orientation;
        Quaternion target = hasRotateTarget ? rotateTarget : current;
        Vector3 targetPosition = hasMoveTarget ? moveTarget : body.TransformPosition;
        Vector3 targetCentre = targetPosition + Vector3.Transform(body.CenterOfMass, target);
        body.Body.Velocity = (targetCentre - (Vector3)body.Body.Position) / dt;
        Rotations.ToAngleAxis(target * Quaternion.Inverse(current), out float degrees, out Vector3 axis);
        body.Body.AngularVelocity = degrees < 1e-6f ? Vector3.Zero : axis * (degrees * Mathf.Deg2Rad / dt);
        moveTarget = targetPosition;
        rotateTarget = target;
        hasMoveTarget = hasRotateTarget = false;
        body.KinematicMove = true;
    }

    /// <summary>After the solver stepped: a kinematic move lands exactly and stops (it would coast otherwise).</summary>
    internal void FinishKinematicMove()
    {
        PhysicsBody body = Body!;
        body.KinematicMove = false;
        body.Body.Velocity = JVector.Zero;
        body.Body.AngularVelocity = JVector.Zero;
        Vector3 targetCentre = moveTarget + Vector3.Transform(body.CenterOfMass, rotateTarget);
        if (Vector3.DistanceSquared(targetCentre, body.Body.Position) > 1e-10f) body.Body.Position = targetCentre;
        if (Rotations.Angle(rotateTarget, body.Body.Orientation) > 1e-3f) body.Body.Orientation = rotateTarget;
    }

    internal static float DampingFactor(float drag, float dt) => drag <= 0f ? 0f : 1f - 1f / (1f + drag * dt);

    internal static MotionAxes AllowedMotion(RigidBodyConstraints frozen)
    {
        MotionAxes axes = MotionAxes.All;
        if ((frozen & RigidBodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((frozen & RigidBodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((frozen & RigidBodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((frozen & RigidBodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((frozen & RigidBodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((frozen & RigidBodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }
}
