/*
 * Drives simulated controllers through an InputBridge frame by frame and compares the bridge's
 * public fields with the expected reading. The tests share one path: a BridgeFixture supplies an
 * engine and, unless told otherwise, a simulated runtime; AddBridge puts a bridge in it; Set
 * stores raw feature values on a device; Step runs the frame in which the bridge turns them into
 * fields. Fields have to be read after the Step that follows a Set, and edge fields before the
 * next Step, because a Down or Up describes a single frame.
 */
using System.Numerics;
using Vexa.Platform.Xr;

namespace Vexa.Vr.Tests.Input;

public class InputBridgeReadTests
{
    /// <summary>
    /// Invariant culture keeps "0.2" meaning two tenths on machines whose decimal separator is a
    /// comma. The split is on single spaces, so a doubled space would yield an empty entry and make
    /// float.Parse throw.
    /// </summary>
    private static float[] Values(string text) => text.Split(' ').Select(v => float.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    // One value per frame; per frame "D" down edge, "U" up edge, "-" neither.
    [Theory]
    [InlineData("0 0.2 0", "- D U")]               // resting exactly on the threshold is held, so falling from it is an up
    [InlineData("0 0.2 0.2 0.199 0.2", "- D - U D")]
    [InlineData("0 0.201 0.199", "- D U")]
    [InlineData("0.3 0.3 0.1 0.1", "D - U -")]
    [InlineData("0 0.1 0.19 0.2", "- - - D")]
    [InlineData("0 0.2004 0.1996", "- D -")]       // both round to exactly 0.2: down, then still held
    [InlineData("0 0.1996 0.5", "- D -")]          // 0.1996 rounds to exactly 0.2
    [InlineData("0 0.1994 0.5", "- - D")]
    public void Trigger_edges_follow_the_threshold_on_rounded_values(string values, string expected)
    {
        using var f = new BridgeFixture();
        InputBridge bridge = f.AddBridge();
        var seen = new List<string>();
        foreach (float v in Values(values))
        {
            f.Xr.LeftController.Set(XrUsages.Trigger, v);
            f.Step();
            // Sampled once per frame, since the edge is gone after the next Step. Down is tested
            // first, so a frame reporting both edges would show as D. For "0 0.2004 0.1996" the
            // rounded values are 0, 0.2 and 0.2: a press on the second frame and no change on the
            // third, giving "- D -".
            seen.Add(bridge.LeftTriggerDown ? "D" : bridge.LeftTriggerUp ? "U" : "-");
        }
        Assert.Equal(expected, string.Join(' ', seen));
    }

    /// <summary>
    /// In "0.9 0.9 0 0.19 0.2" the first frame is already a press because nothing was held before
    /// it; the fall to 0 shows as "-", 0.19 stays under the threshold, and the next D comes at 0.2.
    /// </summary>
    [Theory]
    [InlineData("0 0.2 0.5 0.1 0.25", "- D - - D")]
    [InlineData("0.9 0.9 0 0.19 0.2", "D - - - D")]
    public void Grip_has_a_down_edge_only(string values, string expected)
    {
        using var f = new BridgeFixture();
        InputBridge bridge = f.AddBridge();
        var seen = new List<string>();
        foreach (float v in Values(values))
        {
            f.Xr.RightController.Set(XrUsages.Grip, v);
            f.Step();
            seen.Add(bridge.RightGripDown ? "D" : "-");
        }
        Assert.Equal(expected, string.Join(' ', seen));
    }

    /// <summary>
    /// The value is limited to 0..1 and then rounded in thousandths: 0.6666 becomes 666.6, then
    /// 667, then 0.667. The comparison has no tolerance, so the bridge must yield the very float
    /// the expected literal denotes.
    /// </summary>
    [Theory]
    [InlineData(0.0004f, 0f)]
    [InlineData(0.2004f, 0.2f)]
    [InlineData(0.0005f, 0f)]       // ×1000 is exactly 0.5 in single precision: the even neighbour is 0
    [InlineData(0.0015f, 0.002f)]   // 1.5 → 2
    [InlineData(0.0025f, 0.002f)]   // 2.5 → 2
    [InlineData(0.6666f, 0.667f)]
    [InlineData(1.7f, 1f)]          // clamped before rounding
    [InlineData(-0.3f, 0f)]
    public void Grip_and_trigger_are_clamped_and_rounded_to_three_decimals_halves_to_even(float raw, float expected)
    {
        using var f = new BridgeFixture();
        InputBridge bridge = f.AddBridge();
        // One raw value feeds the grip of one hand and the trigger of the other, which holds both
        // controls to the same rule in a single frame.
        f.Xr.LeftController.Set(XrUsages.Grip, raw);
        f.Xr.RightController.Set(XrUsages.Trigger, raw);

        f.Step();

        Assert.Equal(expected, bridge.LeftGrip);
        Assert.Equal(expected, bridge.RightTrigger);
    }

    /// <summary>
    /// The dead zone works per component, not on the length of the vector: (0.0005, 0.7) becomes
    /// (0, 0.7) with XRInput, while ActionMapInput hands both numbers through.
    /// </summary>
    [Theory]
    [InlineData(XRInputSource.XRInput, 0.0005f, 0.7f, 0f, 0.7f)]
    [InlineData(XRInputSource.XRInput, -0.0009f, 0.0009f, 0f, 0f)]
    [InlineData(XRInputSource.XRInput, 0.001f, -0.001f, 0.001f, -0.001f)]   // at the dead zone passes unscaled
    [InlineData(XRInputSource.XRInput, 0.5f, -0.25f, 0.5f, -0.25f)]
    [InlineData(XRInputSource.ActionMapInput, 0.0005f, 0.7f, 0.0005f, 0.7f)]
    [InlineData(XRInputSource.ActionMapInput, -0.0009f, 0.0009f, -0.0009f, 0.0009f)]
    public void Dead_zones_apply_to_the_runtime_back_end_only(XRInputSource source, float x, float y, float expectedX, float expectedY)
    {
        using var f = new BridgeFixture();
        InputBridge bridge = f.AddBridge(b => b.InputSource = source);
        f.Xr.LeftController.Set(XrUsages.Primary2DAxis, new Vector2(x, y));
        f.Xr.RightController.Set(XrUsages.Secondary2DAxis, new Vector2(x, y));

        f.Step();

        Assert.Equal(new Vector2(expectedX, expectedY), bridge.LeftThumbstickAxis);
        Assert.Equal(new Vector2(expectedX, expectedY), bridge.RightTouchPadAxis);
    }

    /// <summary>
    /// Only the right controller's profile changes, yet both hands are expected to swap, so the
    /// layout is decided for the pair and not per hand.
    /// </summary>
    [Theory]
    [InlineData("Generic", false)]
    [InlineData("Knuckles", true)]
    public void A_knuckles_right_controller_swaps_stick_and_pad_and_clicks_on_the_secondary_axis(string rightProfile, bool swapped)
    {
        using var f = new BridgeFixture();
        InputBridge bridge = f.AddBridge();
        f.Xr.RightController.ApplyProfile(SimulatedXrProfiles.FindController(rightProfile)!);
        f.Step();   // the reconnection is announced and detection reruns

        // Four different numbers make an exchange of stick and pad, or of X and Y, visible. The
        // click is set on the secondary axis alone, so it reaches the thumbstick fields just in
        // the swapped layout.
        var primary = new Vector2(0.1f, 0.2f);
        var secondary = new Vector2(0.3f, 0.4f);
        foreach (SimulatedXrDevice hand in new[] { f.Xr.LeftController, f.Xr.RightController })
        {
            hand.Set(XrUsages.Primary2DAxis, primary);
            hand.Set(XrUsages.Secondary2DAxis, secondary);
            hand.Set(XrUsages.Secondary2DAxisClick, true);
        }
        f.Step();

        Assert.Equal(swapped, bridge.SupportsBothTouchPadAndJoystick);
        // With Knuckles the stick is expected at (0.3, 0.4) and the pad at (0.1, 0.2); with
        // Generic it is the other way round.
        Vector2 stick = swapped ? secondary : primary, pad = swapped ? primary : secondary;
        Assert.Equal((stick, pad, stick, pad), (bridge.LeftThumbstickAxis, bridge.LeftTouchPadAxis, bridge.RightThumbstickAxis, bridge.RightTouchPadAxis));
        Assert.Equal((swapped, swapped), (bridge.LeftThumbstick, bridge.RightThumbstick));
    }

    [Fact]
    public void A_disconnected_controller_reads_as_released()
    {
        using var f = new BridgeFixture();
        InputBridge bridge = f.AddBridge();
        SimulatedXrDevice left = f.Xr.LeftController;
        left.Set(XrUsages.Grip, 1f);
        left.Set(XrUsages.Trigger, 1f);
        left.Set(XrUsages.PrimaryButton, true);
        left.Set(XrUsages.SecondaryButton, true);
        left.Set(XrUsages.MenuButton, true);
        left.Set(XrUsages.Primary2DAxisClick, true);
        left.Set(XrUsages.Primary2DAxisTouch, true);
        left.Set(XrUsages.Primary2DAxis, new Vector2(0.5f, 0.5f));
        left.Set(XrUsages.Secondary2DAxis, new Vector2(0.5f, 0.5f));
        f.Step();
        // Proves that the pressed values reached the bridge; without it the released state checked
        // below could pass on a bridge that had read nothing.
        Assert.True(bridge.LeftGrip == 1f && bridge.XButton && bridge.BackButton && bridge.LeftThumbNear);

        // The raw values stay at their pressed settings, so the zeros that follow must come from
        // the lost connection.
        left.Disconnect();
        f.Step();

        Assert.Equal((0f, 0f, Vector2.Zero, Vector2.Zero), (bridge.LeftGrip, bridge.LeftTrigger, bridge.LeftThumbstickAxis, bridge.LeftTouchPadAxis));
        Assert.False(bridge.XButton || bridge.YButton || bridge.BackButton || bridge.LeftThumbstick || bridge.LeftThumbNear || bridge.LeftTriggerNear);
        // Losing the device counts as letting go: controls held in the frame before report an up
        // edge, and the extra Step below checks that it lasts one frame.
        Assert.True(bridge.LeftTriggerUp && bridge.XButtonUp && bridge.YButtonUp && bridge.LeftThumbstickUp);
        f.Step();
        Assert.False(bridge.LeftTriggerUp || bridge.XButtonUp || bridge.YButtonUp || bridge.LeftThumbstickUp);
    }

    [Fact]
    public void Without_an_xr_runtime_every_field_rests()
    {
        // There is no runtime to query here, so the bridge must keep its resting values over
        // several frames and answer a device query with an invalid handle instead of throwing.
        using var f = new BridgeFixture(withRuntime: false);
        InputBridge bridge = f.AddBridge();
        f.Step(3);

        Assert.False(bridge.HMDActive);
        Assert.Equal((0f, 0f, Vector2.Zero), (bridge.LeftGrip, bridge.RightTrigger, bridge.RightThumbstickAxis));
        Assert.False(bridge.GetHMD().IsValid);
        Assert.Equal(string.Empty, bridge.GetControllerName());
        Assert.Equal(ControllerType.Unknown, bridge.ConnectedControllerType);
    }

    [Fact]
    public void Buttons_touches_and_menus_map_to_their_hands()
    {
        using var f = new BridgeFixture();
        InputBridge bridge = f.AddBridge();
        // The right hand's primary button and menu are expected as A and Start, the left hand's
        // secondary button as Y. IndexTouch is an analogue value, and 0.4 is enough to count as
        // near; a touch on the secondary button marks the thumb as near.
        f.Xr.RightController.Set(XrUsages.PrimaryButton, true);
        f.Xr.RightController.Set(XrUsages.MenuButton, true);
        f.Xr.RightController.Set(XrUsages.IndexTouch, 0.4f);
        f.Xr.LeftController.Set(XrUsages.SecondaryButton, true);
        f.Xr.LeftController.Set(XrUsages.SecondaryTouch, true);

        f.Step();
        Assert.Equal((true, true, false, false), (bridge.AButton, bridge.AButtonDown, bridge.BButton, bridge.XButton));
        Assert.Equal((true, true), (bridge.YButton, bridge.YButtonDown));
        Assert.Equal((true, true, false, false), (bridge.StartButton, bridge.StartButtonDown, bridge.BackButton, bridge.BackButtonDown));
        Assert.Equal((true, false, false, true), (bridge.RightTriggerNear, bridge.RightThumbNear, bridge.LeftTriggerNear, bridge.LeftThumbNear));

        // Releasing A while the menu button stays pressed separates the two cases: A reports an up
        // edge, and Start remains held but its down edge has expired.
        f.Xr.RightController.Set(XrUsages.PrimaryButton, false);
        f.Step();
        Assert.Equal((false, false, true), (bridge.AButton, bridge.AButtonDown, bridge.AButtonUp));
        Assert.Equal((true, false), (bridge.StartButton, bridge.StartButtonDown));
    }

    [Fact]
    public void The_action_back_end_reads_the_controllers_through_its_binding_paths()
    {
        using var f = new BridgeFixture();
        InputBridge bridge = f.AddBridge(b => b.InputSource = XRInputSource.ActionMapInput);
        SimulatedXrDevice left = f.Xr.LeftController, right = f.Xr.RightController;
        // 0.2004 also shows that this back end rounds: the grip must read exactly 0.2, which is on
        // the threshold and therefore a down edge.
        left.Set(XrUsages.Grip, 0.2004f);
        left.Set(XrUsages.IndexTouch, 1f);
        left.Set(XrUsages.Primary2DAxisTouch, true);
        left.Set(XrUsages.Primary2DAxisClick, true);
        left.Set(XrUsages.MenuButton, true);
        right.Set(XrUsages.Trigger, 0.75f);
        right.Set(XrUsages.SecondaryButton, true);
        right.Set(XrUsages.Primary2DAxis, new Vector2(0f, -1f));

        f.Step();

        Assert.Equal((0.2f, true, true, true), (bridge.LeftGrip, bridge.LeftGripDown, bridge.LeftTriggerNear, bridge.LeftThumbNear));
        Assert.Equal((true, true, true, true), (bridge.LeftThumbstick, bridge.LeftThumbstickDown, bridge.BackButton, bridge.BackButtonDown));
        Assert.Equal((0.75f, true, true), (bridge.RightTrigger, bridge.RightTriggerDown, bridge.BButton));
        Assert.Equal(new Vector2(0f, -1f), bridge.RightThumbstickAxis);

        // Both controls were held in the previous frame, so dropping them must give up edges on
        // this path too.
        right.Set(XrUsages.Trigger, 0f);
        left.Set(XrUsages.Primary2DAxisClick, false);
        f.Step();
        Assert.Equal((true, true, false), (bridge.RightTriggerUp, bridge.LeftThumbstickUp, bridge.LeftThumbstick));
    }
}
