using Vexa.Platform.Core;
using Vexa.Platform.Rendering;

namespace Vexa.Platform.Scenes;

/// <summary>A loaded (or loading) scene: its top-level objects in order.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>Index in the build list; -1 for scenes made at run time.</summary>
    public int BuildIndex { get; }

    /// <summary>True once the scene has been activated and until it is unloaded.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>Components of an activated scene run; a scene still loading in the background holds them back.</summary>
    internal bool IsActivated { get; set; }

    /// <summary>This scene's sky, ambient light and fog; they show while it is the active scene.</summary>
    public SceneRenderSettings RenderSettings { get; } = new();

    public int RootCount => roots.Count;

    public SceneObject GetRoot(int index) => roots[index];

    public List<SceneObject> GetRootObjects() => new(roots);

    internal void AddRoot(SceneObject obj) => roots.Add(obj);

    internal void RemoveRoot(SceneObject obj) => roots.Remove(obj);

    internal int IndexOfRoot(SceneObject obj) => roots.IndexOf(obj);

    internal void MoveRoot(SceneObject obj, int index)
    {
        if (!roots.Remove(obj)) return;
        roots.Insert(Math.Clamp(index, 0, roots.Count), obj);
    }

    internal IReadOnlyList<SceneObject> Roots => roots;

    public override string ToString() => $"Scene({Name}, {BuildIndex})";
}
