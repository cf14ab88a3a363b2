using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Hosting;
using Vexa.Platform.Core.Logging;
using Vexa.Platform.Physics;
using Vexa.Platform.Xr;

namespace Vexa.Vr.Tests.Rig;

/// <summary>
/// A player rig from the rig builder on a floor (top at y = 0), with the simulated XR runtime attached before
/// anything is built, on the engine harness's virtual clock.
/// </summary>
internal sealed class RigFixture : IDisposable
{
    public const float HeadHeight = 1.6f;

    public RigFixture(PlayerRigOptions? options = null, bool headset = false, EngineOptions? engine = null, Action<PlayerRig>? configure = null)
    {
        Harness = new EngineHarness(engine);
        XrRuntime.Attach(Engine, Xr);
        Floor = new SceneObject("Floor");
        Floor.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(200f, 1f, 200f);
            b.Center = new Vector3(0f, -0.5f, 0f);
        });
        if (headset) PutOnHeadset(new Vector3(0f, HeadHeight, 0f));
        Rig = PlayerRigBuilder.Build((options ?? new PlayerRigOptions()) with { Active = false });
        configure?.Invoke(Rig);
        Rig.Root.SetActive(true);
    }

    public EngineHarness Harness { get; }

    public Engine Engine => Harness.Engine;

    public MemoryLogListener Log => Harness.Log;

    public SimulatedXrRuntime Xr { get; } = new();

    public SceneObject Floor { get; }

    public PlayerRig Rig { get; }

    public Transform Root => Rig.Root.Transform;

    public void Step(int frames = 1) => Harness.Step(frames);

    /// <summary>The headset is worn, its tracked position at <paramref name="head"/>.</summary>
    public void PutOnHeadset(Vector3 head)
    {
        Xr.Head.Set(XrUsages.UserPresence, true);
        Xr.Head.Set(XrUsages.DevicePosition, head);
    }

    /// <summary>World height of the body collider's bottom.</summary>
    public float Feet => Rig.Body.Transform.Position.Y + Rig.Body.Center.Y - Rig.Body.Height / 2f;

    public void Dispose() => Harness.Dispose();
}
