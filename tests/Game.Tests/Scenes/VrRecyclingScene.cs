using System.Numerics;
using Vexa.Game.Recycling;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Hosting;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Xr;

namespace Vexa.Game.Tests.Scenes;

/// <summary>
/// The real recycling scene in VR, headless: a headset on with the head at 1.6 m and the right hand held out
/// at <see cref="Hand"/>, whose laser the tests aim and click.
/// </summary>
internal sealed class VrRecyclingScene : IDisposable
{
    /// <summary>Where the right controller is held, in the rig's tracking space.</summary>
    public static readonly Vector3 Hand = new(0.2f, 1.2f, 0.3f);

    private readonly RecyclingScene scene;

    public VrRecyclingScene()
    {
        scene = RecyclingScene.Load(PlayMode.Vr, xr: Xr);
        Xr.Head.Set(XrUsages.UserPresence, true);
        Xr.Head.Set(XrUsages.DevicePosition, new Vector3(0f, 1.6f, 0f));
        Xr.RightController.Set(XrUsages.DevicePosition, Hand);
        Harness.Step(5);
    }

    public EngineHarness Harness => scene.Game;

    public SimulatedXrRuntime Xr { get; } = new();

    public GameController Controller => scene.Controller;

    public Lanzador Launcher => scene.Launcher;

    /// <summary>Turns the right hand's laser onto <paramref name="world"/> and lets it settle for two frames.</summary>
    public void Aim(Vector3 world)
    {
        Transform trackingSpace = SceneObject.Find("TrackingSpace")!.Transform;
        Vector3 target = trackingSpace.InverseTransformPoint(world);
        Xr.RightController.Set(XrUsages.DeviceRotation, Rotations.LookRotation(target - Hand));
        Harness.Step(2);
    }

    /// <summary>Pulls the right trigger for a frame and lets it go for another.</summary>
    public void Click()
    {
        Xr.RightController.Set(XrUsages.Trigger, 1f);
        Harness.Step();
        Xr.RightController.Set(XrUsages.Trigger, 0f);
        Harness.Step();
    }

    public void Dispose() => scene.Dispose();
}
