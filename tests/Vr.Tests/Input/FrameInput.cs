using Vexa.Platform.Input;

namespace Vexa.Vr.Tests.Input;

/// <summary>Keyboard and mouse for tests: what to do to the input state at the start of each coming frame.</summary>
internal sealed class FrameInput : IInputSource
{
    /// <summary>Applied at every frame's poll until replaced.</summary>
    public Action<InputState>? EachFrame { get; set; }

    private readonly Queue<Action<InputState>> once = new();

    /// <summary>Applied at the next frame's poll only.</summary>
    public void Next(Action<InputState> action) => once.Enqueue(action);

    public void Poll(InputState state, double time)
    {
        while (once.Count > 0) once.Dequeue()(state);
        EachFrame?.Invoke(state);
    }
}
