/*
 * Writes each overridden notification down as a short text, so a test can compare what a grabbed
 * object was told, and in what order, with plain strings. The overrides share one list and add to
 * its end; nothing here empties it, so entries pile up for as long as the object lives.
 */
namespace Vexa.Vr.Tests.Grab;

/// <summary>A receiver that writes down every notification it hears, in order.</summary>
internal sealed class RecordingEvents : GrabbableEvents
{
    public List<string> Calls { get; } = new();

    public override void OnGrab(Grabber grabber)
    {
        // The base runs before the entry is added, so an exception there leaves no trace in the
        // list.
        base.OnGrab(grabber);
        Calls.Add($"OnGrab {grabber.HandSide}");
    }

    public override void OnRelease() => Calls.Add("OnRelease");
    public override void OnBecomesClosestGrabbable(ControllerHand touchingHand) => Calls.Add($"Closest {touchingHand}");
    public override void OnBecomesClosestGrabbable(Grabber touchingGrabber) => Calls.Add($"Closest grabber {touchingGrabber.HandSide}");
    public override void OnNoLongerClosestGrabbable(ControllerHand touchingHand) => Calls.Add($"NotClosest {touchingHand}");
    public override void OnNoLongerClosestGrabbable(Grabber touchingGrabber) => Calls.Add($"NotClosest grabber {touchingGrabber.HandSide}");
    public override void OnBecomesClosestRemoteGrabbable(ControllerHand touchingHand) => Calls.Add($"Remote {touchingHand}");
    public override void OnNoLongerClosestRemoteGrabbable(ControllerHand touchingHand) => Calls.Add($"NotRemote {touchingHand}");
    /// <summary>
    /// At most three decimals, trailing zeros dropped: 1 is written as "Grip 1" and 0.12345 as
    /// "Grip 0.123".
    /// </summary>
    public override void OnGrip(float gripValue) => Calls.Add($"Grip {gripValue:0.###}");
    public override void OnTrigger(float triggerValue) => Calls.Add($"Trigger {triggerValue:0.###}");
    public override void OnTriggerDown() => Calls.Add("TriggerDown");
    public override void OnTriggerUp() => Calls.Add("TriggerUp");
    public override void OnButton1() => Calls.Add("Button1");
    public override void OnButton1Down() => Calls.Add("Button1Down");
    public override void OnButton1Up() => Calls.Add("Button1Up");
    public override void OnButton2() => Calls.Add("Button2");
    public override void OnButton2Down() => Calls.Add("Button2Down");
    public override void OnButton2Up() => Calls.Add("Button2Up");

    /// <summary>
    /// Compares the whole text, so counting "Button1" leaves out "Button1Down" and "Button1Up".
    /// </summary>
    public int Count(string call) => Calls.Count(c => c == call);
}
