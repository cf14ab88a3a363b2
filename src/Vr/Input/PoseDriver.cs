using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Xr;

namespace Vexa;

/// <summary>
/// Copies one XR device's tracked pose into this object's local position and rotation: in the frame update
/// (which also re-finds a lost device), in every physics step and just before rendering, so that a frame is
/// drawn with the newest pose. Without a device the object keeps its last pose; a pose part the device cannot
/// report, or a rotation of zero length, leaves that part as it was.
/// </summary>
[RunOrder(UpdateOrder)]
public abstract class PoseDriver : Component
{
    /// <summary>Ahead of the rig, which places the body under the head this frame.</summary>
    public const int UpdateOrder = -10_000;

    /// <summary>The device followed; kept while it stays valid.</summary>
    public XrDevice deviceToTrack;

    /// <summary>The local pose when the component started (recorded, not used further).</summary>
    public Vector3 initialLocalPosition;
    public Quaternion initialLocalRotation;

    /// <summary>The pose applied last.</summary>
    public Vector3 currentLocalPosition;
    public Quaternion currentLocalRotation = Quaternion.Identity;

    protected override void Start()
    {
        initialLocalPosition = Transform.LocalPosition;
        initialLocalRotation = Transform.LocalRotation;
    }

    protected override void Update()
    {
        RefreshDeviceStatus();
        UpdateDevice();
    }

    protected override void FixedUpdate() => UpdateDevice();

    /// <summary>Finds the device when the current handle is not valid.</summary>
    public virtual void RefreshDeviceStatus()
    {
        if (deviceToTrack.IsValid) return;
        if (TryFindDevice(out XrDevice found)) deviceToTrack = found;
    }

    /// <summary>Applies the device's current pose, read afresh from the runtime's first matching device.</summary>
    public virtual void UpdateDevice()
    {
        if (!deviceToTrack.IsValid) return;
        XrDevice device = CurrentDevice();
        Transform t = Transform;
        if (device.TryGetFeatureValue(XrUsages.DevicePosition, out Vector3 position))
        {
            currentLocalPosition = position;
            t.LocalPosition = position;
        }
        if (device.TryGetFeatureValue(XrUsages.DeviceRotation, out Quaternion rotation) && rotation.LengthSquared() > 1e-12f)
        {
            currentLocalRotation = Quaternion.Normalize(rotation);
            t.LocalRotation = currentLocalRotation;
        }
    }

    /// <summary>Just before rendering: the newest pose.</summary>
    protected override void OnBeforeRender() => UpdateDevice();

    /// <summary>The device for this component's setting; false for a setting that names none.</summary>
    protected abstract bool TryFindDevice(out XrDevice device);

    /// <summary>The runtime's first device matching the setting now (invalid when there is none).</summary>
    protected abstract XrDevice CurrentDevice();
}
