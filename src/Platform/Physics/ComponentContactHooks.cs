using Vexa.Platform.Physics;

namespace Vexa.Platform.Core;

// Physics callbacks arrive after the fixed step on the main thread, on active objects, whether or not the
// component itself is enabled (a disabled component still hears what touches its object).
public abstract partial class Component
{
    private ContactHooks contactHooks = ContactHooks.Unknown;

    /// <summary>Which physics hooks this component's type overrides, worked out once per type.</summary>
    internal ContactHooks ContactHooks => contactHooks == ContactHooks.Unknown ? contactHooks = ContactHookTable.Of(TypeInfo) : contactHooks;

    /// <summary>After the physics step in which this object's collider (or a collider of its rigid body) began touching another.</summary>
    protected virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>After every further physics step in which the two colliders still touch.</summary>
    protected virtual void OnCollisionStay(Collision collision) { }

    /// <summary>After the physics step in which they stopped touching (or one of them left the simulation).</summary>
    protected virtual void OnCollisionExit(Collision collision) { }

    /// <summary>A collider began overlapping a trigger on this object, or this object's collider entered a trigger.</summary>
    protected virtual void OnTriggerEnter(Collider other) { }

    protected virtual void OnTriggerStay(Collider other) { }

    protected virtual void OnTriggerExit(Collider other) { }

    /// <summary>During <see cref="CharacterController.Move"/>, for every collider the controller on this object ran into.</summary>
    protected virtual void OnControllerColliderHit(ControllerColliderHit hit) { }

    /// <summary>A joint on this object broke under <paramref name="breakForce"/> (newtons or newton-metres); it is destroyed after this call.</summary>
    protected virtual void OnJointBreak(float breakForce) { }

    internal void CallOnCollisionEnter(Collision collision) => OnCollisionEnter(collision);
    internal void CallOnCollisionStay(Collision collision) => OnCollisionStay(collision);
    internal void CallOnCollisionExit(Collision collision) => OnCollisionExit(collision);
    internal void CallOnTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void CallOnTriggerStay(Collider other) => OnTriggerStay(other);
    internal void CallOnTriggerExit(Collider other) => OnTriggerExit(other);
    internal void CallOnControllerColliderHit(ControllerColliderHit hit) => OnControllerColliderHit(hit);
    internal void CallOnJointBreak(float breakForce) => OnJointBreak(breakForce);
}
