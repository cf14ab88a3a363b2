using Vexa.Platform.Core;

namespace Vexa.Platform.Ui;

/// <summary>
/// Turns one kind of input (mouse, touch, a laser pointer) into UI events. Lives on the event system's object;
/// the event system calls <see cref="UpdateModule"/> on every enabled module each frame, then
/// <see cref="Process"/> on each that <see cref="ShouldActivateModule"/> allows.
/// </summary>
public abstract class BaseInputModule : Component
{
    private EventSystem? eventSystem;

    /// <summary>Scratch list for ray-casts; cleared after use.</summary>
    protected readonly List<RaycastResult> RaycastResultCache = new();

    protected EventSystem EventSystem => eventSystem ??= GetComponent<EventSystem>()
        ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}' needs an EventSystem on the same object.");

    /// <summary>This frame's work: ray-cast, then send the events.</summary>
    public abstract void Process();

    public virtual void UpdateModule() { }

    public virtual bool ShouldActivateModule() => IsActiveAndEnabled;

    /// <summary>The event system was disabled: release what this module holds.</summary>
    public virtual void DeactivateModule() { }

    public virtual bool IsPointerOverObject(int pointerId) => false;

    /// <summary>The first hit that has an object.</summary>
    protected static RaycastResult FindFirstRaycast(List<RaycastResult> results)
    {
        for (int i = 0; i < results.Count; i++)
            if (results[i].Object != null) return results[i];
        return default;
    }

    /// <summary>The nearest object that is <paramref name="a"/> or above it and also <paramref name="b"/> or above it.</summary>
    protected static SceneObject? FindCommonRoot(SceneObject? a, SceneObject? b)
    {
        if (a == null || b == null) return null;
        for (Transform? ta = a.Transform; ta != null; ta = ta.Parent)
            for (Transform? tb = b.Transform; tb != null; tb = tb.Parent)
                if (ta == tb) return ta.SceneObject;
        return null;
    }

    /// <summary>
    /// Moves the pointer's hover to <paramref name="newEnter"/>: exit goes to every hovered object that is not
    /// also above the new one, enter to every object from the new one up to (not including) the common root.
    /// </summary>
    protected void HandlePointerExitAndEnter(PointerEventData eventData, SceneObject? newEnter)
    {
        List<SceneObject> hovered = eventData.Hovered;
        if (newEnter == null || eventData.PointerEnter == null || eventData.PointerEnter.IsDestroyed)
        {
            for (int i = 0; i < hovered.Count; i++) ExecuteEvents.Execute(hovered[i], eventData, ExecuteEvents.PointerExitHandler);
            hovered.Clear();
            eventData.PointerEnter = null;
            if (newEnter == null) return;
        }
        if (eventData.PointerEnter == newEnter) return;

        SceneObject? commonRoot = FindCommonRoot(eventData.PointerEnter, newEnter);
        if (eventData.PointerEnter != null)
        {
            for (Transform? t = eventData.PointerEnter.Transform; t != null; t = t.Parent)
            {
                if (commonRoot != null && t.SceneObject == commonRoot) break;
                ExecuteEvents.Execute(t.SceneObject, eventData, ExecuteEvents.PointerExitHandler);
                hovered.Remove(t.SceneObject);
            }
        }
        eventData.PointerEnter = newEnter;
        for (Transform? t = newEnter.Transform; t != null; t = t.Parent)
        {
            if (t.SceneObject == commonRoot) break;
            ExecuteEvents.Execute(t.SceneObject, eventData, ExecuteEvents.PointerEnterHandler);
            hovered.Add(t.SceneObject);
        }
    }
}
