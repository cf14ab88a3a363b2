using Vexa.Platform.Scenes;

namespace Vexa.Game.Scenes;

/// <summary>The build list: every scene the application can start in, at its build index.</summary>
public static class GameScenes
{
    /// <summary>Registers the scenes in build order (0 intro, 1 recycling, 2 training, 3 sandbox).</summary>
    public static void Register(SceneManager scenes, PlayMode mode)
    {
        _ = mode;
        scenes.Register(0, new IntroSceneBuilder());
        scenes.Register(3, new SandboxSceneBuilder());
    }
}
