using System.Numerics;
using Vexa.Platform.Rendering;

namespace Vexa;

/// <summary>Where a view is rendered from: a pose with its world-to-camera, projection and culling matrices (engine row-vector convention).</summary>
internal readonly struct PortalViewpoint
{
    public PortalViewpoint(Vector3 position, Quaternion rotation, in Matrix4x4 worldToCamera, in Matrix4x4 projection, in Matrix4x4 culling)
    {
        Position = position;
        Rotation = rotation;
        WorldToCamera = worldToCamera;
        Projection = projection;
        Culling = culling;
    }

    public Vector3 Position { get; }
    public Quaternion Rotation { get; }
    public Matrix4x4 WorldToCamera { get; }
    public Matrix4x4 Projection { get; }
    public Matrix4x4 Culling { get; }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>The eye the camera renders now, from the matrices it renders it with (so overrides count).</summary>
    public static PortalViewpoint Of(Camera camera, MonoOrStereoscopicEye eye)
    {
        Matrix4x4 view = eye == MonoOrStereoscopicEye.Mono ? camera.WorldToCameraMatrix : camera.GetStereoViewMatrix((StereoscopicEye)eye);
        Matrix4x4 projection = eye == MonoOrStereoscopicEye.Mono ? camera.ProjectionMatrix : camera.GetStereoProjectionMatrix((StereoscopicEye)eye);
        Matrix4x4.Invert(view, out Matrix4x4 cameraToWorld);
        // World-to-camera is flip-Z × inverse(pose), so the pose is flip-Z × its inverse.
        Matrix4x4 pose = Matrices.FlipZ * cameraToWorld;
        Quaternion rotation = Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(pose));
        return new PortalViewpoint(pose.Translation, rotation, view, projection, view * projection);
    }
}
