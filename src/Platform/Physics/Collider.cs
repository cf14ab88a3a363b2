using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Rendering;

namespace Vexa.Platform.Physics;

/// <summary>
/// A shape that takes part in the physics. It belongs to the nearest enabled <see cref="RigidBody"/> on its
/// object or above it; without one it is static and follows its transform when that is moved. The object's
/// world scale applies to its size. Contacts and trigger overlaps are reported to the components of its object
/// and of its rigid body's object after each physics step.
/// </summary>
public abstract class Collider : Component
{
    private static int nextId;

    [Authored] private bool isTrigger;
    [Authored] private PhysicMaterial? material;

    /// <summary>A process-wide number that orders pairs, so that iteration and events repeat exactly.</summary>
    internal readonly int Id = Interlocked.Increment(ref nextId);

    internal readonly List<RigidBodyShape> Shapes = new();
    internal readonly ContactReceivers Receivers = new();
    internal PhysicsBody? Body;
    internal PhysicsWorld? World;

    /// <summary>The object's layer as the current step began, for the collision filter off the main thread.</summary>
    internal int StepLayer;

    /// <summary>Reports overlaps instead of colliding: nothing is pushed.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            World?.ColliderTriggerChanged(this);
        }
    }

    /// <summary>The surface material; a default one is created on first read.</summary>
    public PhysicMaterial Material
    {
        get => material ??= new PhysicMaterial();
        set
        {
            material = value;
            World?.ColliderMaterialChanged(this);
        }
    }

    internal PhysicMaterial? MaterialOrNull => material;

    /// <summary>The rigid body that carries this collider, or null when it is static (or disabled).</summary>
    public RigidBody? AttachedRigidBody => Body?.Rigid;

    /// <summary>Whether the collider currently takes part in the simulation.</summary>
    public bool IsSimulated => Body != null;

    /// <summary>The world-space box around the collider; empty at its transform's position when not simulated.</summary>
    public Bounds Bounds
    {
        get
        {
            if (Body == null || Shapes.Count == 0) return new Bounds(Transform.Position, Vector3.Zero);
            JQuaternion orientation = Body.Body.Orientation;
            JVector position = Body.Body.Position;
            Shapes[0].CalculateBoundingBox(in orientation, in position, out JBoundingBox box);
            for (int i = 1; i < Shapes.Count; i++)
            {
                Shapes[i].CalculateBoundingBox(in orientation, in position, out JBoundingBox more);
                box = JBoundingBox.CreateMerged(in box, in more);
            }
            return Bounds.FromMinMax(box.Min, box.Max);
        }
    }

    /// <summary>The point on the collider nearest to <paramref name="position"/>; the position itself when inside.</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        if (Body == null) return position;
        JQuaternion orientation = Body.Body.Orientation;
        JVector bodyPosition = Body.Body.Position;
        JVector point = position;
        var support = SupportPrimitives.CreatePoint();
        Vector3 best = position;
        float bestDistance = float.PositiveInfinity;
        JQuaternion identity = JQuaternion.Identity;
        foreach (RigidBodyShape each in Shapes)
        {
            RigidBodyShape shape = each;
            if (!NarrowPhase.Distance(in support, in shape, in identity, in orientation, in point, in bodyPosition,
                    out _, out JVector onShape, out _, out float distance))
                return position;
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = onShape;
            }
        }
        return best;
    }

    /// <summary>A ray against this collider alone.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        if (Body == null) return false;
        return World!.Queries.RaycastCollider(this, ray.Origin, ray.Direction, maxDistance, out hit);
    }

    // ---- Lifecycle ------------------------------------------------------------------------------------------

    protected override void OnEnable() => PhysicsWorld.Of(Engine).AddCollider(this);

    protected override void OnDisable() => World?.RemoveCollider(this);

    /// <summary>The collider's settings changed: its shapes are made again.</summary>
    protected void ShapeChanged() => Body?.RebuildShapes();

    /// <summary>
    /// Creates this collider's shapes in its body's frame: <paramref name="offset"/> and <paramref name="rotation"/>
    /// place the collider's transform in that frame, <paramref name="scale"/> is the transform's world scale.
    /// </summary>
    internal abstract void BuildShapes(Vector3 offset, Quaternion rotation, Vector3 scale);

    /// <summary>Wraps a shape centred at <paramref name="localCenter"/> (in the collider's frame) into the body's frame.</summary>
    internal void AddConvex(RigidBodyShape shape, Vector3 localCenter, Quaternion localRotation, Vector3 offset, Quaternion rotation)
    {
        Vector3 translation = offset + Vector3.Transform(localCenter, rotation);
        Quaternion turn = Quaternion.Normalize(rotation * localRotation);
        bool turned = MathF.Abs(turn.W) < 1f - 1e-7f;
        if (!turned && translation.LengthSquared() < 1e-14f)
        {
            Shapes.Add(shape);
            return;
        }
        JMatrix matrix = JMatrix.CreateFromQuaternion(turn);
        JVector t = translation;
        Shapes.Add(new TransformedShape(shape, in t, in matrix));
    }

    public override string ToString() => $"{GetType().Name}({Name})";
}
