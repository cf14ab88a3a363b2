using Vexa.Platform.Core;
using Vexa.Platform.Ui;

namespace Vexa;

/// <summary>
/// Lets a physical object (a collider the pointer's physics ray-caster hits) take pointer events, within a
/// distance: click, enter and down from farther than <see cref="MaxDistance"/> are ignored; exit and up always
/// arrive, so nothing stays hovered or pressed.
/// </summary>
public class PointerEvents : Component, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Metres; farther hits neither click, enter nor press.</summary>
    public float MaxDistance = 100f;

    public PointerEventDataEvent OnPointerClickEvent = new();
    public PointerEventDataEvent OnPointerEnterEvent = new();
    public PointerEventDataEvent OnPointerExitEvent = new();
    public PointerEventDataEvent OnPointerDownEvent = new();
    public PointerEventDataEvent OnPointerUpEvent = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!DistanceExceeded(eventData)) OnPointerClickEvent.Invoke(eventData);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        if (!DistanceExceeded(eventData)) OnPointerEnterEvent.Invoke(eventData);
    }

    public virtual void OnPointerExit(PointerEventData eventData) => OnPointerExitEvent.Invoke(eventData);

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!DistanceExceeded(eventData)) OnPointerDownEvent.Invoke(eventData);
    }

    public virtual void OnPointerUp(PointerEventData eventData) => OnPointerUpEvent.Invoke(eventData);

    /// <summary>Whether the event's current hit lies beyond <see cref="MaxDistance"/>.</summary>
    public virtual bool DistanceExceeded(PointerEventData? eventData) => eventData != null && eventData.PointerCurrentRaycast.Distance > MaxDistance;
}
