using Vexa.Platform.Core;

namespace Vexa.Game.Scenes.Training;

/// <summary>The parts of the built pitch that the controller is wired to.</summary>
public sealed class Pitch
{
    public required SceneObject Mark { get; init; }
    public required SceneObject StartPad { get; init; }
    /// <summary>[0] the standby lights, [1] the floodlights.</summary>
    public required SceneObject[] Lights { get; init; }
    public required SceneObject Timeline { get; init; }
}
