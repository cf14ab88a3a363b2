using Vexa.Game.Training;
using Vexa.Platform.Core;
using Vexa.Platform.Ui;
using Vexa.Platform.Video;

namespace Vexa.Game.Scenes.Training;

/// <summary>The parts of the built device that the controller and the desktop keys are wired to.</summary>
public sealed class TrainingDevice
{
    public required SceneObject Root { get; init; }
    public required Text Screen { get; init; }
    public required Image OptionImage { get; init; }
    public required Image[] Hints { get; init; }
    public required VideoPlayer Player { get; init; }
    public required BotonDispositivo Left { get; init; }
    public required BotonDispositivo Centre { get; init; }
    public required BotonDispositivo Right { get; init; }
    /// <summary>The sound switch's button.</summary>
    public required BotonDispositivo SoundSwitch { get; init; }
    /// <summary>The sound switch with its hint, shown only with the lessons.</summary>
    public required SceneObject SoundSwitchRoot { get; init; }
}
