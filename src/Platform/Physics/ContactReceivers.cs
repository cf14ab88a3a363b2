/*
 * Holds the list of components to call for one collider and calls them. Refresh compares the two
 * objects and their component counts with those of the last build and collects again only on a
 * difference; until it has run, the list is empty and Deliver does nothing. Hooks lets callers
 * such as ContactTracker ask whether a report is wanted before making it.
 */
using Vexa.Platform.Core;

namespace Vexa.Platform.Physics;

/// <summary>
/// The components that hear about one collider's contacts: those on the collider's object and on its rigid
/// body's object whose type overrides a physics hook. Rebuilt only when either object's components change.
/// </summary>
internal sealed class ContactReceivers
{
    private readonly List<Component> components = new();
    private SceneObject? own, body;
    /// <summary>
    /// -1 matches no real count, so the first Refresh builds; for bodyCount it also stands for no
    /// body object.
    /// </summary>
    private int ownCount = -1, bodyCount = -1;

    /// <summary>The union of the hooks the receivers override.</summary>
    public ContactHooks Hooks { get; private set; }

    /// <summary>Makes the list current; true when it changed.</summary>
    public bool Refresh(SceneObject ownObject, SceneObject? bodyObject)
    {
        // With collider and body on one object, its components would otherwise be collected twice
        // and hear every report twice.
        if (bodyObject == ownObject) bodyObject = null;
        // The destroyed check catches a receiver replaced by a new component, which leaves the
        // count as it was.
        if (ownObject == own && bodyObject == body && ownObject.ComponentCount == ownCount && (bodyObject?.ComponentCount ?? -1) == bodyCount && !AnyDestroyed())
            return false;
        own = ownObject;
        body = bodyObject;
        ownCount = ownObject.ComponentCount;
        bodyCount = bodyObject?.ComponentCount ?? -1;
        components.Clear();
        Hooks = ContactHooks.None;
        Collect(ownObject);
        if (bodyObject != null) Collect(bodyObject);
        return true;
    }

    /// <summary>
    /// Only marks the list as stale: the old receivers and Hooks stay in use until the next
    /// Refresh.
    /// </summary>
    public void Invalidate() => ownCount = -1;

    private bool AnyDestroyed()
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i].IsDestroyed) return true;
        return false;
    }

    private void Collect(SceneObject obj)
    {
        for (int i = 0; i < obj.ComponentCount; i++)
        {
            Component c = obj.GetComponentAt(i);
            ContactHooks hooks = c.ContactHooks;
            if (hooks == ContactHooks.None || c.IsDestroyed) continue;
            components.Add(c);
            Hooks |= hooks;
        }
    }

    /// <summary>Calls <paramref name="hook"/> on every receiver whose type overrides it; errors go to the log.</summary>
    public void Deliver(ContactHooks hook, Collision? collision, Collider? other, ControllerColliderHit? hit, float force = 0f)
    {
        if ((Hooks & hook) == 0) return;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            // Tested for each receiver just before its call, since an earlier callback in this
            // loop may have destroyed it or its object.
            if ((c.ContactHooks & hook) == 0 || c.IsDestroyed || c.SceneObjectOrNull is not { Live: true }) continue;
            try
            {
                // Expects a single flag and the argument that goes with it; a combined value such
                // as Collision (7) passes the mask tests but matches no case. The try sits inside
                // the loop so that one throwing component does not silence the rest.
                switch (hook)
                {
                    case ContactHooks.CollisionEnter: c.CallOnCollisionEnter(collision!); break;
                    case ContactHooks.CollisionStay: c.CallOnCollisionStay(collision!); break;
                    case ContactHooks.CollisionExit: c.CallOnCollisionExit(collision!); break;
                    case ContactHooks.TriggerEnter: c.CallOnTriggerEnter(other!); break;
                    case ContactHooks.TriggerStay: c.CallOnTriggerStay(other!); break;
                    case ContactHooks.TriggerExit: c.CallOnTriggerExit(other!); break;
                    case ContactHooks.ControllerHit: c.CallOnControllerColliderHit(hit!); break;
                    case ContactHooks.JointBreak: c.CallOnJointBreak(force); break;
                }
            }
            catch (Exception ex)
            {
                c.SceneObjectOrNull!.Engine.Log.ComponentError(c, HookName(hook), ex);
            }
        }
    }

    private static string HookName(ContactHooks hook) => hook switch
    {
        ContactHooks.CollisionEnter => "OnCollisionEnter",
        ContactHooks.CollisionStay => "OnCollisionStay",
        ContactHooks.CollisionExit => "OnCollisionExit",
        ContactHooks.TriggerEnter => "OnTriggerEnter",
        ContactHooks.TriggerStay => "OnTriggerStay",
        ContactHooks.TriggerExit => "OnTriggerExit",
        ContactHooks.ControllerHit => "OnControllerColliderHit",
        _ => "OnJointBreak",
    };
}
