using Vexa.Platform.Core.Events;

namespace Vexa.Platform.Ui;

/// <summary>A control that raises <see cref="OnClick"/> when clicked with the left button (or a finger) while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public SceneEvent OnClick = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }
}
