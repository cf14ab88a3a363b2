/*
 * Lets the pointer tests compare which objects heard which events, and in what order, as one list
 * of strings. Since it handles every event listed here, an object carrying it receives events that
 * would otherwise go on to a handler further up the hierarchy.
 */
using Vexa.Platform.Core;
using Vexa.Platform.Ui;

namespace Vexa.Platform.Tests.Ui;

/// <summary>Writes every pointer event it receives as "Name:event" into a shared journal.</summary>
internal sealed class EventJournal : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>
    /// Must be set before the first event arrives; tests do so in the AddComponent callback.
    /// </summary>
    public List<string> Journal = null!;

    private void Note(string what) => Journal.Add($"{Name}:{what}");

    public void OnPointerEnter(PointerEventData eventData) => Note("enter");

    public void OnPointerExit(PointerEventData eventData) => Note("exit");

    public void OnPointerDown(PointerEventData eventData) => Note("down");

    public void OnPointerUp(PointerEventData eventData) => Note("up");

    public void OnPointerClick(PointerEventData eventData) => Note("click");

    public void OnBeginDrag(PointerEventData eventData) => Note("begin-drag");

    public void OnDrag(PointerEventData eventData) => Note("drag");

    public void OnEndDrag(PointerEventData eventData) => Note("end-drag");

    /// <summary>
    /// Records the vertical part only: a scroll of (0, 2) becomes "scroll 2".
    /// </summary>
    public void OnScroll(PointerEventData eventData) => Note($"scroll {eventData.ScrollDelta.Y}");
}
