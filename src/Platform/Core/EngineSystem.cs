namespace Vexa.Platform.Core;

/// <summary>
/// A subsystem the engine drives at fixed points of the frame (physics in the fixed step, drawing in the
/// render phase). Added once per engine.
/// </summary>
public abstract class EngineSystem
{
    protected internal Engine Engine { get; internal set; } = null!;

    /// <summary>Once, when added to the engine.</summary>
    protected internal virtual void OnAttached() { }

    /// <summary>In every fixed step after the fixed-update hooks: simulate, then deliver callbacks.</summary>
    protected internal virtual void OnFixedStep(float deltaTime) { }

    /// <summary>After the before-render notification: every camera renders.</summary>
    protected internal virtual void OnRender() { }

    /// <summary>Objects were destroyed at the end of the frame.</summary>
    protected internal virtual void OnDestroyed(IReadOnlyList<SceneObject> objects) { }

    protected internal virtual void OnShutdown() { }
}
