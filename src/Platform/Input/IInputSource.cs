namespace Vexa.Platform.Input;

/// <summary>Feeds devices into the engine's input state at the start of every frame.</summary>
public interface IInputSource
{
    /// <param name="state">The state to write this frame's events into (edges were cleared just before).</param>
    /// <param name="time">Engine time of the frame being started.</param>
    void Poll(InputState state, double time);

    /// <summary>
    /// Engine time of the next event this source has scheduled (a script's next line), or infinity: a device
    /// read live schedules nothing. A host on the real clock starts a frame at that time rather than pass it.
    /// </summary>
    double NextEventTime => double.PositiveInfinity;
}
