using System.Numerics;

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

    /// <summary>
    /// The same shape for the other hand, mirrored in the hand's YZ plane: positions with x negated, rotations
    /// (x, −y, −z, w). Mirroring twice gives the shape back.
    /// </summary>
    public HandPoseDefinition Mirrored() => new()
    {
        WristJoint = Mirror(WristJoint),
        ThumbJoints = Mirror(ThumbJoints),
        IndexJoints = Mirror(IndexJoints),
        MiddleJoints = Mirror(MiddleJoints),
        RingJoints = Mirror(RingJoints),
        PinkyJoints = Mirror(PinkyJoints),
        OtherJoints = Mirror(OtherJoints),
    };

    private static List<FingerJoint> Mirror(List<FingerJoint> joints)
    {
        var mirrored = new List<FingerJoint>(joints.Count);
        foreach (FingerJoint joint in joints) mirrored.Add(Mirror(joint)!);
        return mirrored;
    }

    private static FingerJoint? Mirror(FingerJoint? joint) => joint == null ? null : new FingerJoint
    {
        TransformName = joint.TransformName,
        LocalPosition = joint.LocalPosition with { X = -joint.LocalPosition.X },
        LocalRotation = new Quaternion(joint.LocalRotation.X, -joint.LocalRotation.Y, -joint.LocalRotation.Z, joint.LocalRotation.W),
    };
}
