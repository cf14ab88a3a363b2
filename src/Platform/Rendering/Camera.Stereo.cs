using System.Numerics;
using Vexa.Platform.Core;

namespace Vexa.Platform.Rendering;

public partial class Camera
{
    private Matrix4x4? leftViewOverride, rightViewOverride;
    private Matrix4x4? leftProjectionOverride, rightProjectionOverride;

    /// <summary>Distance between the two eyes in metres.</summary>
    public float StereoSeparation = 0.064f;

    /// <summary>Drawn once per eye: the engine renders in stereo and this camera draws to the screen.</summary>
    public bool StereoEnabled => TargetTexture == null && Engine.GetSystem<RenderSystem>()?.Stereo == true;

    /// <summary>The eye being rendered right now; <see cref="MonoOrStereoscopicEye.Mono"/> outside stereo rendering.</summary>
    public MonoOrStereoscopicEye StereoActiveEye { get; internal set; } = MonoOrStereoscopicEye.Mono;

    /// <summary>The world-to-camera matrix of one eye: set by <see cref="SetStereoViewMatrix"/>, else the camera moved half the separation sideways.</summary>
    public Matrix4x4 GetStereoViewMatrix(StereoscopicEye eye)
    {
        Matrix4x4? set = eye == StereoscopicEye.Left ? leftViewOverride : rightViewOverride;
        if (set.HasValue) return set.Value;
        float side = eye == StereoscopicEye.Left ? -0.5f : 0.5f;
        Vector3 position = Transform.Position + Transform.Right * (side * StereoSeparation);
        return Matrices.WorldToCamera(position, Transform.Rotation);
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
