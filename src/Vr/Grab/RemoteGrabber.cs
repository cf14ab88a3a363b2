using Vexa.Platform.Core;
using Vexa.Platform.Physics;

namespace Vexa;

/// <summary>
/// Feeds a hand's remote candidates (<see cref="ParentGrabber"/>): the grabbables entering its own trigger, or
/// the one hit by a ray or sphere cast forward from its position every frame.
/// </summary>
public class RemoteGrabber : Component
{
    public RemoteGrabType PhysicsCheckType = RemoteGrabType.Trigger;

    /// <summary>With <see cref="RemoteGrabType.Trigger"/>, remote candidates need a clear line from the hand.</summary>
    public bool TriggerRequiresRaycast = true;

    public float RaycastLength = 20f;

    public float SphereCastLength = 20f;

    public float SphereCastRadius = 0.05f;

    /// <summary>Layers the ray can hit (the sphere cast uses the default query layers).</summary>
    public LayerMask RemoteGrabLayers = LayerMask.Everything;

    public GrabbablesInTrigger? ParentGrabber;

    private Collider? _lastColliderHit;

    protected override void Start()
    {
        if (PhysicsCheckType != RemoteGrabType.Trigger) return;
        if (GetComponent<Collider>() == null)
            Log.Warning("Remote Grabber set to 'Trigger', but no Trigger Collider was found. You may need to add a collider, or switch to a different physics check type.");
        if (TriggerRequiresRaycast && ParentGrabber.IsAlive()) ParentGrabber!.RaycastRemoteGrabbables = true;
    }

    protected override void Update()
    {
        if (PhysicsCheckType == RemoteGrabType.Trigger) return;
        bool found = PhysicsCheckType == RemoteGrabType.Raycast
            ? PhysicsQuery.Raycast(Transform.Position, Transform.Forward, out RaycastHit hit, RaycastLength, RemoteGrabLayers)
            : PhysicsQuery.SphereCast(Transform.Position, SphereCastRadius, Transform.Forward, out hit, SphereCastLength);
        if (found) ObjectHit(hit.Collider);
        else if (_lastColliderHit != null) RemovePreviousHitObject();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (PhysicsCheckType != RemoteGrabType.Trigger || !ParentGrabber.IsAlive() || other.SceneObject.Layer == Layers.IgnoreRaycast) return;
        ParentGrabber!.AddValidRemoteGrabbable(other, GrabbablesInTrigger.GrabbableOf(other));
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (PhysicsCheckType != RemoteGrabType.Trigger || !ParentGrabber.IsAlive()) return;
        ParentGrabber!.RemoveValidRemoteGrabbable(other, GrabbablesInTrigger.GrabbableOf(other));
    }

    /// <summary>Takes the last reported collider off the hand's remote list.</summary>
    public void RemovePreviousHitObject()
    {
        if (_lastColliderHit == null) return;
        Grabbable? grab = GrabbablesInTrigger.GrabbableOf(_lastColliderHit);
        if (grab != null) ParentGrabber?.RemoveValidRemoteGrabbable(_lastColliderHit, grab);
        else _lastColliderHit = null;
    }

    private void ObjectHit(Collider col)
    {
        if (!ParentGrabber.IsAlive()) return;
        if (col != _lastColliderHit) RemovePreviousHitObject();
        _lastColliderHit = col;
        ParentGrabber!.AddValidRemoteGrabbable(col, GrabbablesInTrigger.GrabbableOf(col));
    }
}
