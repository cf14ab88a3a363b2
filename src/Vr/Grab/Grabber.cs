using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Input.Actions;
using Vexa.Platform.Physics;

namespace Vexa;

/// <summary>
/// The grabbing end of one hand, on the hand's "Grabber" object with a trigger collider, a kinematic rigid
/// body and a <see cref="GrabbablesInTrigger"/>. Every frame it reads the hand's grab controls from the input
/// bridge, grabs the best candidate, starts pulling a distant one or lets go, and tells candidates when they
/// become or stop being this hand's closest choice. It adds its configurable joint and its
/// <see cref="VelocityTracker"/> when the scene gives none.
/// </summary>
public class Grabber : Component
{
    /// <summary>Seconds a pull may last before it is given up.</summary>
    public const float MaxFlyingTime = 5f;

    public const string InheritWarning = "Inherit found on both Grabber and Grabbable. Consider updating the Grabber's DefaultHoldType";

    public ControllerHand HandSide = ControllerHand.Left;

    /// <summary>Used when a grabbable's <see cref="Grabbable.Grabtype"/> is <see cref="HoldType.Inherit"/>.</summary>
    public HoldType DefaultHoldType = HoldType.HoldDown;

    /// <summary>Used when a grabbable's <see cref="Grabbable.GrabButton"/> is <see cref="GrabButton.Inherit"/>.</summary>
    public GrabButton DefaultGrabButton = GrabButton.Grip;

    /// <summary>An optional second source of the grab value.</summary>
    public InputAction? GrabAction;

    /// <summary>Control value at or above which a hold-down grab starts.</summary>
    public float GripAmount = 0.9f;

    /// <summary>Control value at or below which a hold-down grab ends.</summary>
    public float ReleaseGripAmount = 0.5f;

    /// <summary>How long a grip press stays fresh, seconds.</summary>
    public float GrabCheckSeconds = 0.5f;

    public Grabbable? EquipGrabbableOnStart;

    /// <summary>The hand model moved, hidden and re-parented during grabs.</summary>
    public Transform? HandsGraphics;

    public Grabbable? HeldGrabbable;

    /// <summary>While set, grab the best candidate every frame whatever the controls say.</summary>
    public bool ForceGrab;

    /// <summary>While set, release every frame whatever the controls say.</summary>
    public bool ForceRelease;

    public float LastDropTime;

    /// <summary>Kept for climbing.</summary>
    public Vector3 PreviousPosition;

    /// <summary>Kept for climbing.</summary>
    public Transform? DummyTransform;

    /// <summary>The grip was pressed recently enough to grab.</summary>
    public bool FreshGrip = true;

    public GrabbableEvent onGrabEvent = new();

    public GrabbableEvent onAfterGrabEvent = new();

    public GrabbableEvent onReleaseEvent = new();

    public VelocityTracker? velocityTracker;

    private float currentGrabTime;
    private Transform? handsGraphicsParent;
    private Vector3 handsGraphicsPosition;
    private Quaternion handsGraphicsRotation = Quaternion.Identity;
    private Vector3 _handsGraphicsGrabberOffset, _handsGraphicsGrabberOffsetRotation;
    private Grabbable? previousClosest, previousClosestRemote;
    private GrabbablesInTrigger? grabsInTrigger;
    private Grabbable? flyingGrabbable;
    private float flyingTime;
    private RigidBody? rb;
    private InputBridge? input;
    private ConfigurableJoint? joint;
    private readonly List<GrabbableEvents> receivers = new();
    private readonly HashSet<Grabbable> warnedInherit = new();

    public bool HoldingItem => HeldGrabbable.IsAlive();

    public bool RemoteGrabbingItem => flyingGrabbable.IsAlive();

    public GrabbablesInTrigger? GrabsInTrigger => grabsInTrigger;

    public Grabbable? RemoteGrabbingGrabbable => flyingGrabbable.IsAlive() ? flyingGrabbable : null;

    /// <summary>The hand model's position in this grabber's space at start.</summary>
    public Vector3 handsGraphicsGrabberOffset => _handsGraphicsGrabberOffset;

    /// <summary>This grabber's own local Euler angles at start.</summary>
    public Vector3 handsGraphicsGrabberOffsetRotation => _handsGraphicsGrabberOffsetRotation;

    /// <summary>The hand's configurable joint, for joint holds.</summary>
    public ConfigurableJoint? Joint => joint;

    protected override void Start()
    {
        rb = GetComponent<RigidBody>();
        grabsInTrigger = GetComponent<GrabbablesInTrigger>();
        joint = GetComponent<ConfigurableJoint>();
        input = InputBridge.Instance;
        if (joint == null)
        {
            // Free on every axis until a hold connects it: unconnected it must not pin the hand to the world.
            joint = SceneObject.AddComponent<ConfigurableJoint>(j =>
            {
                j.RotationDriveMode = RotationDriveMode.Slerp;
                j.XMotion = j.YMotion = j.ZMotion = ConfigurableJointMotion.Free;
                j.AngularXMotion = j.AngularYMotion = j.AngularZMotion = ConfigurableJointMotion.Free;
            });
        }
        if (HandsGraphics.IsAlive())
        {
            handsGraphicsParent = HandsGraphics!.Parent;
            handsGraphicsPosition = HandsGraphics.LocalPosition;
            handsGraphicsRotation = HandsGraphics.LocalRotation;
            _handsGraphicsGrabberOffset = Transform.InverseTransformPoint(HandsGraphics.Position);
            _handsGraphicsGrabberOffsetRotation = Transform.LocalEulerAngles;
        }
        if (rb != null && rb.IsKinematic) rb.CollisionDetection = CollisionDetectionMode.ContinuousSpeculative;
        if (EquipGrabbableOnStart.IsAlive()) GrabGrabbable(EquipGrabbableOnStart!);
        if (velocityTracker == null)
        {
            velocityTracker = GetComponent<VelocityTracker>() ?? SceneObject.AddComponent<VelocityTracker>(t => t.controllerHand = HandSide);
        }
    }

    protected override void Update()
    {
        if (flyingGrabbable != null)
        {
            flyingTime += Time.DeltaTime;
            if (flyingTime > MaxFlyingTime) resetFlyingGrabbable();
        }
        updateFreshGrabStatus();
        checkGrabbableEvents();
        if ((!HoldingItem && InputCheckGrab()) || ForceGrab) TryGrab();
        else if (((HoldingItem || RemoteGrabbingItem) && inputCheckRelease()) || ForceRelease) TryRelease();
    }

    // ---- Controls -------------------------------------------------------------------------------------------

    /// <summary>A grip squeezed for longer than <see cref="GrabCheckSeconds"/> without a grab no longer grabs; letting it go re-arms it.</summary>
    protected virtual void updateFreshGrabStatus()
    {
        float grip = getGrabInput(GrabButton.Grip);
        if (grip <= ReleaseGripAmount)
        {
            FreshGrip = true;
            currentGrabTime = 0f;
        }
        else if (grip > GripAmount)
        {
            currentGrabTime += Time.DeltaTime;
        }
        if (currentGrabTime > GrabCheckSeconds) FreshGrip = false;
    }

    /// <summary>Whether the controls grab the near candidate, or else the remote one.</summary>
    public virtual bool InputCheckGrab() => GetInputDownForGrabbable(getClosestOrRemote());

    public virtual bool GetInputDownForGrabbable(Grabbable? grabObject)
    {
        if (grabObject == null) return false;
        HoldType holdType = getHoldType(grabObject);
        GrabButton button = GetGrabButton(grabObject);
        if (ForceGrab) return true;
        if (holdType == HoldType.Toggle) return getToggleInput(button);
        if (holdType != HoldType.HoldDown) return false;
        bool pressed = getGrabInput(button) >= GripAmount;
        if (!pressed && GrabAction != null) pressed = GrabAction.ReadValue<float>() >= GripAmount;
        return button == GrabButton.Trigger ? pressed : pressed && FreshGrip;
    }

    public virtual GrabButton GetGrabButton(Grabbable grab)
    {
        if (grab.GrabButton != GrabButton.Inherit) return grab.GrabButton;
        if (DefaultGrabButton != GrabButton.Inherit) return DefaultGrabButton;
        WarnInherit(grab);
        return GrabButton.Grip;
    }

    private HoldType getHoldType(Grabbable grab)
    {
        if (grab.Grabtype != HoldType.Inherit) return grab.Grabtype;
        if (DefaultHoldType != HoldType.Inherit) return DefaultHoldType;
        WarnInherit(grab);
        return HoldType.HoldDown;
    }

    /// <summary>Once per hand and object, not every frame.</summary>
    private void WarnInherit(Grabbable grab)
    {
        if (warnedInherit.Add(grab)) Log.Warning(InheritWarning);
    }

    private Grabbable? getClosestOrRemote()
    {
        if (grabsInTrigger == null) return null;
        if (grabsInTrigger.ClosestGrabbable.IsAlive()) return grabsInTrigger.ClosestGrabbable;
        return grabsInTrigger.ClosestRemoteGrabbable.IsAlive() ? grabsInTrigger.ClosestRemoteGrabbable : null;
    }

    private bool inputCheckRelease()
    {
        Grabbable? held = flyingGrabbable.IsAlive() ? flyingGrabbable : HeldGrabbable.IsAlive() ? HeldGrabbable : null;
        if (held == null) return false;
        GrabButton button = GetGrabButton(held);
        return getHoldType(held) switch
        {
            HoldType.Toggle => getToggleInput(button),
            HoldType.HoldDown => getGrabInput(button) <= ReleaseGripAmount,
            _ => false,
        };
    }

    private float getGrabInput(GrabButton button)
    {
        if (!input.IsAlive()) return 0f;
        return (HandSide, button) switch
        {
            (ControllerHand.Left, GrabButton.Grip) => input!.LeftGrip,
            (ControllerHand.Left, GrabButton.Trigger) => input!.LeftTrigger,
            (ControllerHand.Right, GrabButton.Grip) => input!.RightGrip,
            (ControllerHand.Right, GrabButton.Trigger) => input!.RightTrigger,
            _ => 0f,
        };
    }

    private bool getToggleInput(GrabButton button)
    {
        if (!input.IsAlive()) return false;
        return (HandSide, button) switch
        {
            (ControllerHand.Left, GrabButton.Grip) => input!.LeftGripDown,
            (ControllerHand.Left, GrabButton.Trigger) => input!.LeftTriggerDown,
            (ControllerHand.Right, GrabButton.Grip) => input!.RightGripDown,
            (ControllerHand.Right, GrabButton.Trigger) => input!.RightTriggerDown,
            _ => false,
        };
    }

    // ---- Grabbing and releasing ---------------------------------------------------------------------------------------

    /// <summary>Grabs the near candidate, or starts pulling the remote one (reported as no grab).</summary>
    public virtual bool TryGrab()
    {
        if (HoldingItem || grabsInTrigger == null) return false;
        if (grabsInTrigger.ClosestGrabbable.IsAlive())
        {
            GrabGrabbable(grabsInTrigger.ClosestGrabbable!);
            return true;
        }
        if (grabsInTrigger.ClosestRemoteGrabbable.IsAlive() && flyingGrabbable == null)
        {
            flyingGrabbable = grabsInTrigger.ClosestRemoteGrabbable;
            flyingGrabbable!.GrabRemoteItem(this);
        }
        return false;
    }

    /// <summary>
    /// Takes <paramref name="item"/> into this hand, letting go of what it held first. Ignored while pulling
    /// another object, and refused while holding something that cannot be dropped.
    /// </summary>
    public virtual void GrabGrabbable(Grabbable item)
    {
        if (flyingGrabbable.IsAlive() && flyingGrabbable != item) return;
        if (HoldingItem && HeldGrabbable != item && !HeldGrabbable!.CanBeDropped) return;
        resetFlyingGrabbable();
        if (HoldingItem) TryRelease();
        HeldGrabbable = item;
        FreshGrip = false;
        onGrabEvent.Invoke(item);
        item.GrabItem(this);
        GrabTrace.Grabbed(this, item);
        onAfterGrabEvent.Invoke(item);
    }

    /// <summary>Called by the held object's drop, before it clears its own state.</summary>
    public virtual void DidDrop()
    {
        if (HeldGrabbable != null) onReleaseEvent.Invoke(HeldGrabbable);
        HeldGrabbable = null;
        Transform.LocalEulerAngles = Vector3.Zero;
        LastDropTime = Time.Now;
        resetFlyingGrabbable();
        ResetHandGraphics();
    }

    public virtual void TryRelease()
    {
        if (HoldingItem && HeldGrabbable!.CanBeDropped) HeldGrabbable.DropItem(this);
        resetFlyingGrabbable();
    }

    private void resetFlyingGrabbable()
    {
        if (flyingGrabbable == null) return;
        if (flyingGrabbable.IsAlive()) flyingGrabbable.ResetGrabbing();
        flyingGrabbable = null;
        flyingTime = 0f;
    }

    public virtual Vector3 GetGrabberAveragedVelocity() => velocityTracker.IsAlive() ? velocityTracker!.GetAveragedVelocity() : Vector3.Zero;

    public virtual Vector3 GetGrabberAveragedAngularVelocity() => velocityTracker.IsAlive() ? velocityTracker!.GetAveragedAngularVelocity() : Vector3.Zero;

    // ---- The hand model --------------------------------------------------------------------------------------------

    public virtual void HideHandGraphics()
    {
        if (HandsGraphics.IsAlive()) HandsGraphics!.SceneObject.SetActive(false);
    }

    /// <summary>Shows the hand model again in its place under the hand.</summary>
    public virtual void ResetHandGraphics()
    {
        if (!HandsGraphics.IsAlive()) return;
        HandsGraphics!.SceneObject.SetActive(true);
        HandsGraphics.SetParent(handsGraphicsParent.IsAlive() ? handsGraphicsParent : null, false);
        HandsGraphics.SetLocalPositionAndRotation(handsGraphicsPosition, handsGraphicsRotation);
    }

    // ---- Candidate notifications ------------------------------------------------------------------------------------------

    private void checkGrabbableEvents()
    {
        if (grabsInTrigger == null) return;
        Grabbable? closest = grabsInTrigger.ClosestGrabbable.IsAlive() ? grabsInTrigger.ClosestGrabbable : null;
        Grabbable? remote = grabsInTrigger.ClosestRemoteGrabbable.IsAlive() ? grabsInTrigger.ClosestRemoteGrabbable : null;
        if (closest != previousClosest)
        {
            if (previousClosest.IsAlive())
            {
                Notify(previousClosest!, remoteCandidate: false, becomes: false);
                previousClosest!.RemoveValidGrabber(this);
            }
            if (closest != null && !HoldingItem)
            {
                Notify(closest, remoteCandidate: false, becomes: true);
                closest.AddValidGrabber(this);
            }
            GrabTrace.Candidate(this, closest);
        }
        if (closest != null && !HoldingItem) closest.AddValidGrabber(this);
        if (remote != previousClosestRemote)
        {
            if (previousClosestRemote.IsAlive()) Notify(previousClosestRemote!, remoteCandidate: true, becomes: false);
            if (remote != null && !HoldingItem) Notify(remote, remoteCandidate: true, becomes: true);
        }
        previousClosest = closest;
        previousClosestRemote = remote;
    }

    /// <summary>Tells every receiver on the candidate's object, looked up now, that it became (or stopped being) this hand's near or remote choice.</summary>
    private void Notify(Grabbable grab, bool remoteCandidate, bool becomes)
    {
        receivers.Clear();
        grab.SceneObject.GetComponents(receivers);
        for (int i = 0; i < receivers.Count; i++)
        {
            GrabbableEvents r = receivers[i];
            switch (remoteCandidate, becomes)
            {
                case (false, true):
                    r.OnBecomesClosestGrabbable(HandSide);
                    r.OnBecomesClosestGrabbable(this);
                    break;
                case (false, false):
                    r.OnNoLongerClosestGrabbable(HandSide);
                    r.OnNoLongerClosestGrabbable(this);
                    break;
                case (true, true):
                    r.OnBecomesClosestRemoteGrabbable(HandSide);
                    r.OnBecomesClosestRemoteGrabbable(this);
                    break;
                default:
                    r.OnNoLongerClosestRemoteGrabbable(HandSide);
                    r.OnNoLongerClosestRemoteGrabbable(this);
                    break;
            }
        }
        receivers.Clear();
    }
}
