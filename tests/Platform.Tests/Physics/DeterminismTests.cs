using System.Numerics;
using Vexa.Platform.Physics;

namespace Vexa.Platform.Tests.Physics;

public sealed class DeterminismTests
{
    /// <summary>A small pile with contacts, a trigger and a joint; returns every body's pose and the contact log.</summary>
    private static (List<Vector3> Poses, List<string> Events) Run()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        scene.StaticBox("Zone", new Vector3(0f, 1f, 0f), new Vector3(3f, 0.2f, 3f), trigger: true);
        var bodies = new List<RigidBody>();
        for (int i = 0; i < 27; i++)
        {
            RigidBody box = scene.Box($"Box {i}", new Vector3(i % 3 * 0.55f - 0.5f, 2f + i / 9 * 0.6f, i / 3 % 3 * 0.55f - 0.5f), new Vector3(0.5f, 0.5f, 0.5f));
            box.AngularVelocity = new Vector3(i * 0.1f, 0f, 0.3f);
            bodies.Add(box);
        }
        var recorder = bodies[13].SceneObject.AddComponent<ContactRecorder>();
        bodies[26].SceneObject.AddComponent<SpringJoint>(s => s.Spring = 30f);
        scene.RunSeconds(3f);
        return (bodies.Select(b => b.Position).ToList(), recorder.Events);
    }

    [Fact]
    public void The_same_inputs_give_bit_identical_results()
    {
        (List<Vector3> poses, List<string> events) = Run();
        (List<Vector3> again, List<string> eventsAgain) = Run();

        Assert.Equal(poses, again);
        Assert.Equal(events, eventsAgain);
        Assert.NotEmpty(events);
    }
}
