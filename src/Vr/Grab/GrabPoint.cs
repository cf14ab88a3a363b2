using Vexa.Platform.Core;

namespace Vexa;

/// <summary>
/// A marked place on a grabbable where a hand may take hold: its transform's local pose is the grab pose,
/// with the hand pose to show there and the hands and angles for which it may be chosen.
/// </summary>
public class GrabPoint : Component
{
    /// <summary>How the hand shapes itself at this point; copied to the grabbable at grab time.</summary>
    public HandPoseType handPoseType = HandPoseType.HandPose;

    public HandPose? SelectedHandPose;

    /// <summary>Animator pose number; copied to the grabbable's <see cref="Grabbable.CustomHandPose"/>.</summary>
    public HandPoseId HandPose = HandPoseId.Default;

    public bool LeftHandIsValid = true;

    public bool RightHandIsValid = true;

    /// <summary>Greatest angle in degrees between hand and point for the point to be chosen; 360 accepts any.</summary>
    public float MaxDegreeDifferenceAllowed = 360f;

    /// <summary>Range of the index finger's animation layer weight while held here.</summary>
    public float IndexBlendMin, IndexBlendMax;

    /// <summary>Range of the thumb's animation layer weight while held here.</summary>
    public float ThumbBlendMin, ThumbBlendMax;
}
