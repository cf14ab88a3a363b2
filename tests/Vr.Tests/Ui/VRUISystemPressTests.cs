/*
 * Checks how trigger values become down, up and click events, which hand owns the pointer, and how
 * a press ends when its pointer or target goes away. Most tests lay out a panel with buttons A and
 * B, aim a hand, set trigger values and step the virtual clock, because input takes effect only
 * when a frame runs. The buttons are probes writing to the fixture's shared list, which Counts
 * sums up as "down up click". A held trigger sends down again on each frame, so the first number
 * also tells how many frames a press lasted.
 */
using System.Globalization;
using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Input.Actions;
using Vexa.Platform.Ui;
using Vexa.Platform.Xr;

namespace Vexa.Vr.Tests.Ui;

public class VRUISystemPressTests
{
    /// <summary>
    /// Canvas units from the panel's centre, 1 mm each. The buttons are 100 wide, so A spans -170
    /// to -70 and B 70 to 170, with a gap between them. The panel reaches 150 up, so 400 is 25 cm
    /// above its edge.
    /// </summary>
    private static readonly Vector2 AtA = new(-120f, 0f), AtB = new(120f, 0f), AtNothing = new(0f, 400f);

    /// <summary>
    /// Plays one frame per token: where the right pointer aims (A, B or - for the empty air above the panel) and
    /// the right trigger's value; then counts what A and B received as "down up click" per button.
    /// </summary>
    [Theory]
    [InlineData("A1 A1 A1 A0", "3 1 1", "0 0 0")]              // A→A: down on every held frame, one click
    [InlineData("A1 A1 B1 B1 B0", "2 1 0", "2 1 0")]           // A→B: no click, up to both
    [InlineData("-1 -1 A1 A0", "1 1 0", "0 0 0")]              // nothing→A: no click
    [InlineData("A1 A0 A0 A0 A0", "1 1 1", "0 0 0")]           // A pointed at after its click stays quiet
    [InlineData("B1 A1 B1 B0", "1 1 0", "2 1 1")]              // back over B: the press-down object clicks
    [InlineData("A0.199 A0.199 A0", "0 0 0", "0 0 0")]         // below the bridge's threshold: no press
    [InlineData("A0.2 A0.2 A0", "2 1 1", "0 0 0")]             // the threshold itself presses, as it makes the edge
    [InlineData("A0.201 A0", "1 1 1", "0 0 0")]
    public void Presses_click_only_when_they_end_over_the_object_they_went_down_on(string frames, string expectedA, string expectedB)
    {
        using var f = new PointerFixture();
        (Probe a, Probe b, Canvas canvas) = Panel(f);
        // A frame without input first, so that the panel is up and running before the first token
        // counts.
        f.Step();
        // For "B1 A1 B1 B0", B gets down on frames 1 and 3 and A on frame 2. The release sends one
        // up to each of them, but the click only to B, where the press began and ended.
        Play(f, canvas, frames, value => f.Trigger(ControllerHand.Right, value));
        Assert.Equal(expectedA, Counts(f, a));
        Assert.Equal(expectedB, Counts(f, b));
    }

    [Theory]
    [InlineData(0.99f, "0 0 0")]
    [InlineData(1.0f, "1 1 1")]
    public void The_input_action_presses_only_at_exactly_one(float value, string expected)
    {
        var action = new InputAction("uiPress", binding: "<XRController>{RightHand}/{trigger}");
        using var f = new PointerFixture(u =>
        {
            // Without trigger bindings the action is the only way to press; otherwise 0.99 would
            // already press through the bridge's threshold of 0.2.
            u.ControllerInput = [];
            u.UIInputAction = action;
        });
        // An input action reads no values until it is enabled.
        action.Enable();
        (Probe a, _, Canvas canvas) = Panel(f);
        f.Step();
        Play(f, canvas, $"A{value.ToString(CultureInfo.InvariantCulture)} A0", v => f.Trigger(ControllerHand.Right, v));
        Assert.Equal(expected, Counts(f, a));
    }

    [Fact]
    public void Either_hand_takes_the_pointer_by_pressing_while_nothing_is_pressed()
    {
        using var f = new PointerFixture();
        (Probe a, Probe b, Canvas canvas) = Panel(f);
        // The hands aim at different buttons, so the counts tell whose ray made a click.
        PointerFixture.Aim(f.Right, PointerFixture.PointOn(canvas, AtB));
        PointerFixture.Aim(f.Left, PointerFixture.PointOn(canvas, AtA));
        f.Step();
        Assert.Equal(ControllerHand.Right, f.Ui.SelectedHand);

        f.Click(ControllerHand.Left);
        Assert.Equal(ControllerHand.Left, f.Ui.SelectedHand);
        Assert.Same(f.Left, f.Ui.CameraCaster!.Transform.Parent);
        Assert.Equal("1 1 1", Counts(f, a));   // the left hand's ray, already in the frame of its press
        Assert.Equal("0 0 0", Counts(f, b));

        f.Click(ControllerHand.Right);
        Assert.Equal(ControllerHand.Right, f.Ui.SelectedHand);
        Assert.Equal("1 1 1", Counts(f, b));
    }

    [Fact]
    public void No_hand_switch_while_a_press_is_open()
    {
        using var f = new PointerFixture();
        (Probe a, Probe b, Canvas canvas) = Panel(f);
        PointerFixture.Aim(f.Right, PointerFixture.PointOn(canvas, AtB));
        PointerFixture.Aim(f.Left, PointerFixture.PointOn(canvas, AtA));
        f.Trigger(ControllerHand.Right, 1f);
        f.Step();
        f.Trigger(ControllerHand.Left, 1f);
        f.Step();
        // Asking for the hand directly is refused as well while the right press is open.
        f.Ui.UpdateControllerHand(ControllerHand.Left);
        f.Step();
        Assert.Equal(ControllerHand.Right, f.Ui.SelectedHand);
        Assert.Same(f.Right, f.Ui.CameraCaster!.Transform.Parent);

        // Both triggers are let go in the same frame, so no left press is left over to take the
        // pointer once the right one ends.
        f.Trigger(ControllerHand.Right, 0f);
        f.Trigger(ControllerHand.Left, 0f);
        f.Step();
        // Three frames were stepped with the right trigger held, hence three downs, and the
        // release adds one up and one click.
        Assert.Equal("3 1 1", Counts(f, b));
        Assert.Equal("0 0 0", Counts(f, a));
    }

    /// <summary>Ways the pointer goes away in the middle of a press: each ends it with up and exit, never a click.</summary>
    [Theory]
    [InlineData("unplugged")]
    [InlineData("pointer off")]
    [InlineData("module disabled")]
    public void A_pointer_lost_mid_press_cancels_the_press_without_a_click(string loss)
    {
        using var f = new PointerFixture();
        (Probe a, _) = HoldingOnA(f, 2);
        switch (loss)
        {
            case "unplugged": f.Xr.RightController.Disconnect(); break;
            case "pointer off": f.Right.SceneObject.SetActive(false); break;
            case "module disabled": f.Ui.Enabled = false; break;
        }
        f.Step();
        f.Trigger(ControllerHand.Right, 0f);
        f.Step(3);
        // The two downs come from the held frames and the up from the cancelled press; letting go
        // of the trigger afterwards adds nothing.
        Assert.Equal("2 1 0", Counts(f, a));
        Assert.Equal(1, f.Count("A exit"));
        Assert.Equal(1, f.Count("A end-drag"));
        Assert.False(f.Ui.IsPressing);

        // Back again, the next press works as any other.
        if (loss == "unplugged") f.Xr.RightController.Connect();
        // Both lines restore the state whatever the loss was; for the other cases they change
        // nothing.
        f.Right.SceneObject.SetActive(true);
        f.Ui.Enabled = true;
        // Gives the returned pointer a frame to find A again before the press.
        f.Step();
        f.Click(ControllerHand.Right);
        Assert.Equal(1, f.Count("A click"));
    }

    [Fact]
    public void A_press_cancelled_while_held_waits_for_the_trigger_to_be_let_go()
    {
        using var f = new PointerFixture();
        (Probe a, _) = HoldingOnA(f, 1);
        f.Ui.Enabled = false;
        f.Step();
        f.Ui.Enabled = true;
        // The trigger is still at 1 all this time. Three frames with the system back on add no
        // down, because a press has to begin with a fresh pull.
        f.Step(3);
        Assert.Equal("1 1 0", Counts(f, a));
        f.Trigger(ControllerHand.Right, 0f);
        // The system needs a frame with the trigger at 0; without it the click's pull would only
        // continue the old hold.
        f.Step();
        f.Click(ControllerHand.Right);
        Assert.Equal("2 2 1", Counts(f, a));
    }

    [Theory]
    [InlineData("canvas")]
    [InlineData("button")]
    public void A_canvas_or_button_destroyed_mid_press_ends_the_press_quietly(string destroyed)
    {
        using var f = new PointerFixture();
        (Probe a, Canvas canvas) = HoldingOnA(f, 2);
        SceneObject.Destroy(destroyed == "canvas" ? canvas.SceneObject : a.SceneObject);
        f.Step(2);
        f.Trigger(ControllerHand.Right, 0f);
        f.Step(2);
        // The entry is spelled out because Counts reads the probe's Name, and the probe has been
        // destroyed by now.
        Assert.Equal(0, f.Count("A click"));
        Assert.False(f.Ui.IsPressing);
        Assert.Empty(f.Harness.Log.Entries);
    }

    [Fact]
    public void A_canvas_made_after_start_is_reached_once_its_vr_canvas_starts()
    {
        using var f = new PointerFixture();
        // The UI system starts in this frame, before the canvas exists, so it cannot pick the
        // canvas up while waking.
        f.Step();
        Canvas late = f.AddCanvas("Late", new Vector3(0f, 1.2f, 1.5f), Quaternion.Identity, new Vector2(600f, 300f), vrCanvas: false);
        Probe a = f.AddButton(late, "A", AtA);
        PointerFixture.Aim(f.Right, PointerFixture.PointOn(late, AtA));
        f.Step();
        f.Click(ControllerHand.Right);
        Assert.Equal("0 0 0", Counts(f, a));   // still on the head's camera: not the laser's

        late.SceneObject.AddComponent<VRCanvas>();
        // The VRCanvas needs this frame to start and hand its canvas to the laser's camera; only
        // then can the click land.
        f.Step();
        f.Click(ControllerHand.Right);
        Assert.Equal("1 1 1", Counts(f, a));
    }

    [Fact]
    public void Canvases_in_the_scene_when_the_system_wakes_are_reached_without_a_vr_canvas()
    {
        // In this mode the fixture returns early and leaves Events and Ui null, so the system has
        // to be reached through VRUISystem.Instance. The order below matters: canvas first, then
        // the event system, then the pointer that wakes the UI system.
        using var f = new PointerFixture(eventSystemFirst: false);
        Canvas early = f.AddCanvas("Early", new Vector3(0f, 1.2f, 1.5f), Quaternion.Identity, new Vector2(600f, 300f), vrCanvas: false);
        Probe a = f.AddButton(early, "A", AtA);
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        f.Right.SceneObject.AddComponent<UIPointer>();   // wakes the UI system through its Instance
        PointerFixture.Aim(f.Right, PointerFixture.PointOn(early, AtA));
        f.Step();
        f.Click(ControllerHand.Right);
        Assert.Same(VRUISystem.Instance.CameraCaster, early.WorldCamera);
        Assert.Equal("1 1 1", Counts(f, a));
    }

    [Fact]
    public void The_mouse_stands_aside_from_world_canvases_where_the_laser_runs()
    {
        using var f = new PointerFixture();
        MouseInputModule mouse = f.Events!.AddComponent<MouseInputModule>();
        (_, _, Canvas canvas) = Panel(f);
        PointerFixture.Aim(f.Right, PointerFixture.PointOn(canvas, AtA));
        f.Step();
        Assert.True(mouse.ScreenSpaceOnly);
        EventSystem events = f.Events.GetComponent<EventSystem>()!;
        Assert.True(events.IsPointerOverObject(VRUISystem.PointerId));
        Assert.False(events.IsPointerOverObject(MouseInputModule.LeftId));   // the laser's hover is not the mouse's
        f.Ui.Enabled = false;
        // No frame is stepped in between: disabling the laser gives the world canvases back to the
        // mouse at once.
        Assert.False(mouse.ScreenSpaceOnly);
    }

    [Fact]
    public void Scrolling_with_the_right_stick_reaches_the_scroll_handler_under_the_ray()
    {
        using var f = new PointerFixture();
        (_, _, Canvas canvas) = Panel(f);
        // The handler sits on the canvas while the ray hits button A, so the scroll has to travel
        // up from the hit object to its parent.
        Scroller scroller = canvas.SceneObject.AddComponent<Scroller>();
        PointerFixture.Aim(f.Right, PointerFixture.PointOn(canvas, AtA));
        f.Xr.RightController.Set(XrUsages.Primary2DAxis, new Vector2(0f, 0.5f));
        f.Step(3);
        f.Xr.RightController.Set(XrUsages.Primary2DAxis, Vector2.Zero);
        f.Step(3);
        // One entry for each frame the stick was held, with the stick's own value, neither summed
        // nor scaled by time. The three frames with the stick at rest add none.
        Assert.Equal([new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f)], scroller.Deltas);
    }

    private sealed class Scroller : Component, IScrollHandler
    {
        public readonly List<Vector2> Deltas = new();

        public void OnScroll(PointerEventData eventData) => Deltas.Add(eventData.ScrollDelta);
    }

    /// <summary>The panel, with the right trigger held over A for <paramref name="frames"/> frames.</summary>
    private static (Probe A, Canvas Canvas) HoldingOnA(PointerFixture f, int frames)
    {
        (Probe a, _, Canvas canvas) = Panel(f);
        PointerFixture.Aim(f.Right, PointerFixture.PointOn(canvas, AtA));
        // No frame runs before this, so the number of frames equals the number of downs A
        // receives.
        f.Trigger(ControllerHand.Right, 1f);
        f.Step(frames);
        return (a, canvas);
    }

    internal static (Probe A, Probe B, Canvas Canvas) Panel(PointerFixture f)
    {
        Canvas canvas = f.AddCanvas("Panel", new Vector3(0f, 1.2f, 1.5f), Quaternion.Identity, new Vector2(600f, 300f));
        return (f.AddButton(canvas, "A", AtA), f.AddButton(canvas, "B", AtB), canvas);
    }

    private static void Play(PointerFixture f, Canvas canvas, string frames, Action<float> press)
    {
        // The first character is the aim and the rest the trigger value, so "-1" means empty air
        // with the trigger fully pulled, not a negative number. Aim and trigger are both set
        // before the step and take effect in the same frame.
        foreach (string token in frames.Split(' '))
        {
            Vector2 at = token[0] switch { 'A' => AtA, 'B' => AtB, _ => AtNothing };
            PointerFixture.Aim(f.Right, PointerFixture.PointOn(canvas, at));
            // Parsed with the invariant culture, so that "0.199" reads the same on a machine that
            // uses a decimal comma.
            press(float.Parse(token[1..], CultureInfo.InvariantCulture));
            f.Step();
        }
    }

    /// <summary>
    /// Entries are matched by the probe's name, so two probes with the same name would be counted
    /// together.
    /// </summary>
    private static string Counts(PointerFixture f, Probe probe)
        => $"{f.Count($"{probe.Name} down")} {f.Count($"{probe.Name} up")} {f.Count($"{probe.Name} click")}";
}
