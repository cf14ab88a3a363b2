using Vexa.Platform.Core;

namespace Vexa;

/// <summary>
/// Shapes the idle hand between an open pose (<see cref="Pose1"/>) and a closed one (<see cref="Pose2"/>),
/// finger by finger: 0 shows the open pose, 1 the closed one. Middle, ring and pinky follow
/// <see cref="GripValue"/> whenever it changes, and may be set on their own between changes.
/// </summary>
[RunOrder(HandController.UpdateOrder + 2)]
public class HandPoseBlender : Component
{
    /// <summary>Blend every frame.</summary>
    public bool UpdatePose = true;

    public HandPose? Pose1;
    public HandPose? Pose2;

    public float ThumbValue, IndexValue, MiddleValue, RingValue, PinkyValue, GripValue;

    private float _lastGripValue;
    protected HandPoser? handPoser;

    protected override void Start() => handPoser = GetComponent<HandPoser>();

    protected override void Update()
    {
        if (UpdatePose) UpdatePoseFromInputs();
    }

    public virtual void UpdatePoseFromInputs() => DoIdleBlendPose();

    /// <summary>Snaps the hand to the open pose, then moves each finger its amount of the way to the closed pose.</summary>
    public virtual void DoIdleBlendPose()
    {
        if (Pose1 == null || Pose2 == null || handPoser == null) return;
        handPoser.UpdateHandPose(Pose1, false);
        UpdateThumb(ThumbValue);
        UpdateIndex(IndexValue);
        if (GripValue != _lastGripValue)
        {
            UpdateGrip(GripValue);
            return;
        }
        UpdateMiddle(MiddleValue);
        UpdateRing(RingValue);
        UpdatePinky(PinkyValue);
    }

    public void UpdateThumb(float amount) => handPoser?.UpdateJoints(Closed?.ThumbJoints, handPoser.ThumbJoints, amount);

    public void UpdateIndex(float amount) => handPoser?.UpdateJoints(Closed?.IndexJoints, handPoser.IndexJoints, amount);

    public void UpdateMiddle(float amount) => handPoser?.UpdateJoints(Closed?.MiddleJoints, handPoser.MiddleJoints, amount);

    public void UpdateRing(float amount) => handPoser?.UpdateJoints(Closed?.RingJoints, handPoser.RingJoints, amount);

    public void UpdatePinky(float amount) => handPoser?.UpdateJoints(Closed?.PinkyJoints, handPoser.PinkyJoints, amount);

    // The closed pose as this hand applies it (mirrored on a left hand).
    private HandPoseDefinition? Closed => handPoser != null && Pose2 != null ? handPoser.JointsOf(Pose2) : null;

    /// <summary>Middle, ring and pinky take <paramref name="amount"/>, which is remembered as the last grip.</summary>
    public void UpdateGrip(float amount)
    {
        MiddleValue = RingValue = PinkyValue = amount;
        UpdateMiddle(amount);
        UpdateRing(amount);
        UpdatePinky(amount);
        _lastGripValue = amount;
    }
}
