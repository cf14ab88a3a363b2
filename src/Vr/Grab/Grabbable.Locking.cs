using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;

namespace Vexa;

// Keeping the held object in the hand while the rig jumps: between a rig's "before" and "after" events the
// object rides on its hand, and afterwards it is put back where it was in the hand.
public partial class Grabbable
{
    private const float LockedPositionTolerance = 0.001f, LockedPointTolerance = 0.0005f;

    private bool subscribedToEvents, grabbableIsLocked, lockPos, lockRot;
    private int lockRequests;
    private Transform? _priorParent;
    private Vector3 _priorLocalOffsetPosition;
    private Quaternion _priorLocalOffsetRotation = Quaternion.Identity;
    private Action? lockHandler, lockWithRotationHandler, unlockHandler, subscribedMoveHandler;

    /// <summary>A lock taken at a rig's "before" event is active.</summary>
    public bool IsLocked => grabbableIsLocked;

    /// <summary>Counted lock requests waiting for their release.</summary>
    public int LockRequests => lockRequests;

    /// <summary>
    /// Locks around teleports and snap turns (position and rotation) and, except for a fixed joint, around
    /// smooth moves (position only; a kinematic object parented to the hand keeps its rotation too).
    /// </summary>
    public virtual void SubscribeToMoveEvents()
    {
        if (!CanBeMoved || subscribedToEvents || GrabPhysics == GrabPhysics.None) return;
        lockHandler ??= LockGrabbable;
        lockWithRotationHandler ??= LockGrabbableWithRotation;
        unlockHandler ??= UnlockGrabbable;
        PlayerTeleport.OnBeforeTeleport += lockWithRotationHandler;
        PlayerTeleport.OnAfterTeleport += unlockHandler;
        PlayerRotation.OnBeforeRotate += lockWithRotationHandler;
        PlayerRotation.OnAfterRotate += unlockHandler;
        subscribedMoveHandler = GrabPhysics switch
        {
            GrabPhysics.FixedJoint => null,
            GrabPhysics.Kinematic when ParentToHands => lockWithRotationHandler,
            _ => lockHandler,
        };
        if (subscribedMoveHandler != null)
        {
            SmoothLocomotion.OnBeforeMove += subscribedMoveHandler;
            SmoothLocomotion.OnAfterMove += unlockHandler;
        }
        subscribedToEvents = true;
    }

    public virtual void UnsubscribeFromMoveEvents()
    {
        if (!subscribedToEvents) return;
        PlayerTeleport.OnBeforeTeleport -= lockWithRotationHandler;
        PlayerTeleport.OnAfterTeleport -= unlockHandler;
        PlayerRotation.OnBeforeRotate -= lockWithRotationHandler;
        PlayerRotation.OnAfterRotate -= unlockHandler;
        if (subscribedMoveHandler != null)
        {
            SmoothLocomotion.OnBeforeMove -= subscribedMoveHandler;
            SmoothLocomotion.OnAfterMove -= unlockHandler;
            subscribedMoveHandler = null;
        }
        lockRequests = 0;
        // A drop between a rig's "before" and "after" ends that lock too: the next hold starts unlocked.
        grabbableIsLocked = false;
        subscribedToEvents = false;
    }

    /// <summary>Keeps the object's place in the hand (position only).</summary>
    public virtual void LockGrabbable() => LockGrabbable(true, false, false);

    /// <summary>The object rides on the hand until unlocked.</summary>
    public virtual void LockGrabbableWithRotation() => LockGrabbable(true, true, true);

    public virtual void LockGrabbable(bool lockPosition, bool lockRotation, bool overridePriorLock)
    {
        if (!BeingHeld || (grabbableIsLocked && !overridePriorLock) || !_priorPrimaryGrabber.IsAlive()) return;
        Transform hand = _priorPrimaryGrabber!.Transform;
        lockPos = lockPosition;
        lockRot = lockRotation;
        if (lockPosition)
        {
            _priorLocalOffsetPosition = hand.InverseTransformPoint(Transform.Position);
            if (lockRotation)
            {
                // A lock taken over a lock keeps the parent from before the first one.
                if (!grabbableIsLocked || Transform.Parent != hand) _priorParent = Transform.Parent;
                Transform.SetParent(hand, true);
            }
        }
        else if (lockRotation) _priorLocalOffsetRotation = Rotations.FromToRotation(Transform.Forward, hand.Forward);
        grabbableIsLocked = true;
    }

    /// <summary>Puts the object back where it was in the hand, and under its parent from before the lock.</summary>
    public virtual void UnlockGrabbable()
    {
        if (!BeingHeld || !grabbableIsLocked) return;
        Transform? hand = _priorPrimaryGrabber.IsAlive() ? _priorPrimaryGrabber!.Transform : null;
        if (hand != null && lockPos)
        {
            Vector3 place = hand.TransformPoint(_priorLocalOffsetPosition);
            if (Vector3.Distance(Transform.Position, place) > (lockRot ? LockedPositionTolerance : LockedPointTolerance)) Transform.Position = place;
        }
        else if (hand != null && lockRot) Transform.Rotation = hand.Rotation * _priorLocalOffsetRotation;
        if (lockPos && lockRot && Transform.Parent != _priorParent) Transform.SetParent(_priorParent.IsAlive() ? _priorParent : null, true);
        grabbableIsLocked = false;
    }

    /// <summary>A counted lock for outside callers: while nothing touches the object it rides on the hand until every request is released.</summary>
    public virtual void RequestLockGrabbable()
    {
        if (RecentlyCollided) return;
        if (lockRequests == 0) _priorParent = Transform.Parent;
        lockRequests++;
        if (!_priorPrimaryGrabber.IsAlive()) return;
        Transform hand = _priorPrimaryGrabber!.Transform;
        Transform.SetParent(hand, true);
        _priorLocalOffsetPosition = hand.InverseTransformPoint(Transform.Position);
    }

    public virtual void RequestUnlockGrabbable()
    {
        if (RecentlyCollided) return;
        ResetLockResets();
    }

    /// <summary>Drops every pending request and gives the object back its parent.</summary>
    public virtual void ResetLockResets()
    {
        if (lockRequests <= 0) return;
        if (Transform.Parent != _priorParent) Transform.SetParent(_priorParent.IsAlive() ? _priorParent : null, true);
        lockRequests = 0;
    }
}
