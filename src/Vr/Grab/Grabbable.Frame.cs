/*
 * Keeps a held object consistent between grab and drop. Update first drops it if no living hand
 * remains, then updates the contact clocks, tests each hand for a break and forwards its input,
 * and last places the hand model. FixedUpdate empties the contact list and runs the step that
 * GrabPhysics selects; the collision callbacks refill the list for the next Update. The physics
 * steps therefore learn of contacts through _lastNoCollisionSeconds, which Update maintains, and
 * not through the list.
 */
using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Physics;

namespace Vexa;

// The held object's frame: break distance, input forwarding to the receivers, contact bookkeeping and the
// physics step of its mode.
public partial class Grabbable
{
    private const string LookAtTransformName = "LookAtTransformTemp";

    protected override void Update()
    {
        if (!BeingHeld) return;
        if (heldByGrabbers == null)
        {
            DropItem(null, true, true);
            return;
        }
        if (OnlyDestroyedHolders())
        {
            // The hands that held it are gone: nothing holds it any more.
            DropItem(null, false, true);
            return;
        }
        // Pruned before the count below, so that a collider that has just been disabled is not
        // taken for a contact.
        RemoveStaleCollision();
        _priorPrimaryGrabber = GetPrimaryGrabber();

        // Seconds free of contact add up frame by frame and fall to zero on any contact; the joint
        // hold waits for 0.1 of them, the velocity hold for 0.2 and 0.5.
        if (collisions == null || collisions.Count == 0) _lastNoCollisionSeconds += Time.DeltaTime;
        else
        {
            _lastCollisionSeconds = Time.Now;
            _lastNoCollisionSeconds = 0f;
        }

        Vector3 position = Transform.Position;
        // More than 0.1 covered in one frame counts as a teleport and suspends the break distance
        // for 0.2 s: after a jump at 10.0 s it applies again from 10.2 s.
        if (Vector3.Distance(position, previousPosition) > 0.1f) lastItemTeleportTime = Time.Now;
        recentlyTeleported = Time.Now - lastItemTeleportTime < 0.2f;

        // A drop ends the loop, because DropItem may change the list being walked; later hands get
        // no input that frame.
        for (int i = 0; i < heldByGrabbers.Count; i++)
        {
            Grabber hand = heldByGrabbers[i];
            if (!hand.IsAlive()) continue;
            // A BreakDistance of zero or less turns this test off.
            if (!recentlyTeleported && BreakDistance > 0f && Vector3.Distance(GrabPosition, hand.Transform.Position) > BreakDistance)
            {
                Log.Info("Break Distance Exceeded. Dropping item.");
                DropItem(hand, true, true);
                break;
            }
            if (OtherGrabbableMustBeGrabbed.IsAlive() && !OtherGrabbableMustBeGrabbed!.BeingHeld && GetComponent<ConfigurableJoint>() != null)
            {
                DropItem(hand, true, true);
                break;
            }
            ForwardInput(hand);
        }

        // Retried every frame until it succeeds, since a snapped object may still be travelling to
        // the hand.
        if (ParentHandModel && !didParentHands) checkParentHands(GetPrimaryGrabber());
        positionHandGraphics(GetPrimaryGrabber());
        if (TwoHandedRotation == TwoHandedRotationType.LookAtSecondary && GrabPhysics == GrabPhysics.PhysicsJoint) checkSecondaryLook(Time.DeltaTime);
        // Stays last: the next frame's teleport test measures from here.
        previousPosition = Transform.Position;
    }

    protected override void FixedUpdate()
    {
        if (!BeingHeld) return;
        // Contacts that persist come back through OnCollisionStay, so one whose exit was never
        // reported cannot linger.
        collisions?.Clear();
        switch (GrabPhysics)
        {
            case GrabPhysics.PhysicsJoint:
                UpdatePhysicsJoints();
                break;
            case GrabPhysics.FixedJoint:
                UpdateFixedJoints();
                break;
            case GrabPhysics.Kinematic:
                UpdateKinematicPhysics();
                break;
            case GrabPhysics.Velocity:
                UpdateVelocityPhysics();
                break;
        }
    }

    private bool OnlyDestroyedHolders()
    {
        // An empty list is not a list of destroyed hands, so it causes no drop here.
        if (heldByGrabbers!.Count == 0) return false;
        for (int i = 0; i < heldByGrabbers.Count; i++)
            if (heldByGrabbers[i].IsAlive()) return false;
        return true;
    }

    /// <summary>One listed contact that is gone, disabled or inactive leaves the list per frame.</summary>
    private void RemoveStaleCollision()
    {
        if (collisions == null) return;
        for (int i = 0; i < collisions.Count; i++)
        {
            Collider c = collisions[i];
            if (c.IsAlive() && c.Enabled && c.SceneObject.ActiveInHierarchy) continue;
            // Returning right after the removal keeps the shifted indices from mattering; a second
            // stale entry waits for the next call.
            collisions.RemoveAt(i);
            return;
        }
    }

    /// <summary>The holding hand's grip, trigger and buttons reach every receiver captured at start.</summary>
    private void ForwardInput(Grabber hand)
    {
        if (events.Count == 0 || !input.IsAlive()) return;
        InputBridge bridge = input!;
        ControllerHand side = hand.HandSide;
        // Without this exit a hand with no side would be read as the right one, as only Left is
        // tested below.
        if (side == ControllerHand.None) return;
        bool left = side == ControllerHand.Left;
        for (int i = 0; i < events.Count; i++)
        {
            GrabbableEvents receiver = events[i];
            if (!receiver.IsAlive()) continue;
            receiver.OnGrip(left ? bridge.LeftGrip : bridge.RightGrip);
            receiver.OnTrigger(left ? bridge.LeftTrigger : bridge.RightTrigger);
            if (left ? bridge.LeftTriggerUp : bridge.RightTriggerUp) receiver.OnTriggerUp();
            if (left ? bridge.LeftTriggerDown : bridge.RightTriggerDown) receiver.OnTriggerDown();
            // X and A are button 1, Y and B button 2; the plain call repeats while the button
            // reads true, the Down and Up calls follow their own flags.
            if (left ? bridge.XButton : bridge.AButton) receiver.OnButton1();
            if (left ? bridge.XButtonDown : bridge.AButtonDown) receiver.OnButton1Down();
            if (left ? bridge.XButtonUp : bridge.AButtonUp) receiver.OnButton1Up();
            if (left ? bridge.YButton : bridge.BButton) receiver.OnButton2();
            if (left ? bridge.YButtonDown : bridge.BButtonDown) receiver.OnButton2Down();
            if (left ? bridge.YButtonUp : bridge.BButtonUp) receiver.OnButton2Up();
        }
    }

    // ---- Contacts while held ----------------------------------------------------------------------------------

    protected override void OnCollisionEnter(Collision collision) => AddCollision(collision.Collider);

    protected override void OnCollisionStay(Collision collision) => AddCollision(collision.Collider);

    protected override void OnCollisionExit(Collision collision)
    {
        if (BeingHeld && collisions != null && IsValidCollision(collision.Collider)) collisions.Remove(collision.Collider);
    }

    private void AddCollision(Collider other)
    {
        // BeingHeld is tested first because IsValidCollision can switch off collisions; the list
        // is null until the first grab creates it.
        if (!BeingHeld || collisions == null || !IsValidCollision(other)) return;
        if (!collisions.Contains(other)) collisions.Add(other);
    }

    /// <summary>
    /// The callbacks above use the Collider overload, so overriding this one alone does not change
    /// which contacts are listed.
    /// </summary>
    public virtual bool IsValidCollision(Collision collision) => IsValidCollision(collision.Collider);

    /// <summary>Projectiles, clips and joints do not count; a character controller does not either, and stops colliding with the object.</summary>
    public virtual bool IsValidCollision(Collider collider)
    {
        if (!collider.IsAlive()) return false;
        // Matching is case-sensitive and finds parts of names: "Bullet_01" is rejected,
        // "bullet_01" is not.
        string name = collider.Name;
        if (name.Contains("Projectile", StringComparison.Ordinal) || name.Contains("Bullet", StringComparison.Ordinal)
            || name.Contains("Clip", StringComparison.Ordinal) || name.Contains("Joint", StringComparison.Ordinal)) return false;
        CharacterController? controller = collider.SceneObject.GetComponent<CharacterController>();
        if (controller == null) return true;
        // Asking about a character controller thus changes the physics world, even when the caller
        // only wants the answer.
        if (col.IsAlive()) PhysicsWorld.Of(Engine).IgnoreCollision(col!, controller);
        return false;
    }
}
