using Vexa.Platform.Core;
using Vexa.Platform.Physics;
using Vexa.Platform.Rendering;

namespace Vexa;

/// <summary>The parts of a built player rig, for scenes and tests that wire or inspect them.</summary>
public sealed class PlayerRig
{
    public required SceneObject Root { get; init; }
    public required CharacterController Body { get; init; }
    public required VexaPlayerController Controller { get; init; }
    public required Transform CameraRig { get; init; }
    public required Transform TrackingSpace { get; init; }
    public required Transform CenterEyeAnchor { get; init; }
    public required Camera Camera { get; init; }
    public required Transform LeftControllerAnchor { get; init; }
    public required Transform RightControllerAnchor { get; init; }
    public required Transform LeftHandAnchor { get; init; }
    public required Transform RightHandAnchor { get; init; }

    /// <summary>The hands' "Grabber" objects: a trigger sphere on a kinematic body.</summary>
    public required SceneObject LeftGrabber { get; init; }
    public required SceneObject RightGrabber { get; init; }

    public required ArmSwingLocomotion ArmSwing { get; init; }
    public required PlayerRotation Rotation { get; init; }
    public required PlayerGravity Gravity { get; init; }
    public required VREmulator Emulator { get; init; }
    public required DesktopHandSimulator HandSimulator { get; init; }
    public required InputBridge Bridge { get; init; }

    /// <summary>The hand poses "Open" and "Closed", loaded when the rig is built.</summary>
    public required HandPose OpenPose { get; init; }
    public required HandPose ClosedPose { get; init; }
}
