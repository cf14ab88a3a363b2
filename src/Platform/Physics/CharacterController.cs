using System.Numerics;
using Jitter2.Collision.Shapes;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;

namespace Vexa.Platform.Physics;

/// <summary>
/// A capsule that walks: <see cref="Move"/> slides it along what it meets instead of passing through, climbs
/// steps up to <see cref="StepOffset"/> and slopes up to <see cref="SlopeLimit"/>, and keeps
/// <see cref="SkinWidth"/> away from surfaces. It is not pushed by physics; other bodies collide with it, and
/// it reports triggers and contacts like any collider. While disabled its transform can be placed freely.
/// </summary>
public sealed class CharacterController : Collider
{
    private const int SlideIterations = 4;

    [Authored] private float height = 2f;
    [Authored] private float radius = 0.5f;
    [Authored] private Vector3 center;
    [Authored] private float skinWidth = 0.08f;
    [Authored] private float stepOffset = 0.3f;
    [Authored] private float slopeLimit = 45f;
    [Authored] private float minMoveDistance = 0.001f;

    private readonly List<PendingHit> hits = new();
    private CapsuleShape? solverCapsule;
    private TransformedShape? placedCapsule;
    private Vector3 builtOffset;
    private Quaternion builtRotation = Quaternion.Identity;
    private Vector3 builtScale = Vector3.One;
    private ControllerColliderHit? hitReport;

    /// <summary>Total height including the caps, in the object's local frame.</summary>
    public float Height
    {
        get => height;
        set => Resize(radius, MathF.Max(0f, value), center);
    }

    public float Radius
    {
        get => radius;
        set => Resize(MathF.Max(1e-3f, value), height, center);
    }

    /// <summary>The capsule's centre in the object's local frame.</summary>
    public Vector3 Center
    {
        get => center;
        set => Resize(radius, height, value);
    }

    /// <summary>The gap the capsule keeps from surfaces.</summary>
    public float SkinWidth
    {
        get => skinWidth;
        set => skinWidth = MathF.Max(0f, value);
    }

    /// <summary>The highest ledge the capsule climbs while walking, in metres.</summary>
    public float StepOffset
    {
        get => stepOffset;
        set => stepOffset = MathF.Max(0f, value);
    }

    /// <summary>The steepest slope, in degrees, the capsule walks up; steeper ones act as walls.</summary>
    public float SlopeLimit
    {
        get => slopeLimit;
        set => slopeLimit = Math.Clamp(value, 0f, 180f);
    }

    /// <summary>Moves shorter than this are ignored.</summary>
    public float MinMoveDistance
    {
        get => minMoveDistance;
        set => minMoveDistance = MathF.Max(0f, value);
    }

    /// <summary>Where the last <see cref="Move"/> touched something.</summary>
    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>Whether the last move ended standing on something walkable.</summary>
    public bool IsGrounded => (CollisionFlags & CollisionFlags.Below) != 0;

    /// <summary>The last move's displacement divided by the frame time.</summary>
    public Vector3 Velocity { get; private set; }

    internal override void BuildShapes(Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        CapsuleCollider.CapsuleMeasure(radius, height, 1, scale, out float r, out float cylinder);
        solverCapsule = new CapsuleShape(r, cylinder);
        AddConvex(solverCapsule, center * scale, Quaternion.Identity, offset, rotation);
        placedCapsule = Shapes[^1] as TransformedShape;
        builtOffset = offset;
        builtRotation = rotation;
        builtScale = scale;
    }

    /// <summary>
    /// Takes a new size. A body sized to a tracked head changes every frame, so the solver's capsule is changed
    /// in place where it can be rather than made again (which would allocate each time).
    /// </summary>
    private void Resize(float newRadius, float newHeight, Vector3 newCenter)
    {
        if (newRadius == radius && newHeight == height && newCenter == center) return;
        radius = newRadius;
        height = newHeight;
        center = newCenter;
        if (Body == null || Body.Rigid != null || solverCapsule == null || !Shapes.Contains(placedCapsule ?? (RigidBodyShape)solverCapsule))
        {
            ShapeChanged();
            return;
        }
        CapsuleCollider.CapsuleMeasure(radius, height, 1, builtScale, out float r, out float cylinder);
        Vector3 translation = builtOffset + Vector3.Transform(center * builtScale, builtRotation);
        if (placedCapsule == null && translation.LengthSquared() >= 1e-14f)
        {
            ShapeChanged(); // it now needs the placing wrapper it was built without
            return;
        }
        solverCapsule.Radius = r;
        solverCapsule.Length = cylinder;
        if (placedCapsule != null) placedCapsule.Translation = translation;
        Body.ReadTransform();
    }

    /// <summary>
    /// Moves by <paramref name="motion"/>, sliding along what is in the way; components on this object hear
    /// <c>OnControllerColliderHit</c> for each collider met. Returns where the capsule touched.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (Body == null || World == null)
        {
            Log.Warning($"The character controller on '{Name}' was moved while it is disabled.");
            return CollisionFlags.None;
        }
        Transform t = Transform;
        Vector3 start = t.Position;
        if (motion.LengthSquared() < minMoveDistance * minMoveDistance)
        {
            Velocity = Vector3.Zero;
            return CollisionFlags;
        }
        Vector3 scale = Vector3.Abs(t.LossyScale);
        CapsuleCollider.CapsuleMeasure(radius, height, 1, scale, out float r, out float cylinder);
        var capsule = new Capsule(this, Vector3.Transform(center * scale, t.Rotation), r, cylinder * 0.5f, t.Rotation,
            (int)World.Filter.Layers.MaskOf(SceneObject.Layer));
        Receivers.Refresh(SceneObject, null);

        bool wasGrounded = IsGrounded;
        Vector3 position = start;
        World.Queries.Depenetrate(capsule, ref position, skinWidth);
        Vector3 lateral = new(motion.X, 0f, motion.Z);
        bool lifting = lateral.LengthSquared() > 1e-12f && wasGrounded && stepOffset > 0f;
        CollisionFlags flags = Attempt(capsule, ref position, motion, lifting ? stepOffset : 0f, r);
        // A lift that did not end on walkable ground (perched on the edge of something too tall) is undone.
        if (lifting && (flags & CollisionFlags.Below) == 0)
        {
            position = start;
            World.Queries.Depenetrate(capsule, ref position, skinWidth);
            flags = Attempt(capsule, ref position, motion, 0f, r);
        }
        for (int i = 0; i < hits.Count; i++) Report(hits[i]);
        hits.Clear();

        t.Position = position;
        Body.ReadTransform();
        float dt = Time.DeltaTime;
        Velocity = dt > 0f ? (position - start) / dt : Vector3.Zero;
        CollisionFlags = flags;
        return flags;
    }

    /// <summary>One try at the move: up (the step lift and any rise), across with sliding, then down.</summary>
    private CollisionFlags Attempt(in Capsule capsule, ref Vector3 position, Vector3 motion, float lift, float r)
    {
        hits.Clear();
        CollisionFlags flags = CollisionFlags.None;
        Vector3 lateral = new(motion.X, 0f, motion.Z);
        float vertical = motion.Y;

        float rise = lift + MathF.Max(vertical, 0f);
        float stepped = 0f;
        if (rise > 0f)
        {
            float risen = Sweep(capsule, ref position, Vector3.UnitY, rise, out bool blocked, out _);
            if (blocked && vertical > 0f && risen < rise - 1e-5f) flags |= CollisionFlags.Above;
            stepped = MathF.Max(0f, risen - MathF.Max(vertical, 0f));
        }

        Vector3 remaining = lateral;
        float cosLimit = MathF.Cos(slopeLimit * Mathf.Deg2Rad);
        for (int i = 0; i < SlideIterations && remaining.LengthSquared() > 1e-12f; i++)
        {
            float distance = remaining.Length();
            Vector3 direction = remaining / distance;
            float travelled = Sweep(capsule, ref position, direction, distance, out bool blocked, out RaycastHit hit);
            if (!blocked) break;
            Vector3 normal = hit.Normal;
            if (normal.Y <= -0.7f) flags |= CollisionFlags.Above;
            else if (normal.Y < cosLimit) flags |= CollisionFlags.Sides;
            else flags |= CollisionFlags.Below;
            // Steep faces are walls: slide along them horizontally, never up them.
            Vector3 plane = normal.Y < cosLimit ? Vectors.NormalizedOrZero(new Vector3(normal.X, 0f, normal.Z)) : normal;
            if (plane == Vector3.Zero) break;
            remaining = Vectors.ProjectOnPlane(direction * (distance - travelled), plane);
            if (Vector3.Dot(remaining, lateral) <= 0f) break;
        }

        float descend = stepped + MathF.Max(-vertical, 0f);
        if (descend > 0f)
        {
            Sweep(capsule, ref position, -Vector3.UnitY, descend, out bool blocked, out RaycastHit hit);
            if (blocked) flags |= hit.Normal.Y >= cosLimit ? CollisionFlags.Below : CollisionFlags.Sides;
            else if (stepped > 0f) flags &= ~CollisionFlags.Below;
        }
        if ((flags & CollisionFlags.Below) == 0 && vertical <= 0f
            && World!.Queries.CapsuleCast(this, position + capsule.Offset, r, capsule.HalfLength, capsule.Rotation, -Vector3.UnitY, skinWidth + 0.01f, capsule.Mask, out RaycastHit ground)
            && ground.Normal.Y >= cosLimit)
            flags |= CollisionFlags.Below;
        return flags;
    }

    /// <summary>The capsule being moved: its offset from the transform, measures, orientation and the layers it collides with.</summary>
    internal readonly record struct Capsule(CharacterController Self, Vector3 Offset, float Radius, float HalfLength, Quaternion Rotation, int Mask);

    /// <summary>Moves along <paramref name="direction"/> until <paramref name="distance"/> or a surface (minus the skin); returns the distance moved.</summary>
    private float Sweep(in Capsule capsule, ref Vector3 position, Vector3 direction, float distance, out bool blocked, out RaycastHit hit)
    {
        blocked = World!.Queries.CapsuleCast(this, position + capsule.Offset, capsule.Radius, capsule.HalfLength, capsule.Rotation, direction, distance + skinWidth, capsule.Mask, out hit);
        float travelled = blocked ? Math.Clamp(hit.Distance - skinWidth, 0f, distance) : distance;
        position += direction * travelled;
        if (blocked && (Receivers.Hooks & ContactHooks.ControllerHit) != 0) hits.Add(new PendingHit(hit, direction, travelled));
        return travelled;
    }

    private readonly record struct PendingHit(RaycastHit Hit, Vector3 Direction, float Travelled);

    private void Report(in PendingHit pending)
    {
        hitReport ??= new ControllerColliderHit(this);
        hitReport.Collider = pending.Hit.Collider;
        hitReport.Point = pending.Hit.Point;
        hitReport.Normal = pending.Hit.Normal;
        hitReport.MoveDirection = pending.Direction;
        hitReport.MoveLength = pending.Travelled;
        Receivers.Deliver(ContactHooks.ControllerHit, null, null, hitReport);
    }
}
