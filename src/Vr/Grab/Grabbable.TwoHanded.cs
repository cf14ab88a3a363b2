using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;

namespace Vexa;

// Two hands on one object: the blended target pose, and aiming the primary hand at the second one.
public partial class Grabbable
{
    private const float GrabberTurnSpeed = 20f;

    /// <summary>The position the held object is driven to: the primary hand's target, pulled towards the second hand's by <see cref="TwoHandedPostionLerpAmount"/>.</summary>
    public virtual Vector3 GetGrabbersAveragedPosition()
    {
        Vector3 a = GetGrabberVector3(GetPrimaryGrabber(), false);
        if (SecondaryGrabBehavior != OtherGrabBehavior.DualGrab || TwoHandedPosition != TwoHandedPositionType.Lerp) return a;
        Vector3 b;
        if (HeldSecondary() is { } secondary) b = secondary.GetGrabberVector3(secondary.GetPrimaryGrabber(), false);
        else if (heldByGrabbers is { Count: > 1 }) b = GetGrabberVector3(heldByGrabbers[1], true);
        else return a;
        return a + (b - a) * Mathf.Clamp01(TwoHandedPostionLerpAmount);
    }

    /// <summary>The rotation the held object is driven to, with a second hand blended in or aimed at.</summary>
    public virtual Quaternion GetGrabbersAveragedRotation()
    {
        Grabber? primary = GetPrimaryGrabber();
        Quaternion a = GetGrabberQuaternion(primary, false);
        bool dual = SecondaryGrabBehavior == OtherGrabBehavior.DualGrab;
        if ((dual && TwoHandedRotation == TwoHandedRotationType.Lerp) || TwoHandedRotation == TwoHandedRotationType.Slerp)
        {
            Quaternion b;
            if (HeldSecondary() is { } secondary) b = secondary.GetGrabberQuaternion(secondary.GetPrimaryGrabber(), false);
            else if (heldByGrabbers is { Count: > 1 }) b = GetGrabberQuaternion(heldByGrabbers[1], true);
            else return a;
            float t = TwoHandedRotationLerpAmount;
            return TwoHandedRotation == TwoHandedRotationType.Slerp
                ? Quaternion.Normalize(Quaternion.Slerp(a, b, t))
                : Quaternion.Lerp(a, b, Mathf.Clamp01(t));
        }
        if (dual && TwoHandedRotation == TwoHandedRotationType.LookAtSecondary && HeldSecondary() is { } aimed && primary != null)
        {
            Vector3 d = GetGrabberVector3(aimed.GetPrimaryGrabber(), false) - GetGrabberVector3(primary, false);
            Transform hand = primary.Transform;
            if (TwoHandedLookVector == TwoHandedLookDirection.Vertical)
                return Rotations.LookRotation(d, -hand.Right) * Rotations.AngleAxis(90f, Rotations.Right)
                       * Rotations.AngleAxis(180f, Rotations.Forward) * Rotations.AngleAxis(-90f, Rotations.Up);
            return Rotations.LookRotation(d, -hand.Up) * Rotations.AngleAxis(180f, Rotations.Up) * Rotations.AngleAxis(180f, Rotations.Forward);
        }
        return a;
    }

    private Grabbable? HeldSecondary() => SecondaryGrabbable.IsAlive() && SecondaryGrabbable!.BeingHeld ? SecondaryGrabbable : null;

    /// <summary>The hand holding the second grip: the secondary grabbable's primary hand, else this object's second holder.</summary>
    private Grabber? SecondHand()
    {
        if (HeldSecondary() is { } secondary) return secondary.GetPrimaryGrabber();
        return heldByGrabbers is { Count: > 1 } && heldByGrabbers[1].IsAlive() ? heldByGrabbers[1] : null;
    }

    /// <summary>Turns the primary hand to meet the grab point's orientation, at once or a step of the way.</summary>
    private void rotateGrabber(bool lerp, float deltaTime)
    {
        Grabber? primary = GetPrimaryGrabber();
        if (primary == null) return;
        Quaternion target = Quaternion.Inverse(Rotations.Euler(GrabRotationOffset));
        Transform hand = primary.Transform;
        hand.LocalRotation = lerp ? Quaternion.Slerp(hand.LocalRotation, target, Mathf.Clamp01(deltaTime * GrabberTurnSpeed)) : target;
    }

    /// <summary>
    /// Aims the primary hand at a look target that rides on the second hand, on the primary hand's forward axis
    /// as it was when the second hand took hold; the hand keeps its roll. Without two hands the target goes.
    /// </summary>
    private void checkSecondaryLook(float deltaTime)
    {
        Grabber? primary = GetPrimaryGrabber();
        if (BeingHeldWithTwoHands && !SecondaryLookAtTransform.IsAlive() && SecondHand() is { } second)
        {
            var target = new SceneObject(LookAtTransformName).Transform;
            Grabbable? secondary = HeldSecondary();
            target.Position = secondary != null && secondary.GrabMechanic == GrabType.Snap ? secondary.Transform.Position : second.Transform.Position;
            SecondaryLookAtTransform = target;
            if (primary != null)
            {
                target.SetParent(primary.Transform, true);
                target.LocalEulerAngles = Vector3.Zero;
                target.LocalPosition = new Vector3(0f, 0f, target.LocalPosition.Z);
                target.SetParent(second.Transform, true);
            }
        }
        if (SecondaryGrabbable.IsAlive() && !SecondaryGrabbable!.BeingHeld && SecondaryLookAtTransform.IsAlive())
        {
            if (SecondaryLookAtTransform!.Name == LookAtTransformName) SceneObject.Destroy(SecondaryLookAtTransform.SceneObject);
            SecondaryLookAtTransform = null;
        }
        if (primary == null) return;
        if (!SecondaryLookAtTransform.IsAlive())
        {
            rotateGrabber(true, deltaTime);
            return;
        }
        Transform hand = primary.Transform;
        float roll = hand.LocalEulerAngles.Z;
        Vector3 toTarget = SecondaryLookAtTransform!.Position - hand.Position;
        if (toTarget.LengthSquared() > 1e-12f)
            hand.Rotation = Quaternion.Normalize(Quaternion.Slerp(hand.Rotation, Rotations.LookRotation(toTarget, Rotations.Up), Mathf.Clamp01(deltaTime * SecondHandLookSpeed)));
        Vector3 euler = hand.LocalEulerAngles;
        hand.LocalEulerAngles = euler with { Z = roll };
    }
}
