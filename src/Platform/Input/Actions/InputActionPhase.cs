namespace Vexa.Platform.Input.Actions;

/// <summary>Where an action is in its press: waiting for input, started, performed, or just canceled.</summary>
public enum InputActionPhase { Disabled, Waiting, Started, Performed, Canceled }
