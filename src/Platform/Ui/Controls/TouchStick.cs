using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Events;

namespace Vexa.Platform.Ui;

/// <summary>
/// An on-screen touch stick: the finger's offset from the stick's centre over <see cref="Radius"/> is
/// <see cref="Value"/>, a vector of length at most 1 (the edge and beyond read 1 in the finger's direction).
/// <see cref="OnTouch"/> carries the value on the press, on every move and (as zero) on the release. With
/// <see cref="FloatingBase"/> the centre is wherever the finger lands inside the stick's area.
/// </summary>
public sealed class TouchStick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    private const int NoPointer = int.MinValue;

    private int pointerId = NoPointer;
    private Vector2 centre;
    private Vector2 baseRest;

    /// <summary>The knob that follows the finger (anchored at the base's centre).</summary>
    public RectTransform? Knob;
    /// <summary>The ring the knob moves in; moved under the finger when the base floats.</summary>
    public RectTransform? Base;
    /// <summary>The distance from the centre that reads 1, in canvas units.</summary>
    public float Radius = 75f;
    public bool FloatingBase;
    public float DeadZone;
    public AxisOptions AxisOptions = AxisOptions.Both;

    public SceneEvent<Vector2> OnTouch = new();

    public Vector2 Value { get; private set; }

    public bool IsHeld => pointerId != NoPointer;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (IsHeld || !TryLocal(eventData, out Vector2 local)) return;
        pointerId = eventData.PointerId;
        eventData.UseDragThreshold = false;
        RectTransform area = SceneObject.GetComponent<RectTransform>()!;
        if (FloatingBase)
        {
            centre = local;
            if (Base != null)
            {
                baseRest = Base.AnchoredPosition;
                Base.AnchoredPosition = baseRest + (local - BaseCentre(area));
            }
        }
        else centre = BaseCentre(area);
        Follow(local);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.PointerId != pointerId || !TryLocal(eventData, out Vector2 local)) return;
        Follow(local);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.PointerId != pointerId) return;
        Release();
    }

    protected override void OnDisable()
    {
        if (IsHeld) Release();
    }

    private void Follow(Vector2 local)
    {
        Value = StickInput.FromOffset(local - centre, new Vector2(Radius), AxisOptions, DeadZone);
        if (Knob != null) Knob.AnchoredPosition = Value * Radius;
        OnTouch.Invoke(Value);
    }

    private void Release()
    {
        pointerId = NoPointer;
        Value = Vector2.Zero;
        if (Knob != null) Knob.AnchoredPosition = Vector2.Zero;
        if (FloatingBase && Base != null) Base.AnchoredPosition = baseRest;
        OnTouch.Invoke(Value);
    }

    // The base's centre in the stick's local space (the stick's own centre without a base).
    private Vector2 BaseCentre(RectTransform area)
    {
        if (Base == null) return area.Rect.Center;
        Vector3 world = Base.Transform.TransformPoint(new Vector3(Base.Rect.Center, 0f));
        Vector3 local = area.Transform.InverseTransformPoint(world);
        return new Vector2(local.X, local.Y);
    }

    private bool TryLocal(PointerEventData eventData, out Vector2 local) => SceneObject.GetComponent<RectTransform>()!.TryGetLocalPoint(eventData, out local);
}
