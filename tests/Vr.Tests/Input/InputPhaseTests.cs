/*
 * Checks that a controller reading is taken before the fixed steps of the same frame.
 */
using Vexa.Platform.Core;
using Vexa.Platform.Xr;

namespace Vexa.Vr.Tests.Input;

public class InputPhaseTests
{
    private sealed class FixedStepReader : Component
    {
        public readonly List<string> Seen = new();

        protected override void FixedUpdate()
        {
            InputBridge bridge = InputBridge.Instance;
            Seen.Add($"frame {Time.FrameCount}: grip {bridge.RightGrip} down {bridge.RightGripDown}");
        }
    }

    [Fact]
    public void A_grip_pressed_in_a_frame_is_seen_by_that_frames_fixed_steps()
    {
        using var f = new BridgeFixture();
        f.AddBridge();
        FixedStepReader reader = new SceneObject("Reader").AddComponent<FixedStepReader>();
        f.Engine.Step(0.02);
        // Drops entries from the warm-up frame, leaving those of the frame under test.
        reader.Seen.Clear();

        f.Xr.RightController.Set(XrUsages.Grip, 0.8f);
        f.Engine.Step(0.04);

        long frame = f.Engine.Clock.FrameCount;
        // One 0.04 s frame runs two fixed steps, and the down edge must hold for both because it
        // belongs to the frame.
        Assert.Equal(new[] { $"frame {frame}: grip 0.8 down True", $"frame {frame}: grip 0.8 down True" }, reader.Seen);
    }
}
