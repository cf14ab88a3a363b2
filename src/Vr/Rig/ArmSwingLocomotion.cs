using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Physics;

namespace Vexa;

/// <summary>
/// Walking by swinging the arms while holding the triggers: the body moves along <see cref="ForwardDirection"/>
/// at <see cref="SpeedModifier"/> metres per metre of combined hand movement.
/// </summary>
public class ArmSwingLocomotion : Component
{
    /// <summary>The body that is moved; found on this object or a child when not set.</summary>
    public CharacterController? characterController;
    public float SpeedModifier = 5f;
    /// <summary>Its forward axis gives the walking direction (this object when not set).</summary>
    public Transform? ForwardDirection;
    /// <summary>Combined hand speed (m/s) that must be exceeded before any movement.</summary>
    public float MinInput = 0.1f;
    public bool MustBeHoldingLeftTrigger = true;
    public bool MustBeHoldingRightTrigger = true;
    public bool MustBeHoldingLeftGrip;
    public bool MustBeHoldingRightGrip;
    /// <summary>Speed of each controller this frame (m/s); 0 when that hand does not count.</summary>
    public float leftVelocity;
    public float rightVelocity;

    /// <summary>The fixed pull a hand's trigger or grip must reach to count (not the input bridge's threshold).</summary>
    private const float HoldThreshold = 0.1f;

    public float VelocitySum => leftVelocity + rightVelocity;

    protected override void Start()
    {
        characterController ??= GetComponentInChildren<CharacterController>();
        ForwardDirection ??= Transform;
    }

    protected override void Update()
    {
        UpdateVelocities();
        UpdateMovement();
    }

    public void UpdateVelocities()
    {
        InputBridge input = InputBridge.Instance;
        leftVelocity = LeftInputReady() ? input.GetControllerVelocity(ControllerHand.Left).Length() : 0f;
        rightVelocity = RightInputReady() ? input.GetControllerVelocity(ControllerHand.Right).Length() : 0f;
    }

    public virtual void UpdateMovement()
    {
        if (characterController == null || !(leftVelocity + rightVelocity > MinInput)) return;
        Vector3 forward = ForwardDirection!.Forward;
        characterController.Move(forward * (leftVelocity + rightVelocity) * SpeedModifier * Time.DeltaTime);
    }

    public virtual bool LeftInputReady()
    {
        InputBridge input = InputBridge.Instance;
        return !((MustBeHoldingLeftGrip && input.LeftGrip < HoldThreshold) || (MustBeHoldingLeftTrigger && input.LeftTrigger < HoldThreshold));
    }

    public virtual bool RightInputReady()
    {
        InputBridge input = InputBridge.Instance;
        return !((MustBeHoldingRightGrip && input.RightGrip < HoldThreshold) || (MustBeHoldingRightTrigger && input.RightTrigger < HoldThreshold));
    }
}
