/*
 * Drives the desktop or the touch body into the south-west corner of the park and then along the
 * south hedge, with the same timings for both. The script holds forward twice, and the test turns
 * the body by hand between the two holds. Place does the moving for either kind of body.
 */
using System.Numerics;
using Vexa.Game.Recycling;
using Vexa.Game.Scenes.Recycling;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Physics;

namespace Vexa.Game.Tests.Scenes;

/// <summary>The park's corners hold a walking body back but never trap it.</summary>
public class ParkCornerTests
{
    [Theory]
    [InlineData(PlayMode.Pc)]
    [InlineData(PlayMode.Touch)]
    public void A_body_pushed_into_a_corner_stops_there_and_walks_out_along_the_hedge(PlayMode mode)
    {
        // Forward twice: into the corner, then, turned, along the south hedge.
        string script = mode == PlayMode.Pc
            ? "0.5 key w down\n2.0 key w up\n2.5 key w down\n4.5 key w up\n"
            : RecyclingScene.Hold(1, RecyclingScene.MoveStick, new Vector2(0, -150), 0.5, 2.0)
              + RecyclingScene.Hold(1, RecyclingScene.MoveStick, new Vector2(0, -150), 2.5, 4.5);
        using var scene = RecyclingScene.Load(mode, script);
        scene.Controller.panelIdioma!.SetActive(false);
        SceneObject body = SceneObject.Find(mode == PlayMode.Pc ? "PlayerFPS" : "PlayerMvl")!;
        // The start lies 3 units in from both edges, so the edges' meeting point is about 4.2
        // units away on the diagonal. Yaw 225 faces that point, towards negative x and z.
        float corner = ParkBuilder.HalfSize - 3f;
        Place(body, new Vector3(-corner, 0.1f, -corner), 225f);
        if (body.GetComponent<PlayerMoveController>() is { } touch) touch.canMove = true;

        // 2.2 s falls between the first release at 2.0 and the second press at 2.5, so the body is
        // turned while no input moves it. Yaw 90 then faces it along positive x.
        scene.Game.RunUntil(2.2);
        Vector3 cornered = body.Transform.Position;
        Place(body, cornered, 90f);
        scene.Game.RunUntil(4.6);
        Vector3 end = body.Transform.Position;

        Assert.True(MathF.Abs(cornered.X) < ParkBuilder.HalfSize && MathF.Abs(cornered.Z) < ParkBuilder.HalfSize, $"the corner held the body back, at {cornered}");
        Assert.True(Vector2.Distance(new Vector2(cornered.X, cornered.Z), new Vector2(-corner, -corner)) < 3.5f, $"the body reached the corner, at {cornered}");
        Assert.True(end.X - cornered.X > 6f, $"the body walked out of the corner along the hedge, from {cornered} to {end}");
    }

    /// <summary>
    /// Serves both bodies by setting whichever components exist. A rigid body gets the pose as well
    /// as the transform, and a character controller is switched off while the transform is moved.
    /// </summary>
    private static void Place(SceneObject body, Vector3 position, float yaw)
    {
        Quaternion heading = Rotations.Euler(0f, yaw, 0f);
        if (body.GetComponent<RigidBody>() is { } rigid)
        {
            rigid.Position = position;
            rigid.Rotation = heading;
        }
        CharacterController? walker = body.GetComponent<CharacterController>();
        if (walker != null) walker.Enabled = false;
        body.Transform.SetPositionAndRotation(position, heading);
        if (walker != null) walker.Enabled = true;
    }
}
