using System.Collections;

namespace Vexa.Platform.Core;

/// <summary>
/// A behaviour attached to a scene object. The engine calls the hooks a type overrides, in the frame order
/// the engine documents; hooks a type does not override are never called.
/// </summary>
public abstract partial class Component
{
    private SceneObject? owner;
    private bool enabled = true;

    internal ComponentTypeInfo TypeInfo { get; private set; } = null!;

    // Lifecycle bookkeeping owned by ComponentLifecycle.
    internal bool Awoken;
    internal bool Started;
    internal bool LiveEnabled;
    internal bool PendingStart;
    internal bool PendingDestroy;
    internal bool Dying;
    internal int InputUpdateToken;
    internal int UpdateToken;
    internal int FixedUpdateToken;
    internal int LateUpdateToken;
    internal int BeforeRenderToken;
    internal long EnableSerial;

    internal void Bind(SceneObject obj)
    {
        owner = obj;
        TypeInfo = ComponentTypeInfo.Of(GetType());
    }

    public SceneObject SceneObject
    {
        get
        {
            if (owner == null) throw new MissingReferenceException($"The component {GetType().Name} is not attached to a scene object.");
            if (IsDestroyed) throw new MissingReferenceException($"The component {GetType().Name} on '{owner.Name}' has been destroyed but is still being used.");
            return owner;
        }
    }

    public Transform Transform => SceneObject.Transform;

    internal SceneObject? SceneObjectOrNull => owner;

    /// <summary>The owner's name, readable even after destruction (for log lines).</summary>
    public string Name => owner?.Name ?? string.Empty;

    public string Tag => SceneObject.Tag;

    public bool IsDestroyed { get; internal set; }

    /// <summary>Enabled components on active objects run their per-frame hooks.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (owner != null && !IsDestroyed) owner.Engine.Lifecycle.RefreshComponent(this);
        }
    }

    public bool IsActiveAndEnabled => LiveEnabled;

    public Engine Engine => SceneObject.Engine;

    // ---- Hooks ----------------------------------------------------------------------------------------

    /// <summary>Once, when the object first becomes active in an activated scene (even if this component is disabled).</summary>
    protected virtual void Awake() { }

    protected virtual void OnEnable() { }

    /// <summary>Once, before the first update after the component was first enabled.</summary>
    protected virtual void Start() { }

    /// <summary>
    /// Every frame just after the input sources were polled and before the fixed steps, so that the frame's
    /// physics steps see what is read here (the input bridge reads the controllers in this phase).
    /// </summary>
    protected virtual void InputUpdate() { }

    protected virtual void Update() { }

    protected virtual void FixedUpdate() { }

    /// <summary>After all update hooks and resumed sequences of the frame.</summary>
    protected virtual void LateUpdate() { }

    /// <summary>
    /// Every frame after the late updates and before any camera renders: poses that must be drawn as they are
    /// now (tracked devices, interpolated bodies) are written here.
    /// </summary>
    protected virtual void OnBeforeRender() { }

    protected virtual void OnDisable() { }

    protected virtual void OnDestroy() { }

    protected virtual void OnApplicationQuit() { }

    protected virtual void OnApplicationFocus(bool hasFocus) { }

    /// <summary>
    /// Copies template state that plain field copying misses. The default copies public and
    /// <see cref="AuthoredAttribute"/> fields; overrides call the base first.
    /// </summary>
    protected virtual void CopyFrom(Component source, TemplateCopyContext context) => context.CopyAuthoredFields(source, this);

    // The engine reaches the protected hooks through these, so overrides stay plain 'protected override'.
    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallInputUpdate() => InputUpdate();
    internal void CallUpdate() => Update();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnBeforeRender() => OnBeforeRender();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallOnApplicationQuit() => OnApplicationQuit();
    internal void CallOnApplicationFocus(bool hasFocus) => OnApplicationFocus(hasFocus);
    internal void CallCopyFrom(Component source, TemplateCopyContext context) => CopyFrom(source, context);

    // ---- Sequences ------------------------------------------------------------------------------------

    /// <summary>Starts a timed sequence; it runs to its first wait at once and dies with this object.</summary>
    public Sequence StartSequence(IEnumerator routine) => SceneObject.Engine.Sequences.Start(this, routine);

    public void StopSequence(Sequence? sequence) => sequence?.Stop();

    public void StopAllSequences() => owner?.Engine.Sequences.StopAll(this);

    // ---- Shortcuts --------------------------------------------------------------------------------------

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInParent<T>(includeInactive);

    public List<T> GetComponents<T>() where T : class => SceneObject.GetComponents<T>();

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    public override string ToString() => $"{GetType().Name}({Name})";
}
