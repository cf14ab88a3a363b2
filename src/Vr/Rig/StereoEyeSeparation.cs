using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Rendering;
using Vexa.Platform.Xr;

namespace Vexa;

/// <summary>
/// Before each frame renders, sets the head camera's eye separation to the distance between the headset's
/// eyes times the camera's world scale, or to <see cref="DefaultSeparation"/> when the headset cannot tell.
/// </summary>
[RunOrder(UpdateOrder)]
public class StereoEyeSeparation : Component
{
    /// <summary>After the emulator, which pins the hands before render.</summary>
    public const int UpdateOrder = VREmulator.UpdateOrder + 1;

    /// <summary>Metres between the eyes when the headset does not report them.</summary>
    public const float DefaultSeparation = 0.064f;

    /// <summary>The camera whose eyes are set; this object's when not set.</summary>
    public Camera? TargetCamera;

    protected override void Awake() => TargetCamera ??= GetComponent<Camera>();

    protected override void OnBeforeRender()
    {
        if (TargetCamera == null) return;
        XrDevice head = XrRuntime.Of(Engine).GetDeviceAtNode(XrNode.CenterEye);
        float separation = DefaultSeparation;
        if (head.TryGetFeatureValue(XrUsages.LeftEyePosition, out Vector3 leftEye) && head.TryGetFeatureValue(XrUsages.RightEyePosition, out Vector3 rightEye))
        {
            float distance = Vector3.Distance(leftEye, rightEye);
            if (distance > 0f) separation = distance * TargetCamera.Transform.LossyScale.X;
        }
        TargetCamera.StereoSeparation = separation;
    }
}
