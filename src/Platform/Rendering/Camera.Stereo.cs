using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Xr;

namespace Vexa.Platform.Rendering;

// One stereo model: where each eye is, relative to the camera. While a headset is active (the XR runtime's
// display runs) and reports its eyes, they sit where it says, relative to its centre eye and in the camera's
// space, so the camera's scale applies. Otherwise they sit half the camera's separation to either side.
public partial class Camera
{
    private Matrix4x4? leftViewOverride, rightViewOverride;
    private Matrix4x4? leftProjectionOverride, rightProjectionOverride;

    /// <summary>
    /// Distance between the two eyes in world metres, used while no active headset reports its eyes (a rig sets
    /// it from the headset's eyes and its own scale).
    /// </summary>
    public float StereoSeparation = 0.064f;

    /// <summary>Drawn once per eye: the engine renders in stereo and this camera draws to the screen.</summary>
    public bool StereoEnabled => TargetTexture == null && Engine.GetSystem<RenderSystem>()?.Stereo == true;

    /// <summary>The eye being rendered right now; <see cref="MonoOrStereoscopicEye.Mono"/> outside stereo rendering.</summary>
    public MonoOrStereoscopicEye StereoActiveEye { get; internal set; } = MonoOrStereoscopicEye.Mono;

    /// <summary>The world-to-camera matrix of one eye: set by <see cref="SetStereoViewMatrix"/>, else from <see cref="GetStereoEyePose"/>.</summary>
    public Matrix4x4 GetStereoViewMatrix(StereoscopicEye eye)
    {
        Matrix4x4? set = eye == StereoscopicEye.Left ? leftViewOverride : rightViewOverride;
        if (set.HasValue) return set.Value;
        GetStereoEyePose(eye, out Vector3 position, out Quaternion rotation);
        return Matrices.WorldToCamera(position, rotation);
    }

    /// <summary>
    /// Where one eye is in the world: from the headset's eye positions and rotations while a headset is active
    /// and reports them, else half of <see cref="StereoSeparation"/> to that side of the camera.
    /// </summary>
    public void GetStereoEyePose(StereoscopicEye eye, out Vector3 position, out Quaternion rotation)
    {
        if (TryGetHeadsetEye(eye, out Vector3 offset, out Quaternion turn))
        {
            position = Transform.TransformPoint(offset);
            rotation = Quaternion.Normalize(Transform.Rotation * turn);
            return;
        }
        float side = eye == StereoscopicEye.Left ? -0.5f : 0.5f;
        position = Transform.Position + Transform.Right * (side * StereoSeparation);
        rotation = Transform.Rotation;
    }

    // The eye relative to the headset's centre eye, in the head's own axes; both eyes or neither, so that a
    // headset that reports one eye only cannot put the two eyes on different models.
    private bool TryGetHeadsetEye(StereoscopicEye eye, out Vector3 offset, out Quaternion turn)
    {
        offset = default;
        turn = Quaternion.Identity;
        IXrRuntime runtime = XrRuntime.Of(Engine);
        if (!runtime.IsDisplayActive) return false;
        XrDevice head = runtime.GetDeviceAtNode(XrNode.CenterEye);
        bool left = eye == StereoscopicEye.Left;
        if (!head.TryGetFeatureValue(XrUsages.LeftEyePosition, out Vector3 leftPosition)
            || !head.TryGetFeatureValue(XrUsages.RightEyePosition, out Vector3 rightPosition)
            || !head.TryGetFeatureValue(XrUsages.CenterEyePosition, out Vector3 centre)) return false;
        Vector3 eyePosition = left ? leftPosition : rightPosition;
        Quaternion centreRotation = head.TryGetFeatureValue(XrUsages.CenterEyeRotation, out Quaternion c) && c != default ? c : Quaternion.Identity;
        Quaternion eyeRotation = head.TryGetFeatureValue(left ? XrUsages.LeftEyeRotation : XrUsages.RightEyeRotation, out Quaternion e) && e != default ? e : centreRotation;
        Quaternion inverse = Quaternion.Inverse(Quaternion.Normalize(centreRotation));
        offset = Vector3.Transform(eyePosition - centre, inverse);
        turn = Quaternion.Normalize(inverse * Quaternion.Normalize(eyeRotation));
        return true;
    }

    /// <summary>The projection of one eye: set by <see cref="SetStereoProjectionMatrix"/>, else the camera's lens over that eye's half of the view.</summary>
    public Matrix4x4 GetStereoProjectionMatrix(StereoscopicEye eye)
    {
        Matrix4x4? set = eye == StereoscopicEye.Left ? leftProjectionOverride : rightProjectionOverride;
        if (set.HasValue) return set.Value;
        float aspect = StereoEnabled ? Aspect * 0.5f : Aspect;
        return Matrices.Perspective(FieldOfView, aspect, NearClipPlane, FarClipPlane);
    }

    public void SetStereoViewMatrix(StereoscopicEye eye, Matrix4x4 matrix)
    {
        if (eye == StereoscopicEye.Left) leftViewOverride = matrix;
        else rightViewOverride = matrix;
    }

    public void SetStereoProjectionMatrix(StereoscopicEye eye, Matrix4x4 matrix)
    {
        if (eye == StereoscopicEye.Left) leftProjectionOverride = matrix;
        else rightProjectionOverride = matrix;
    }

    public void ResetStereoViewMatrices() => leftViewOverride = rightViewOverride = null;

    public void ResetStereoProjectionMatrices() => leftProjectionOverride = rightProjectionOverride = null;
}
