using Vexa.Platform.Input;

namespace Vexa.Platform.Tests.Ui;

/// <summary>
/// Keyboard, mouse and touch for tests: changes to the input state made at the start of a coming frame, after
/// the engine cleared the last frame's edges.
/// </summary>
internal sealed class FrameInput : IInputSource
{
    private readonly Queue<Action<InputState>> pending = new();

    /// <summary>Applied at every frame's poll (after the one-off changes) until replaced.</summary>
    public Action<InputState>? EachFrame { get; set; }

    /// <summary>Applied at the next frame's poll only.</summary>
    public void Next(Action<InputState> change) => pending.Enqueue(change);

    public void Poll(InputState state, double time)
    {
        while (pending.Count > 0) pending.Dequeue()(state);
        EachFrame?.Invoke(state);
    }
}
