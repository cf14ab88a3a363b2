/*
 * Checks how rigid bodies move under forces, gravity, drag, constraints, contacts and direct
 * writes. Each test sets up bodies in a PhysicsScene, advances it by whole steps with Run or
 * RunSeconds, and compares the result with the value the step formula gives. PhysicsScene.Step is
 * the step length behind those formulas. Gravity is switched off where it would blur the quantity
 * under test. Position is the simulated pose, while Transform.Position is the one shown, and the
 * two differ under interpolation.
 */
using System.Numerics;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Physics;

namespace Vexa.Platform.Tests.Physics;

public sealed class RigidBodyTests
{
    [Fact]
    public void A_kinematic_move_pushes_a_box_it_runs_into()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        RigidBody box = scene.Box("Box", new Vector3(1f, 0.25f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        RigidBody pusher = scene.Box("Pusher", new Vector3(-1f, 0.5f, 0f), new Vector3(0.5f, 1f, 1f));
        pusher.IsKinematic = true;
        // Lets the box settle on the floor first, so that start holds its resting place and not a
        // position still changing.
        scene.RunSeconds(0.5f);
        float start = box.Position.X;

        for (int i = 1; i <= 50; i++)
        {
            // The target advances 0.04 per step, from -1 to 1 after 50 steps. One step follows
            // each call, so the pusher sweeps through the box's place at X 1 instead of jumping
            // past it.
            pusher.MovePosition(new Vector3(-1f + i * 0.04f, 0.5f, 0f));
            scene.Run();
        }

        Assert.Equal(1f, pusher.Position.X, 3);
        Assert.True(box.Position.X > start + 0.4f, $"the box was pushed ahead of the pusher: {box.Position.X}");
        // Both half widths are 0.25, so the centres are 0.5 apart when the faces touch; 0.45
        // allows for slight overlap.
        Assert.True(box.Position.X > pusher.Position.X + 0.45f, "and not passed through");
    }

    [Fact]
    public void A_transform_write_teleports_without_pushing()
    {
        using var scene = new PhysicsScene();
        RigidBody ball = scene.Sphere("Ball", new Vector3(0f, 5f, 0f));
        ball.UseGravity = false;
        ball.Velocity = new Vector3(1f, 0f, 0f);
        scene.Run();

        // Writing the transform between steps relocates the body but keeps its velocity. The next
        // step carries on from X 10 at speed 1, giving 10 plus one step length, with no speed
        // gained from the 10 unit jump.
        ball.Transform.Position = new Vector3(10f, 5f, 0f);
        scene.Run();

        Assert.Equal(10f + PhysicsScene.Step, ball.Position.X, 4);
        Assert.Equal(1f, ball.Velocity.X, 4);
    }

    /// <summary>
    /// The ball has mass 2. Force is scaled by the step and divided by mass, Acceleration is scaled
    /// by the step only, Impulse is divided by mass only (1 / 2 = 0.5), and VelocityChange is
    /// applied as given.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 10f, 10f * PhysicsScene.Step / 2f)]
    [InlineData(ForceMode.Acceleration, 10f, 10f * PhysicsScene.Step)]
    [InlineData(ForceMode.Impulse, 1f, 0.5f)]
    [InlineData(ForceMode.VelocityChange, 1f, 1f)]
    public void Forces_change_velocity_in_the_step_they_are_added(ForceMode mode, float amount, float expectedSpeed)
    {
        using var scene = new PhysicsScene();
        RigidBody ball = scene.Sphere("Ball", new Vector3(0f, 5f, 0f), mass: 2f);
        ball.UseGravity = false;
        scene.Run();

        ball.AddForce(new Vector3(amount, 0f, 0f), mode);
        scene.Run();

        Assert.Equal(expectedSpeed, ball.Velocity.X, 4);
        // A second step with nothing added must leave the speed alone, which shows that the force
        // was used up in one step.
        scene.Run();
        Assert.Equal(expectedSpeed, ball.Velocity.X, 4);
    }

    /// <summary>
    /// The ways a body can come to fall: created dynamic, released from kinematic with one or four
    /// substeps, or given gravity after floating without it.
    /// </summary>
    public enum FallStart { NewBody, MadeDynamic, GravitySwitchedOn, MadeDynamicWithSubsteps }

    [Theory]
    [InlineData(FallStart.NewBody)]
    [InlineData(FallStart.MadeDynamic)]
    [InlineData(FallStart.GravitySwitchedOn)]
    [InlineData(FallStart.MadeDynamicWithSubsteps)]
    public void A_body_that_starts_to_fall_feels_gravity_in_its_first_step(FallStart start)
    {
        using var scene = new PhysicsScene();
        int substeps = start == FallStart.MadeDynamicWithSubsteps ? 4 : 1;
        scene.World.Substeps = substeps;
        RigidBody ball = scene.Sphere("Ball", new Vector3(0f, 5f, 0f));
        if (start == FallStart.GravitySwitchedOn)
        {
            ball.UseGravity = false;
            // With gravity off and no velocity the ball stays at Y 5, so the fall measured later
            // starts from rest.
            scene.Run(3);
            ball.UseGravity = true;
        }
        else if (start != FallStart.NewBody)
        {
            ball.IsKinematic = true;
            scene.Run(3);
            ball.IsKinematic = false;
        }

        scene.Run();

        // The speed gained is the same for any number of substeps: n substeps of Step / n add up
        // to one full step of gravity.
        Assert.Equal(-9.81f * PhysicsScene.Step, ball.Velocity.Y, 4);
        // Each substep speeds up, then moves: h² g (1 + 2 + … + n) for n substeps of h.
        float h = PhysicsScene.Step / substeps;
        // One substep drops the ball by g times Step squared. Four give 4 * 5 / 2 = 10 times h
        // squared, which is 0.625 of that, so the height depends on the substeps although the
        // speed does not.
        Assert.Equal(5f - 9.81f * h * h * substeps * (substeps + 1) / 2f, ball.Position.Y, 5);
    }

    [Fact]
    public void Gravity_switched_off_stops_the_fall_speeding_up_at_once_and_a_frozen_height_stays_frozen()
    {
        using var scene = new PhysicsScene();
        RigidBody falling = scene.Sphere("Falling", new Vector3(0f, 5f, 0f));
        RigidBody frozen = scene.Sphere("Frozen", new Vector3(3f, 5f, 0f));
        frozen.IsKinematic = true;
        // The constraint is set while the body is kinematic and must still hold once it turns
        // dynamic.
        frozen.Constraints = RigidBodyConstraints.FreezePositionY;
        scene.Run(3);
        falling.UseGravity = false;
        frozen.IsKinematic = false;
        // Read before the next steps, since an unchanged speed afterwards is the proof that
        // gravity stopped at once.
        float speed = falling.Velocity.Y;

        scene.Run(2);

        Assert.Equal(speed, falling.Velocity.Y, 5);
        Assert.Equal(0f, frozen.Velocity.Y);
        Assert.Equal(5f, frozen.Position.Y, 5);
    }

    [Fact]
    public void Drag_slows_a_body_by_one_over_one_plus_drag_times_step_each_step()
    {
        using var scene = new PhysicsScene();
        RigidBody ball = scene.Sphere("Ball", Vector3.Zero);
        ball.UseGravity = false;
        ball.Drag = 2f;
        ball.Velocity = new Vector3(4f, 0f, 0f);

        scene.Run(11);

        // The factor is applied once per step, so 11 steps raise it to the 11th power.
        float expected = 4f * MathF.Pow(1f / (1f + 2f * PhysicsScene.Step), 11);
        Assert.Equal(expected, ball.Velocity.X, 2);
    }

    [Fact]
    public void Frozen_axes_do_not_move_and_the_angular_speed_is_capped()
    {
        using var scene = new PhysicsScene();
        RigidBody ball = scene.Sphere("Ball", new Vector3(0f, 5f, 0f));
        ball.Constraints = RigidBodyConstraints.FreezePositionY;
        ball.MaxAngularVelocity = 3f;
        // Without angular drag the capped spin stays at exactly 3 for the comparison below.
        ball.AngularDrag = 0f;
        // The Y part of 5 is aimed along the frozen axis and must be lost, while the X part still
        // moves the ball. The torque asks for a spin of 100 against a cap of 3.
        ball.AddForce(new Vector3(1f, 5f, 0f), ForceMode.VelocityChange);
        ball.AddTorque(new Vector3(0f, 100f, 0f), ForceMode.VelocityChange);

        scene.Run(11);

        Assert.Equal(5f, ball.Position.Y, 4);
        Assert.True(ball.Position.X > 0.15f);
        Assert.Equal(3f, ball.AngularVelocity.Length(), 3);
    }

    [Fact]
    public void A_resting_body_sleeps_and_wakes_when_pushed()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        RigidBody box = scene.Box("Box", new Vector3(0f, 0.25f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        // Sleep needs a spell of rest, so the box is left alone for three seconds on the floor.
        scene.RunSeconds(3f);
        Assert.True(box.IsSleeping);

        box.AddForce(new Vector3(0f, 3f, 0f), ForceMode.VelocityChange);
        scene.Run();

        Assert.False(box.IsSleeping);
        // The resting centre is at 0.25, so passing 0.26 after one step shows that the push moved
        // the box in the step that woke it.
        Assert.True(box.Position.Y > 0.26f);
    }

    [Fact]
    public void Interpolation_shows_a_blend_of_the_last_two_steps_before_rendering()
    {
        using var scene = new PhysicsScene();
        RigidBody ball = scene.Sphere("Ball", Vector3.Zero);
        ball.UseGravity = false;
        ball.Interpolation = RigidBodyInterpolation.Interpolate;
        ball.Velocity = new Vector3(1f, 0f, 0f);
        // Blending needs two stepped poses, so several steps run before the partial frame.
        scene.Run(3);

        // Half a step into the next interval: the transform shows the pose half a step behind the last step.
        scene.Fixture.Step(1, PhysicsScene.Step * 0.5f);

        // Position stays on the last step; only the transform lags. At speed 1, half a step of
        // time is also half a step length of distance.
        float stepped = ball.Position.X;
        Assert.Equal(stepped - PhysicsScene.Step * 0.5f, ball.Transform.Position.X, 4);
    }

    [Fact]
    public void A_centre_of_mass_off_the_origin_makes_a_force_at_the_origin_turn_the_body()
    {
        using var scene = new PhysicsScene();
        RigidBody box = scene.Box("Box", Vector3.Zero, Vector3.One);
        box.UseGravity = false;
        // The force is applied at the origin, 0.3 below this centre. That lever arm gives a
        // turning effect of 0.3 about Z for a unit impulse along X.
        box.CenterOfMass = new Vector3(0f, 0.3f, 0f);
        // Checked before any step, so the new centre must be readable as soon as it is set.
        Assert.Equal(new Vector3(0f, 0.3f, 0f), box.WorldCenterOfMass);

        box.AddForceAtPosition(new Vector3(1f, 0f, 0f), box.Transform.Position, ForceMode.Impulse);
        scene.Run(2);

        Assert.True(MathF.Abs(box.AngularVelocity.Z) > 0.1f, $"turned: {box.AngularVelocity}");
        // Position means the body's origin and not its centre of mass, so it has to match the
        // transform even after the body has turned about the offset centre.
        Assert.Equal(Vector3.Zero, Vectors.Round(box.Transform.Position - box.Position, 5));
    }

    [Fact]
    public void A_small_fast_box_does_not_pass_through_a_thin_wall()
    {
        using var scene = new PhysicsScene();
        // The wall is 0.05 thick. At speed 20 the box would be near X 10 after half a second if
        // nothing stopped it, so ending below 3 means the wall was not skipped between steps.
        scene.StaticBox("Wall", new Vector3(3f, 0f, 0f), new Vector3(0.05f, 4f, 4f));
        RigidBody box = scene.Box("Litter", Vector3.Zero, new Vector3(0.1f, 0.1f, 0.1f), mass: 0.1f);
        box.UseGravity = false;
        box.CollisionDetection = CollisionDetectionMode.ContinuousDynamic;
        box.Velocity = new Vector3(20f, 0f, 0f);

        scene.RunSeconds(0.5f);

        Assert.True(box.Position.X < 3f, $"stopped on the near side: {box.Position.X}");
    }
}
