using Vexa.Platform.Core;

namespace Vexa.Platform.Ui;

/// <summary>Calls one handler interface on a component; the shared instances below allocate nothing per call.</summary>
public delegate void EventFunction<in T>(T handler, BaseEventData eventData);

/// <summary>
/// Sends UI events to the components of an object that implement a handler interface, and finds the nearest
/// object up the hierarchy that has one. A handler that throws is logged and the others still run.
/// </summary>
public static class ExecuteEvents
{
    public static readonly EventFunction<IPointerEnterHandler> PointerEnterHandler = static (h, e) => h.OnPointerEnter((PointerEventData)e);
    public static readonly EventFunction<IPointerExitHandler> PointerExitHandler = static (h, e) => h.OnPointerExit((PointerEventData)e);
    public static readonly EventFunction<IPointerDownHandler> PointerDownHandler = static (h, e) => h.OnPointerDown((PointerEventData)e);
    public static readonly EventFunction<IPointerUpHandler> PointerUpHandler = static (h, e) => h.OnPointerUp((PointerEventData)e);
    public static readonly EventFunction<IPointerClickHandler> PointerClickHandler = static (h, e) => h.OnPointerClick((PointerEventData)e);
    public static readonly EventFunction<IBeginDragHandler> BeginDragHandler = static (h, e) => h.OnBeginDrag((PointerEventData)e);
    public static readonly EventFunction<IDragHandler> DragHandler = static (h, e) => h.OnDrag((PointerEventData)e);
    public static readonly EventFunction<IEndDragHandler> EndDragHandler = static (h, e) => h.OnEndDrag((PointerEventData)e);
    public static readonly EventFunction<IScrollHandler> ScrollHandler = static (h, e) => h.OnScroll((PointerEventData)e);
    public static readonly EventFunction<ISelectHandler> SelectHandler = static (h, e) => h.OnSelect(e);
    public static readonly EventFunction<IDeselectHandler> DeselectHandler = static (h, e) => h.OnDeselect(e);

    /// <summary>Calls <paramref name="function"/> on every active, enabled <typeparamref name="T"/> of <paramref name="target"/>.</summary>
    /// <returns>Whether the object had such a handler.</returns>
    public static bool Execute<T>(SceneObject? target, BaseEventData eventData, EventFunction<T> function) where T : class, IEventSystemHandler
    {
        if (target == null || target.IsDestroyed) return false;
        bool handled = false;
        // Index loop with a live count: a handler may add or destroy components.
        for (int i = 0; i < target.ComponentCount; i++)
        {
            if (target.GetComponentAt(i) is not T handler || handler is not Component { IsActiveAndEnabled: true } component) continue;
            handled = true;
            try
            {
                function(handler, eventData);
            }
            catch (Exception ex)
            {
                target.Engine.Log.ComponentError(component, typeof(T).Name, ex);
            }
            if (target.IsDestroyed) break;
        }
        return handled;
    }

    /// <summary>Sends the event to the nearest object at or above <paramref name="root"/> that handles it.</summary>
    /// <returns>The object that handled it, or null.</returns>
    public static SceneObject? ExecuteHierarchy<T>(SceneObject? root, BaseEventData eventData, EventFunction<T> function) where T : class, IEventSystemHandler
    {
        SceneObject? handler = GetEventHandler<T>(root);
        return handler != null && Execute(handler, eventData, function) ? handler : null;
    }

    /// <summary>Whether the object has an active, enabled <typeparamref name="T"/>.</summary>
    public static bool CanHandleEvent<T>(SceneObject obj) where T : class, IEventSystemHandler
    {
        for (int i = 0; i < obj.ComponentCount; i++)
            if (obj.GetComponentAt(i) is T and Component { IsActiveAndEnabled: true }) return true;
        return false;
    }

    /// <summary>The nearest object at or above <paramref name="root"/> that handles <typeparamref name="T"/>, or null.</summary>
    public static SceneObject? GetEventHandler<T>(SceneObject? root) where T : class, IEventSystemHandler
    {
        if (root == null || root.IsDestroyed) return null;
        for (Transform? t = root.Transform; t != null; t = t.Parent)
            if (CanHandleEvent<T>(t.SceneObject)) return t.SceneObject;
        return null;
    }
}
