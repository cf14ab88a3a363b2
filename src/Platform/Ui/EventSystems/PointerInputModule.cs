using System.Numerics;
using Vexa.Platform.Core;

namespace Vexa.Platform.Ui;

/// <summary>
/// The press, hover, drag and scroll rules shared by screen pointers. A press sends pointer-down to the
/// nearest down handler above the hit and remembers the click handler above it; the release sends
/// pointer-up to the pressed object and a click only when the click handler above the release's hit is that
/// same object. A drag begins once the pointer has moved past the threshold while pressed.
/// </summary>
public abstract class PointerInputModule : BaseInputModule
{
    private const float DoubleClickSeconds = 0.3f;

    private readonly Dictionary<int, PointerEventData> pointers = new();

    /// <summary>
    /// Point only at screen-space canvases. Set while another module (a laser pointer) owns the world-space
    /// canvases and colliders, whose event camera is not this module's screen, so that nothing is hit twice.
    /// </summary>
    public bool ScreenSpaceOnly;

    /// <summary>The pointer's data; created on first use and kept (with its hover state) afterwards.</summary>
    protected PointerEventData GetPointerData(int pointerId)
    {
        if (!pointers.TryGetValue(pointerId, out PointerEventData? data))
        {
            data = new PointerEventData(EventSystem) { PointerId = pointerId };
            pointers.Add(pointerId, data);
        }
        return data;
    }

    /// <summary>The state of a pointer this module has seen.</summary>
    public bool TryGetPointerData(int pointerId, out PointerEventData data) => pointers.TryGetValue(pointerId, out data!);

    public override bool IsPointerOverObject(int pointerId)
        => pointers.TryGetValue(pointerId, out PointerEventData? data) && data.PointerEnter != null;

    /// <summary>Moves the pointer to <paramref name="position"/> (delta from where it was) and ray-casts there.</summary>
    protected void MovePointer(PointerEventData data, Vector2 position, bool resetDelta)
    {
        data.Reset();
        data.Delta = resetDelta ? Vector2.Zero : position - data.Position;
        data.Position = position;
        EventSystem.RaycastAll(data, RaycastResultCache);
        if (ScreenSpaceOnly) KeepScreenSpaceHits(RaycastResultCache);
        data.PointerCurrentRaycast = FindFirstRaycast(RaycastResultCache);
        RaycastResultCache.Clear();
    }

    private static void KeepScreenSpaceHits(List<RaycastResult> results)
    {
        int kept = 0;
        for (int i = 0; i < results.Count; i++)
            if (results[i].Module is { EventCamera: null }) results[kept++] = results[i];
        results.RemoveRange(kept, results.Count - kept);
    }

    protected void ProcessMove(PointerEventData data) => HandlePointerExitAndEnter(data, data.PointerCurrentRaycast.Object);

    protected void ProcessPress(PointerEventData data, bool pressed, bool released)
    {
        SceneObject? over = data.PointerCurrentRaycast.Object;
        if (pressed) Press(data, over);
        if (released) Release(data, over);
    }

    private void Press(PointerEventData data, SceneObject? over)
    {
        data.EligibleForClick = true;
        data.Delta = Vector2.Zero;
        data.Dragging = false;
        data.UseDragThreshold = true;
        data.PressPosition = data.Position;
        data.PointerPressRaycast = data.PointerCurrentRaycast;

        SceneObject? selectHandler = ExecuteEvents.GetEventHandler<ISelectHandler>(over);
        if (selectHandler != EventSystem.CurrentSelectedObject) EventSystem.SetSelectedObject(null, data);

        SceneObject? pressedObject = ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.PointerDownHandler);
        SceneObject? clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        pressedObject ??= clickHandler;

        float now = Engine.Clock.UnscaledTime;
        if (pressedObject != null && pressedObject == data.LastPress && now - data.ClickTime < DoubleClickSeconds) data.ClickCount++;
        else data.ClickCount = 1;
        data.ClickTime = now;

        data.PointerPress = pressedObject;
        data.RawPointerPress = over;
        data.PointerClick = clickHandler;
        data.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
    }

    private void Release(PointerEventData data, SceneObject? over)
    {
        ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUpHandler);
        SceneObject? clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        if (data.PointerClick != null && data.PointerClick == clickHandler && data.EligibleForClick)
            ExecuteEvents.Execute(data.PointerClick, data, ExecuteEvents.PointerClickHandler);
        if (data.PointerDrag != null && data.Dragging) ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.EndDragHandler);

        data.EligibleForClick = false;
        if (data.PointerPress != null) data.LastPress = data.PointerPress;
        data.PointerPress = null;
        data.RawPointerPress = null;
        data.PointerClick = null;
        data.PointerDrag = null;
        data.Dragging = false;
    }

    protected void ProcessDrag(PointerEventData data)
    {
        if (data.PointerDrag == null || !data.IsPointerMoving()) return;
        if (!data.Dragging && PastThreshold(data))
        {
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.BeginDragHandler);
            data.Dragging = true;
        }
        if (!data.Dragging) return;
        // A drag taken over by another object than the pressed one cancels the press and its click.
        if (data.PointerPress != data.PointerDrag)
        {
            ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUpHandler);
            data.EligibleForClick = false;
            data.PointerPress = null;
            data.RawPointerPress = null;
        }
        ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.DragHandler);
    }

    private bool PastThreshold(PointerEventData data)
    {
        if (!data.UseDragThreshold) return true;
        float threshold = EventSystem.PixelDragThreshold;
        return (data.Position - data.PressPosition).LengthSquared() >= threshold * threshold;
    }

    protected void ProcessScroll(PointerEventData data)
    {
        if (!data.IsScrolling()) return;
        SceneObject? handler = ExecuteEvents.GetEventHandler<IScrollHandler>(data.PointerCurrentRaycast.Object);
        ExecuteEvents.Execute(handler, data, ExecuteEvents.ScrollHandler);
    }

    /// <summary>Ends a pointer's press and hover as if it were released over nothing.</summary>
    protected void CancelPointer(PointerEventData data)
    {
        if (data.PointerPress != null || data.PointerDrag != null)
        {
            data.PointerCurrentRaycast = default;
            Release(data, null);
        }
        HandlePointerExitAndEnter(data, null);
    }

    public override void DeactivateModule()
    {
        foreach (PointerEventData data in pointers.Values) CancelPointer(data);
    }
}
