/*
 * Turns registered builders into live scenes and takes scenes down again. Load and unload requests
 * only queue work; Process, run once at the end of a frame, carries it out, while LoadNow skips
 * the queue. A load goes through BuildChunk until its builder runs out, then through Activate,
 * which puts the scene into the loaded list and wakes its objects. A failed build is recorded on
 * the operation, reported to the engine and never activated. The look-ups at the end walk the same
 * loaded list, so they see a scene only once it is activated.
 */
using System.Runtime.ExceptionServices;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Events;
using Vexa.Platform.Core.Logging;

namespace Vexa.Platform.Scenes;

/// <summary>
/// The build list and the loaded scenes. Loads and unloads take effect at the end of the frame; background
/// loads build one chunk per frame.
/// </summary>
public sealed class SceneManager
{
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private readonly Engine engine;
    /// <summary>
    /// Null marks a build index that no builder has filled.
    /// </summary>
    private readonly List<ISceneBuilder?> buildList = new();
    /// <summary>
    /// Persistent stays the last entry; Activate relies on this when it inserts a scene.
    /// </summary>
    private readonly List<Scene> loaded = new();
    /// <summary>
    /// Loads still being built or held back from activation; Process drops them once done or
    /// failed.
    /// </summary>
    private readonly List<SceneLoadOperation> operations = new();
    private readonly List<Scene> unloadRequests = new();
    private readonly GuardedEvent<Scene, LoadSceneMode> sceneLoaded = new("SceneLoaded");
    private readonly GuardedEvent<Scene> sceneUnloaded = new("SceneUnloaded");
    /// <summary>
    /// The scene whose build chunk is running right now; null between chunks.
    /// </summary>
    private Scene? building;

    internal SceneManager(Engine engine)
    {
        this.engine = engine;
        // Both starting scenes are activated from the outset, so objects made before the first
        // load are already live.
        Persistent = new Scene(PersistentSceneName, -1) { IsActivated = true, IsLoaded = true };
        ActiveScene = new Scene("Untitled", -1) { IsActivated = true, IsLoaded = true };
        loaded.Add(ActiveScene);
        loaded.Add(Persistent);
    }

    /// <summary>Holds objects kept across single-mode loads.</summary>
    public Scene Persistent { get; }

    /// <summary>The scene new objects go into, outside of scene builds.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>
    /// Counts empty indices too, so it is one more than the highest index in use.
    /// </summary>
    public int BuildCount => buildList.Count;

    /// <summary>
    /// A live view that includes Persistent; it changes as scenes activate and unload.
    /// </summary>
    public IReadOnlyList<Scene> LoadedScenes => loaded;

    /// <summary>Raised when a scene has been activated; its components have woken but not yet started.</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded
    {
        add => sceneLoaded.Add(value);
        remove => sceneLoaded.Remove(value);
    }

    /// <summary>
    /// Raised after the scene's objects are destroyed and it has left the loaded list.
    /// </summary>
    public event Action<Scene>? SceneUnloaded
    {
        add => sceneUnloaded.Add(value);
        remove => sceneUnloaded.Remove(value);
    }

    /// <summary>
    /// Objects made inside a build chunk go into the scene being built, even while another scene is
    /// active.
    /// </summary>
    internal Scene CreationTarget => building ?? ActiveScene;

    /// <summary>Adds a builder at the next build index and returns that index.</summary>
    public int Register(ISceneBuilder builder)
    {
        buildList.Add(builder);
        return buildList.Count - 1;
    }

    /// <summary>Puts a builder at a fixed build index; indices below it that nobody fills stay empty.</summary>
    public void Register(int buildIndex, ISceneBuilder builder)
    {
        // Registering at index 3 in an empty list adds four nulls and fills the last; the next
        // builder registered without an index then gets 4.
        ArgumentOutOfRangeException.ThrowIfNegative(buildIndex);
        while (buildList.Count <= buildIndex) buildList.Add(null);
        if (buildList[buildIndex] != null) throw new InvalidOperationException($"Build index {buildIndex} already holds '{buildList[buildIndex]!.Name}'.");
        buildList[buildIndex] = builder;
    }

    /// <summary>The builder at a build index, or null where the build leaves the index empty.</summary>
    public ISceneBuilder? GetBuilder(int index) => index >= 0 && index < buildList.Count ? buildList[index] : null;

    /// <summary>The build index of the scene with this name (case-insensitive), or -1.</summary>
    public int IndexOf(string name) => buildList.FindIndex(b => b != null && string.Equals(b.Name, name, StringComparison.OrdinalIgnoreCase));

    public void LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        SceneLoadOperation op = LoadSceneAsync(buildIndex, mode);
        op.AllowSceneActivation = true;
        // Makes Process run the whole build and the activation in one pass instead of one chunk
        // per frame.
        op.Synchronous = true;
    }

    public void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => LoadScene(ResolveName(name), mode);

    /// <summary>Starts building a scene in the background; it activates once built and allowed to.</summary>
    public SceneLoadOperation LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (GetBuilder(buildIndex) == null)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"There is no scene with build index {buildIndex}.");
        var op = new SceneLoadOperation(buildIndex, mode);
        operations.Add(op);
        return op;
    }

    public SceneLoadOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) => LoadSceneAsync(ResolveName(name), mode);

    /// <summary>Unloads a scene at the end of the frame, destroying its objects.</summary>
    public void UnloadScene(Scene scene)
    {
        // Persistent cannot be unloaded, and a scene still being built is not in the list yet, so
        // both requests are ignored.
        if (scene == Persistent || !loaded.Contains(scene)) return;
        unloadRequests.Add(scene);
    }

    /// <summary>Builds and activates a scene at once, outside the frame (tests and start-up); a build that fails throws its reason (and fails the engine).</summary>
    public Scene LoadNow(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        SceneLoadOperation op = LoadSceneAsync(buildIndex, mode);
        // Taken off the queue first, so that Process does not run the same load again.
        operations.Remove(op);
        Complete(op);
        // Rethrows with the stack trace of the original throw; the engine was already told in
        // BuildChunk.
        if (op.Failure != null) ExceptionDispatchInfo.Throw(op.Failure);
        return op.Scene!;
    }

    private int ResolveName(string name)
    {
        int index = IndexOf(name);
        if (index < 0) throw new ArgumentException($"There is no scene named '{name}' in the build list.", nameof(name));
        return index;
    }

    /// <summary>The end-of-frame work: unloads, then one chunk of every background load, then activations.</summary>
    internal void Process()
    {
        if (unloadRequests.Count > 0)
        {
            // A scene requested twice is unloaded once, since Unload returns early when the scene
            // has left the list.
            foreach (Scene scene in unloadRequests) Unload(scene);
            unloadRequests.Clear();
        }
        // The count is read again on each turn, so a load queued by a callback during this pass is
        // handled in the same pass.
        for (int i = 0; i < operations.Count; i++)
        {
            SceneLoadOperation op = operations[i];
            if (op.Synchronous)
            {
                Complete(op);
            }
            else
            {
                if (!op.BuildFinished) BuildChunk(op);
                // Not an else: a load whose last chunk has just finished can activate in the same
                // frame. One held back stays queued and is checked again next frame.
                if (op.BuildFinished && op.Failure == null && op.AllowSceneActivation) Activate(op);
            }
            // Stepping back after the removal keeps the following operation from being skipped.
            if (op.IsDone || op.Failure != null) operations.RemoveAt(i--);
        }
    }

    /// <summary>
    /// Runs a load to its end without looking at AllowSceneActivation. A failing build also sets
    /// BuildFinished, so the loop ends.
    /// </summary>
    private void Complete(SceneLoadOperation op)
    {
        while (!op.BuildFinished) BuildChunk(op);
        if (op.Failure == null) Activate(op);
    }

    private void BuildChunk(SceneLoadOperation op)
    {
        // Not null here: LoadSceneAsync checked the index, and a filled index is never replaced or
        // emptied.
        ISceneBuilder builder = buildList[op.BuildIndex]!;
        if (op.Scene == null)
        {
            op.Scene = new Scene(builder.Name, op.BuildIndex);
            op.Builder = builder.Build(op.Scene).GetEnumerator();
        }
        IEnumerator<float> steps = op.Builder!;
        // Must be set before MoveNext, because an iterator's body runs there and creates its
        // objects through CreationTarget.
        building = op.Scene;
        try
        {
            if (steps.MoveNext())
            {
                // Scales the builder's 0..1 onto 0..0.9: a yield of 0.5 shows as 0.45, and one of
                // 3 is clamped and shows as 0.9.
                op.Progress = 0.9f * Math.Clamp(steps.Current, 0f, 1f);
                return;
            }
        }
        catch (Exception ex)
        {
            // Half a scene is not the scene asked for: the run ends rather than go on with what was built.
            Exception root = ExceptionText.Unwrap(ex);
            // A missing asset keeps its own exception, which already names the file; other errors
            // are wrapped with the scene's name.
            op.Failure = root is MissingAssetException ? root : new SceneBuildException(builder.Name, root);
            engine.Fail(op.Failure);
        }
        finally
        {
            // Runs on the early return as well, so objects made between chunks go to the active
            // scene again.
            building = null;
        }
        // Reached when the builder has run out or thrown; Failure tells the two apart.
        op.BuildFinished = true;
        op.Progress = 0.9f;
        steps.Dispose();
    }

    private void Activate(SceneLoadOperation op)
    {
        Scene scene = op.Scene!;
        if (op.Mode == LoadSceneMode.Single)
        {
            // Goes backwards because Unload removes entries from this list.
            for (int i = loaded.Count - 1; i >= 0; i--)
                if (loaded[i] != Persistent) Unload(loaded[i]);
        }
        // Inserts just before Persistent: [A, Persistent] becomes [A, B, Persistent].
        loaded.Insert(loaded.Count - 1, scene);
        // An additive load takes over as active scene only when the present one has been unloaded.
        if (op.Mode == LoadSceneMode.Single || ActiveScene == null || !ActiveScene.IsLoaded) ActiveScene = scene;
        scene.IsLoaded = true;
        // Both flags are set before the roots are refreshed, because components are held back
        // until their scene is activated.
        scene.IsActivated = true;
        IReadOnlyList<SceneObject> roots = scene.Roots;
        // Roots is the scene's own list and its count is read on each turn, so roots added by
        // waking components are reached too.
        for (int i = 0; i < roots.Count; i++) engine.Lifecycle.RefreshLiveness(roots[i]);
        op.Progress = 1f;
        // Set before the events are raised, so handlers see a finished operation; SceneLoaded
        // handlers run before those of Completed.
        op.IsDone = true;
        engine.Log.Info($"Scene '{scene.Name}' loaded");
        sceneLoaded.Raise(scene, op.Mode);
        op.RaiseCompleted();
    }

    private void Unload(Scene scene)
    {
        // Leaves the list first, so a scene that is already gone raises no second event.
        if (!loaded.Remove(scene)) return;
        IReadOnlyList<SceneObject> roots = scene.Roots;
        while (roots.Count > 0) engine.Lifecycle.DestroyObject(roots[^1]);
        scene.IsLoaded = false;
        scene.IsActivated = false;
        // With no other user scene left, the unloaded scene stays as ActiveScene, so the property
        // is not null; the next activation sees IsLoaded false and replaces it.
        if (ActiveScene == scene) ActiveScene = FirstUserScene() ?? scene;
        sceneUnloaded.Raise(scene);
    }

    private Scene? FirstUserScene()
    {
        foreach (Scene s in loaded)
            if (s != Persistent) return s;
        return null;
    }

    // ---- Look-ups over the activated scenes ------------------------------------------------------------

    internal SceneObject? FindByName(string name, bool includeInactive)
    {
        foreach (Scene scene in loaded)
        {
            if (!scene.IsActivated) continue;
            foreach (SceneObject root in scene.Roots)
            {
                SceneObject? found = FindByName(root, name, includeInactive);
                if (found != null) return found;
            }
        }
        return null;
    }

    /// <summary>
    /// Searches depth-first, parent before children, and compares names case-sensitively, unlike
    /// IndexOf. An inactive object hides its whole subtree unless inactive ones are included.
    /// </summary>
    private static SceneObject? FindByName(SceneObject obj, string name, bool includeInactive)
    {
        if (!includeInactive && !obj.ActiveInHierarchy) return null;
        if (obj.Name == name && !obj.IsDestroyed) return obj;
        IReadOnlyList<Transform> children = obj.TransformUnchecked.Children;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject? found = FindByName(children[i].SceneObject, name, includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    internal SceneObject? FindByTag(string tag)
    {
        SceneObject? result = null;
        VisitObjects(includeInactive: false, obj =>
        {
            if (obj.Tag != tag) return true;
            result = obj;
            return false;
        });
        return result;
    }

    /// <summary>
    /// Appends to the caller's list without clearing it.
    /// </summary>
    internal void FindAllByTag(string tag, List<SceneObject> results)
        => VisitObjects(includeInactive: false, obj =>
        {
            if (obj.Tag == tag) results.Add(obj);
            return true;
        });

    internal T? FindFirstOfType<T>(bool includeInactive) where T : class
    {
        T? result = null;
        VisitObjects(includeInactive, obj =>
        {
            // Returning true while nothing is found keeps the walk going; the first hit ends it.
            result = obj.GetComponent<T>();
            return result == null;
        });
        return result;
    }

    internal void FindAllOfType<T>(List<T> results, bool includeInactive) where T : class
        => VisitObjects(includeInactive, obj =>
        {
            obj.GetComponents(results);
            return true;
        });

    internal void ForEachLiveComponent(Action<Component> action)
        => VisitObjects(includeInactive: false, obj =>
        {
            List<Component> components = obj.ComponentList;
            // Goes by index, so an action that adds or removes components does not invalidate an
            // enumerator.
            for (int i = 0; i < components.Count; i++)
                if (components[i].IsActiveAndEnabled) action(components[i]);
            return true;
        });

    /// <summary>Depth-first over the activated scenes; the visitor returns false to stop.</summary>
    private void VisitObjects(bool includeInactive, Func<SceneObject, bool> visitor)
    {
        foreach (Scene scene in loaded)
        {
            if (!scene.IsActivated) continue;
            // Walks a copy of the roots, so a visitor may create or destroy root objects; the list
            // of scenes is not copied and must not change during the walk.
            foreach (SceneObject root in scene.GetRootObjects())
                if (!Visit(root, includeInactive, visitor)) return;
        }
    }

    private static bool Visit(SceneObject obj, bool includeInactive, Func<SceneObject, bool> visitor)
    {
        // True means carry on: a destroyed or hidden object is passed over with its children, but
        // the walk continues with its siblings.
        if (obj.IsDestroyed || (!includeInactive && !obj.ActiveInHierarchy)) return true;
        if (!visitor(obj)) return false;
        IReadOnlyList<Transform> children = obj.TransformUnchecked.Children;
        for (int i = 0; i < children.Count; i++)
            if (!Visit(children[i].SceneObject, includeInactive, visitor)) return false;
        return true;
    }
}
