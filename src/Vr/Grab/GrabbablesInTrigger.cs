using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Physics;
using Vexa.Platform.Rendering;

namespace Vexa;

/// <summary>
/// A hand's running answers to "what could I grab now?": the grabbables whose colliders touch the hand's
/// trigger, filtered every frame, and the nearest valid one (<see cref="ClosestGrabbable"/>); and, from what
/// remote finders report, the nearest one to pull from afar (<see cref="ClosestRemoteGrabbable"/>), none
/// whenever a near candidate exists. Sits on the hand's "Grabber" object with its trigger collider.
/// </summary>
public class GrabbablesInTrigger : Component
{
    /// <summary>Searches for the nearest thing start here, in metres; nothing farther is ever found.</summary>
    public const float SearchDistance = 9999f;

    /// <summary>A wall closer to the start of a line of sight than this does not block it, metres.</summary>
    public const float SightTolerance = 0.09f;

    public GrabbableMap NearbyGrabbables = new();

    public GrabbableMap ValidGrabbables;

    public Grabbable? ClosestGrabbable;

    /// <summary>Colliders reported by remote finders.</summary>
    public GrabbableMap ValidRemoteGrabbables = new();

    public Grabbable? ClosestRemoteGrabbable;

    /// <summary>Remote candidates need a clear line from the hand.</summary>
    public bool RaycastRemoteGrabbables;

    /// <summary>Remote candidates also need a clear line from the eye.</summary>
    public bool RemoteGrabbablesMustBeVisible;

    /// <summary>Layers that block those lines.</summary>
    public LayerMask RemoteCollisionLayers = LayerMask.Of(0);

    private readonly GrabbableMap _valids = new();
    private Transform? _eyeTransform;

    public GrabbablesInTrigger() => ValidGrabbables = _valids;

    protected override void Start() => _eyeTransform = Camera.Main?.Transform;

    protected override void Update()
    {
        NearbyGrabbables = SanitizeGrabbables(NearbyGrabbables);
        ValidGrabbables = GetValidGrabbables(NearbyGrabbables);
        ClosestGrabbable = GetClosestGrabbable(ValidGrabbables, false, false);
        ClosestRemoteGrabbable = GetClosestGrabbable(ValidRemoteGrabbables, true, RaycastRemoteGrabbables);
        if (ClosestGrabbable != null) ClosestRemoteGrabbable = null;
    }

    /// <summary>The nearest grabbable of <paramref name="grabbables"/> within 9999 m; a tie keeps the earlier entry.</summary>
    public virtual Grabbable? GetClosestGrabbable(GrabbableMap? grabbables, bool remoteOnly, bool raycastCheck)
    {
        if (grabbables == null) return null;
        Grabbable? closest = null;
        float best = SearchDistance;
        Vector3 here = Transform.Position;
        for (int i = 0; i < grabbables.Count; i++)
        {
            Grabbable grab = grabbables.ValueAt(i);
            if (!grab.IsAlive() || !grab.IsGrabbable()) continue;
            float distance = Vector3.Distance(grab.Transform.Position, here);
            if (!(distance < best) || !grab.IsActiveAndEnabled) continue;
            if (remoteOnly && (!grab.RemoteGrabbable || distance > grab.RemoteGrabDistance)) continue;
            if (raycastCheck && !grab.RemoteGrabbing)
            {
                if (CheckObjectBetweenGrabbable(here, grab)) continue;
                if (RemoteGrabbablesMustBeVisible && _eyeTransform.IsAlive() && CheckObjectBetweenGrabbable(_eyeTransform!.Position, grab)) continue;
            }
            closest = grab;
            best = distance;
        }
        return closest;
    }

    /// <summary>Whether something on <see cref="RemoteCollisionLayers"/> (not a trigger, not the grabbable itself) blocks the line to the grabbable beyond 0.09 m.</summary>
    public virtual bool CheckObjectBetweenGrabbable(Vector3 startingPosition, Grabbable theGrabbable)
    {
        if (!PhysicsQuery.Linecast(startingPosition, theGrabbable.Transform.Position, out RaycastHit hit, RemoteCollisionLayers, QueryTriggerInteraction.Ignore)) return false;
        return Vector3.Distance(startingPosition, hit.Point) > SightTolerance && hit.Collider.SceneObject != theGrabbable.SceneObject;
    }

    protected virtual bool isValidGrabbable(Collider? col, Grabbable? grab)
    {
        if (!col.IsAlive() || !grab.IsAlive() || !grab!.IsActiveAndEnabled || !col!.Enabled || !grab.IsGrabbable()) return false;
        return !(grab == ClosestGrabbable && grab.BreakDistance > 0f && Vector3.Distance(grab.Transform.Position, Transform.Position) > grab.BreakDistance);
    }

    /// <summary>
    /// Keeps the entries whose collider is still there and enabled, whose grabbable is active, and that lie within
    /// the grabbable's break distance; the others leave <paramref name="grabs"/> for good.
    /// </summary>
    public virtual GrabbableMap SanitizeGrabbables(GrabbableMap grabs)
    {
        Vector3 here = Transform.Position;
        for (int i = grabs.Count - 1; i >= 0; i--)
        {
            Collider c = grabs.KeyAt(i);
            Grabbable g = grabs.ValueAt(i);
            bool keep = c.IsAlive() && c.Enabled && g.IsAlive() && g.IsActiveAndEnabled
                && !(g.BreakDistance > 0f && Vector3.Distance(c.Transform.Position, here) > g.BreakDistance);
            if (!keep) grabs.RemoveAt(i);
        }
        return grabs;
    }

    /// <summary>The entries of <paramref name="grabs"/> that may be grabbed this frame, in <see cref="ValidGrabbables"/>' buffer.</summary>
    public GrabbableMap GetValidGrabbables(GrabbableMap grabs)
    {
        GrabbableMap valid = _valids;
        if (grabs == valid)
        {
            for (int i = valid.Count - 1; i >= 0; i--)
                if (!isValidGrabbable(valid.KeyAt(i), valid.ValueAt(i))) valid.RemoveAt(i);
            return valid;
        }
        valid.Clear();
        for (int i = 0; i < grabs.Count; i++)
            if (isValidGrabbable(grabs.KeyAt(i), grabs.ValueAt(i))) valid.Add(grabs.KeyAt(i), grabs.ValueAt(i));
        return valid;
    }

    // ---- The hand's trigger ---------------------------------------------------------------------------------

    protected override void OnTriggerEnter(Collider other)
    {
        if (GrabbableOf(other) is { } grab) AddNearbyGrabbable(other, grab);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (GrabbableOf(other) is { } grab) RemoveNearbyGrabbable(other, grab);
    }

    /// <summary>The grabbable a collider belongs to: the one on its object, else that of a <see cref="GrabbableChild"/> there.</summary>
    public static Grabbable? GrabbableOf(Collider? collider)
    {
        if (!collider.IsAlive()) return null;
        SceneObject obj = collider!.SceneObject;
        Grabbable? grab = obj.GetComponent<Grabbable>();
        if (grab != null) return grab;
        Grabbable? parent = obj.GetComponent<GrabbableChild>()?.ParentGrabbable;
        return parent.IsAlive() ? parent : null;
    }

    public virtual void AddNearbyGrabbable(Collider? col, Grabbable? grabObject)
    {
        if (col == null || grabObject == null) return;
        NearbyGrabbables ??= new GrabbableMap();
        NearbyGrabbables.TryAdd(col, grabObject);
    }

    public virtual void RemoveNearbyGrabbable(Collider? col, Grabbable? grabObject)
    {
        if (col == null || grabObject == null) return;
        NearbyGrabbables?.Remove(col);
    }

    public virtual void RemoveNearbyGrabbable(Grabbable? grabObject)
    {
        if (grabObject != null) NearbyGrabbables?.RemoveValue(grabObject);
    }

    public virtual void AddValidRemoteGrabbable(Collider? col, Grabbable? grabObject)
    {
        if (col == null || grabObject == null) return;
        ValidRemoteGrabbables ??= new GrabbableMap();
        if (grabObject.RemoteGrabbable) ValidRemoteGrabbables.TryAdd(col, grabObject);
    }

    public virtual void RemoveValidRemoteGrabbable(Collider? col, Grabbable? grabObject)
    {
        if (col == null || grabObject == null) return;
        ValidRemoteGrabbables?.Remove(col);
    }
}
