/*
 * Checks turning the player with the thumbstick, both in 45° snaps and smoothly, and how one value
 * is picked from several steering axes. Each test sets stick values on the simulated controllers
 * and steps the RigFixture before reading the root's yaw or the axis input. Snap turning is also
 * followed through the static events raised before and after a rotation.
 */
using System.Numerics;
using Vexa.Platform.Xr;

namespace Vexa.Vr.Tests.Rig;

public class PlayerRotationTests
{
    private static void Stick(RigFixture f, float x) => f.Xr.RightController.Set(XrUsages.Primary2DAxis, new Vector2(x, 0f));

    [Theory]
    // A stick held right gives one snap, not one per frame; back inside the threshold and out again gives another.
    [InlineData(new[] { 0.9f, 0.9f, 0.9f }, 45f, 1)]
    [InlineData(new[] { 0.9f, 0.05f, 0.9f }, 90f, 2)]
    [InlineData(new[] { 0.09f }, 0f, 0)]
    [InlineData(new[] { 0.1f }, 45f, 1)]
    [InlineData(new[] { -0.1f }, 315f, 1)]
    [InlineData(new[] { 0.9f, -0.9f }, 0f, 2)]
    public void Snap_turning_turns_45_degrees_once_per_crossing_of_the_threshold(float[] deflections, float yaw, int snaps)
    {
        using var f = new RigFixture(headset: true);
        int before = 0, after = 0;
        PlayerRotation.OnBeforeRotate += () => before++;
        PlayerRotation.OnAfterRotate += () => after++;
        f.Step(5);

        foreach (float x in deflections)
        {
            Stick(f, x);
            // Ten frames per deflection give a held stick the chance to snap again, which it must
            // not do.
            f.Step(10);
        }

        // Yaw is read from 0 to 360, so one snap left shows as 315. Right then left ends at 0, and
        // only the event counts show that two snaps took place.
        Assert.Equal(yaw, f.Root.EulerAngles.Y, 2);
        // Every snap is announced before and after.
        Assert.Equal((snaps, snaps), (before, after));
    }

    /// <summary>
    /// Speed follows the deflection: -0.5 turns 20° left in the second, which reads as 340. At 0.09
    /// the stick does nothing.
    /// </summary>
    [Theory]
    [InlineData(1f, 40f)]
    [InlineData(0.09f, 0f)]
    [InlineData(-0.5f, 340f)]
    public void Smooth_turning_turns_40_degrees_a_second_at_full_deflection(float x, float yaw)
    {
        using var f = new RigFixture(headset: true, configure: rig => rig.Rotation.RotationType = RotationMechanic.Smooth);
        f.Step(5);
        float start = f.Root.EulerAngles.Y;
        Stick(f, x);
        f.Step(); // the bridge reads the stick

        f.Harness.RunUntil(f.Harness.Now + 1);

        // Adding 360 before the remainder keeps a left turn from giving a negative angle.
        Assert.Equal(yaw, (f.Root.EulerAngles.Y - start + 360f) % 360f, 0);
    }

    [Fact]
    public void Of_two_steering_axes_the_greater_value_steers_not_the_longer()
    {
        using var f = new RigFixture(headset: true, configure: rig => rig.Rotation.inputAxis = [InputAxis.LeftThumbStickAxis, InputAxis.RightThumbStickAxis]);
        // The left stick is pushed further but to the negative side, so choosing by magnitude
        // would return -0.8 instead of 0.3.
        f.Xr.LeftController.Set(XrUsages.Primary2DAxis, new Vector2(-0.8f, 0f));
        Stick(f, 0.3f);
        f.Step(2);

        Assert.Equal(0.3f, f.Rig.Rotation.GetAxisInput(), 4);
    }
}
