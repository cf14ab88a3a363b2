/*
 * Turns each pointer callback into a text entry made of the object's name and the event, appended
 * to a list that several probes can share. The list then keeps the order of events across objects,
 * and tests count or compare its entries as exact strings.
 */
using Vexa.Platform.Core;
using Vexa.Platform.Ui;

namespace Vexa.Vr.Tests.Ui;

/// <summary>Records every pointer event it handles into a shared list.</summary>
internal sealed class Probe : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// PointerFixture.AddButton replaces this with the fixture's list; a probe added otherwise
    /// keeps its own.
    /// </summary>
    public List<string> Received = new();

    public void OnPointerEnter(PointerEventData eventData) => Received.Add($"{Name} enter");

    public void OnPointerExit(PointerEventData eventData) => Received.Add($"{Name} exit");

    public void OnPointerDown(PointerEventData eventData) => Received.Add($"{Name} down");

    public void OnPointerUp(PointerEventData eventData) => Received.Add($"{Name} up");

    public void OnPointerClick(PointerEventData eventData) => Received.Add($"{Name} click");

    public void OnBeginDrag(PointerEventData eventData) => Received.Add($"{Name} begin-drag");

    public void OnDrag(PointerEventData eventData) => Received.Add($"{Name} drag");

    public void OnEndDrag(PointerEventData eventData) => Received.Add($"{Name} end-drag");
}
