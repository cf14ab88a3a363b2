/*
 * Gives each test its own engine, whose objects run only when Step is called.
 */
using Vexa.Platform.Core;
using Vexa.Platform.Core.Logging;
using Vexa.Platform.Xr;

namespace Vexa.Vr.Tests.Input;

/// <summary>An engine with a simulated XR runtime (or none) and its log captured.</summary>
internal sealed class BridgeFixture : IDisposable
{
    /// <summary>
    /// The property initialisers run before this body, so Log and Xr already exist. Log listens
    /// before the runtime is attached. Without a runtime, Xr still exists but the engine does not
    /// know it.
    /// </summary>
    public BridgeFixture(bool withRuntime = true)
    {
        Engine = new Engine();
        Engine.Log.AddListener(Log);
        if (withRuntime) XrRuntime.Attach(Engine, Xr);
    }

    public Engine Engine { get; }

    public SimulatedXrRuntime Xr { get; } = new();

    public MemoryLogListener Log { get; } = new();

    public InputBridge AddBridge(Action<InputBridge>? configure = null, string name = "Bridge")
        => new SceneObject(name).AddComponent(configure);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Step(1.0 / 90.0);
    }

    public void Dispose() => Engine.Dispose();
}
