/*
 * Checks ray queries against small scenes of box colliders. Each test builds a PhysicsScene,
 * places its boxes, and runs the scene before it queries, because the queries are expected to see
 * colliders as the last step left them. PhysicsQuery takes no scene argument, so the scene is held
 * in a using declaration and ends with its test. Expected distances follow from the box sizes: a
 * unit box centred at Z 4 presents its near face at 3.5.
 */
using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Physics;

namespace Vexa.Platform.Tests.Physics;

public sealed class RaycastTests
{
    [Fact]
    public void A_ray_down_hits_the_floor_with_point_normal_and_distance()
    {
        using var scene = new PhysicsScene();
        BoxCollider floor = scene.Floor();
        scene.Run();

        // The ray starts 3 above the floor's top face at Y 0, so a length of 10 reaches it and the
        // 2.9 used further down does not.
        Assert.True(PhysicsQuery.Raycast(new Vector3(2f, 3f, 1f), -Vector3.UnitY, out RaycastHit hit, 10f));

        Assert.Same(floor, hit.Collider);
        Assert.Equal(3f, hit.Distance, 3);
        Assert.Equal(new Vector3(2f, 0f, 1f), Round(hit.Point));
        Assert.Equal(Vector3.UnitY, Round(hit.Normal));
        Assert.False(PhysicsQuery.Raycast(new Vector3(2f, 3f, 1f), -Vector3.UnitY, 2.9f), "too short to reach");
    }

    /// <summary>
    /// The same 5 unit shift is applied at three levels of the hierarchy, so a change to an
    /// ancestor has to reach the collider just as its own change does.
    /// </summary>
    [Theory]
    [InlineData("its own transform")]
    [InlineData("its parent")]
    [InlineData("its parent's parent")]
    public void A_static_collider_moved_through_the_hierarchy_is_hit_where_it_went_after_the_next_step(string moved)
    {
        using var scene = new PhysicsScene();
        var grandparent = new SceneObject("Grandparent");
        var parent = new SceneObject("Parent");
        parent.Transform.SetParent(grandparent.Transform);
        BoxCollider wall = scene.StaticBox("Wall", new Vector3(0f, 1f, 0f), Vector3.One);
        // Both parents are still at the origin here, so attaching the wall leaves it at (0, 1, 0).
        wall.Transform.SetParent(parent.Transform);
        scene.Run();
        Transform mover = moved switch
        {
            "its own transform" => wall.Transform,
            "its parent" => parent.Transform,
            _ => grandparent.Transform,
        };

        mover.Position += new Vector3(5f, 0f, 0f);
        // The move is only a transform write; this step is what carries it to the static collider
        // before the rays are cast.
        scene.Run();

        Assert.True(PhysicsQuery.Raycast(new Vector3(5f, 1f, -5f), Vector3.UnitZ, out RaycastHit hit, 10f), $"moved by {moved}");
        Assert.Same(wall, hit.Collider);
        Assert.False(PhysicsQuery.Raycast(new Vector3(0f, 1f, -5f), Vector3.UnitZ, 10f), "and no longer where it was");
    }

    /// <summary>
    /// The zone's near face is at Z 1.5 and the wall's at 4.5. A query that counts triggers stops
    /// at the zone, and one that ignores them goes on to the wall. UseGlobal gives the zone because
    /// this test leaves the world's setting alone.
    /// </summary>
    [Theory]
    [InlineData(QueryTriggerInteraction.Ignore, "Wall")]
    [InlineData(QueryTriggerInteraction.Collide, "Zone")]
    [InlineData(QueryTriggerInteraction.UseGlobal, "Zone")]
    public void Triggers_are_hit_or_passed_as_asked(QueryTriggerInteraction triggers, string expected)
    {
        using var scene = new PhysicsScene();
        scene.StaticBox("Zone", new Vector3(0f, 0f, 2f), Vector3.One, trigger: true);
        scene.StaticBox("Wall", new Vector3(0f, 0f, 5f), Vector3.One);
        scene.Run();

        Assert.True(PhysicsQuery.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit, 20f, triggers: triggers));

        Assert.Equal(expected, hit.Collider.Name);
    }

    [Fact]
    public void The_global_setting_decides_for_queries_that_defer_to_it()
    {
        using var scene = new PhysicsScene();
        scene.StaticBox("Zone", new Vector3(0f, 0f, 2f), Vector3.One, trigger: true);
        scene.Run();
        // Set after the step and with no further step, so the query must read the setting when it
        // is made. The call below passes no trigger argument, which leaves the choice to the
        // world.
        scene.World.QueriesHitTriggers = false;

        Assert.False(PhysicsQuery.Raycast(Vector3.Zero, Vector3.UnitZ, 20f));
    }

    [Fact]
    public void A_ray_that_starts_inside_a_collider_passes_out_of_it()
    {
        using var scene = new PhysicsScene();
        // The box reaches 1 unit each way from the origin, so the ray starts at its centre and
        // must report neither its inside face nor a zero distance.
        scene.StaticBox("Inside", Vector3.Zero, new Vector3(2f, 2f, 2f));
        scene.StaticBox("Beyond", new Vector3(0f, 0f, 4f), Vector3.One);
        scene.Run();

        Assert.True(PhysicsQuery.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit, 20f));

        Assert.Equal("Beyond", hit.Collider.Name);
        Assert.Equal(3.5f, hit.Distance, 3);
    }

    [Fact]
    public void The_default_mask_leaves_out_the_ignore_raycast_layer()
    {
        using var scene = new PhysicsScene();
        BoxCollider hidden = scene.StaticBox("Hidden", new Vector3(0f, 0f, 2f), Vector3.One);
        hidden.SceneObject.Layer = Layers.IgnoreRaycast;
        scene.Run();

        // No mask is passed here, so the default one applies; the same ray with
        // LayerMask.Everything then proves the box was there to be hit.
        Assert.False(PhysicsQuery.Raycast(Vector3.Zero, Vector3.UnitZ, 20f));
        Assert.True(PhysicsQuery.Raycast(Vector3.Zero, Vector3.UnitZ, 20f, LayerMask.Everything));
    }

    [Fact]
    public void Raycast_all_lists_every_collider_nearest_first()
    {
        using var scene = new PhysicsScene();
        // The far box is created first, so a result in creation order would fail the check.
        scene.StaticBox("Far", new Vector3(0f, 0f, 6f), Vector3.One);
        scene.StaticBox("Near", new Vector3(0f, 0f, 2f), Vector3.One);
        scene.Run();

        RaycastHit[] hits = PhysicsQuery.RaycastAll(Vector3.Zero, Vector3.UnitZ, 20f);

        Assert.Equal(["Near", "Far"], hits.Select(h => h.Collider.Name));
        // Two colliders lie on the ray but the buffer holds one, so the count is limited to 1 and
        // the nearest hit is the one kept.
        var buffer = new RaycastHit[1];
        Assert.Equal(1, PhysicsQuery.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, buffer, 20f));
        Assert.Equal("Near", buffer[0].Collider.Name);
    }

    /// <summary>
    /// Vector equality is exact, so tiny float errors are rounded off to three decimals before
    /// comparing.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}
