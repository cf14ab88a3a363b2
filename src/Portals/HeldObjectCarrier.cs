using Vexa.Platform.Core;
using Vexa.Platform.Physics;

namespace Vexa;

/// <summary>
/// What the hands under a traveller hold goes through a warp with them: it rides on its hand while the
/// traveller is carried over, is put back where it was in the hand, and its velocities turn with the pair.
/// </summary>
internal sealed class HeldObjectCarrier
{
    private readonly List<Grabber> grabbers = new();
    private readonly List<Grabbable> held = new();

    public void Lock(Transform traveller)
    {
        held.Clear();
        traveller.SceneObject.GetComponentsInChildren(grabbers);
        for (int i = 0; i < grabbers.Count; i++)
        {
            Grabbable? item = grabbers[i].HeldGrabbable;
            if (item == null || item.IsDestroyed || held.Contains(item) || item.Transform.IsChildOf(traveller)) continue;
            item.LockGrabbableWithRotation();
            if (item.IsLocked) held.Add(item);
        }
        grabbers.Clear();
    }

    public void Unlock(Transform entrance, Transform exit)
    {
        for (int i = 0; i < held.Count; i++)
        {
            Grabbable item = held[i];
            if (item.IsDestroyed) continue;
            item.UnlockGrabbable();
            if (item.SceneObject.GetComponent<RigidBody>() is not { IsKinematic: false } body) continue;
            body.Velocity = PortalMapping.Direction(entrance, exit, body.Velocity);
            body.AngularVelocity = PortalMapping.Direction(entrance, exit, body.AngularVelocity);
        }
        held.Clear();
    }
}
