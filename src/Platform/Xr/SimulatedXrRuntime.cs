using System.Numerics;
using Vexa.Platform.Core.Events;
using Vexa.Platform.Input;

namespace Vexa.Platform.Xr;

/// <summary>
/// The XR runtime Vexa ships: a headset and two controllers that tests and input scripts move and press.
/// All three start connected, at rest, with the generic profiles; the headset reports no user presence
/// until told, so the desktop emulator takes over. Every haptic impulse sent is recorded.
/// </summary>
public sealed class SimulatedXrRuntime : IXrRuntime, IXrScriptSink
{
    internal enum Notice { Connected, Disconnected, ConfigChanged }

    private readonly struct Pending(Notice notice, XrDevice device)
    {
        public readonly Notice Notice = notice;
        public readonly XrDevice Device = device;
    }

    private readonly SimulatedXrDevice[] devices;
    private readonly List<SimulatedXrInputSubsystem> subsystems = [new SimulatedXrInputSubsystem()];
    private readonly List<XrHapticImpulse> impulses = new();
    private readonly XrScriptTaps taps = new();
    private List<Pending> pending = new();
    private List<Pending> delivering = new();
    private double time;
    private readonly GuardedEvent<XrDevice> deviceConnected = new("DeviceConnected");
    private readonly GuardedEvent<XrDevice> deviceDisconnected = new("DeviceDisconnected");
    private readonly GuardedEvent<XrDevice> deviceConfigChanged = new("DeviceConfigChanged");

    public SimulatedXrRuntime()
    {
        const XrDeviceCharacteristics hand = XrDeviceCharacteristics.Controller | XrDeviceCharacteristics.HeldInHand | XrDeviceCharacteristics.TrackedDevice;
        Head = new SimulatedXrDevice(this, XrDeviceCharacteristics.HeadMounted | XrDeviceCharacteristics.TrackedDevice, SimulatedXrProfiles.GenericHeadset);
        LeftController = new SimulatedXrDevice(this, hand | XrDeviceCharacteristics.Left, SimulatedXrProfiles.GenericController);
        RightController = new SimulatedXrDevice(this, hand | XrDeviceCharacteristics.Right, SimulatedXrProfiles.GenericController);
        devices = [Head, LeftController, RightController];
        UseHeadset(SimulatedXrProfiles.GenericHeadset);
    }

    public SimulatedXrDevice Head { get; }

    public SimulatedXrDevice LeftController { get; }

    public SimulatedXrDevice RightController { get; }

    public string? LoadedDeviceName { get; set; }

    public bool IsDisplayActive { get; set; }

    public XrStereoRenderingMode StereoRenderingMode { get; set; } = XrStereoRenderingMode.MultiPass;

    /// <summary>Hertz; null when the display does not report one.</summary>
    public float? DisplayRefreshRate { get; set; }

    public IReadOnlyList<SimulatedXrInputSubsystem> InputSubsystems => subsystems;

    /// <summary>Every impulse sent to a simulated device, oldest first.</summary>
    public IReadOnlyList<XrHapticImpulse> HapticImpulses => impulses;

    public event Action<XrDevice>? DeviceConnected
    {
        add => deviceConnected.Add(value);
        remove => deviceConnected.Remove(value);
    }

    public event Action<XrDevice>? DeviceDisconnected
    {
        add => deviceDisconnected.Add(value);
        remove => deviceDisconnected.Remove(value);
    }

    public event Action<XrDevice>? DeviceConfigChanged
    {
        add => deviceConfigChanged.Add(value);
        remove => deviceConfigChanged.Remove(value);
    }

    public SimulatedXrInputSubsystem AddInputSubsystem()
    {
        var subsystem = new SimulatedXrInputSubsystem();
        subsystems.Add(subsystem);
        return subsystem;
    }

    public void ClearHapticImpulses() => impulses.Clear();

    public bool TryGetDisplayRefreshRate(out float hertz)
    {
        hertz = DisplayRefreshRate ?? 0f;
        return DisplayRefreshRate.HasValue;
    }

    public void GetDevices(List<XrDevice> list) => GetDevicesWithCharacteristics(XrDeviceCharacteristics.None, list);

    public void GetDevicesWithCharacteristics(XrDeviceCharacteristics characteristics, List<XrDevice> list)
    {
        list.Clear();
        for (int i = 0; i < devices.Length; i++)
            if (Matches(devices[i], characteristics)) list.Add(devices[i].Handle);
    }

    public XrDevice GetFirstDevice(XrDeviceCharacteristics characteristics)
    {
        for (int i = 0; i < devices.Length; i++)
            if (Matches(devices[i], characteristics)) return devices[i].Handle;
        return default;
    }

    public XrDevice GetDeviceAtNode(XrNode node) => node switch
    {
        XrNode.Head or XrNode.CenterEye => Head.Handle,
        XrNode.LeftHand => LeftController.Handle,
        XrNode.RightHand => RightController.Handle,
        _ => default,
    };

    public void GetInputSubsystems(List<IXrInputSubsystem> list)
    {
        list.Clear();
        for (int i = 0; i < subsystems.Count; i++) list.Add(subsystems[i]);
    }

    /// <summary>Delivers the device notifications gathered since the last poll.</summary>
    public void Poll(InputState state, double frameTime)
    {
        time = frameTime;
        if (pending.Count == 0) return;
        // Handlers that change devices again are heard at the next poll.
        (pending, delivering) = (delivering, pending);
        for (int i = 0; i < delivering.Count; i++)
        {
            Pending p = delivering[i];
            GuardedEvent<XrDevice> notice = p.Notice switch
            {
                Notice.Connected => deviceConnected,
                Notice.Disconnected => deviceDisconnected,
                _ => deviceConfigChanged,
            };
            notice.Raise(p.Device);
        }
        delivering.Clear();
    }

    /// <summary>Plays one <c>xr</c> line of an input script; a switch or axis moved away and back within a frame shows the move for that frame, as a key tap does.</summary>
    public void Apply(InputScriptEvent xrEvent)
    {
        SimulatedXrDevice device = DeviceFor(xrEvent.XrDevice);
        if (xrEvent.XrFeature == XrScriptFeatures.Profile)
        {
            device.ApplyProfile(FindProfile(xrEvent) ?? throw new InputScriptException(UnknownProfile(xrEvent, "input")));
            taps.Forget(device);
            return;
        }
        if (xrEvent.XrFeature == XrScriptFeatures.Connected)
        {
            if (xrEvent.Values[0] != 0f) device.Connect();
            else device.Disconnect();
            return;
        }
        if (!XrUsages.TryGetKind(xrEvent.XrFeature, out XrFeatureKind kind))
            throw new InputScriptException($"input:{xrEvent.Line}: the simulated runtime has no feature '{xrEvent.XrFeature}'");
        Vector4 value = SimulatedXrDevice.FromNumbers(kind, xrEvent.Values);
        if (XrScriptTaps.IsTapped(kind)) taps.Set(device, xrEvent.XrFeature, kind, value);
        else device.SetRaw(xrEvent.XrFeature, kind, value);
    }

    /// <summary>A new frame's script lines follow: a switch or axis the last frame's lines pressed and let go is let go of now.</summary>
    public void BeginFrame() => taps.BeginFrame();

    /// <summary>The first xr line of <paramref name="script"/> that names a profile this runtime lacks, as an error message; null when there is none.</summary>
    public static string? CheckScript(InputScript script, string source)
    {
        foreach (InputScriptEvent e in script.Events)
            if (e.Kind == InputScriptEventKind.Xr && e.XrFeature == XrScriptFeatures.Profile && FindProfile(e) == null) return UnknownProfile(e, source);
        return null;
    }

    internal void Announce(Notice notice, XrDevice device) => pending.Add(new Pending(notice, device));

    internal void RecordImpulse(SimulatedXrDevice device, uint channel, float amplitude, float duration)
        => impulses.Add(new XrHapticImpulse(time, device.Name, device.Characteristics, channel, amplitude, duration));

    internal void UseHeadset(SimulatedXrProfile profile)
    {
        LoadedDeviceName = profile.LoadedDeviceName;
        DisplayRefreshRate = profile.DisplayRefreshRate;
    }

    private static bool Matches(SimulatedXrDevice device, XrDeviceCharacteristics characteristics)
        => device.IsConnected && (device.Characteristics & characteristics) == characteristics;

    private SimulatedXrDevice DeviceFor(XrScriptDevice device) => device switch
    {
        XrScriptDevice.Head => Head,
        XrScriptDevice.Left => LeftController,
        _ => RightController,
    };

    private static SimulatedXrProfile? FindProfile(InputScriptEvent e)
        => e.XrDevice == XrScriptDevice.Head ? SimulatedXrProfiles.FindHeadset(e.Text) : SimulatedXrProfiles.FindController(e.Text);

    private static string UnknownProfile(InputScriptEvent e, string source)
    {
        IReadOnlyList<SimulatedXrProfile> known = e.XrDevice == XrScriptDevice.Head ? SimulatedXrProfiles.Headsets : SimulatedXrProfiles.Controllers;
        string what = e.XrDevice == XrScriptDevice.Head ? "headset" : "controller";
        return $"{source}:{e.Line}: unknown {what} profile '{e.Text}' (known: {string.Join(", ", known.Select(p => p.Name))})";
    }
}
