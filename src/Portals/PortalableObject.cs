using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Events;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Physics;

namespace Vexa;

/// <summary>
/// An object that may travel through portals: registered by a transporter while it is in front of a surface,
/// it is carried to the partner's side (<see cref="TransformToPortal"/> moves, velocities turn with it) once
/// its own position passes the surface. One portalable object of the engine may be the master (the player's
/// rig); objects flagged <see cref="PortalAlongWithMasterPortalable"/> travel whenever it does, and never on
/// their own. What the hands under a traveller hold goes with it. A traveller that walks on a character
/// controller is kept upright at the exit, keeping the heading it comes out with.
/// </summary>
public class PortalableObject : Component
{
    private sealed class Shared
    {
        public PortalableObject? Master;
        public readonly List<PortalableObject> Enabled = new();
    }

    private static readonly EngineLocal<Shared> shared = new(() => new Shared());

    /// <summary>What moves when the object travels (the root of a rig); the component's own transform when left empty.</summary>
    public Transform? TransformToPortal;
    public bool PortallingEnabled = true;
    public bool IsMasterPortalableObject;
    /// <summary>Travel only together with the master.</summary>
    public bool PortalAlongWithMasterPortalable;
    /// <summary>When set, kept at this object's mapped pose behind the nearest portal.</summary>
    public Transform? ClonePositionToClosestPortal;
    /// <summary>The clone renderers under <see cref="TransformToPortal"/>, found at each warp.</summary>
    public CloneRenderer[]? childCloneRenderers;

    private readonly GuardedEvent<Portal> enterPortalCollider = new("OnEnterPortalCollider");
    private readonly GuardedEvent<Portal> exitPortalCollider = new("OnExitPortalCollider");
    private readonly GuardedEvent<PortalableObject, Portal> prePortal = new("OnPrePortalEvent");
    private readonly GuardedEvent<PortalableObject, Portal> postPortal = new("OnPostPortalEvent");
    private readonly List<Collider> _colliders = new();
    private readonly HeldObjectCarrier held = new();
    private Portal? _inPortal;
    private TransformTargetOfPortalableObject? _myTransformTargetOfPortalableObject;
    private RigidBody? _rigidbody;
    private CharacterController? _characterController;
    private bool controllerSwitchedOff;
    private bool childOfAnotherPortalable;
    private bool parentChecked;
    private Transform? checkedParent;
    private PortalableObject? subscribedMaster;
    private Action<Portal>? masterEntered, masterExited;
    private Action<PortalableObject, Portal>? masterPreWarp, masterWarped;

    /// <summary>The engine's master portalable object, or null.</summary>
    public static PortalableObject? MasterPortalable => shared.Value.Master;

    /// <summary>Entered a portal's trigger.</summary>
    public event Action<Portal>? OnEnterPortalCollider { add => enterPortalCollider.Add(value); remove => enterPortalCollider.Remove(value); }

    public event Action<Portal>? OnExitPortalCollider { add => exitPortalCollider.Add(value); remove => exitPortalCollider.Remove(value); }

    /// <summary>Just before a warp, with the portal it leaves by.</summary>
    public event Action<PortalableObject, Portal>? OnPrePortalEvent { add => prePortal.Add(value); remove => prePortal.Remove(value); }

    /// <summary>Just after a warp, with the portal it left by.</summary>
    public event Action<PortalableObject, Portal>? OnPostPortalEvent { add => postPortal.Add(value); remove => postPortal.Remove(value); }

    public bool SetPortallingEnabled
    {
        get => PortallingEnabled;
        set => PortallingEnabled = value;
    }

    public bool EnablePortalAlongWithMasterPortalable
    {
        get => PortalAlongWithMasterPortalable;
        set => PortalAlongWithMasterPortalable = value;
    }

    /// <summary>The portal whose trigger holds the object.</summary>
    public Portal? InPortal => _inPortal;

    /// <summary>The transform that travels.</summary>
    public Transform Traveller => TransformToPortal ?? Transform;

    public RigidBody? Rigidbody => _rigidbody;

    protected override void OnEnable()
    {
        TransformToPortal ??= Transform;
        EnsureTarget();
        Shared s = shared.Value;
        s.Enabled.Add(this);
        if (IsMasterPortalableObject) ClaimMaster();
        else SubscribeToMaster();
        parentChecked = false;
    }

    protected override void Start()
    {
        TransformToPortal ??= Transform;
        Cache();
        EnsureTarget();
        if (!IsMasterPortalableObject) SubscribeToMaster();
        parentChecked = false;
    }

    protected override void OnDisable()
    {
        Shared s = shared.Value;
        s.Enabled.Remove(this);
        Unsubscribe();
        if (s.Master != this) return;
        s.Master = null;
        for (int i = 0; i < s.Enabled.Count; i++) s.Enabled[i].SubscribeToMaster();
    }

    // The last flagged object enabled is the master; a second one says so.
    private void ClaimMaster()
    {
        Shared s = shared.Value;
        if (s.Master == this) return;
        if (s.Master != null && !s.Master.IsDestroyed)
            Engine.Log.Error("There appears to be a second MasterPortalableObject in the scene, there should be only one! (" + Name + ")");
        s.Master = this;
        Unsubscribe();
        for (int i = 0; i < s.Enabled.Count; i++)
            if (s.Enabled[i] != this) s.Enabled[i].SubscribeToMaster();
    }

    private void SubscribeToMaster()
    {
        PortalableObject? master = shared.Value.Master;
        if (master == this) master = null;
        if (master == subscribedMaster) return;
        Unsubscribe();
        if (master == null) return;
        masterEntered ??= OnMasterPortalEnterPortalCollider;
        masterExited ??= OnMasterPortalExitPortalCollider;
        masterPreWarp ??= OnMasterPortalablePreWarp;
        masterWarped ??= OnMasterPortalableWarped;
        master.OnEnterPortalCollider += masterEntered;
        master.OnExitPortalCollider += masterExited;
        master.OnPrePortalEvent += masterPreWarp;
        master.OnPostPortalEvent += masterWarped;
        subscribedMaster = master;
    }

    private void Unsubscribe()
    {
        if (subscribedMaster == null) return;
        subscribedMaster.OnEnterPortalCollider -= masterEntered;
        subscribedMaster.OnExitPortalCollider -= masterExited;
        subscribedMaster.OnPrePortalEvent -= masterPreWarp;
        subscribedMaster.OnPostPortalEvent -= masterWarped;
        subscribedMaster = null;
    }

    private void EnsureTarget()
    {
        Transform target = Traveller;
        if (_myTransformTargetOfPortalableObject is { IsDestroyed: false } marker && marker.SceneObject == target.SceneObject) return;
        marker = target.SceneObject.GetComponent<TransformTargetOfPortalableObject>() ?? target.SceneObject.AddComponent<TransformTargetOfPortalableObject>();
        marker.PortalableObject = this;
        _myTransformTargetOfPortalableObject = marker;
    }

    private void Cache()
    {
        Transform target = Traveller;
        _characterController = target.SceneObject.GetComponentInChildren<CharacterController>(includeInactive: true);
        _rigidbody = target.SceneObject.GetComponent<RigidBody>();
        target.SceneObject.GetComponentsInChildren(_colliders, includeInactive: true);
    }

    // ---- Master and followers ------------------------------------------------------------------------------

    public virtual void OnMasterPortalExitPortalCollider(Portal portal)
    {
    }

    public virtual void OnMasterPortalEnterPortalCollider(Portal portal)
    {
        if (PortalAlongWithMasterPortalable) SetIsInPortal(portal);
    }

    public virtual void OnMasterPortalablePreWarp(PortalableObject masterObject, Portal fromPortal)
    {
        if (PortalAlongWithMasterPortalable) PreWarp(fromPortal);
    }

    public virtual void OnMasterPortalableWarped(PortalableObject masterObject, Portal fromPortal)
    {
        // One held in the master's hands has gone along already.
        if (PortalAlongWithMasterPortalable && !Traveller.IsChildOf(masterObject.Traveller)) PortalFrom(fromPortal, true);
    }

    /// <summary>Works out again whether the object sits inside another portalable object's moved hierarchy.</summary>
    protected virtual void OnTransformParentChanged()
    {
        int markers = 0;
        for (Transform? t = Transform; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<TransformTargetOfPortalableObject>() != null) markers++;
        childOfAnotherPortalable = markers > 1;
    }

    // ---- Portals ----------------------------------------------------------------------------------------------

    public virtual void SetIsInPortal(Portal portal)
    {
        _inPortal = portal;
        enterPortalCollider.Raise(portal);
        if (!PortallingEnabled || portal.wallCollider == null) return;
        Traveller.SceneObject.GetComponentsInChildren(_colliders, includeInactive: true);
        IgnoreWall(portal.wallCollider, true);
    }

    public virtual void ExitPortal(Portal portal)
    {
        if (_inPortal == portal) _inPortal = null;
        exitPortalCollider.Raise(portal);
        if (portal.wallCollider != null) IgnoreWall(portal.wallCollider, false);
    }

    public virtual void PreWarp(Portal fromPortal)
    {
        prePortal.Raise(this, fromPortal);
        held.Lock(Traveller);
        // It would put the body back where it was.
        controllerSwitchedOff = _characterController is { IsDestroyed: false, Enabled: true };
        if (controllerSwitchedOff) _characterController!.Enabled = false;
    }

    public virtual void PostWarp(Portal fromPortal)
    {
        postPortal.Raise(this, fromPortal);
        if (controllerSwitchedOff && _characterController is { IsDestroyed: false }) _characterController.Enabled = true;
        controllerSwitchedOff = false;
        Portal? partnerPortal = fromPortal.OtherPortal;
        if (fromPortal.PortalSurface != null && partnerPortal?.PortalSurface != null) held.Unlock(fromPortal.PortalSurface.Transform, partnerPortal.PortalSurface.Transform);
        childCloneRenderers = FindChildCloneRenderers();
        Portal? partner = partnerPortal;
        PortalTransporter? entry = fromPortal.PortalTransporter, exit = partner?.PortalTransporter;
        foreach (CloneRenderer clone in childCloneRenderers)
        {
            entry?.cloneObjects.Remove(clone);
            clone.ExitPortal(fromPortal, false);
            if (partner == null || exit == null || !exit.Overlaps(clone.SceneObject)) continue;
            clone.SetIsInPortal(partner, false);
            exit.cloneObjects.Add(clone);
        }
    }

    public virtual CloneRenderer[] FindChildCloneRenderers() => Traveller.SceneObject.GetComponentsInChildren<CloneRenderer>(includeInactive: true).ToArray();

    public virtual bool CanPortal()
    {
        if (!parentChecked || checkedParent != Transform.Parent)
        {
            parentChecked = true;
            checkedParent = Transform.Parent;
            OnTransformParentChanged();
        }
        return !childOfAnotherPortalable && PortallingEnabled && !PortalAlongWithMasterPortalable;
    }

    /// <summary>
    /// Carries <see cref="TransformToPortal"/> from <paramref name="fromPortal"/> to its partner: scale by the
    /// pair's ratio, pose by the portal mapping, rigid-body velocities turned with it. Unless
    /// <paramref name="force"/>d, only when <see cref="CanPortal"/>.
    /// </summary>
    public virtual bool PortalFrom(Portal fromPortal, bool force)
    {
        if (!fromPortal.HasUsablePair) return false;
        Portal partner = fromPortal.OtherPortal!;
        if (!force)
        {
            if (!CanPortal()) return false;
            PreWarp(fromPortal);
        }
        else if (partner.PortalTransporter is { } transporter && !transporter.portalableObjects.Contains(this))
        {
            transporter.portalableObjects.Add(this);
        }
        if (partner.wallCollider != null) IgnoreWall(partner.wallCollider, true);

        Transform entrance = fromPortal.PortalSurface!.Transform, exit = partner.PortalSurface!.Transform;
        Transform traveller = Traveller;
        traveller.LocalScale *= partner.Transform.LossyScale.X / fromPortal.Transform.LossyScale.X;
        Vector3 position = PortalMapping.Point(entrance, exit, traveller.Position);
        Quaternion rotation = PortalMapping.Rotation(entrance, exit, traveller.Rotation);
        if (_characterController != null) rotation = Upright(rotation);
        if (_rigidbody is { IsDestroyed: false } body)
        {
            Vector3 velocity = PortalMapping.Direction(entrance, exit, body.Velocity);
            Vector3 spin = PortalMapping.Direction(entrance, exit, body.AngularVelocity);
            body.Position = position;
            body.Rotation = rotation;
            body.Velocity = velocity;
            body.AngularVelocity = spin;
        }
        else
        {
            traveller.SetPositionAndRotation(position, rotation);
        }
        PostWarp(fromPortal);
        SendWarped(traveller.Rotation);
        return true;
    }

    // A walking body stays upright: the heading it comes out with, about the world's up.
    private static Quaternion Upright(Quaternion rotation)
    {
        Vector3 forward = Vector3.Transform(Rotations.Forward, rotation);
        forward.Y = 0f;
        if (forward.LengthSquared() < 1e-8f)
        {
            forward = -Vector3.Transform(Rotations.Up, rotation);
            forward.Y = 0f;
        }
        return forward.LengthSquared() < 1e-8f ? Quaternion.Identity : Rotations.LookRotation(Vector3.Normalize(forward), Rotations.Up);
    }

    private void SendWarped(Quaternion rotation)
    {
        SceneObject obj = SceneObject;
        for (int i = 0; i < obj.ComponentCount; i++)
            if (obj.GetComponentAt(i) is IPortalWarpReceiver receiver) receiver.OnWarped(rotation);
    }

    private void IgnoreWall(Collider wall, bool ignore)
    {
        if (wall.IsDestroyed) return;
        PhysicsWorld world = PhysicsWorld.Of(Engine);
        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider c = _colliders[i];
            if (!c.IsDestroyed && c != wall) world.IgnoreCollision(c, wall, ignore);
        }
    }

    protected override void LateUpdate()
    {
        if (ClonePositionToClosestPortal == null) return;
        Portal? closest = PortalRenderer.FindClosestPortalInAllRenderers(Transform.Position);
        if (closest == null || !closest.HasUsablePair) return;
        Transform entrance = closest.PortalSurface!.Transform, exit = closest.OtherPortal!.PortalSurface!.Transform;
        ClonePositionToClosestPortal.LocalScale = Transform.LossyScale * (closest.OtherPortal.Transform.LossyScale.X / closest.Transform.LossyScale.X);
        ClonePositionToClosestPortal.SetPositionAndRotation(PortalMapping.Point(entrance, exit, Transform.Position), PortalMapping.Rotation(entrance, exit, Transform.Rotation));
    }
}
