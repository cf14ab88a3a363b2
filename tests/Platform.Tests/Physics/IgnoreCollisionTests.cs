using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Physics;

namespace Vexa.Platform.Tests.Physics;

public sealed class IgnoreCollisionTests
{
    [Fact]
    public void An_ignored_pair_passes_through()
    {
        using var scene = new PhysicsScene();
        BoxCollider floor = scene.Floor();
        RigidBody ball = scene.Sphere("Ball", new Vector3(0f, 1f, 0f));
        scene.World.IgnoreCollision(floor, ball.GetComponent<SphereCollider>()!);

        scene.RunSeconds(1f);

        Assert.True(ball.Position.Y < -1f, $"the ball fell through the floor: {ball.Position}");
    }

    [Fact]
    public void Ignoring_a_touching_pair_parts_it_at_once_with_an_exit()
    {
        using var scene = new PhysicsScene();
        BoxCollider floor = scene.Floor();
        RigidBody ball = scene.Sphere("Ball", new Vector3(0f, 0.5f, 0f));
        var recorder = ball.SceneObject.AddComponent<ContactRecorder>();
        scene.RunSeconds(2f);
        Assert.True(ball.IsSleeping, "the ball came to rest on the floor");
        Assert.Equal(1, recorder.Count("enter Floor"));
        float rest = ball.Position.Y;

        scene.World.IgnoreCollision(floor, ball.GetComponent<SphereCollider>()!);
        scene.Run(2);

        Assert.Equal(1, recorder.Count("exit Floor"));
        Assert.True(ball.Position.Y < rest - 0.005f, "it woke up and started falling at once");
        scene.RunSeconds(0.5f);
        Assert.True(ball.Position.Y < -0.5f);
        Assert.True(scene.World.GetIgnoreCollision(ball.GetComponent<SphereCollider>()!, floor));
    }

    [Fact]
    public void Layers_set_apart_in_the_matrix_do_not_collide()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        RigidBody ball = scene.Sphere("Ball", new Vector3(0f, 1f, 0f));
        ball.SceneObject.Layer = 9;
        scene.World.IgnoreLayerCollision(9, Layers.Default);

        scene.RunSeconds(1f);

        Assert.True(ball.Position.Y < -1f);
        Assert.True(scene.World.GetIgnoreLayerCollision(Layers.Default, 9));
    }
}
