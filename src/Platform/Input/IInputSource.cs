namespace Vexa.Platform.Input;

/// <summary>Feeds devices into the engine's input state at the start of every frame.</summary>
public interface IInputSource
{
    /// <param name="state">The state to write this frame's events into (edges were cleared just before).</param>
    /// <param name="time">Engine time of the frame being started.</param>
    void Poll(InputState state, double time);
}
