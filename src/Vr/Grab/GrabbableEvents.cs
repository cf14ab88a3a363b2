using Vexa.Platform.Core;

namespace Vexa;

/// <summary>
/// The base of components that react to their object being approached, grabbed, used and released. The
/// <see cref="Grabbable"/> on the same object calls these (receivers present when it starts; later ones are
/// not heard); the hands call the closest-candidate notifications. Every operation does nothing by default,
/// except <see cref="OnGrab"/>, which remembers the hand.
/// </summary>
public class GrabbableEvents : Component
{
    protected Grabbable? grab;
    protected Grabber? thisGrabber;
    protected InputBridge? input;

    protected override void Awake()
    {
        grab = GetComponent<Grabbable>();
        input = InputBridge.Instance;
    }

    protected override void Start() => grab ??= GetComponent<Grabbable>();

    /// <summary>The object was grabbed (a first grab, after the hold was set up).</summary>
    public virtual void OnGrab(Grabber grabber) => thisGrabber = grabber;

    /// <summary>The primary hand let go.</summary>
    public virtual void OnRelease() { }

    /// <summary>The object became a hand's near candidate; this overload is heard first.</summary>
    public virtual void OnBecomesClosestGrabbable(ControllerHand touchingHand) { }

    public virtual void OnBecomesClosestGrabbable(Grabber touchingGrabber) { }

    public virtual void OnNoLongerClosestGrabbable(ControllerHand touchingHand) { }

    public virtual void OnNoLongerClosestGrabbable(Grabber touchingGrabber) { }

    public virtual void OnBecomesClosestRemoteGrabbable(ControllerHand touchingHand) { }

    public virtual void OnBecomesClosestRemoteGrabbable(Grabber theGrabber) { }

    public virtual void OnNoLongerClosestRemoteGrabbable(ControllerHand touchingHand) { }

    public virtual void OnNoLongerClosestRemoteGrabbable(Grabber theGrabber) { }

    /// <summary>Every frame while held, per holding hand, with that hand's grip.</summary>
    public virtual void OnGrip(float gripValue) { }

    /// <summary>Every frame while held, per holding hand, with that hand's trigger.</summary>
    public virtual void OnTrigger(float triggerValue) { }

    public virtual void OnTriggerDown() { }

    public virtual void OnTriggerUp() { }

    /// <summary>Button 1 (X on the left hand, A on the right) is held.</summary>
    public virtual void OnButton1() { }

    public virtual void OnButton1Down() { }

    public virtual void OnButton1Up() { }

    /// <summary>Button 2 (Y on the left hand, B on the right) is held.</summary>
    public virtual void OnButton2() { }

    public virtual void OnButton2Down() { }

    public virtual void OnButton2Up() { }

    public virtual void OnSnapZoneEnter() { }

    public virtual void OnSnapZoneExit() { }
}
