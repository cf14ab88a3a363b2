/*
 * Checks that collisions can be switched off for a pair of colliders or a pair of layers, before
 * they meet and while they touch. The tests drop a ball on a floor and tell the outcome by its
 * height: it either rests above the floor or falls through. For touching pairs the ball must first
 * be asleep, so that the call itself has to wake it and end the contact with an exit event.
 */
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
        // Set before the first step, so the pair has had no contact yet.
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
        // A precondition for what follows: a sleeping ball would stay put even without a floor
        // under it unless ignoring the pair wakes it.
        Assert.True(ball.IsSleeping, "the ball came to rest on the floor");
        Assert.Equal(1, recorder.Count("enter Floor"));
        float rest = ball.Position.Y;

        scene.World.IgnoreCollision(floor, ball.GetComponent<SphereCollider>()!);
        scene.Run(2);

        Assert.Equal(1, recorder.Count("exit Floor"));
        // Measured against the resting height after only two steps, so a late wake-up fails here
        // even if the ball falls later.
        Assert.True(ball.Position.Y < rest - 0.005f, "it woke up and started falling at once");
        scene.RunSeconds(0.5f);
        Assert.True(ball.Position.Y < -0.5f);
        // Asked with the colliders swapped, since the pair has no order.
        Assert.True(scene.World.GetIgnoreCollision(ball.GetComponent<SphereCollider>()!, floor));
    }

    [Fact]
    public void Layers_set_apart_in_the_matrix_do_not_collide()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        RigidBody ball = scene.Sphere("Ball", new Vector3(0f, 1f, 0f));
        ball.SceneObject.Layer = 9;
        // The floor is on the default layer, so this one entry separates it from the ball; the
        // query below swaps the layers to show that the matrix is symmetric.
        scene.World.IgnoreLayerCollision(9, Layers.Default);

        scene.RunSeconds(1f);

        Assert.True(ball.Position.Y < -1f);
        Assert.True(scene.World.GetIgnoreLayerCollision(Layers.Default, 9));
    }

    [Fact]
    public void Setting_the_layers_of_a_touching_pair_apart_parts_it_at_once_with_an_exit()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        RigidBody ball = scene.Sphere("Ball", new Vector3(0f, 0.5f, 0f));
        // Layer 9 still collides with the floor at this point, which lets the ball come to rest
        // before the matrix is changed.
        ball.SceneObject.Layer = 9;
        var recorder = ball.SceneObject.AddComponent<ContactRecorder>();
        scene.RunSeconds(2f);
        Assert.True(ball.IsSleeping, "the ball came to rest on the floor");

        scene.World.IgnoreLayerCollision(9, Layers.Default);
        scene.Run(2);

        // The matrix change must end the existing contact, not just prevent new ones.
        Assert.Equal(1, recorder.Count("exit Floor"));
        scene.RunSeconds(0.5f);
        Assert.True(ball.Position.Y < -0.5f, $"the ball fell through the floor: {ball.Position}");
    }

    [Fact]
    public void An_ignored_pair_is_forgotten_when_a_collider_is_disabled()
    {
        using var scene = new PhysicsScene();
        BoxCollider floor = scene.Floor();
        BoxCollider wall = scene.StaticBox("Wall", new Vector3(5f, 1f, 0f), Vector3.One);
        RigidBody ball = scene.Sphere("Ball", new Vector3(0f, 1f, 0f));
        var sphere = ball.GetComponent<SphereCollider>()!;
        scene.World.IgnoreCollision(floor, sphere);
        scene.World.IgnoreCollision(wall, sphere);
        // This pair does not include the sphere and shows that only pairs with the disabled
        // collider are dropped.
        scene.World.IgnoreCollision(floor, wall);

        // Disabling forgets the sphere's ignored pairs, and enabling it again does not bring them
        // back, so the ball should land on the floor.
        sphere.Enabled = false;
        sphere.Enabled = true;
        scene.RunSeconds(2f);

        Assert.False(scene.World.GetIgnoreCollision(floor, sphere));
        // Both pairs of the sphere must be gone, not only the one with the floor.
        Assert.False(scene.World.GetIgnoreCollision(sphere, wall));
        Assert.True(scene.World.GetIgnoreCollision(wall, floor), "a pair without the disabled collider stays ignored");
        Assert.True(ball.Position.Y > 0.4f, $"the ball rests on the floor again: {ball.Position}");
    }
}
