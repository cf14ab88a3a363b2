using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Events;
using Vexa.Platform.Input.Actions;
using Vexa.Platform.Xr;

namespace Vexa;

/// <summary>
/// The one place where controller and headset state is read. Every frame, in the input phase (before the
/// fixed steps, so that physics sees this frame's controls) and ahead of every other input hook, it
/// copies the buttons, triggers, grips, touches and axes of both controllers into its public fields, derives
/// the one-frame <c>…Down</c> and <c>…Up</c> edges from the previous frame's values and raises
/// <see cref="OnInputsUpdated"/>. One bridge per engine, reached through <see cref="Instance"/>.
/// </summary>
[RunOrder(UpdateOrder)]
public partial class InputBridge : Component
{
    /// <summary>The bridge's run order: ahead of every other input hook.</summary>
    public const int UpdateOrder = -1_000_000;

    private static readonly EngineSingleton<InputBridge> instance = new();
    private static readonly EngineLocal<List<XrDevice>> deviceList = new(static () => new List<XrDevice>());
    private static readonly EngineLocal<GuardedEvent> inputsUpdated = new(static () => new GuardedEvent("OnInputsUpdated"));
    private static readonly EngineLocal<GuardedEvent> controllerFound = new(static () => new GuardedEvent("OnControllerFound"));

    // ---- Settings ---------------------------------------------------------------------------------------

    /// <summary>The back end read every frame.</summary>
    public XRInputSource InputSource = XRInputSource.XRInput;

    /// <summary>Action maps enabled and disabled with the bridge.</summary>
    public InputActionAsset? actionSet;

    /// <summary>Requested at start and after device changes.</summary>
    public XrTrackingOriginMode TrackingOrigin = XrTrackingOriginMode.Floor;

    /// <summary>Per-component dead zones of the four axes in <see cref="XRInputSource.XRInput"/> mode.</summary>
    public float ThumbstickDeadzoneX = 0.001f;

    public float ThumbstickDeadzoneY = 0.001f;

    /// <summary>With the <see cref="XRInputSource.SteamVR"/> source: no haptics while the headset is active.</summary>
    public bool SteamVRSupport;

    public bool ShowInputDebugger;

    // ---- Controller state, written by the per-frame read ----------------------------------------------

    public float LeftGrip, RightGrip;
    public bool LeftGripDown, RightGripDown;
    public float LeftTrigger, RightTrigger;
    public bool LeftTriggerDown, RightTriggerDown;
    public bool LeftTriggerUp, RightTriggerUp;
    public bool LeftTriggerNear, RightTriggerNear;
    public bool LeftThumbNear, RightThumbNear;
    public bool LeftThumbstick, RightThumbstick;
    public bool LeftThumbstickDown, RightThumbstickDown;
    public bool LeftThumbstickUp, RightThumbstickUp;
    public bool AButton, BButton, XButton, YButton;
    public bool AButtonDown, BButtonDown, XButtonDown, YButtonDown;
    public bool AButtonUp, BButtonUp, XButtonUp, YButtonUp;
    public bool StartButton, BackButton;
    public bool StartButtonDown, BackButtonDown;
    public Vector2 LeftThumbstickAxis, RightThumbstickAxis;
    public Vector2 LeftTouchPadAxis, RightTouchPadAxis;

    /// <summary>Finger curls; no back end writes them.</summary>
    public float LeftThumbCurl, LeftIndexCurl, LeftMiddleCurl, LeftRingCurl, LeftPinkyCurl;

    public float RightThumbCurl, RightIndexCurl, RightMiddleCurl, RightRingCurl, RightPinkyCurl;

    // ---- Device state -------------------------------------------------------------------------------------

    private float _downThreshold = 0.2f;

    /// <summary>The headset is worn (user presence) or, without that sensor, the XR display is active.</summary>
    public bool HMDActive;

    public ControllerType ConnectedControllerType;

    /// <summary>The controller has both a stick and a pad; its stick is then the secondary 2D axis.</summary>
    public bool SupportsBothTouchPadAndJoystick;

    public bool SupportsIndexTouch;

    public bool SupportsThumbTouch;

    public SDKProvider LoadedSDK { get; protected set; }

    public bool IsOculusDevice { get; protected set; }

    public bool IsOculusQuest { get; protected set; }

    public bool IsHTCDevice { get; protected set; }

    public bool IsPicoDevice { get; protected set; }

    public bool IsValveIndexController { get; protected set; }

    /// <summary>A grip or trigger at or above this pull is held: its press, hold and release edges and the analogue bindings all switch here.</summary>
    public float DownThreshold => _downThreshold;

    // ---- Working state ------------------------------------------------------------------------------------

    protected XrDevice primaryLeftController, primaryRightController;
    protected XrFeatureUsage<Vector2> thumbstickAxis, thumbstickAxisSecondary;
    protected XrFeatureUsage<bool> thumbstickAxisClick;

    /// <summary>A tracking-origin mode was applied; later requests change nothing.</summary>
    protected bool setTrackingOrigin;

    private bool duplicate;
    private Action<XrDevice>? deviceChanged;
    private IXrRuntime? subscribedRuntime;

    // ---- Class-wide state, one per engine -------------------------------------------------------------------

    /// <summary>The engine's bridge: the recorded one, else the first in the scene, else a new scene object "InputBridge" with one.</summary>
    public static InputBridge Instance
        => instance.Get(static () => SceneObject.FindFirstOfType<InputBridge>() ?? new SceneObject("InputBridge").AddComponent<InputBridge>());

    /// <summary>Scratch device list shared by every query; each refills it.</summary>
    protected static List<XrDevice> devices => deviceList.Value;

    /// <summary>After every per-frame read (twice a frame with <see cref="XRInputSource.OVRInput"/>).</summary>
    public static event Action? OnInputsUpdated
    {
        add => inputsUpdated.Value.Add(value);
        remove => inputsUpdated.Value.Remove(value);
    }

    /// <summary>Device detection learned a controller name.</summary>
    public static event Action? OnControllerFound
    {
        add => controllerFound.Value.Add(value);
        remove => controllerFound.Value.Remove(value);
    }

    protected IXrRuntime Runtime => XrRuntime.Of(Engine);

    // ---- Lifecycle ------------------------------------------------------------------------------------------

    protected override void Awake()
    {
        duplicate = !instance.Claim(this);
        if (duplicate) return;
        if (GetSupportsXRInput())
        {
            Runtime.GetDevices(devices);
            setDeviceProperties();
        }
    }

    protected override void OnEnable()
    {
        if (duplicate) return;
        subscribedRuntime = Runtime;
        deviceChanged ??= OnDeviceChanged;
        subscribedRuntime.DeviceConnected += deviceChanged;
        subscribedRuntime.DeviceDisconnected += deviceChanged;
        subscribedRuntime.DeviceConfigChanged += deviceChanged;
        CreateActionMapInputActions();
        EnableActions();
    }

    protected override void OnDisable()
    {
        if (duplicate) return;
        if (subscribedRuntime != null)
        {
            subscribedRuntime.DeviceConnected -= deviceChanged;
            subscribedRuntime.DeviceDisconnected -= deviceChanged;
            subscribedRuntime.DeviceConfigChanged -= deviceChanged;
            subscribedRuntime = null;
        }
        DisableActions();
    }

    protected override void OnDestroy()
    {
        if (!duplicate) RetireCreatedActions();
    }

    protected override void Start()
    {
        if (duplicate) return;
        if (GetSupportsXRInput()) SetTrackingOriginMode(TrackingOrigin);
    }

    protected override void InputUpdate()
    {
        if (duplicate) return;
        UpdateDeviceActive();
        UpdateInputs();
    }

    private void OnDeviceChanged(XrDevice device)
    {
        setDeviceProperties();
        SetTrackingOriginMode(TrackingOrigin);
    }

    // ---- Per-frame read ---------------------------------------------------------------------------------------

    /// <summary>Reads the chosen back end, then raises <see cref="OnInputsUpdated"/>.</summary>
    public virtual void UpdateInputs()
    {
        switch (InputSource)
        {
            case XRInputSource.XRInput:
                UpdateXRInput();
                break;
            case XRInputSource.OVRInput:
                UpdateOVRInput();
                break;
            case XRInputSource.SteamVR:
                if (SteamVRSupport && HMDActive) UpdateSteamInput();
                break;
            case XRInputSource.Pico:
                UpdatePicoInput();
                break;
            case XRInputSource.ActionMapInput:
                UpdateActionMapInput();
                break;
        }
        inputsUpdated.Get(Engine).Raise();
    }

    /// <summary>This build has no reader of its own for that runtime; fields keep their values.</summary>
    public virtual void UpdateSteamInput() { }

    /// <summary>This build has no reader of its own for that runtime; it only announces the (unchanged) state.</summary>
    public virtual void UpdateOVRInput() => inputsUpdated.Get(Engine).Raise();

    /// <summary>This build has no reader of its own for that runtime; fields keep their values.</summary>
    public virtual void UpdatePicoInput() { }

    /// <summary><see cref="HMDActive"/> from the headset's user presence, or else from the display's activity.</summary>
    public virtual void UpdateDeviceActive()
    {
        if (!GetSupportsXRInput()) return;
        HMDActive = GetHMD().TryGetFeatureValue(XrUsages.UserPresence, out bool present) ? present : Runtime.IsDisplayActive;
    }
}
