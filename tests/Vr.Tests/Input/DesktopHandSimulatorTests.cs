using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Input;
using Vexa.Platform.Tests.Ui;
using Vexa.Platform.Ui;
using Vexa.Platform.Xr;
using Vexa.Vr.Tests.Rig;
using Vexa.Vr.Tests.Ui;

namespace Vexa.Vr.Tests.Input;

public class DesktopHandSimulatorTests
{
    private static readonly Vector3 RightPlace = new(0.2f, -0.2f, 0.5f);

    private static RigFixture Emulating(out FrameInput input)
    {
        var f = new RigFixture();
        input = new FrameInput();
        f.Engine.AddInputSource(input);
        f.Step(5);
        return f;
    }

    private static Vector3 Read(SimulatedXrDevice device, XrFeatureUsage<Vector3> usage)
    {
        device.Handle.TryGetFeatureValue(usage, out Vector3 value);
        return value;
    }

    [Theory]
    // 20 px a frame for ten frames of 0.01 s: 0.2 m in 0.1 s.
    [InlineData(false, 20f, 0f, 2f, 0f, 0f)]
    [InlineData(false, 0f, -20f, 0f, 2f, 0f)]   // mouse up: the hand rises
    [InlineData(true, 0f, -20f, 0f, 0f, 2f)]    // with Shift, mouse up: the hand goes away from the head
    public void Moving_the_mouse_with_the_hand_key_held_moves_the_hand_a_millimetre_a_pixel_and_reports_its_velocity(bool shift, float dx, float dy, float vx, float vy, float vz)
    {
        using RigFixture f = Emulating(out FrameInput input);
        input.EachFrame = s => s.Keyboard.Press(Key.E);
        f.Harness.Step(1, 0.01);
        Assert.Equal(Vector3.Zero, Read(f.Xr.RightController, XrUsages.DeviceVelocity)); // taking the hand is no motion

        input.EachFrame = s =>
        {
            s.Keyboard.Press(Key.E);
            if (shift) s.Keyboard.Press(Key.LeftShift);
            s.Mouse.MoveBy(new Vector2(dx, dy));
        };
        f.Harness.Step(10, 0.01);

        Vector3 expected = new(vx, vy, vz);
        Assert.Equal(expected, Read(f.Xr.RightController, XrUsages.DeviceVelocity), new Vector3Comparer(1e-3f));
        Assert.Equal(expected.Length(), f.Rig.Bridge.GetControllerVelocity(ControllerHand.Right).Length(), 3);
        Assert.Equal(RightPlace + expected * 0.1f, f.Rig.RightControllerAnchor.LocalPosition, new Vector3Comparer(1e-4f));

        // Still again: no velocity, however fast it went.
        input.EachFrame = s => s.Keyboard.Press(Key.E);
        f.Harness.Step(1, 0.01);
        Assert.Equal(Vector3.Zero, Read(f.Xr.RightController, XrUsages.DeviceVelocity));
    }

    [Fact]
    public void Ninety_degrees_of_wheel_in_half_a_second_is_pi_radians_a_second_about_the_hands_forward()
    {
        using RigFixture f = Emulating(out FrameInput input);
        input.EachFrame = s => s.Keyboard.Press(Key.E);
        f.Step();
        input.EachFrame = s =>
        {
            s.Keyboard.Press(Key.E);
            s.Mouse.AddScroll(new Vector2(0f, 1f));
        };

        f.Harness.Step(6, 0.5 / 6);

        Assert.Equal(new Vector3(0f, 0f, MathF.PI), Read(f.Xr.RightController, XrUsages.DeviceAngularVelocity), new Vector3Comparer(1e-3f));
        Assert.Equal(90f, f.Rig.RightControllerAnchor.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void A_frame_of_no_length_reports_no_velocity()
    {
        using RigFixture f = Emulating(out FrameInput input);
        input.EachFrame = s =>
        {
            s.Keyboard.Press(Key.E);
            s.Mouse.MoveBy(new Vector2(20f, 0f));
        };
        f.Harness.Step(3, 0.01);

        f.Harness.Step(1, 0.0);

        Assert.Equal(Vector3.Zero, Read(f.Xr.RightController, XrUsages.DeviceVelocity));
    }

    [Theory]
    // Frames as seconds:pixels to the right, after the hand was taken and left still; the last frame's velocity.
    [InlineData("0.02:0 0.02:0 0.001:10", 1f)]             // a move in a frame cut short: over 10 ms, not 1 ms
    [InlineData("0.001:10", 1f)]                           // the first frames after taking it: it rested there before
    [InlineData("0.002:2 0.002:2 0.002:2 0.002:2 0.002:2 0.002:2", 1f)] // steady in short frames: 1 m/s as it is
    [InlineData("0.02:0 0:10 0.01:0", 1f)]                 // a move in a frame of no length counts in the next
    [InlineData("0.02:0 0.05:50", 1f)]                     // a long frame: its own motion over its own length
    [InlineData("0.001:10 0.02:0", 0f)]                    // still for longer than the span: no velocity
    public void The_velocity_is_the_motion_over_the_frame_or_the_last_ten_milliseconds_when_the_frame_is_shorter(string frames, float speed)
    {
        using RigFixture f = Emulating(out FrameInput input);
        input.EachFrame = s => s.Keyboard.Press(Key.E);
        f.Harness.Step(1, 0.01);

        foreach (string frame in frames.Split(' '))
        {
            string[] parts = frame.Split(':');
            float pixels = float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
            input.Next(s =>
            {
                s.Keyboard.Press(Key.E);
                s.Mouse.MoveBy(new Vector2(pixels, 0f));
            });
            f.Harness.Step(1, double.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture));
        }

        Assert.Equal(new Vector3(speed, 0f, 0f), Read(f.Xr.RightController, XrUsages.DeviceVelocity), new Vector3Comparer(1e-3f));
    }

    [Fact]
    public void A_taken_hand_starts_at_the_emulators_place_stays_where_it_is_left_and_the_other_stays_pinned()
    {
        using RigFixture f = Emulating(out FrameInput input);
        input.EachFrame = s =>
        {
            s.Keyboard.Press(Key.E);
            s.Mouse.MoveBy(new Vector2(0f, 30f));
        };
        f.Step();
        Assert.Equal(RightPlace + new Vector3(0f, -0.03f, 0f), f.Rig.RightControllerAnchor.LocalPosition, new Vector3Comparer(1e-4f));
        Assert.False(f.Rig.Emulator.PinRightController);

        input.EachFrame = s =>
        {
            s.Keyboard.Release(Key.E); // the key let go: the mouse is not the hand's
            s.Mouse.MoveBy(new Vector2(50f, 0f));
        };
        f.Step(5);

        Assert.Equal(RightPlace + new Vector3(0f, -0.03f, 0f), f.Rig.RightControllerAnchor.LocalPosition, new Vector3Comparer(1e-4f));
        Assert.Equal(new Vector3(-0.2f, -0.2f, 0.5f), f.Rig.LeftControllerAnchor.LocalPosition);
    }

    [Fact]
    public void The_buttons_pull_the_trigger_and_the_grip_and_letting_go_of_the_key_lets_go_of_both()
    {
        using RigFixture f = Emulating(out FrameInput input);
        input.EachFrame = s =>
        {
            s.Keyboard.Press(Key.Q);
            s.Mouse.Press(MouseButton.Left);
            s.Mouse.Press(MouseButton.Right);
        };
        f.Step();
        Assert.Equal((1f, 1f, true, true), (f.Rig.Bridge.LeftTrigger, f.Rig.Bridge.LeftGrip, f.Rig.Bridge.LeftTriggerDown, f.Rig.Bridge.LeftGripDown));

        input.EachFrame = s =>
        {
            s.Keyboard.Release(Key.Q);
            s.Mouse.Press(MouseButton.Left);
            s.Mouse.Press(MouseButton.Right);
        };
        f.Step();

        Assert.Equal((0f, 0f, true), (f.Rig.Bridge.LeftTrigger, f.Rig.Bridge.LeftGrip, f.Rig.Bridge.LeftTriggerUp));
        Assert.Equal(0f, f.Rig.Bridge.RightGrip);
    }

    [Theory]
    // Frames of what is held (E, Q: hand keys; R, M: right and middle buttons; - nothing), the mouse 10 px to the
    // right in each, and the right hand's grip after each frame.
    [InlineData("E+R -", "1 0")]                  // without the latch, letting go of the key lets go of the grip
    [InlineData("E+M E - -", "1 1 1 1")]          // the middle button latches it: squeezed without button or key
    [InlineData("E+M - E E", "1 1 1 1")]          // taken again, the hand still holds on
    [InlineData("E+M - E+R E", "1 1 1 0")]        // the right button frees it, squeezing while it is held
    [InlineData("E+M - E+M E", "1 1 0 0")]        // the middle button again frees it at once
    [InlineData("E+R+M E -", "1 1 1")]            // latched while the right button squeezes: held on after both
    [InlineData("E+M - R -", "1 1 1 1")]          // the right button without the key looks, and frees nothing
    [InlineData("M E -", "0 0 0")]                // the middle button without the key latches nothing
    [InlineData("E+M - Q+M Q+R -", "1 1 1 1 1")] // the other hand latched and freed: this one holds on
    public void The_middle_button_latches_a_hands_grip_until_the_hand_is_taken_and_the_right_or_middle_button_pressed(string frames, string grips)
    {
        using RigFixture f = Emulating(out FrameInput input);
        string[] steps = frames.Split(' ');
        var seen = new List<string>();
        int moved = 0;
        foreach (string step in steps)
        {
            string[] held = step.Split('+');
            input.Next(s =>
            {
                Set(s.Keyboard, Key.E, held.Contains("E"));
                Set(s.Keyboard, Key.Q, held.Contains("Q"));
                Set(s.Mouse, MouseButton.Right, held.Contains("R"));
                Set(s.Mouse, MouseButton.Middle, held.Contains("M"));
                s.Mouse.MoveBy(new Vector2(10f, 0f));
            });
            f.Step();
            seen.Add(f.Rig.Bridge.RightGrip.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (held.Contains("E")) moved++;
        }

        Assert.Equal(grips, string.Join(' ', seen));
        // A latched hand stays where it was left while the mouse moves on.
        Assert.Equal(RightPlace.X + 0.01f * moved, f.Rig.RightControllerAnchor.LocalPosition.X, 4);
    }

    private static void Set(Keyboard keyboard, Key key, bool down)
    {
        if (down) keyboard.Press(key);
        else keyboard.Release(key);
    }

    private static void Set(Mouse mouse, MouseButton button, bool down)
    {
        if (down) mouse.Press(button);
        else mouse.Release(button);
    }

    [Fact]
    public void Looking_pauses_while_a_hand_key_is_held()
    {
        using RigFixture f = Emulating(out FrameInput input);
        input.EachFrame = s =>
        {
            s.Keyboard.Press(Key.E);
            s.Mouse.Press(MouseButton.Right);
            s.Mouse.MoveBy(new Vector2(40f, 0f));
        };

        f.Step(10);

        Assert.Equal(0f, f.Root.EulerAngles.Y, 3);
        Assert.Equal(1f, f.Rig.Bridge.RightGrip);
    }

    [Theory]
    [InlineData(false, 0f, 1)]
    [InlineData(true, 1f, 0)]
    public void While_a_hand_key_is_held_the_left_button_pulls_the_hands_trigger_and_clicks_no_screen_overlay(bool handKey, float trigger, int clicks)
    {
        // A screen overlay under the cursor, such as a link on a narration panel, on the scene's event system with the mouse.
        using var f = new RigFixture(configure: _ =>
        {
            var events = new SceneObject("EventSystem");
            events.AddComponent<EventSystem>();
            events.AddComponent<MouseInputModule>();
        });
        var overlay = new SceneObject("Overlay");
        overlay.AddComponent<Canvas>();
        overlay.AddComponent<GraphicRaycaster>();
        var link = new SceneObject("Link");
        link.Transform.SetParent(overlay.Transform, false);
        link.AddComponent<RectTransform>().Stretch();
        link.AddComponent<Image>();
        Probe probe = link.AddComponent<Probe>();
        var input = new FrameInput();
        f.Engine.AddInputSource(input);
        input.EachFrame = s =>
        {
            s.Mouse.MoveTo(new Vector2(640f, 360f));
            if (handKey) s.Keyboard.Press(Key.E);
        };
        f.Step(5);

        input.Next(s => s.Mouse.Press(MouseButton.Left));
        f.Step();
        float pulled = f.Rig.Bridge.RightTrigger;
        input.Next(s => s.Mouse.Release(MouseButton.Left));
        f.Step();

        Assert.Equal((trigger, clicks), (pulled, probe.Received.Count(e => e == "Link click")));
    }

    [Fact]
    public void The_hand_stays_within_reach_in_front_of_the_head()
    {
        using RigFixture f = Emulating(out FrameInput input);
        input.EachFrame = s =>
        {
            s.Keyboard.Press(Key.E);
            s.Keyboard.Press(Key.LeftShift);
            s.Mouse.MoveBy(new Vector2(0f, 200f)); // pulled towards and through the face
        };
        f.Step(10);
        Vector3 pulled = f.Rig.RightControllerAnchor.LocalPosition - f.Rig.CenterEyeAnchor.LocalPosition;

        input.EachFrame = s =>
        {
            s.Keyboard.Press(Key.E);
            s.Mouse.MoveBy(new Vector2(300f, -300f));
        };
        f.Step(10);
        Vector3 pushed = f.Rig.RightControllerAnchor.LocalPosition - f.Rig.CenterEyeAnchor.LocalPosition;

        Assert.Equal(0.1f, pulled.Z, 3);
        Assert.Equal(0.9f, pushed.Length(), 3);
        Assert.True(pushed.Z >= 0.1f - 1e-4f);
    }
}
