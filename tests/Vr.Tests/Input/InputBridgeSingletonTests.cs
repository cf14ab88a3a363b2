/*
 * Checks how an InputBridge is found, kept unique and torn down, and how its binding queries
 * answer. InputBridge.Instance and OnInputsUpdated are static but resolve against the current
 * engine, which is the state these tests share with the bridge: creating a fixture makes its
 * engine current, so handlers must be attached after the fixture they belong to. Most tests then
 * add a bridge, step frames and count announcements, live actions or edges. Two small components
 * and scene builders defined here stand in the engine's own update and loading paths.
 */
using Vexa.Platform.Core;
using Vexa.Platform.Core.Hosting;
using Vexa.Platform.Scenes;
using Vexa.Platform.Input.Actions;
using Vexa.Platform.Xr;

namespace Vexa.Vr.Tests.Input;

public class InputBridgeSingletonTests
{
    /// <summary>
    /// Looks the bridge up through Instance in its own Update and logs the frame number of a left
    /// grip press, so the log tells in which frame other components first see the edge.
    /// </summary>
    [RunOrder(0)]
    private sealed class GripReader : Component
    {
        public List<string> Seen = new();

        protected override void Update()
        {
            InputBridge bridge = InputBridge.Instance;
            if (bridge.LeftGripDown) Seen.Add($"down@{Time.FrameCount}");
        }
    }

    /// <summary>
    /// Nothing has added a bridge, so the first read must build one; the second read must return
    /// that same object rather than build another.
    /// </summary>
    [Fact]
    public void Instance_without_a_bridge_creates_one_named_InputBridge()
    {
        using var f = new BridgeFixture();
        InputBridge bridge = InputBridge.Instance;
        Assert.Equal("InputBridge", bridge.SceneObject.Name);
        Assert.Same(bridge, InputBridge.Instance);
    }

    [Fact]
    public void Instance_finds_the_bridge_in_the_scene()
    {
        using var f = new BridgeFixture();
        var rig = new SceneObject("Rig");
        // The object is inactive while the component is added and active before Instance is read,
        // so the lookup has to return a bridge it did not create itself.
        rig.SetActive(false);
        InputBridge placed = rig.AddComponent<InputBridge>();
        rig.SetActive(true);
        Assert.Same(placed, InputBridge.Instance);
    }

    [Fact]
    public void A_second_bridge_removes_itself_and_does_nothing_else()
    {
        using var f = new BridgeFixture();
        int updates = 0;
        // Attached before either bridge exists, so an announcement by the second one would be
        // counted as well.
        InputBridge.OnInputsUpdated += () => updates++;
        InputBridge first = f.AddBridge(name: "First");
        InputBridge second = f.AddBridge(name: "Second");

        f.Step(2);

        Assert.True(second.IsDestroyed);
        Assert.Same(first, InputBridge.Instance);
        // Two frames with one announcement each give 2; a second working bridge would raise the
        // count. The single entry in Requests likewise shows that the duplicate asked nothing of
        // the input subsystem.
        Assert.Equal(2, updates);
        Assert.Single(f.Xr.InputSubsystems[0].Requests);
    }

    [Fact]
    public void Each_engine_has_its_own_bridge_and_events()
    {
        using var a = new BridgeFixture();
        int heardA = 0;
        InputBridge.OnInputsUpdated += () => heardA++;
        InputBridge bridgeA = a.AddBridge();

        // From here the second engine is current, so the next handler and the next Instance read
        // belong to it, although the code is the same as for the first.
        using var b = new BridgeFixture();
        int heardB = 0;
        InputBridge.OnInputsUpdated += () => heardB++;
        InputBridge bridgeB = InputBridge.Instance;
        b.Xr.LeftController.Set(XrUsages.Grip, 1f);
        b.Step();
        a.Step(2);

        // The first engine ran two frames and the second one, hence (2, 1). The grip was set on
        // the second runtime and must not show in the first bridge.
        Assert.NotSame(bridgeA, bridgeB);
        Assert.Equal((2, 1), (heardA, heardB));
        Assert.Equal((0f, 1f), (bridgeA.LeftGrip, bridgeB.LeftGrip));
        // Instance follows the current engine, so switching back brings the first bridge out of
        // the same static property.
        a.Engine.MakeCurrent();
        Assert.Same(bridgeA, InputBridge.Instance);
    }

    [Fact]
    public void The_bridge_reads_before_every_other_update_hook()
    {
        using var f = new BridgeFixture();
        // The reader is created before the bridge, so creation order alone would let it run first
        // and miss the press until frame 3. Seeing "down@2" requires the bridge to have read
        // earlier in the same frame.
        GripReader reader = new SceneObject("Reader").AddComponent<GripReader>();
        f.AddBridge();
        f.Step();

        f.Xr.LeftController.Set(XrUsages.Grip, 1f);
        f.Step();

        Assert.Equal(["down@2"], reader.Seen);
    }

    /// <summary>
    /// OVRInput is announced twice per frame, so three frames give 6. With None there is no back
    /// end to read, yet the event still fires once per frame.
    /// </summary>
    [Theory]
    [InlineData(XRInputSource.XRInput, 1)]
    [InlineData(XRInputSource.OVRInput, 2)]
    [InlineData(XRInputSource.None, 1)]
    public void Inputs_are_announced_after_every_read(XRInputSource source, int perFrame)
    {
        using var f = new BridgeFixture();
        int heard = 0;
        InputBridge.OnInputsUpdated += () => heard++;
        f.AddBridge(b => b.InputSource = source);
        f.Step(3);
        Assert.Equal(3 * perFrame, heard);
    }

    [Fact]
    public void The_action_set_is_enabled_with_the_bridge_and_its_own_actions_survive_a_disable()
    {
        using var f = new BridgeFixture();
        var set = new InputActionAsset();
        InputAction jump = set.AddActionMap("Player").AddAction("Jump", InputActionType.Button, "<Keyboard>/space");
        // The asset is assigned in the configuration callback, and Jump must be enabled right
        // after AddBridge, before any Step.
        InputBridge bridge = f.AddBridge(b =>
        {
            b.actionSet = set;
            b.InputSource = XRInputSource.ActionMapInput;
        });
        Assert.True(jump.Enabled);

        bridge.Enabled = false;
        Assert.False(jump.Enabled);
        bridge.Enabled = true;
        // After the off and on cycle, a grip reading shows that the bridge's own actions work
        // again, not just those of the assigned asset.
        f.Xr.RightController.Set(XrUsages.Grip, 0.5f);
        f.Step();
        Assert.Equal((true, 0.5f), (jump.Enabled, bridge.RightGrip));
    }

    private sealed class BridgeScene : ISceneBuilder
    {
        public string Name => "bridge";

        /// <summary>
        /// Because of yield break this is an iterator: the bridge is created when the loader
        /// advances the sequence, not when Build is called. No progress values are produced.
        /// </summary>
        public IEnumerable<float> Build(Scene scene)
        {
            new SceneObject("InputBridge").AddComponent<InputBridge>(b => b.InputSource = XRInputSource.ActionMapInput);
            yield break;
        }
    }

    [Fact]
    public void Scene_reloads_keep_one_bridge_worth_of_live_actions_and_a_destroyed_bridge_leaves_none()
    {
        using var harness = new EngineHarness();
        var xr = new SimulatedXrRuntime();
        // Attached before the scene loads, so the bridge built by the scene finds a runtime.
        XrRuntime.Attach(harness.Engine, xr);
        harness.Engine.Scenes.Register(new BridgeScene());
        harness.Engine.Scenes.LoadNow(0);
        harness.Step();
        InputActionSystem actions = InputActionSystem.Of(harness.Engine);
        Assert.Equal(22, actions.Count);

        // Each reload replaces the bridge, and the old one must give its actions back. If none
        // were released, ten rounds would leave 242 actions instead of 22.
        for (int i = 0; i < 10; i++)
        {
            harness.Engine.Scenes.LoadScene(0);
            harness.Step(2);
        }
        // A matching count could also consist of dead leftovers; reading 0.5 through the current
        // bridge shows that the surviving actions are connected.
        xr.RightController.Set(XrUsages.Grip, 0.5f);
        harness.Step();
        Assert.Equal((22, 0.5f), (actions.Count, InputBridge.Instance.RightGrip));

        SceneObject.Destroy(InputBridge.Instance.SceneObject);
        harness.Step();
        Assert.Equal(0, actions.Count);
    }

    // One value per frame; the held queries must agree with the edges on every frame.
    [Theory]
    [InlineData("0 0.2 0.2 0.199 0", "- H H - -")]
    [InlineData("0.201 0.2 0.1996 0.1994", "H H H -")]   // 0.1996 rounds to 0.2
    public void Analogue_bindings_hold_exactly_when_the_edges_say(string values, string expected)
    {
        using var f = new BridgeFixture();
        InputBridge bridge = f.AddBridge();
        var seen = new List<string>();
        // A model of the held state kept across frames and changed by edges alone, to be compared
        // with what the bridge answers.
        bool held = false;
        foreach (string text in values.Split(' '))
        {
            float pull = float.Parse(text, System.Globalization.CultureInfo.InvariantCulture);
            // The same pull goes to one trigger and one grip, so the grip, whose release is not
            // observed through an edge here, can be checked against the trigger.
            f.Xr.LeftController.Set(XrUsages.Trigger, pull);
            f.Xr.RightController.Set(XrUsages.Grip, pull);
            f.Step();

            bool query = bridge.GetControllerBindingValue(ControllerBinding.LeftTrigger);
            Assert.Equal(query, bridge.GetControllerBindingValue(ControllerBinding.RightGrip));
            Assert.Equal(query, bridge.GetGrabbedControllerBinding(GrabbedControllerBinding.Trigger, ControllerHand.Left));
            Assert.Equal(query, bridge.GetGrabbedControllerBinding(GrabbedControllerBinding.Grip, ControllerHand.Right));
            // Despite its name, GetDown on a binding without an edge suffix must match the held
            // state, so it stays true on frames after the press.
            Assert.Equal(query, ControllerBinding.RightGrip.GetDown());
            // The held state follows from the edges alone.
            if (bridge.LeftTriggerDown) held = true;
            if (bridge.LeftTriggerUp) held = false;
            Assert.Equal(held, query);
            Assert.Equal(bridge.LeftTriggerDown, bridge.RightGripDown);
            seen.Add(query ? "H" : "-");
        }
        Assert.Equal(expected, string.Join(' ', seen));
    }

    [Theory]
    [InlineData(GrabbedControllerBinding.Button1, ControllerHand.Left, true)]
    [InlineData(GrabbedControllerBinding.Button1Down, ControllerHand.Left, true)]
    [InlineData(GrabbedControllerBinding.Button2, ControllerHand.Left, false)]
    [InlineData(GrabbedControllerBinding.Button1, ControllerHand.Right, false)]
    [InlineData(GrabbedControllerBinding.Button2, ControllerHand.Right, true)]
    [InlineData(GrabbedControllerBinding.Button2Down, ControllerHand.Right, true)]
    [InlineData(GrabbedControllerBinding.GripDown, ControllerHand.Right, true)]
    [InlineData(GrabbedControllerBinding.GripDown, ControllerHand.Left, false)]
    [InlineData(GrabbedControllerBinding.Button1, ControllerHand.None, false)]
    [InlineData(GrabbedControllerBinding.None, ControllerHand.Right, false)]
    public void Grabbed_bindings_name_the_controls_of_the_holding_hand(GrabbedControllerBinding binding, ControllerHand hand, bool expected)
    {
        using var f = new BridgeFixture();
        InputBridge bridge = f.AddBridge();
        // Everything is pressed before the first Step, so held and Down bindings are both true in
        // the frame examined. Button1 and Button2 mean X and Y on the left hand, A and B on the
        // right; with no hand or no binding the answer is false.
        f.Xr.LeftController.Set(XrUsages.PrimaryButton, true);      // X
        f.Xr.RightController.Set(XrUsages.SecondaryButton, true);   // B
        f.Xr.RightController.Set(XrUsages.Grip, 1f);
        f.Step();

        Assert.Equal(expected, bridge.GetGrabbedControllerBinding(binding, hand));
    }

    [Fact]
    public void Bindings_and_axes_answer_from_the_fields()
    {
        using var f = new BridgeFixture();
        InputBridge bridge = f.AddBridge();
        // Fields are written directly and no Step follows, so the answers can come from nothing
        // but these fields.
        bridge.BackButtonDown = true;
        bridge.RightThumbstickDown = true;
        bridge.LeftTouchPadAxis = new(0.5f, -0.5f);

        // Asking about all enum values also proves that no other binding reports true.
        // Enum.GetValues sorts by numeric value, so the expected order is that of the enum, not of
        // the assignments above.
        ControllerBinding[] held = Enum.GetValues<ControllerBinding>().Where(bridge.GetControllerBindingValue).ToArray();
        Assert.Equal([ControllerBinding.RightThumbstickDown, ControllerBinding.BackButtonDown], held);
        Assert.Equal(new System.Numerics.Vector2(0.5f, -0.5f), bridge.GetInputAxisValue(InputAxis.LeftTouchPadAxis));
        Assert.Equal(System.Numerics.Vector2.Zero, bridge.GetInputAxisValue(InputAxis.None));
    }
}
