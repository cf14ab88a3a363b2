namespace Vexa;

/// <summary>A whole hand shape: the wrist and, per finger, its joints from the root to the tip.</summary>
public sealed class HandPoseDefinition
{
    public FingerJoint? WristJoint;
    public List<FingerJoint> ThumbJoints = new();
    public List<FingerJoint> IndexJoints = new();
    public List<FingerJoint> MiddleJoints = new();
    public List<FingerJoint> RingJoints = new();
    public List<FingerJoint> PinkyJoints = new();
    public List<FingerJoint> OtherJoints = new();
}
