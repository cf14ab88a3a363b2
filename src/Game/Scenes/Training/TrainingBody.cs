using Vexa.Platform.Core;
using Vexa.Platform.Rendering;

namespace Vexa.Game.Scenes.Training;

/// <summary>
/// The player as the training scene needs it, whatever drives it: the body that travels, the eye, the index
/// tip the finger follows and the three places the device takes.
/// </summary>
public sealed class TrainingBody
{
    public required SceneObject Root { get; init; }
    /// <summary>The traveller's centre above its origin (for the trips).</summary>
    public required float CentreHeight { get; init; }
    public required Camera Camera { get; init; }
    public required Transform IndexTip { get; init; }
    public required Transform[] DevicePlaces { get; init; }
}
