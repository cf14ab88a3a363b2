using Vexa.Platform.Core;
using Vexa.Platform.Rendering;

namespace Vexa.Platform.Ui;

/// <summary>
/// A control that pointers hover, press and select, and that tints its target graphic by state. It is
/// interactable when its own flag and every canvas group above it allow.
/// </summary>
public class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, ISelectHandler, IDeselectHandler
{
    public bool Interactable = true;
    /// <summary>The graphic that shows the state; the control's own graphic when not set.</summary>
    public Graphic? TargetGraphic;
    public ColorBlock Colors = ColorBlock.Default;

    protected bool IsPointerInside { get; private set; }

    protected bool IsPointerDown { get; private set; }

    /// <summary>Whether the event system has this control selected.</summary>
    public bool HasSelection { get; private set; }

    public bool IsInteractable() => Interactable && CanvasGroup.Evaluate(SceneObject).Interactable;

    public SelectionState CurrentState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (IsPointerDown && IsPointerInside) return SelectionState.Pressed;
            return IsPointerInside ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    /// <summary>The tint the target graphic is drawn with now.</summary>
    public Color CurrentTint
    {
        get
        {
            Color tint = CurrentState switch
            {
                SelectionState.Disabled => Colors.DisabledColor,
                SelectionState.Pressed => Colors.PressedColor,
                SelectionState.Highlighted => Colors.HighlightedColor,
                _ => Colors.NormalColor,
            };
            return tint * Colors.ColorMultiplier;
        }
    }

    /// <summary>Makes this the event system's selected object.</summary>
    public void Select() => EventSystem.Current?.SetSelectedObject(SceneObject);

    public virtual void OnPointerEnter(PointerEventData eventData) => IsPointerInside = true;

    public virtual void OnPointerExit(PointerEventData eventData) => IsPointerInside = false;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        if (IsInteractable() && !eventData.EventSystem.AlreadySelecting) eventData.EventSystem.SetSelectedObject(SceneObject, eventData);
        IsPointerDown = true;
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left) IsPointerDown = false;
    }

    public virtual void OnSelect(BaseEventData eventData) => HasSelection = true;

    public virtual void OnDeselect(BaseEventData eventData) => HasSelection = false;

    protected override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected override void OnEnable()
    {
        if (TargetGraphic != null) TargetGraphic.TintSource = this;
    }

    protected override void OnDisable()
    {
        IsPointerInside = false;
        IsPointerDown = false;
        if (TargetGraphic != null && TargetGraphic.TintSource == this) TargetGraphic.TintSource = null;
        if (HasSelection && EventSystem.Current is { } system && system.CurrentSelectedObject == SceneObject) system.SetSelectedObject(null);
    }
}
