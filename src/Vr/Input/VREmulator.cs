using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Input;
using Vexa.Platform.Input.Actions;

namespace Vexa;

/// <summary>
/// Lets VR scenes be played without a headset. While the input bridge reports no active headset it holds the
/// controller anchors at fixed places in front of the view, turns the head (pitch) and the body (yaw) with a
/// look action or the mouse, raises and lowers the view with two actions and feeds grip, trigger and thumb
/// values from actions of its own into the bridge. When a headset becomes active it puts everything back.
/// </summary>
[RunOrder(UpdateOrder)]
public class VREmulator : Component
{
    /// <summary>After the pose drivers, so that the anchors end the frame update where the emulator holds them.</summary>
    public const int UpdateOrder = PoseDriver.UpdateOrder + 1;

    public bool EmulatorEnabled = true;

    /// <summary>Player controls only in the development host; also makes the focus test apply.</summary>
    public bool EditorOnly = true;

    /// <summary>With <see cref="EditorOnly"/>: nothing happens while the window lacks focus.</summary>
    public bool RequireGameFocus = true;

    /// <summary>Enabled while the component is enabled.</summary>
    public InputActionAsset? EmulatorActionSet;

    public bool ForceStraightTeleportRotation = true;
    public bool AllowUpDownControls = true;

    /// <summary>Raise or lower the view (1 m/s) while the action reads 1.</summary>
    public InputAction? PlayerUpAction;
    public InputAction? PlayerDownAction;

    /// <summary>Limits of the view's elevation, metres.</summary>
    public float MinPlayerHeight = 0.2f;
    public float MaxPlayerHeight = 5f;

    /// <summary>Mouse look only while this reads 1; without it there is no look at all.</summary>
    public InputAction? LockCameraAction;

    /// <summary>The look delta; the mouse's movement (up positive) when unset.</summary>
    public InputAction? CameraLookAction;

    /// <summary>Degrees per unit of look delta.</summary>
    public float CameraLookSensitivityX = 0.1f;
    public float CameraLookSensitivityY = 0.1f;

    /// <summary>Pitch limits, degrees.</summary>
    public float MinimumCameraY = -90f;
    public float MaximumCameraY = 90f;

    public InputAction? LeftGripAction, LeftTriggerAction, LeftThumbNearAction;
    public InputAction? RightGripAction, RightTriggerAction, RightThumbNearAction;

    /// <summary>A copy of the input bridge's headset flag.</summary>
    public bool HMDIsActive;

    /// <summary>Local positions of the controller anchors while emulating.</summary>
    public Vector3 LeftControllerPosition = new(-0.2f, -0.2f, 0.5f);
    public Vector3 RightControllerPosition = new(0.2f, -0.2f, 0.5f);

    /// <summary>Whether the emulator holds each controller anchor in place; a hand the desktop simulator took is not held.</summary>
    public bool PinLeftController = true, PinRightController = true;

    /// <summary>Set while something else has the mouse (the desktop hand simulator).</summary>
    public bool LookPaused;

    protected float mouseRotationX, mouseRotationY;
    protected Transform? mainCameraTransform;
    protected Transform? leftControllerTranform, rightControllerTranform;
    protected Transform? leftHandAnchor, rightHandAnchor;
    protected VexaPlayerController? player;
    protected bool didFirstActivate;
    protected float _originalPlayerYOffset = 1.65f;
    protected float prevVal;
    protected bool isQuitting;

    private float emulatedLeftTrigger, emulatedRightTrigger, emulatedLeftGrip, emulatedRightGrip;
    private Action? inputsUpdated;
    private bool ready;

    /// <summary>The controller anchor the emulator holds for <paramref name="hand"/> (null before it started).</summary>
    public Transform? ControllerAnchor(ControllerHand hand) => hand == ControllerHand.Left ? leftControllerTranform : rightControllerTranform;

    /// <summary>The pinned place of <paramref name="hand"/>'s anchor.</summary>
    public Vector3 ControllerPosition(ControllerHand hand) => hand == ControllerHand.Left ? LeftControllerPosition : RightControllerPosition;

    protected override void Start()
    {
        mainCameraTransform = (SceneObject.Find("CameraRig") ?? SceneObject.Find("OVRCameraRig"))?.Transform;
        leftControllerTranform = SceneObject.Find("LeftControllerAnchor")?.Transform;
        rightControllerTranform = SceneObject.Find("RightControllerAnchor")?.Transform;
        leftHandAnchor = SceneObject.Find("LeftHandAnchor")?.Transform;
        rightHandAnchor = SceneObject.Find("RightHandAnchor")?.Transform;
        player = SceneObject.FindFirstOfType<VexaPlayerController>();

        string missing = string.Join(", ", MissingParts());
        if (missing.Length > 0)
        {
            Log.Warning($"The VR emulator stays idle: the scene has no {missing}.");
            return;
        }
        ready = true;
        player!.ElevateCameraIfNoHMDPresent = true;
        _originalPlayerYOffset = player.ElevateCameraHeight;
        Log.Info("No Smooth Locomotion component found. Will not be able to use SmoothLocomotion without calling it manually.");
    }

    private IEnumerable<string> MissingParts()
    {
        if (player == null) yield return "player rig (VexaPlayerController)";
        if (mainCameraTransform == null) yield return "\"CameraRig\"";
        if (leftControllerTranform == null) yield return "\"LeftControllerAnchor\"";
        if (rightControllerTranform == null) yield return "\"RightControllerAnchor\"";
    }

    protected override void OnEnable()
    {
        EmulatorActionSet?.Enable();
        inputsUpdated ??= UpdateInputs;
        InputBridge.OnInputsUpdated += inputsUpdated;
    }

    protected override void OnDisable()
    {
        EmulatorActionSet?.Disable();
        if (isQuitting) return;
        ResetAll();
        InputBridge.OnInputsUpdated -= inputsUpdated;
    }

    protected override void OnApplicationQuit() => isQuitting = true;

    protected override void Update()
    {
        if (!ready) return;
        HMDIsActive = InputBridge.Instance.HMDActive;
        if (!HMDIsActive && EmulatorEnabled)
        {
            HoldHead();
            if (!didFirstActivate)
            {
                UpdateControllerPositions();
                didFirstActivate = true;
            }
            if (HasRequiredFocus())
            {
                CheckHeadControls();
                UpdateControllerPositions();
                CheckPlayerControls();
            }
        }
        if (EmulatorEnabled && didFirstActivate && HMDIsActive) ResetAll();
    }

    /// <summary>Just before rendering: the anchors back where the emulator holds them, after the pose drivers moved them.</summary>
    protected override void OnBeforeRender()
    {
        if (!ready) return;
        HMDIsActive = InputBridge.Instance.HMDActive;
        if (!HMDIsActive && EmulatorEnabled)
        {
            HoldHead();
            UpdateControllerPositions();
        }
    }

    // A headset taken off goes on reporting where it lies: the emulated view stays the raised camera rig's own.
    private void HoldHead() => player!.CenterEyeAnchor?.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);

    /// <summary>False only while <see cref="EditorOnly"/> and <see cref="RequireGameFocus"/> are set and the window lacks focus.</summary>
    public virtual bool HasRequiredFocus() => !(EditorOnly && RequireGameFocus && !Application.IsFocused);

    private void CheckHeadControls()
    {
        if (LockCameraAction == null || LookPaused) return;
        if (LockCameraAction.ReadValue<float>() != 1f)
        {
            Cursor.LockState = CursorLockMode.None;
            Cursor.Visible = true;
            return;
        }
        Cursor.LockState = CursorLockMode.Locked;
        Cursor.Visible = false;
        Vector2 delta = CameraLookAction?.ReadValue<Vector2>() ?? MouseLook();
        mouseRotationY = Limits.Clamp(mouseRotationY + delta.Y * CameraLookSensitivityY, MinimumCameraY, MaximumCameraY);
        mainCameraTransform!.LocalRotation = Rotations.Euler(-mouseRotationY, mainCameraTransform.LocalEulerAngles.Y, 0f);
        player!.Transform.Rotate(Rotations.Up, delta.X * CameraLookSensitivityX, Space.Self);
    }

    // Screen pixels grow downwards; looking up is a positive delta.
    private static Vector2 MouseLook()
    {
        Vector2 delta = DesktopInput.MouseDelta;
        return new Vector2(delta.X, -delta.Y);
    }

    private void CheckPlayerControls()
    {
        if (EditorOnly && !Application.IsDevelopmentHost) return;
        if (!AllowUpDownControls) return;
        float height = player!.ElevateCameraHeight;
        if (PlayerUpAction?.ReadValue<float>() == 1f) height += Time.DeltaTime;
        else if (PlayerDownAction?.ReadValue<float>() == 1f) height -= Time.DeltaTime;
        player.ElevateCameraHeight = Limits.Clamp(height, MinPlayerHeight, MaxPlayerHeight);
    }

    /// <summary>Puts the held controller anchors at their emulated places, unrotated.</summary>
    public virtual void UpdateControllerPositions()
    {
        if (PinLeftController) leftControllerTranform?.SetLocalPositionAndRotation(LeftControllerPosition, Quaternion.Identity);
        if (PinRightController) rightControllerTranform?.SetLocalPositionAndRotation(RightControllerPosition, Quaternion.Identity);
    }

    /// <summary>Both controller anchors back at the tracking origin, unrotated.</summary>
    public virtual void ResetHands()
    {
        leftControllerTranform?.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        rightControllerTranform?.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
    }

    /// <summary>Undoes the emulation: hands, view pitch and elevation.</summary>
    public virtual void ResetAll()
    {
        if (!ready) return;
        ResetHands();
        mainCameraTransform!.LocalRotation = Quaternion.Identity;
        player!.ElevateCameraHeight = _originalPlayerYOffset;
        PinLeftController = PinRightController = true;
        didFirstActivate = false;
    }

    /// <summary>
    /// Writes the emulated grip, trigger and thumb values over what the bridge read from the absent controllers,
    /// with the bridge's one rule for edges: a pull at or above its threshold is held. Edges compare with the
    /// value emulated last time: the bridge's own read of an idle controller is 0 every frame, and comparing
    /// with it would make a held action press again in every frame.
    /// </summary>
    private void UpdateInputs()
    {
        InputBridge bridge = InputBridge.Instance;
        if (!EmulatorEnabled || bridge.HMDActive || !HasRequiredFocus()) return;
        float t = bridge.DownThreshold;
        if (LeftTriggerAction != null) EmulateTrigger(ref bridge.LeftTrigger, ref bridge.LeftTriggerDown, ref bridge.LeftTriggerUp, ref emulatedLeftTrigger, LeftTriggerAction, t);
        if (RightTriggerAction != null) EmulateTrigger(ref bridge.RightTrigger, ref bridge.RightTriggerDown, ref bridge.RightTriggerUp, ref emulatedRightTrigger, RightTriggerAction, t);
        if (LeftGripAction != null) EmulateGrip(ref bridge.LeftGrip, ref bridge.LeftGripDown, ref emulatedLeftGrip, LeftGripAction, t);
        if (RightGripAction != null) EmulateGrip(ref bridge.RightGrip, ref bridge.RightGripDown, ref emulatedRightGrip, RightGripAction, t);
        if (LeftThumbNearAction != null) bridge.LeftThumbNear = LeftThumbNearAction.ReadValue<float>() == 1f;
        if (RightThumbNearAction != null) bridge.RightThumbNear = RightThumbNearAction.ReadValue<float>() == 1f;
    }

    private void EmulateTrigger(ref float value, ref bool down, ref bool up, ref float emulated, InputAction action, float threshold)
    {
        prevVal = emulated;
        float v = action.ReadValue<float>();
        value = emulated = v;
        down = prevVal < threshold && v >= threshold;
        up = prevVal >= threshold && v < threshold;
    }

    private void EmulateGrip(ref float value, ref bool down, ref float emulated, InputAction action, float threshold)
    {
        prevVal = emulated;
        float v = action.ReadValue<float>();
        value = emulated = v;
        down = prevVal < threshold && v >= threshold;
    }
}
