using Vexa.Platform.Core;
using Vexa.Platform.Rendering;

namespace Vexa.Game.Scenes.Training;

/// <summary>
/// The player as the training scene needs it, whatever drives it: the body that travels, the eye, the index
/// tips the fingers follow (the desktop's one, a hand's each in VR) and the three places the device takes.
/// </summary>
public sealed class TrainingBody
{
    public required SceneObject Root { get; init; }
    public required Camera Camera { get; init; }
    public required Transform[] IndexTips { get; init; }
    public required Transform[] DevicePlaces { get; init; }
}
