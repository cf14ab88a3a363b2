/*
 * Checks how litter appears, moves and disappears during the collecting phase. The spawning tests
 * run the controller from the choice of language to the welcome message and then watch for new
 * Floating objects. The others place a single piece of litter by hand through Spawn, so that its
 * motion, its contact with a falling ball and its lifetime can be seen without the spawner. Times
 * are measured on the fixture's virtual clock, so a test's result depends on how many frames it
 * steps and how long they are.
 */
using System.Numerics;
using Vexa.Game.Recycling;
using Vexa.Platform.Core;
using Vexa.Platform.Physics;
using Vexa.Platform.Rendering;

namespace Vexa.Game.Tests.Recycling;

public class CollectPhaseTests
{
    /// <summary>
    /// Picks language 0 and steps until the welcome message is logged; the time returned is the
    /// zero point for the spawn times.
    /// </summary>
    private static double Begin(RecyclingFixture f)
    {
        f.Controller.EscogerIdioma(0);
        f.Game.RunUntil(() => f.LogTime("Pantalla de Bienvenida") != null);
        return f.Now;
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 2f)]
    public void Spots_are_used_from_last_to_first_0_22_s_apart(bool touch, float scale)
    {
        using var f = new RecyclingFixture(isMvl: touch, spotCount: 3);
        double start = Begin(f);
        var spawned = new List<(double Time, Vector3 Position, Vector3 Scale)>();
        var seen = new HashSet<Floating>();
        while (f.Now < start + 1)
        {
            // At 1/90 s the third spawn could first be seen after 60 frames, at 0.667 s, which
            // rounds to 0.67 and not 0.66.
            f.Game.Step(1, 0.01); // frames that divide 0.22 s
            // Add returns true the first time an item is met, so each one is recorded with its
            // state in the frame where it appeared.
            foreach (Floating item in SceneObject.FindAllOfType<Floating>())
                if (seen.Add(item)) spawned.Add((f.Now - start, item.Transform.Position, item.Transform.LocalScale));
        }

        Assert.Equal(new[] { 0.22, 0.44, 0.66 }, spawned.Select(s => Math.Round(s.Time, 2)));
        // X is compared because bobbing changes the height but leaves X alone.
        Assert.Equal(new[] { f.Spots[2].Position.X, f.Spots[1].Position.X, f.Spots[0].Position.X }, spawned.Select(s => s.Position.X));
        Assert.All(spawned, s => Assert.Equal(new Vector3(scale), s.Scale));
        Assert.All(SceneObject.FindAllOfType<Floating>(), item => Assert.Null(item.Transform.Parent));
        // Another second holds four more 0.22 s intervals, so a count still at 3 shows that the
        // spots are not used a second time.
        f.Game.Step(90);
        Assert.Equal(3, SceneObject.FindAllOfType<Floating>().Count);
    }

    [Fact]
    public void Without_spots_nothing_is_spawned()
    {
        using var f = new RecyclingFixture(spotCount: 0);
        Begin(f);
        // 200 frames are about 2.2 s, room for ten spawn intervals.
        f.Game.Step(200);
        Assert.Empty(SceneObject.FindAllOfType<Floating>());
        Assert.DoesNotContain(f.Game.Log.Entries, e => e.Level == Platform.Core.Logging.LogLevel.Error);
    }

    /// <summary>
    /// The object stays inactive until its position and components are set, so Floating starts with
    /// its final values; the position given here becomes the centre of the bobbing.
    /// </summary>
    private static Floating Spawn(Vector3 at)
    {
        SceneObject item = new("Botella");
        item.SetActive(false);
        item.Transform.Position = at;
        item.AddComponent<MeshFilter>(m => m.Mesh = MeshBuilder.Box(0.4f, 0.4f, 0.4f));
        item.AddComponent<MeshRenderer>();
        item.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.4f));
        // Kinematic and without gravity, the litter is not pulled down by physics, so its height
        // comes from Floating.
        item.AddComponent<RigidBody>(b => { b.IsKinematic = true; b.UseGravity = false; });
        Floating floating = item.AddComponent<Floating>(x => { x.amplitude = 0.25f; x.frequency = 1f; x.degreesPerSecond = 30f; });
        item.SetActive(true);
        return floating;
    }

    [Fact]
    public void Litter_turns_and_bobs_on_the_fixed_step_clock_around_where_it_started()
    {
        using var game = new GameFixture();
        Floating item = Spawn(new Vector3(1, 2, 3));
        game.Step();
        for (int i = 0; i < 70; i++)
        {
            game.Step();
            // With amplitude 0.25 and frequency 1 a full bob takes 2 s: at a fixed time of 0.5 s
            // the sine is 1 and the height is 2.25. The 70 frames, about 0.78 s, cover the rise,
            // the top and the start of the way down.
            float expectedY = 2f + MathF.Sin(Time.FixedTime * MathF.PI) * 0.25f;
            Assert.Equal(expectedY, item.Transform.Position.Y, 4);
            Assert.Equal(1f, item.Transform.Position.X, 4);
        }
        // The fixed clock moves in 0.02 s steps, so the height holds between them at 90 frames per second.
        Assert.Equal(30f * (float)(game.Now - 0), item.Transform.EulerAngles.Y, 1);
    }

    [Fact]
    public void Touched_litter_vanishes_with_the_pick_up_sound_and_is_gone_within_a_second()
    {
        // Without spots the fixture adds no litter of its own, while its launcher supplies the
        // audio source that plays the pick-up sound.
        using var f = new RecyclingFixture(spotCount: 0);
        f.Game.Step();
        Floating item = Spawn(new Vector3(0, 1, 0));
        SceneObject ball = new("Mano");
        ball.Transform.Position = new Vector3(0, 2.5f, 0);
        ball.AddComponent<SphereCollider>(s => s.Radius = 0.1f);
        ball.AddComponent<RigidBody>();
        // Held separately because the object is still queried after its components have gone with
        // it.
        SceneObject itemObject = item.SceneObject;

        // The renderer going off marks the frame of contact, from which the one second to
        // destruction is measured.
        f.Game.RunUntil(() => !itemObject.GetComponent<MeshRenderer>()!.Enabled, limit: 3);
        double touched = f.Now;

        BoxCollider box = itemObject.GetComponent<BoxCollider>()!;
        Assert.True(box.IsTrigger);
        Assert.False(box.Enabled);
        Assert.Equal(new[] { "launch" }, f.Played(f.Launcher.SceneObject.GetComponent<Platform.Audio.AudioSource>()!));
        f.Game.RunUntil(() => itemObject.IsDestroyed, limit: 1.05);
        Assert.True(f.Now - touched <= 1.0 + 1e-6);
    }

    [Fact]
    public void Untouched_litter_removes_itself_after_99_seconds_and_touching_without_a_launcher_still_hides_it()
    {
        using var game = new GameFixture();
        Floating item = Spawn(new Vector3(0, 1, 0));
        SceneObject obj = item.SceneObject;
        // The item was spawned at clock 0, so 98.9 and 99.05 bracket its 99 s lifetime.
        game.RunUntil(98.9);
        Assert.False(obj.IsDestroyed);
        game.RunUntil(99.05);
        Assert.True(obj.IsDestroyed);

        // This fixture has no launcher to play the sound; the touch must still hide and remove the
        // item without logging an error.
        Floating touched = Spawn(new Vector3(5, 1, 0));
        var ball = new SceneObject("Pelota");
        ball.Transform.Position = new Vector3(5, 2, 0);
        ball.AddComponent<SphereCollider>(s => s.Radius = 0.1f);
        ball.AddComponent<RigidBody>();
        SceneObject touchedObject = touched.SceneObject;
        game.RunUntil(() => touchedObject.IsDestroyed, limit: 3);
        // The pattern accepts both a renderer that is switched off and one that can no longer be
        // found on the destroyed object.
        Assert.False(touchedObject.GetComponent<MeshRenderer>() is { Enabled: true });
        Assert.DoesNotContain(game.Log.Entries, e => e.Level == Platform.Core.Logging.LogLevel.Error);
    }
}
