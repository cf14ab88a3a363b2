/*
 * Checks which cameras render, in what order, and what reaches the render device in a frame. Tests
 * create an EngineFixture, then cameras, cubes or lights through small helpers, call Step to run
 * frames, and read the RenderRecord list of the NullRenderDevice or a probe device put in its
 * place. Camera.BeforeCameraRender is raised before each camera draws, and its handlers may render
 * further cameras from inside it. Other tests cover the pool of temporary textures and the frustum
 * geometry of a camera, the latter without running a frame.
 */
using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Rendering;

namespace Vexa.Platform.Tests.Rendering;

public class RenderSystemTests
{
    /// <summary>
    /// Depth is set through the configure callback, and the camera keeps an identity rotation, so
    /// it looks along +Z. Tests place their objects with that in mind.
    /// </summary>
    private static Camera MakeCamera(string name, Vector3 position, float depth = 0f, string tag = SceneObject.Untagged)
    {
        var obj = new SceneObject(name) { Tag = tag };
        obj.Transform.Position = position;
        return obj.AddComponent<Camera>(c => c.Depth = depth);
    }

    /// <summary>
    /// Builds a drawable cube: the filter supplies the mesh that the renderer draws. No material is
    /// assigned, so a test that cares about materials sets SharedMaterial itself.
    /// </summary>
    private static MeshRenderer MakeCube(string name, Vector3 position, int layer = Layers.Default)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        obj.AddComponent<MeshFilter>(f => f.Mesh = MeshBuilder.Box());
        return obj.AddComponent<MeshRenderer>();
    }

    /// <summary>
    /// The cast holds as long as the engine still has its NullRenderDevice. A test that installs
    /// another device must keep its own reference, as the lighting test does.
    /// </summary>
    private static NullRenderDevice Device(EngineFixture f) => (NullRenderDevice)RenderSystem.Of(f.Engine).Device;

    private static string Describe(IReadOnlyList<RenderRecord> renders) => string.Join(", ", renders.Select(r => r.ToString()));

    [Fact]
    public void Cameras_render_in_depth_order_each_announced_just_before_it_renders()
    {
        using var f = new EngineFixture();
        // Cameras are created out of depth order, so the order −1, 2, 5 seen below cannot come
        // from creation.
        Camera overlay = MakeCamera("Overlay", Vector3.Zero, depth: 5);
        Camera main = MakeCamera("Main", Vector3.Zero, depth: -1, tag: Camera.MainCameraTag);
        var texture = new RenderTexture(64, 64) { Name = "Mirror" };
        Camera mirror = MakeCamera("Mirror cam", Vector3.Zero, depth: 2);
        mirror.TargetTexture = texture;
        var announced = new List<string>();
        Camera.BeforeCameraRender += c => announced.Add($"{c.Name}@{Device(f).TotalRenders}");

        f.Step();

        Assert.Equal("Main (Mono) -> screen, Mirror cam (Mono) -> Mirror, Overlay (Mono) -> screen", Describe(Device(f).Renders));
        Assert.Equal(["Main@0", "Mirror cam@1", "Overlay@2"], announced);
        Assert.Equal(1, texture.RenderCount);
    }

    [Fact]
    public void A_camera_rendered_inside_another_cameras_notification_draws_into_its_texture_first()
    {
        using var f = new EngineFixture();
        Camera main = MakeCamera("Main", new Vector3(0, 0, -5), tag: Camera.MainCameraTag);
        Camera portal = MakeCamera("Portal cam", new Vector3(0, 0, 20));
        // A disabled camera is left out of the frame's own pass, so the explicit Render call is
        // what draws it. Without this line it would render a second time.
        portal.Enabled = false;
        MeshRenderer near = MakeCube("Near", Vector3.Zero);
        MeshRenderer far = MakeCube("Far", new Vector3(0, 0, 30));
        var seen = new List<(string Camera, string? Target)>();
        Camera.BeforeCameraRender += camera =>
        {
            seen.Add((camera.Name, camera.TargetTexture?.Name));
            // Rendering the portal raises this same event again. Returning for any camera but the
            // main one keeps the handler from starting another portal render inside the first.
            if (camera.Tag != Camera.MainCameraTag) return;
            RenderTexture texture = RenderTexture.GetTemporary(128, 128, 24);
            portal.TargetTexture = texture;
            portal.Render();
            // The texture goes back to the pool as soon as the portal has drawn, which is why the
            // pool ends with one free texture. The record still refers to it for the checks below.
            RenderTexture.ReleaseTemporary(texture);
        };

        f.Step();

        IReadOnlyList<RenderRecord> renders = Device(f).Renders;
        Assert.Equal(2, renders.Count);
        // The nested render finishes before the main camera draws, so it comes first in the list
        // although Main was announced first.
        Assert.Same(portal, renders[0].Camera);
        Assert.NotNull(renders[0].Target);
        Assert.Equal(1, renders[0].Target!.RenderCount);
        // The portal camera stands at Z = 20 and looks along +Z, so the cube at 30 is ahead of it
        // and the one at 0 behind.
        Assert.Contains(far, renders[0].Drawn);
        Assert.DoesNotContain(near, renders[0].Drawn);
        Assert.Same(main, renders[1].Camera);
        Assert.Null(renders[1].Target);
        Assert.Equal([("Main", null), ("Portal cam", renders[0].Target!.Name)], seen);
        Assert.Equal(1, RenderTexture.PoolOf(f.Engine).FreeCount);
    }

    [Fact]
    public void Culling_marks_what_some_camera_sees_and_respects_masks_overrides_and_disabled_renderers()
    {
        using var f = new EngineFixture();
        Camera camera = MakeCamera("Main", Vector3.Zero, tag: Camera.MainCameraTag);
        MeshRenderer ahead = MakeCube("Ahead", new Vector3(0, 0, 10));
        MeshRenderer behind = MakeCube("Behind", new Vector3(0, 0, -10));
        // This cube and the disabled one stand exactly where the visible cube does, so position
        // cannot explain why they are not drawn.
        MeshRenderer hiddenLayer = MakeCube("UI thing", new Vector3(0, 0, 10), Layers.UI);
        MeshRenderer off = MakeCube("Off", new Vector3(0, 0, 10));
        off.Enabled = false;
        // Inverting the mask of one layer keeps all the others.
        camera.CullingMask = ~LayerMask.Of(Layers.UI);

        f.Step();
        Assert.True(ahead.IsVisible);
        Assert.False(behind.IsVisible);
        Assert.False(hiddenLayer.IsVisible);
        Assert.False(off.IsVisible);
        Assert.Equal([ahead], Device(f).Renders[0].Drawn);

        // A culling matrix looking the other way culls by it, while the picture keeps the camera's own view.
        camera.CullingMatrix = Matrices.WorldToCamera(Vector3.Zero, Rotations.Euler(0, 180, 0)) * camera.ProjectionMatrix;
        f.Step();
        Assert.False(ahead.IsVisible);
        Assert.True(behind.IsVisible);
        // Visibility is worked out afresh in each frame, so one step after the reset is enough to
        // restore the cube ahead.
        camera.ResetCullingMatrix();
        f.Step();
        Assert.True(ahead.IsVisible);
    }

    [Fact]
    public void In_stereo_each_eye_is_announced_and_drawn_from_its_own_side()
    {
        using var f = new EngineFixture();
        RenderSystem.Of(f.Engine).Stereo = true;
        Camera main = MakeCamera("Main", new Vector3(0, 1.6f, 0), tag: Camera.MainCameraTag);
        var texture = new RenderTexture(32, 32);
        Camera other = MakeCamera("Into texture", Vector3.Zero);
        // A camera that draws into a texture renders once as Mono even with stereo on, so the
        // frame has three announcements, not four.
        other.TargetTexture = texture;
        var eyes = new List<(string, MonoOrStereoscopicEye)>();
        Camera.BeforeCameraRender += c => eyes.Add((c.Name, c.StereoActiveEye));

        f.Step();

        Assert.Equal([("Main", MonoOrStereoscopicEye.Left), ("Main", MonoOrStereoscopicEye.Right), ("Into texture", MonoOrStereoscopicEye.Mono)], eyes);
        IReadOnlyList<RenderRecord> renders = Device(f).Renders;
        // The view matrix maps world to eye, so the translation of its inverse is the eye's
        // position. The eyes sit 0.032 to either side of the camera, 0.064 apart.
        Matrix4x4.Invert(renders[0].View, out Matrix4x4 left);
        Matrix4x4.Invert(renders[1].View, out Matrix4x4 right);
        Assert.Equal(-0.032f, left.Translation.X, 4);
        Assert.Equal(0.032f, right.Translation.X, 4);
        // StereoActiveEye has an eye value just while that eye renders, and falls back to Mono
        // after the frame.
        Assert.Equal(MonoOrStereoscopicEye.Mono, main.StereoActiveEye);
        // M22 / M11 is the aspect ratio of a projection. Each eye gets half the width at full
        // height, so half of the camera's aspect is expected.
        Assert.Equal(main.Aspect * 0.5f, renders[0].Projection.M22 / renders[0].Projection.M11, 3);

        // A matrix set for an eye replaces the computed one until it is reset.
        main.SetStereoProjectionMatrix(StereoscopicEye.Right, Matrix4x4.Identity);
        Assert.Equal(Matrix4x4.Identity, main.GetStereoProjectionMatrix(StereoscopicEye.Right));
        main.ResetStereoProjectionMatrices();
        Assert.NotEqual(Matrix4x4.Identity, main.GetStereoProjectionMatrix(StereoscopicEye.Right));
    }

    [Fact]
    public void A_camera_that_keeps_rendering_itself_stops_at_the_nesting_limit_with_an_error()
    {
        using var f = new EngineFixture();
        Camera main = MakeCamera("Main", Vector3.Zero);
        // Each Render announces the camera again before it draws, so this handler calls itself
        // without end unless the render system cuts it off.
        Camera.BeforeCameraRender += c => c.Render();

        f.Step();

        // The levels that were allowed still draw as the calls unwind, one record each. The text
        // below spells out the limit as 16, so it has to change along with MaxNestedRenders.
        Assert.Equal(RenderSystem.MaxNestedRenders, Device(f).Renders.Count);
        Assert.Contains(f.Log.Entries, e => e.Message.Contains("went 16 deep"));
    }

    [Fact]
    public void A_failing_notification_handler_is_logged_and_the_camera_still_renders()
    {
        using var f = new EngineFixture();
        MakeCamera("Main", Vector3.Zero);
        // An exception in a handler must not leave Step: it ends up in the log, and the camera
        // draws all the same.
        Camera.BeforeCameraRender += _ => throw new InvalidOperationException("boom");

        f.Step();

        Assert.Single(Device(f).Renders);
        Assert.Contains(f.Log.Entries, e => e.Message.Contains("boom"));
    }

    [Fact]
    public void Temporary_textures_are_reused_when_they_match_and_freed_after_idling()
    {
        using var f = new EngineFixture();
        RenderTexture a = RenderTexture.GetTemporary(256, 256, 24, 2);
        RenderTexture.ReleaseTemporary(a);
        // A released texture is handed out again when size, depth and the last argument all match.
        // This call also takes it out of the pool, so it has to be released once more below.
        Assert.Same(a, RenderTexture.GetTemporary(256, 256, 24, 2));
        RenderTexture other = RenderTexture.GetTemporary(256, 256, 24, 4);
        Assert.NotSame(a, other);
        Assert.NotSame(a, RenderTexture.GetTemporary(256, 256, 24, RenderTextureFormat.DefaultHDR, 2));
        RenderTexture.ReleaseTemporary(a);
        // Releasing the same texture twice must neither throw nor disturb the idle count checked
        // below.
        RenderTexture.ReleaseTemporary(a);

        // A texture that the pool did not create is reported in the log instead of causing an
        // exception.
        RenderTexture.ReleaseTemporary(new RenderTexture(8, 8) { Name = "Mine" });
        Assert.Contains(f.Log.Entries, e => e.Message.Contains("'Mine', which did not come from GetTemporary"));

        MakeCamera("Main", Vector3.Zero);
        // Idle time is counted in frames. One frame short of the limit the texture survives, and
        // the next step frees it. The one still handed out is not touched, however many frames
        // pass.
        f.Step(RenderTexture.TemporaryIdleFrames - 1);
        Assert.False(a.IsReleased);
        f.Step();
        Assert.True(a.IsReleased);
        Assert.False(other.IsReleased);
    }

    [Fact]
    public void Lights_reach_the_device_brightest_directional_and_nearest_point_lights()
    {
        using var f = new EngineFixture();
        var device = new LightProbeDevice();
        // The probe must be installed before the step, since lighting is handed to the device as
        // part of the view.
        RenderSystem.Of(f.Engine).Device = device;
        MakeCamera("Main", Vector3.Zero);
        void AddLight(LightType type, Vector3 position, float intensity, Quaternion rotation = default)
        {
            var obj = new SceneObject("Light");
            // A default Quaternion is all zeros, which is no rotation at all, so it is replaced by
            // the identity.
            obj.Transform.SetPositionAndRotation(position, rotation == default ? Quaternion.Identity : rotation);
            obj.AddComponent<Light>(l => { l.Type = type; l.Intensity = intensity; l.Range = 5f; });
        }
        AddLight(LightType.Directional, Vector3.Zero, 0.5f);
        // The brighter light comes second, so it must be picked by intensity and not by creation
        // order. Pitching it by 90° turns its forward axis to −Y, the direction checked below.
        AddLight(LightType.Directional, Vector3.Zero, 1.5f, Rotations.Euler(90, 0, 0));
        // The lights stand at Z = 60, 50, down to 10, farthest first. Getting 10, 20, 30, 40 back
        // shows that they are sorted by distance before the list is cut to four.
        for (int i = 0; i < 6; i++) AddLight(LightType.Point, new Vector3(0, 0, 10 * (6 - i)), 1f);
        RenderSettings.AmbientLight = Color.Red;

        f.Step();

        SceneLighting lighting = device.Lighting!;
        Assert.True(lighting.HasDirectional);
        Assert.Equal(1.5f, lighting.DirectionalColor.R);
        Assert.True(Vector3.Distance(-Vector3.UnitY, lighting.DirectionalDirection) < 1e-5f);
        Assert.Equal(RenderSystem.MaxPointLights, lighting.PointCount);
        Assert.Equal([10f, 20f, 30f, 40f], lighting.PointPositions.Select(p => p.Z));
        Assert.Equal(Color.Red, lighting.Ambient);

        // PixelLightCount lowers the number of point lights below the fixed maximum, and the
        // nearest one stays. The same lighting reference is read again after each step, which
        // relies on the render system refilling one SceneLighting object.
        RenderSettings.PixelLightCount = 1;
        f.Step();
        Assert.Equal(1, lighting.PointCount);
        Assert.Equal(10f, lighting.PointPositions[0].Z);
        RenderSettings.PixelLightCount = 0;
        f.Step();
        Assert.Equal(0, lighting.PointCount);
    }

    /// <summary>
    /// Keeps the lighting of the last view drawn. Lighting is null until the first Render call.
    /// </summary>
    private sealed class LightProbeDevice : IRenderDevice
    {
        public SceneLighting? Lighting;

        public void BeginFrame(in RenderFrame frame)
        {
        }

        public void Render(in RenderView view, ReadOnlySpan<DrawItem> items) => Lighting = view.Lighting;

        public void EndFrame()
        {
        }
    }

    [Fact]
    public void Opaque_draws_group_by_material_near_first_and_transparent_ones_go_far_to_near_after_them()
    {
        using var f = new EngineFixture();
        MakeCamera("Main", Vector3.Zero);
        var glass = new Material { RenderQueue = RenderQueue.Transparent };
        // The objects are created in an order that matches neither rule, so the result must come
        // from sorting. Blended surfaces need whatever lies behind them drawn first, hence 20
        // before 5, while the walls go 3 before 30.
        MeshRenderer farGlass = MakeCube("Far glass", new Vector3(0, 0, 20));
        farGlass.SharedMaterial = glass;
        MeshRenderer nearGlass = MakeCube("Near glass", new Vector3(0, 0, 5));
        nearGlass.SharedMaterial = glass;
        MeshRenderer farWall = MakeCube("Far wall", new Vector3(0, 0, 30));
        MeshRenderer nearWall = MakeCube("Near wall", new Vector3(0, 0, 3));

        f.Step();

        Assert.Equal(["Near wall", "Far wall", "Far glass", "Near glass"], Device(f).Renders[0].Drawn.Select(r => r.Name));
    }

    [Fact]
    public void Frustum_corners_lie_on_the_view_edges_at_the_given_distance()
    {
        using var f = new EngineFixture();
        Camera camera = MakeCamera("Main", Vector3.Zero);
        Span<Vector3> corners = stackalloc Vector3[4];
        camera.CalculateFrustumCorners(new Vector4(0, 0, 1, 1), 2f, MonoOrStereoscopicEye.Mono, corners);
        // At distance 2 the view reaches 2 × tan(half the field of view) up and down, and that
        // times the aspect to the sides. Corner 0 is the lower left and corner 2 the upper right.
        float halfHeight = 2f * MathF.Tan(camera.FieldOfView * 0.5f * Mathf.Deg2Rad);
        Assert.Equal(new Vector3(-halfHeight * camera.Aspect, -halfHeight, 2f), corners[0], new Vector3Comparer());
        Assert.Equal(new Vector3(halfHeight * camera.Aspect, halfHeight, 2f), corners[2], new Vector3Comparer());

        Span<Plane> planes = stackalloc Plane[6];
        camera.CalculateFrustumPlanes(planes);
        // The product is zero when a corner lies on at least one of the four side planes, so no
        // corner has to be matched with its own planes.
        foreach (Vector3 corner in corners)
            Assert.Equal(0f, Plane.DotCoordinate(planes[Frustum.Left], corner) * Plane.DotCoordinate(planes[Frustum.Right], corner) * Plane.DotCoordinate(planes[Frustum.Top], corner) * Plane.DotCoordinate(planes[Frustum.Bottom], corner), 3);
        // The camera is at the origin, so the near plane's D is minus its distance along the view
        // direction.
        Assert.Equal(camera.NearClipPlane, -planes[Frustum.Near].D, 3);
    }

    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;

        /// <summary>
        /// Vectors that count as equal within the tolerance must share a hash code, and a constant
        /// is a simple way to ensure that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
