using Vexa.Platform.Core;

namespace Vexa.Platform.Xr;

/// <summary>The XR runtime of each engine. An engine without one sees a runtime with no devices and no display.</summary>
public static class XrRuntime
{
    private static readonly EngineLocal<IXrRuntime?> attached = new();

    /// <summary>The runtime of <see cref="Engine.Current"/>.</summary>
    public static IXrRuntime Current => Of(Engine.Current);

    public static IXrRuntime Of(Engine engine) => attached.Get(engine) ?? AbsentXrRuntime.Instance;

    public static bool IsAttached(Engine engine) => attached.Get(engine) != null;

    /// <summary>Gives <paramref name="engine"/> its runtime and has the engine poll it from the next frame on.</summary>
    public static void Attach(Engine engine, IXrRuntime runtime)
    {
        if (attached.Get(engine) != null) throw new InvalidOperationException("This engine already has an XR runtime.");
        attached.Set(engine, runtime);
        engine.AddInputSource(runtime);
    }
}
