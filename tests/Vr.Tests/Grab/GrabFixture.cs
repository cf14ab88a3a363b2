using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Hosting;
using Vexa.Platform.Physics;
using Vexa.Platform.Xr;

namespace Vexa.Vr.Tests.Grab;

/// <summary>
/// An engine on the virtual clock with the simulated XR runtime, the input bridge and physics, where tests put
/// hands ("Grabber" objects as the rig builds them: a sphere trigger on a kinematic body) and grabbable boxes.
/// </summary>
internal sealed class GrabFixture : IDisposable
{
    public GrabFixture()
    {
        XrRuntime.Attach(Engine, Xr);
        Bridge = new SceneObject("InputBridge").AddComponent<InputBridge>();
        PhysicsWorld.Of(Engine).Gravity = Vector3.Zero;
    }

    public EngineHarness Harness { get; } = new();

    public Engine Engine => Harness.Engine;

    public SimulatedXrRuntime Xr { get; } = new();

    public InputBridge Bridge { get; }

    public double Now => Harness.Now;

    public IEnumerable<string> Messages => Harness.Log.Entries.Select(e => e.Message);

    /// <summary>A hand at <paramref name="position"/> with a trigger sphere of <paramref name="radius"/> metres.</summary>
    public Grabber AddHand(ControllerHand side, Vector3 position, float radius = 0.1f, Action<Grabber>? configure = null)
    {
        var obj = new SceneObject("Grabber");
        obj.Transform.Position = position;
        obj.AddComponent<SphereCollider>(c => { c.Radius = radius; c.IsTrigger = true; });
        obj.AddComponent<RigidBody>(b => { b.IsKinematic = true; b.UseGravity = false; });
        obj.AddComponent<GrabbablesInTrigger>();
        return obj.AddComponent<Grabber>(g =>
        {
            g.HandSide = side;
            configure?.Invoke(g);
        });
    }

    /// <summary>A box of <paramref name="size"/> metres that can be grabbed.</summary>
    public Grabbable AddBox(string name, Vector3 position, Action<Grabbable>? configure = null, float size = 0.08f, bool gravity = true)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>(c => c.Size = new Vector3(size));
        obj.AddComponent<RigidBody>(b => { b.Mass = 0.3f; b.UseGravity = gravity; });
        return obj.AddComponent(configure);
    }

    /// <summary>A hand and a weightless box at the same place, the box's events recorded, a tenth of a second after which the hand has found it.</summary>
    public (Grabber Hand, Grabbable Box, RecordingEvents Events) HandAtBox(ControllerHand side, Vector3 at, string name = "Box")
    {
        Grabber hand = AddHand(side, at);
        Grabbable box = AddBox(name, at, gravity: false);
        RecordingEvents events = box.SceneObject.AddComponent<RecordingEvents>();
        RunFor(0.1);
        return (hand, box, events);
    }

    public SimulatedXrDevice Controller(ControllerHand side) => side == ControllerHand.Left ? Xr.LeftController : Xr.RightController;

    public void Grip(ControllerHand side, float value) => Controller(side).Set(XrUsages.Grip, value);

    public void Trigger(ControllerHand side, float value) => Controller(side).Set(XrUsages.Trigger, value);

    public void Step(int frames = 1) => Harness.Step(frames);

    public void RunFor(double seconds) => Harness.RunUntil(Now + seconds);

    public void Dispose() => Harness.Dispose();
}
