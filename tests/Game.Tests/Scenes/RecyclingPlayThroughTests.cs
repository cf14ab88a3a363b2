using Vexa.Game.Recycling;
using Vexa.Game.Scenes;
using Vexa.Platform.Audio;
using Vexa.Platform.Core;
using Vexa.Platform.Input;

namespace Vexa.Game.Tests.Scenes;

/// <summary>The real scenes, played headless from an input script, as a player at the keyboard would.</summary>
public class RecyclingPlayThroughTests
{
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
        f.RunUntil(29.9);
        int before = SceneObject.FindAllOfType<Floating>().Count;
        Assert.Equal(RecyclingSceneBuilder.SpotCount, before);
        f.RunUntil(33);
        int pickups = f.Engine.GetSystem<AudioSystem>()!.Journal.Entries.Count(e => e.Clip.Name == "launch");
        Assert.True(pickups >= 1, "walking into a piece plays the pick-up sound");
        Assert.True(SceneObject.FindAllOfType<Floating>().Count < before);
        Assert.DoesNotContain(f.Log.Entries, e => e.Level != Platform.Core.Logging.LogLevel.Info);
    }
}
