using Vexa.Platform.Scenes;

namespace Vexa.Game.Scenes;

/// <summary>The build list: every scene the application can start in, at its build index.</summary>
public static class GameScenes
{
    public const int Intro = 0;
    public const int Recycling = 1;
    public const int Training = 2;
    public const int Sandbox = 3;

    /// <summary>Registers the scenes in build order (0 intro, 1 recycling, 2 training, 3 sandbox).</summary>
    public static void Register(SceneManager scenes, PlayMode mode)
    {
        scenes.Register(Intro, new IntroSceneBuilder());
        scenes.Register(Recycling, new RecyclingSceneBuilder(mode));
        scenes.Register(Training, new TrainingSceneBuilder(mode));
        scenes.Register(Sandbox, new SandboxSceneBuilder(mode));
    }
}
