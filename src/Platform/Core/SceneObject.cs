using System.Numerics;
using Vexa.Platform.Scenes;

namespace Vexa.Platform.Core;

/// <summary>
/// A named object in a scene: a transform, a tag, a layer, an active flag and components. Creating one puts it
/// at the top level of the scene that is being built, or else of the active scene.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> components = new();
    private string name;
    private bool activeSelf = true;
    private bool activeInHierarchy = true;
    private int layer;
    private readonly Transform transform;

    public SceneObject(string name = "SceneObject") : this(name, Engine.Current, Engine.Current.Scenes.CreationTarget)
    {
    }

    internal SceneObject(string name, Engine engine, Scene? scene, bool underConstruction = false)
    {
        this.name = name;
        UnderConstruction = underConstruction;
        Engine = engine;
        transform = new Transform(this);
        Scene = scene;
        scene?.AddRoot(this);
        Live = ComputeLive();
    }

    /// <summary>An object outside every scene, to be copied with <see cref="Instantiate(SceneObject)"/>. Its components never start.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, Engine.Current, null);

    public Engine Engine { get; }

    public Transform Transform
    {
        get
        {
            if (IsDestroyed) throw Missing();
            return transform;
        }
    }

    /// <summary>The transform without the destroyed check, for the engine's own teardown.</summary>
    internal Transform TransformUnchecked => transform;

    /// <summary>The scene holding this object; null for templates.</summary>
    public Scene? Scene { get; private set; }

    public bool IsTemplate => Scene == null;

    public string Name
    {
        get => name;
        set => name = value ?? string.Empty;
    }

    public string Tag { get; set; } = Untagged;

    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is a number from 0 to 31.");
            layer = value;
        }
    }

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and under active parents.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    public bool IsDestroyed { get; private set; }

    internal bool PendingDestroy { get; set; }

    internal bool UnderConstruction { get; set; }

    /// <summary>Set while the end-of-frame teardown runs its disable and destroy hooks.</summary>
    internal bool Dying { get; set; }

    /// <summary>Whether components on this object run: active in the hierarchy of an activated scene.</summary>
    internal bool Live { get; set; }

    internal bool ComputeLive() => activeInHierarchy && !Dying && !UnderConstruction && Scene is { IsActivated: true };

    internal List<Component> ComponentList => components;

    public int ComponentCount => components.Count;

    public Component GetComponentAt(int index) => components[index];

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (IsDestroyed) throw Missing();
        if (activeSelf == value) return;
        activeSelf = value;
        RefreshActiveInHierarchy();
        Engine.Lifecycle.RefreshLiveness(this);
    }

    internal void RefreshActiveInHierarchy()
    {
        Transform? parent = transform.Parent;
        activeInHierarchy = activeSelf && (parent == null || parent.SceneObject.activeInHierarchy);
        IReadOnlyList<Transform> children = transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.RefreshActiveInHierarchy();
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent<T>(null);

    /// <summary>Adds a component; <paramref name="configure"/> sets its fields before it wakes, as scene content would.</summary>
    public T AddComponent<T>(Action<T>? configure) where T : Component, new()
    {
        var component = new T();
        Attach(component, configure == null ? null : c => configure((T)c));
        return component;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"'{type.Name}' is not a concrete component type.", nameof(type));
        var component = (Component)Activator.CreateInstance(type)!;
        Attach(component, null);
        return component;
    }

    private void Attach(Component component, Action<Component>? configure)
    {
        if (IsDestroyed) throw Missing();
        component.Bind(this);
        components.Add(component);
        Engine.ComponentsVersion++;
        configure?.Invoke(component);
        Engine.Lifecycle.ComponentAdded(component);
    }

    internal void RemoveComponent(Component component)
    {
        components.Remove(component);
        Engine.ComponentsVersion++;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T match && !components[i].IsDestroyed) return match;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < components.Count; i++)
            if (type.IsInstanceOfType(components[i]) && !components[i].IsDestroyed) return components[i];
        return null;
    }

    /// <summary>Appends this object's components of type <typeparamref name="T"/> to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T match && !components[i].IsDestroyed) results.Add(match);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var results = new List<T>();
        GetComponents(results);
        return results;
    }

    /// <summary>The first <typeparamref name="T"/> on this object or below, depth first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        T? own = GetComponent<T>();
        if (own != null) return own;
        IReadOnlyList<Transform> children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            T? found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(results);
        IReadOnlyList<Transform> children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(results, includeInactive);
        return results;
    }

    /// <summary>The first <typeparamref name="T"/> on this object or above it.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (Transform? t = Transform; t != null; t = t.Parent)
        {
            SceneObject obj = t.SceneObject;
            if (!includeInactive && !obj.activeInHierarchy) continue;
            T? found = obj.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    internal int RootIndex
    {
        get => Scene?.IndexOfRoot(this) ?? -1;
        set => Scene?.MoveRoot(this, value);
    }

    internal void OnParentChanged(Transform? oldParent, Transform? newParent)
    {
        if (oldParent == null) Scene?.RemoveRoot(this);
        if (newParent == null) Scene?.AddRoot(this);
        else if (newParent.SceneObject.Scene != Scene) MoveToScene(newParent.SceneObject.Scene, asRoot: false);
        RefreshActiveInHierarchy();
        Engine.Lifecycle.RefreshLiveness(this);
    }

    /// <summary>Moves a top-level object and its descendants into another scene.</summary>
    internal void MoveToScene(Scene? target, bool asRoot)
    {
        if (asRoot) Scene?.RemoveRoot(this);
        SetSceneRecursive(target);
        if (asRoot) target?.AddRoot(this);
    }

    private void SetSceneRecursive(Scene? target)
    {
        Scene = target;
        IReadOnlyList<Transform> children = transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.SetSceneRecursive(target);
    }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        Live = false;
    }

    internal MissingReferenceException Missing() => new($"The scene object '{name}' has been destroyed but is still being used.");

    // ---- Creation, copies and destruction -------------------------------------------------------------

    /// <summary>A copy of <paramref name="template"/> (hierarchy and component fields) at its own pose, at the top level.</summary>
    public static SceneObject Instantiate(SceneObject template) => Engine.Current.Templates.Instantiate(template, null, null, null);

    public static SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
        => Engine.Current.Templates.Instantiate(template, position, rotation, parent);

    public static SceneObject Instantiate(SceneObject template, Transform parent) => Engine.Current.Templates.Instantiate(template, null, null, parent);

    /// <summary>Destroys the object and its descendants at the end of the frame (after <paramref name="delay"/> seconds if given).</summary>
    public static void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (obj == null || obj.IsDestroyed) return;
        obj.Engine.Destroyer.Schedule(obj, delay);
    }

    public static void Destroy(Component? component, float delay = 0f)
    {
        if (component == null || component.IsDestroyed) return;
        component.SceneObject.Engine.Destroyer.Schedule(component, delay);
    }

    /// <summary>Keeps a top-level object alive across single-mode scene loads.</summary>
    public static void DontDestroyOnLoad(SceneObject obj)
    {
        SceneObject root = obj.Transform.Root.SceneObject;
        root.MoveToScene(root.Engine.Scenes.Persistent, asRoot: true);
    }

    // ---- Look-ups across the loaded scenes --------------------------------------------------------------

    /// <summary>The first active object with this name in the loaded scenes.</summary>
    public static SceneObject? Find(string name) => Engine.Current.Scenes.FindByName(name, includeInactive: false);

    /// <summary>The first object with this name in the loaded scenes, active or not.</summary>
    public static SceneObject? FindIncludingInactive(string name) => Engine.Current.Scenes.FindByName(name, includeInactive: true);

    /// <summary>The first active object with this tag.</summary>
    public static SceneObject? FindWithTag(string tag) => Engine.Current.Scenes.FindByTag(tag);

    public static List<SceneObject> FindAllWithTag(string tag)
    {
        var results = new List<SceneObject>();
        Engine.Current.Scenes.FindAllByTag(tag, results);
        return results;
    }

    public static T? FindFirstOfType<T>(bool includeInactive = false) where T : class
        => Engine.Current.Scenes.FindFirstOfType<T>(includeInactive);

    public static List<T> FindAllOfType<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        Engine.Current.Scenes.FindAllOfType(results, includeInactive);
        return results;
    }

    public override string ToString() => $"SceneObject({name})";
}
