/*
 * Ties the object to the hand by one of two joints and tunes that tie every physics step.
 * FirstGrab calls the setup method for the mode after placing grabTransform under the hand, and
 * FixedUpdate then calls the matching step. The configurable hold keeps the hand's own joint in
 * connectedJoint, which its step and the drive setters read, doing nothing once it is gone. The
 * fixed hold stores no joint, and its step only sets collision detection and corrects velocity.
 */
using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Physics;

namespace Vexa;

// The joint holds: the hand's configurable joint, soft while the object touches something and firm once it
// has been free for a tenth of a second, and a fixed joint added to the hand for the grab.
public partial class Grabbable
{
    private const float SettleSeconds = 0.1f;
    /// <summary>
    /// Both states use the same CollisionSpring and CollisionSlerp; only the damping and the
    /// joint's motion settings tell them apart.
    /// </summary>
    private const float SoftDamper = 5f, FirmDamper = 10f;
    private const float LookSlerpSpring = 1000f, LookSlerpDamper = 2f;

    /// <summary>Connects the hand's joint; snapped, the object is first turned to the hand and its grab point anchored there.</summary>
    protected virtual void setupConfigJointGrab(Grabber grabbedBy, GrabType grabType)
    {
        if (GrabMechanic == GrabType.Snap)
        {
            // The object turns before the joint connects, so that the two are tied already
            // aligned; moveRotation then asks the body for the same rotation.
            Quaternion held = grabTransform.Rotation;
            Transform.Rotation = held;
            setupConfigJoint(grabbedBy);
            moveRotation(held);
            return;
        }
        // A precise grab lets the joint work out its connected anchor, which keeps the object at
        // the offset where it was found.
        connectedJoint = grabbedBy.Joint;
        if (connectedJoint == null) return;
        connectedJoint.ConnectedBody = Rigidbody;
        connectedJoint.AutoConfigureConnectedAnchor = true;
    }

    private void setupConfigJoint(Grabber hand)
    {
        connectedJoint = hand.Joint;
        if (connectedJoint == null) return;
        // Automatic anchors go off first, or the joint would replace the anchor set below. An
        // offset of (0, 0, 0.1) brings the point 0.1 along the object's z axis to the hand's
        // origin.
        connectedJoint.AutoConfigureConnectedAnchor = false;
        connectedJoint.ConnectedBody = Rigidbody;
        connectedJoint.Anchor = Vector3.Zero;
        connectedJoint.ConnectedAnchor = GrabPositionOffset;
    }

    /// <summary>A fixed joint on the hand holds the object; the primary drop destroys it.</summary>
    protected virtual void setupFixedJointGrab(Grabber grabbedBy, GrabType grabType)
    {
        RigidBody? body = Rigidbody;
        bool snap = GrabMechanic == GrabType.Snap;
        Vector3 grabPoint = GrabPositionOffset;
        grabbedBy.SceneObject.AddComponent<FixedJoint>(j =>
        {
            j.AutoConfigureConnectedAnchor = !snap;
            if (snap)
            {
                j.Anchor = Vector3.Zero;
                j.ConnectedAnchor = grabPoint;
            }
            // Connected last, once the anchors are in place.
            j.ConnectedBody = body;
        });
    }

    /// <summary>The configurable joint's step: soft springs that yield while touching or asked to, else firm and velocity-corrected.</summary>
    public virtual void UpdatePhysicsJoints()
    {
        RigidBody? body = Rigidbody;
        ConfigurableJoint? joint = connectedJoint;
        if (body == null || !joint.IsAlive()) return;
        body.CollisionDetection = body.IsKinematic ? CollisionDetectionMode.Discrete : CollisionDetectionMode.ContinuousDynamic;
        if (GrabMechanic == GrabType.Snap)
        {
            // Written again each step, so a grab offset that changes during the hold takes effect.
            joint!.Anchor = Vector3.Zero;
            joint.ConnectedAnchor = GrabPositionOffset;
        }
        // FixedUpdate has just cleared the list, so the clock decides. It advances by whole
        // frames: at 0.03 s a frame, three give 0.09 and the fourth, at 0.12, settles the hold.
        bool settled = (collisions == null || collisions.Count == 0) && _lastNoCollisionSeconds >= SettleSeconds;
        bool twoHanded = BeingHeldWithTwoHands;
        joint!.RotationDriveMode = RotationDriveMode.Slerp;
        // A spring request wins over everything; otherwise a second hand keeps the hold firm even
        // in contact.
        if (Time.Now < requestSpringTime || (!settled && !twoHanded))
        {
            joint.XMotion = CollisionLinearMotionX;
            joint.YMotion = CollisionLinearMotionY;
            joint.ZMotion = CollisionLinearMotionZ;
            joint.AngularXMotion = CollisionAngularMotionX;
            joint.AngularYMotion = CollisionAngularMotionY;
            joint.AngularZMotion = CollisionAngularMotionZ;
            setPositionSpring(CollisionSpring, SoftDamper);
            setSlerpDrive(CollisionSlerp, SoftDamper);
        }
        else
        {
            joint.XMotion = joint.YMotion = joint.ZMotion = ConfigurableJointMotion.Limited;
            joint.AngularXMotion = joint.AngularYMotion = joint.AngularZMotion = ConfigurableJointMotion.Limited;
            setPositionSpring(CollisionSpring, FirmDamper);
            setSlerpDrive(CollisionSlerp, FirmDamper);
            // Only the firm state corrects velocity, since the push towards the hands would work
            // against the yielding of the soft one.
            if (ApplyCorrectiveForce) moveWithVelocity();
        }
        // Must follow both branches, as it overrides their angular motion and slerp drive; the
        // linear motion and position springs stay as chosen.
        if (twoHanded && SecondaryLookAtTransform.IsAlive())
        {
            joint.AngularXMotion = ConfigurableJointMotion.Free;
            setSlerpDrive(LookSlerpSpring, LookSlerpDamper);
            joint.AngularYMotion = joint.AngularZMotion = ConfigurableJointMotion.Limited;
            // Update also runs this look with the frame's time; here it advances by the physics
            // step.
            if (TwoHandedRotation == TwoHandedRotationType.LookAtSecondary) checkSecondaryLook(Time.FixedDeltaTime);
        }
    }

    /// <summary>The fixed joint's step: continuous contacts while dynamic, and the velocity correction.</summary>
    public virtual void UpdateFixedJoints()
    {
        if (Rigidbody is { } body) body.CollisionDetection = body.IsKinematic ? CollisionDetectionMode.Discrete : CollisionDetectionMode.ContinuousDynamic;
        // Contacts are not consulted here, so the correction also runs while the object touches
        // something.
        if (ApplyCorrectiveForce) moveWithVelocity();
    }

    private void setPositionSpring(float spring, float damper)
    {
        ConfigurableJoint? joint = connectedJoint;
        if (!joint.IsAlive()) return;
        // Copying with only spring and damper replaced preserves the drive's other settings.
        joint!.XDrive = joint.XDrive with { PositionSpring = spring, PositionDamper = damper };
        joint.YDrive = joint.YDrive with { PositionSpring = spring, PositionDamper = damper };
        joint.ZDrive = joint.ZDrive with { PositionSpring = spring, PositionDamper = damper };
    }

    private void setSlerpDrive(float slerp, float damper)
    {
        ConfigurableJoint? joint = connectedJoint;
        if (!joint.IsAlive()) return;
        // Takes effect because UpdatePhysicsJoints selects the Slerp drive mode beforehand.
        joint!.SlerpDrive = joint.SlerpDrive with { PositionSpring = slerp, PositionDamper = damper };
    }
}
