/*
 * Drives the simulated controls and checks when a hand grabs, keeps or releases. Covered are the
 * grip thresholds, stale grips, toggle and inherited hold types, objects that refuse to be
 * dropped, pulling from afar and grabbing without input. Each test lets the hand find its
 * candidates first, then changes an input and runs the clock before reading the hold, because
 * input acts only during frames.
 */
using System.Numerics;

namespace Vexa.Vr.Tests.Grab;

public class GrabberInputTests
{
    private static readonly Vector3 HandAt = new(0f, 1f, 0f);

    // A sequence of grip values, each held for a tenth of a second; 'H' held after it, '-' not.
    [Theory]
    [InlineData("0.95 0.7 0.5", "H H -")]
    [InlineData("0.7 0.9 0.6 0.51 0.5", "- H H H -")]
    [InlineData("0.95 0.2 0.95 0.4", "H - H -")]
    public void A_hold_down_grip_grabs_at_0_9_keeps_above_0_5_and_releases_at_0_5(string grips, string expected)
    {
        // In the second sequence 0.7 is under the grab threshold and does nothing, 0.9 grabs, 0.6
        // and 0.51 keep the hold although they could not have started it, and 0.5 ends it. The gap
        // between the thresholds stops a wavering grip from flickering.
        using var f = new GrabFixture();
        Grabber hand = f.AddHand(ControllerHand.Right, HandAt);
        Grabbable box = f.AddBox("Box", HandAt + new Vector3(0, 0, 0.05f), gravity: false);
        f.RunFor(0.1);
        var seen = new List<string>();
        foreach (string grip in grips.Split(' '))
        {
            // Invariant culture keeps the decimal point readable on machines whose locale uses a
            // comma.
            f.Grip(ControllerHand.Right, float.Parse(grip, System.Globalization.CultureInfo.InvariantCulture));
            f.RunFor(0.1);
            seen.Add(box.BeingHeld && hand.HeldGrabbable == box ? "H" : "-");
        }
        Assert.Equal(expected, string.Join(' ', seen));
    }

    [Theory]
    [InlineData(GrabButton.Grip, false)]
    [InlineData(GrabButton.Trigger, true)]
    public void A_grip_squeezed_for_0_6_s_before_anything_is_in_reach_goes_stale_the_trigger_does_not(GrabButton button, bool grabsOnArrival)
    {
        using var f = new GrabFixture();
        Grabber hand = f.AddHand(ControllerHand.Right, HandAt);
        // One metre away is far outside the hand's 0.1 m trigger, so the squeeze begins with
        // nothing to grab.
        Grabbable box = f.AddBox("Box", HandAt + new Vector3(1f, 0, 0), g => g.GrabButton = button, gravity: false);
        f.Step();
        if (button == GrabButton.Grip) f.Grip(ControllerHand.Right, 1f);
        else f.Trigger(ControllerHand.Right, 1f);
        f.RunFor(0.6);
        // `FreshGrip` follows the grip alone: squeezed for 0.6 s it is spent, while in the trigger
        // case the grip was never touched and stays fresh.
        Assert.Equal(button == GrabButton.Trigger, hand.FreshGrip);

        box.Transform.Position = HandAt;
        f.RunFor(0.2);
        Assert.Equal(grabsOnArrival, box.BeingHeld);
        if (grabsOnArrival) return;

        // The box is already in reach, so only the re-arming is missing; easing to 0.5 is enough
        // and the grip need not open fully.
        f.Grip(ControllerHand.Right, 0.5f);
        f.RunFor(0.1);
        f.Grip(ControllerHand.Right, 1f);
        f.RunFor(0.1);
        Assert.True(box.BeingHeld, "letting go of the grip re-arms it");
    }

    [Fact]
    public void Toggle_grabs_on_a_press_releases_on_the_next_and_holding_does_nothing_more()
    {
        using var f = new GrabFixture();
        Grabber hand = f.AddHand(ControllerHand.Left, HandAt, configure: g => g.DefaultHoldType = HoldType.Toggle);
        Grabbable box = f.AddBox("Box", HandAt, gravity: false);
        f.RunFor(0.1);

        f.Grip(ControllerHand.Left, 1f);
        // A third of a second covers many frames, so a toggle that reacted to the held grip
        // instead of the press would already have let go.
        f.RunFor(0.3);
        Assert.True(box.BeingHeld);
        f.Grip(ControllerHand.Left, 0f);
        f.RunFor(0.3);
        Assert.True(box.BeingHeld, "letting go of a toggle keeps the hold");
        f.Grip(ControllerHand.Left, 1f);
        f.RunFor(0.3);
        Assert.False(box.BeingHeld);
        Assert.Null(hand.HeldGrabbable);
    }

    [Fact]
    public void Inherit_on_both_sides_warns_once_and_grabs_with_the_grip_held_down()
    {
        using var f = new GrabFixture();
        // The hand has no hold type or button of its own to hand down, so a fallback must decide.
        // The rest of the test shows it to be the grip, held down.
        Grabber hand = f.AddHand(ControllerHand.Right, HandAt, configure: g => { g.DefaultHoldType = HoldType.Inherit; g.DefaultGrabButton = GrabButton.Inherit; });
        Grabbable box = f.AddBox("Box", HandAt, gravity: false);
        f.RunFor(0.5);
        f.Grip(ControllerHand.Right, 1f);
        f.RunFor(0.2);
        Assert.True(box.BeingHeld);
        f.Grip(ControllerHand.Right, 0.4f);
        f.RunFor(0.2);
        Assert.False(box.BeingHeld);

        // The unresolved setting lasts through all the frames run above, yet the warning may
        // appear only once.
        Assert.Single(f.Messages, m => m == Grabber.InheritWarning);
    }

    [Fact]
    public void An_object_that_cannot_be_dropped_stays_in_the_hand_and_the_hand_refuses_to_grab_another()
    {
        using var f = new GrabFixture();
        Grabber hand = f.AddHand(ControllerHand.Right, HandAt);
        Grabbable stuck = f.AddBox("Stuck", HandAt, g => g.CanBeDropped = false, gravity: false);
        Grabbable other = f.AddBox("Other", HandAt + new Vector3(0.3f, 0, 0), gravity: false);
        f.RunFor(0.1);
        f.Grip(ControllerHand.Right, 1f);
        f.RunFor(0.1);
        f.Grip(ControllerHand.Right, 0f);
        f.RunFor(0.2);
        Assert.True(stuck.BeingHeld);

        // Calls the grab directly, past input and reach. The refusal has to come from the hand
        // being unable to free itself of what it holds.
        hand.GrabGrabbable(other);

        Assert.Same(stuck, hand.HeldGrabbable);
        Assert.False(other.BeingHeld);
        Assert.Same(hand, stuck.GetPrimaryGrabber());
    }

    [Fact]
    public void While_pulling_a_far_object_a_press_on_a_near_one_grabs_nothing()
    {
        using var f = new GrabFixture();
        Grabber hand = f.AddHand(ControllerHand.Right, HandAt);
        Grabbable far = f.AddBox("Far", HandAt + new Vector3(0, 0, 1.5f), g => g.RemoteGrabbable = true, gravity: false);
        f.RunFor(0.1);
        GrabbablesInTrigger candidates = hand.GrabsInTrigger!;
        // At 1.5 m the object never touches the hand's trigger, so it is registered as a remote
        // candidate by hand.
        candidates.AddValidRemoteGrabbable(far.GetComponent<Vexa.Platform.Physics.Collider>(), far);
        f.Step();
        Assert.Same(far, candidates.ClosestRemoteGrabbable);
        f.Grip(ControllerHand.Right, 1f);
        f.Step();
        Assert.Same(far, hand.RemoteGrabbingGrabbable);
        Assert.True(far.RemoteGrabbing);
        // An object on its way is pulled but not yet held; the two states are separate.
        Assert.False(far.BeingHeld);

        Grabbable near = f.AddBox("Near", HandAt, gravity: false);
        f.RunFor(0.1);
        Assert.Same(near, candidates.ClosestGrabbable);
        // `TryGrab` returns true here although nothing ends up in the hand, so its result does not
        // prove a hold; `HeldGrabbable` does.
        Assert.True(hand.TryGrab());
        Assert.Null(hand.HeldGrabbable);
        Assert.False(near.BeingHeld);

        // Opening the grip cancels the pull on both the hand and the object.
        f.Grip(ControllerHand.Right, 0f);
        f.Step();
        Assert.Null(hand.RemoteGrabbingGrabbable);
        Assert.False(far.RemoteGrabbing);
    }

    [Fact]
    public void Force_grab_takes_a_candidate_without_input_and_does_nothing_without_one()
    {
        using var f = new GrabFixture();
        // No grip is set anywhere in this test: the first run has no candidate and leaves the hand
        // empty, the second offers one and it is taken.
        Grabber hand = f.AddHand(ControllerHand.Right, HandAt, configure: g => g.ForceGrab = true);
        f.RunFor(0.2);
        Assert.Null(hand.HeldGrabbable);

        Grabbable box = f.AddBox("Box", HandAt, gravity: false);
        f.RunFor(0.1);
        Assert.Same(box, hand.HeldGrabbable);
    }
}
