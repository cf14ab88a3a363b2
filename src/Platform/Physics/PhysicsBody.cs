using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Vexa.Platform.Core;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Vexa.Platform.Physics;

/// <summary>
/// One simulated body and the colliders whose shapes it carries: a rigid body's, a character controller's, or
/// the private static body of a collider without either. The solver body's origin is the centre of mass.
/// </summary>
internal sealed class PhysicsBody
{
    private Dictionary<RigidBodyShape, Collider>? owners;
    private List<PhysicsBody>? ignored;
    private readonly Action<Transform> transformChanged;
    private bool stepWork;

    /// <summary>Set while the physics writes transforms on this thread, so that its own writes do not count as moves.</summary>
    [ThreadStatic] private static bool writing;

    public PhysicsBody(PhysicsWorld world, int id, Transform transform, MotionType motion)
    {
        World = world;
        Id = id;
        Transform = transform;
        Body = world.Jitter.CreateRigidBody();
        Body.Tag = this;
        Body.Damping = (0f, 0f);
        Body.MotionType = motion;
        Body.Friction = PhysicMaterial.Fallback.DynamicFriction;
        transformChanged = TransformChanged;
        transform.Changed += transformChanged;
        Parented = transform.Parent != null;
    }

    /// <summary>Stops following the transform (the body leaves the world).</summary>
    public void Detach() => Transform.Changed -= transformChanged;

    /// <summary>Someone other than the physics wrote the transform (or re-parented it): the next step looks at it.</summary>
    private void TransformChanged(Transform transform)
    {
        if (!writing && !Removed) World.TransformTouched(this);
    }

    /// <summary>Writes poses that <see cref="ReadStep"/> prepared, in order; top-level transforms need nothing more.</summary>
    public static void WriteAll(List<PhysicsBody> bodies, PoseWrite[] writes)
    {
        writing = true;
        try
        {
            for (int i = 0; i < bodies.Count; i++)
            {
                ref PoseWrite write = ref writes[i];
                if (write.Transform == null) continue;
                if (!write.Parented) write.Transform.SetLocalPositionAndRotation(write.Position, write.Rotation);
                else bodies[i].WriteTransform(write.Position, write.Rotation);
            }
        }
        finally
        {
            writing = false;
        }
    }

    /// <summary>Waits in the world's list of transforms to look at before the next step.</summary>
    public bool Touched;

    /// <summary>Under a parent, whose moves do not tell this transform: looked at before every step.</summary>
    public bool Parented;

    /// <summary>Waits in the world's list of rigid bodies that have work before the next step.</summary>
    public bool Working;

    public PhysicsWorld World { get; }

    /// <summary>Creation order; ties in iteration and event order are broken by it, so runs repeat exactly.</summary>
    public int Id { get; }

    public JRigidBody Body { get; }

    /// <summary>The transform whose pose the body follows and writes.</summary>
    public Transform Transform { get; }

    public List<Collider> Colliders { get; } = new();

    public RigidBody? Rigid { get; init; }

    public CharacterController? Controller { get; init; }

    /// <summary>A collider's own body: neither a rigid body nor a character controller.</summary>
    public bool IsStatic => Rigid == null && Controller == null;

    /// <summary>Centre of mass in the transform's rotated (unscaled) frame.</summary>
    public Vector3 CenterOfMass { get; private set; }

    // The transform's pose when the body last read or wrote it; a difference means someone moved it. Top-level
    // transforms are compared by their local values, which needs no matrix.
    private Matrix4x4 seenMatrix;
    private Vector3 seenPosition, seenScale;
    private Quaternion seenRotation;

    /// <summary>Velocities from just before the step, kept for listening bodies (contact reports give the impact speed).</summary>
    public Vector3 PreVelocity;

    public Vector3 PreAngularVelocity;

    /// <summary>Awake after the last step (or when added): a body that falls asleep in a step still writes its last pose.</summary>
    public bool WasActive = true;

    /// <summary>The rigid body has forces, moves or settings for the solver before the next step.</summary>
    public bool StepWork
    {
        get => stepWork;
        set
        {
            stepWork = value;
            if (value) World.HasWork(this);
        }
    }

    /// <summary>A kinematic move runs in this step.</summary>
    public bool KinematicMove;

    /// <summary>The poses of the last two steps, for interpolation.</summary>
    public Vector3 PreviousPosition, CurrentPosition;

    public Quaternion PreviousRotation = Quaternion.Identity, CurrentRotation = Quaternion.Identity;

    private float angularLimitSquared = float.PositiveInfinity;

    /// <summary>Some collider on this body has receivers for collision hooks.</summary>
    public bool Listening;

    public bool Removed { get; set; }

    /// <summary>No trigger among its colliders and no joined body to keep apart from.</summary>
    public bool Plain { get; private set; } = true;

    private void UpdatePlain()
    {
        bool trigger = false;
        foreach (Collider c in Colliders) trigger |= c.IsTrigger;
        Plain = !trigger && !HasIgnoredBodies;
    }

    /// <summary>Pairs with this body get their friction and bounciness from the colliders' materials when they meet.</summary>
    public bool CombinesMaterials;

    /// <summary>Takes the colliders' layers for the step about to run.</summary>
    public void RefreshLayers()
    {
        List<Collider> colliders = Colliders;
        for (int i = 0; i < colliders.Count; i++) colliders[i].StepLayer = colliders[i].SceneObjectOrNull!.Layer;
    }

    public Collider ColliderOf(RigidBodyShape shape) => Colliders.Count == 1 ? Colliders[0] : owners![shape];

    public Vector3 TransformPosition => (Vector3)Body.Position - Vector3.Transform(CenterOfMass, (Quaternion)Body.Orientation);

    // ---- Shapes and mass ----------------------------------------------------------------------------------

    /// <summary>Re-creates every collider's shapes (after a collider, a size, a scale or the centre of mass changed).</summary>
    public void RebuildShapes()
    {
        RemoveAllShapes();
        Vector3 com = Vector3.Zero;
        if (Rigid != null)
        {
            if (Rigid.HasExplicitCenterOfMass) com = Rigid.ExplicitCenterOfMass;
            else
            {
                BuildAll(Vector3.Zero);
                com = SolidCentroid();
                RemoveAllShapes();
            }
        }
        CenterOfMass = com;
        BuildAll(com);
        // Kept from rebuild to rebuild: a piece shaped by many hulls rebuilds once per part as it is made.
        owners?.Clear();
        if (Colliders.Count > 1)
        {
            owners ??= new Dictionary<RigidBodyShape, Collider>(ReferenceEqualityComparer.Instance);
            foreach (Collider c in Colliders)
                foreach (RigidBodyShape s in c.Shapes) owners[s] = c;
        }
        if (Rigid != null) UpdateMass(Rigid.Mass);
        UpdatePlain();
    }

    private void BuildAll(Vector3 com)
    {
        Quaternion bodyRotation = Transform.Rotation;
        Vector3 bodyPosition = Transform.Position;
        Quaternion inverse = Quaternion.Inverse(bodyRotation);
        foreach (Collider c in Colliders)
        {
            Transform t = c.Transform;
            Vector3 relPosition = Vector3.Transform(t.Position - bodyPosition, inverse) - com;
            Quaternion relRotation = Quaternion.Normalize(inverse * t.Rotation);
            c.BuildShapes(relPosition, relRotation, Abs(t.LossyScale));
            foreach (RigidBodyShape s in c.Shapes)
            {
                Body.AddShape(s, MassInertiaUpdateMode.Preserve);
                World.ShapeOwners[s.ShapeId] = c;
            }
        }
    }

    private void RemoveAllShapes()
    {
        foreach (Collider c in Colliders) RemoveShapes(c);
    }

    private void RemoveShapes(Collider c)
    {
        foreach (RigidBodyShape s in c.Shapes)
        {
            Body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            World.ShapeOwners.Remove(s.ShapeId);
        }
        c.Shapes.Clear();
    }

    /// <summary>Takes a collider's shapes off the body; the remaining colliders are rebuilt around the new centre of mass.</summary>
    public void DetachCollider(Collider c)
    {
        RemoveShapes(c);
        Colliders.Remove(c);
        if (Colliders.Count > 0) RebuildShapes();
        else UpdatePlain();
    }

    private Vector3 SolidCentroid()
    {
        Vector3 sum = Vector3.Zero;
        float total = 0f;
        foreach (Collider c in Colliders)
        {
            if (c.IsTrigger) continue;
            foreach (RigidBodyShape s in c.Shapes)
            {
                s.CalculateMassInertia(out _, out JVector centre, out float mass);
                sum += (Vector3)centre * mass;
                total += mass;
            }
        }
        return total > 0f ? sum / total : Vector3.Zero;
    }

    /// <summary>Mass from the setting, inertia from the solid (non-trigger) shapes about the centre of mass.</summary>
    public void UpdateMass(float mass)
    {
        JSymmetricMatrix inertia = JSymmetricMatrix.Zero;
        float shapeMass = 0f;
        foreach (Collider c in Colliders)
        {
            if (c.IsTrigger) continue;
            foreach (RigidBodyShape s in c.Shapes)
            {
                s.CalculateMassInertia(out JSymmetricMatrix i, out _, out float m);
                inertia = JSymmetricMatrix.Add(inertia, i);
                shapeMass += m;
            }
        }
        if (shapeMass <= 0f)
        {
            // No solid shape: a unit sphere's spread, so that torques still turn the body sensibly.
            inertia = JSymmetricMatrix.Identity * (0.4f * mass);
        }
        else inertia = inertia * (mass / shapeMass);
        Body.SetMassInertia(in inertia, mass);
    }

    private static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    // ---- Pose -------------------------------------------------------------------------------------------------

    public void LimitAngularSpeed(float radiansPerSecond) => angularLimitSquared = radiansPerSecond * radiansPerSecond;

    /// <summary>Slows the body's turning to its largest angular speed.</summary>
    public void ClampAngularSpeed() => ClampAngularSpeed(ref Body.Data.AngularVelocity);

    private void ClampAngularSpeed(ref JVector omega)
    {
        if (float.IsPositiveInfinity(angularLimitSquared)) return;
        float squared = omega.LengthSquared();
        if (squared > angularLimitSquared) omega *= MathF.Sqrt(angularLimitSquared / squared);
    }

    /// <summary>Interpolation starts again from where the transform is.</summary>
    public void ResetInterpolation()
    {
        PreviousPosition = CurrentPosition = Transform.Position;
        PreviousRotation = CurrentRotation = Transform.Rotation;
    }

    /// <summary>
    /// Reads what the step left in the solver body into <paramref name="write"/>, holds the angular speed to its
    /// limit and moves the interpolation on; returns whether a dynamic body is awake. It touches only the solver
    /// body, this object's physics state and <paramref name="write"/>, so the solver's threads run it after a pooled step.
    /// </summary>
    public bool ReadStep(ref PoseWrite write)
    {
        ref RigidBodyData data = ref Body.Data;
        bool active = data.IsActive, wasActive = WasActive;
        WasActive = active;
        write.Transform = null;
        write.Kinematic = KinematicMove;
        if (KinematicMove) return false;
        if (data.MotionType != MotionType.Dynamic || !(active || wasActive))
        {
            Still();
            return false;
        }
        ClampAngularSpeed(ref data.AngularVelocity);
        Quaternion rotation = data.Orientation;
        Vector3 position = (Vector3)data.Position - Vector3.Transform(CenterOfMass, rotation);
        PreviousPosition = CurrentPosition;
        PreviousRotation = CurrentRotation;
        CurrentPosition = position;
        CurrentRotation = rotation;
        write.Transform = Transform;
        write.Position = position;
        write.Rotation = rotation;
        write.Parented = Parented;
        if (!Parented)
        {
            // What the transform will hold once written (it keeps rotations normalised), so that the write counts as the physics' own.
            seenPosition = position;
            seenRotation = Quaternion.Normalize(rotation);
        }
        return active;
    }

    /// <summary>A pose the step came to: the interpolation blends towards it from the one before.</summary>
    public void Stepped(Vector3 position, Quaternion rotation)
    {
        PreviousPosition = CurrentPosition;
        PreviousRotation = CurrentRotation;
        CurrentPosition = position;
        CurrentRotation = rotation;
        WriteTransform(position, rotation);
    }

    /// <summary>The body did not move in the step: nothing is left to blend.</summary>
    public void Still()
    {
        PreviousPosition = CurrentPosition;
        PreviousRotation = CurrentRotation;
    }

    /// <summary>Puts the body where its transform is (no velocity change: a teleport).</summary>
    public void ReadTransform()
    {
        Quaternion rotation = Transform.Rotation;
        Body.Orientation = rotation;
        Body.Position = Transform.Position + Vector3.Transform(CenterOfMass, rotation);
        RememberTransform();
    }

    /// <summary>
    /// A point of the transform's local frame (scaled) in the solver body's frame (about the centre of mass).
    /// It does not depend on where the transform stands, so an interpolated pose gives the same answer.
    /// </summary>
    public Vector3 SolverPoint(Vector3 local)
    {
        Transform t = Transform;
        return Vector3.Transform(t.TransformPoint(local) - t.Position, Quaternion.Conjugate(t.Rotation)) - CenterOfMass;
    }

    /// <summary>The inverse of <see cref="SolverPoint"/>: a point of the solver body's frame in the transform's local frame.</summary>
    public Vector3 LocalPoint(Vector3 solver)
    {
        Transform t = Transform;
        return t.InverseTransformPoint(t.Position + Vector3.Transform(solver + CenterOfMass, t.Rotation));
    }

    /// <summary>Writes the body's pose to its transform.</summary>
    public void WriteTransform(Vector3 position, Quaternion rotation)
    {
        bool nested = writing;
        writing = true;
        try
        {
            if (Transform.Parent == null) Transform.SetLocalPositionAndRotation(position, rotation);
            else Transform.SetPositionAndRotation(position, rotation);
        }
        finally
        {
            writing = nested;
        }
        RememberTransform();
    }

    public void RememberTransform()
    {
        Transform t = Transform;
        if (t.Parent == null)
        {
            seenPosition = t.LocalPosition;
            seenRotation = t.LocalRotation;
            seenScale = t.LocalScale;
        }
        else
        {
            seenMatrix = t.LocalToWorld;
            seenScale = t.LossyScale;
        }
    }

    /// <summary>Whether something other than the physics moved the transform since it was last synced.</summary>
    public bool TransformMoved()
    {
        Transform t = Transform;
        if (t.Parent == null) return t.LocalPosition != seenPosition || t.LocalRotation != seenRotation || t.LocalScale != seenScale;
        return t.LocalToWorld != seenMatrix;
    }

    /// <summary>Whether the world scale differs from the one the shapes were made for.</summary>
    public bool ScaleChanged() => Transform.LossyScale != seenScale;

    // ---- Pairs that never collide (joined bodies) ---------------------------------------------------------

    public bool HasIgnoredBodies => ignored is { Count: > 0 };

    public bool Ignores(PhysicsBody other)
    {
        List<PhysicsBody>? list = ignored;
        if (list == null) return false;
        for (int i = 0; i < list.Count; i++)
            if (list[i] == other) return true;
        return false;
    }

    public void AddIgnored(PhysicsBody other)
    {
        (ignored ??= new List<PhysicsBody>()).Add(other);
        UpdatePlain();
    }

    public void RemoveIgnored(PhysicsBody other)
    {
        ignored?.Remove(other);
        UpdatePlain();
    }
}
