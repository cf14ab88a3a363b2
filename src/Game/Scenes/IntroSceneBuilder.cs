using Vexa.Platform.Core;
using Vexa.Platform.Scenes;

namespace Vexa.Game.Scenes;

/// <summary>Build index 0: the splash the application starts in.</summary>
public sealed class IntroSceneBuilder : ISceneBuilder
{
    public string Name => "intro";

    public IEnumerable<float> Build(Scene scene)
    {
        _ = new SceneObject("Splash");
        yield break;
    }
}
