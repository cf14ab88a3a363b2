using System.Numerics;
using Vexa.Platform.Animation;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;

namespace Vexa;

/// <summary>
/// Decides every frame how one hand is shaped. It reads the hand's grip, trigger and touches from the input
/// bridge and, while nothing is held, shapes the hand by its <see cref="IdlePoseType"/> (the pose blender, the
/// animator or the auto poser); while its <see cref="Grabber"/> holds something, by the held object's
/// <see cref="Grabbable.handPoseType"/> (an animator pose number, a stored pose, or the auto poser). Only one
/// shaper writes the hand at a time: the controller switches the others off, and ends the poser's change
/// animation when the blender or the auto poser takes over. The shapers run after it in a fixed order: poser,
/// blender, auto poser, then the animator before rendering.
/// </summary>
[RunOrder(UpdateOrder)]
public class HandController : Component
{
    /// <summary>After the grabbers have grabbed and let go; the hand's shapers follow it in this order.</summary>
    public const int UpdateOrder = 100;

    /// <summary>When set, the hand is moved under it at start.</summary>
    public Transform? HandAnchor;

    /// <summary>After moving under <see cref="HandAnchor"/>, put the hand at the controller offset.</summary>
    public bool ResetHandAnchorPosition = true;

    /// <summary>The hand animator; the first active one below is taken when missing or inactive.</summary>
    public Animator? HandAnimator;

    public HandPoser? handPoser;
    public AutoPoser? autoPoser;
    private HandPoseBlender? poseBlender;

    private static readonly EngineLocal<HandPoserType> defaultIdlePoseType = new(() => HandPoserType.HandPoser);

    /// <summary>How the hand is shaped while nothing is held: <see cref="HandPoserType.HandPoser"/> unless the engine says otherwise.</summary>
    public HandPoserType IdlePoseType = defaultIdlePoseType.Value;

    /// <summary>On a finger-tracking controller, let <see cref="UpdateIndexFingerBlending"/> shape the idle hand too.</summary>
    public bool UseIndexFingerTracking = true;

    /// <summary>Rate (per second) at which the animator's values follow their targets.</summary>
    public float HandAnimationSpeed = 20f;

    public Grabber? grabber;

    /// <summary>Target grip, 0..1.</summary>
    public float GripAmount;
    private float _prevGrip;

    /// <summary>Target extension of the index finger, 0..1.</summary>
    public float PointAmount;
    private float _prevPoint;

    /// <summary>Target extension of the thumb: 0 while it rests on the controller, else 1.</summary>
    public float ThumbAmount;
    private float _prevThumb;

    private bool _thumbIsNear, _indexIsNear;
    private float _triggerValue, _gripValue;

    /// <summary>Pose number sent to the animator's "Pose" while holding.</summary>
    public int PoseId;

    private ControllerOffsetHelper? offset;
    private InputBridge? input;
    private Transform? offsetTransform;
    private HashSet<int>? warnedPoseIds;

    /// <summary>The held object seen last frame.</summary>
    public SceneObject? PreviousHeldObject;

    public bool DoUpdateAnimationStates = true;
    public bool DoUpdateHandPoser = true;

    private Action<Grabbable>? grabbedHandler, releasedHandler;

    /// <summary>The <see cref="IdlePoseType"/> of hand controllers made from now on in <paramref name="engine"/>.</summary>
    public static void SetDefaultIdlePoseType(Engine engine, HandPoserType type) => defaultIdlePoseType.Set(engine, type);

    public Vector3 offsetPosition => offset != null ? offset.OffsetPosition : Vector3.Zero;

    /// <summary>Euler degrees.</summary>
    public Vector3 offsetRotation => offset != null ? offset.OffsetRotation : Vector3.Zero;

    protected override void Start()
    {
        offset = GetComponent<ControllerOffsetHelper>();
        var helper = new SceneObject("OffsetHelper");
        helper.Transform.SetParent(Transform, false);
        offsetTransform = helper.Transform;
        if (HandAnchor.IsAlive())
        {
            Transform.SetParent(HandAnchor, true);
            offsetTransform.SetParent(HandAnchor, true);
            if (ResetHandAnchorPosition)
            {
                Transform.LocalPosition = offsetPosition;
                Transform.LocalEulerAngles = offsetRotation;
            }
        }
        grabber ??= GetComponentInChildren<Grabber>();
        if (grabber != null)
        {
            grabbedHandler ??= OnGrabberGrabbed;
            releasedHandler ??= OnGrabberReleased;
            grabber.onAfterGrabEvent.AddListener(grabbedHandler);
            grabber.onReleaseEvent.AddListener(releasedHandler);
        }
        SetHandAnimator();
        input = InputBridge.Instance;
        // A hand that idles by its animator starts with it running.
        if (IdlePoseType == HandPoserType.Animator) EnableHandAnimator();
    }

    protected override void OnDestroy()
    {
        if (!grabber.IsAlive()) return;
        if (grabbedHandler != null) grabber!.onAfterGrabEvent.RemoveListener(grabbedHandler);
        if (releasedHandler != null) grabber!.onReleaseEvent.RemoveListener(releasedHandler);
    }

    protected override void Update()
    {
        CheckForGrabChange();
        UpdateFromInputs();
        if (HoldingObject()) UpdateHeldObjectState();
        else UpdateIdleState();
    }

    public virtual void UpdateHeldObjectState()
    {
        if (IsAnimatorGrabbable()) UpdateAnimimationStates();
        else if (IsHandPoserGrabbable()) UpdateHandPoser();
    }

    public virtual void UpdateIdleState()
    {
        switch (IdlePoseType)
        {
            case HandPoserType.HandPoser:
                UpdateHandPoserIdleState();
                break;
            case HandPoserType.Animator:
                UpdateAnimimationStates();
                break;
            case HandPoserType.AutoPoser:
                EnableAutoPoser(true);
                break;
        }
    }

    public virtual bool HoldingObject() => grabber.IsAlive() && grabber!.HeldGrabbable.IsAlive();

    public virtual void CheckForGrabChange()
    {
        if (!grabber.IsAlive()) return;
        Grabbable? held = grabber!.HeldGrabbable.IsAlive() ? grabber.HeldGrabbable : null;
        if (held == null && PreviousHeldObject != null) OnGrabDrop();
        else if (held != null && held.SceneObject != PreviousHeldObject) OnGrabChange(held.SceneObject);
    }

    public virtual void OnGrabChange(SceneObject newlyHeldObject)
    {
        if (HoldingObject())
        {
            Grabbable held = grabber!.HeldGrabbable!;
            switch (held.handPoseType)
            {
                case HandPoseType.AnimatorID:
                    EnableHandAnimator();
                    break;
                case HandPoseType.HandPose when held.SelectedHandPose != null:
                    EnableHandPoser();
                    if (poseBlender != null) poseBlender.UpdatePose = false;
                    if (handPoser != null) handPoser.CurrentPose = held.SelectedHandPose;
                    break;
                case HandPoseType.AutoPoseOnce:
                    EnableAutoPoser(false);
                    break;
                case HandPoseType.AutoPoseContinuous:
                    EnableAutoPoser(true);
                    break;
            }
        }
        PreviousHeldObject = newlyHeldObject;
    }

    public virtual void OnGrabDrop()
    {
        switch (IdlePoseType)
        {
            case HandPoserType.HandPoser:
                DisableAutoPoser();
                break;
            case HandPoserType.Animator:
                DisablePoseBlender();
                EnableHandAnimator();
                DisableAutoPoser();
                break;
            case HandPoserType.AutoPoser:
                EnableAutoPoser(true);
                break;
        }
        PreviousHeldObject = null;
    }

    /// <summary>Takes the first active animator below when none is set or the set one is inactive.</summary>
    public virtual void SetHandAnimator()
    {
        if (HandAnimator.IsAlive() && HandAnimator!.SceneObject.ActiveInHierarchy) return;
        HandAnimator = GetComponentInChildren<Animator>();
    }

    /// <summary>The hand's grip, trigger and touches, and from them the target amounts.</summary>
    public virtual void UpdateFromInputs()
    {
        if (!grabber.IsAlive() || !grabber!.IsActiveAndEnabled)
        {
            grabber = GetComponentInChildren<Grabber>();
            GripAmount = PointAmount = ThumbAmount = 0f;
            return;
        }
        InputBridge? bridge = input.IsAlive() ? input : null;
        if (bridge != null)
        {
            switch (grabber.HandSide)
            {
                case ControllerHand.Left:
                    _indexIsNear = bridge.LeftTriggerNear;
                    _thumbIsNear = bridge.LeftThumbNear;
                    _triggerValue = bridge.LeftTrigger;
                    _gripValue = bridge.LeftGrip;
                    break;
                case ControllerHand.Right:
                    _indexIsNear = bridge.RightTriggerNear;
                    _thumbIsNear = bridge.RightThumbNear;
                    _triggerValue = bridge.RightTrigger;
                    _gripValue = bridge.RightGrip;
                    break;
            }
        }
        GripAmount = _gripValue;
        ThumbAmount = _thumbIsNear ? 0f : 1f;
        PointAmount = (1f - _triggerValue) * (bridge?.InputSource == XRInputSource.SteamVR ? 0.25f : 0.5f);
        if (bridge != null && bridge.SupportsIndexTouch)
        {
            if (!_indexIsNear && PointAmount != 0f) PointAmount = 1f;
        }
        else if (_triggerValue == 0f) PointAmount = 1f;
    }

    /// <summary>The animator's values follow the targets; while holding, the held object's pose number and grab point decide.</summary>
    public virtual void UpdateAnimimationStates()
    {
        if (!DoUpdateAnimationStates) return;
        if (IsAnimatorGrabbable() && !HandAnimator!.IsActiveAndEnabled) EnableHandAnimator();
        if (!HandAnimator.IsAlive() || !HandAnimator!.IsActiveAndEnabled || HandAnimator.Controller == null) return;

        float t = Time.DeltaTime * HandAnimationSpeed;
        _prevGrip = Mathf.Lerp(_prevGrip, GripAmount, t);
        _prevThumb = Mathf.Lerp(_prevThumb, ThumbAmount, t);
        _prevPoint = Mathf.Lerp(_prevPoint, PointAmount, t);
        HandAnimator.SetFloat(HandAnimatorController.Flex, _prevGrip);
        HandAnimator.SetLayerWeight(HandAnimatorController.ThumbLayer, _prevThumb);
        HandAnimator.SetLayerWeight(HandAnimatorController.IndexLayer, _prevPoint);

        bool holding = HoldingObject();
        if (holding)
        {
            Grabbable held = grabber!.HeldGrabbable!;
            HandAnimator.SetLayerWeight(HandAnimatorController.BaseLayer, 0f);
            HandAnimator.SetLayerWeight(HandAnimatorController.ThumbLayer, 0f);
            HandAnimator.SetLayerWeight(HandAnimatorController.IndexLayer, 0f);
            PoseId = (int)held.CustomHandPose;
            if (held.ActiveGrabPoint.IsAlive())
            {
                GrabPoint point = held.ActiveGrabPoint!;
                HandAnimator.SetLayerWeight(HandAnimatorController.BaseLayer, 1f);
                HandAnimator.SetFloat(HandAnimatorController.Flex, 1f);
                setAnimatorBlend(point.IndexBlendMin, point.IndexBlendMax, PointAmount, HandAnimatorController.IndexLayer);
                setAnimatorBlend(point.ThumbBlendMin, point.ThumbBlendMax, ThumbAmount, HandAnimatorController.ThumbLayer);
            }
            else if (grabber.HoldingItem)
            {
                PointAmount = 0f;
                GripAmount = 1f;
                ThumbAmount = 0f;
            }
            WarnIfNoPoseState(PoseId);
        }
        HandAnimator.SetInteger(HandAnimatorController.Pose, holding ? PoseId : 0);
    }

    // A custom pose number shows the Flex blend; say so once per number.
    private void WarnIfNoPoseState(int poseId)
    {
        if (poseId == (int)HandPoseId.Default || HandAnimatorController.HasPose(poseId)) return;
        warnedPoseIds ??= new HashSet<int>();
        if (warnedPoseIds.Add(poseId)) Log.Warning($"Hand pose number {poseId} has no animator state; the hand shows the Flex blend.");
    }

    public virtual bool IsAnimatorGrabbable()
        => HandAnimator.IsAlive() && HoldingObject() && grabber!.HeldGrabbable!.handPoseType == HandPoseType.AnimatorID;

    /// <summary>Shows the held object's stored pose, starting the poser's change animation when the pose changed.</summary>
    public virtual void UpdateHandPoser()
    {
        if (!DoUpdateHandPoser) return;
        if (!handPoser.IsAlive() || !handPoser!.IsActiveAndEnabled) handPoser = GetComponentInChildren<HandPoser>();
        if (handPoser == null || !HoldingObject() || grabber!.HeldGrabbable!.handPoseType != HandPoseType.HandPose) return;
        if (poseBlender != null && poseBlender.UpdatePose) poseBlender.UpdatePose = false;
        HandPose? selected = grabber.HeldGrabbable!.SelectedHandPose;
        if (handPoser.CurrentPose == null || handPoser.CurrentPose.PoseName != selected?.PoseName) UpdateCurrentHandPose();
    }

    public virtual bool IsHandPoserGrabbable()
        => handPoser.IsAlive() && HoldingObject() && grabber!.HeldGrabbable!.handPoseType == HandPoseType.HandPose;

    /// <summary>The idle hand between "Open" and "Closed" by the controls.</summary>
    public virtual void UpdateHandPoserIdleState()
    {
        DisableHandAnimator();
        if (!SetupPoseBlender()) return;
        bool takingOver = !poseBlender!.UpdatePose;
        poseBlender.UpdatePose = true;
        if (takingOver) EndPoseAnimation();
        // A finger-tracking controller reports no finger curls: its hand follows grip and trigger like the others.
        if (UseIndexFingerTracking && input.IsAlive() && input!.IsValveIndexController) UpdateIndexFingerBlending();
        float t = Time.DeltaTime * handPoser!.AnimationSpeed;
        poseBlender.ThumbValue = Mathf.Lerp(poseBlender.ThumbValue, _thumbIsNear ? 1f : 0f, t);
        float trigger = _triggerValue < 0.1f && _indexIsNear ? 0.1f : _triggerValue;
        poseBlender.IndexValue = Mathf.Lerp(poseBlender.IndexValue, trigger, t);
        poseBlender.GripValue = _gripValue;
    }

    /// <summary>A hook for finger tracking; the controls already shape the hand.</summary>
    public virtual void UpdateIndexFingerBlending() { }

    /// <summary>Finds (or adds, with "Open" and "Closed") the blender on the hand's poser; false without a poser.</summary>
    public virtual bool SetupPoseBlender()
    {
        if (!handPoser.IsAlive() || !handPoser!.IsActiveAndEnabled) handPoser = GetComponentInChildren<HandPoser>();
        if (handPoser == null) return false;
        if (!poseBlender.IsAlive() || !poseBlender!.IsActiveAndEnabled) poseBlender = GetComponentInChildren<HandPoseBlender>();
        poseBlender ??= handPoser.SceneObject.AddComponent<HandPoseBlender>(b =>
        {
            b.UpdatePose = false;
            b.Pose1 = GetDefaultOpenPose();
            b.Pose2 = GetDefaultClosedPose();
        });
        return true;
    }

    public virtual HandPose? GetDefaultOpenPose() => HandPoseLibrary.Default.Get(HandPoseLibrary.Open);

    public virtual HandPose? GetDefaultClosedPose() => HandPoseLibrary.Default.Get(HandPoseLibrary.Closed);

    public virtual void EnableHandPoser()
    {
        if (handPoser.IsAlive()) DisableHandAnimator();
    }

    /// <summary>Hands the shaping to the auto poser: continuously, or for its short window after a grab.</summary>
    public virtual void EnableAutoPoser(bool continuous)
    {
        if (!autoPoser.IsAlive() || !autoPoser!.SceneObject.ActiveInHierarchy)
            autoPoser = handPoser.IsAlive() ? handPoser!.GetComponent<AutoPoser>() : GetComponentInChildren<AutoPoser>();
        if (autoPoser == null) return;
        bool takingOver = !autoPoser.UpdateContinuously;
        autoPoser.UpdateContinuously = continuous;
        if (!continuous) autoPoser.UpdateAutoPoseOnce();
        if (takingOver) EndPoseAnimation();
        DisableHandAnimator();
        DisablePoseBlender();
    }

    public virtual void DisablePoseBlender()
    {
        if (poseBlender != null) poseBlender.UpdatePose = false;
    }

    public virtual void DisableAutoPoser()
    {
        if (autoPoser != null) autoPoser.UpdateContinuously = false;
    }

    public virtual bool IsAutoPoserGrabbable()
        => autoPoser.IsAlive() && HoldingObject() && grabber!.HeldGrabbable!.handPoseType is HandPoseType.AutoPoseOnce or HandPoseType.AutoPoseContinuous;

    public virtual void EnableHandAnimator()
    {
        if (HandAnimator.IsAlive() && !HandAnimator!.Enabled) HandAnimator.Enabled = true;
        EndPoseAnimation();
    }

    public virtual void DisableHandAnimator()
    {
        if (HandAnimator.IsAlive() && HandAnimator!.Enabled) HandAnimator.Enabled = false;
    }

    /// <summary>Gives a grabbed object without a pose of its own the "Closed" pose, and shows it.</summary>
    public virtual void OnGrabberGrabbed(Grabbable grabbed)
    {
        if (grabbed.SelectedHandPose != null) UpdateCurrentHandPose();
        else if (grabbed.handPoseType == HandPoseType.HandPose)
        {
            grabbed.SelectedHandPose = GetDefaultClosedPose();
            UpdateCurrentHandPose();
        }
    }

    /// <summary>The poser shows the held object's pose from the start of a fresh change animation.</summary>
    public virtual void UpdateCurrentHandPose()
    {
        if (!handPoser.IsAlive() || !HoldingObject()) return;
        handPoser!.CurrentPose = grabber!.HeldGrabbable!.SelectedHandPose;
        handPoser.OnPoseChanged();
    }

    public virtual void OnGrabberReleased(Grabbable released) => OnGrabDrop();

    /// <summary>One layer's weight from a grab point's range: min + (max − min) × amount.</summary>
    public void setAnimatorBlend(float min, float max, float input, int animationLayer)
    {
        if (HandAnimator.IsAlive()) HandAnimator!.SetLayerWeight(animationLayer, min + (max - min) * input);
    }

    // The poser's change animation would keep writing the hand while another shaper shapes it.
    private void EndPoseAnimation()
    {
        if (handPoser.IsAlive()) handPoser!.CurrentPose = null;
    }
}
