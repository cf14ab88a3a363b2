/*
 * Checks that stereo rendering sets the two eye views as far apart as the headset's eye distance,
 * scaled with the rig. One theory sets the simulated headset and the rig scale, steps a few
 * frames, and reads the views the null render device recorded. Each view matrix is turned back
 * into a world position, and the pair is compared with the rig's centre eye.
 */
using System.Numerics;
using Vexa.Platform.Rendering;
using Vexa.Platform.Xr;

namespace Vexa.Vr.Tests.Rig;

public class StereoEyeSeparationTests
{
    [Theory]
    [InlineData(0.064f, 1f, true, 0.064f)]
    [InlineData(0.07f, 1f, true, 0.07f)]   // the headset's own eye distance
    [InlineData(0.07f, 2f, true, 0.14f)]   // times the camera's world scale
    [InlineData(0.07f, 1f, false, 0.064f)] // eyes the headset does not report: the default
    public void Each_eye_is_drawn_from_half_the_headsets_eye_distance_to_its_side(float interpupillary, float scale, bool eyesReported, float separation)
    {
        using var f = new RigFixture(headset: true);
        RenderSystem.Of(f.Engine).Stereo = true;
        f.Xr.Head.InterpupillaryDistance = interpupillary;
        if (!eyesReported)
        {
            f.Xr.Head.Remove(XrUsages.LeftEyePosition.Name);
            f.Xr.Head.Remove(XrUsages.RightEyePosition.Name);
        }
        // The root's scale is the camera's world scale, so an eye distance of 0.07 at scale 2 must
        // measure 0.14 in the world.
        f.Root.LocalScale = new Vector3(scale);
        f.Step(3);

        var device = (NullRenderDevice)RenderSystem.Of(f.Engine).Device;
        RenderRecord left = Assert.Single(device.Renders, r => r.Camera == f.Rig.Camera && r.Eye == MonoOrStereoscopicEye.Left);
        RenderRecord right = Assert.Single(device.Renders, r => r.Camera == f.Rig.Camera && r.Eye == MonoOrStereoscopicEye.Right);
        Vector3 leftEye = EyePosition(left), rightEye = EyePosition(right);

        Assert.Equal(separation, Vector3.Distance(leftEye, rightEye), 4);
        Assert.Equal(separation, Vector3.Dot(rightEye - leftEye, f.Rig.CenterEyeAnchor.Right), 4); // the right eye to the right
        Assert.Equal(f.Rig.CenterEyeAnchor.Position, (leftEye + rightEye) / 2f, new Vector3Comparer(1e-4f));
    }

    private static Vector3 EyePosition(RenderRecord view)
    {
        // A view matrix takes world to camera, so the translation of its inverse is the eye's
        // world position.
        Assert.True(Matrix4x4.Invert(view.View, out Matrix4x4 cameraToWorld));
        return cameraToWorld.Translation;
    }
}
