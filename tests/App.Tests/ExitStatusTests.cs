/*
 * Drives the command in-process through AppRun with probe scenes that fail in chosen ways, and
 * checks the exit status, standard error and log. Run registers the scenes; one throws while it is
 * built, and the others add a LateTrouble component that causes its fault half a second into the
 * run. A failed build must give status 3 and a missing asset status 2.
 */
using Vexa.Platform.Audio;
using Vexa.Platform.Core;
using Vexa.Platform.Scenes;

namespace Vexa.App.Tests;

/// <summary>Runs that cannot go on end with an error status and one line on standard error, never as a success.</summary>
public sealed class ExitStatusTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("vexa-exit-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>At 0.5 s: loads a sound that is not there, or asks for the scene whose build throws.</summary>
    private sealed class LateTrouble : Component
    {
        /// <summary>
        /// "asset" loads a missing sound; any other value asks for the scene "broken".
        /// </summary>
        public string What = "";
        private bool done;

        protected override void Update()
        {
            if (done || Time.Now < 0.5) return;
            // Set before the fault is caused, so that a later Update cannot cause it again.
            done = true;
            Log.Info("trouble now");
            if (What == "asset") AudioClip.Load(Path.Combine(AppContext.BaseDirectory, "nowhere.ogg"));
            else Engine.Scenes.LoadSceneAsync("broken");
        }
    }

    private sealed class ProbeScene(string name, string what) : ISceneBuilder
    {
        public string Name => name;

        public IEnumerable<float> Build(Scene scene)
        {
            // The iterator gives one progress value first, so the exception comes when the build
            // is resumed, not when Build is called.
            yield return 0.5f;
            if (what == "throw") throw new InvalidOperationException("the builder broke");
            new SceneObject("Trouble").AddComponent<LateTrouble>(t => t.What = what);
        }
    }

    private (int Code, string Out, string Err) Run(string scene, params string[] extra)
    {
        // All three scenes are registered for each run because "late-build" loads "broken" by
        // name. The 3 seconds are only an upper limit: the fault should end the run sooner.
        return AppRun.Run(scenes =>
        {
            scenes.Register(new ProbeScene("broken", "throw"));
            scenes.Register(new ProbeScene("late-asset", "asset"));
            scenes.Register(new ProbeScene("late-build", "load"));
        }, ["--headless", "--seconds", "3", "--scene", scene, .. extra]);
    }

    [Theory]
    [InlineData("broken", 3, "vexa: the scene 'broken' could not be built: InvalidOperationException: the builder broke (at ")]
    [InlineData("late-build", 3, "vexa: the scene 'broken' could not be built: InvalidOperationException: the builder broke (at ")]
    [InlineData("late-asset", 2, "vexa: missing asset: ")]
    public void A_failing_build_or_a_missing_asset_met_after_start_ends_the_run_with_its_status(string scene, int status, string line)
    {
        (int code, string output, string err) = Run(scene, "--log", "-");

        Assert.Equal(status, code);
        Assert.StartsWith(line, err);
        Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The run stops in the frame of the fault, and its log says why.
        string[] log = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The error has to be the very last log line, so nothing may be logged after the stop.
        Assert.Contains("] [Error] The run stopped: ", log[^1]);
        // Times are printed with three decimals, so this prefix covers 0.600 to 0.699, just after
        // the trouble at 0.5 s.
        Assert.DoesNotContain(log, l => l.StartsWith("[t=0.6"));
    }

    [Fact]
    public void Without_a_log_the_failure_is_the_only_line_on_standard_error()
    {
        (int code, string output, string err) = Run("late-asset");

        Assert.Equal((2, string.Empty), (code, output));
        // The whole text is compared, including its one line feed, so a second line or a stack
        // trace would fail.
        Assert.Equal($"vexa: missing asset: {Path.Combine(AppContext.BaseDirectory, "nowhere.ogg")}\n", err);
    }
}
