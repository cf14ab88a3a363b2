/*
 * Checks the plane helpers that let a camera draw only what lies beyond a slanted plane. One test
 * reshapes a perspective matrix with MakeProjectionMatrixOblique and compares the depth limits in
 * clip space with a plain side-of-plane test in world space. The other carries a plane into view
 * space with CameraSpacePlane and probes it with a point on either side.
 */
using System.Numerics;
using Vexa.Platform.Rendering;

namespace Vexa.Portals.Tests;

public class ObliqueProjectionTests
{
    /// <summary>
    /// The tested plane is 0.1x + z = 3 before normalizing. The off-axis point (-0.4, -0.3, 2.99)
    /// gives -0.04 + 2.99 - 3 = -0.05 and is cut, while (0.5, 0.4, 3.02) gives +0.07 and stays.
    /// </summary>
    public static TheoryData<string, Vector3, bool> Points => new()
    {
        { "1 mm short of the plane", new(0f, 0f, 2.999f), false },
        { "1 cm short of the plane, off axis", new(-0.4f, -0.3f, 2.99f), false },
        { "between the camera and the plane", new(0f, 0f, 1f), false },
        { "1 mm past the plane", new(0f, 0f, 3.001f), true },
        { "past the plane, off axis", new(0.5f, 0.4f, 3.02f), true },
        { "far past the plane", new(3f, -2f, 80f), true },
        { "beyond the old far plane", new(0f, 0f, 150f), true },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void The_near_plane_becomes_the_clip_plane_and_the_far_part_stays(string name, Vector3 world, bool kept)
    {
        // A camera at the origin looking along +Z; keep what lies beyond z = 3, seen at a slant.
        Matrix4x4 view = Matrices.WorldToCamera(Vector3.Zero, Quaternion.Identity);
        Matrix4x4 projection = Matrices.Perspective(60f, 1.5f, 0.1f, 100f);
        Vector3 normal = Vector3.Normalize(new Vector3(0.1f, 0f, 1f));
        var worldPlane = new Vector4(normal, -Vector3.Dot(normal, new Vector3(0f, 0f, 3f)));
        PortalUtils.MakeProjectionMatrixOblique(ref projection, PortalUtils.ToCameraSpace(worldPlane, view));

        Vector4 clip = Vector4.Transform(new Vector4(world, 1f), view * projection);
        // Depth runs from -W to W here; W > 0 is needed as well, because a point behind the camera
        // has a negative W.
        bool inside = clip.W > 0f && clip.Z >= -clip.W && clip.Z <= clip.W;
        bool onKeptSide = Vector3.Dot(normal, world) + worldPlane.W >= 0f;
        // Guards the test data: a wrongly labelled row fails here and not as a projection error.
        Assert.True(onKeptSide == kept, $"{name}: the case itself is on the wrong side");
        Assert.True(inside == kept, $"{name}: depth {clip.Z / clip.W} (w {clip.W})");
    }

    [Fact]
    public void Camera_space_planes_keep_the_side_the_normal_points_to()
    {
        Matrix4x4 view = Matrices.WorldToCamera(new Vector3(1f, 2f, 3f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f));
        // The point at z = 6 and the offset 0.5 put the cut at z = 6.5, so the probes at 6.6 and
        // 6.4 straddle it by 0.1.
        Vector4 plane = PortalUtils.CameraSpacePlane(view, new Vector3(0f, 0f, 6f), Vector3.UnitZ, 1f, 0.5f);
        var kept = Vector3.Transform(new Vector3(0f, 0f, 6.6f), view);
        var cut = Vector3.Transform(new Vector3(0f, 0f, 6.4f), view);
        Assert.True(Vector4.Dot(plane, new Vector4(kept, 1f)) > 0f);
        Assert.True(Vector4.Dot(plane, new Vector4(cut, 1f)) < 0f);
        Assert.Equal(1f, new Vector3(plane.X, plane.Y, plane.Z).Length(), 4);
    }
}
