using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Rendering;
using Vexa.Platform.Ui;
using Vexa.Platform.Xr;

namespace Vexa;

// The frame's ray and the press: down (and again every held frame) on what the ray is over, a click when the
// press ends over the object it went down on, up and end-drag to everything that took part, and a cancel
// without a click when the pointer goes away mid-press.
public partial class VRUISystem
{
    private readonly List<SceneObject> pressedObjects = new();
    private readonly List<SceneObject> draggedObjects = new();
    private bool pressOpen;
    /// <summary>A press was cancelled while the input was held: nothing presses until it is let go.</summary>
    private bool awaitingRelease;
    private XrDevice pressController;
    private bool pressControllerKnown;

    /// <summary>Whether a press is open (between its down and its release or cancel).</summary>
    public bool IsPressing => pressOpen;

    /// <summary>The frame's work: hand choice, ray-cast, hover, drag, scroll, press.</summary>
    public virtual void DoProcess()
    {
        PointerEventData? data = EventData;
        if (data == null) return;
        if (!CameraCasterReady())
        {
            CancelPointer();
            return;
        }
        InputBridge bridge = InputBridge.Instance;
        inputDown = InputReady();
        if (pressOpen && pressControllerKnown && !pressController.IsValid)
        {
            // Unplugged mid-press: its inputs now read as released, which must not click.
            CancelPointer();
            _lastInputDown = false;
            return;
        }
        if (inputDown && !_lastInputDown && !pressOpen && !awaitingRelease) TakeHandOfPress(bridge);

        Camera caster = cameraCaster!;
        data.Reset();
        data.Position = CasterCentre(caster);
        EventSystem.RaycastAll(data, RaycastResultCache);
        data.PointerCurrentRaycast = FirstCasterHit(caster);
        RaycastResultCache.Clear();
        HandlePointerExitAndEnter(data, data.PointerCurrentRaycast.Object);

        if (DraggingObject != null) ExecuteEvents.Execute(DraggingObject, data, ExecuteEvents.DragHandler);

        if (RightThumbstickScroll)
        {
            data.ScrollDelta = bridge.RightThumbstickAxis;
            if (!Mathf.Approximately(data.ScrollDelta.LengthSquared(), 0f))
                ExecuteEvents.Execute(ExecuteEvents.GetEventHandler<IScrollHandler>(data.PointerCurrentRaycast.Object), data, ExecuteEvents.ScrollHandler);
        }

        if (awaitingRelease)
        {
            if (!inputDown) awaitingRelease = false;
            _lastInputDown = false;
            return;
        }
        if (inputDown)
        {
            if (_lastInputDown) Press();
            else PressDown();
        }
        else if (_lastInputDown)
        {
            Release();
        }
        _lastInputDown = inputDown;
    }

    /// <summary>Whether a press binding (or <see cref="UIInputAction"/> at exactly 1) is held, with the caster ready.</summary>
    public virtual bool InputReady()
    {
        if (!CameraCasterReady()) return false;
        if (UIInputAction != null && UIInputAction.ReadValue<float>() == 1f) return true;
        InputBridge bridge = InputBridge.Instance;
        for (int i = 0; i < ControllerInput.Count; i++)
            if (bridge.GetControllerBindingValue(ControllerInput[i])) return true;
        return false;
    }

    /// <summary>The first frame of a press: remembers what it went down on, then presses it.</summary>
    public virtual void PressDown()
    {
        PointerEventData data = EventData!;
        SceneObject? over = data.PointerCurrentRaycast.Object;
        data.PointerPressRaycast = data.PointerCurrentRaycast;
        data.EligibleForClick = true;
        if (ExecuteEvents.GetEventHandler<ISelectHandler>(over) != EventSystem.CurrentSelectedObject) EventSystem.SetSelectedObject(null, data);
        _initialPressObject = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        pressController = PointingController(InputBridge.Instance);
        pressControllerKnown = pressController.IsValid;
        pressOpen = true;
        PressOver(data, over);
    }

    /// <summary>Every held frame: down and begin-drag again to what the ray is over now.</summary>
    public virtual void Press()
    {
        PointerEventData data = EventData!;
        data.PointerPressRaycast = data.PointerCurrentRaycast;
        PressOver(data, data.PointerCurrentRaycast.Object);
    }

    /// <summary>The frame the press ends: a click when it ends over the object it went down on, then up and end-drag to all.</summary>
    public virtual void Release()
    {
        PointerEventData data = EventData!;
        SetReleasingObject(ExecuteEvents.GetEventHandler<IPointerClickHandler>(data.PointerCurrentRaycast.Object));
        if (_initialPressObject is { IsDestroyed: false } && ReleasingObject == _initialPressObject && data.EligibleForClick)
            ExecuteEvents.Execute(_initialPressObject, data, ExecuteEvents.PointerClickHandler);
        EndPress(data);
    }

    /// <summary>Forgets the press: pressing, dragging and press-down objects.</summary>
    public virtual void ClearAll()
    {
        SetPressingObject(null);
        SetDraggingObject(null);
        _initialPressObject = null;
        pressedObjects.Clear();
        draggedObjects.Clear();
        pressOpen = false;
        pressController = default;
        pressControllerKnown = false;
        if (EventData != null)
        {
            EventData.EligibleForClick = false;
            EventData.Dragging = false;
            EventData.RawPointerPress = null;
        }
    }

    public virtual void SetPressingObject(SceneObject? pressing)
    {
        PressingObject = pressing;
        if (EventData != null) EventData.PointerPress = pressing;
    }

    public virtual void SetDraggingObject(SceneObject? dragging)
    {
        DraggingObject = dragging;
        if (EventData != null) EventData.PointerDrag = dragging;
    }

    public virtual void SetReleasingObject(SceneObject? releasing) => ReleasingObject = releasing;

    private void PressOver(PointerEventData data, SceneObject? over)
    {
        data.RawPointerPress = over;
        SceneObject? clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        SceneObject? downHandler = ExecuteEvents.GetEventHandler<IPointerDownHandler>(over);
        data.PointerClick = _initialPressObject;
        SetPressingObject(clickHandler ?? downHandler);
        if (downHandler != null)
        {
            Remember(pressedObjects, downHandler);
            ExecuteEvents.Execute(downHandler, data, ExecuteEvents.PointerDownHandler);
        }
        SetDraggingObject(ExecuteEvents.GetEventHandler<IDragHandler>(over));
        if (DraggingObject != null)
        {
            Remember(draggedObjects, DraggingObject);
            data.Dragging = true;
            ExecuteEvents.Execute(DraggingObject, data, ExecuteEvents.BeginDragHandler);
        }
    }

    private void EndPress(PointerEventData data)
    {
        for (int i = 0; i < pressedObjects.Count; i++) ExecuteEvents.Execute(pressedObjects[i], data, ExecuteEvents.PointerUpHandler);
        for (int i = 0; i < draggedObjects.Count; i++) ExecuteEvents.Execute(draggedObjects[i], data, ExecuteEvents.EndDragHandler);
        if (PressingObject != null) data.LastPress = PressingObject;
        ClearAll();
    }

    /// <summary>Ends an open press without a click (up and end-drag to all) and leaves what the pointer hovers.</summary>
    protected void CancelPointer()
    {
        PointerEventData? data = EventData;
        if (data == null) return;
        if (pressOpen)
        {
            data.EligibleForClick = false;
            EndPress(data);
            awaitingRelease = true;
        }
        HandlePointerExitAndEnter(data, null);
        data.PointerCurrentRaycast = default;
    }

    private static void Remember(List<SceneObject> list, SceneObject obj)
    {
        if (!list.Contains(obj)) list.Add(obj);
    }

    // Only ray-casters that cast through the caster count: screen overlays belong to the mouse and fingers,
    // and a canvas still on the head's camera would be hit where the head looks.
    private RaycastResult FirstCasterHit(Camera caster)
    {
        List<RaycastResult> results = RaycastResultCache;
        for (int i = 0; i < results.Count; i++)
            if (results[i].Object != null && results[i].Module is { } module && module.EventCamera == caster) return results[i];
        return default;
    }
}
