/*
 * Checks that touch and mouse drags on TouchStick and FixedJoystick become a direction of length 1
 * at most. The tests place a control on a screen canvas, press inside it, move and compare the
 * value, the knob or handle position and, for the stick, the events raised. Positions are written
 * as offsets from the canvas centre with y up and converted to screen points with y down. A press
 * must come before the moves, since it ties the finger to the control until release. The last test
 * sends the same kind of drag through a parsed input script instead of the scene helper.
 */
using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Input;
using Vexa.Platform.Ui;

namespace Vexa.Platform.Tests.Ui;

public class TouchControlTests
{
    private static readonly Vector2 StickCentre = new(-400, -150);

    private static TouchStick MakeStick(Canvas canvas, List<Vector2>? events = null, Action<TouchStick>? configure = null)
    {
        // The touch area reaches 150 units from its centre while the radius below is 100, so a
        // finger can land inside the area and yet beyond full deflection.
        Image area = UiScene.Element<Image>("Stick", canvas, StickCentre, new Vector2(300, 300));
        Image knob = UiScene.Element<Image>("Knob", area, Vector2.Zero, new Vector2(60, 60));
        TouchStick stick = area.SceneObject.AddComponent<TouchStick>(s =>
        {
            s.Knob = knob.RectTransform;
            s.Radius = 100f;
            configure?.Invoke(s);
        });
        if (events != null) stick.OnTouch.AddListener(events.Add);
        return stick;
    }

    private static void Near(Vector2 expected, Vector2 actual) => Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>
    /// The offset is divided by the radius of 100 and shortened to length 1 if longer, keeping its
    /// direction. So −300, 300 becomes −3, 3 and then −0.707, 0.707, even though the finger has
    /// left the area.
    /// </summary>
    [Theory]
    [InlineData(50f, 0f, 0.5f, 0f)]
    [InlineData(100f, 0f, 1f, 0f)]
    [InlineData(0f, -100f, 0f, -1f)]
    [InlineData(140f, 0f, 1f, 0f)]
    [InlineData(-300f, 300f, -0.7071068f, 0.7071068f)]
    [InlineData(70.710678f, 70.710678f, 0.7071068f, 0.7071068f)]
    public void A_touch_stick_reads_the_offset_over_its_radius_up_to_the_edge_and_no_further(float dx, float dy, float x, float y)
    {
        using var ui = new UiScene();
        var events = new List<Vector2>();
        TouchStick stick = MakeStick(UiScene.ScreenCanvas(), events);

        ui.Finger(0, UiScene.Screen(StickCentre), TouchPhase.Began);
        ui.Finger(0, UiScene.Screen(StickCentre + new Vector2(dx, dy)), TouchPhase.Moved);

        Near(new Vector2(x, y), stick.Value);
        Near(new Vector2(x, y), events[^1]);
        Near(new Vector2(x, y) * 100f, stick.Knob!.AnchoredPosition);
        Assert.True(stick.Value.Length() <= 1.0001f);

        // Lifting the finger must return the value and the knob to zero and also raise a last
        // event with zero, so listeners that only follow events stop too.
        ui.Finger(0, UiScene.Screen(StickCentre + new Vector2(dx, dy)), TouchPhase.Ended);
        Assert.Equal(Vector2.Zero, stick.Value);
        Assert.Equal(Vector2.Zero, events[^1]);
        Assert.Equal(Vector2.Zero, stick.Knob.AnchoredPosition);
    }

    [Fact]
    public void A_floating_stick_centres_where_the_finger_lands_and_a_dead_zone_reads_zero()
    {
        using var ui = new UiScene();
        TouchStick stick = MakeStick(UiScene.ScreenCanvas(), configure: s => { s.FloatingBase = true; s.DeadZone = 0.1f; });
        // This is 100 units from the stick's centre, so a stick with a fixed base would read 0.8,
        // 0.6 at once; a floating one takes the landing point as its zero.
        Vector2 landing = StickCentre + new Vector2(80, 60);

        ui.Finger(4, UiScene.Screen(landing), TouchPhase.Began);
        Assert.Equal(Vector2.Zero, stick.Value);
        // 5 / 100 = 0.05 lies under the dead zone of 0.1 and reads zero.
        ui.Finger(4, UiScene.Screen(landing + new Vector2(5, 0)), TouchPhase.Moved);
        Assert.Equal(Vector2.Zero, stick.Value);
        ui.Finger(4, UiScene.Screen(landing + new Vector2(0, 60)), TouchPhase.Moved);
        // Past the dead zone the reading is the plain 60 / 100 = 0.6; the dead zone is not
        // subtracted or scaled out.
        Near(new Vector2(0, 0.6f), stick.Value);
    }

    /// <summary>
    /// The background is 200 wide, so offsets are divided by 100. In the first row 1.5, 0.75 has
    /// length 1.677 and is shortened to 0.894, 0.447; an axis switched off by the options reads
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(AxisOptions.Both, 150f, 75f, 0.8944272f, 0.4472136f)]
    [InlineData(AxisOptions.Both, 60f, -30f, 0.6f, -0.3f)]
    [InlineData(AxisOptions.Horizontal, 60f, -30f, 0.6f, 0f)]
    [InlineData(AxisOptions.Vertical, 60f, -30f, 0f, -0.3f)]
    public void A_fixed_joystick_reads_the_offset_over_its_half_size(AxisOptions axes, float dx, float dy, float h, float v)
    {
        using var ui = new UiScene();
        Canvas canvas = UiScene.ScreenCanvas();
        Image background = UiScene.Element<Image>("Joystick", canvas, new Vector2(400, -150), new Vector2(200, 200));
        Image handle = UiScene.Element<Image>("Handle", background, Vector2.Zero, new Vector2(60, 60));
        FixedJoystick joystick = background.SceneObject.AddComponent<FixedJoystick>(j =>
        {
            j.Handle = handle.RectTransform;
            j.AxisOptions = axes;
        });
        Vector2 centre = UiScene.Screen(new Vector2(400, -150));

        // The press is 5 units off-centre on purpose: the reading is measured from the centre, so
        // a move to 60 gives 0.6 and not 0.55.
        ui.MouseDown(centre + new Vector2(5, 0));
        // dy is given with y up, so it is negated for the screen.
        ui.MouseTo(centre + new Vector2(dx, -dy));

        Assert.Equal(h, joystick.Horizontal, 4);
        Assert.Equal(v, joystick.Vertical, 4);
        Near(new Vector2(h, v) * 100f, handle.RectTransform.AnchoredPosition);
        ui.MouseUp(centre + new Vector2(dx, -dy));
        Assert.Equal(Vector2.Zero, joystick.Direction);
    }

    [Fact]
    public void Two_fingers_drive_two_sticks_and_a_second_finger_cannot_take_a_held_stick()
    {
        using var ui = new UiScene();
        Canvas canvas = UiScene.ScreenCanvas();
        TouchStick left = MakeStick(canvas);
        Image rightArea = UiScene.Element<Image>("Look", canvas, -StickCentre, new Vector2(300, 300));
        // This stick has no knob, and must still report its value.
        TouchStick right = rightArea.SceneObject.AddComponent<TouchStick>(s => s.Radius = 100f);

        ui.Finger(0, UiScene.Screen(StickCentre), TouchPhase.Began);
        ui.Finger(1, UiScene.Screen(-StickCentre), TouchPhase.Began);
        // Finger 2 lands on the left stick while finger 0 holds it, so neither this press nor its
        // later move may change that stick's value.
        ui.Finger(2, UiScene.Screen(StickCentre + new Vector2(0, 50)), TouchPhase.Began);
        ui.Finger(0, UiScene.Screen(StickCentre + new Vector2(-50, 0)), TouchPhase.Moved);
        ui.Finger(1, UiScene.Screen(-StickCentre + new Vector2(0, 100)), TouchPhase.Moved);

        Near(new Vector2(-0.5f, 0), left.Value);
        Near(new Vector2(0, 1), right.Value);
        ui.Finger(2, UiScene.Screen(StickCentre + new Vector2(0, -90)), TouchPhase.Moved);
        Near(new Vector2(-0.5f, 0), left.Value);
    }

    [Fact]
    public void Touch_lines_of_an_input_script_drive_a_stick_headless()
    {
        using var f = new EngineFixture();
        var events = new SceneObject("EventSystem");
        events.AddComponent<EventSystem>();
        events.AddComponent<TouchInputModule>();
        TouchStick stick = MakeStick(UiScene.ScreenCanvas());
        Vector2 c = UiScene.Screen(StickCentre);
        // Script coordinates are screen pixels, so c.Y − 80 is upward. The offset 60, 80 has
        // length 100, exactly the radius, and reads 0.6, 0.8 without being shortened.
        InputScript script = InputScript.Parse($"""
            0.10 touch 0 {c.X} {c.Y} down
            0.20 touch 0 {c.X + 60} {c.Y - 80} move
            0.40 touch 0 {c.X + 60} {c.Y - 80} up
            """);
        f.Engine.AddInputSource(new ScriptedInputSource(script, f.Engine));

        // Stops between the move at 0.20 and the release at 0.40, while the finger is still held;
        // the next run passes the release.
        f.RunUntil(0.3);
        Near(new Vector2(0.6f, 0.8f), stick.Value);
        f.RunUntil(0.5);
        Assert.Equal(Vector2.Zero, stick.Value);
    }
}
