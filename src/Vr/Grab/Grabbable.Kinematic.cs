using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Physics;

namespace Vexa;

// The kinematic hold: the object is moved, not pushed; snapped, it travels to the hand at GrabSpeed.
public partial class Grabbable
{
    /// <summary>Makes the body kinematic (a continuous detection becomes speculative), and a child of the hand with <see cref="ParentToHands"/>.</summary>
    protected virtual void setupKinematicGrab(Grabber grabbedBy, GrabType grabType)
    {
        if (ParentToHands) Transform.SetParent(grabbedBy.Transform, true);
        if (Rigidbody is not { } body) return;
        if (body.CollisionDetection is CollisionDetectionMode.Continuous or CollisionDetectionMode.ContinuousDynamic)
            body.CollisionDetection = CollisionDetectionMode.ContinuousSpeculative;
        body.IsKinematic = true;
    }

    /// <summary>
    /// The kinematic step. Precise: carried exactly as found. Snapped: brought from where it was to the hand's
    /// target along the fraction of the way elapsed (time since the grab × <see cref="GrabSpeed"/> ÷ the distance
    /// at the grab; no distance counts as arrived) and turned there gradually.
    /// </summary>
    public virtual void UpdateKinematicPhysics()
    {
        float dt = Time.FixedDeltaTime;
        float fraction = journeyLength > 0f ? Mathf.Clamp01((Time.Now - LastGrabTime) * GrabSpeed / journeyLength) : 1f;
        if (GrabMechanic == GrabType.Precise)
        {
            movePosition(grabTransform.Position);
            moveRotation(grabTransform.Rotation);
            return;
        }
        Grabber? primary = GetPrimaryGrabber();
        if (primary == null)
        {
            movePosition(GetGrabbersAveragedPosition());
            Transform.LocalRotation = grabTransform.LocalRotation;
            return;
        }
        if (ParentToHands)
        {
            Transform.LocalPosition = Vector3.Lerp(Transform.LocalPosition, -GrabPositionOffset, fraction);
            Transform.LocalRotation = Quaternion.Lerp(Transform.LocalRotation, grabTransform.LocalRotation, Mathf.Clamp01(dt * 10f));
            return;
        }
        Vector3 position = Transform.Position;
        movePosition(position + (GetGrabbersAveragedPosition() - position) * fraction);
        moveRotation(Quaternion.Lerp(Transform.Rotation, grabTransform.Rotation, Mathf.Clamp01(dt * 20f)));
    }

    /// <summary>
    /// Moves the object (through its body's kinematic move, or its transform without a body) so that it arrives
    /// at <paramref name="position"/>. Worked out from the transforms: a parent that moved since the last step
    /// has moved them, not yet the body.
    /// </summary>
    protected void movePosition(Vector3 position)
    {
        RigidBody? body = Rigidbody;
        if (body == null) Transform.Position = position;
        else body.MovePosition(body.Transform.Position + (position - Transform.Position));
    }

    /// <summary>Turns the object to <paramref name="rotation"/> (see <see cref="movePosition"/>).</summary>
    protected void moveRotation(Quaternion rotation)
    {
        RigidBody? body = Rigidbody;
        if (body == null) Transform.Rotation = rotation;
        else body.MoveRotation(RotationOfBodyFor(rotation, body));
    }
}
