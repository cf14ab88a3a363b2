/*
 * Turns controller data into the bridge's button, trigger, grip and axis fields, which the binding
 * and axis queries answer from. UpdateXRInput takes the values from the XR runtime's devices,
 * while UpdateActionMapInput takes them from the input actions that CreateActionMapInputActions
 * builds and enables. Both pass values through SetButton, SetGrip and SetTrigger, which work out
 * the press and release edges by comparing the new value with the one still in the field. An
 * update must therefore run once per frame: a second one finds the field already changed and
 * clears the edge before others can see it.
 */
using System.Numerics;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Input.Actions;
using Vexa.Platform.Xr;

namespace Vexa;

// The two back ends that read real data: the XR runtime's feature values and the action-based input system.
public partial class InputBridge
{
    /// <summary>
    /// The device queries of the bridge search with these same masks, so the poses and velocities
    /// they return belong to the controller whose buttons are read here.
    /// </summary>
    private const XrDeviceCharacteristics LeftHandController = XrDeviceCharacteristics.Left | XrDeviceCharacteristics.Controller | XrDeviceCharacteristics.HeldInHand;
    private const XrDeviceCharacteristics RightHandController = XrDeviceCharacteristics.Right | XrDeviceCharacteristics.Controller | XrDeviceCharacteristics.HeldInHand;

    /// <summary>
    /// CreateActionMapInputActions fills these fields; while one is null, its control reads as 0 or
    /// a zero axis.
    /// </summary>
    protected InputAction? leftGrip, leftTrigger, leftTriggerNear, rightGrip, rightTrigger, rightTriggerNear;
    protected InputAction? leftThumbstick, leftThumbstickDown, leftThumbNear, leftTouchpad, leftTouchpadDown;
    protected InputAction? rightThumbstick, rightThumbstickDown, rightThumbNear, rightTouchpad, rightTouchpadDown;
    protected InputAction? aButton, bButton, xButton, yButton, startButton, backButton;

    /// <summary>
    /// The actions this bridge created and has to disable itself. Kept apart from the fields above,
    /// so that retiring still reaches them if a subclass puts another action in a field.
    /// </summary>
    private InputAction?[] createdActions = [];

    /// <summary>Reads both controllers' features; a missing controller or feature reads as released.</summary>
    public virtual void UpdateXRInput()
    {
        // The list is shared scratch space: a haptic pulse, for one, refills it with the devices
        // of a single side. It has to be filled afresh before FirstDevice searches it.
        Runtime.GetDevices(devices);
        primaryLeftController = FirstDevice(LeftHandController);
        primaryRightController = FirstDevice(RightHandController);

        // Chosen on each update, ahead of the reads below, so that a change in the detected
        // controller takes effect at once. A controller with both a touchpad and a stick reports
        // the touchpad as its primary axis and the stick as its secondary one, hence the swap.
        if (!SupportsBothTouchPadAndJoystick)
        {
            thumbstickAxis = XrUsages.Primary2DAxis;
            thumbstickAxisSecondary = XrUsages.Secondary2DAxis;
            thumbstickAxisClick = XrUsages.Primary2DAxisClick;
        }
        else
        {
            thumbstickAxis = XrUsages.Secondary2DAxis;
            thumbstickAxisSecondary = XrUsages.Primary2DAxis;
            thumbstickAxisClick = XrUsages.Secondary2DAxisClick;
        }

        XrDevice left = primaryLeftController, right = primaryRightController;
        // When a controller drops out during a press, the read gives false and the Up flag is
        // raised as for a normal release, so nothing stays held.
        SetButton(ref LeftThumbstick, ref LeftThumbstickDown, ref LeftThumbstickUp, ReadBool(left, thumbstickAxisClick));
        SetButton(ref RightThumbstick, ref RightThumbstickDown, ref RightThumbstickUp, ReadBool(right, thumbstickAxisClick));

        // Touchpads share the thumbstick's dead zones. X and Y are tested separately: with both
        // zones at 0.2, say, (0.1, 0.8) becomes (0, 0.8), so a nearly vertical push turns exactly
        // vertical.
        LeftTouchPadAxis = ApplyDeadZones(ReadAxis(left, thumbstickAxisSecondary), ThumbstickDeadzoneX, ThumbstickDeadzoneY);
        LeftThumbstickAxis = ApplyDeadZones(ReadAxis(left, thumbstickAxis), ThumbstickDeadzoneX, ThumbstickDeadzoneY);
        RightTouchPadAxis = ApplyDeadZones(ReadAxis(right, thumbstickAxisSecondary), ThumbstickDeadzoneX, ThumbstickDeadzoneY);
        RightThumbstickAxis = ApplyDeadZones(ReadAxis(right, thumbstickAxis), ThumbstickDeadzoneX, ThumbstickDeadzoneY);

        // The value is rounded before it is stored and compared with the threshold, so edges and
        // later hold queries see the same number. With a threshold of 0.75, a pull of 0.7496
        // rounds to 0.75 and counts as pulled.
        SetGrip(ref LeftGrip, ref LeftGripDown, correctValue(ReadFloat(left, XrUsages.Grip)));
        SetGrip(ref RightGrip, ref RightGripDown, correctValue(ReadFloat(right, XrUsages.Grip)));
        SetTrigger(ref LeftTrigger, ref LeftTriggerDown, ref LeftTriggerUp, correctValue(ReadFloat(left, XrUsages.Trigger)));
        SetTrigger(ref RightTrigger, ref RightTriggerDown, ref RightTriggerUp, correctValue(ReadFloat(right, XrUsages.Trigger)));

        // Either source is enough. The action adds nothing until the actions have been created,
        // because a null action reads as 0.
        LeftTriggerNear = ReadFloat(left, XrUsages.IndexTouch) > 0f || correctValue(ReadFloat(leftTriggerNear)) > 0f;
        LeftThumbNear = ThumbNear(left);
        RightTriggerNear = ReadFloat(right, XrUsages.IndexTouch) > 0f || correctValue(ReadFloat(rightTriggerNear)) > 0f;
        RightThumbNear = ThumbNear(right);

        // A and B are the right controller's primary and secondary buttons, X and Y the left
        // one's; the action paths follow the same layout.
        SetButton(ref AButton, ref AButtonDown, ref AButtonUp, ReadBool(right, XrUsages.PrimaryButton));
        SetButton(ref BButton, ref BButtonDown, ref BButtonUp, ReadBool(right, XrUsages.SecondaryButton));
        SetButton(ref XButton, ref XButtonDown, ref XButtonUp, ReadBool(left, XrUsages.PrimaryButton));
        SetButton(ref YButton, ref YButtonDown, ref YButtonUp, ReadBool(left, XrUsages.SecondaryButton));
        // The menu button of the right controller is Start and that of the left is Back. Neither
        // has an Up flag, hence the shorter overload.
        SetButton(ref StartButton, ref StartButtonDown, ReadBool(right, XrUsages.MenuButton));
        SetButton(ref BackButton, ref BackButtonDown, ReadBool(left, XrUsages.MenuButton));
    }

    /// <summary>Reads the 22 actions: values rounded, axes raw (no dead zones).</summary>
    public virtual void UpdateActionMapInput()
    {
        SetGrip(ref LeftGrip, ref LeftGripDown, correctValue(ReadFloat(leftGrip)));
        SetTrigger(ref LeftTrigger, ref LeftTriggerDown, ref LeftTriggerUp, correctValue(ReadFloat(leftTrigger)));
        // Rounding acts as a small floor here: a reading of 0.0004 becomes 0 and does not count as
        // a touch.
        LeftTriggerNear = correctValue(ReadFloat(leftTriggerNear)) > 0f;
        SetGrip(ref RightGrip, ref RightGripDown, correctValue(ReadFloat(rightGrip)));
        SetTrigger(ref RightTrigger, ref RightTriggerDown, ref RightTriggerUp, correctValue(ReadFloat(rightTrigger)));
        RightTriggerNear = correctValue(ReadFloat(rightTriggerNear)) > 0f;

        // This back end binds the stick to the primary axis whatever the controller is; the swap
        // made in UpdateXRInput has no counterpart here.
        LeftThumbstickAxis = ReadAxis(leftThumbstick);
        SetButton(ref LeftThumbstick, ref LeftThumbstickDown, ref LeftThumbstickUp, correctValue(ReadFloat(leftThumbstickDown)) > 0f);
        LeftThumbNear = ReadFloat(leftThumbNear) > 0f;
        LeftTouchPadAxis = ReadAxis(leftTouchpad);
        RightThumbstickAxis = ReadAxis(rightThumbstick);
        SetButton(ref RightThumbstick, ref RightThumbstickDown, ref RightThumbstickUp, correctValue(ReadFloat(rightThumbstickDown)) > 0f);
        RightThumbNear = ReadFloat(rightThumbNear) > 0f;
        RightTouchPadAxis = ReadAxis(rightTouchpad);

        SetButton(ref AButton, ref AButtonDown, ref AButtonUp, correctValue(ReadFloat(aButton)) > 0f);
        SetButton(ref BButton, ref BButtonDown, ref BButtonUp, correctValue(ReadFloat(bButton)) > 0f);
        SetButton(ref XButton, ref XButtonDown, ref XButtonUp, correctValue(ReadFloat(xButton)) > 0f);
        SetButton(ref YButton, ref YButtonDown, ref YButtonUp, correctValue(ReadFloat(yButton)) > 0f);
        SetButton(ref StartButton, ref StartButtonDown, ReadFloat(startButton) > 0f);
        SetButton(ref BackButton, ref BackButtonDown, ReadFloat(backButton) > 0f);
    }

    /// <summary>Creates the 22 actions of the action back end, each enabled at once. Actions of an earlier enabling are retired.</summary>
    public virtual void CreateActionMapInputActions()
    {
        // Has to come first: the assignments below overwrite the references to the earlier
        // actions, which would then stay enabled with nothing left to disable them.
        RetireCreatedActions();
        leftGrip = CreateAction("leftGrip", "<XRController>{LeftHand}/{grip}");
        leftTrigger = CreateAction("leftTrigger", "<XRController>{LeftHand}/{trigger}");
        leftTriggerNear = CreateAction("leftTriggerNear", "<XRController>{LeftHand}/triggerTouched");
        rightGrip = CreateAction("rightGrip", "<XRController>{RightHand}/{grip}");
        rightTrigger = CreateAction("rightTrigger", "<XRController>{RightHand}/{trigger}");
        rightTriggerNear = CreateAction("rightTriggerNear", "<XRController>{RightHand}/triggerTouched");
        leftThumbstick = CreateAction("leftThumbstick", "<XRController>{LeftHand}/{primary2DAxis}");
        leftThumbstickDown = CreateAction("leftThumbstickDown", "<XRController>{LeftHand}/{primary2DAxisClick}", InputActionType.Button);
        leftThumbNear = CreateAction("leftThumbNear", "<XRController>{LeftHand}/thumbstickTouched");
        leftTouchpad = CreateAction("leftTouchpad", "<XRController>{LeftHand}/{secondary2DAxis}");
        leftTouchpadDown = CreateAction("leftTouchpadDown", "<XRController>{LeftHand}/{secondary2DAxisClick}", InputActionType.Button);
        rightThumbstick = CreateAction("rightThumbstick", "<XRController>{RightHand}/{primary2DAxis}");
        rightThumbstickDown = CreateAction("rightThumbstickDown", "<XRController>{RightHand}/{primary2DAxisClick}", InputActionType.Button);
        rightThumbNear = CreateAction("rightThumbNear", "<XRController>{RightHand}/thumbstickTouched");
        rightTouchpad = CreateAction("rightTouchpad", "<XRController>{RightHand}/{secondary2DAxis}");
        rightTouchpadDown = CreateAction("rightTouchpadDown", "<XRController>{RightHand}/{secondary2DAxisClick}", InputActionType.Button);
        aButton = CreateAction("aButton", "<XRController>{RightHand}/{primaryButton}", InputActionType.Button);
        bButton = CreateAction("bButton", "<XRController>{RightHand}/{secondaryButton}", InputActionType.Button);
        xButton = CreateAction("xButton", "<XRController>{LeftHand}/{primaryButton}", InputActionType.Button);
        yButton = CreateAction("yButton", "<XRController>{LeftHand}/{secondaryButton}", InputActionType.Button);
        startButton = CreateAction("startButton", "<XRController>{RightHand}/{menu}", InputActionType.Button);
        backButton = CreateAction("backButton", "<XRController>{LeftHand}/{menu}", InputActionType.Button);
        // Each action created above must be listed here, since retiring goes by this array alone;
        // one left out would stay enabled.
        createdActions =
        [
            leftGrip, leftTrigger, leftTriggerNear, rightGrip, rightTrigger, rightTriggerNear,
            leftThumbstick, leftThumbstickDown, leftThumbNear, leftTouchpad, leftTouchpadDown,
            rightThumbstick, rightThumbstickDown, rightThumbNear, rightTouchpad, rightTouchpadDown,
            aButton, bButton, xButton, yButton, startButton, backButton,
        ];
    }

    /// <summary>Enables every action of every map of <see cref="actionSet"/>.</summary>
    public virtual void EnableActions() => actionSet?.Enable();

    /// <summary>Disables the actions of <see cref="actionSet"/>; the bridge's own actions stay enabled.</summary>
    public virtual void DisableActions() => actionSet?.Disable();

    /// <summary>Zeroes each component strictly inside its dead zone; others pass unscaled.</summary>
    protected static Vector2 ApplyDeadZones(Vector2 pos, float deadZoneX, float deadZoneY)
        => new(MathF.Abs(pos.X) < deadZoneX ? 0f : pos.X, MathF.Abs(pos.Y) < deadZoneY ? 0f : pos.Y);

    /// <summary>Rounds to 3 decimals the way the measured values are compared: ×1000 in single precision, halves to even, ÷1000.</summary>
    protected static float correctValue(float inputValue) => MathF.Round(inputValue * 1000f, MidpointRounding.ToEven) / 1000f;

    /// <summary>Down when the value turns true, up when it turns false.</summary>
    protected static void SetButton(ref bool held, ref bool down, ref bool up, bool value)
    {
        // The old state has to be saved before the field is overwritten. Values of false, true,
        // true, false over four updates give down on the second and up on the fourth, each for one
        // update.
        bool previous = held;
        held = value;
        down = value && !previous;
        up = previous && !value;
    }

    /// <summary>
    /// For controls without an Up flag.
    /// </summary>
    protected static void SetButton(ref bool held, ref bool down, bool value)
    {
        bool previous = held;
        held = value;
        down = value && !previous;
    }

    /// <summary>Whether a grip or trigger value counts as pulled: at or above <see cref="DownThreshold"/>. Press, hold and release all follow it.</summary>
    protected bool IsPulled(float value) => value >= _downThreshold;

    /// <summary>
    /// A grip has no Up flag, so a caller that needs the release must watch the stored value fall
    /// below the threshold.
    /// </summary>
    protected void SetGrip(ref float grip, ref bool down, float value)
    {
        // The old value is judged by the current threshold, not by the one in force when it was
        // read. If the threshold drops from 0.75 to 0.4 while the grip rests at 0.5, the grip
        // becomes held without a Down.
        bool was = IsPulled(grip);
        grip = value;
        down = IsPulled(value) && !was;
    }

    protected void SetTrigger(ref float trigger, ref bool down, ref bool up, float value)
    {
        // With a threshold of 0.75, readings of 0.5, 0.8, 0.9 and 0.6 give down at 0.8, nothing at
        // 0.9 and up at 0.6.
        bool was = IsPulled(trigger);
        trigger = value;
        bool now = IsPulled(value);
        down = now && !was;
        up = was && !now;
    }

    // A destroyed bridge must not leave its actions polled by the input system.
    private void RetireCreatedActions()
    {
        for (int i = 0; i < createdActions.Length; i++) createdActions[i]?.Disable();
        // Emptied so that a second call does nothing. The action fields still refer to the
        // disabled actions until new ones are created.
        createdActions = [];
    }

    /// <summary>
    /// The action is enabled here because EnableActions covers only the action set, not the
    /// bridge's own actions.
    /// </summary>
    private static InputAction CreateAction(string name, string path, InputActionType type = InputActionType.Value)
    {
        var action = new InputAction(name, type, path);
        action.Enable();
        return action;
    }

    /// <summary>
    /// Searches the list as last filled, so the caller must fill it first. If several devices
    /// match, the earliest in the list wins.
    /// </summary>
    private static XrDevice FirstDevice(XrDeviceCharacteristics characteristics)
    {
        List<XrDevice> list = devices;
        for (int i = 0; i < list.Count; i++)
            if (list[i].HasCharacteristics(characteristics)) return list[i];
        // A default device stands for "none"; feature reads on it fail, and the helpers below turn
        // that into false, 0 or a zero axis.
        return default;
    }

    /// <summary>
    /// One sign of contact is enough, so a thumb resting on a face button counts as near just as
    /// one on the stick does.
    /// </summary>
    private static bool ThumbNear(XrDevice device)
        => ReadFloat(device, XrUsages.ThumbTouch) > 0f
           || ReadBool(device, XrUsages.PrimaryTouch)
           || ReadBool(device, XrUsages.SecondaryTouch)
           || ReadBool(device, XrUsages.Primary2DAxisTouch);

    private static bool ReadBool(XrDevice device, XrFeatureUsage<bool> usage) => device.TryGetFeatureValue(usage, out bool value) && value;

    /// <summary>
    /// Clamped to 0..1, so an out-of-range report cannot leave the range that the pull threshold is
    /// compared against. Axes and action values are passed on unclamped.
    /// </summary>
    private static float ReadFloat(XrDevice device, XrFeatureUsage<float> usage) => device.TryGetFeatureValue(usage, out float value) ? Mathf.Clamp01(value) : 0f;

    private static Vector2 ReadAxis(XrDevice device, XrFeatureUsage<Vector2> usage) => device.TryGetFeatureValue(usage, out Vector2 value) ? value : Vector2.Zero;

    private static float ReadFloat(InputAction? action) => action?.ReadValue<float>() ?? 0f;

    private static Vector2 ReadAxis(InputAction? action) => action?.ReadValue<Vector2>() ?? Vector2.Zero;
}
