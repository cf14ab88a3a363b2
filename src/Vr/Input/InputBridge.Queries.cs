using System.Numerics;
using Vexa.Platform.Xr;

namespace Vexa;

// What other components ask the bridge: bindings, axes, devices, poses and velocities.
public partial class InputBridge
{
    /// <summary>Button and …Down bindings return their field; analogue ones whether the pull is at or above <see cref="DownThreshold"/>, the rule of the edges.</summary>
    public virtual bool GetControllerBindingValue(ControllerBinding val) => val switch
    {
        ControllerBinding.AButton => AButton,
        ControllerBinding.AButtonDown => AButtonDown,
        ControllerBinding.BButton => BButton,
        ControllerBinding.BButtonDown => BButtonDown,
        ControllerBinding.XButton => XButton,
        ControllerBinding.XButtonDown => XButtonDown,
        ControllerBinding.YButton => YButton,
        ControllerBinding.YButtonDown => YButtonDown,
        ControllerBinding.LeftTrigger => IsPulled(LeftTrigger),
        ControllerBinding.LeftTriggerDown => LeftTriggerDown,
        ControllerBinding.LeftGrip => IsPulled(LeftGrip),
        ControllerBinding.LeftGripDown => LeftGripDown,
        ControllerBinding.LeftThumbstick => LeftThumbstick,
        ControllerBinding.LeftThumbstickDown => LeftThumbstickDown,
        ControllerBinding.RightTrigger => IsPulled(RightTrigger),
        ControllerBinding.RightTriggerDown => RightTriggerDown,
        ControllerBinding.RightGrip => IsPulled(RightGrip),
        ControllerBinding.RightGripDown => RightGripDown,
        ControllerBinding.RightThumbstick => RightThumbstick,
        ControllerBinding.RightThumbstickDown => RightThumbstickDown,
        ControllerBinding.StartButton => StartButton,
        ControllerBinding.StartButtonDown => StartButtonDown,
        ControllerBinding.BackButton => BackButton,
        ControllerBinding.BackButtonDown => BackButtonDown,
        _ => false,
    };

    /// <summary>Button 1 and 2 are X and Y on the left hand, A and B on the right.</summary>
    public virtual bool GetGrabbedControllerBinding(GrabbedControllerBinding val, ControllerHand hand)
    {
        if (hand == ControllerHand.Left)
        {
            return val switch
            {
                GrabbedControllerBinding.Button1 => XButton,
                GrabbedControllerBinding.Button1Down => XButtonDown,
                GrabbedControllerBinding.Button2 => YButton,
                GrabbedControllerBinding.Button2Down => YButtonDown,
                GrabbedControllerBinding.Trigger => IsPulled(LeftTrigger),
                GrabbedControllerBinding.TriggerDown => LeftTriggerDown,
                GrabbedControllerBinding.Grip => IsPulled(LeftGrip),
                GrabbedControllerBinding.GripDown => LeftGripDown,
                _ => false,
            };
        }
        if (hand == ControllerHand.Right)
        {
            return val switch
            {
                GrabbedControllerBinding.Button1 => AButton,
                GrabbedControllerBinding.Button1Down => AButtonDown,
                GrabbedControllerBinding.Button2 => BButton,
                GrabbedControllerBinding.Button2Down => BButtonDown,
                GrabbedControllerBinding.Trigger => IsPulled(RightTrigger),
                GrabbedControllerBinding.TriggerDown => RightTriggerDown,
                GrabbedControllerBinding.Grip => IsPulled(RightGrip),
                GrabbedControllerBinding.GripDown => RightGripDown,
                _ => false,
            };
        }
        return false;
    }

    public virtual Vector2 GetInputAxisValue(InputAxis val) => val switch
    {
        InputAxis.LeftThumbStickAxis => LeftThumbstickAxis,
        InputAxis.LeftTouchPadAxis => LeftTouchPadAxis,
        InputAxis.RightThumbStickAxis => RightThumbstickAxis,
        InputAxis.RightTouchPadAxis => RightTouchPadAxis,
        _ => Vector2.Zero,
    };

    /// <summary>The first head-mounted device; invalid when there is none.</summary>
    public virtual XrDevice GetHMD() => FindDevice(XrDeviceCharacteristics.HeadMounted);

    public virtual string GetHMDName() => GetHMD().Name;

    /// <summary>The headset's position in tracking space; zero when unavailable.</summary>
    public virtual Vector3 GetHMDLocalPosition() => GetHMD().TryGetFeatureValue(XrUsages.DevicePosition, out Vector3 position) ? position : Vector3.Zero;

    /// <summary>The headset's rotation in tracking space; identity when unavailable.</summary>
    public virtual Quaternion GetHMDLocalRotation() => GetHMD().TryGetFeatureValue(XrUsages.DeviceRotation, out Quaternion rotation) ? rotation : Quaternion.Identity;

    /// <summary>The first left-handed controller held in hand; invalid when there is none.</summary>
    public virtual XrDevice GetLeftController() => FindDevice(LeftHandController);

    public virtual XrDevice GetRightController() => FindDevice(RightHandController);

    /// <summary>The controller's position in tracking space; zero when unavailable or for <see cref="ControllerHand.None"/>.</summary>
    public virtual Vector3 GetControllerLocalPosition(ControllerHand handSide)
    {
        if (handSide == ControllerHand.None) return Vector3.Zero;
        XrDevice controller = handSide == ControllerHand.Left ? GetLeftController() : GetRightController();
        return controller.TryGetFeatureValue(XrUsages.DevicePosition, out Vector3 position) ? position : Vector3.Zero;
    }

    /// <summary>The controller's rotation in tracking space; identity when unavailable or for <see cref="ControllerHand.None"/>.</summary>
    public virtual Quaternion GetControllerLocalRotation(ControllerHand handSide)
    {
        if (handSide == ControllerHand.None) return Quaternion.Identity;
        XrDevice controller = handSide == ControllerHand.Left ? GetLeftController() : GetRightController();
        return controller.TryGetFeatureValue(XrUsages.DeviceRotation, out Quaternion rotation) ? rotation : Quaternion.Identity;
    }

    /// <summary>The left controller's velocity for <see cref="ControllerHand.Left"/>, else the right one's.</summary>
    public virtual Vector3 GetControllerVelocity(ControllerHand hand)
    {
        XrDevice controller = hand == ControllerHand.Left ? GetLeftController() : GetRightController();
        return controller.TryGetFeatureValue(XrUsages.DeviceVelocity, out Vector3 velocity) ? velocity : Vector3.Zero;
    }

    public virtual Vector3 GetControllerAngularVelocity(ControllerHand hand)
    {
        XrDevice controller = hand == ControllerHand.Left ? GetLeftController() : GetRightController();
        return controller.TryGetFeatureValue(XrUsages.DeviceAngularVelocity, out Vector3 velocity) ? velocity : Vector3.Zero;
    }

    private XrDevice FindDevice(XrDeviceCharacteristics characteristics)
    {
        Runtime.GetDevices(devices);
        return FirstDevice(characteristics);
    }
}
