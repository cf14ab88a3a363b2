/*
 * Plays from the intro scene into the recycling game using nothing but scripted keys or touches.
 * Start prepares the engine, and each test then runs the clock to a moment just before or after a
 * scripted input and compares the state on both sides. The times in the scripts and in the
 * RunUntil calls therefore belong together and must be changed together.
 */
using Vexa.Game.Recycling;
using Vexa.Game.Scenes;
using Vexa.Platform.Audio;
using Vexa.Platform.Core;
using Vexa.Platform.Input;

namespace Vexa.Game.Tests.Scenes;

/// <summary>The real scenes, played headless from an input script, as a player at the keyboard would.</summary>
public class RecyclingPlayThroughTests
{
    /// <summary>
    /// The fixed seed makes runs repeatable. The scenes and the input are registered before the
    /// intro loads, and no time passes until the caller runs the fixture, which the caller must
    /// also dispose.
    /// </summary>
    private static GameFixture Start(string script, PlayMode mode = PlayMode.Pc)
    {
        var f = new GameFixture(new EngineOptions { Seed = 3 });
        GameScenes.Register(f.Engine.Scenes, mode);
        f.Engine.AddInputSource(new ScriptedInputSource(InputScript.Parse(script), f.Engine));
        f.Engine.Scenes.LoadNow(GameScenes.Intro);
        return f;
    }

    [Fact]
    public void Walking_into_floating_litter_collects_it()
    {
        using GameFixture f = Start("""
            10.5 key 2 down
            10.6 key 2 up
            30.0 key w down
            31.2 key w up
            """);
        // Stops just before the walk starts at 30.0, when every spot still has its litter, to get
        // the count to compare with.
        f.RunUntil(29.9);
        int before = SceneObject.FindAllOfType<Floating>().Count;
        Assert.Equal(RecyclingSceneBuilder.SpotCount, before);
        f.RunUntil(33);
        int pickups = f.Engine.GetSystem<AudioSystem>()!.Journal.Entries.Count(e => e.Clip.Name == "launch");
        Assert.True(pickups >= 1, "walking into a piece plays the pick-up sound");
        Assert.True(SceneObject.FindAllOfType<Floating>().Count < before);
        Assert.DoesNotContain(f.Log.Entries, e => e.Level != Platform.Core.Logging.LogLevel.Info);
    }

    [Fact]
    public void A_touch_player_chooses_walks_and_throws_with_the_on_screen_controls()
    {
        // Screen points of a 1280x720 window: the Spanish button, the move stick's centre and bin button 1.
        using GameFixture f = Start("""
            10.5 touch 1 533 370 down
            10.55 touch 1 533 370 up
            30.0 touch 2 185 545 down
            30.05 touch 2 185 450 move
            31.0 touch 2 185 450 up
            131.0 touch 3 430 590 down
            131.05 touch 3 430 590 up
            """, PlayMode.Touch);
        // The language touch at 10.5 has been handled by now and the stick is still untouched, so
        // this z is the starting point of the walk.
        f.RunUntil(29.9);
        SceneObject body = SceneObject.Find("PlayerMvl")!;
        Assert.Null(SceneObject.Find("PlayerFPS"));
        Assert.NotNull(f.Log.TimeOf("He escogido el idioma Castellano"));
        float z = body.Transform.Position.Z;

        f.RunUntil(31.5);
        Assert.True(body.Transform.Position.Z > z + 2f, $"the stick walked the body forward (from {z} to {body.Transform.Position.Z})");

        // The bin button must already be showing half a second before the finger lands on it at
        // 131.0. The time filter below keeps out any contact logged before that touch.
        f.RunUntil(130.5);
        SceneObject button = SceneObject.Find("Papelera1")!;
        Assert.True(button.ActiveInHierarchy);
        f.RunUntil(136);
        Assert.NotNull(f.Log.Entries.FirstOrDefault(e => e.Message == "Choco con 1" && e.Time > 131).Message);
        Assert.DoesNotContain(f.Log.Entries, e => e.Level != Platform.Core.Logging.LogLevel.Info);
    }
}
