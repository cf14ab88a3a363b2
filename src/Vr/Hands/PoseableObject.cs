using Vexa.Platform.Core;

namespace Vexa;

/// <summary>States how a hand should be shaped while it holds this object.</summary>
public class PoseableObject : Component
{
    public enum PoseType
    {
        HandPose = 0,
        AutoPoseOnce = 1,
        AutoPoseContinuous = 2,
        Animator = 3,
        Other = 4,
        None = 5,
    }

    public PoseType poseType;

    /// <summary>The pose used with <see cref="PoseType.HandPose"/>.</summary>
    public HandPose? EquipHandPose;

    /// <summary>Seconds an auto pose keeps running after the grab.</summary>
    public float AutoPoseDuration = 0.15f;

    /// <summary>An animator pose number.</summary>
    public int HandPoseID;
}
