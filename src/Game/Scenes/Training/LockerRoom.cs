using Vexa.Platform.Core;
using Vexa.Platform.Ui;
using Vexa.Platform.Video;

namespace Vexa.Game.Scenes.Training;

/// <summary>The parts of the built locker room that the controller is wired to.</summary>
public sealed class LockerRoom
{
    public required VideoPlayer Television { get; init; }
    public required SceneObject PitchModel { get; init; }
    public required SceneObject Marker { get; init; }
    public required SceneObject Mark { get; init; }
    public required SceneObject ReturnPad { get; init; }
    public required SceneObject QuizPanel { get; init; }
    public required Text[] QuizTexts { get; init; }
}
