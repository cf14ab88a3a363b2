using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Physics;

namespace Vexa;

// Following the hand: the hand's target pose and the velocity drive, which pushes the held object towards it
// every physics step so that it still collides with what it meets.
public partial class Grabbable
{
    private float angle;
    private Vector3 axis, angularTarget, angularMovement;

    /// <summary>Where one hand wants the object: snapped so that the grab point meets it, or where the hand carries it.</summary>
    public virtual Vector3 GetGrabberVector3(Grabber? grabber, bool isSecondary)
    {
        if (GrabMechanic == GrabType.Snap) return GetGrabberWithGrabPointOffset(grabber, isSecondary ? secondaryGrabOffset : primaryGrabOffset);
        return (isSecondary ? grabTransformSecondary : grabTransform).Position;
    }

    /// <summary>How one hand wants the object turned.</summary>
    public virtual Quaternion GetGrabberQuaternion(Grabber? grabber, bool isSecondary)
    {
        if (GrabMechanic == GrabType.Snap) return GetGrabberWithOffsetWorldRotation(grabber);
        return (isSecondary ? grabTransformSecondary : grabTransform).Rotation;
    }

    /// <summary>The velocity hold floats the object: no gravity until the drop.</summary>
    protected virtual void setupVelocityGrab(Grabber grabbedBy, GrabType grabType)
    {
        if (Rigidbody is { } body) body.UseGravity = false;
    }

    /// <summary>The velocity hold's physics step.</summary>
    public virtual void UpdateVelocityPhysics()
    {
        RigidBody? body = Rigidbody;
        if (body != null) body.CollisionDetection = body.IsKinematic ? CollisionDetectionMode.Discrete : CollisionDetectionMode.ContinuousDynamic;
        moveWithVelocity();
        rotateWithVelocity();
        if (!ParentToHands) return;
        // Riding on the hand only while nothing is touched; in contact the object is on its own.
        if ((collisions != null && collisions.Count > 0) || _lastNoCollisionSeconds < 0.2f)
        {
            if (Transform.Parent != null) Transform.SetParent(null);
        }
        else if (GetPrimaryGrabber() is { } hand && Transform.Parent != hand.Transform) Transform.SetParent(hand.Transform);
    }

    /// <summary>Pushes the object towards its target: the velocity changes by at most 1 m/s a step; within 2 mm it is placed there.</summary>
    protected void moveWithVelocity()
    {
        RigidBody? body = Rigidbody;
        if (body == null) return;
        Vector3 target = GetGrabbersAveragedPosition();
        Vector3 offset = target - Transform.Position;
        if (offset.Length() > 0.002f)
        {
            Vector3 wanted = offset * MoveVelocityForce * Time.FixedDeltaTime;
            body.Velocity = Vectors.MoveTowards(body.Velocity, wanted, 1f);
            return;
        }
        movePosition(target);
        body.Velocity = Vector3.Zero;
    }

    /// <summary>
    /// Turns the object towards its target rotation by angular velocity, capped at
    /// <see cref="MoveAngularVelocityForce"/> of change a step; within a degree it is turned there.
    /// </summary>
    protected void rotateWithVelocity()
    {
        RigidBody? body = Rigidbody;
        if (body == null) return;
        Quaternion target = GetGrabbersAveragedRotation();
        float dt = Time.FixedDeltaTime;
        if (InstantMovement && collisions != null && collisions.Count == 0 && _lastNoCollisionSeconds >= 0.5f)
        {
            // Clamped: a coarse step times the speed past 1 would carry it beyond the target.
            body.MoveRotation(Quaternion.Slerp(body.Rotation, RotationOfBodyFor(target, body), Mathf.Clamp01(dt * SecondHandLookSpeed)));
            return;
        }
        Rotations.ToAngleAxis(target * Quaternion.Inverse(Transform.Rotation), out angle, out axis);
        if (angle > 180f) angle -= 360f;
        if (angle == 0f)
        {
            // Arrived: a spin left from the last step would carry it past the target.
            body.AngularVelocity = Vector3.Zero;
            return;
        }
        angularTarget = axis * angle * MoveAngularVelocityForce * dt;
        // Never more than the turn left in one step: at coarse steps the gain would overshoot and swing.
        float remaining = MathF.Abs(angle) * Mathf.Deg2Rad / dt;
        if (angularTarget.Length() > remaining) angularTarget = Vector3.Normalize(angularTarget) * remaining;
        angularMovement = Vectors.MoveTowards(body.AngularVelocity, angularTarget, MoveAngularVelocityForce);
        if (angularMovement.Length() > 0.05f) body.AngularVelocity = angularMovement;
        if (MathF.Abs(angle) < 1f)
        {
            body.MoveRotation(RotationOfBodyFor(target, body));
            body.AngularVelocity = Vector3.Zero;
        }
    }

    /// <summary>The body's rotation that turns this object to <paramref name="rotation"/> (the body may be the parent's).</summary>
    private Quaternion RotationOfBodyFor(Quaternion rotation, RigidBody body)
        => body.SceneObject == SceneObject ? rotation : rotation * Quaternion.Inverse(Transform.Rotation) * body.Transform.Rotation;
}
