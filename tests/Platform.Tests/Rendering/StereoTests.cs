/*
 * Checks the view matrix each eye gets when the render system draws in stereo. The case table
 * pairs a setup action with the half separation it should give, and only the case names go to
 * xUnit, so the theory looks its row up again by name. The theory builds a turned rig with a
 * camera on it, applies the setup and steps one frame. It then hands the two recorded renders to
 * AssertEye, which works back from each view matrix to the eye's place and direction.
 */
using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Rendering;
using Vexa.Platform.Xr;

namespace Vexa.Platform.Tests.Rendering;

public class StereoTests
{
    private delegate void Setup(SimulatedXrRuntime xr, Camera camera, Transform rig);

    /// <summary>
    /// Expected values are half the distance between the eyes, since each eye sits that far from
    /// the centre: a separation of 0.1 gives 0.05, and an eye distance of 0.07 gives 0.035.
    /// </summary>
    private static readonly Dictionary<string, (Setup Setup, float HalfSeparation)> cases = new()
    {
        ["no headset: the default separation"] = ((_, _, _) => { }, 0.032f),
        ["no headset: the camera's own separation"] = ((_, camera, _) => camera.StereoSeparation = 0.1f, 0.05f),
        ["a headset that is not active: the camera's separation"] = ((xr, _, _) => xr.Head.InterpupillaryDistance = 0.07f, 0.032f),
        ["an active headset: its eyes"] = ((xr, _, _) => { xr.IsDisplayActive = true; xr.Head.InterpupillaryDistance = 0.07f; }, 0.035f),
        ["an active headset turned and moved: its eyes relative to its centre"] = ((xr, _, _) =>
        {
            xr.IsDisplayActive = true;
            // The head pose must not show in the result. Both eyes move with the head, so their
            // offset from its centre stays 0.032.
            xr.Head.SetPose(new Vector3(0.3f, 1.7f, -0.2f), Rotations.Euler(20, 70, 10));
        }, 0.032f),
        ["an active headset under a scaled rig: its eyes in camera space"] = ((xr, _, rig) => { xr.IsDisplayActive = true; rig.LocalScale = new Vector3(2f); }, 0.064f),
        ["an active headset that does not report its eyes: the camera's separation"] = ((xr, camera, _) =>
        {
            xr.IsDisplayActive = true;
            // One eye position taken away is enough for the fallback: both eyes are then expected
            // at half of 0.05, not just the left one.
            xr.Head.Remove(XrUsages.LeftEyePosition.Name);
            camera.StereoSeparation = 0.05f;
        }, 0.025f),
    };

    public static TheoryData<string> Cases => new(cases.Keys);

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_eye_renders_from_where_the_stereo_model_puts_it_in_camera_space(string name)
    {
        using var f = new EngineFixture();
        var xr = new SimulatedXrRuntime();
        XrRuntime.Attach(f.Engine, xr);
        RenderSystem.Of(f.Engine).Stereo = true;
        var rig = new SceneObject("Rig");
        rig.Transform.SetPositionAndRotation(new Vector3(5, 0, 2), Rotations.Euler(0, 90, 0));
        var eyeObject = new SceneObject("Centre eye");
        eyeObject.Transform.SetParent(rig.Transform, false);
        eyeObject.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
        Camera camera = eyeObject.AddComponent<Camera>();
        var eyes = new List<MonoOrStereoscopicEye>();
        Camera.BeforeCameraRender += c => eyes.Add(c.StereoActiveEye);
        // Runs after the rig and camera exist, because setups change them, and before the step
        // that renders.
        cases[name].Setup(xr, camera, rig.Transform);

        f.Step();

        IReadOnlyList<RenderRecord> renders = ((NullRenderDevice)RenderSystem.Of(f.Engine).Device).Renders;
        Assert.Equal(new[] { MonoOrStereoscopicEye.Left, MonoOrStereoscopicEye.Right }, eyes);
        Assert.Equal(new[] { MonoOrStereoscopicEye.Left, MonoOrStereoscopicEye.Right }, renders.Select(r => r.Eye));
        float half = cases[name].HalfSeparation;
        AssertEye(new Vector3(-half, 0, 0), renders[0], camera);
        AssertEye(new Vector3(half, 0, 0), renders[1], camera);
    }

    // The eye's place relative to the camera in the camera's axes (unscaled), and looking where the camera looks.
    private static void AssertEye(Vector3 expected, RenderRecord render, Camera camera)
    {
        // The view matrix takes world space to eye space, so the translation of its inverse is the
        // eye's position in the world.
        Matrix4x4.Invert(render.View, out Matrix4x4 eyeToWorld);
        // Undoes the rotation but not the scale, which is why the rig scaled by 2 expects 0.064
        // and not 0.032.
        Quaternion inverse = Quaternion.Inverse(camera.Transform.Rotation);
        Vector3 local = Vector3.Transform(eyeToWorld.Translation - camera.Transform.Position, inverse);
        Assert.True(Vector3.Distance(expected, local) < 1e-4f, $"{render.Eye} eye at {local}, expected {expected}");
        // View space looks along negative Z. TransformNormal leaves the translation out, and the
        // result is normalised before comparing so that only direction counts.
        Vector3 forward = Vector3.TransformNormal(-Vector3.UnitZ, eyeToWorld);
        Assert.True(Vector3.Distance(camera.Transform.Forward, Vector3.Normalize(forward)) < 1e-4f, $"{render.Eye} eye looks along {forward}");
    }
}
