using Vexa.Platform.Core.Logging;

namespace Vexa.Platform.Scenes;

/// <summary>A scene's builder threw: the scene cannot be shown as it was made, and the run ends.</summary>
public sealed class SceneBuildException(string sceneName, Exception inner)
    : Exception($"the scene '{sceneName}' could not be built: {inner.GetType().Name}: {ExceptionText.MessageAndPlace(inner)}", inner)
{
    public string SceneName { get; } = sceneName;
}
