using Vexa.Platform.Animation;
using Vexa.Platform.Core;

namespace Vexa;

/// <summary>The parts of a built hand model, for the rig and the tests that wire or inspect them.</summary>
public sealed class HandModel
{
    public required SceneObject Root { get; init; }
    public required ControllerHand Side { get; init; }
    public required HandPoser Poser { get; init; }
    public required HandPoseBlender Blender { get; init; }
    public required AutoPoser AutoPoser { get; init; }
    public required Animator Animator { get; init; }

    /// <summary>The tip spheres of thumb, index, middle, ring and pinky, in that order.</summary>
    public required FingerTipCollider[] Tips { get; init; }
}
