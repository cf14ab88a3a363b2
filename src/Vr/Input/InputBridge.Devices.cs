using System.Collections;
using Vexa.Platform.Core;
using Vexa.Platform.Xr;

namespace Vexa;

// Which headset and controllers are in use, the tracking origin and haptics.
public partial class InputBridge
{
    private readonly List<IXrInputSubsystem> subsystems = new();

    /// <summary>Works out the headset and controller family from the runtime's names; raises <see cref="OnControllerFound"/> once a controller name is known.</summary>
    protected void setDeviceProperties()
    {
        IsOculusDevice = GetIsOculusDevice();
        IsOculusQuest = GetIsOculusQuest();
        IsHTCDevice = GetIsHTCDevice();
        IsPicoDevice = GetIsPicoDevice();
        IsValveIndexController = GetIsValveIndexController();
        LoadedSDK = GetLoadedSDK();
        SupportsIndexTouch = GetSupportsIndexTouch();
        SupportsThumbTouch = GetSupportsThumbTouch();
        SupportsBothTouchPadAndJoystick = IsValveIndexController;
        ConnectedControllerType = GetControllerType();
        if (!string.IsNullOrEmpty(Instance.GetControllerName())) controllerFound.Get(Engine).Raise();
    }

    /// <summary>The source is one that reads the XR runtime (neither WebXR nor none).</summary>
    public virtual bool GetSupportsXRInput() => InputSource is not (XRInputSource.WebXR or XRInputSource.None);

    public virtual bool GetSupportsIndexTouch() => true;

    public virtual SDKProvider GetLoadedSDK()
    {
        string? loaded = Runtime.LoadedDeviceName;
        if (loaded == null) return SDKProvider.Unknown;
        if (loaded.StartsWith("oculus", StringComparison.OrdinalIgnoreCase)) return SDKProvider.OculusSDK;
        if (loaded.StartsWith("openvr", StringComparison.OrdinalIgnoreCase)) return SDKProvider.OpenVR;
        return SDKProvider.Unknown;
    }

    public virtual bool GetSupportsThumbTouch() => true;

    public virtual bool GetIsOculusDevice()
        => GetHMD().Manufacturer == "Oculus" || Runtime.LoadedDeviceName?.Contains("oculus", StringComparison.OrdinalIgnoreCase) == true;

    public virtual bool GetIsOculusQuest()
    {
        string name = GetHMDName();
        return name.EndsWith("(Oculus Quest)", StringComparison.Ordinal)
               || name.Contains("Oculus Quest", StringComparison.Ordinal)
               || (GetIsOculusDevice() && Runtime.TryGetDisplayRefreshRate(out float hertz) && hertz == 72f);
    }

    public virtual bool GetIsHTCDevice()
        => GetHMD().Manufacturer == "HTC" || Runtime.LoadedDeviceName?.StartsWith("HTC", StringComparison.Ordinal) == true;

    public virtual bool GetIsPicoDevice()
        => InputSource == XRInputSource.Pico || Runtime.LoadedDeviceName?.StartsWith("Pico", StringComparison.Ordinal) == true;

    public virtual ControllerType GetControllerType()
    {
        if (IsValveIndexController) return ControllerType.Knuckles;
        if (IsOculusDevice) return ControllerType.OculusTouch;
        if (IsHTCDevice) return ControllerType.Wand;
        return ControllerType.Unknown;
    }

    /// <summary>The right controller's name, else the left one's, else empty.</summary>
    public virtual string GetControllerName()
    {
        string right = GetRightController().Name;
        if (right.Length > 0) return right;
        return GetLeftController().Name;
    }

    public virtual bool GetIsValveIndexController() => GetRightController().Name.Contains("Knuckles", StringComparison.Ordinal);

    /// <summary>
    /// One frame from now, unless a mode was applied already, asks every tracking subsystem to use
    /// <paramref name="mode"/>; a refusal logs a warning and leaves the request open for the next call.
    /// </summary>
    public virtual void SetTrackingOriginMode(XrTrackingOriginMode mode) => StartSequence(ApplyTrackingOrigin(mode));

    private IEnumerator ApplyTrackingOrigin(XrTrackingOriginMode mode)
    {
        yield return null;
        if (setTrackingOrigin) yield break;
        Runtime.GetInputSubsystems(subsystems);
        for (int i = 0; i < subsystems.Count; i++)
        {
            if (subsystems[i].TrySetTrackingOriginMode(mode)) setTrackingOrigin = true;
            else Log.Warning("Failed to set TrackingOriginMode to " + mode);
        }
    }

    /// <summary>
    /// A haptic pulse on every device of <paramref name="hand"/> (the left one for <see cref="ControllerHand.None"/>)
    /// that supports impulses, on channel 0. <paramref name="frequency"/> is not used by any back end.
    /// </summary>
    public virtual void VibrateController(float frequency, float amplitude, float duration, ControllerHand hand)
    {
        switch (InputSource)
        {
            case XRInputSource.WebXR:
            case XRInputSource.SteamVR when SteamVRSupport && HMDActive:
                return;
            case XRInputSource.OVRInput:
                StartSequence(HapticPause(duration));
                return;
        }
        Runtime.GetDevicesWithCharacteristics(hand == ControllerHand.Right ? XrDeviceCharacteristics.Right : XrDeviceCharacteristics.Left, devices);
        List<XrDevice> targets = devices;
        for (int i = 0; i < targets.Count; i++)
            if (targets[i].TryGetHapticCapabilities(out XrHapticCapabilities capabilities) && capabilities.SupportsImpulse)
                targets[i].SendHapticImpulse(0, amplitude, duration);
    }

    // That back end drives no motor here: the pulse only takes its time.
    private static IEnumerator HapticPause(float duration)
    {
        yield return Wait.Seconds(duration);
    }
}
