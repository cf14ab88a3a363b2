using System.Numerics;

namespace Vexa;

/// <summary>One bone of a stored hand shape: the bone's name and its pose relative to its parent bone.</summary>
public sealed class FingerJoint
{
    public string TransformName = string.Empty;
    public Vector3 LocalPosition;
    public Quaternion LocalRotation = Quaternion.Identity;
}
