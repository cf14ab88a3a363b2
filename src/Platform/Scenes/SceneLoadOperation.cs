using Vexa.Platform.Core.Events;

namespace Vexa.Platform.Scenes;

/// <summary>
/// A scene loading over frames. Progress runs 0..0.9 while the scene is built, stays at 0.9 while activation
/// is held back, and is 1 once the scene is active.
/// </summary>
public sealed class SceneLoadOperation
{
    private readonly GuardedEvent<SceneLoadOperation> completed = new("SceneLoadOperation.Completed");

    internal SceneLoadOperation(int buildIndex, LoadSceneMode mode)
    {
        BuildIndex = buildIndex;
        Mode = mode;
    }

    public int BuildIndex { get; }

    public LoadSceneMode Mode { get; }

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>False holds the built scene back until set again.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    public Scene? Scene { get; internal set; }

    public event Action<SceneLoadOperation>? Completed
    {
        add => completed.Add(value);
        remove => completed.Remove(value);
    }

    internal IEnumerator<float>? Builder;

    internal bool BuildFinished;

    /// <summary>Why the build stopped; a failed load never activates.</summary>
    internal Exception? Failure;

    internal bool Synchronous;

    internal void RaiseCompleted() => completed.Raise(this);
}
