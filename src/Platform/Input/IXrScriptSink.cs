namespace Vexa.Platform.Input;

/// <summary>Takes the <c>xr</c> lines of an input script (the simulated XR runtime does).</summary>
public interface IXrScriptSink
{
    void Apply(InputScriptEvent xrEvent);

    /// <summary>Called at the start of every frame's script lines, whether or not the frame has xr lines.</summary>
    void BeginFrame();
}
