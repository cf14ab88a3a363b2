using System.Numerics;
using Vexa.Platform.Core;

namespace Vexa.Platform.Ui;

/// <summary>
/// An on-screen stick fixed in place: the finger's offset from the background's centre, relative to the
/// background's half size, gives <see cref="Horizontal"/> and <see cref="Vertical"/> in −1..1. One pointer
/// owns it from press to release; the handle follows the finger inside the background.
/// </summary>
public sealed class FixedJoystick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    private const int NoPointer = int.MinValue;

    private Vector2 input;
    private int pointerId = NoPointer;

    /// <summary>The stick's area; the object's own rectangle when not set.</summary>
    public RectTransform? Background;
    /// <summary>The knob, a child of the background anchored at its centre.</summary>
    public RectTransform? Handle;
    /// <summary>How far the handle travels, as a fraction of the background's half size.</summary>
    public float HandleRange = 1f;
    /// <summary>Values shorter than this read as zero.</summary>
    public float DeadZone;
    public AxisOptions AxisOptions = AxisOptions.Both;

    public float Horizontal => input.X;

    public float Vertical => input.Y;

    public Vector2 Direction => input;

    /// <summary>Whether a finger (or the mouse) holds the stick.</summary>
    public bool IsHeld => pointerId != NoPointer;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (IsHeld) return;
        pointerId = eventData.PointerId;
        eventData.UseDragThreshold = false;
        OnDrag(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.PointerId != pointerId) return;
        RectTransform area = Background ?? SceneObject.GetComponent<RectTransform>()!;
        if (!area.TryGetLocalPoint(eventData, out Vector2 local)) return;
        Rect rect = area.Rect;
        Vector2 radius = rect.Size * 0.5f;
        input = StickInput.FromOffset(local - rect.Center, radius, AxisOptions, DeadZone);
        if (Handle != null) Handle.AnchoredPosition = input * radius * HandleRange;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.PointerId != pointerId) return;
        Release();
    }

    protected override void OnDisable() => Release();

    private void Release()
    {
        pointerId = NoPointer;
        input = Vector2.Zero;
        if (Handle != null) Handle.AnchoredPosition = Vector2.Zero;
    }
}
