using Vexa.Platform.Core;

namespace Vexa.Platform.Ui;

/// <summary>
/// Runs the UI's input: every frame early in the update phase its input modules (components on the same
/// object) turn pointers into events, using every enabled ray-caster. It also holds the selected object.
/// The first enabled event system is <see cref="Current"/>.
/// </summary>
[RunOrder(-100)]
public sealed class EventSystem : Component
{
    private static readonly EngineLocal<List<EventSystem>> enabledSystems = new(() => new List<EventSystem>());

    private readonly List<BaseInputModule> modules = new();
    private bool selecting;
    private BaseEventData? selectionEventData;

    /// <summary>Pixels a pointer must move while pressed before a drag begins.</summary>
    public int PixelDragThreshold = 10;
    /// <summary>Selected when the system starts.</summary>
    public SceneObject? FirstSelectedObject;

    /// <summary>The event system of the current engine, or null when none is enabled.</summary>
    public static EventSystem? Current
    {
        get
        {
            List<EventSystem> systems = enabledSystems.Value;
            return systems.Count > 0 ? systems[0] : null;
        }
    }

    public SceneObject? CurrentSelectedObject { get; private set; }

    /// <summary>The module processing right now (or last).</summary>
    public BaseInputModule? CurrentInputModule { get; private set; }

    /// <summary>True while select and deselect handlers run; selecting again then is refused.</summary>
    public bool AlreadySelecting => selecting;

    /// <summary>Makes <paramref name="selected"/> the selected object: deselect goes to the old one, select to the new.</summary>
    public void SetSelectedObject(SceneObject? selected, BaseEventData? eventData = null)
    {
        if (selecting)
        {
            Engine.Log.Warning($"Selecting '{selected?.Name}' while another selection is being made; ignored.");
            return;
        }
        if (selected == CurrentSelectedObject) return;
        eventData ??= selectionEventData ??= new BaseEventData(this);
        selecting = true;
        try
        {
            SceneObject? previous = CurrentSelectedObject;
            CurrentSelectedObject = selected;
            ExecuteEvents.Execute(previous, eventData, ExecuteEvents.DeselectHandler);
            ExecuteEvents.Execute(selected, eventData, ExecuteEvents.SelectHandler);
        }
        finally
        {
            selecting = false;
        }
    }

    /// <summary>Every hit of the pointer by every enabled ray-caster, front first.</summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> results)
    {
        results.Clear();
        IReadOnlyList<BaseRaycaster> raycasters = BaseRaycaster.All;
        for (int i = 0; i < raycasters.Count; i++)
        {
            BaseRaycaster raycaster = raycasters[i];
            if (raycaster.IsActiveAndEnabled) raycaster.Raycast(eventData, results);
        }
        if (results.Count > 1) results.Sort(RaycastResultComparer.Comparison);
    }

    /// <summary>Whether some pointer of a module here is over a UI object (−1: the mouse).</summary>
    public bool IsPointerOverObject(int pointerId = -1)
    {
        for (int i = 0; i < modules.Count; i++)
            if (modules[i].IsActiveAndEnabled && modules[i].IsPointerOverObject(pointerId)) return true;
        return false;
    }

    protected override void OnEnable() => enabledSystems.Value.Add(this);

    protected override void OnDisable()
    {
        enabledSystems.Value.Remove(this);
        for (int i = 0; i < modules.Count; i++) modules[i].DeactivateModule();
    }

    protected override void Start()
    {
        if (FirstSelectedObject != null) SetSelectedObject(FirstSelectedObject);
    }

    protected override void Update()
    {
        if (Current != this) return;
        if (CurrentSelectedObject is { IsDestroyed: true }) CurrentSelectedObject = null;
        modules.Clear();
        SceneObject.GetComponents(modules);
        for (int i = 0; i < modules.Count; i++)
            if (modules[i].IsActiveAndEnabled) modules[i].UpdateModule();
        for (int i = 0; i < modules.Count; i++)
        {
            BaseInputModule module = modules[i];
            if (!module.IsActiveAndEnabled || !module.ShouldActivateModule()) continue;
            CurrentInputModule = module;
            module.Process();
        }
    }
}
