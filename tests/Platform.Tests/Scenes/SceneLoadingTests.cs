/*
 * Checks how the engine's scene manager loads, activates and replaces scenes. ChunkedBuilder
 * stands for a scene whose objects are made in steps, each step yielding the progress so far. The
 * tests register builders, whose order of registration gives the scene indices, then request loads
 * and step the fixture, because LoadScene and LoadSceneAsync take effect in later frames while
 * LoadNow acts at once. Recorder components write their lifecycle calls to a journal, which shows
 * when objects woke, started or were destroyed.
 */
using Vexa.Platform.Core;
using Vexa.Platform.Scenes;
using Vexa.Platform.Tests.Core;

namespace Vexa.Platform.Tests.Scenes;

public class SceneLoadingTests
{
    /// <summary>Makes one object per chunk, reporting progress after each.</summary>
    private sealed class ChunkedBuilder(string name, int chunks, List<string>? journal = null) : ISceneBuilder
    {
        public string Name => name;

        public IEnumerable<float> Build(Scene scene)
        {
            for (int i = 0; i < chunks; i++)
            {
                var obj = new SceneObject($"{name}-{i}");
                // Journal and label are set in the configuring callback, so that they are in place
                // by the time Awake writes its entry.
                if (journal != null) obj.AddComponent<Recorder>(r => { r.Journal = journal; r.Label = obj.Name; });
                // Counts the chunk just made, so the last one yields exactly 1: four chunks give
                // 0.25, 0.5, 0.75 and 1.
                yield return (i + 1f) / chunks;
            }
        }
    }

    [Fact]
    public void A_background_load_reports_progress_and_waits_for_permission_to_activate()
    {
        using var f = new EngineFixture();
        var journal = new List<string>();
        f.Engine.Scenes.Register(new ChunkedBuilder("first", 1));
        f.Engine.Scenes.Register(new ChunkedBuilder("second", 4, journal));
        f.Engine.Scenes.LoadNow(0);
        var progress = new List<float>();

        SceneLoadOperation op = f.Engine.Scenes.LoadSceneAsync("second");
        // Set before the first step, so the load cannot activate on its own once the chunks are
        // built.
        op.AllowSceneActivation = false;
        for (int i = 0; i < 8; i++)
        {
            f.Step();
            progress.Add(op.Progress);
        }

        // Building fills the first 0.9 of the progress: the chunk values 0.25, 0.5, 0.75 and 1
        // times 0.9. It then stays at 0.9 until activation is allowed.
        float[] expected = { 0.225f, 0.45f, 0.675f, 0.9f, 0.9f, 0.9f, 0.9f, 0.9f };
        Assert.All(expected.Zip(progress), pair => Assert.Equal(pair.First, pair.Second, 5));
        Assert.False(op.IsDone);
        // The four objects are built by now, yet they have not woken and Find does not see them;
        // the old scene stays in place meanwhile.
        Assert.Empty(journal);
        Assert.NotNull(SceneObject.Find("first-0"));
        Assert.Null(SceneObject.Find("second-0"));

        op.AllowSceneActivation = true;
        f.Step();

        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Null(SceneObject.Find("first-0"));
        Assert.NotNull(SceneObject.Find("second-3"));
        Assert.Equal("second", f.Engine.Scenes.ActiveScene.Name);
        Assert.Contains("second-0:Awake", journal);
        // Awake runs in the step that activates the scene, Start not before the following one.
        Assert.DoesNotContain("second-0:Start", journal);
        f.Step();
        Assert.Contains("second-0:Start", journal);
    }

    [Fact]
    public void Single_loads_destroy_the_old_scene_keep_persistent_objects_and_additive_loads_keep_both()
    {
        using var f = new EngineFixture();
        var journal = new List<string>();
        f.Engine.Scenes.Register(new ChunkedBuilder("a", 1, journal));
        f.Engine.Scenes.Register(new ChunkedBuilder("b", 1));
        f.Engine.Scenes.Register(new ChunkedBuilder("c", 1));
        var loaded = new List<string>();
        // Subscribed before LoadNow, so the first scene is in the list too.
        f.Engine.Scenes.SceneLoaded += (scene, _) => loaded.Add(scene.Name);
        f.Engine.Scenes.LoadNow(0);
        SceneObject keeper = new("Keeper");
        SceneObject.DontDestroyOnLoad(keeper);

        f.Engine.Scenes.LoadScene(1);
        // LoadScene only queues the change: the old scene lives until the next step.
        Assert.NotNull(SceneObject.Find("a-0"));
        f.Step();
        Assert.Null(SceneObject.Find("a-0"));
        Assert.Contains("a-0:OnDestroy", journal);
        Assert.Same(keeper, SceneObject.Find("Keeper"));

        f.Engine.Scenes.LoadScene("c", LoadSceneMode.Additive);
        f.Step();
        // Scene b was loaded singly and c additively, so the objects of both must be present.
        Assert.NotNull(SceneObject.Find("b-0"));
        Assert.NotNull(SceneObject.Find("c-0"));
        Assert.Equal(new[] { "a", "b", "c" }, loaded);
        Assert.Contains("Scene 'c' loaded", f.Log.Entries.Select(e => e.Message));
    }

    [Fact]
    public void Unknown_scenes_are_refused_with_the_reason()
    {
        using var f = new EngineFixture();
        f.Engine.Scenes.Register(new ChunkedBuilder("only", 1));
        // Assert.Throws wants the exact type, so an index out of range and an unknown name must
        // keep their different exceptions.
        Assert.Throws<ArgumentOutOfRangeException>(() => f.Engine.Scenes.LoadScene(3));
        var ex = Assert.Throws<ArgumentException>(() => f.Engine.Scenes.LoadScene("nowhere"));
        Assert.Contains("nowhere", ex.Message);
    }
}
