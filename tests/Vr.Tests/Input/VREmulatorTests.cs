/*
 * Checks how the VR emulator stands in for a headset: mouse look, height keys, emulated trigger
 * and fixed controller anchors, and how it gives way when a headset is worn. Most tests start from
 * Emulating, which builds a rig, attaches a scriptable FrameInput and lets a few frames pass. They
 * then set EachFrame to press keys or move the mouse in each step, and compare the rig, the bridge
 * or the log afterwards. Emulator settings go through the configure callback.
 */
using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Input;
using Vexa.Platform.Input.Actions;
using Vexa.Platform.Tests.Ui;
using Vexa.Platform.Xr;
using Vexa.Vr.Tests.Rig;

namespace Vexa.Vr.Tests.Input;

public class VREmulatorTests
{
    /// <summary>
    /// Local positions at which the anchors are expected while no headset is worn; the two mirror
    /// each other in X.
    /// </summary>
    private static readonly Vector3 LeftPlace = new(-0.2f, -0.2f, 0.5f);
    private static readonly Vector3 RightPlace = new(0.2f, -0.2f, 0.5f);

    /// <summary>
    /// Options and rig settings are handed to the fixture's constructor, while the input source
    /// joins afterwards. The five frames run with no scripted input, so tests begin from a rig that
    /// is already being emulated.
    /// </summary>
    private static RigFixture Emulating(out FrameInput input, EngineOptions? engine = null, Action<PlayerRig>? configure = null)
    {
        var f = new RigFixture(engine: engine, configure: configure);
        input = new FrameInput();
        f.Engine.AddInputSource(input);
        f.Step(5);
        return f;
    }

    /// <summary>
    /// The look and anchor results are the same in all three rows; only the height depends on the
    /// pair of flags, and it stays at 1.65 when EditorOnly is on without a development host.
    /// </summary>
    [Theory]
    // Our scenes (EditorOnly off): everything works wherever the program runs.
    [InlineData(false, false, true)]
    // EditorOnly on a device: looking and the hands still work, the height keys do not.
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void Without_a_headset_the_mouse_looks_and_the_height_keys_raise_the_view_where_player_controls_are_allowed(bool editorOnly, bool developmentHost, bool heightWorks)
    {
        using RigFixture f = Emulating(out FrameInput input, new EngineOptions { DevelopmentHost = developmentHost }, rig => rig.Emulator.EditorOnly = editorOnly);

        input.EachFrame = s =>
        {
            s.Mouse.Press(MouseButton.Right);
            s.Mouse.MoveBy(new Vector2(10f, -20f)); // right and up
            s.Keyboard.Press(Key.R);
        };
        // Nine frames give 90 pixels right and 180 up, which at 0.1° a pixel is 9° of yaw and 18°
        // of pitch. Looking up lowers the X angle, so it reads 360 - 18 = 342. The height key adds
        // 0.1 m over the same frames.
        f.Step(9);
        input.EachFrame = null;

        Assert.Equal(9f, f.Root.EulerAngles.Y, 2);                                 // 0.1° a pixel, the body turns
        Assert.Equal(342f, f.Rig.CameraRig.LocalEulerAngles.X, 2);                // the view looks up 18°
        Assert.Equal(LeftPlace, f.Rig.LeftControllerAnchor.LocalPosition);
        Assert.Equal(RightPlace, f.Rig.RightControllerAnchor.LocalPosition);
        Assert.Equal(heightWorks ? 1.75f : 1.65f, f.Rig.Controller.ElevateCameraHeight, 2);
        Assert.Equal(CursorLockMode.Locked, f.Engine.Input.Cursor.LockState);
    }

    [Fact]
    public void With_the_window_unfocused_neither_the_look_nor_the_emulated_controls_run()
    {
        using RigFixture f = Emulating(out FrameInput input, configure: rig =>
        {
            rig.Emulator.EditorOnly = true;
            rig.Emulator.LeftTriggerAction = new InputAction("Left trigger", InputActionType.Button, "<Mouse>/leftButton");
            rig.Emulator.LeftTriggerAction.Enable();
        });
        input.EachFrame = s => s.Mouse.Press(MouseButton.Left);
        f.Step(2);
        // Proves that the bound action reaches the bridge while the window has focus; without this
        // the zero after losing focus would show nothing.
        Assert.Equal(1f, f.Rig.Bridge.LeftTrigger);

        f.Engine.SetFocus(false);
        input.EachFrame = s =>
        {
            s.Mouse.Press(MouseButton.Left);
            s.Mouse.Press(MouseButton.Right);
            s.Mouse.MoveBy(new Vector2(30f, 0f));
        };
        // The input source keeps pressing and moving here. With focus these five frames would turn
        // the body 5 × 30 × 0.1 = 15°, so a yaw of 0 shows that the look was held back.
        f.Step(5);

        Assert.Equal(0f, f.Rig.Bridge.LeftTrigger);
        Assert.Equal(0f, f.Root.EulerAngles.Y, 3);
    }

    /// <summary>
    /// The rows bracket the threshold: 0.2 presses and 0.19 does not. Each array holds one entry
    /// per frame, and the three must have equal length.
    /// </summary>
    [Theory]
    // A pull reaching the threshold presses, and falling from it releases: the input bridge's one rule.
    [InlineData(new[] { 0f, 0.2f, 0.1f }, new[] { false, true, false }, new[] { false, false, true })]
    [InlineData(new[] { 0f, 0.19f, 0f }, new[] { false, false, false }, new[] { false, false, false })]
    [InlineData(new[] { 0f, 0.5f, 0.1f }, new[] { false, true, false }, new[] { false, false, true })]
    // A pull held: one press, not one a frame.
    [InlineData(new[] { 1f, 1f, 1f }, new[] { true, false, false }, new[] { false, false, false })]
    public void Emulated_trigger_edges_switch_at_the_bridges_threshold(float[] pulls, bool[] downs, bool[] ups)
    {
        // The action reads the left controller's grip, standing in for an analogue key.
        using RigFixture f = Emulating(out _, configure: rig =>
        {
            // Reading the grip leaves the device's own trigger untouched, so a LeftTrigger value
            // on the bridge can only have come through the emulator's action.
            rig.Emulator.LeftTriggerAction = new InputAction("Left trigger", InputActionType.Value, "<XRController>{LeftHand}/{grip}");
            rig.Emulator.LeftTriggerAction.Enable();
        });

        for (int i = 0; i < pulls.Length; i++)
        {
            f.Xr.LeftController.Set(XrUsages.Grip, pulls[i]);
            // One frame per pull, because the Down and Up flags last a single frame and a second
            // step would clear them before the check.
            f.Step();
            Assert.Equal((pulls[i], downs[i], ups[i]), (f.Rig.Bridge.LeftTrigger, f.Rig.Bridge.LeftTriggerDown, f.Rig.Bridge.LeftTriggerUp));
        }
    }

    /// <summary>Moves a controller after the frame update, so that only the before-render step can bring it back.</summary>
    [RunOrder(1_000_000)]
    private sealed class LateControllerMove : Component
    {
        public SimulatedXrDevice? Device;
        public Transform? Anchor;
        public Vector3 DrawnAt;

        /// <summary>
        /// Sets a position far from the emulated place once the frame's updates are over, so a pose
        /// driver that runs before rendering has a wrong pose to apply.
        /// </summary>
        protected override void LateUpdate() => Device!.Set(XrUsages.DevicePosition, new Vector3(1f, 2f, 3f));

        /// <summary>
        /// Samples the anchor during the before-render step itself, since a check made after the
        /// step could not tell what was in place for drawing.
        /// </summary>
        protected override void OnBeforeRender() => DrawnAt = Anchor!.LocalPosition;
    }

    [Fact]
    public void The_anchors_are_drawn_where_the_emulator_holds_them_after_the_pose_drivers_ran()
    {
        using RigFixture f = Emulating(out _);
        // The callback fills in the device and the anchor as the component is added; both are used
        // with the null check suppressed, so they must be set before the first frame.
        LateControllerMove mover = new SceneObject("Mover").AddComponent<LateControllerMove>(m =>
        {
            m.Device = f.Xr.RightController;
            m.Anchor = f.Rig.RightControllerAnchor;
        });

        f.Step(2);

        // A result of (1, 2, 3) would mean that the tracked pose had won over the emulator.
        Assert.Equal(RightPlace, mover.DrawnAt);
    }

    [Fact]
    public void Putting_the_headset_on_restores_the_elevation_the_view_and_the_anchors_in_that_frame()
    {
        using RigFixture f = Emulating(out FrameInput input);
        input.EachFrame = s =>
        {
            s.Keyboard.Press(Key.R);
            s.Mouse.Press(MouseButton.Right);
            s.Mouse.MoveBy(new Vector2(0f, -50f));
        };
        f.Step(30);
        input.EachFrame = null;
        // Confirms that the height really was raised, by about a third of a metre over 30 frames,
        // so that the return to 1.65 below is a real change.
        Assert.True(f.Rig.Controller.ElevateCameraHeight > 1.9f);

        f.PutOnHeadset(new Vector3(0f, 1.6f, 0f));
        f.Xr.RightController.SetPose(new Vector3(0.3f, 1f, 0.2f), Quaternion.Identity);
        // Only one frame is allowed: elevation, view rotation and anchor must all be right in the
        // very frame that first sees the headset.
        f.Step();

        Assert.Equal(1.65f, f.Rig.Controller.ElevateCameraHeight);
        Assert.Equal(Quaternion.Identity, f.Rig.CameraRig.LocalRotation);
        Assert.Equal(new Vector3(0.3f, 1f, 0.2f), f.Rig.RightControllerAnchor.LocalPosition);
        Assert.True(f.Rig.Emulator.HMDIsActive);
    }

    [Fact]
    public void A_headset_taken_off_leaves_the_view_at_the_emulators_height_not_raised_on_top_of_the_tracked_head()
    {
        using RigFixture f = Emulating(out _);
        // Taken while emulating, as the height the view must come back to. Leaving the tracked
        // head's 1.6 m in place under the emulator's elevation would put the eye well above it.
        float emulated = f.Rig.CenterEyeAnchor.Position.Y;
        f.PutOnHeadset(new Vector3(0f, 1.6f, 0f));
        f.Step(3);

        // Only the presence flag changes; the head keeps its last tracked position, which is what
        // could be added on top of the elevation.
        f.Xr.Head.Set(XrUsages.UserPresence, false);
        f.Step(3);

        Assert.False(f.Rig.Emulator.HMDIsActive);
        Assert.Equal(emulated, f.Rig.CenterEyeAnchor.Position.Y, 3);
    }

    [Fact]
    public void Without_a_rig_the_emulator_says_once_what_is_missing_and_stays_idle()
    {
        // A bare engine replaces RigFixture because that fixture would supply the player rig this
        // test needs to be absent.
        using var harness = new Platform.Core.Hosting.EngineHarness();
        XrRuntime.Attach(harness.Engine, new SimulatedXrRuntime());
        new SceneObject("InputBridge").AddComponent<InputBridge>();
        new SceneObject("Emulator").AddComponent<VREmulator>();

        // Thirty frames give a warning repeated per frame the chance to show up; Assert.Single
        // then fails on a second entry.
        harness.Step(30);

        string warning = Assert.Single(harness.Log.Entries, e => e.Message.Contains("VR emulator", StringComparison.Ordinal)).Message;
        Assert.Equal("The VR emulator stays idle: the scene has no player rig (VexaPlayerController), \"CameraRig\", \"LeftControllerAnchor\", \"RightControllerAnchor\".", warning);
    }

    [Fact]
    public void A_rig_whose_limits_are_authored_crossed_keeps_running_with_the_upper_limits()
    {
        using RigFixture f = Emulating(out FrameInput input, configure: rig =>
        {
            // Each lower limit is above its upper one. Math.Clamp throws for such a pair, so the
            // code that applies these limits has to cope with the crossing itself.
            rig.Controller.MinimumCapsuleHeight = 2f;
            rig.Controller.MaximumCapsuleHeight = 1.2f;
            rig.Emulator.MinPlayerHeight = 3f;
            rig.Emulator.MaxPlayerHeight = 2f;
            rig.Emulator.MinimumCameraY = 30f;
            rig.Emulator.MaximumCameraY = -30f;
        });
        input.EachFrame = s =>
        {
            s.Keyboard.Press(Key.F);
            s.Mouse.Press(MouseButton.Right);
            s.Mouse.MoveBy(new Vector2(5f, 5f));
        };

        f.Step(20);

        Assert.DoesNotContain(f.Log.Entries, e => e.Level != Platform.Core.Logging.LogLevel.Info);
        Assert.Equal(1.2f, f.Rig.Body.Height);
        Assert.Equal(2f, f.Rig.Controller.ElevateCameraHeight);
        // Looking up is a negative X angle, so the upper limit of -30 for the camera shows up as
        // +30 here. The mouse alone would have given only 20 × 5 × 0.1 = 10°.
        Assert.Equal(30f, f.Rig.CameraRig.LocalEulerAngles.X, 2);
        Assert.Equal(10f, f.Root.EulerAngles.Y, 2); // the rig still turns
    }
}
