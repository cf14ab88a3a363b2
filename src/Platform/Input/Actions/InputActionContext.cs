namespace Vexa.Platform.Input.Actions;

/// <summary>What a started, performed or canceled callback learns about its action.</summary>
public readonly struct InputActionContext(InputAction action, InputActionPhase phase, double time)
{
    public InputAction Action { get; } = action;

    public InputActionPhase Phase { get; } = phase;

    /// <summary>Engine time of the frame in which the phase changed.</summary>
    public double Time { get; } = time;

    public T ReadValue<T>() where T : struct => Action.ReadValue<T>();
}
