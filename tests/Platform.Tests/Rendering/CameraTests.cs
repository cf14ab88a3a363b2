/*
 * Checks the camera's matrices and its conversions between screen and world. Each test makes a
 * tagged camera inside an EngineFixture, turns it by a known angle, and compares the results with
 * points worked out by hand or with the inverse conversion. The screen centre is taken as (640,
 * 360).
 */
using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Rendering;

namespace Vexa.Platform.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// The tag is what lets Camera.Main find this camera.
    /// </summary>
    private static Camera MakeCamera(Vector3 position, Quaternion rotation)
    {
        var obj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        obj.Transform.SetPositionAndRotation(position, rotation);
        return obj.AddComponent<Camera>();
    }

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void The_camera_looks_along_its_forward_axis_in_gl_clip_space()
    {
        using var f = new EngineFixture();
        // A yaw of 90 turns forward from +Z to +X, so the point at X 5 is 5 ahead. Eye space looks
        // down -Z, hence the expected -5.
        Camera camera = MakeCamera(new Vector3(0, 1, 0), Rotations.Euler(0, 90, 0));

        Vector3 eye = Vector3.Transform(new Vector3(5, 1, 0), camera.WorldToCameraMatrix);
        Near(new Vector3(0, 0, -5), eye);
        Vector3 nearNdc = Matrices.TransformPerspective(new Vector3(0, 0, -camera.NearClipPlane), camera.ProjectionMatrix);
        Vector3 farNdc = Matrices.TransformPerspective(new Vector3(0, 0, -camera.FarClipPlane), camera.ProjectionMatrix);
        // Depth runs from -1 at the near plane to 1 at the far plane, not from 0 to 1.
        Assert.Equal(-1f, nearNdc.Z, 4);
        Assert.Equal(1f, farNdc.Z, 3);
        Assert.Same(camera, Camera.Main);
    }

    /// <summary>
    /// Covers the centre, two opposite corners and a point well off both axes, where a swapped or
    /// flipped axis would show.
    /// </summary>
    [Theory]
    [InlineData(640, 360)]
    [InlineData(0, 0)]
    [InlineData(1279, 719)]
    [InlineData(100, 600)]
    public void Screen_points_rays_and_world_points_agree(float x, float y)
    {
        using var f = new EngineFixture();
        Camera camera = MakeCamera(new Vector3(1, 2, 3), Rotations.Euler(15, 30, 0));

        Vector3 world = camera.ScreenToWorldPoint(new Vector3(x, y, 7f));
        Vector3 screen = camera.WorldToScreenPoint(world);
        Ray ray = camera.ScreenPointToRay(new Vector2(x, y));

        Near(new Vector3(x, y, 7f), screen, 0.01f);
        // The distance along the ray is computed, not assumed to be the depth of 7, because a ray
        // away from the centre travels farther to reach the same depth.
        float along = Vector3.Dot(world - ray.Origin, ray.Direction);
        Near(world, ray.GetPoint(along));
    }

    [Fact]
    public void The_screen_centre_ray_is_the_forward_axis_and_overrides_reset()
    {
        using var f = new EngineFixture();
        Camera camera = MakeCamera(Vector3.Zero, Rotations.Euler(0, -90, 0));
        Near(new Vector3(-1, 0, 0), camera.ScreenPointToRay(new Vector2(640, 360)).Direction);

        // Index 10 is the third diagonal element, M33, so it is read back both ways to tie the
        // index to the field.
        Matrix4x4 custom = Matrices.With(camera.ProjectionMatrix, 10, 5f);
        camera.ProjectionMatrix = custom;
        Assert.Equal(5f, Matrices.Get(camera.ProjectionMatrix, 10));
        Assert.Equal(5f, camera.ProjectionMatrix.M33);
        camera.ResetProjectionMatrix();
        Assert.False(camera.HasProjectionOverride);
        Assert.Equal(camera.NonObliqueProjectionMatrix, camera.ProjectionMatrix);
    }
}
