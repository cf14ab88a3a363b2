/*
 * Plays short input scripts through a simulated controller and checks what the input bridge
 * reports frame by frame when several script lines land inside one frame. Play wires a
 * ScriptedInputSource to the fixture's simulated XR runtime, adds the bridge, then adds a Probe
 * that samples it in Update. Tests choose the probe's predicates before stepping the fixture,
 * because the recorded frames hold the predicates' results and not the raw input.
 */
using Vexa.Platform.Core;
using Vexa.Platform.Input;
using Vexa.Platform.Xr;

namespace Vexa.Vr.Tests.Input;

/// <summary>Script lines that press and let go of a controller's switch or axis between two frames, read by the bridge.</summary>
public class ScriptTapTests
{
    private sealed class Probe : Component
    {
        public Func<InputBridge, bool> Held = _ => false, Down = _ => false;
        public readonly List<(double Time, bool Held, bool Down)> Frames = new();

        /// <summary>
        /// Stores the frame time beside both results, so a test can check in which frame a press
        /// appeared as well as how often.
        /// </summary>
        protected override void Update() => Frames.Add((Time.Now, Held(InputBridge.Instance), Down(InputBridge.Instance)));
    }

    private static (BridgeFixture F, Probe P) Play(string script)
    {
        var f = new BridgeFixture();
        f.Engine.AddInputSource(new ScriptedInputSource(InputScript.Parse(script), f.Engine) { XrSink = f.Xr });
        f.AddBridge();
        Probe probe = new SceneObject("Probe").AddComponent<Probe>();
        return (f, probe);
    }

    [Theory]
    [InlineData("trigger 1", "trigger 0")]
    [InlineData("grip 1", "grip 0")]
    [InlineData("primaryButton 1", "primaryButton 0")]
    [InlineData("primary2DAxis -1 0", "primary2DAxis 0 0")]
    public void A_press_and_release_within_one_frame_is_one_press_held_for_that_frame(string press, string release)
    {
        // Frames end every 1/90 s: 0.501 and 0.505 fall in the one ending at 0.5111.
        (BridgeFixture f, Probe probe) = Play($"0.501 xr right {press}\n0.505 xr right {release}\n");
        using (f)
        {
            // The first word of the press line names the feature. An axis has no Down property
            // here, so the last arm uses one deflection test for both predicates.
            string feature = press.Split(' ')[0];
            (probe.Held, probe.Down) = feature switch
            {
                "trigger" => ((Func<InputBridge, bool>)(b => b.RightTrigger > 0.5f), (Func<InputBridge, bool>)(b => b.RightTriggerDown)),
                "grip" => (b => b.RightGrip > 0.5f, b => b.RightGripDown),
                "primaryButton" => (b => b.AButton, b => b.AButtonDown),
                _ => (b => b.RightThumbstickAxis.X < -0.5f, b => b.RightThumbstickAxis.X < -0.5f),
            };
            // Sixty frames reach 0.667 s, well past the release, so a press that stuck or repeated
            // would raise the counts above one.
            f.Step(60);

            Assert.Equal(1, probe.Frames.Count(s => s.Held));
            Assert.Equal(1, probe.Frames.Count(s => s.Down));
            int frame = probe.Frames.FindIndex(s => s.Held);
            // Frame 45 ends at 0.5 s, before the press; frame 46 ends at 0.5111 s and is the first
            // to contain it.
            Assert.Equal(46.0 / 90.0, probe.Frames[frame].Time, 5);
        }
    }

    [Fact]
    public void A_move_further_within_a_frame_shows_at_once_and_a_press_let_go_and_pressed_again_stays_held()
    {
        (BridgeFixture f, Probe probe) = Play("""
            0.501 xr right grip 0.3
            0.505 xr right grip 0.9
            0.701 xr right trigger 1
            0.703 xr right trigger 0
            0.705 xr right trigger 1
            """);
        using (f)
        {
            probe.Held = b => b.RightTrigger > 0.5f;
            // Frame 47 ends at 0.522 s, after both grip lines and before the first trigger line at
            // 0.701 s.
            f.Step(47);
            Assert.Equal(0.9f, InputBridge.Instance.RightGrip);
            f.Step(20);
            int first = probe.Frames.FindIndex(s => s.Held);
            // Frame 63 ends at 0.7 s, just short of the press at 0.701 s, so the hold must start
            // in frame 64.
            Assert.Equal(64.0 / 90.0, probe.Frames[first].Time, 5);
            Assert.All(probe.Frames.Skip(first), s => Assert.True(s.Held));
            Assert.True(f.Xr.RightController.Handle.TryGetFeatureValue(XrUsages.Trigger, out float trigger) && trigger == 1f);
        }
    }
}
