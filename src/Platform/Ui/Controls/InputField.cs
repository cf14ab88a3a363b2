using System.Text;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Events;
using Vexa.Platform.Input;
using TextGraphic = Vexa.Platform.Ui.Text;

namespace Vexa.Platform.Ui;

/// <summary>
/// An editable line of text. Selecting it (a press, or <see cref="ActivateInputField"/>) gives it the focus;
/// while focused it takes the typed characters at the caret, and backspace, delete, the arrow keys, home and
/// end (held keys repeat). The text and the caret count UTF-16 code units. The caret shows in
/// <see cref="TextComponent"/>, which displays the text without rich-text tags.
/// </summary>
public sealed class InputField : Selectable
{
    private readonly StringBuilder edit = new();
    private string text = string.Empty;
    private int caret;
    private float focusTime;
    private KeyRepeat backspace, delete, left, right;

    /// <summary>Shows the text (and the caret while focused).</summary>
    public TextGraphic? TextComponent;
    /// <summary>Shown instead while the text is empty.</summary>
    public Graphic? Placeholder;
    /// <summary>Most code units the text may hold; 0 for no limit.</summary>
    public int CharacterLimit;
    /// <summary>Caret blinks per second; 0 keeps it on.</summary>
    public float CaretBlinkRate = 0.85f;

    public SceneEvent OnFocusGained = new();
    public SceneEvent OnFocusLost = new();
    public SceneEvent<string> OnValueChanged = new();
    /// <summary>Enter was pressed while focused.</summary>
    public SceneEvent<string> OnSubmit = new();

    public string Text
    {
        get => text;
        set
        {
            string next = value ?? string.Empty;
            if (CharacterLimit > 0 && next.Length > CharacterLimit) next = next[..CharacterLimit];
            if (next == text) return;
            text = next;
            caret = Math.Min(caret, text.Length);
            ForceLabelUpdate();
            OnValueChanged.Invoke(text);
        }
    }

    /// <summary>Where typing goes: 0 before the first unit, <c>Text.Length</c> after the last.</summary>
    public int CaretPosition
    {
        get => caret;
        set
        {
            caret = Math.Clamp(value, 0, text.Length);
            focusTime = Engine.Clock.UnscaledTime;
            ForceLabelUpdate();
        }
    }

    public bool IsFocused { get; private set; }

    /// <summary>Selects the field and gives it the focus, with the caret at the end.</summary>
    public void ActivateInputField()
    {
        if (EventSystem.Current is { } system && system.CurrentSelectedObject != SceneObject) system.SetSelectedObject(SceneObject);
        Focus();
    }

    public void DeactivateInputField()
    {
        if (!IsFocused) return;
        IsFocused = false;
        ForceLabelUpdate();
        OnFocusLost.Invoke();
    }

    /// <summary>Shows the current text and caret in the text component now.</summary>
    public void ForceLabelUpdate()
    {
        if (TextComponent != null)
        {
            TextComponent.RichText = false;
            TextComponent.Content = text;
            TextComponent.CaretIndex = IsFocused && CaretOn() ? caret : -1;
        }
        if (Placeholder != null && Placeholder.Enabled != (text.Length == 0)) Placeholder.Enabled = text.Length == 0;
    }

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        Focus();
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        base.OnDeselect(eventData);
        DeactivateInputField();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsFocused || TextComponent == null) return;
        if (TextComponent.RectTransform.TryGetLocalPoint(eventData, out System.Numerics.Vector2 local))
            CaretPosition = TextComponent.Layout.CaretIndexAt(local);
    }

    protected override void Start() => ForceLabelUpdate();

    protected override void OnDisable()
    {
        DeactivateInputField();
        base.OnDisable();
    }

    protected override void Update()
    {
        if (!IsFocused) return;
        if (!IsInteractable())
        {
            DeactivateInputField();
            return;
        }
        Keyboard keyboard = Engine.Input.Keyboard;
        float now = Engine.Clock.UnscaledTime;
        bool changed = false, moved = false;

        IReadOnlyList<char> typed = keyboard.TypedCharacters;
        if (typed.Count > 0)
        {
            edit.Clear().Append(text);
            for (int i = 0; i < typed.Count; i++)
            {
                char c = typed[i];
                if (char.IsControl(c) || (CharacterLimit > 0 && edit.Length >= CharacterLimit)) continue;
                edit.Insert(caret, c);
                caret++;
                changed = true;
            }
        }
        if (backspace.Fires(keyboard, Key.Backspace, now) && caret > 0)
        {
            if (!changed) edit.Clear().Append(text);
            int width = caret >= 2 && char.IsSurrogatePair(edit[caret - 2], edit[caret - 1]) ? 2 : 1;
            edit.Remove(caret - width, width);
            caret -= width;
            changed = true;
        }
        if (delete.Fires(keyboard, Key.Delete, now) && caret < (changed ? edit.Length : text.Length))
        {
            if (!changed) edit.Clear().Append(text);
            int width = caret + 1 < edit.Length && char.IsSurrogatePair(edit[caret], edit[caret + 1]) ? 2 : 1;
            edit.Remove(caret, width);
            changed = true;
        }
        int length = changed ? edit.Length : text.Length;
        if (left.Fires(keyboard, Key.Left, now) && caret > 0) { caret--; moved = true; }
        if (right.Fires(keyboard, Key.Right, now) && caret < length) { caret++; moved = true; }
        if (keyboard.WasPressed(Key.Home)) { caret = 0; moved = true; }
        if (keyboard.WasPressed(Key.End)) { caret = length; moved = true; }

        if (changed) Text = edit.ToString();
        if (changed || moved) focusTime = now;
        if (keyboard.WasPressed(Key.Enter) || keyboard.WasPressed(Key.KeypadEnter)) OnSubmit.Invoke(text);
        ForceLabelUpdate();
    }

    private void Focus()
    {
        if (IsFocused) return;
        IsFocused = true;
        caret = text.Length;
        focusTime = Engine.Clock.UnscaledTime;
        ForceLabelUpdate();
        OnFocusGained.Invoke();
    }

    private bool CaretOn()
    {
        if (CaretBlinkRate <= 0f) return true;
        float elapsed = Engine.Clock.UnscaledTime - focusTime;
        return elapsed * CaretBlinkRate * 2f % 2f < 1f;
    }
}
