/*
 * Checks when the intro hands over to the next scene and what it logs while loading. RunIntro
 * registers the intro as scene 0 and a builder of adjustable length as scene 1, loads the intro
 * and steps until the second scene becomes active. The two tests take the cases on either side of
 * the 9.9 s minimum: a build that is done long before it and one that lasts beyond it.
 */
using Vexa.Game.Recycling;
using Vexa.Platform.Core;
using Vexa.Platform.Scenes;

namespace Vexa.Game.Tests.Recycling;

public class IntroTests
{
    private sealed class SplashBuilder : ISceneBuilder
    {
        public string Name => "intro";

        public IEnumerable<float> Build(Scene scene)
        {
            new SceneObject("Intro").AddComponent<Intro>();
            yield break;
        }
    }

    /// <summary>A scene that takes one frame per chunk to build.</summary>
    private sealed class SlowBuilder(int chunks) : ISceneBuilder
    {
        public string Name => "next";

        public IEnumerable<float> Build(Scene scene)
        {
            _ = new SceneObject("Next");
            for (int i = 1; i <= chunks; i++) yield return (float)i / chunks;
        }
    }

    private static (double Activated, List<string> Progress) RunIntro(int chunks)
    {
        using var f = new GameFixture();
        f.Engine.Scenes.Register(0, new SplashBuilder());
        f.Engine.Scenes.Register(1, new SlowBuilder(chunks));
        double? activated = null;
        // The event also fires for the intro itself, so the name is checked; subscribing before
        // LoadNow means no load is missed.
        f.Engine.Scenes.SceneLoaded += (scene, _) =>
        {
            if (scene.Name == "next") activated = f.Now;
        };
        f.Engine.Scenes.LoadNow(0);

        f.RunUntil(() => activated.HasValue, limit: 30);

        List<string> progress = f.Log.Entries.Where(e => e.Message.StartsWith("Loading ")).Select(e => e.Message).ToList();
        Assert.Null(SceneObject.Find("Intro"));
        return (activated!.Value, progress);
    }

    [Fact]
    public void A_fast_scene_never_takes_over_before_9_9_seconds()
    {
        (double activated, List<string> progress) = RunIntro(chunks: 1);

        Assert.InRange(activated, 9.9 - 1e-9, 9.9 + 3 * GameFixture.Dt);
        // Progress stops at 0.9 while the finished scene waits for its turn, and that wait adds no
        // further entries.
        Assert.Equal(new[] { "Loading 0", "Loading 0.9" }, progress);
    }

    [Fact]
    public void A_slow_scene_takes_over_as_soon_as_it_is_loaded_and_its_progress_is_logged_every_frame()
    {
        const int chunks = 180; // two seconds of building at 90 frames per second
        (double activated, List<string> progress) = RunIntro(chunks);

        // Loading begins one frame after 9 s. With 180 chunks it lasts until about 11 s, past the
        // 9.9 s minimum, so only the build decides the time.
        double loadStart = 9.0 + GameFixture.Dt;
        Assert.InRange(activated, loadStart + (chunks - 1) * GameFixture.Dt, loadStart + (chunks + 2) * GameFixture.Dt);
        // One entry for the starting 0 and one for each chunk, 181 in all.
        Assert.Equal(chunks + 1, progress.Count);
        Assert.Equal("Loading 0", progress[0]);
        Assert.Equal("Loading 0.9", progress[^1]);
        // The invariant culture reads the decimal point the same way on machines with other
        // regional settings.
        List<float> values = progress.Select(p => float.Parse(p["Loading ".Length..], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(values.OrderBy(v => v), values);
    }
}
