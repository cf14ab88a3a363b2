using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Events;
using Vexa.Platform.Physics;

namespace Vexa;

/// <summary>
/// The trigger volume around a portal's surface. Portalable objects that come into it from the front are
/// registered; every frame (and, for bodies the physics moves, every physics step), one whose position has
/// passed the surface (local z &gt; 0) within the volume is handed to the partner's side. Clone renderers and affector spheres in the volume are told they straddle this portal. A
/// transporter switched off (or whose pair becomes unusable) ends every stay it holds: clones hidden,
/// clipping off, the wall solid again.
/// </summary>
[RunOrder(CrossingOrder)]
public class PortalTransporter : Component
{
    /// <summary>Crossings are checked after the updates that move travellers (bodies, rigs, walkers).</summary>
    public const int CrossingOrder = 10_000;

    public readonly List<PortalableObject> portalableObjects = new();
    public readonly HashSet<CloneRenderer> cloneObjects = new();
    public readonly SceneEvent<PortalableObject> OnObjectEnteredPortal = new();
    public readonly SceneEvent<PortalableObject> OnObjectTransportedAwayFromHere = new();
    public readonly SceneEvent<PortalableObject> OnObjectTransportedToHere = new();
    public readonly SceneEvent<PortalableObject> OnObjectExitedPortal = new();
    /// <summary>The trigger volume; the object's own collider when left empty.</summary>
    public Collider? MyCollider;

    private readonly List<PortalAffectorSphere> portalAffectorSpheres = new();
    private readonly List<PortalableObject> crossing = new();
    // Carried here through the partner and not registered yet: their first overlap registers them from
    // either side, so one that turns straight back goes back through.
    private readonly List<PortalableObject> arrivals = new();
    private readonly List<CloneRenderer> ending = new();
    private Portal? _portal;
    private bool warnedCollider, warnedBody, warnedPortal;

    public Portal? Portal => _portal;

    public IReadOnlyList<PortalAffectorSphere> PortalAffectorSpheres => portalAffectorSpheres;

    protected override void OnEnable() => Initialise();

    protected override void OnDisable() => EndAllStays();

    public virtual void Initialise()
    {
        if (MyCollider == null || MyCollider.IsDestroyed) MyCollider = GetComponent<Collider>();
        if (MyCollider != null) MyCollider.IsTrigger = true;
        else WarnOnce(ref warnedCollider, " has a PortalTransporter Component but no trigger Collider, add a big enough Collider for things to hit it before reaching the actual portal.");
        if (GetComponent<RigidBody>() == null)
            WarnOnce(ref warnedBody, " has a PortalTransporter Component but no RigidBody; add a (kinematic) RigidBody to this object.");
        _portal = GetComponentInParent<Portal>(includeInactive: true);
        if (_portal == null) WarnOnce(ref warnedPortal, " has a PortalTransporter Component but no Portal; add a Portal Component to this object or a parent.");
    }

    private void WarnOnce(ref bool warned, string message)
    {
        if (warned) return;
        warned = true;
        PortalUtils.Warn(this, message);
    }

    protected override void OnTriggerEnter(Collider other) => ExternalTriggerEnter(other.SceneObject, true);

    protected override void OnTriggerExit(Collider other) => ExternalTriggerExit(other.SceneObject, true);

    /// <summary>
    /// <paramref name="other"/> came into this portal's volume (from the physics, or carried here through the
    /// partner): its stay at the partner ends; from the physics it is accepted only from the front.
    /// </summary>
    public virtual void ExternalTriggerEnter(SceneObject other, bool fromPhysics)
    {
        if (_portal == null || !IsActiveAndEnabled || other.IsDestroyed || !_portal.CheckPair()) return;
        _portal.OtherPortal!.PortalTransporter?.ExternalTriggerExit(other, fromPhysics);
        PortalableObject? arrived = other.GetComponent<PortalableObject>();
        bool arrival = arrived != null && arrivals.Remove(arrived);
        if (fromPhysics && !arrival && _portal.PortalSurface!.Transform.InverseTransformPoint(other.Transform.Position).Z >= 0f) return;

        if (arrived is { IsActiveAndEnabled: true } portalable && !portalableObjects.Contains(portalable))
        {
            if (fromPhysics) portalableObjects.Add(portalable);
            else arrivals.Add(portalable);
            portalable.SetIsInPortal(_portal);
            OnObjectEnteredPortal.Invoke(portalable);
        }
        if (other.GetComponent<CloneRenderer>() is { IsActiveAndEnabled: true } clone && cloneObjects.Add(clone)) clone.SetIsInPortal(_portal, true);
        if (other.GetComponent<PortalAffectorSphere>() is { IsActiveAndEnabled: true } sphere && !portalAffectorSpheres.Contains(sphere))
        {
            if (fromPhysics) portalAffectorSpheres.Add(sphere);
            sphere.SetIsInPortal(_portal);
        }
    }

    public virtual void ExternalTriggerExit(SceneObject other, bool fromPhysics)
    {
        if (_portal == null) return;
        if (other.GetComponent<CloneRenderer>() is { } clone && cloneObjects.Remove(clone)) clone.ExitPortal(_portal, fromPhysics);
        PortalableObject? portalable = other.GetComponent<PortalableObject>();
        if (portalable != null) arrivals.Remove(portalable);
        if (portalable != null && portalableObjects.Remove(portalable))
        {
            portalable.ExitPortal(_portal);
            OnObjectExitedPortal.Invoke(portalable);
        }
        if (other.GetComponent<PortalAffectorSphere>() is { } sphere && portalAffectorSpheres.Remove(sphere)) sphere.ExitPortal(_portal);
    }

    /// <summary>Whether a collider of <paramref name="obj"/> overlaps the trigger where both are now.</summary>
    public bool Overlaps(SceneObject obj)
    {
        if (MyCollider == null || MyCollider.IsDestroyed) return false;
        Transform trigger = MyCollider.Transform;
        for (int i = 0; i < obj.ComponentCount; i++)
        {
            if (obj.GetComponentAt(i) is not Collider collider || collider == MyCollider) continue;
            if (PhysicsQuery.ComputePenetration(collider, collider.Transform.Position, collider.Transform.Rotation, MyCollider, trigger.Position, trigger.Rotation, out _, out _))
                return true;
        }
        return false;
    }

    protected override void Update() => CheckCrossings(movedByPhysicsOnly: false);

    // A slow frame runs several physics steps: a fast body could pass the surface and leave the trigger
    // before the frame's update looks, so every step looks at the bodies the one before it moved.
    protected override void FixedUpdate() => CheckCrossings(movedByPhysicsOnly: true);

    private void CheckCrossings(bool movedByPhysicsOnly)
    {
        if (_portal == null) return;
        if (!_portal.CheckPair())
        {
            EndAllStays();
            return;
        }
        Transform surface = _portal.PortalSurface!.Transform;
        // Crossing unregisters the traveller (and maybe its followers): walk a copy.
        crossing.Clear();
        crossing.AddRange(portalableObjects);
        for (int i = 0; i < crossing.Count; i++)
        {
            PortalableObject traveller = crossing[i];
            if (traveller.IsDestroyed)
            {
                portalableObjects.Remove(traveller);
                continue;
            }
            if (!portalableObjects.Contains(traveller) || movedByPhysicsOnly && traveller.Rigidbody is not { IsKinematic: false }) continue;
            Vector3 position = traveller.Transform.Position;
            if (surface.InverseTransformPoint(position).Z > 0f && Holds(position) && traveller.CanPortal()) Cross(traveller);
        }
    }

    // One put elsewhere in one go (a station, a return to the start) is past the surface without having gone
    // through it; the physics reports it out of the trigger only at its next step.
    private bool Holds(Vector3 point) => MyCollider is { IsDestroyed: false } trigger && trigger.ClosestPoint(point) == point;

    private void Cross(PortalableObject traveller)
    {
        PortalTransporter? partner = _portal!.OtherPortal!.PortalTransporter;
        if (partner is { IsActiveAndEnabled: true })
        {
            partner.ExternalTriggerEnter(traveller.SceneObject, false);
            partner.OnObjectTransportedToHere.Invoke(traveller);
        }
        else
        {
            // Nobody on the other side ends the stay here.
            ExternalTriggerExit(traveller.SceneObject, false);
        }
        traveller.PortalFrom(_portal, false);
        OnObjectTransportedAwayFromHere.Invoke(traveller);
    }

    /// <summary>Ends every stay this portal holds: travellers leave it, clones hide and stop clipping, affectors park.</summary>
    public void EndAllStays()
    {
        if (_portal == null) return;
        arrivals.Clear();
        crossing.Clear();
        crossing.AddRange(portalableObjects);
        portalableObjects.Clear();
        for (int i = 0; i < crossing.Count; i++)
        {
            if (crossing[i].IsDestroyed) continue;
            crossing[i].ExitPortal(_portal);
            OnObjectExitedPortal.Invoke(crossing[i]);
        }
        crossing.Clear();
        ending.Clear();
        ending.AddRange(cloneObjects);
        cloneObjects.Clear();
        for (int i = 0; i < ending.Count; i++)
            if (!ending[i].IsDestroyed) ending[i].ExitPortal(_portal, false);
        ending.Clear();
        for (int i = portalAffectorSpheres.Count - 1; i >= 0; i--)
            if (!portalAffectorSpheres[i].IsDestroyed) portalAffectorSpheres[i].ExitPortal(_portal);
        portalAffectorSpheres.Clear();
    }
}
