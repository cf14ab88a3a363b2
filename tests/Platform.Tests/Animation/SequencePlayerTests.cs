/*
 * Runs a sequence player over a ball with two keys, at 0.5 s and 1.5 s, and checks its pose
 * through play, end, pause and stop. Engine time keeps running throughout, so player time has to
 * be counted from each Play call.
 */
using System.Numerics;
using Vexa.Platform.Animation;
using Vexa.Platform.Core;

namespace Vexa.Platform.Tests.Animation;

public class SequencePlayerTests
{
    private static readonly Quaternion Turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);

    private static (SequencePlayer Player, Transform Ball) Make()
    {
        var ball = new SceneObject("Ball");
        SequencePlayer player = new SceneObject("Sequence").AddComponent<SequencePlayer>(p => p.Tracks.Add(new TransformTrack(ball.Transform,
        [
            new TransformKey(0.5f, new Vector3(0, 0, 0), Quaternion.Identity),
            new TransformKey(1.5f, new Vector3(10, 0, 0), Turned),
        ])));
        return (player, ball.Transform);
    }

    [Fact]
    public void A_player_holds_its_first_frame_until_played_then_runs_the_keys_and_stops_on_the_last()
    {
        using var f = new EngineFixture();
        (SequencePlayer player, Transform ball) = Make();
        // A second passes without Play, so the player must not start by itself.
        f.RunUntil(1, 0.01);
        Assert.Equal(Vector3.Zero, ball.Position);

        int stops = 0;
        player.Stopped += _ => stops++;
        player.Play();
        // Played from 1 to 2, the player is at 1.0 s, midway between the keys, hence x = 5.
        f.RunUntil(2, 0.01);
        Assert.Equal(5f, ball.Position.X, 3);
        Assert.True(Quaternion.Dot(Quaternion.Slerp(Quaternion.Identity, Turned, 0.5f), ball.Rotation) > 0.9999f);
        f.RunUntil(3.2, 0.01);
        Assert.Equal((new Vector3(10, 0, 0), false, 1), (ball.Position, player.IsPlaying, stops));

        player.Play();
        // Play starts again from 0 after the end: 0.7 s in is 0.2 past the first key, so x = 2.
        f.RunUntil(3.9, 0.01);
        player.Pause();
        f.RunUntil(5, 0.01);
        Assert.True(player.IsPaused);
        Assert.Equal(2f, ball.Position.X, 1);
        // Unlike Pause, Stop rewinds and puts the first key's pose back.
        player.Stop();
        Assert.Equal((0f, Vector3.Zero), (player.Time, ball.Position));
    }
}
