/*
 * Tests the sorting phase, in which the launcher sends out pieces one at a time and scores where
 * they land. SegundaFase starts the phase and launches the first piece; a result then reaches the
 * launcher through LlamarLanzarObjetoCor, is scored after 0.3 s and leads to the next launch 1 s
 * later. The first tests report results by hand to check this rhythm and how the game ends. The
 * later ones use Drop to let a real piece fall on a named box, so that the collision itself
 * decides.
 */
using System.Numerics;
using Vexa.Game.Recycling;
using Vexa.Platform.Audio;
using Vexa.Platform.Core;
using Vexa.Platform.Physics;

namespace Vexa.Game.Tests.Recycling;

public class LauncherTests
{
    private static AudioSource LauncherAudio(RecyclingFixture f) => f.Launcher.SceneObject.GetComponent<AudioSource>()!;

    private static List<double> Launches(RecyclingFixture f, double start)
        => f.Game.Log.Entries.Where(e => e.Message.StartsWith("He Lanzado ")).Select(e => Math.Round(e.Time - start, 4)).ToList();

    [Fact]
    public void No_sorting_time_ends_the_game_at_once_with_no_points_and_no_piece()
    {
        using var f = new RecyclingFixture(spotCount: 0, launcherTime: 0);
        f.Game.Step();
        // With no time to play, the first launch ends the game inside this call, so the checks
        // need no further frame.
        f.Launcher.SegundaFase();

        Assert.NotNull(f.LogTime("FIN DE LA PARTIDA, Puntuación: 0"));
        Assert.Empty(Launches(f, 0));
        Assert.Empty(SceneObject.FindAllOfType<ALanzar>());
        Assert.Equal(new[] { "end" }, f.Played(LauncherAudio(f)));
        Assert.Equal(0, f.Controller.Puntos);
    }

    [Fact]
    public void Results_score_after_0_3_s_and_the_next_piece_follows_1_s_later_until_the_time_is_used_up()
    {
        using var f = new RecyclingFixture(spotCount: 0, launcherTime: 2);
        f.Game.Step();
        f.Controller.faseTexto = 9; // the narration is at the score step when the sorting phase ends
        double start = f.Now;
        f.Launcher.SegundaFase();
        // The first piece goes out inside the call, at time 0.
        Assert.Equal(new[] { 0.0 }, Launches(f, start));

        f.Game.RunUntil(start + 0.5);
        // Reported at 0.5 s, the hit scores at 0.8 s and the next piece leaves at 1.8 s.
        f.Launcher.LlamarLanzarObjetoCor(true);
        f.Launcher.LlamarLanzarObjetoCor(false); // later reports for the same piece are ignored
        // One frame before 0.8 s the score must still be 0.
        f.Game.RunUntil(start + 0.8 - GameFixture.Dt);
        Assert.Equal(0, f.Launcher.puntuacion);
        f.Game.RunUntil(start + 0.8);
        Assert.Equal(10, f.Launcher.puntuacion);
        f.Game.RunUntil(start + 1.8);
        Assert.Equal(new[] { 0.0, 1.8 }, Launches(f, start));

        // The clock reaches 0 at 2 s while this piece is out: it still counts, and the next launch ends the game.
        f.Game.RunUntil(start + 2.5);
        Assert.Equal(0, f.Launcher.tiempo);
        // This miss follows the same rhythm: its result comes at 2.8 s and the next launch is due
        // at 3.8 s, where the used-up clock ends the game instead.
        f.Launcher.LlamarLanzarObjetoCor(false);
        f.Game.RunUntil(start + 3.8);

        Assert.Equal(Math.Round(start + 3.8, 4), Math.Round(f.LogTime("FIN DE LA PARTIDA, Puntuación: 10")!.Value, 4));
        // A single sound per piece also shows that the second report for the first piece had no
        // effect.
        Assert.Equal(new[] { "launch", "hit", "launch", "miss", "end" }, f.Played(LauncherAudio(f)));
        Assert.Equal(10, f.Controller.Puntos);
        Assert.Equal("Oleee lo has hecho to bien, toma este NUEVE", f.Game.Log.Entries.Last(e => e.Message.StartsWith("Oleee")).Message);
    }

    [Fact]
    public void A_player_who_never_throws_keeps_the_game_going()
    {
        using var f = new RecyclingFixture(spotCount: 0, launcherTime: 1);
        f.Game.Step();
        f.Launcher.SegundaFase();
        // The clock runs out after 1 s, but the end is decided at the next launch, and that waits
        // for a result which never comes.
        f.Game.RunUntil(f.Now + 30);
        // With no match the default entry is returned, and its Message is null.
        Assert.Null(f.Game.Log.Entries.FirstOrDefault(e => e.Message.StartsWith("FIN DE LA PARTIDA")).Message);
    }

    /// <summary>Drops a piece of <paramref name="kind"/> onto a box named <paramref name="target"/>.</summary>
    private static (ALanzar Piece, SceneObject Target) Drop(RecyclingFixture f, int kind, string target, Vector3 at)
    {
        // The box's name matters: a piece scores when the name equals its kind, so kind 3 on "3"
        // is a hit and on "2" a miss.
        var floor = new SceneObject(target);
        floor.Transform.Position = at;
        floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(2, 0.2f, 2));
        SceneObject piece = SceneObject.Instantiate(f.LaunchTemplates.First(t => t.GetComponent<ALanzar>()!.tipo == kind), at + new Vector3(0, 1, 0), Quaternion.Identity);
        return (piece.GetComponent<ALanzar>()!, floor);
    }

    [Theory]
    [InlineData(3, "3", true)]
    [InlineData(3, "2", false)]
    [InlineData(1, "Suelo", false)]
    public void The_first_contact_decides_the_throw_and_removes_the_piece(int kind, string target, bool hit)
    {
        using var f = new RecyclingFixture(spotCount: 0, launcherTime: 30);
        f.Game.Step();
        f.Launcher.SegundaFase();
        f.Game.RunUntil(f.Now + 0.05);
        // The launcher's own piece is removed, so that its contact cannot settle the result before
        // the dropped one does.
        foreach (ALanzar launched in SceneObject.FindAllOfType<ALanzar>()) SceneObject.Destroy(launched.SceneObject);
        f.Game.Step();
        (ALanzar piece, _) = Drop(f, kind, target, new Vector3(50, 0, 0));
        // Kept because the piece is destroyed on contact and is still queried afterwards.
        SceneObject pieceObject = piece.SceneObject;

        f.Game.RunUntil(() => f.LogTime($"Choco con {target}") != null, limit: 3);
        double contact = f.Now;
        f.Game.RunUntil(() => pieceObject.IsDestroyed, limit: 0.1);
        // The contact reports the result, and the score and sound follow 0.3 s later.
        f.Game.RunUntil(contact + 0.3);

        Assert.Equal(hit ? 10 : 0, f.Launcher.puntuacion);
        Assert.Equal(hit ? "hit" : "miss", f.Played(LauncherAudio(f)).Last());
    }

    [Fact]
    public void Contacts_with_the_launcher_furniture_are_ignored()
    {
        using var f = new RecyclingFixture(spotCount: 0, launcherTime: 30);
        f.Game.Step();
        (ALanzar piece, _) = Drop(f, 2, "Mesa", new Vector3(50, 0, 0));

        // The contact is logged even when it is ignored, which proves that the piece did land.
        f.Game.RunUntil(() => f.LogTime("Choco con Mesa") != null, limit: 3);
        // 60 frames are 0.67 s, longer than the 0.3 s a result needs, so a wrongly counted contact
        // would show by now.
        f.Game.Step(60);

        Assert.False(piece.SceneObject.IsDestroyed);
        Assert.True(f.Launcher.PuedeLanzarObjeto);
        Assert.True(piece.GetComponent<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void Contacts_with_the_players_own_parts_are_ignored()
    {
        using var f = new RecyclingFixture(spotCount: 0, launcherTime: 30);
        f.Game.Step();
        (ALanzar piece, SceneObject hand) = Drop(f, 2, "Hand", new Vector3(50, 0, 0));
        var rig = new SceneObject("Player");
        rig.AddComponent<VexaPlayerController>();
        // No frame runs between Drop and this line, so the hand already belongs to the player when
        // the piece lands. The rig stands at the origin, which leaves the hand under the falling
        // piece.
        hand.Transform.SetParent(rig.Transform);

        f.Game.RunUntil(() => f.LogTime("Choco con Hand") != null, limit: 3);
        f.Game.Step(60);

        Assert.False(piece.SceneObject.IsDestroyed);
        Assert.True(f.Launcher.PuedeLanzarObjeto);
    }
}
