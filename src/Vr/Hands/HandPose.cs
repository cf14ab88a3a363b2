using Vexa.Platform.Core;

namespace Vexa;

/// <summary>
/// A named hand shape stored with the application (<c>assets/poses/NAME.json</c>). Poses are read-only once
/// loaded and shared by every hand and object that names them; two poses are the same pose when their names
/// are equal.
/// </summary>
public sealed class HandPose : ISharedAsset
{
    public HandPose(string poseName, HandPoseDefinition joints)
    {
        PoseName = poseName;
        Joints = joints;
    }

    public string PoseName { get; }

    public HandPoseDefinition Joints { get; }

    public override string ToString() => $"HandPose({PoseName})";
}
