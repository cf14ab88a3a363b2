/*
 * Checks which renderers are culled, drawn and reported visible. The tests place cubes around a
 * camera at the origin that looks down +Z, step the engine, and read the null device's render
 * records alongside IsVisible. Several hook Camera.BeforeCameraRender, which runs before a camera
 * culls, so changes made there must count in that same view. The frustum test calls
 * IntersectsFrustum directly and needs no frame.
 */
using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Rendering;

namespace Vexa.Platform.Tests.Rendering;

public class CullingTests
{
    /// <summary>
    /// The default quaternion is all zeros, which is not a rotation, so it is replaced by the
    /// identity.
    /// </summary>
    private static Camera MakeCamera(string name, Vector3 position, Quaternion rotation = default)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetPositionAndRotation(position, rotation == default ? Quaternion.Identity : rotation);
        return obj.AddComponent<Camera>();
    }

    private static MeshRenderer MakeCube(string name, Vector3 position)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<MeshFilter>(f => f.Mesh = MeshBuilder.Box());
        return obj.AddComponent<MeshRenderer>();
    }

    private static NullRenderDevice Device(EngineFixture f) => (NullRenderDevice)RenderSystem.Of(f.Engine).Device;

    private static readonly Vector3 Ahead = new(0, 0, 10), Behind = new(0, 0, -10);

    // What a listener changes just before the camera draws; the camera looks down +Z from the origin.
    public static TheoryData<string, Vector3, Action<MeshRenderer>, bool> Changes => new()
    {
        { "moved into the view", Behind, r => r.Transform.Position = Ahead, true },
        { "moved out of the view", Ahead, r => r.Transform.Position = Behind, false },
        { "its parent moved it into the view", Behind, r => r.Transform.Parent!.Position = new Vector3(0, 0, 20), true },
        { "its mesh swapped for one that reaches into the view", Behind, r => r.GetComponent<MeshFilter>()!.Mesh = MeshBuilder.Box(1, 1, 30), true },
        { "its mesh edited in place to reach into the view", Behind, r => Stretch(r.GetComponent<MeshFilter>()!.Mesh!), true },
    };

    /// <summary>
    /// Edits the vertex array itself and then marks the mesh and recomputes its bounds; culling
    /// would otherwise go by the old extent. A vertex at Z 0.5 moves to 15, far enough for a cube
    /// at Z -10 to reach in front of the camera.
    /// </summary>
    private static void Stretch(Mesh mesh)
    {
        Vector3[] vertices = mesh.Vertices;
        for (int i = 0; i < vertices.Length; i++) vertices[i].Z *= 30f;
        mesh.MarkModified();
        mesh.RecalculateBounds();
    }

    /// <summary>
    /// The first step renders the starting state, so anything cached from it is stale when the
    /// handler changes the cube in the second. With the parent moved to Z 20, for example, the
    /// child at -10 ends up at 10.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void A_renderer_changed_just_before_a_camera_renders_is_culled_and_drawn_as_it_is_now(string change, Vector3 start, Action<MeshRenderer> apply, bool drawn)
    {
        using var f = new EngineFixture();
        Camera camera = MakeCamera("Main", Vector3.Zero);
        var parent = new SceneObject("Parent");
        MeshRenderer cube = MakeCube("Cube", start);
        cube.Transform.SetParent(parent.Transform);
        f.Step();
        // The flag limits the change to the first camera render after the handler is added.
        bool changed = false;
        Camera.BeforeCameraRender += c =>
        {
            if (changed) return;
            changed = true;
            apply(cube);
        };

        f.Step();

        RenderRecord view = Device(f).Renders[0];
        Assert.True(drawn == view.Drawn.Contains(cube), change);
        Assert.Equal(drawn, cube.IsVisible);
        // The recorded matrix must be the one after the change; drawing with the earlier pose
        // would pass the visibility checks but fail here.
        if (drawn) Assert.Equal(cube.Transform.LocalToWorld, Assert.Single(view.DrawsOf(cube)).LocalToWorld);
    }

    [Fact]
    public void Visibility_covers_every_view_of_the_frame_including_those_rendered_inside_a_notification_and_lasts_until_the_next_render()
    {
        using var f = new EngineFixture();
        MakeCamera("Main", Vector3.Zero);
        Camera mirror = MakeCamera("Mirror", Vector3.Zero, Rotations.Euler(0, 180, 0));
        // Disabled, so it draws only when Render is called from the handler below.
        mirror.Enabled = false;
        mirror.TargetTexture = new RenderTexture(32, 32);
        MeshRenderer ahead = MakeCube("Ahead", Ahead);
        MeshRenderer behind = MakeCube("Behind", Behind);
        bool mirrorOn = true;
        Camera.BeforeCameraRender += c =>
        {
            // Rendering the mirror raises this notification again, so the test on c keeps it from
            // calling itself without end.
            if (c != mirror && mirrorOn) mirror.Render();
        };
        var duringUpdate = new List<bool>();
        // Update runs before the frame's rendering. The first reading is therefore false, as
        // nothing has been drawn yet, and the second is true from the first frame even though the
        // second frame no longer shows the cube.
        new SceneObject("Probe").AddComponent<UpdateProbe>(p => p.OnUpdate = () => duringUpdate.Add(behind.IsVisible));

        f.Step();
        Assert.True(ahead.IsVisible);
        Assert.True(behind.IsVisible);   // only the mirror, rendered on demand, sees it

        mirrorOn = false;
        f.Step();
        Assert.True(ahead.IsVisible);
        Assert.False(behind.IsVisible);
        // Read in the update of the frame, the answer is the last frame's.
        Assert.Equal(new[] { false, true }, duringUpdate);
    }

    [Fact]
    public void In_stereo_a_renderer_seen_by_one_eye_only_is_visible()
    {
        using var f = new EngineFixture();
        RenderSystem.Of(f.Engine).Stereo = true;
        Camera camera = MakeCamera("Main", Vector3.Zero);
        camera.StereoSeparation = 2f;
        // Two metres ahead, near the right edge of the right eye's view (that eye sits a metre to the right).
        float eyeHalfWidth = 2f * MathF.Tan(camera.FieldOfView * 0.5f * Mathf.Deg2Rad) * camera.Aspect * 0.5f;
        // The left eye sits a metre to the left, so this position is past the right edge of its
        // view but inside the right eye's. The cube is then scaled to a tenth to keep it from
        // straddling that edge.
        MeshRenderer edge = MakeCube("Edge", new Vector3(1f + eyeHalfWidth - 0.3f, 0, 2f));
        edge.Transform.LocalScale = new Vector3(0.1f);

        f.Step();

        Assert.True(edge.IsVisible);
        // Records come in eye order, left then right, which the two checks below rely on.
        Assert.Equal(MonoOrStereoscopicEye.Left, Device(f).Renders[0].Eye);
        Assert.DoesNotContain(edge, Device(f).Renders[0].Drawn);
        Assert.Contains(edge, Device(f).Renders[1].Drawn);
    }

    [Fact]
    public void A_renderer_can_be_tested_against_any_view_volume()
    {
        using var f = new EngineFixture();
        Camera camera = MakeCamera("Main", Vector3.Zero);
        MeshRenderer centre = MakeCube("Centre", Ahead);
        MeshRenderer side = MakeCube("Side", new Vector3(4, 0, 10));
        // A narrow view down the middle, as a portal seen from afar cuts the camera's view.
        Matrix4x4 narrow = camera.WorldToCameraMatrix * Matrices.Perspective(5f, 1f, 0.3f, 100f);
        Span<Plane> planes = stackalloc Plane[6];
        Frustum.CalculatePlanes(narrow, planes);

        // At depth 10 the 5 degree view reaches only about 0.44 to each side, so the cube centred
        // 4 to the side is outside it, though inside the camera's own view.
        Assert.True(side.IntersectsFrustum(camera.CullingMatrix));
        Assert.True(centre.IntersectsFrustum(narrow));
        Assert.False(side.IntersectsFrustum(narrow));
        Assert.False(side.IntersectsFrustum(planes));

        // No step follows, so the test must use the renderer's current position and not bounds
        // saved from a frame.
        side.Transform.Position = Ahead;
        Assert.True(side.IntersectsFrustum(planes));
    }

    /// <summary>
    /// Runs a supplied action during Update, and does nothing while none is set.
    /// </summary>
    private sealed class UpdateProbe : Component
    {
        public Action? OnUpdate;

        protected override void Update() => OnUpdate?.Invoke();
    }
}
