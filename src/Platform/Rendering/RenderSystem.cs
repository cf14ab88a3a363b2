/*
 * Runs the engine's camera rendering from OnRender, which opens a device frame, orders the cameras
 * by depth, marks what each can see and then renders them one by one. RenderCamera splits a camera
 * into eyes, and RenderEye does the work of one view: notify, cull into the draw list, gather
 * lights, sort, draw. The draw list, lighting and frustum planes are single buffers reused by
 * every view. Handlers may render further cameras, so RenderEye fills those buffers only after its
 * notification has returned.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Vexa.Platform.Core;

namespace Vexa.Platform.Rendering;

/// <summary>
/// Drives the cameras in the engine's render phase. Each frame it culls every renderer against every enabled
/// camera (so that <see cref="Renderer.IsVisible"/> is current when the notifications run), then renders the
/// cameras in increasing depth: for each (each eye in stereo) it raises
/// <see cref="Camera.BeforeCameraRender"/>, then hands the culled, sorted draw list to the device.
/// Headless engines get a <see cref="NullRenderDevice"/>.
/// </summary>
public sealed class RenderSystem : EngineSystem
{
    public const int MaxPointLights = 4;
    /// <summary>How deep cameras may render other cameras from their notifications.</summary>
    public const int MaxNestedRenders = 16;

    private static readonly Comparison<DrawItem> drawOrder = CompareDrawItems;
    private readonly List<Camera> frameCameras = new();
    /// <summary>
    /// Filled by a collecting Cull and emptied once the device has drawn the view.
    /// </summary>
    private readonly List<DrawItem> items = new();
    private readonly SceneLighting lighting = new();
    private readonly Plane[] planes = new Plane[6];
    /// <summary>
    /// One material per shader name, shared by the renderers that have no materials.
    /// </summary>
    private readonly Dictionary<string, Material> defaultMaterials = new(StringComparer.Ordinal);
    /// <summary>
    /// Number of RenderCamera calls now under way, one inside another.
    /// </summary>
    private int nesting;

    public RenderSystem() : this(new NullRenderDevice())
    {
    }

    public RenderSystem(IRenderDevice device) => Device = device;

    public IRenderDevice Device { get; set; }

    /// <summary>Cameras that draw to the screen draw twice, left eye on the left half and right eye on the right.</summary>
    public bool Stereo { get; set; }

    /// <summary>The engine's render system, added on first use.</summary>
    public static RenderSystem Of(Engine engine) => engine.GetOrAddSystem<RenderSystem>();

    protected internal override void OnRender()
    {
        long frame = Engine.Clock.FrameCount;
        SceneRegistry registry = SceneRegistry.Of(Engine);
        Device.BeginFrame(new RenderFrame(frame, Engine.Clock.TimeExact));
        try
        {
            CollectCameras();
            registry.RenderFrame = frame;
            registry.Rendering = true;
            // A separate pass over every camera, because a handler run for the first camera may
            // ask about objects that only a later one sees.
            for (int c = 0; c < frameCameras.Count; c++) MarkVisible(frameCameras[c], frame);
            for (int c = 0; c < frameCameras.Count; c++)
            {
                Camera camera = frameCameras[c];
                // Checked again here because a handler of an earlier camera may have destroyed or
                // disabled this one since the list was built.
                if (!camera.IsDestroyed && camera.IsActiveAndEnabled) RenderCamera(camera);
            }
        }
        finally
        {
            // Also runs when a camera or handler throws, so the registry does not stay in its
            // rendering state and the device frame that was begun is ended.
            registry.Rendering = false;
            frameCameras.Clear();
            Device.EndFrame();
            RenderTexture.PoolOf(Engine).EndFrame();
        }
    }

    protected internal override void OnShutdown() => RenderTexture.PoolOf(Engine).Clear();

    /// <summary>Renders one camera now (<see cref="Camera.Render"/>).</summary>
    internal void RenderCamera(Camera camera)
    {
        if (camera.IsDestroyed) throw new MissingReferenceException($"The camera on '{camera.Name}' has been destroyed but is still being rendered.");
        // The outermost call sees 0, so calls at 0 to 15 render and a seventeenth is logged and
        // skipped. Returning rather than throwing lets the cameras already under way finish.
        if (nesting >= MaxNestedRenders)
        {
            Engine.Log.Error($"Camera '{camera.Name}' was not rendered: cameras rendering cameras went {MaxNestedRenders} deep.");
            return;
        }
        nesting++;
        try
        {
            if (camera.StereoEnabled)
            {
                RenderEye(camera, MonoOrStereoscopicEye.Left);
                RenderEye(camera, MonoOrStereoscopicEye.Right);
            }
            else
            {
                RenderEye(camera, MonoOrStereoscopicEye.Mono);
            }
        }
        finally
        {
            nesting--;
            camera.StereoActiveEye = MonoOrStereoscopicEye.Mono;
        }
    }

    /// <summary>
    /// At least one pixel, so that a screen size of zero still gives a usable viewport.
    /// </summary>
    private int ScreenWidth => Math.Max(1, (int)Engine.Input.ScreenSize.X);

    private int ScreenHeight => Math.Max(1, (int)Engine.Input.ScreenSize.Y);

    private void CollectCameras()
    {
        frameCameras.Clear();
        List<Camera> enabled = Camera.EnabledCamerasOf(Engine);
        // Insertion by depth keeps cameras of equal depth in enabling order.
        for (int i = 0; i < enabled.Count; i++)
        {
            Camera camera = enabled[i];
            // Only strictly deeper cameras are passed. With depths 0, 1, 0 the third camera lands
            // before the 1 but after the first 0.
            int at = frameCameras.Count;
            while (at > 0 && frameCameras[at - 1].Depth > camera.Depth) at--;
            frameCameras.Insert(at, camera);
        }
    }

    private void MarkVisible(Camera camera, long frame)
    {
        if (camera.StereoEnabled)
        {
            // Each eye has its own frustum, so a renderer seen by either one is marked.
            Cull(camera, EyeMatrices(camera, MonoOrStereoscopicEye.Left).Cull, frame, collect: false);
            Cull(camera, EyeMatrices(camera, MonoOrStereoscopicEye.Right).Cull, frame, collect: false);
        }
        else
        {
            Cull(camera, camera.CullingMatrix, frame, collect: false);
        }
    }

    private void RenderEye(Camera camera, MonoOrStereoscopicEye eye)
    {
        camera.StereoActiveEye = eye;
        Camera.RaiseBeforeCameraRender(camera);
        // A camera rendered by a handler resets its own eye; this one may have been among them.
        camera.StereoActiveEye = eye;

        (Matrix4x4 view, Matrix4x4 projection, Matrix4x4 cull) = EyeMatrices(camera, eye);
        // The lighting object is handed over here but still holds the previous view's values;
        // GatherLights must refill it before the device draws.
        var render = new RenderView(camera, eye, camera.TargetTexture, PixelRect(camera, eye), view, projection, lighting);
        // Culls afresh instead of reusing the marking pass, since handlers may have changed the
        // camera or the scene in between.
        Cull(camera, cull, Engine.Clock.FrameCount, collect: true, render.CameraPosition);
        GatherLights(render.CameraPosition);
        // The span looks straight into the list's storage, so the sort reorders the list in place.
        // Nothing may be added to the list until the device is done with the span.
        Span<DrawItem> span = CollectionsMarshal.AsSpan(items);
        span.Sort(drawOrder);
        Device.Render(render, span);
        items.Clear();
        camera.TargetTexture?.MarkRendered();
    }

    private static (Matrix4x4 View, Matrix4x4 Projection, Matrix4x4 Cull) EyeMatrices(Camera camera, MonoOrStereoscopicEye eye)
    {
        if (eye == MonoOrStereoscopicEye.Mono) return (camera.WorldToCameraMatrix, camera.ProjectionMatrix, camera.CullingMatrix);
        // The cast relies on Left and Right having the same numeric values in both enums.
        Matrix4x4 view = camera.GetStereoViewMatrix((StereoscopicEye)eye);
        Matrix4x4 projection = camera.GetStereoProjectionMatrix((StereoscopicEye)eye);
        return (view, projection, view * projection);
    }

    private (int X, int Y, int Width, int Height) PixelRect(Camera camera, MonoOrStereoscopicEye eye)
    {
        int width = camera.TargetTexture?.Width ?? ScreenWidth;
        int height = camera.TargetTexture?.Height ?? ScreenHeight;
        Vector4 r = camera.Rect;
        // Edges are rounded rather than sizes, so neighbouring viewports meet without a gap. At
        // width 101, the halves 0 to 0.5 and 0.5 to 1 both round their shared edge to 50, giving
        // 50 and 51 pixels.
        int x0 = (int)MathF.Round(Math.Clamp(r.X, 0f, 1f) * width), y0 = (int)MathF.Round(Math.Clamp(r.Y, 0f, 1f) * height);
        int x1 = (int)MathF.Round(Math.Clamp(r.X + r.Z, 0f, 1f) * width), y1 = (int)MathF.Round(Math.Clamp(r.Y + r.W, 0f, 1f) * height);
        if (eye != MonoOrStereoscopicEye.Mono)
        {
            // Both eyes use the same middle, so an odd width loses no column: 0 to 1921 splits
            // into 960 and 961.
            int middle = (x0 + x1) / 2;
            if (eye == MonoOrStereoscopicEye.Left) x1 = middle;
            else x0 = middle;
        }
        return (x0, y0, Math.Max(1, x1 - x0), Math.Max(1, y1 - y0));
    }

    private void Cull(Camera camera, in Matrix4x4 cullingMatrix, long frame, bool collect, Vector3 cameraPosition = default)
    {
        Frustum.CalculatePlanes(cullingMatrix, planes);
        List<Renderer> renderers = SceneRegistry.Of(Engine).Renderers;
        int mask = camera.CullingMask;
        for (int i = 0; i < renderers.Count; i++)
        {
            Renderer renderer = renderers[i];
            // Each layer is one bit of the mask: layer 3 is tested against 8.
            if ((mask & (1 << renderer.SceneObject.Layer)) == 0) continue;
            // Nothing to draw is nothing to see.
            Mesh? mesh = renderer.RenderMesh;
            if (mesh == null || mesh.VertexCount == 0) continue;
            Core.Mathematics.Bounds bounds = renderer.Bounds;
            if (!Frustum.Intersects(planes, bounds)) continue;
            // The marking pass reports a prediction; the collecting pass reports a renderer that
            // belongs to the view being drawn.
            renderer.MarkSeen(frame, predicted: !collect);
            // The squared distance orders draws just as the true one would, without a square root.
            if (collect) Collect(renderer, mesh, Vector3.DistanceSquared(bounds.Center, cameraPosition));
        }
    }

    private void Collect(Renderer renderer, Mesh mesh, float distance)
    {
        Matrix4x4 localToWorld = renderer.LocalToWorld;
        IReadOnlyList<Material?> materials = renderer.SharedMaterials;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            if (mesh.GetTriangles(s).Length == 0) continue;
            // The default applies only when there are no materials at all. With two materials and
            // three sub-meshes, the third gets null and is not drawn, as is a sub-mesh whose own
            // entry is null.
            Material? material = materials.Count == 0 ? DefaultMaterial(renderer.DefaultShader) : s < materials.Count ? materials[s] : null;
            if (material == null) continue;
            items.Add(new DrawItem(renderer, mesh, s, material, localToWorld, material.RenderQueue, distance));
        }
    }

    private Material DefaultMaterial(string shader)
    {
        if (!defaultMaterials.TryGetValue(shader, out Material? material))
        {
            material = new Material(shader) { Name = $"Default {shader}" };
            defaultMaterials[shader] = material;
        }
        return material;
    }

    private void GatherLights(Vector3 cameraPosition)
    {
        RenderSettings.Capture(Engine, lighting);
        // The lighting object is reused, so the lights of the previous view must be dropped first.
        lighting.HasDirectional = false;
        lighting.PointCount = 0;
        // Runs parallel to the point-light arrays and stays in ascending order, which the
        // insertion below depends on.
        Span<float> scores = stackalloc float[MaxPointLights];
        int pointLimit = RenderSettings.PixelLightCountOf(Engine);
        // Below any non-negative strength, so even a black directional light is taken when it is
        // the only one. Of equally strong lights the first wins.
        float brightest = -1f;
        List<Light> lights = SceneRegistry.Of(Engine).Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            Light light = lights[i];
            Color color = light.Color * light.Intensity;
            if (light.Type == LightType.Directional)
            {
                float strength = color.R + color.G + color.B;
                if (strength <= brightest) continue;
                brightest = strength;
                lighting.HasDirectional = true;
                lighting.DirectionalDirection = light.Transform.Forward;
                lighting.DirectionalColor = color;
                continue;
            }
            Vector3 position = light.Transform.Position;
            // Nearest first, measured from the edge of each light's reach.
            float score = Vector3.Distance(position, cameraPosition) - light.Range;
            // A light 10 away with range 8 scores 2 and goes ahead of one 5 away with range 1,
            // which scores 4.
            int at = lighting.PointCount;
            while (at > 0 && scores[at - 1] > score) at--;
            // Worse than every light kept while the list is full; a limit of 0 turns all point
            // lights away here.
            if (at >= pointLimit) continue;
            // When the list is full the last entry is overwritten. With limit 2 and scores 1 and
            // 4, a new 2 takes slot 1 and the 4 is gone.
            int last = Math.Min(lighting.PointCount, pointLimit - 1);
            for (int k = last; k > at; k--)
            {
                scores[k] = scores[k - 1];
                lighting.PointPositions[k] = lighting.PointPositions[k - 1];
                lighting.PointColors[k] = lighting.PointColors[k - 1];
                lighting.PointRanges[k] = lighting.PointRanges[k - 1];
            }
            scores[at] = score;
            lighting.PointPositions[at] = position;
            lighting.PointColors[at] = color;
            lighting.PointRanges[at] = light.Range;
            lighting.PointCount = Math.Min(lighting.PointCount + 1, pointLimit);
        }
    }

    private static int CompareDrawItems(DrawItem a, DrawItem b)
    {
        int byQueue = a.Queue.CompareTo(b.Queue);
        if (byQueue != 0) return byQueue;
        if (RenderQueue.IsTransparent(a.Queue))
        {
            // Blending needs what lies behind to be drawn already, so distance comes before
            // material here: 9 is drawn before 4.
            int farFirst = b.Distance.CompareTo(a.Distance);
            if (farFirst != 0) return farFirst;
        }
        else
        {
            // Opaque: keep each material's draws together, then near to far.
            int byMaterial = a.Material.SortKey.CompareTo(b.Material.SortKey);
            if (byMaterial != 0) return byMaterial;
            int nearFirst = a.Distance.CompareTo(b.Distance);
            if (nearFirst != 0) return nearFirst;
        }
        // The span sort is not stable, so full ties are settled by registry index and sub-mesh;
        // otherwise equal draws could swap places between frames.
        int byRenderer = a.Renderer.RegistryIndex.CompareTo(b.Renderer.RegistryIndex);
        return byRenderer != 0 ? byRenderer : a.SubMesh.CompareTo(b.SubMesh);
    }
}
