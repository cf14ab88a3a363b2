/*
 * Tests a mesh collider built from raw triangles: a ball resting on it, rays against it, and its
 * size under object scale. The tests share one small square ground, and the two that cast rays run
 * a step first so that the world has taken the collider in.
 */
using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Physics;

namespace Vexa.Platform.Tests.Physics;

public sealed class MeshColliderTests
{
    /// <summary>A 4 × 4 m ground of two triangles at y = 0, facing up.</summary>
    private static MeshCollider Ground(string name = "Ground")
    {
        var obj = new SceneObject(name);
        var mesh = obj.AddComponent<MeshCollider>();
        // Both triangles are wound so that the cross product of their edges points up: (0, 0, 4) ×
        // (4, 0, 4) = (0, 16, 0) for the first. Reversing an index order would turn that face
        // down. They share the diagonal from corner 0 to corner 2, where x equals z.
        mesh.SetTriangles(
            [new Vector3(-2f, 0f, -2f), new Vector3(-2f, 0f, 2f), new Vector3(2f, 0f, 2f), new Vector3(2f, 0f, -2f)],
            [0, 1, 2, 0, 2, 3]);
        return mesh;
    }

    [Fact]
    public void A_ball_lands_on_a_mesh()
    {
        using var scene = new PhysicsScene();
        Ground();
        RigidBody ball = scene.Sphere("Ball", new Vector3(0.5f, 1f, 0.3f), radius: 0.2f);

        scene.RunSeconds(1.5f);

        // A ball of radius 0.2 rests with its centre at 0.2 m; falling through would leave it far
        // below zero.
        Assert.InRange(ball.Position.Y, 0.17f, 0.22f);
    }

    [Fact]
    public void Rays_hit_triangles_from_the_front_only_and_on_a_shared_edge()
    {
        using var scene = new PhysicsScene();
        MeshCollider ground = Ground();
        scene.Run();

        Assert.True(PhysicsQuery.Raycast(new Vector3(0.5f, 2f, -0.5f), -Vector3.UnitY, out RaycastHit hit, 5f));
        Assert.Same(ground, hit.Collider);
        Assert.Equal(2f, hit.Distance, 3);
        Assert.True(hit.Normal.Y > 0.99f);
        Assert.InRange(hit.TriangleIndex, 0, 1);

        // A point with x = z lies exactly on the diagonal, where a ray could slip between the
        // triangles.
        Assert.True(PhysicsQuery.Raycast(new Vector3(0.7f, 2f, 0.7f), -Vector3.UnitY, out RaycastHit edge, 5f), "the diagonal both triangles share");
        Assert.Equal(2f, edge.Distance, 3);

        Assert.False(PhysicsQuery.Raycast(new Vector3(0.5f, -2f, -0.5f), Vector3.UnitY, 5f), "the back side lets rays through");
    }

    [Fact]
    public void Its_triangles_follow_the_object_scale()
    {
        using var scene = new PhysicsScene();
        MeshCollider ground = Ground();
        // The half side grows from 2 to 6 m, so the ray at 5 hits and the one at 7 misses. The
        // scale is set after the triangles were given.
        ground.Transform.LocalScale = new Vector3(3f, 1f, 3f);
        scene.Run();

        Assert.True(PhysicsQuery.Raycast(new Vector3(5f, 1f, 5f), -Vector3.UnitY, 5f));
        Assert.False(PhysicsQuery.Raycast(new Vector3(7f, 1f, 7f), -Vector3.UnitY, 5f));
    }
}
