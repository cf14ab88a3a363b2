/*
 * Moves components through their life and keeps the per-frame hook lists in step with it.
 * RefreshComponent is the gate: it compares whether a component should run with LiveEnabled and
 * fires the enable or disable side of a change. A newly enabled component waits in pendingStart
 * until RunPendingStarts has called its Start, and only then joins the hook lists that the Run
 * methods go through. Hooks may call back into this class, so flags are set before the hook they
 * guard and are read again after it.
 */
namespace Vexa.Platform.Core;

/// <summary>
/// Awake, enable, start, disable and destroy as the engine defines them, and the per-frame hook lists the
/// started components sit in.
/// </summary>
internal sealed class ComponentLifecycle
{
    private readonly Engine engine;
    /// <summary>
    /// Each list is given its own token field on the component, so one component can sit in several
    /// lists at once.
    /// </summary>
    private readonly HookList inputUpdates = new(static c => ref c.InputUpdateToken);
    private readonly HookList updates = new(static c => ref c.UpdateToken);
    private readonly HookList fixedUpdates = new(static c => ref c.FixedUpdateToken);
    private readonly HookList lateUpdates = new(static c => ref c.LateUpdateToken);
    private readonly HookList beforeRenders = new(static c => ref c.BeforeRenderToken);
    /// <summary>
    /// These two lists trade places in RunPendingStarts, so one can be filled while the other is
    /// being worked through.
    /// </summary>
    private List<Component> pendingStart = new();
    private List<Component> startBatch = new();
    private readonly List<SceneObject> subtree = new();
    private readonly Action<Component> callInputUpdate, callUpdate, callFixedUpdate, callLateUpdate, callBeforeRender;
    private long serial;

    public ComponentLifecycle(Engine engine)
    {
        this.engine = engine;
        // These delegates capture this, so they are built once here; building them in the Run
        // methods would allocate on each call.
        callInputUpdate = c => Call(c, static x => x.CallInputUpdate(), "InputUpdate");
        callUpdate = c => Call(c, static x => x.CallUpdate(), "Update");
        callFixedUpdate = c => Call(c, static x => x.CallFixedUpdate(), "FixedUpdate");
        callLateUpdate = c => Call(c, static x => x.CallLateUpdate(), "LateUpdate");
        callBeforeRender = c => Call(c, static x => x.CallOnBeforeRender(), "OnBeforeRender");
    }

    public int InputUpdateCount => inputUpdates.Count;

    public int UpdateCount => updates.Count;

    public int BeforeRenderCount => beforeRenders.Count;

    public void RunInputUpdates() => inputUpdates.Run(callInputUpdate);

    public void RunUpdates() => updates.Run(callUpdate);

    public void RunFixedUpdates() => fixedUpdates.Run(callFixedUpdate);

    public void RunLateUpdates() => lateUpdates.Run(callLateUpdate);

    public void RunBeforeRenders() => beforeRenders.Run(callBeforeRender);

    public void ComponentAdded(Component component)
    {
        // On an object that is not live nothing happens yet; RefreshLiveness wakes the component
        // when the object goes live.
        if (component.SceneObjectOrNull is not { Live: true }) return;
        Wake(component);
        RefreshComponent(component);
    }

    /// <summary>Re-evaluates whether the object and everything below it runs, firing the hooks of every change.</summary>
    public void RefreshLiveness(SceneObject obj)
    {
        bool live = obj.ComputeLive();
        if (live != obj.Live)
        {
            obj.Live = live;
            List<Component> components = obj.ComponentList;
            // Count is read again on each pass because a hook may add components while the loop
            // runs.
            for (int i = 0; i < components.Count; i++)
            {
                Component c = components[i];
                // Enabled is not asked here, so a disabled component still gets its Awake.
                if (live && !c.Awoken && !c.Dying) Wake(c);
                // A hook that flipped the object again has already run the rest through its own call.
                if (obj.Live != live) return;
                RefreshComponent(c);
                if (obj.Live != live) return;
            }
            if (!live) engine.Sequences.StopAllOn(obj);
        }
        // The children are visited even when this object did not change.
        IReadOnlyList<Transform> children = obj.TransformUnchecked.Children;
        for (int i = 0; i < children.Count; i++) RefreshLiveness(children[i].SceneObject);
    }

    /// <summary>
    /// Brings one component in line with its owner, its Enabled flag and Dying. Calling it again
    /// without a change does nothing, so callers need not know the previous state.
    /// </summary>
    public void RefreshComponent(Component c)
    {
        SceneObject? owner = c.SceneObjectOrNull;
        bool want = owner is { Live: true } && c.Enabled && !c.Dying;
        if (want == c.LiveEnabled) return;
        // Set before the hooks, so that a nested call from inside one compares against the new
        // state.
        c.LiveEnabled = want;
        if (want)
        {
            // Reached when a sibling's Awake enables this component before the loop in
            // RefreshLiveness has come to it.
            if (!c.Awoken) Wake(c);
            if (c.TypeInfo.HasOnEnable) Call(c, static x => x.CallOnEnable(), "OnEnable");
            // OnEnable may have switched the component off again; the nested call has then already
            // run the disable side.
            if (!c.LiveEnabled) return;
            // Start runs only once, so a component that had it goes straight back into the lists.
            // PendingStart keeps one that is toggled before its Start from being queued twice.
            if (c.Started) Register(c);
            else if (!c.PendingStart)
            {
                c.PendingStart = true;
                pendingStart.Add(c);
            }
        }
        else
        {
            Unregister(c);
            if (c.Awoken && c.TypeInfo.HasOnDisable) Call(c, static x => x.CallOnDisable(), "OnDisable");
        }
    }

    /// <summary>Starts every component that was enabled before this call and has not started yet.</summary>
    public void RunPendingStarts()
    {
        // After the swap, components enabled by a Start hook land in the other list and wait for
        // the next call.
        if (pendingStart.Count == 0) return;
        (pendingStart, startBatch) = (startBatch, pendingStart);
        for (int i = 0; i < startBatch.Count; i++)
        {
            Component c = startBatch[i];
            // Cleared before the checks, so a component skipped because it is disabled can be
            // queued again when it is next enabled.
            c.PendingStart = false;
            if (!c.LiveEnabled || c.Started || c.Dying) continue;
            c.Started = true;
            if (c.TypeInfo.HasStart) Call(c, static x => x.CallStart(), "Start");
            // A component disabled by its own Start stays out; since Started is set,
            // RefreshComponent registers it on the next enable.
            if (c.LiveEnabled) Register(c);
        }
        startBatch.Clear();
    }

    public void DestroyObject(SceneObject root)
    {
        if (root.IsDestroyed) return;
        subtree.Clear();
        Collect(root);
        // Everything below goes dark first (disable hooks), then hears that it is destroyed, as one unit;
        // objects stay usable inside those hooks.
        foreach (SceneObject obj in subtree) obj.Dying = true;
        foreach (SceneObject obj in subtree)
        {
            obj.Live = false;
            List<Component> components = obj.ComponentList;
            for (int i = 0; i < components.Count; i++)
            {
                // Dying makes RefreshComponent want the component off, whatever its Enabled flag
                // says.
                components[i].Dying = true;
                RefreshComponent(components[i]);
            }
            engine.Sequences.StopAllOn(obj);
        }
        foreach (SceneObject obj in subtree)
        {
            List<Component> components = obj.ComponentList;
            for (int i = 0; i < components.Count; i++) Finish(components[i]);
        }
        // Only the root is unhooked from its parent or scene, and only after the hooks, which
        // still find the hierarchy in place.
        Transform rootTransform = root.TransformUnchecked;
        if (rootTransform.Parent is { } parent) parent.DetachChildForDestroy(rootTransform);
        else root.Scene?.RemoveRoot(root);
        foreach (SceneObject obj in subtree) obj.MarkDestroyed();
        engine.NotifyDestroyed(subtree);
        subtree.Clear();
    }

    public void DestroyComponent(Component c)
    {
        // The Dying test ignores a second destroy coming from the component's own OnDisable or
        // OnDestroy.
        if (c.IsDestroyed || c.Dying) return;
        SceneObject? owner = c.SceneObjectOrNull;
        c.Dying = true;
        RefreshComponent(c);
        Finish(c);
        owner?.RemoveComponent(c);
    }

    public void BroadcastQuit()
    {
        engine.Scenes.ForEachLiveComponent(c =>
        {
            if (c.TypeInfo.Overrides("OnApplicationQuit")) Call(c, static x => x.CallOnApplicationQuit(), "OnApplicationQuit");
        });
    }

    public void BroadcastFocus(bool focus)
    {
        engine.Scenes.ForEachLiveComponent(c =>
        {
            if (c.TypeInfo.Overrides("OnApplicationFocus")) Call(c, x => x.CallOnApplicationFocus(focus), "OnApplicationFocus");
        });
    }

    private void Finish(Component c)
    {
        engine.Sequences.StopAll(c);
        // A component that never woke gets no OnDestroy. IsDestroyed is set after the hook because
        // the SceneObject getter throws once it is true.
        if (c.Awoken && c.TypeInfo.HasOnDestroy) Call(c, static x => x.CallOnDestroy(), "OnDestroy");
        c.IsDestroyed = true;
    }

    /// <summary>
    /// Adds parents before their children, which is the order the destroy hooks run in.
    /// </summary>
    private void Collect(SceneObject obj)
    {
        subtree.Add(obj);
        IReadOnlyList<Transform> children = obj.TransformUnchecked.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i].SceneObject);
    }

    private void Wake(Component c)
    {
        // Set first, so that a hook changing the component's state cannot bring on a second Awake.
        c.Awoken = true;
        if (c.TypeInfo.HasAwake) Call(c, static x => x.CallAwake(), "Awake");
    }

    private void Register(Component c)
    {
        // A component enabled again gets a new, higher number than those registered before it.
        c.EnableSerial = ++serial;
        ComponentTypeInfo info = c.TypeInfo;
        if (info.HasInputUpdate) inputUpdates.Add(c);
        if (info.HasUpdate) updates.Add(c);
        if (info.HasFixedUpdate) fixedUpdates.Add(c);
        if (info.HasLateUpdate) lateUpdates.Add(c);
        if (info.HasOnBeforeRender) beforeRenders.Add(c);
    }

    /// <summary>
    /// Also runs for components still waiting for their Start, which are in none of the lists.
    /// </summary>
    private void Unregister(Component c)
    {
        inputUpdates.Remove(c);
        updates.Remove(c);
        fixedUpdates.Remove(c);
        lateUpdates.Remove(c);
        beforeRenders.Remove(c);
    }

    /// <summary>
    /// Logs what a hook throws and carries on, so one failing component does not stop the others.
    /// It stays registered and is called again next time.
    /// </summary>
    private void Call(Component c, Action<Component> hook, string name)
    {
        try
        {
            hook(c);
        }
        catch (Exception ex)
        {
            engine.Log.ComponentError(c, name, ex);
        }
    }
}
