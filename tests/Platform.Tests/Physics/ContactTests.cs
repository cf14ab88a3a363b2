/*
 * Follows contact and trigger callbacks through their life: enter, stay and exit, as heard by both
 * sides. Each test attaches a ContactRecorder before the scene runs, drops spheres onto a floor or
 * through a trigger zone, and then checks the recorded events, points and normals. Order and
 * counts matter as much as presence, since an enter must come once and be matched by its exit.
 */
using System.Numerics;
using Vexa.Platform.Physics;

namespace Vexa.Platform.Tests.Physics;

public sealed class ContactTests
{
    [Fact]
    public void A_falling_sphere_enters_on_the_floor_stays_and_exits_when_lifted()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        RigidBody ball = scene.Sphere("Ball", new Vector3(1f, 2f, 0f));
        var recorder = ball.SceneObject.AddComponent<ContactRecorder>();

        scene.RunSeconds(1.5f);

        Assert.Equal("enter Floor", recorder.Events[0]);
        // Take(1) allows several contact points and still fails if there is none.
        Vector3 point = Assert.Single(recorder.EnterPoints.Take(1));
        Assert.InRange(point.Y, -0.08f, 0.01f);
        Assert.InRange(point.X, 0.95f, 1.05f);
        Assert.True(Vector3.Dot(recorder.EnterNormals[0], Vector3.UnitY) > 0.99f, "the normal points from the floor to the ball");
        // The ball moves down, so a positive Y means that the velocity is that of the floor as
        // seen from the ball.
        Assert.True(recorder.EnterRelativeVelocity.Y > 3f, $"the impact speed is reported: {recorder.EnterRelativeVelocity}");
        Assert.True(recorder.Count("stay Floor") > 10);
        Assert.Equal(0, recorder.Count("exit"));

        // Placing the ball in the air breaks the contact without a bounce. Two steps are enough to
        // report the exit and too few to fall back, so the enter count must stay at 1.
        ball.Position = new Vector3(1f, 3f, 0f);
        scene.Run(2);

        Assert.Equal(1, recorder.Count("exit Floor"));
        Assert.Equal(1, recorder.Count("enter"));
    }

    [Fact]
    public void The_floor_hears_about_the_ball_too()
    {
        using var scene = new PhysicsScene();
        var floorRecorder = scene.Floor().SceneObject.AddComponent<ContactRecorder>();
        scene.Sphere("Ball", new Vector3(0f, 1f, 0f));

        scene.RunSeconds(1f);

        Assert.Equal("enter Ball", floorRecorder.Events[0]);
        Assert.True(Vector3.Dot(floorRecorder.EnterNormals[0], -Vector3.UnitY) > 0.99f, "seen from the floor the normal points down at it");
    }

    [Fact]
    public void A_trigger_reports_enter_and_exit_and_never_pushes()
    {
        using var scene = new PhysicsScene();
        BoxCollider trigger = scene.StaticBox("Zone", new Vector3(0f, 5f, 0f), new Vector3(2f, 1f, 2f), trigger: true);
        var zoneRecorder = trigger.SceneObject.AddComponent<ContactRecorder>();
        RigidBody ball = scene.Sphere("Ball", new Vector3(0f, 7f, 0f), radius: 0.25f);
        var ballRecorder = ball.SceneObject.AddComponent<ContactRecorder>();
        // A twin with the same height and radius, 10 m to the side of the zone. Comparing with it
        // exactly shows that the trigger changed nothing in the ball's fall.
        RigidBody control = scene.Sphere("Control", new Vector3(10f, 7f, 0f), radius: 0.25f);

        // Without a floor the ball falls about 11 m in this time, through the zone between 5.5 and
        // 4.5 and out below it.
        scene.RunSeconds(1.5f);

        Assert.Equal(1, zoneRecorder.Count("trigger-enter Ball"));
        Assert.Equal(1, zoneRecorder.Count("trigger-exit Ball"));
        Assert.True(zoneRecorder.Count("trigger-stay Ball") > 0);
        Assert.Equal(1, ballRecorder.Count("trigger-enter Zone"));
        // The prefix does not match "trigger-enter", so this says that no solid contact was
        // reported.
        Assert.Equal(0, ballRecorder.Count("enter"));
        Assert.True(ball.Position.Y < 3f, "the ball fell through");
        Assert.Equal(control.Velocity, ball.Velocity);
        Assert.Equal(control.Position.Y, ball.Position.Y);
    }

    [Fact]
    public void More_overlaps_at_once_than_the_pairs_made_up_front_are_all_told()
    {
        using var scene = new PhysicsScene();
        scene.Floor(30f);
        var zone = scene.StaticBox("Zone", new Vector3(0f, 1f, 0f), new Vector3(30f, 0.2f, 4f), trigger: true).SceneObject.AddComponent<ContactRecorder>();
        const int balls = 24;
        // The balls stand 1 m apart from x = -11.5 to 11.5 and do not touch. Equal heights bring
        // all 24 into the zone in the same step.
        for (int i = 0; i < balls; i++) scene.Sphere($"Ball {i}", new Vector3(i - 11.5f, 2.5f, 0f), radius: 0.25f);

        // Long enough to reach the floor, where a ball's top at 0.5 is below the zone's underside
        // at 0.9, so each has left. The names are sorted on both sides below because the order
        // within a step is not part of the check.
        scene.RunSeconds(1.5f);

        // Each ball enters once and leaves once.
        foreach (string hook in new[] { "trigger-enter", "trigger-exit" })
            Assert.Equal(Enumerable.Range(0, balls).Select(i => $"{hook} Ball {i}").Order(), zone.Events.Where(e => e.StartsWith(hook + " ", StringComparison.Ordinal)).Order());
    }
}
