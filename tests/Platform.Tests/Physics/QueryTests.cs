/*
 * Checks the spatial queries against boxes whose faces lie at easily worked positions: casts,
 * overlaps, penetration, bounds and closest points. Most boxes are unit cubes, so a face is half a
 * metre from its centre. The scene is stepped once after building so that the queries see the
 * colliders. The last two tests move a static collider and expect the queries to follow, one after
 * a step and one after an explicit sync.
 */
using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Physics;

namespace Vexa.Platform.Tests.Physics;

public sealed class QueryTests
{
    [Fact]
    public void A_sphere_cast_stops_where_the_sphere_touches_with_the_normal_pointing_back()
    {
        using var scene = new PhysicsScene();
        scene.StaticBox("Wall", new Vector3(0f, 0f, 5f), Vector3.One);
        scene.Run();

        // The wall's face is at z = 4.5, so the centre of a sphere of radius 0.25 stops after 4.25
        // m, while the contact point is on the face itself. The sideways 0.3 still meets the flat
        // face, not an edge.
        Assert.True(PhysicsQuery.SphereCast(new Vector3(0.3f, 0f, 0f), 0.25f, Vector3.UnitZ, out RaycastHit hit, 10f));

        Assert.Equal("Wall", hit.Collider.Name);
        Assert.Equal(4.25f, hit.Distance, 2);
        Assert.Equal(4.5f, hit.Point.Z, 2);
        Assert.True(Vector3.Dot(hit.Normal, -Vector3.UnitZ) > 0.99f, $"normal {hit.Normal}");
        // A reach of 4 m ends short of the 4.25 m needed, so the limit applies to the sphere's
        // centre.
        Assert.False(PhysicsQuery.SphereCast(new Vector3(0.3f, 0f, 0f), 0.25f, Vector3.UnitZ, out _, 4f));
    }

    [Fact]
    public void A_sphere_cast_that_starts_overlapping_ignores_what_it_overlaps()
    {
        using var scene = new PhysicsScene();
        // This box encloses the whole starting sphere. It must be passed over, not returned as a
        // hit at distance zero.
        scene.StaticBox("Around", Vector3.Zero, Vector3.One);
        scene.StaticBox("Ahead", new Vector3(0f, 0f, 5f), Vector3.One);
        scene.Run();

        Assert.True(PhysicsQuery.SphereCast(Vector3.Zero, 0.2f, Vector3.UnitZ, out RaycastHit hit, 10f));

        Assert.Equal("Ahead", hit.Collider.Name);
    }

    [Fact]
    public void A_linecast_finds_what_lies_between_two_points_only()
    {
        using var scene = new PhysicsScene();
        scene.StaticBox("Post", new Vector3(0f, 0f, 3f), Vector3.One);
        scene.Run();

        Assert.True(PhysicsQuery.Linecast(Vector3.Zero, new Vector3(0f, 0f, 6f), out RaycastHit hit));
        Assert.Equal(2.5f, hit.Distance, 3);
        // The line ends at z = 2, before the post's face at 2.5.
        Assert.False(PhysicsQuery.Linecast(Vector3.Zero, new Vector3(0f, 0f, 2f)));
    }

    [Fact]
    public void Overlaps_find_the_colliders_inside_a_sphere_or_a_box()
    {
        using var scene = new PhysicsScene();
        scene.StaticBox("Near", new Vector3(1f, 0f, 0f), Vector3.One);
        scene.StaticBox("Far", new Vector3(5f, 0f, 0f), Vector3.One);
        BoxCollider zone = scene.StaticBox("Zone", new Vector3(0f, 0f, 1f), Vector3.One, trigger: true);
        scene.Run();

        // Near and Zone both begin 0.5 m from the origin, so a radius of 0.8 reaches them and 0.4
        // below does not. Names are sorted so that the test does not depend on the order of
        // results.
        Assert.Equal(["Near", "Zone"], PhysicsQuery.OverlapSphere(Vector3.Zero, 0.8f).Select(c => c.Name).Order());
        Assert.Equal(["Near"], PhysicsQuery.OverlapSphere(Vector3.Zero, 0.8f, triggers: QueryTriggerInteraction.Ignore).Select(c => c.Name));
        Assert.Empty(PhysicsQuery.OverlapSphere(Vector3.Zero, 0.4f));
        // The size is given as half extents: 2.2 around x = 3 covers 0.8 to 5.2 and meets both
        // boxes. Taken as a full width it would cover 1.9 to 4.1 and meet neither.
        Assert.Equal(["Far", "Near"], PhysicsQuery.OverlapBox(new Vector3(3f, 0f, 0f), new Vector3(2.2f, 0.1f, 0.1f)).Select(c => c.Name).Order());
        var buffer = new Collider[4];
        // The return value is the number of entries filled, here one of four. By default triggers
        // are found as well.
        Assert.Equal(1, PhysicsQuery.OverlapSphereNonAlloc(new Vector3(0f, 0f, 1.2f), 0.1f, buffer));
        Assert.Same(zone, buffer[0]);
    }

    [Fact]
    public void Compute_penetration_gives_the_way_and_distance_out_at_the_given_poses()
    {
        using var scene = new PhysicsScene();
        // The boxes really stand 20 m apart, so an overlap can be found only from the poses passed
        // in.
        BoxCollider a = scene.StaticBox("A", new Vector3(10f, 0f, 0f), Vector3.One);
        BoxCollider b = scene.StaticBox("B", new Vector3(-10f, 0f, 0f), Vector3.One);
        scene.Run();

        Assert.True(PhysicsQuery.ComputePenetration(a, new Vector3(0.8f, 0f, 0f), Quaternion.Identity, b, Vector3.Zero, Quaternion.Identity,
            out Vector3 direction, out float distance));

        // Unit boxes 0.8 m apart overlap by 0.2 m, and the direction is the way the first must
        // move to get clear of the second. At 1.2 m there is a gap and the answer is false.
        Assert.Equal(0.2f, distance, 3);
        Assert.True(Vector3.Dot(direction, Vector3.UnitX) > 0.99f, $"direction {direction}");
        Assert.False(PhysicsQuery.ComputePenetration(a, new Vector3(1.2f, 0f, 0f), Quaternion.Identity, b, Vector3.Zero, Quaternion.Identity, out _, out _));
    }

    [Fact]
    public void A_collider_knows_its_world_bounds_and_closest_point()
    {
        using var scene = new PhysicsScene();
        var obj = new SceneObject("Box");
        obj.Transform.Position = new Vector3(1f, 2f, 3f);
        obj.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        // The local centre is scaled with the object: 0.5 · 2 = 1 m, which puts the box at x = 2,
        // reaching from 1 to 3.
        BoxCollider box = obj.AddComponent<BoxCollider>(b => b.Center = new Vector3(0.5f, 0f, 0f));
        scene.Run();

        Bounds bounds = box.Bounds;
        Assert.Equal(new Vector3(2f, 2f, 3f), Vectors.Round(bounds.Center, 3));
        Assert.Equal(new Vector3(2f, 1f, 1f), Vectors.Round(bounds.Size, 3));
        Assert.Equal(new Vector3(3f, 2f, 3f), Vectors.Round(box.ClosestPoint(new Vector3(5f, 2f, 3f)), 3));
        // A point inside the box is its own closest point, returned without rounding.
        Assert.Equal(new Vector3(2f, 2f, 3f), box.ClosestPoint(new Vector3(2f, 2f, 3f)));
    }

    [Fact]
    public void A_static_collider_follows_its_transform()
    {
        using var scene = new PhysicsScene();
        BoxCollider post = scene.StaticBox("Post", new Vector3(0f, 0f, 3f), Vector3.One);
        scene.Run();

        // The collider has no body, so moving the transform is the only signal; after a step its
        // face must be at 5.5.
        post.Transform.Position = new Vector3(0f, 0f, 6f);
        scene.Run();

        Assert.True(PhysicsQuery.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit, 20f));
        Assert.Equal(5.5f, hit.Distance, 3);
    }

    [Fact]
    public void A_parent_moving_carries_its_static_child_collider()
    {
        using var scene = new PhysicsScene();
        var parent = new SceneObject("Parent");
        BoxCollider child = scene.StaticBox("Child", new Vector3(0f, 0f, 3f), Vector3.One);
        child.Transform.SetParent(parent.Transform);
        scene.Run();

        parent.Transform.Position = new Vector3(0f, 0f, 2f);
        // Brings the move into the world without running a step. The child goes from z = 3 to 5
        // with its parent, so its face is hit at 4.5 m.
        PhysicsWorld.Current.SyncTransforms();

        Assert.True(PhysicsQuery.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit, 20f));
        Assert.Equal(4.5f, hit.Distance, 3);
    }
}
