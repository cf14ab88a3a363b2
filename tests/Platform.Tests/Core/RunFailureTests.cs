/*
 * Separates faults that end the run from those that are merely logged. Components and scene
 * builders provoke a missing asset or a failing build, and the tests check that the exception
 * reaches whoever drives the engine and is the same object kept in Engine.Failure. A counter
 * component shows how far the failing frame got.
 */
using Vexa.Platform.Audio;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Logging;
using Vexa.Platform.Scenes;

namespace Vexa.Platform.Tests.Core;

/// <summary>Faults the run cannot go on after: they fail the engine, which stops after the frame, instead of a log line.</summary>
public class RunFailureTests
{
    private sealed class LoadsMissingSound : Component
    {
        public string Where = "";

        protected override void Start()
        {
            if (Where == "start") AudioClip.Load("nowhere/at-all.ogg");
            if (Where == "sequence") StartSequence(Later());
        }

        private System.Collections.IEnumerator Later()
        {
            // Moves the load out of Start's frame into the next one, so the fault is met while a
            // sequence is being resumed.
            yield return null;
            AudioClip.Load("nowhere/at-all.ogg");
        }
    }

    private sealed class Counter : Component
    {
        public int Updates;

        protected override void Update() => Updates++;
    }

    /// <summary>
    /// With a null fault the build succeeds. Otherwise it throws after creating an object and
    /// reporting progress, so the failure meets a half-built scene.
    /// </summary>
    private sealed class Builder(string name, Exception? fault) : ISceneBuilder
    {
        public string Name => name;

        public IEnumerable<float> Build(Scene scene)
        {
            new SceneObject($"{name}-part");
            yield return 0.5f;
            if (fault != null) throw fault;
        }
    }

    [Theory]
    [InlineData("start")]
    [InlineData("sequence")]
    public void A_missing_asset_met_in_a_hook_fails_the_engine_after_that_frame(string where)
    {
        using var f = new EngineFixture();
        Counter counter = new SceneObject("Counter").AddComponent<Counter>();
        new SceneObject("Loader").AddComponent<LoadsMissingSound>(l => l.Where = where);

        var ex = Assert.Throws<MissingAssetException>(() => f.RunUntil(1));

        Assert.Equal("missing asset: nowhere/at-all.ogg", ex.Message);
        Assert.Same(ex, f.Engine.Failure);
        Assert.True(f.Engine.QuitRequested);
        // Start fails in frame one, and the sequence gets past its yield in frame two, hence the
        // counts 1 and 2.
        Assert.Equal(where == "start" ? 1 : 2, counter.Updates);   // the frame of the fault ran to its end
        Assert.DoesNotContain(f.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_scene_whose_build_throws_fails_the_engine_and_never_activates()
    {
        using var f = new EngineFixture();
        f.Engine.Scenes.Register(new Builder("fine", null));
        f.Engine.Scenes.Register(new Builder("broken", new InvalidOperationException("no floor")));
        // Gives the engine an active scene, so the test can show that it stays active when the
        // next build fails.
        f.Engine.Scenes.LoadNow(0);

        f.Engine.Scenes.LoadSceneAsync("broken");
        // The load call itself returns normally; the failure comes out of the steps that carry the
        // build on.
        var ex = Assert.Throws<SceneBuildException>(() => f.Step(3));

        Assert.StartsWith("the scene 'broken' could not be built: InvalidOperationException: no floor (at ", ex.Message);
        Assert.Equal(("broken", "fine"), (ex.SceneName, f.Engine.Scenes.ActiveScene.Name));
        Assert.Same(ex, f.Engine.Failure);
        // An immediate load of the broken scene, index 1, throws straight from the call.
        Assert.Throws<SceneBuildException>(() => f.Engine.Scenes.LoadNow(1));
    }

    [Fact]
    public void A_missing_asset_in_a_build_is_the_failure_itself()
    {
        using var f = new EngineFixture();
        f.Engine.Scenes.Register(new Builder("needy", new MissingAssetException("sounds/none.ogg")));

        // Thrown as it is, not wrapped in a SceneBuildException like other build faults.
        var ex = Assert.Throws<MissingAssetException>(() => f.Engine.Scenes.LoadNow(0));

        Assert.Same(ex, f.Engine.Failure);
        // The half-built scene must not be left in the list of loaded scenes.
        Assert.Equal(0, f.Engine.Scenes.LoadedScenes.Count(s => s.Name == "needy"));
    }
}
