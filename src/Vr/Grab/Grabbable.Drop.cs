using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Physics;

namespace Vexa;

// Letting go: the primary hand's drop with its throw, a second hand's drop, and the holder list.
public partial class Grabbable
{
    public void DropItem(Grabber? droppedBy) => DropItem(droppedBy, true, true);

    /// <summary>The primary hand lets go.</summary>
    public virtual void DropItem(bool resetVelocity, bool resetParent) => DropItem(GetPrimaryGrabber(), resetVelocity, resetParent);

    /// <summary>
    /// <paramref name="droppedBy"/> lets go. The primary hand's drop ends the hold (or hands it to the other hand
    /// of a two-handed hold), restores the rigid body and, with <paramref name="resetVelocity"/>, throws the
    /// object with the hand's averaged velocity; a second hand's drop only removes that hand.
    /// </summary>
    public virtual void DropItem(Grabber? droppedBy, bool resetVelocity, bool resetParent)
    {
        if (heldByGrabbers == null)
        {
            BeingHeld = false;
            return;
        }
        if (droppedBy == GetPrimaryGrabber()) DropPrimary(droppedBy, resetVelocity, resetParent);
        else if (heldByGrabbers.Count > 1)
        {
            if (droppedBy.IsAlive()) droppedBy!.DidDrop();
            RemoveGrabber(droppedBy);
            secondaryGrabOffset = null;
            if (droppedBy.IsAlive()) GrabTrace.Released(droppedBy!, this);
        }
        BeingHeld = heldByGrabbers is { Count: > 0 };
    }

    private void DropPrimary(Grabber? droppedBy, bool resetVelocity, bool resetParent)
    {
        bool twoHanded = BeingHeldWithTwoHands;
        if (resetParent) ResetParent();
        if (connectedJoint.IsAlive())
        {
            connectedJoint!.Anchor = Vector3.Zero;
            connectedJoint.ConnectedBody = null;
        }
        if (GrabPhysics == GrabPhysics.FixedJoint && droppedBy.IsAlive()) SceneObject.Destroy(droppedBy!.SceneObject.GetComponent<FixedJoint>());
        if (droppedBy.IsAlive()) droppedBy!.DidDrop();
        UnsubscribeFromMoveEvents();
        primaryGrabOffset = null;
        if (SecondaryLookAtTransform.IsAlive() && SecondaryLookAtTransform!.Name == LookAtTransformName) SceneObject.Destroy(SecondaryLookAtTransform.SceneObject);
        SecondaryLookAtTransform = null;
        RemoveGrabber(droppedBy);
        didParentHands = false;

        if (twoHanded && TwoHandOver(droppedBy)) return;

        BeingHeld = false;
        LastDropTime = Time.Now;
        RigidBody? body = Rigidbody;
        if (body != null && GrabPhysics != GrabPhysics.None)
        {
            body.IsKinematic = wasKinematic;
            body.UseGravity = usedGravity;
            body.Interpolation = initialInterpolationMode;
            body.CollisionDetection = initialCollisionMode;
        }
        if (ForceDisableKinematicOnDrop && body != null)
        {
            body.IsKinematic = false;
            if ((body.Constraints & RigidBodyConstraints.FreezeAll) == RigidBodyConstraints.FreezeAll) body.Constraints = RigidBodyConstraints.None;
        }
        for (int i = 0; i < events.Count; i++)
            if (events[i].IsAlive()) events[i].OnRelease();
        RestoreHandPoseSettings();

        if (body != null && resetVelocity && droppedBy.IsAlive() && AddControllerVelocityOnDrop && GrabPhysics != GrabPhysics.None)
        {
            RigidBody? handBody = droppedBy!.SceneObject.GetComponent<RigidBody>();
            Vector3 velocity = droppedBy.GetGrabberAveragedVelocity() + (handBody?.Velocity ?? Vector3.Zero);
            Vector3 angularVelocity = droppedBy.GetGrabberAveragedAngularVelocity() + (handBody?.AngularVelocity ?? Vector3.Zero);
            if (SceneObject.ActiveInHierarchy) Release(velocity, angularVelocity);
        }
        if (droppedBy.IsAlive()) GrabTrace.Released(droppedBy!, this);
    }

    /// <summary>The other hand of a two-handed hold takes over or is dropped too; true when it took the object over.</summary>
    private bool TwoHandOver(Grabber? droppedBy)
    {
        switch (TwoHandedDropBehavior)
        {
            case TwoHandedDropMechanic.Transfer:
                Grabber? other = heldByGrabbers!.Count > 0 ? heldByGrabbers[0] : null;
                if (!other.IsAlive()) return false;
                // Let go as any hand lets go, before the other takes it over.
                if (droppedBy.IsAlive()) GrabTrace.Released(droppedBy!, this);
                Transform? model = other!.HandsGraphics.IsAlive() ? other.HandsGraphics : null;
                Vector3 modelPosition = model != null ? Transform.InverseTransformPoint(model.Position) : Vector3.Zero;
                Quaternion modelRotation = model != null ? Quaternion.Inverse(Transform.Rotation) * model.Rotation : Quaternion.Identity;
                DropItem(other);
                other.GrabGrabbable(this);
                if (model != null && ParentHandModel && GrabMechanic == GrabType.Precise)
                    model.SetPositionAndRotation(Transform.TransformPoint(modelPosition), Transform.Rotation * modelRotation);
                return true;
            case TwoHandedDropMechanic.Drop:
                if (SecondaryGrabbable.IsAlive() && SecondaryGrabbable!.BeingHeld) SecondaryGrabbable.DropItem(false, false);
                else if (heldByGrabbers!.Count > 0) DropItem(heldByGrabbers[0]);
                return false;
            default:
                return false;
        }
    }

    /// <summary>
    /// Gives the object <paramref name="velocity"/> × <see cref="ThrowForceMultiplier"/> and the spin
    /// <paramref name="angularVelocity"/>; a vector that is not finite (an empty velocity history) leaves the
    /// body's motion as physics had it.
    /// </summary>
    public virtual void Release(Vector3 velocity, Vector3 angularVelocity)
    {
        RigidBody? body = Rigidbody;
        if (body == null) return;
        Vector3 thrown = velocity * ThrowForceMultiplier;
        if (!IsFinite(thrown) || !IsFinite(angularVelocity)) return;
        body.Velocity = thrown;
        body.AngularVelocity = angularVelocity;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>Removes the hand, and at most one other holder that no longer names this object as held.</summary>
    private void RemoveGrabber(Grabber? grabber)
    {
        heldByGrabbers ??= new List<Grabber>();
        if (grabber != null) heldByGrabbers.Remove(grabber);
        for (int i = heldByGrabbers.Count - 1; i >= 0; i--)
        {
            Grabber g = heldByGrabbers[i];
            if (g.IsAlive() && g.HeldGrabbable == this) continue;
            heldByGrabbers.RemoveAt(i);
            break;
        }
    }
}
