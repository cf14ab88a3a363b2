using Vexa.Platform.Input;

namespace Vexa.Platform.Tests.Ui;

/// <summary>Input applied at the start of the next frame, after the engine cleared the last frame's edges.</summary>
internal sealed class FrameInput : IInputSource
{
    private readonly Queue<Action<InputState>> pending = new();

    public void Next(Action<InputState> change) => pending.Enqueue(change);

    public void Poll(InputState state, double time)
    {
        while (pending.Count > 0) pending.Dequeue()(state);
    }
}
