using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Physics;

namespace Vexa;

// Grabbing: the first grab, a second hand joining, the choice of grab point and the hand model's parenting.
public partial class Grabbable
{
    /// <summary>Called by a hand once it has made this object its <see cref="Grabber.HeldGrabbable"/>.</summary>
    public virtual void GrabItem(Grabber grabbedBy)
    {
        bool firstGrab = false, secondHand = false;
        if (!BeingHeld) firstGrab = true;
        else if (SecondaryGrabBehavior == OtherGrabBehavior.DualGrab) secondHand = true;
        else
        {
            // Swapping hands (or a forced grab): the current hand lets go without a throw.
            DropItem(false, true);
            firstGrab = !BeingHeld;
        }

        BeingHeld = true;
        LastGrabTime = Time.Now;
        if (firstGrab) FirstGrab(grabbedBy);
        else if (secondHand) SecondHandGrab(grabbedBy);

        if (HideHandGraphics) grabbedBy.HideHandGraphics();
        journeyLength = Vector3.Distance(GrabPosition, grabbedBy.Transform.Position);
    }

    private void FirstGrab(Grabber grabbedBy)
    {
        ResetGrabbing();
        primaryGrabOffset = GetClosestGrabPoint(grabbedBy);
        secondaryGrabOffset = null;
        ActiveGrabPoint = primaryGrabOffset?.SceneObject.GetComponent<GrabPoint>();
        if (ActiveGrabPoint != null)
        {
            CustomHandPose = ActiveGrabPoint.HandPose;
            SelectedHandPose = ActiveGrabPoint.SelectedHandPose;
            handPoseType = ActiveGrabPoint.handPoseType;
        }
        else RestoreHandPoseSettings();

        heldByGrabbers ??= new List<Grabber>();
        if (!heldByGrabbers.Contains(grabbedBy)) heldByGrabbers.Add(grabbedBy);

        Transform hold = grabTransform;
        hold.SetParent(grabbedBy.Transform, false);
        grabbedBy.Transform.LocalRotation = Quaternion.Inverse(Rotations.Euler(GrabRotationOffset));
        if (GrabMechanic == GrabType.Precise) hold.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        else hold.SetLocalPositionAndRotation(-GrabPositionOffset, Quaternion.Identity);

        switch (GrabPhysics)
        {
            case GrabPhysics.PhysicsJoint:
                setupConfigJointGrab(grabbedBy, GrabMechanic);
                break;
            case GrabPhysics.Kinematic:
                setupKinematicGrab(grabbedBy, GrabMechanic);
                break;
            case GrabPhysics.FixedJoint:
                setupFixedJointGrab(grabbedBy, GrabMechanic);
                break;
            case GrabPhysics.Velocity:
                setupVelocityGrab(grabbedBy, GrabMechanic);
                break;
        }
        if (Rigidbody is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        previousPosition = Transform.Position;

        for (int i = 0; i < events.Count; i++)
            if (events[i].IsAlive()) events[i].OnGrab(grabbedBy);
        checkParentHands(grabbedBy);
        if (GrabMechanic == GrabType.Precise && SnapHandModel && primaryGrabOffset.IsAlive() && grabbedBy.HandsGraphics.IsAlive())
            PlaceHandModel(grabbedBy, primaryGrabOffset!);
        SubscribeToMoveEvents();
    }

    private void SecondHandGrab(Grabber grabbedBy)
    {
        secondaryGrabOffset = GetClosestGrabPoint(grabbedBy);
        heldByGrabbers ??= new List<Grabber>();
        if (!heldByGrabbers.Contains(grabbedBy)) heldByGrabbers.Add(grabbedBy);
        Transform hold = grabTransformSecondary;
        hold.SetParent(grabbedBy.Transform, false);
        if (GrabMechanic == GrabType.Precise) hold.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        checkParentHands(grabbedBy);
        if (GrabMechanic == GrabType.Precise && SnapHandModel && secondaryGrabOffset.IsAlive() && grabbedBy.HandsGraphics.IsAlive())
            PlaceHandModel(grabbedBy, secondaryGrabOffset!);
    }

    private static void PlaceHandModel(Grabber hand, Transform grabPoint)
    {
        Transform model = hand.HandsGraphics!;
        model.SetParent(grabPoint, true);
        model.LocalPosition = hand.handsGraphicsGrabberOffset;
        model.LocalEulerAngles = hand.handsGraphicsGrabberOffsetRotation;
    }

    /// <summary>Ends any flight, gives the rigid body back its kinematic flag of the start and forgets the contacts.</summary>
    public virtual void ResetGrabbing()
    {
        if (Rigidbody is { } body) body.IsKinematic = wasKinematic;
        flyingTo = null;
        remoteGrabbing = false;
        collisions ??= new List<Collider>();
        collisions.Clear();
    }

    /// <summary>Starts pulling the object towards <paramref name="grabbedBy"/>; the flight itself comes with remote grabbing.</summary>
    public virtual void GrabRemoteItem(Grabber grabbedBy)
    {
        flyingTo = grabbedBy;
        remoteGrabbing = true;
    }

    /// <summary>
    /// The grab point for <paramref name="grabber"/>: the nearest one (a later one wins a tie) that is valid for
    /// its hand and within its angle of the hand's rotation; none without grab points.
    /// </summary>
    public virtual Transform? GetClosestGrabPoint(Grabber grabber)
    {
        if (GrabPoints == null || GrabPoints.Count == 0) return null;
        Transform? best = null;
        float bestDistance = GrabbablesInTrigger.SearchDistance, bestAngle = 360f;
        Vector3 hand = grabber.Transform.Position;
        Quaternion handRotation = grabber.Transform.Rotation;
        for (int i = 0; i < GrabPoints.Count; i++)
        {
            Transform point = GrabPoints[i];
            if (!point.IsAlive()) continue;
            float distance = Vector3.Distance(point.Position, hand);
            if (distance > bestDistance) continue;
            GrabPoint? data = point.SceneObject.GetComponent<GrabPoint>();
            if (data == null)
            {
                best = point;
                bestDistance = distance;
                continue;
            }
            if ((grabber.HandSide == ControllerHand.Right && !data.RightHandIsValid) || (grabber.HandSide == ControllerHand.Left && !data.LeftHandIsValid)) continue;
            float angle = Rotations.Angle(handRotation, point.Rotation);
            if (angle > data.MaxDegreeDifferenceAllowed || (angle > bestAngle && data.MaxDegreeDifferenceAllowed != 360f)) continue;
            best = point;
            bestDistance = distance;
            bestAngle = angle;
        }
        return best;
    }

    // ---- The hand model ------------------------------------------------------------------------------------------

    /// <summary>Parents the hand model once the grab allows it: at once when precise, on arrival when snapped.</summary>
    protected void checkParentHands(Grabber? g)
    {
        if (!ParentHandModel || didParentHands || !g.IsAlive()) return;
        if (GrabMechanic == GrabType.Precise)
        {
            parentHandGraphics(g!);
            return;
        }
        float distance = Vector3.Distance(Transform.Position, grabTransform.Position);
        if (distance > (CanBeMoved ? 0.001f : 0.1f)) return;
        parentHandGraphics(g!);
        if (!CanBeMoved) positionHandGraphics(g);
        if (g!.HandsGraphics.IsAlive()) g.HandsGraphics!.SetLocalPositionAndRotation(g.handsGraphicsGrabberOffset, Quaternion.Identity);
    }

    /// <summary>Makes the hand model a child of the primary grab point, or of the object.</summary>
    public virtual void parentHandGraphics(Grabber g)
    {
        if (!g.HandsGraphics.IsAlive()) return;
        g.HandsGraphics!.SetParent(primaryGrabOffset.IsAlive() ? primaryGrabOffset : Transform, true);
        didParentHands = true;
    }

    /// <summary>Keeps a snapped hand model at its offset on the object.</summary>
    protected void positionHandGraphics(Grabber? g)
    {
        if (!ParentHandModel || !didParentHands || GrabMechanic != GrabType.Snap || !g.IsAlive() || !g!.HandsGraphics.IsAlive()) return;
        g.HandsGraphics!.SetLocalPositionAndRotation(g.handsGraphicsGrabberOffset, Quaternion.Identity);
    }

    private void RestoreHandPoseSettings()
    {
        CustomHandPose = initialHandPoseId;
        SelectedHandPose = initialHandPose;
        handPoseType = initialHandPoseType;
    }
}
