/*
 * Pins down when the engine calls a component's hooks: the order of phases in a frame, run order
 * between components, and the effect of enabling, activating, destroying and throwing. Recorder
 * components write "label:Hook" entries into a shared list, the fixture steps the engine, and the
 * test compares the list. Many tests clear the journal or skip its head after a warm-up step, so
 * that wake-up entries do not mix with the frame under test. The configuring callback given to
 * AddComponent has to run before Awake, because Awake already writes to the journal it assigns.
 */
using System.Collections;
using Vexa.Platform.Core;

namespace Vexa.Platform.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// Adds sequence resumptions to the journal. The three loops yield before they write, so an
    /// entry marks the moment a wait ended, not the moment the sequence was started.
    /// </summary>
    private sealed class Sequencer : Component
    {
        public List<string> Journal = null!;

        protected override void Start()
        {
            StartSequence(Frames());
            StartSequence(EndOfFrames());
            StartSequence(FixedSteps());
        }

        private IEnumerator Frames()
        {
            while (true) { yield return null; Journal.Add("seq:Frame"); }
        }

        private IEnumerator EndOfFrames()
        {
            while (true) { yield return Wait.EndOfFrame; Journal.Add("seq:EndOfFrame"); }
        }

        private IEnumerator FixedSteps()
        {
            while (true) { yield return Wait.FixedStep; Journal.Add("seq:FixedStep"); }
        }
    }

    [Fact]
    public void A_frame_runs_its_phases_in_the_documented_order()
    {
        using var f = new EngineFixture();
        var journal = new List<string>();
        var obj = new SceneObject("A");
        obj.AddComponent<PhaseRecorder>(r => r.Journal = journal);
        obj.AddComponent<Sequencer>(s => s.Journal = journal);
        f.Engine.BeforeRender += () => journal.Add("BeforeRender");
        // The warm-up frames get Awake, Start and the first yields out of the way. With the same
        // 0.02 s step, the measured frame then contains exactly one fixed step.
        f.Step(3, dt: 0.02);
        journal.Clear();

        f.Step(1, dt: 0.02);

        Assert.Equal(new[]
        {
            "r:InputUpdate", "r:FixedUpdate", "seq:FixedStep", "r:Update", "seq:Frame", "r:LateUpdate",
            "BeforeRender", "r:OnBeforeRender", "seq:EndOfFrame",
        }, journal);
    }

    [Fact]
    public void Awake_and_enable_come_at_once_start_comes_before_the_first_update()
    {
        using var f = new EngineFixture();
        var journal = new List<string>();
        var obj = new SceneObject("A");
        obj.AddComponent<Recorder>(r => r.Journal = journal);
        // Checked before any step, which proves that both hooks ran inside AddComponent.
        Assert.Equal(new[] { "r:Awake", "r:OnEnable" }, journal);

        f.Step(2);

        Assert.Equal(new[] { "r:Awake", "r:OnEnable", "r:Start", "r:Update", "r:LateUpdate", "r:Update", "r:LateUpdate" }, journal);
    }

    [Fact]
    public void A_component_added_inside_an_update_starts_and_updates_in_the_next_frame()
    {
        using var f = new EngineFixture();
        var journal = new List<string>();
        var host = new SceneObject("Host");
        host.AddComponent<Recorder>(r =>
        {
            r.Journal = journal;
            r.Label = "host";
            r.OnUpdateAction = self =>
            {
                // Without this check the host would add another newcomer in each later update.
                if (self.SceneObject.GetComponent<EarlyRecorder>() == null)
                    self.SceneObject.AddComponent<EarlyRecorder>(n => { n.Journal = journal; n.Label = "new"; });
            };
        });
        f.Step();
        int mark = journal.Count;
        // The first frame leaves seven entries: four from the host, the newcomer's two, then
        // host:LateUpdate. Skipping to index 7 - 3 = 4 lands on new:Awake, and the newcomer has
        // neither started nor updated yet.
        Assert.Equal(new[] { "new:Awake", "new:OnEnable" }, journal.Skip(mark - 3).Take(2));

        f.Step();

        // The newcomer runs first from now on: its run order is lower than the host's.
        Assert.Equal(new[] { "new:Start", "new:Update", "host:Update", "new:LateUpdate", "host:LateUpdate" }, journal.Skip(mark));
    }

    [Fact]
    public void Run_order_puts_early_components_first_whatever_the_creation_order()
    {
        using var f = new EngineFixture();
        var journal = new List<string>();
        // Created first on purpose, so that creation order alone would give the wrong answer.
        new SceneObject("late").AddComponent<Recorder>(r => { r.Journal = journal; r.Label = "normal"; });
        new SceneObject("early").AddComponent<EarlyRecorder>(r => { r.Journal = journal; r.Label = "early"; });
        f.Step();
        journal.Clear();

        f.Step();

        // The colon matters: "early:LateUpdate" ends with "Update" but not with ":Update".
        Assert.Equal("early:Update", journal.First(e => e.EndsWith(":Update")));
    }

    [Theory]
    [InlineData("InputUpdate")]
    [InlineData("FixedUpdate")]
    [InlineData("Update")]
    [InlineData("LateUpdate")]
    [InlineData("OnBeforeRender")]
    public void Every_frame_hook_runs_in_run_order_then_enabling_order_and_stops_when_disabled(string hook)
    {
        using var f = new EngineFixture();
        var journal = new List<string>();
        new SceneObject().AddComponent<PhaseRecorder>(r => { r.Journal = journal; r.Label = "first"; });
        // Enabled between the two ordinary recorders, so its place at the front can come only from
        // its run order, while "first" and "second" share one run order and show the enabling
        // order.
        PhaseRecorder early = new SceneObject().AddComponent<EarlyPhaseRecorder>(r => { r.Journal = journal; r.Label = "early"; });
        new SceneObject().AddComponent<PhaseRecorder>(r => { r.Journal = journal; r.Label = "second"; });
        f.Step(dt: 0.02);
        journal.Clear();

        f.Step(dt: 0.02);
        // Disabled between the two measured frames, so the hook is expected three times in the
        // first and twice in the second.
        early.Enabled = false;
        f.Step(dt: 0.02);

        string[] calls = journal.Where(e => e.EndsWith(":" + hook)).ToArray();
        // Keeps the label before the colon, so the same expected list serves all the hooks in the
        // theory.
        Assert.Equal(new[] { "early", "first", "second", "first", "second" }, calls.Select(e => e[..e.IndexOf(':')]));
    }

    [Fact]
    public void Disabling_stops_the_frame_hooks_and_enabling_resumes_them_without_a_second_start()
    {
        using var f = new EngineFixture();
        var journal = new List<string>();
        Recorder r = new SceneObject("A").AddComponent<Recorder>(x => x.Journal = journal);
        f.Step();

        journal.Clear();
        r.Enabled = false;
        // Two frames pass while disabled; the later comparison of the full journal shows that they
        // added nothing after r:OnDisable.
        f.Step(2);
        Assert.Equal(new[] { "r:OnDisable" }, journal.Take(1));
        Assert.DoesNotContain("r:Update", journal);

        r.Enabled = true;
        f.Step();
        // There is no r:Start here, because the component already started in the first step.
        Assert.Equal(new[] { "r:OnDisable", "r:OnEnable", "r:Update", "r:LateUpdate" }, journal);
    }

    [Fact]
    public void Destroying_inside_a_hook_waits_for_the_end_of_the_frame()
    {
        using var f = new EngineFixture();
        var journal = new List<string>();
        var victim = new SceneObject("Victim");
        victim.AddComponent<Recorder>(r => { r.Journal = journal; r.Label = "victim"; });
        // The lower run order makes the killer update before the victim, so the victim's own
        // Update and LateUpdate entries prove that the destruction was put off.
        new SceneObject("Killer").AddComponent<EarlyRecorder>(r =>
        {
            // A separate list keeps the killer's entries out of the victim's journal.
            r.Journal = new List<string>();
            r.OnUpdateAction = _ =>
            {
                SceneObject.Destroy(victim);
                Assert.False(victim.IsDestroyed);
            };
        });
        f.Step();

        Assert.True(victim.IsDestroyed);
        // Skips the victim's Awake, OnEnable and Start.
        Assert.Equal(new[] { "victim:Update", "victim:LateUpdate", "victim:OnDisable", "victim:OnDestroy" }, journal.Skip(3));
        Assert.Null(SceneObject.Find("Victim"));
        // The reference itself is still held, but using a destroyed object throws.
        Assert.Throws<MissingReferenceException>(() => victim.Transform);
        f.Step();
        // A further frame must add nothing, so OnDestroy remains the last entry.
        Assert.Equal("victim:OnDestroy", journal[^1]);
    }

    [Fact]
    public void An_inactive_object_wakes_only_when_activated_and_its_children_follow_their_parent()
    {
        using var f = new EngineFixture();
        var journal = new List<string>();
        var parent = new SceneObject("Parent");
        // Deactivated before the child is attached, so the recorder is added to an object that is
        // already inactive in the hierarchy and gets no Awake.
        parent.SetActive(false);
        var child = new SceneObject("Child");
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<Recorder>(r => r.Journal = journal);
        f.Step();
        Assert.Empty(journal);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        f.Step();
        // Awake was postponed, not lost: the late activation delivers it first, then the usual
        // order follows.
        Assert.Equal(new[] { "r:Awake", "r:OnEnable", "r:Start", "r:Update", "r:LateUpdate" }, journal);

        parent.SetActive(false);
        // No step lies in between, so OnDisable is called within SetActive.
        Assert.Equal("r:OnDisable", journal[^1]);
        // The child's own flag is untouched by its parent; only the combined state changes.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
    }

    [Fact]
    public void An_exception_in_a_hook_is_logged_with_names_and_the_frame_goes_on()
    {
        using var f = new EngineFixture();
        var journal = new List<string>();
        // Runs before the healthy recorder, so the latter's two updates show that the frame went
        // on past the throw.
        new SceneObject("Broken").AddComponent<EarlyRecorder>(r =>
        {
            r.Journal = new List<string>();
            r.OnUpdateAction = _ => throw new NullReferenceException("Object reference not set to an instance of an object.");
        });
        new SceneObject("Fine").AddComponent<Recorder>(r => r.Journal = journal);

        f.Step(2);

        Assert.Equal(2, journal.Count(e => e == "r:Update"));
        // The hook throws in both frames with the same text, so duplicates are folded before
        // asking for a single line.
        string error = Assert.Single(f.Log.Messages(Platform.Core.Logging.LogLevel.Error).Distinct());
        // The throwing lambda is expected under the name of this test method, in which it is
        // written.
        Assert.Matches(@"^NullReferenceException in EarlyRecorder on 'Broken' \(Update\): Object reference not set to an instance of an object\. "
                       + @"\(at LifecycleTests\.An_exception_in_a_hook_is_logged_with_names_and_the_frame_goes_on in LifecycleTests\.cs:\d+\)$", error);
    }

    [Fact]
    public void Hooks_a_type_does_not_override_are_not_scheduled()
    {
        using var f = new EngineFixture();
        for (int i = 0; i < 10; i++) new SceneObject().AddComponent<Plain>();
        new SceneObject().AddComponent<Recorder>(r => r.Journal = new List<string>());
        new SceneObject().AddComponent<PhaseRecorder>(r => r.Journal = new List<string>());
        f.Step();

        // The two are the Recorder and the PhaseRecorder, which inherits its Update; the ten Plain
        // components count for nothing. Only the PhaseRecorder overrides the input and
        // before-render hooks, hence one for each of those.
        Assert.Equal(2, f.Engine.Lifecycle.UpdateCount);
        Assert.Equal(1, f.Engine.Lifecycle.InputUpdateCount);
        Assert.Equal(1, f.Engine.Lifecycle.BeforeRenderCount);
    }

    /// <summary>
    /// Overrides no hook, so it should cost the frame loop nothing.
    /// </summary>
    private sealed class Plain : Component;

    [Fact]
    public void Look_ups_by_name_tag_and_type_respect_activity()
    {
        using var f = new EngineFixture();
        var root = new SceneObject("Root") { Tag = "lanzador" };
        var hidden = new SceneObject("Hidden") { Tag = "lanzador" };
        hidden.Transform.SetParent(root.Transform);
        hidden.AddComponent<Recorder>(r => r.Journal = new List<string>());
        hidden.SetActive(false);

        Assert.Same(root, SceneObject.Find("Root"));
        Assert.Null(SceneObject.Find("Hidden"));
        Assert.Same(hidden, SceneObject.FindIncludingInactive("Hidden"));
        // Both objects carry the tag, so a single result means that the inactive one was left out.
        Assert.Single(SceneObject.FindAllWithTag("lanzador"));
        Assert.Null(SceneObject.FindFirstOfType<Recorder>());
        Assert.NotNull(SceneObject.FindFirstOfType<Recorder>(includeInactive: true));
        Assert.Null(root.GetComponentInChildren<Recorder>());
        Assert.NotNull(root.GetComponentInChildren<Recorder>(includeInactive: true));
        Assert.Same(root.Transform, hidden.Transform.Parent);
        // Finding a child through its parent's transform ignores activity, unlike SceneObject.Find
        // above.
        Assert.Same(hidden.Transform, root.Transform.Find("Hidden"));
    }
}
