using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Physics;

namespace Vexa;

/// <summary>
/// Makes a physical object something a hand can pick up, hold, pass to the other hand and throw. It sits next
/// to the object's rigid body and colliders; a hand's <see cref="Grabber"/> grabs and releases it. While held it
/// follows the hand in its <see cref="GrabPhysics"/> mode, forwards the holding hand's controls to the
/// <see cref="GrabbableEvents"/> on its object, keeps track of what it touches, and on release takes the
/// hand's averaged velocity.
/// </summary>
public partial class Grabbable : Component
{
    /// <summary>Cap on the object's spin, radians per second.</summary>
    public const float MaxAngularVelocity = 25f;

    /// <summary>The tag of the object the player rig is looked for under.</summary>
    public const string PlayerTag = "Player";

    // ---- Settings -----------------------------------------------------------------------------------------

    /// <summary>Control that grabs this object; <see cref="GrabButton.Inherit"/> takes the hand's default.</summary>
    public GrabButton GrabButton = GrabButton.Inherit;

    /// <summary>Hold while pressed or toggle; <see cref="HoldType.Inherit"/> takes the hand's default.</summary>
    public HoldType Grabtype = HoldType.Inherit;

    public GrabPhysics GrabPhysics = GrabPhysics.Velocity;

    public GrabType GrabMechanic = GrabType.Precise;

    /// <summary>Speed factor (per second) of remote flight and kinematic snapping.</summary>
    public float GrabSpeed = 15f;

    public bool RemoteGrabbable;

    public RemoteGrabMovement RemoteGrabMechanic = RemoteGrabMovement.Linear;

    /// <summary>Greatest distance in metres for a remote grab.</summary>
    public float RemoteGrabDistance = 2f;

    /// <summary>Factor on the linear release velocity.</summary>
    public float ThrowForceMultiplier = 2f;

    /// <summary>Above 0: dropped once the hand is farther than this many metres from the grab position.</summary>
    public float BreakDistance;

    public bool HideHandGraphics;

    /// <summary>In kinematic and velocity modes make the object a child of the hand.</summary>
    public bool ParentToHands;

    /// <summary>Make the hand model a child of the object (or its grab point) while held.</summary>
    public bool ParentHandModel = true;

    /// <summary>In <see cref="GrabType.Precise"/> mode move the hand model onto the chosen grab point.</summary>
    public bool SnapHandModel = true;

    /// <summary>When false a hand's release leaves the object in the hand.</summary>
    public bool CanBeDropped = true;

    public bool CanBeSnappedToSnapZone = true;

    /// <summary>On drop make the rigid body dynamic, and lift a full freeze of its axes.</summary>
    public bool ForceDisableKinematicOnDrop;

    /// <summary>The velocity drive rotates directly while free of contacts.</summary>
    public bool InstantMovement;

    /// <summary>At start mark the colliders of descendants as parts of this grabbable.</summary>
    public bool MakeChildCollidersGrabbable;

    /// <summary>How the holding hand shapes itself; a grab point's setting replaces it for the grab.</summary>
    public HandPoseType handPoseType = HandPoseType.HandPose;

    public HandPose? SelectedHandPose;

    public HandPoseId CustomHandPose = HandPoseId.Default;

    public OtherGrabBehavior SecondaryGrabBehavior = OtherGrabBehavior.None;

    public TwoHandedPositionType TwoHandedPosition = TwoHandedPositionType.Lerp;

    public float TwoHandedPostionLerpAmount = 0.5f;

    public TwoHandedRotationType TwoHandedRotation = TwoHandedRotationType.Slerp;

    public float TwoHandedRotationLerpAmount = 0.5f;

    public TwoHandedDropMechanic TwoHandedDropBehavior = TwoHandedDropMechanic.Drop;

    public TwoHandedLookDirection TwoHandedLookVector = TwoHandedLookDirection.Horizontal;

    public float SecondHandLookSpeed = 40f;

    /// <summary>A second grabbable (a fore-grip) whose being held makes this one two-handed.</summary>
    public Grabbable? SecondaryGrabbable;

    /// <summary>This object can only be grabbed while that one is held.</summary>
    public Grabbable? OtherGrabbableMustBeGrabbed;

    public float CollisionSpring = 3000f;

    public float CollisionSlerp = 500f;

    public ConfigurableJointMotion CollisionLinearMotionX = ConfigurableJointMotion.Free;
    public ConfigurableJointMotion CollisionLinearMotionY = ConfigurableJointMotion.Free;
    public ConfigurableJointMotion CollisionLinearMotionZ = ConfigurableJointMotion.Free;
    public ConfigurableJointMotion CollisionAngularMotionX = ConfigurableJointMotion.Free;
    public ConfigurableJointMotion CollisionAngularMotionY = ConfigurableJointMotion.Free;
    public ConfigurableJointMotion CollisionAngularMotionZ = ConfigurableJointMotion.Free;

    public bool ApplyCorrectiveForce = true;

    public float MoveVelocityForce = 3000f;

    public float MoveAngularVelocityForce = 90f;

    /// <summary>Throw with the hand's tracked velocity on release.</summary>
    public bool AddControllerVelocityOnDrop = true;

    /// <summary>Candidate grab points, each may carry a <see cref="GrabPoint"/>.</summary>
    public List<Transform>? GrabPoints;

    public Transform? SecondaryLookAtTransform;

    /// <summary>Controller angular speed (rad/s) that starts a flick.</summary>
    public float flickStartVelocity = 1.5f;

    /// <summary>Base flight time of a flick, seconds.</summary>
    public float FlickSpeed = 0.5f;

    public float lastFlickTime;

    // ---- State ---------------------------------------------------------------------------------------------

    /// <summary>At least one hand holds the object.</summary>
    public bool BeingHeld;

    /// <summary>Colliders touching the object while it is held.</summary>
    public List<Collider>? collisions;

    /// <summary>Component of the primary grab point of the current grab, or none.</summary>
    public GrabPoint? ActiveGrabPoint;

    public float LastGrabTime;

    public float LastDropTime;

    /// <summary>Hands for which this object is the closest candidate.</summary>
    protected List<Grabber>? validGrabbers;

    /// <summary>Hands holding the object, the primary hand first.</summary>
    protected List<Grabber>? heldByGrabbers;

    protected bool wasKinematic, usedGravity;
    protected CollisionDetectionMode initialCollisionMode;
    protected RigidBodyInterpolation initialInterpolationMode;
    protected bool remoteGrabbing;
    protected Grabber? flyingTo;
    protected HandPoseType initialHandPoseType;
    protected HandPose? initialHandPose;
    protected HandPoseId initialHandPoseId;
    protected Transform? primaryGrabOffset, secondaryGrabOffset;
    protected float journeyLength;
    protected float requestSpringTime;
    protected Transform? originalParent;
    protected InputBridge? input;
    /// <summary>The hand's joint of a <see cref="GrabPhysics.PhysicsJoint"/> hold; kept (disconnected) after the drop.</summary>
    protected ConfigurableJoint? connectedJoint;
    protected Vector3 previousPosition;
    protected float lastItemTeleportTime;
    protected bool recentlyTeleported;
    protected Collider? col;
    protected RigidBody? rigid;
    protected List<GrabbableEvents> events = new();
    protected bool didParentHands;
    protected bool quitting;
    /// <summary>The primary hand as of this frame.</summary>
    protected Grabber? _priorPrimaryGrabber;

    private VexaPlayerController? _player;
    private Transform? _grabTransform, _grabTransformSecondary;
    private bool _canBeMoved;
    private Vector3 originalScale;
    private float _lastCollisionSeconds, _lastNoCollisionSeconds;

    // ---- Read-only views ----------------------------------------------------------------------------------------

    public IReadOnlyList<Grabber>? HeldByGrabbers => heldByGrabbers;

    /// <summary>Held by two hands with <see cref="OtherGrabBehavior.DualGrab"/>, or held while its <see cref="SecondaryGrabbable"/> is held.</summary>
    public bool BeingHeldWithTwoHands
        => (heldByGrabbers != null && heldByGrabbers.Count > 1 && SecondaryGrabBehavior == OtherGrabBehavior.DualGrab)
           || (BeingHeld && SecondaryGrabbable.IsAlive() && SecondaryGrabbable!.BeingHeld);

    /// <summary>Flying towards a hand.</summary>
    public bool RemoteGrabbing => remoteGrabbing;

    public Grabber? FlyingToGrabber => flyingTo;

    /// <summary>World scale at start when the object has a parent, local scale otherwise.</summary>
    public Vector3 OriginalScale => originalScale;

    /// <summary>Time of the last frame with contacts.</summary>
    public float lastCollisionSeconds => _lastCollisionSeconds;

    /// <summary>Seconds since contacts ended, counted per frame.</summary>
    public float lastNoCollisionSeconds => _lastNoCollisionSeconds;

    /// <summary>Contacts within the last 0.1 s, or any contact listed now.</summary>
    public bool RecentlyCollided => Time.Now - _lastCollisionSeconds <= 0.1f || (collisions != null && collisions.Count > 0);

    /// <summary>Local position of the primary grab point; zero without one.</summary>
    public Vector3 GrabPositionOffset => primaryGrabOffset.IsAlive() ? primaryGrabOffset!.LocalPosition : Vector3.Zero;

    /// <summary>Local Euler angles of the primary grab point; zero without one.</summary>
    public Vector3 GrabRotationOffset => primaryGrabOffset.IsAlive() ? primaryGrabOffset!.LocalEulerAngles : Vector3.Zero;

    /// <summary>Where distances to the hands are measured from: the primary grab point, or the object itself.</summary>
    public Vector3 GrabPosition => primaryGrabOffset.IsAlive() ? primaryGrabOffset!.Position : Transform.Position;

    /// <summary>The object has a rigid body and no joint of its own.</summary>
    public bool CanBeMoved => _canBeMoved;

    /// <summary>The hand model has been made a child of the object.</summary>
    public bool DidParentHands => didParentHands;

    /// <summary>An auxiliary child "Grab Transform" that rides on the primary hand.</summary>
    public Transform grabTransform => AuxiliaryTransform(ref _grabTransform, "Grab Transform");

    /// <summary>An auxiliary child "Grab Transform Secondary" that rides on the second hand.</summary>
    public Transform grabTransformSecondary => AuxiliaryTransform(ref _grabTransformSecondary, "Grab Transform Secondary");

    /// <summary>The player rig, found on first use.</summary>
    public VexaPlayerController? player => GetVexaPlayerController();

    /// <summary>The rigid body the object moves by: its own, else its parent's.</summary>
    public RigidBody? Rigidbody => rigid.IsAlive() ? rigid : null;

    // ---- Start and end ----------------------------------------------------------------------------------------

    protected override void Start()
    {
        col = GetComponent<Collider>();
        rigid = GetComponent<RigidBody>() ?? Transform.Parent?.SceneObject.GetComponent<RigidBody>();
        input = InputBridge.Instance;
        SceneObject.GetComponents(events);
        // Sized now, so that the first contact or hand nearby does not allocate while playing.
        collisions = new List<Collider>(4);
        if (rigid != null)
        {
            initialCollisionMode = rigid.CollisionDetection;
            initialInterpolationMode = rigid.Interpolation;
            wasKinematic = rigid.IsKinematic;
            usedGravity = rigid.UseGravity;
            rigid.MaxAngularVelocity = MaxAngularVelocity;
        }
        originalParent = Transform.Parent;
        validGrabbers = new List<Grabber>(2);
        originalScale = Transform.Parent != null ? Transform.LossyScale : Transform.LocalScale;
        initialHandPoseId = CustomHandPose;
        initialHandPose = SelectedHandPose;
        initialHandPoseType = handPoseType;
        _canBeMoved = canBeMoved();
        previousPosition = Transform.Position;
        if (MakeChildCollidersGrabbable) MarkChildColliders();
    }

    protected override void OnApplicationQuit() => quitting = true;

    /// <summary>Destroyed while held, the object is let go without a throw; its auxiliary transforms go with it.</summary>
    protected override void OnDestroy()
    {
        if (BeingHeld && !quitting) DropItem(false, false);
        SceneObject.Destroy(_grabTransform?.SceneObject);
        SceneObject.Destroy(_grabTransformSecondary?.SceneObject);
    }

    private bool canBeMoved() => rigid != null && GetComponent<Joint>() == null;

    private void MarkChildColliders()
    {
        foreach (Collider c in GetComponentsInChildren<Collider>(includeInactive: true))
        {
            SceneObject obj = c.SceneObject;
            if (obj.GetComponent<Grabbable>() != null || obj.GetComponent<GrabbableChild>() != null) continue;
            obj.AddComponent<GrabbableChild>(child => child.ParentGrabbable = this);
        }
    }

    private Transform AuxiliaryTransform(ref Transform? field, string name)
    {
        if (field.IsAlive()) return field!;
        var obj = new SceneObject(name);
        obj.Transform.SetParent(Transform, false);
        field = obj.Transform;
        return field;
    }

    // ---- Small operations ----------------------------------------------------------------------------------------

    /// <summary>Where the object must be for <paramref name="grabPoint"/> to sit at the hand.</summary>
    public virtual Vector3 GetGrabberWithGrabPointOffset(Grabber? grabber, Transform? grabPoint)
    {
        if (!grabber.IsAlive()) return Vector3.Zero;
        Vector3 hand = grabber!.Transform.Position;
        return grabPoint.IsAlive() ? hand + (Transform.Position - grabPoint!.Position) : hand;
    }

    public virtual Quaternion GetGrabberWithOffsetWorldRotation(Grabber? grabber) => grabber.IsAlive() ? grabber!.Transform.Rotation : Quaternion.Identity;

    /// <summary>Whether a hand may take the object now.</summary>
    public virtual bool IsGrabbable()
    {
        if (!IsActiveAndEnabled) return false;
        if (BeingHeld)
        {
            if (SecondaryGrabBehavior == OtherGrabBehavior.None) return false;
            if (SecondaryGrabBehavior == OtherGrabBehavior.DualGrab && SecondaryGrabbable.IsAlive()) return false;
        }
        return !OtherGrabbableMustBeGrabbed.IsAlive() || OtherGrabbableMustBeGrabbed!.BeingHeld;
    }

    /// <summary>The first hand that holds the object and still names it as held.</summary>
    public virtual Grabber? GetPrimaryGrabber()
    {
        if (heldByGrabbers == null) return null;
        for (int i = 0; i < heldByGrabbers.Count; i++)
        {
            Grabber g = heldByGrabbers[i];
            if (g.IsAlive() && g.HeldGrabbable == this) return g;
        }
        return null;
    }

    /// <summary>The nearest of the hands for which the object is the closest candidate.</summary>
    public virtual Grabber? GetClosestGrabber()
    {
        if (validGrabbers == null) return null;
        Grabber? closest = null;
        float best = GrabbablesInTrigger.SearchDistance;
        Vector3 from = GrabPosition;
        for (int i = 0; i < validGrabbers.Count; i++)
        {
            Grabber g = validGrabbers[i];
            if (!g.IsAlive()) continue;
            float distance = Vector3.Distance(from, g.Transform.Position);
            if (distance >= best) continue;
            best = distance;
            closest = g;
        }
        return closest;
    }

    /// <summary>The rig: the one below the object tagged "Player", else any in the scene; kept once found.</summary>
    public virtual VexaPlayerController? GetVexaPlayerController()
    {
        if (_player.IsAlive()) return _player;
        _player = SceneObject.FindWithTag(PlayerTag)?.GetComponentInChildren<VexaPlayerController>() ?? SceneObject.FindFirstOfType<VexaPlayerController>();
        return _player;
    }

    /// <summary>The joint stays soft until at least <paramref name="seconds"/> from now.</summary>
    public virtual void RequestSpringTime(float seconds) => requestSpringTime = MathF.Max(requestSpringTime, Time.Now + seconds);

    public virtual void AddValidGrabber(Grabber grabber)
    {
        validGrabbers ??= new List<Grabber>();
        if (!validGrabbers.Contains(grabber)) validGrabbers.Add(grabber);
    }

    public virtual void RemoveValidGrabber(Grabber grabber) => validGrabbers?.Remove(grabber);

    /// <summary>The primary grab point.</summary>
    public Transform? GetGrabPoint() => primaryGrabOffset;

    public void ResetScale() => Transform.LocalScale = originalScale;

    public void ResetParent() => Transform.SetParent(originalParent.IsAlive() ? originalParent : null);

    public void UpdateOriginalParent() => originalParent = Transform.Parent;

    public void UpdateOriginalParent(Transform? newOriginalParent) => originalParent = newOriginalParent;

    public ControllerHand GetControllerHand(Grabber? g) => g.IsAlive() ? g!.HandSide : ControllerHand.None;
}
