namespace Vexa.Platform.Input.Actions;

/// <summary>How an action turns its control into a value.</summary>
public enum InputActionType
{
    /// <summary>The control's value as it is (a float or a 2-vector).</summary>
    Value,

    /// <summary>1 while the control is pressed past <see cref="InputAction.PressPoint"/>, else 0.</summary>
    Button,
}
