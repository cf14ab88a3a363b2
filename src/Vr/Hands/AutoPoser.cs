using System.Collections;
using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Physics;

namespace Vexa;

/// <summary>
/// Shapes a hand around whatever is in it without a stored pose: from the open pose it closes each finger
/// towards the closed pose a degree at a time until the finger's tip touches a solid collider, all at once and
/// out of sight, and hands the result to the <see cref="HandPoser"/> to show. Colliders of the player's own rig
/// (other than held objects) and triggers never stop a finger. Runs every frame while
/// <see cref="UpdateContinuously"/>, or for 0.2 s through <see cref="UpdateAutoPoseOnce"/>.
/// </summary>
[RunOrder(HandController.UpdateOrder + 3)]
public class AutoPoser : Component
{
    public const float DefaultTipRadius = 0.00875f;

    /// <summary>Steps a finger may take: each turns every joint by up to a degree (and moves it by up to a metre).</summary>
    public const int MaxSteps = 300;

    /// <summary>Seconds <see cref="UpdateAutoPoseOnce"/> keeps posing.</summary>
    public const float OnceSeconds = 0.2f;

    public HandPose? OpenHandPose;
    public HandPose? ClosedHandPose;

    /// <summary>Radius of the tip sphere of a finger without a <see cref="FingerTipCollider"/>.</summary>
    public float FingerTipRadius = DefaultTipRadius;

    public FingerTipCollider? ThumbCollider, IndexFingerCollider, MiddleFingerCollider, RingFingerCollider, PinkyFingerCollider;

    /// <summary>Recompute every frame.</summary>
    public bool UpdateContinuously;

    /// <summary>Shown while continuous posing finds nothing to touch.</summary>
    public HandPose? IdleHandPose;

    /// <summary>Layers that stop a finger.</summary>
    public LayerMask CollisionLayerMask = LayerMask.Everything;

    /// <summary>The hand being posed: the poser on this object unless set.</summary>
    public HandPoser? InspectedPose;

    // The hand as it was, the result and the last result: buffers filled in place, never reallocated.
    private readonly HandPoseDefinition currentPose = new(), tempPose = new();
    private HandPoseDefinition? collisionPose;
    private int _count;
    private bool _thumbHit, _indexHit, _middleHit, _ringHit, _pinkyHit;
    private readonly bool[] settled = new bool[HandSkeleton.FingerCount];
    private readonly Collider[] overlaps = new Collider[16];
    private Transform? rig;
    private Sequence? once;

    /// <summary>The last computed pose (reused by the next computation), or none.</summary>
    public HandPoseDefinition? CollisionPose => collisionPose;

    /// <summary>A finger touched something in the last computation.</summary>
    public bool CollisionDetected => _thumbHit || _indexHit || _middleHit || _ringHit || _pinkyHit;

    /// <summary>Finger steps taken in the last computation.</summary>
    public int StepCount => _count;

    protected override void Start()
    {
        InspectedPose ??= GetComponent<HandPoser>();
        rig = GetComponentInParent<VexaPlayerController>(includeInactive: true)?.Transform;
    }

    protected override void Update()
    {
        if (!UpdateContinuously) return;
        if (CollisionDetected || IdleHandPose == null || InspectedPose == null)
        {
            UpdateAutoPose(true);
            return;
        }
        collisionPose = GetAutoPose();
        InspectedPose.UpdateHandPose(IdleHandPose, true);
    }

    /// <summary>Computes the pose and shows it, blended (<paramref name="lerp"/>) or at once.</summary>
    public virtual void UpdateAutoPose(bool lerp)
    {
        collisionPose = GetAutoPose();
        if (collisionPose != null) InspectedPose!.UpdateHandPose(collisionPose, lerp);
    }

    /// <summary>Poses continuously for <see cref="OnceSeconds"/>, long enough for the blend to settle on the object.</summary>
    public virtual void UpdateAutoPoseOnce()
    {
        StopSequence(once);
        once = StartSequence(PoseOnce());
    }

    private IEnumerator PoseOnce()
    {
        UpdateContinuously = true;
        yield return Wait.Seconds(OnceSeconds);
        UpdateContinuously = false;
    }

    /// <summary>
    /// The hand's shape closed around what its finger tips meet, or none without a hand and both poses; the hand
    /// itself ends as it was. The returned definition is reused by the next computation.
    /// </summary>
    public HandPoseDefinition? GetAutoPose()
    {
        HandPoser? hand = InspectedPose;
        if (hand == null || OpenHandPose == null || ClosedHandPose == null) return null;
        Capture(hand, currentPose);
        hand.UpdateHandPose(OpenHandPose, false);
        _count = 0;
        _thumbHit = _indexHit = _middleHit = _ringHit = _pinkyHit = false;

        HandPoseDefinition closed = hand.JointsOf(ClosedHandPose);
        for (int f = 0; f < HandSkeleton.FingerCount; f++) settled[f] = CloseIfNothingInReach(hand, (HandFinger)f, closed);
        for (int step = 0; step < MaxSteps && !AllDone(); step++)
        {
            if (!_thumbHit && !settled[0]) _thumbHit = GetThumbHit(hand);
            if (!_indexHit && !settled[1]) _indexHit = GetIndexHit(hand);
            if (!_middleHit && !settled[2]) _middleHit = GetMiddleHit(hand);
            if (!_ringHit && !settled[3]) _ringHit = GetRingHit(hand);
            if (!_pinkyHit && !settled[4]) _pinkyHit = GetPinkyHit(hand);
        }
        Capture(hand, tempPose);
        Restore(hand, currentPose);
        return tempPose;
    }

    private bool AllDone() => (_thumbHit || settled[0]) && (_indexHit || settled[1]) && (_middleHit || settled[2]) && (_ringHit || settled[3]) && (_pinkyHit || settled[4]);

    public bool GetThumbHit(HandPoser poser) => FingerStep(poser, HandFinger.Thumb, ThumbCollider);
    public bool GetIndexHit(HandPoser poser) => FingerStep(poser, HandFinger.Index, IndexFingerCollider);
    public bool GetMiddleHit(HandPoser poser) => FingerStep(poser, HandFinger.Middle, MiddleFingerCollider);
    public bool GetRingHit(HandPoser poser) => FingerStep(poser, HandFinger.Ring, RingFingerCollider);
    public bool GetPinkyHit(HandPoser poser) => FingerStep(poser, HandFinger.Pinky, PinkyFingerCollider);

    private bool FingerStep(HandPoser poser, HandFinger finger, FingerTipCollider? tipCollider)
    {
        List<Transform>? bones = Bones(poser, finger);
        List<FingerJoint>? closed = ClosedHandPose == null ? null : Joints(poser.JointsOf(ClosedHandPose), finger);
        if (bones == null || closed == null) return false;
        _count++;
        (Vector3 tip, float radius) = Tip(bones, tipCollider);
        bool hit = LoopThroughJoints(bones, closed, tip, radius);
        // A finger that reached its end without touching would only touch the same nothing again.
        if (!hit && AtEnd(bones, closed)) settled[(int)finger] = true;
        return hit;
    }

    /// <summary>
    /// One step of one finger: every joint moves towards the closed pose; at the last joint, the tip sphere
    /// (where it was before the step) touching a solid collider stops the finger.
    /// </summary>
    public virtual bool LoopThroughJoints(List<Transform>? fromJoints, List<FingerJoint>? toJoints, Vector3 tipPosition, float tipRadius)
    {
        if (fromJoints == null || toJoints == null || toJoints.Count == 0) return false;
        int last = fromJoints.Count - 1;
        for (int i = 0; i < fromJoints.Count && i < toJoints.Count; i++)
        {
            Transform bone = fromJoints[i];
            FingerJoint target = toJoints[i];
            bone.SetLocalPositionAndRotation(
                Vectors.MoveTowards(bone.LocalPosition, target.LocalPosition, 1f),
                Rotations.RotateTowards(bone.LocalRotation, target.LocalRotation, 1f));
            if (i == last && Touches(tipPosition, tipRadius)) return true;
        }
        return false;
    }

    /// <summary>A solid collider that is not part of the player's own rig (held objects excepted).</summary>
    public virtual bool IsValidCollision(Collider? col)
    {
        if (!col.IsAlive() || col!.IsTrigger) return false;
        if (rig == null || !col.Transform.IsChildOf(rig)) return true;
        return col.GetComponentInParent<Grabbable>() != null || col.GetComponentInParent<GrabbableChild>() != null;
    }

    private bool Touches(Vector3 position, float radius)
    {
        int count = PhysicsQuery.OverlapSphereNonAlloc(position, radius, overlaps, CollisionLayerMask, QueryTriggerInteraction.Ignore);
        bool touching = false;
        for (int i = 0; i < count; i++)
        {
            touching = touching || IsValidCollision(overlaps[i]);
            overlaps[i] = null!;
        }
        return touching;
    }

    /// <summary>A finger whose whole sweep, from its root out to its length, touches nothing goes straight to its end.</summary>
    private bool CloseIfNothingInReach(HandPoser poser, HandFinger finger, HandPoseDefinition closedPose)
    {
        List<Transform>? bones = Bones(poser, finger);
        List<FingerJoint>? closed = Joints(closedPose, finger);
        if (bones == null || bones.Count == 0 || closed == null || closed.Count == 0) return false;
        FingerTipCollider? tipCollider = TipCollider(finger);
        (_, float radius) = Tip(bones, tipCollider);
        float reach = radius;
        for (int i = 1; i < bones.Count; i++)
            reach += MathF.Max(bones[i].LocalPosition.Length(), i < closed.Count ? closed[i].LocalPosition.Length() : 0f);
        float scale = MaxScale(bones[0]);
        reach *= scale;
        if (tipCollider != null) reach += Vector3.Distance(tipCollider.Transform.Position, bones[^1].Position);
        if (Touches(bones[0].Position, reach + 0.001f)) return false;
        for (int i = 0; i < bones.Count && i < closed.Count; i++)
            bones[i].SetLocalPositionAndRotation(closed[i].LocalPosition, closed[i].LocalRotation);
        return true;
    }

    private static float MaxScale(Transform t)
    {
        Vector3 s = t.LossyScale;
        return MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
    }

    private static bool AtEnd(List<Transform> bones, List<FingerJoint> closed)
    {
        for (int i = 0; i < bones.Count && i < closed.Count; i++)
            if (bones[i].LocalPosition != closed[i].LocalPosition || bones[i].LocalRotation != closed[i].LocalRotation) return false;
        return true;
    }

    private (Vector3 Position, float Radius) Tip(List<Transform> bones, FingerTipCollider? tipCollider)
        => tipCollider.IsAlive() ? (tipCollider!.Transform.Position, tipCollider.Radius) : (HandPoser.GetFingerTipPositionWithOffset(bones, FingerTipRadius), FingerTipRadius);

    private FingerTipCollider? TipCollider(HandFinger finger) => finger switch
    {
        HandFinger.Thumb => ThumbCollider,
        HandFinger.Index => IndexFingerCollider,
        HandFinger.Middle => MiddleFingerCollider,
        HandFinger.Ring => RingFingerCollider,
        _ => PinkyFingerCollider,
    };

    private static List<Transform>? Bones(HandPoser poser, HandFinger finger) => finger switch
    {
        HandFinger.Thumb => poser.ThumbJoints,
        HandFinger.Index => poser.IndexJoints,
        HandFinger.Middle => poser.MiddleJoints,
        HandFinger.Ring => poser.RingJoints,
        _ => poser.PinkyJoints,
    };

    private static List<FingerJoint>? Joints(HandPoseDefinition pose, HandFinger finger) => finger switch
    {
        HandFinger.Thumb => pose.ThumbJoints,
        HandFinger.Index => pose.IndexJoints,
        HandFinger.Middle => pose.MiddleJoints,
        HandFinger.Ring => pose.RingJoints,
        _ => pose.PinkyJoints,
    };

    // ---- Copies -------------------------------------------------------------------------------------------------

    /// <summary>A new, deep copy of a definition.</summary>
    public HandPoseDefinition CopyHandDefinition(HandPoseDefinition toCopy) => new()
    {
        WristJoint = GetJointCopy(toCopy.WristJoint),
        ThumbJoints = GetJointsCopy(toCopy.ThumbJoints),
        IndexJoints = GetJointsCopy(toCopy.IndexJoints),
        MiddleJoints = GetJointsCopy(toCopy.MiddleJoints),
        RingJoints = GetJointsCopy(toCopy.RingJoints),
        PinkyJoints = GetJointsCopy(toCopy.PinkyJoints),
        OtherJoints = GetJointsCopy(toCopy.OtherJoints),
    };

    public FingerJoint? GetJointCopy(FingerJoint? toClone) => toClone == null ? null : new FingerJoint
    {
        TransformName = toClone.TransformName,
        LocalPosition = toClone.LocalPosition,
        LocalRotation = toClone.LocalRotation,
    };

    public List<FingerJoint> GetJointsCopy(List<FingerJoint>? toClone)
    {
        var copy = new List<FingerJoint>(toClone?.Count ?? 0);
        if (toClone != null)
            foreach (FingerJoint joint in toClone) copy.Add(GetJointCopy(joint)!);
        return copy;
    }

    // The hand's live shape written into a definition's existing joints (grown on first use only).
    private static void Capture(HandPoser hand, HandPoseDefinition into)
    {
        if (hand.WristJoint.IsAlive()) into.WristJoint = CaptureJoint(hand.WristJoint!, into.WristJoint);
        else into.WristJoint = null;
        CaptureJoints(hand.ThumbJoints, into.ThumbJoints);
        CaptureJoints(hand.IndexJoints, into.IndexJoints);
        CaptureJoints(hand.MiddleJoints, into.MiddleJoints);
        CaptureJoints(hand.RingJoints, into.RingJoints);
        CaptureJoints(hand.PinkyJoints, into.PinkyJoints);
        CaptureJoints(hand.OtherJoints, into.OtherJoints);
    }

    private static void CaptureJoints(List<Transform>? bones, List<FingerJoint> into)
    {
        int count = 0;
        if (bones != null)
            for (int i = 0; i < bones.Count; i++)
            {
                if (!bones[i].IsAlive()) continue;
                FingerJoint joint = CaptureJoint(bones[i], count < into.Count ? into[count] : null);
                if (count < into.Count) into[count] = joint;
                else into.Add(joint);
                count++;
            }
        if (into.Count > count) into.RemoveRange(count, into.Count - count);
    }

    private static FingerJoint CaptureJoint(Transform bone, FingerJoint? reuse)
    {
        FingerJoint joint = reuse ?? new FingerJoint();
        if (!ReferenceEquals(joint.TransformName, bone.Name)) joint.TransformName = bone.Name;
        joint.LocalPosition = bone.LocalPosition;
        joint.LocalRotation = bone.LocalRotation;
        return joint;
    }

    // Both position and rotation, whatever the poser writes: the hand ends exactly as it was.
    private static void Restore(HandPoser hand, HandPoseDefinition from)
    {
        if (from.WristJoint != null && hand.WristJoint.IsAlive()) hand.WristJoint!.SetLocalPositionAndRotation(from.WristJoint.LocalPosition, from.WristJoint.LocalRotation);
        RestoreJoints(hand.ThumbJoints, from.ThumbJoints);
        RestoreJoints(hand.IndexJoints, from.IndexJoints);
        RestoreJoints(hand.MiddleJoints, from.MiddleJoints);
        RestoreJoints(hand.RingJoints, from.RingJoints);
        RestoreJoints(hand.PinkyJoints, from.PinkyJoints);
        RestoreJoints(hand.OtherJoints, from.OtherJoints);
    }

    private static void RestoreJoints(List<Transform>? bones, List<FingerJoint> from)
    {
        if (bones == null) return;
        int j = 0;
        for (int i = 0; i < bones.Count && j < from.Count; i++)
        {
            if (!bones[i].IsAlive()) continue;
            bones[i].SetLocalPositionAndRotation(from[j].LocalPosition, from[j].LocalRotation);
            j++;
        }
    }
}
