/*
 * Covers input actions from the text of a binding path to the callbacks an action raises. A test
 * opens an engine, attaches a simulated XR runtime or a scripted input source where it needs one,
 * builds actions and enables them. Values can be read as soon as a control changes, while Started
 * and Performed are raised as the engine steps frames. Maps and assets are checked as groups that
 * switch their actions on and off together.
 */
using System.Numerics;
using Vexa.Platform.Input;
using Vexa.Platform.Input.Actions;
using Vexa.Platform.Xr;

namespace Vexa.Platform.Tests.Input.Actions;

public class InputActionTests
{
    /// <summary>
    /// Each row holds a path, an action type, a change to the devices and the value expected as a
    /// float and as a vector. A two-axis control reads as a float by its length, so (3, -4) gives
    /// 5, and a single-axis control fills only X. A Button reads 0 or 1 with the switch at 0.5, so
    /// 0.49 gives 0 and 0.5 gives 1, whereas a Value passes 0.3 through. In a 2DVector opposite
    /// keys cancel and a diagonal is scaled to length 1.
    /// </summary>
    public static TheoryData<string, InputActionType, Action<InputState, SimulatedXrRuntime>, float, Vector2> Reads => new()
    {
        { "<Keyboard>/space", InputActionType.Button, (s, _) => s.Keyboard.Press(Key.Space), 1f, new(1f, 0f) },
        { "<Keyboard>/space", InputActionType.Button, (s, _) => s.Keyboard.Press(Key.A), 0f, Vector2.Zero },
        { "<keyboard>/LeftShift", InputActionType.Value, (s, _) => s.Keyboard.Press(Key.LeftShift), 1f, new(1f, 0f) },
        { "<Mouse>/delta", InputActionType.Value, (s, _) => s.Mouse.MoveBy(new(3f, -4f)), 5f, new(3f, -4f) },
        { "<Mouse>/leftButton", InputActionType.Button, (s, _) => s.Mouse.Press(MouseButton.Left), 1f, new(1f, 0f) },
        { "<Mouse>/rightButton", InputActionType.Button, (s, _) => s.Mouse.Press(MouseButton.Left), 0f, Vector2.Zero },
        { "<XRController>{LeftHand}/{grip}", InputActionType.Value, (_, xr) => { xr.LeftController.Set(XrUsages.Grip, 0.3f); xr.RightController.Set(XrUsages.Grip, 0.9f); }, 0.3f, new(0.3f, 0f) },
        { "<XRController>{RightHand}/triggerTouched", InputActionType.Value, (_, xr) => xr.RightController.Set(XrUsages.IndexTouch, 0.5f), 0.5f, new(0.5f, 0f) },
        { "<XRController>{LeftHand}/thumbstickTouched", InputActionType.Value, (_, xr) => xr.LeftController.Set(XrUsages.Primary2DAxisTouch, true), 1f, new(1f, 0f) },
        { "<XRController>{RightHand}/{menu}", InputActionType.Button, (_, xr) => xr.RightController.Set(XrUsages.MenuButton, true), 1f, new(1f, 0f) },
        { "<XRController>{LeftHand}/{primary2DAxis}", InputActionType.Value, (_, xr) => xr.LeftController.Set(XrUsages.Primary2DAxis, new(0.6f, 0.8f)), 1f, new(0.6f, 0.8f) },
        { "<XRController>/trigger", InputActionType.Value, (_, xr) => xr.LeftController.Set(XrUsages.Trigger, 0.4f), 0.4f, new(0.4f, 0f) },
        { "<XRController>{LeftHand}/{grip}", InputActionType.Value, (_, xr) => { xr.LeftController.Set(XrUsages.Grip, 1f); xr.LeftController.Disconnect(); }, 0f, Vector2.Zero },
        { "<XRController>{RightHand}/{trigger}", InputActionType.Button, (_, xr) => xr.RightController.Set(XrUsages.Trigger, 0.49f), 0f, Vector2.Zero },
        { "<XRController>{RightHand}/{trigger}", InputActionType.Button, (_, xr) => xr.RightController.Set(XrUsages.Trigger, 0.5f), 1f, new(1f, 0f) },
        { "2DVector(up=<Keyboard>/w, down=<Keyboard>/s, left=<Keyboard>/a, right=<Keyboard>/d)", InputActionType.Value, (s, _) => { s.Keyboard.Press(Key.W); s.Keyboard.Press(Key.D); }, 1f, Vector2.Normalize(new(1f, 1f)) },
        { "2DVector(up=<Keyboard>/w,down=<Keyboard>/s,left=<Keyboard>/a,right=<Keyboard>/d)", InputActionType.Value, (s, _) => { s.Keyboard.Press(Key.W); s.Keyboard.Press(Key.S); s.Keyboard.Press(Key.A); }, 1f, new(-1f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Reads))]
    public void Binding_paths_read_their_controls(string path, InputActionType type, Action<InputState, SimulatedXrRuntime> setup, float expectedFloat, Vector2 expectedVector)
    {
        using var f = new EngineFixture();
        var xr = new SimulatedXrRuntime();
        XrRuntime.Attach(f.Engine, xr);
        var action = new InputAction("probe", type, path);
        action.Enable();

        // No frame is stepped between this change and the reads, so the values must come from the
        // present state of the controls and not from the last update.
        setup(f.Engine.Input, xr);

        Assert.Equal(expectedFloat, action.ReadValue<float>(), 6);
        Assert.Equal(expectedVector, action.ReadValue<Vector2>());
    }

    [Theory]
    [InlineData("space", "it must start with a <Layout>")]
    [InlineData("<Keyboard/space", "the <Layout> is not closed")]
    [InlineData("<Keyboard>", "a /control must follow the layout")]
    [InlineData("<Keyboard>/hyper", "there is no key 'hyper'")]
    [InlineData("<Gamepad>/buttonSouth", "the layout <Gamepad> is not one of")]
    [InlineData("<Mouse>/wheel", "the mouse has no control 'wheel'")]
    [InlineData("<XRController>{Foot}/grip", "'{Foot}' is not {LeftHand} or {RightHand}")]
    [InlineData("<XRController>{LeftHand}/{devicePosition}", "XR controllers have no control 'devicePosition' that reads as a float or a 2-vector")]
    [InlineData("2DVector(up=<Keyboard>/w,down=<Keyboard>/s)", "a 2DVector needs up, down, left and right")]
    [InlineData("2DVector(up=<Keyboard>/w,forward=<Keyboard>/s)", "'forward' is not up, down, left or right")]
    public void Malformed_binding_paths_are_refused_with_the_reason(string path, string reason)
    {
        // The path is parsed in the constructor, so a bad one fails here and not when the action
        // is enabled or read.
        var ex = Assert.Throws<ArgumentException>(() => new InputAction("bad", InputActionType.Value, path));
        // Only the start is compared because a reason may run on, as the one for an unknown layout
        // does after 'is not one of'.
        Assert.StartsWith($"'{path}' is not a binding path: {reason}", ex.Message);
    }

    /// <summary>
    /// A Button starts and performs together when the pull passes 0.5, stays silent while it is
    /// held at 0.9 and cancels at 0.3. A Value starts at the first pull above zero, performs again
    /// only when the value changes (0.1 to 0.7, not 0.1 to 0.1) and cancels at zero.
    /// </summary>
    [Theory]
    [InlineData(InputActionType.Button, "0.1 0.2 0.7 0.9 0.3 0", "- - S+P - C -")]
    [InlineData(InputActionType.Value, "0.1 0.1 0.7 0 0", "S+P - P C -")]
    public void Callbacks_follow_a_press_from_start_to_cancel(InputActionType type, string pulls, string expected)
    {
        using var f = new EngineFixture();
        var xr = new SimulatedXrRuntime();
        XrRuntime.Attach(f.Engine, xr);
        var action = new InputAction("pull", type, "<XRController>{LeftHand}/{trigger}");
        // Collects the callbacks of one frame in the order they come, and is emptied after each
        // frame so that a '-' means that the frame raised none.
        var frame = new List<string>();
        action.Started += c => frame.Add("S");
        action.Performed += c => frame.Add("P");
        action.Canceled += c => frame.Add("C");
        action.Enable();

        var seen = new List<string>();
        foreach (string pull in pulls.Split(' '))
        {
            // Set before the step, so each pull lasts exactly one frame and lines up with one
            // entry of the expected text.
            xr.LeftController.Set(XrUsages.Trigger, float.Parse(pull, System.Globalization.CultureInfo.InvariantCulture));
            f.Step();
            seen.Add(frame.Count == 0 ? "-" : string.Join("+", frame));
            frame.Clear();
        }
        Assert.Equal(expected, string.Join(' ', seen));
    }

    [Fact]
    public void A_disabled_action_reads_zero_and_disabling_mid_press_cancels()
    {
        using var f = new EngineFixture();
        f.Engine.AddInputSource(new ScriptedInputSource(InputScript.Parse("0 key space down"), f.Engine));
        var jump = new InputAction("jump", InputActionType.Button, "<Keyboard>/space");
        // The action has not been enabled yet, so it reads zero.
        Assert.Equal(0f, jump.ReadValue<float>());
        var heard = new List<string>();
        jump.Performed += c => heard.Add($"performed {c.ReadValue<float>()} at {c.Time}");
        jump.Canceled += c => heard.Add($"canceled {c.Phase}");
        jump.Enable();

        f.Step();
        Assert.Equal(InputActionPhase.Performed, jump.Phase);
        // No step follows, so the cancel must be raised inside Disable itself.
        jump.Disable();

        // During the cancel callback the phase is still Canceled; it turns to Disabled by the time
        // Disable has returned.
        Assert.Equal(["performed 1 at 0", "canceled Canceled"], heard);
        Assert.Equal((0f, InputActionPhase.Disabled), (jump.ReadValue<float>(), jump.Phase));
        // The control is a key, yet int is refused: the type asked for is checked even on a
        // disabled action that would read zero.
        Assert.Throws<InvalidOperationException>(() => jump.ReadValue<int>());
    }

    [Fact]
    public void The_most_actuated_binding_wins()
    {
        using var f = new EngineFixture();
        var look = new InputAction("look", InputActionType.Value, "<Mouse>/delta").AddBinding("<Mouse>/scroll");
        look.Enable();
        f.Engine.Input.Mouse.MoveBy(new Vector2(1f, 0f));
        f.Engine.Input.Mouse.AddScroll(new Vector2(0f, -2f));
        // The bindings are not added up: the scroll of length 2 beats the movement of length 1 and
        // its whole vector is returned, sign included.
        Assert.Equal(new Vector2(0f, -2f), look.ReadValue<Vector2>());
        Assert.Equal(["<Mouse>/delta", "<Mouse>/scroll"], look.Bindings);
    }

    [Fact]
    public void Maps_and_assets_enable_their_actions_together_and_find_them_by_name()
    {
        using var f = new EngineFixture();
        var asset = new InputActionAsset("Emulator");
        InputActionMap player = asset.AddActionMap("Player");
        InputAction up = player.AddAction("PlayerUp", InputActionType.Button, "<Keyboard>/r");
        InputAction look = asset.AddActionMap("Camera").AddAction("Look", InputActionType.Value, "<Mouse>/delta");

        asset.Enable();
        Assert.True(up.Enabled && look.Enabled);
        Assert.Same(player, up.ActionMap);
        // Names are matched without regard to case, and a slash separates the map from the action.
        Assert.Same(look, asset.FindAction("camera/look"));
        Assert.Same(up, asset.FindAction("PlayerUp"));
        // With a map given, the search stays inside it: PlayerUp exists, but in Player, so the
        // result is null.
        Assert.Null(asset.FindAction("Camera/PlayerUp"));
        // Duplicates are also judged without regard to case, for actions within a map and for maps
        // within an asset.
        Assert.Throws<ArgumentException>(() => player.AddAction("playerup"));
        Assert.Throws<ArgumentException>(() => asset.AddActionMap("player"));

        player.Disable();
        Assert.True(!up.Enabled && look.Enabled);
    }

    [Fact]
    public void A_callback_may_disable_other_actions_while_the_frame_updates_them()
    {
        using var f = new EngineFixture();
        f.Engine.AddInputSource(new ScriptedInputSource(InputScript.Parse("0 key a down\n0 key b down"), f.Engine));
        var a = new InputAction("a", InputActionType.Button, "<Keyboard>/a");
        var b = new InputAction("b", InputActionType.Button, "<Keyboard>/b");
        int bPerformed = 0;
        // Both keys go down in the same frame, so this disables b while that frame's actions are
        // still being updated; b must then be passed over and not perform.
        a.Performed += _ => b.Disable();
        b.Performed += _ => bPerformed++;
        a.Enable();
        b.Enable();

        f.Step(2);

        Assert.Equal((0, false), (bPerformed, b.Enabled));
        // The B key is still down from the script, so enabling b is enough for it to perform in
        // the next frame without a new key press.
        b.Enable();
        f.Step();
        Assert.Equal(1, bPerformed);
    }
}
