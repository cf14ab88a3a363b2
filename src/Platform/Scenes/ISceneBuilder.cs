namespace Vexa.Platform.Scenes;

/// <summary>
/// Makes a scene's content in code, as an authored scene would hold it. <see cref="Build"/> creates objects
/// (they go into the scene passed in) and may yield its progress (0..1) between chunks of work, so that
/// a background load spreads over frames.
/// </summary>
public interface ISceneBuilder
{
    string Name { get; }

    IEnumerable<float> Build(Scene scene);
}
