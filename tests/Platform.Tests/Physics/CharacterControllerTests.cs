/*
 * Checks how a CharacterController stands, climbs, slides, is blocked and reports what it touches,
 * by moving one through small scenes of boxes. Player builds the same 1.8 m capsule with its
 * transform at the feet, WalkTowards adds a floor and an obstacle, and Walk turns a steady
 * velocity into one Move per physics step. A test builds its scene, runs it once so that the
 * bodies are in place, moves the player, then compares feet position, flags or recorded callbacks
 * with numbers worked out from the box faces, the radius 0.3 and the skin 0.02. The using
 * declaration disposes the PhysicsScene when the test ends.
 */
using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Physics;

namespace Vexa.Platform.Tests.Physics;

public sealed class CharacterControllerTests
{
    /// <summary>
    /// Center.Y is half the height, so the capsule's lowest point is the transform's position: 0.9
    /// - 1.8 / 2 = 0. The tests rely on this when they read Transform.Position as the feet, which
    /// should rest at y = 0.02, one skin above a floor at 0.
    /// </summary>
    private static CharacterController Player(Vector3 feet)
    {
        var obj = new SceneObject("Player");
        obj.Transform.Position = feet;
        return obj.AddComponent<CharacterController>(c =>
        {
            c.Height = 1.8f;
            c.Radius = 0.3f;
            c.Center = new Vector3(0f, 0.9f, 0f);
            c.SkinWidth = 0.02f;
            c.StepOffset = 0.3f;
        });
    }

    /// <summary>Moves at <paramref name="velocity"/> with gravity for a while, one move per frame.</summary>
    private static void Walk(PhysicsScene scene, CharacterController player, Vector3 velocity, float seconds)
    {
        float fall = 0f;
        // The cast drops a fraction of a step, so the walk may be slightly shorter than the
        // seconds asked for.
        for (int i = 0; i < (int)(seconds / PhysicsScene.Step); i++)
        {
            // Gravity is added here because Move takes a plain displacement. On the ground the
            // fall speed goes back to -1 m/s rather than 0, so the next move still presses down
            // and finds the floor; with 0 a level move would have nothing to push it against the
            // ground. In the air the speed grows by 9.81 * Step per frame.
            fall = player.IsGrounded ? -1f : fall - 9.81f * PhysicsScene.Step;
            player.Move((velocity + new Vector3(0f, fall, 0f)) * PhysicsScene.Step);
            scene.Run();
        }
    }

    /// <summary>A floor with one box on it, and a player walking from the origin towards it.</summary>
    private static CharacterController WalkTowards(PhysicsScene scene, Vector3 boxCentre, Vector3 boxSize, Vector3 velocity, float seconds)
    {
        scene.Floor();
        scene.StaticBox("Obstacle", boxCentre, boxSize);
        CharacterController player = Player(new Vector3(0f, 0.02f, 0f));
        scene.Run();
        Walk(scene, player, velocity, seconds);
        return player;
    }

    [Fact]
    public void It_stands_on_the_floor_and_reports_below_only_there()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        CharacterController player = Player(new Vector3(0f, 1f, 0f));
        scene.Run();

        // A move of 0.1 m from a height of 1 m ends at 0.9 m, clear of the floor, so no flag may
        // be set.
        Assert.Equal(CollisionFlags.None, player.Move(new Vector3(0f, -0.1f, 0f)));
        Assert.False(player.IsGrounded, "a metre up in the air");

        Walk(scene, player, Vector3.Zero, 1f);

        Assert.True(player.IsGrounded);
        Assert.InRange(player.Transform.Position.Y, 0f, 0.05f);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.7f)]
    [InlineData(1.1f)]
    public void Put_exactly_on_the_floor_its_first_long_fall_stops_on_it(float drop)
    {
        // A slow first frame asks for a long move down from where the scene put the feet: on the floor's surface.
        using var scene = new PhysicsScene();
        scene.Floor();
        CharacterController player = Player(Vector3.Zero);
        scene.Run();

        // The feet start at y = 0, already inside the skin distance, so the sweep begins closer to
        // the floor than the controller normally rests. The expected end is y = 0.02, slightly
        // above the start although the move was downward, and the flags must be Below alone.
        CollisionFlags flags = player.Move(new Vector3(0f, -drop, 0f));

        Assert.Equal(CollisionFlags.Below, flags);
        Assert.Equal(player.SkinWidth, player.Transform.Position.Y, 3);
    }

    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.3f)]
    [InlineData(0.6f)]
    public void Grown_into_the_floor_it_is_pushed_out_and_stands_on_it_at_its_skin(float sunk)
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        CharacterController player = Player(new Vector3(0f, 0.02f, 0f));
        scene.Run();
        Walk(scene, player, Vector3.Zero, 0.5f);

        // A body sized to the head grows downwards too, into the floor.
        player.Center = new Vector3(0f, 0.9f - sunk / 2f, 0f);
        // Together with the lowered centre this keeps the head at 1.8 and sends the bottom to
        // -sunk. With sunk = 0.6 the centre is 0.6 and the height 2.4, so the capsule spans -0.6
        // to 1.8 relative to the transform.
        player.Height = 1.8f + sunk;
        Walk(scene, player, Vector3.Zero, 1f);

        // The transform is no longer the lowest point, so the bottom is worked out from centre and
        // height. For sunk = 0.6 the transform has to rise to about 0.62 to bring the bottom to
        // 0.02.
        float bottom = player.Transform.Position.Y + player.Center.Y - player.Height / 2f;
        Assert.True(player.IsGrounded);
        Assert.Equal(player.SkinWidth, bottom, 3);
    }

    [Theory]
    [InlineData(0f)]    // the capsule centred on the object: no placing offset
    [InlineData(0.9f)]  // centred above the feet, as a walking body is
    public void Resized_it_is_met_at_its_new_size_by_rays_and_by_other_bodies(float centre)
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        // Both cases fill the same space, 0.02 to 1.82: 0.92 + 0 - 0.9 and 0.02 + 0.9 - 0.9 both
        // give a bottom of 0.02. Only the offset between object and capsule differs.
        CharacterController player = Player(new Vector3(0f, centre == 0f ? 0.92f : 0.02f, 0f));
        player.Center = new Vector3(0f, centre, 0f);
        scene.Run();
        var origin = new Vector3(-3f, 2.5f, 0f);
        Assert.False(PhysicsQuery.Raycast(origin, Vector3.UnitX, 6f), "a 1.8 m body is below the ray");

        player.Height = 3.2f;
        // Raising the centre by 0.7, half of the 1.4 m growth, keeps the bottom at 0.02 and lifts
        // the top to 3.22. The ray at 2.5 then meets the straight side below the cap, which starts
        // at 2.92, so the hit is a full radius from the axis.
        player.Center = new Vector3(0f, centre + 0.7f, 0f);
        scene.Run();
        Assert.True(PhysicsQuery.Raycast(origin, Vector3.UnitX, out RaycastHit hit, 6f));
        Assert.Equal(player, hit.Collider);
        Assert.Equal(-player.Radius, hit.Point.X, 2);

        // With the wider radius the cap starts at 3.22 - 0.5 = 2.72, still above the ray, so the
        // hit moves to exactly x = -0.5.
        player.Radius = 0.5f;
        scene.Run();
        Assert.True(PhysicsQuery.Raycast(origin, Vector3.UnitX, out hit, 6f));
        Assert.Equal(-0.5f, hit.Point.X, 2);
    }

    [Fact]
    public void It_climbs_a_low_step()
    {
        using var scene = new PhysicsScene();
        // The step spans x from 2 to 4 with its top at 0.1, under the step offset of 0.3. Three
        // metres of walking should end near x = 3 with the feet near 0.1 + 0.02 = 0.12.
        CharacterController player = WalkTowards(scene, new Vector3(3f, 0.05f, 0f), new Vector3(2f, 0.1f, 4f), new Vector3(2f, 0f, 0f), 1.5f);

        Vector3 feet = player.Transform.Position;
        Assert.True(feet.X > 2.6f, $"walked onto the step: {feet}");
        Assert.InRange(feet.Y, 0.09f, 0.16f);
        Assert.True(player.IsGrounded);
    }

    [Fact]
    public void It_is_stopped_by_a_wall_higher_than_its_step_offset()
    {
        using var scene = new PhysicsScene();
        // The box top at 0.5 is above the step offset, and its face is at x = 2. The feet should
        // stop at 2 - 0.3 - 0.02 = 1.68, although the walk asks for 4 m.
        CharacterController player = WalkTowards(scene, new Vector3(3f, 0.25f, 0f), new Vector3(2f, 0.5f, 4f), new Vector3(2f, 0f, 0f), 2f);

        Vector3 feet = player.Transform.Position;
        Assert.InRange(feet.X, 1.6f, 1.71f);
        Assert.InRange(feet.Y, 0f, 0.05f);
        // Masked rather than compared, because the floor may set Below in the same move.
        Assert.True((player.CollisionFlags & CollisionFlags.Sides) != 0);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // in a corner
    public void Closer_to_a_wall_than_the_sweeps_tolerance_it_is_still_stopped_by_it(bool corner)
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        // Walls with their faces at z = -2 (and x = 2); the body's side 0.06 mm from them, inside its skin.
        scene.StaticBox("South wall", new Vector3(0f, 1.5f, -3f), new Vector3(10f, 3f, 2f));
        if (corner) scene.StaticBox("East wall", new Vector3(3f, 1.5f, 0f), new Vector3(2f, 3f, 10f));
        CharacterController player = Player(new Vector3(corner ? 2f - 0.3f : 0f, 0.02f, -2f + 0.3f + 0.00006f));
        scene.Run();

        // One move of 2.3 m would carry the centre to about z = -4, the wall's far face, so a
        // sweep that missed the wall would show plainly. The 0.1 m sideways part pushes into the
        // east wall in the corner case.
        player.Move(new Vector3(0.1f, 0f, -2.3f));

        Vector3 feet = player.Transform.Position;
        Assert.True(feet.Z > -1.71f && feet.X < 2f - 0.29f, $"at {feet}");
    }

    [Fact]
    public void It_slides_along_a_wall_it_meets_at_an_angle()
    {
        using var scene = new PhysicsScene();
        // The wall's face is at x = 1.5, so x should stop near 1.5 - 0.32 = 1.18. The z part of
        // the velocity, 2 m/s for 2 s, should survive almost whole, giving about 4 m along the
        // wall.
        CharacterController player = WalkTowards(scene, new Vector3(2f, 1f, 0f), new Vector3(1f, 2f, 20f), new Vector3(2f, 0f, 2f), 2f);

        Vector3 feet = player.Transform.Position;
        Assert.InRange(feet.X, 1.1f, 1.21f);
        Assert.True(feet.Z > 3.5f, $"kept going along the wall: {feet}");
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(60f, false)]
    public void It_walks_up_slopes_no_steeper_than_its_limit(float degrees, bool climbs)
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var ramp = new SceneObject("Ramp");
        float length = 6f;
        ramp.Transform.Rotation = Vexa.Platform.Core.Mathematics.Rotations.Euler(0f, 0f, degrees);
        // The box turns about its centre, so the centre is set half a length up the slope from (2,
        // -0.05). That puts the low end of the walking surface at or just under floor level,
        // leaving no lip to be taken for a step. At 30 degrees the centre is about (4.6, 1.45).
        ramp.Transform.Position = new Vector3(2f + MathF.Cos(degrees * MathF.PI / 180f) * length / 2f, MathF.Sin(degrees * MathF.PI / 180f) * length / 2f - 0.05f, 0f);
        ramp.AddComponent<BoxCollider>(b => b.Size = new Vector3(length, 0.1f, 4f));
        CharacterController player = Player(new Vector3(0f, 0.02f, 0f));
        player.SlopeLimit = 45f;
        scene.Run();

        Walk(scene, player, new Vector3(2f, 0f, 0f), 2.5f);

        float height = player.Transform.Position.Y;
        if (climbs) Assert.True(height > 1f, $"walked up the ramp: {player.Transform.Position}");
        else Assert.True(height < 0.35f, $"held back by the ramp: {player.Transform.Position}");
    }

    [Fact]
    public void Disabled_it_lets_the_transform_be_placed_freely_and_a_dynamic_body_lands_on_it()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        CharacterController player = Player(new Vector3(0f, 0.02f, 0f));
        scene.Run();

        // The controller is off while the transform is moved and takes up the new place when it is
        // enabled again. The ball landing at x = 5 proves that the capsule went along.
        player.Enabled = false;
        player.Transform.Position = new Vector3(5f, 0.02f, 0f);
        player.Enabled = true;
        RigidBody ball = scene.Sphere("Ball", new Vector3(5f, 3f, 0f), radius: 0.2f);
        var recorder = player.SceneObject.AddComponent<ContactRecorder>();
        scene.RunSeconds(1f);

        // Compared exactly: no Move is called here, so neither gravity nor the ball's impact may
        // shift the player.
        Assert.Equal(new Vector3(5f, 0.02f, 0f), player.Transform.Position);
        Assert.True(ball.Position.Y > 1.7f, $"the ball rests on the capsule: {ball.Position}");
        Assert.Equal(1, recorder.Count("enter Ball"));
    }

    [Fact]
    public void It_reports_the_colliders_it_runs_into_and_the_triggers_it_walks_through()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        // The zone spans x from 0.75 to 1.25. With a radius of 0.3 the capsule enters at about x =
        // 0.45 and is out by 1.55, well within the 3 m walk, so one enter and one exit are due.
        scene.StaticBox("Zone", new Vector3(1f, 1f, 0f), new Vector3(0.5f, 2f, 2f), trigger: true);
        CharacterController player = Player(new Vector3(0f, 0.02f, 0f));
        var hits = player.SceneObject.AddComponent<HitRecorder>();
        var recorder = player.SceneObject.AddComponent<ContactRecorder>();
        scene.Run();

        Walk(scene, player, new Vector3(2f, 0f, 0f), 1.5f);

        Assert.Contains("Floor", hits.Names);
        Assert.Equal(1, recorder.Count("trigger-enter Zone"));
        Assert.Equal(1, recorder.Count("trigger-exit Zone"));
    }

    private sealed class HitRecorder : Component
    {
        /// <summary>
        /// A set, so that repeated hits on the same collider leave one name.
        /// </summary>
        public readonly HashSet<string> Names = new();

        protected override void OnControllerColliderHit(ControllerColliderHit hit) => Names.Add(hit.Collider.Name);
    }
}
