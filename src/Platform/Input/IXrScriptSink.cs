namespace Vexa.Platform.Input;

/// <summary>Takes the <c>xr</c> lines of an input script (the simulated XR runtime does).</summary>
public interface IXrScriptSink
{
    void Apply(InputScriptEvent xrEvent);
}
