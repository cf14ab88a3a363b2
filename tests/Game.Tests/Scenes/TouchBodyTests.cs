/*
 * Walks the touch body through the real scene with finger scripts from RecyclingScene.Hold and
 * checks its speed, its stops and the moments it may move. Tests of pure movement put the language
 * panel away through TouchBody and set canMove themselves, so no game phase has to be played.
 * Tests of the phases choose a language and let the game set canMove, following its progress by
 * log lines and state.
 */
using System.Numerics;
using Vexa.Game.Recycling;
using Vexa.Game.Scenes.Recycling;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Physics;

namespace Vexa.Game.Tests.Scenes;

/// <summary>The touch body in the real scene, walked and turned by scripted fingers on its sticks.</summary>
public class TouchBodyTests
{
    /// <summary>The touch body, with the language panel (which takes every touch while it is up) put away.</summary>
    private static (RigidBody Body, PlayerMoveController Controller) TouchBody(RecyclingScene scene)
    {
        scene.Controller.panelIdioma!.SetActive(false);
        SceneObject body = SceneObject.Find("PlayerMvl")!;
        return (body.GetComponent<RigidBody>()!, body.GetComponent<PlayerMoveController>()!);
    }

    /// <summary>
    /// Both measurements last 1.5 s and lie well inside their holds: walking from 1.0 to 2.5 within
    /// 0.5 to 2.75, turning from 3.5 to 5.0 within 3.0 to 5.25. Starting and stopping therefore
    /// stay out of the result.
    /// </summary>
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(90)]
    [InlineData(144)]
    public void Walks_and_turns_at_the_same_speed_at_every_frame_rate(int fps)
    {
        double dt = 1.0 / fps;
        using var scene = RecyclingScene.Load(PlayMode.Touch,
            RecyclingScene.Hold(1, RecyclingScene.MoveStick, new Vector2(0, -150), 0.5, 2.75)
            + RecyclingScene.Hold(2, RecyclingScene.LookStick, new Vector2(150, 0), 3.0, 5.25));
        (RigidBody body, PlayerMoveController controller) = TouchBody(scene);
        controller.canMove = true;

        scene.Game.RunUntil(1.0, dt);
        Vector3 from = body.Position;
        scene.Game.RunUntil(2.5, dt);
        float walked = Vector3.Distance(from, body.Position);

        scene.Game.RunUntil(3.5, dt);
        float yaw = Rotations.ToEuler(body.Rotation).Y;
        scene.Game.RunUntil(5.0, dt);
        // DeltaAngle takes the shortest signed way round, so a turn from 350 to 20 degrees counts
        // as 30. This holds only while the expected turn stays below 180 degrees.
        float turned = Mathf.DeltaAngle(yaw, Rotations.ToEuler(body.Rotation).Y);

        // Speed per second times the 1.5 s measured. The 2% margin leaves room for frames that do
        // not fall exactly on the ends of the interval.
        float expectedWalk = controller.speedMovements * 1.5f;
        float expectedTurn = controller.speedProgressiveLook * 1.5f;
        Assert.InRange(walked, expectedWalk * 0.98f, expectedWalk * 1.02f);
        Assert.InRange(turned, expectedTurn * 0.98f, expectedTurn * 1.02f);
    }

    [Fact]
    public void Collecting_ends_with_the_body_at_the_reading_place_even_while_the_stick_is_held()
    {
        // The collect phase runs from 16.3 s to 18.3 s; the finger lands on the stick once it shows.
        using var scene = RecyclingScene.Load(PlayMode.Touch, RecyclingScene.Hold(1, RecyclingScene.MoveStick, new Vector2(0, -150), 16.6, 40));
        (RigidBody body, _) = TouchBody(scene);
        scene.Controller.tiempo = 2;
        scene.Controller.EscogerIdioma(3);
        scene.Game.RunUntil(() => scene.Game.Log.Contains("Hola amiguito, gracias por ayudarnos"), limit: 60);
        double end = scene.Now;
        Transform place = scene.Controller.lugarSegundaFasePlayerPCMvlLeer!;

        // The finger holds the stick until 40 s, so it is still pushing during this 1.5 s; the
        // body must stay at the reading place all the same.
        scene.Game.RunUntil(end + 1.5);

        Assert.True(Vector3.Distance(place.Position, body.Transform.Position) < 1e-3f, $"the body is at {body.Transform.Position}, the reading place at {place.Position}");
        // The body must also be tilted to a pitch of -23 degrees, with no yaw or roll left from
        // the walk.
        Assert.True(Rotations.Angle(Rotations.Euler(-23f, 0f, 0f), body.Transform.LocalRotation) < 0.01f);
    }

    [Fact]
    public void The_sticks_show_only_while_the_body_may_move()
    {
        using var scene = RecyclingScene.Load(PlayMode.Touch);
        scene.Controller.tiempo = 2;
        scene.Controller.EscogerIdioma(3);
        // The sticks may be hidden at this point, so the search has to include inactive objects.
        SceneObject[] sticks = [SceneObject.FindIncludingInactive("StickMover")!, SceneObject.FindIncludingInactive("StickMirar")!];
        PlayerMoveController body = SceneObject.Find("PlayerMvl")!.GetComponent<PlayerMoveController>()!;
        var shown = new List<(string Phase, bool Shown)>();
        // Records true only when both sticks are showing.
        void Note(string phase) => shown.Add((phase, sticks.All(s => s.ActiveInHierarchy)));

        scene.Game.RunUntil(5.0);
        Note("narration");
        scene.Game.RunUntil(() => body.canMove, limit: 20);
        // One more frame after each change lets the sticks follow it before they are looked at.
        scene.Game.Step();
        Note("collect");
        scene.Game.RunUntil(() => scene.Game.Log.Contains("Hola amiguito, gracias por ayudarnos"), limit: 10);
        scene.Game.Step();
        Note("reading place");
        // The first bin button becoming active marks the start of the sorting.
        scene.Game.RunUntil(() => scene.Controller.botonesCanvas![0].ActiveSelf, limit: 50);
        scene.Game.Step();
        Note("sorting");

        Assert.Equal([("narration", false), ("collect", true), ("reading place", false), ("sorting", false)], shown);
    }

    /// <summary>
    /// The body is placed by hand and walks forward for about six seconds. Yaw 0 sends it along
    /// positive z at the fountain; yaw 225 sends it towards negative x and z, slantwise into the
    /// south hedge.
    /// </summary>
    [Theory]
    [InlineData("the fountain head on", 0f, 0f, -14f, 0f)]
    [InlineData("the south hedge at a slant", 0f, 0f, -30f, 225f)]
    public void Solid_things_stop_the_body_and_it_slides_along_them(string what, float x, float y, float z, float yaw)
    {
        using var scene = RecyclingScene.Load(PlayMode.Touch, RecyclingScene.Hold(1, RecyclingScene.MoveStick, new Vector2(0, -150), 0.5, 6.5));
        (RigidBody body, PlayerMoveController controller) = TouchBody(scene);
        body.Position = new Vector3(x, y, z);
        body.Rotation = Rotations.Euler(0f, yaw, 0f);
        controller.canMove = true;

        scene.Game.RunUntil(6.5);

        Vector3 end = body.Position;
        float reach = controller.collisionRadius;
        // The yaw tells the two cases apart. At the fountain, the body's centre must stay a body's
        // radius outside the rim, less 0.05 of tolerance, and on the side it came from.
        if (yaw == 0f)
        {
            Assert.True(new Vector2(end.X, end.Z).Length() >= ParkBuilder.FountainRadius + reach - 0.05f, $"{what}: the body got into the fountain, at {end}");
            Assert.True(end.Z < 0f, $"{what}: the body went through, to {end}");
        }
        else
        {
            Assert.True(end.Z > -ParkBuilder.HalfSize + reach, $"{what}: the body went into the hedge, to {end}");
            // Being stopped is not enough here: the body must have slid more than 10 units along
            // the hedge.
            Assert.True(end.X < x - 10f, $"{what}: the body stuck where it met the hedge, at {end}");
        }
    }
}
