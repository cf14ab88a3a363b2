using Vexa.Platform.Core;

namespace Vexa;

/// <summary>
/// A named hand shape stored with the application (<c>assets/poses/NAME.json</c>). Poses are read-only once
/// loaded and shared by every hand and object that names them; two poses are the same pose when their names
/// are equal. The files hold right hands; a left hand applies them mirrored.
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

    private HandPoseDefinition? mirrored;

    /// <summary>The shape for the other hand (see <see cref="HandPoseDefinition.Mirrored"/>), made once on first use.</summary>
    public HandPoseDefinition MirroredJoints => mirrored ??= Joints.Mirrored();

    public override string ToString() => $"HandPose({PoseName})";
}
