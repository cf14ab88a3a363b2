/*
 * Follows colliders and bodies through being added, switched off, destroyed, parented and copied,
 * and checks who owns a collider and which contact reports come out. Most tests change something
 * between steps, run a few more, and then look at positions, rays or the counts of a contact
 * recorder. Several counts are exact, so a repeated or misdirected report fails as surely as a
 * missing one. Ownership is sometimes checked before any further step, where the change has to
 * show at once.
 */
using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Logging;
using Vexa.Platform.Physics;

namespace Vexa.Platform.Tests.Physics;

public sealed class PhysicsLifecycleTests
{
    [Fact]
    public void A_rigid_body_added_after_its_collider_takes_the_collider_over()
    {
        using var scene = new PhysicsScene();
        var obj = new SceneObject("Crate");
        obj.Transform.Position = new Vector3(0f, 3f, 0f);
        // On its own the collider belongs to no body; the body added next has to adopt it.
        BoxCollider box = obj.AddComponent<BoxCollider>();
        Assert.Null(box.AttachedRigidBody);

        RigidBody body = obj.AddComponent<RigidBody>();
        scene.RunSeconds(0.5f);

        Assert.Same(body, box.AttachedRigidBody);
        // Half a second of fall is about 1.2 m, from 3 m down to roughly 1.8 m.
        Assert.True(obj.Transform.Position.Y < 2f, "it falls");

        // Switching the body off must release the collider immediately, with no step in between.
        // The object then stays exactly where it was, hence the comparison without tolerance.
        body.Enabled = false;
        Assert.Null(box.AttachedRigidBody);
        float y = obj.Transform.Position.Y;
        scene.Run(5);
        Assert.Equal(y, obj.Transform.Position.Y);
    }

    [Fact]
    public void Switching_rigid_bodies_off_one_after_another_leaves_the_earlier_ones_colliders_alone()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        // The slab is 0.5 m high and stands on the floor, so the ball of radius 0.25 comes to rest
        // at 0.75 m. The crate is 5 m away and touches neither.
        RigidBody slab = scene.Box("Slab", new Vector3(0f, 0.25f, 0f), new Vector3(2f, 0.5f, 2f));
        RigidBody ball = scene.Sphere("Ball", new Vector3(0f, 1f, 0f), radius: 0.25f);
        var recorder = ball.SceneObject.AddComponent<ContactRecorder>();
        RigidBody crate = scene.Box("Crate", new Vector3(5f, 0.25f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        scene.RunSeconds(1f);

        // The slab's box stays where it is as a static one, with the ball resting on it.
        slab.Enabled = false;
        scene.Run(5);
        // Counted after the slab has gone static and its reports have come through. Adding enters
        // and exits together means that any later event for the slab changes the sum.
        int slabEvents = recorder.Count("enter Slab") + recorder.Count("exit Slab");
        crate.Enabled = false;
        scene.Run(5);

        Assert.Equal(slabEvents, recorder.Count("enter Slab") + recorder.Count("exit Slab"));
        Assert.Null(slab.GetComponent<BoxCollider>()!.AttachedRigidBody);
        Assert.Null(crate.GetComponent<BoxCollider>()!.AttachedRigidBody);
        Assert.InRange(ball.Position.Y, 0.7f, 0.8f);
        // The crate is 0.5 m high, so the ray meets it before the floor. Hitting it by name shows
        // that its collider is still in the world without a body.
        Assert.True(PhysicsQuery.Raycast(new Vector3(5f, 2f, 0f), -Vector3.UnitY, out RaycastHit hit, 3f));
        Assert.Equal("Crate", hit.Collider.Name);
    }

    [Fact]
    public void A_body_switched_off_and_on_keeps_its_velocity_and_a_destroyed_one_leaves_the_world()
    {
        using var scene = new PhysicsScene();
        RigidBody ball = scene.Sphere("Ball", new Vector3(0f, 0f, 3f));
        ball.UseGravity = false;
        ball.Velocity = new Vector3(0f, 0f, 1f);
        scene.Run();

        // Off and on with no step between, so the velocity has to be carried over by the body
        // itself and come back unchanged.
        ball.Enabled = false;
        ball.Enabled = true;
        Assert.Equal(new Vector3(0f, 0f, 1f), ball.Velocity);

        SceneObject.Destroy(ball.SceneObject);
        scene.Run(2);
        // The ball lay on this ray, about 3 m out, so a hit would mean its collider was left
        // behind.
        Assert.False(PhysicsQuery.Raycast(Vector3.Zero, Vector3.UnitZ, 20f));
        Assert.DoesNotContain(scene.Fixture.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_collider_on_a_child_belongs_to_the_parent_body()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var parent = new SceneObject("Cart");
        parent.Transform.Position = new Vector3(0f, 1f, 0f);
        RigidBody body = parent.AddComponent<RigidBody>();
        var wheel = new SceneObject("Wheel");
        wheel.Transform.SetParent(parent.Transform, worldPositionStays: false);
        // The wheel's centre starts at 0.5 m and comes to rest one radius above the floor, at 0.25
        // m, taking the cart down with it.
        wheel.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        SphereCollider sphere = wheel.AddComponent<SphereCollider>(s => s.Radius = 0.25f);
        // The recorder is on the cart, not the wheel, so the count also shows that a child's
        // contacts are reported to the body's object.
        var recorder = parent.AddComponent<ContactRecorder>();

        scene.RunSeconds(1.5f);

        Assert.Same(body, sphere.AttachedRigidBody);
        Assert.InRange(wheel.Transform.Position.Y, 0.2f, 0.3f);
        Assert.Equal(1, recorder.Count("enter Floor"));
    }

    [Fact]
    public void Disabling_a_collider_that_touches_tells_the_other_side()
    {
        using var scene = new PhysicsScene();
        BoxCollider floor = scene.Floor();
        RigidBody ball = scene.Sphere("Ball", new Vector3(0f, 0.6f, 0f));
        var recorder = ball.SceneObject.AddComponent<ContactRecorder>();
        scene.RunSeconds(0.5f);
        Assert.Equal(1, recorder.Count("enter Floor"));

        // The floor goes while the ball is resting on it. The ball did nothing itself, yet must
        // hear the exit after the next step.
        floor.SceneObject.SetActive(false);
        scene.Run();

        Assert.Equal(1, recorder.Count("exit Floor"));
    }

    [Fact]
    public void A_pair_that_ended_between_steps_reports_its_own_exit_while_a_new_pair_begins()
    {
        using var scene = new PhysicsScene();
        // The recorder is on the floor, the side common to both pairs, so it can tell whose exit
        // and whose enter it is given.
        var floor = scene.Floor().SceneObject.AddComponent<ContactRecorder>();
        RigidBody a = scene.Sphere("A", new Vector3(0f, 0.5f, 0f));
        scene.RunSeconds(0.5f);
        Assert.Equal(1, floor.Count("enter A"));

        // The ended pair's report waits for delivery after the next step, in which another pair begins.
        a.GetComponent<SphereCollider>()!.Enabled = false;
        scene.Sphere("B", new Vector3(2f, 0.5f, 0f));
        scene.Run();

        Assert.Equal(1, floor.Count("exit A"));
        Assert.Equal(1, floor.Count("enter B"));
        // Catches an exit that was credited to the pair that had just begun.
        Assert.Equal(0, floor.Count("exit B"));
    }

    [Fact]
    public void A_moving_kinematic_trigger_meets_a_static_collider()
    {
        using var scene = new PhysicsScene();
        scene.StaticBox("Mark", new Vector3(2f, 0f, 0f), new Vector3(0.5f, 0.1f, 0.5f));
        var hand = new SceneObject("Grabber");
        hand.AddComponent<SphereCollider>(s =>
        {
            s.Radius = 0.1f;
            s.IsTrigger = true;
        });
        RigidBody handBody = hand.AddComponent<RigidBody>(r => r.IsKinematic = true);
        var recorder = hand.AddComponent<ContactRecorder>();

        // Moves 5 cm a step from the origin to x = 2, the middle of the mark. The mark begins at
        // 1.75, so the hand of radius 0.1 reaches it at about 1.65, in round 33, and stays inside
        // from then on.
        for (int i = 1; i <= 40; i++)
        {
            handBody.MovePosition(new Vector3(i * 0.05f, 0f, 0f));
            scene.Run();
        }
        Assert.Equal(1, recorder.Count("trigger-enter Mark"));
        // Resting inside for longer than the solver takes to put the hand to sleep: still inside.
        scene.RunSeconds(2f);
        Assert.Equal(0, recorder.Count("trigger-exit"));

        handBody.MovePosition(new Vector3(5f, 0f, 0f));
        scene.Run(2);
        Assert.Equal(1, recorder.Count("trigger-exit Mark"));
    }

    [Fact]
    public void A_failing_contact_hook_is_logged_and_the_others_still_hear()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        RigidBody ball = scene.Sphere("Ball", new Vector3(0f, 0.6f, 0f));
        // Thrower and recorder share the ball's object, so both are due the same contact, and the
        // recorder must get it despite the exception.
        ball.SceneObject.AddComponent<Thrower>();
        var recorder = ball.SceneObject.AddComponent<ContactRecorder>();

        scene.RunSeconds(0.5f);

        Assert.Equal(1, recorder.Count("enter Floor"));
        // The log entry has to name the hook that failed, not just report an error.
        Assert.Contains(scene.Fixture.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("OnCollisionEnter"));
    }

    [Fact]
    public void A_template_copy_keeps_its_physics_settings()
    {
        using var scene = new PhysicsScene();
        var template = SceneObject.CreateTemplate("Litter");
        template.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(0.1f, 0.2f, 0.3f);
            b.IsTrigger = true;
        });
        template.AddComponent<RigidBody>(r =>
        {
            r.Mass = 0.25f;
            r.UseGravity = false;
            r.CollisionDetection = CollisionDetectionMode.Continuous;
        });

        // The copy is placed 4 m up and left for five steps. With gravity off it must stay at
        // exactly 4 m, which shows that the gravity setting came across too.
        SceneObject copy = SceneObject.Instantiate(template, new Vector3(0f, 4f, 0f), Quaternion.Identity);
        scene.Run(5);

        var box = copy.GetComponent<BoxCollider>()!;
        var body = copy.GetComponent<RigidBody>()!;
        Assert.Equal(new Vector3(0.1f, 0.2f, 0.3f), box.Size);
        Assert.True(box.IsTrigger);
        Assert.Equal(0.25f, body.Mass);
        Assert.Equal(CollisionDetectionMode.Continuous, body.CollisionDetection);
        // The copy's collider must belong to the copy's own body, not to the template's.
        Assert.Same(body, box.AttachedRigidBody);
        Assert.Equal(4f, copy.Transform.Position.Y);
    }

    /// <summary>
    /// Throws from its contact hook on purpose, to stand for a component that fails.
    /// </summary>
    private sealed class Thrower : Component
    {
        protected override void OnCollisionEnter(Collision collision) => throw new InvalidOperationException("boom");
    }
}
