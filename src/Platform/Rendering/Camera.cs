using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Events;

namespace Vexa.Platform.Rendering;

/// <summary>
/// A view into the scene. Screen points are window (or target texture) pixels from the top-left corner;
/// viewport points run 0..1 from the bottom-left; the z of both is the distance in front of the camera.
/// Enabled cameras render every frame in increasing <see cref="Depth"/>; any camera, enabled or not, can be
/// rendered on demand with <see cref="Render"/>.
/// </summary>
public partial class Camera : Component
{
    private static readonly EngineLocal<List<Camera>> enabledCameras = new(() => new List<Camera>());
    private static readonly EngineLocal<GuardedEvent<Camera>> beforeCameraRender = new(() => new GuardedEvent<Camera>("BeforeCameraRender"));
    public const string MainCameraTag = "MainCamera";

    private Matrix4x4? projectionOverride;
    private Matrix4x4? worldToCameraOverride;
    private Matrix4x4? cullingOverride;
    private float? aspectOverride;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    public float NearClipPlane = 0.3f;
    public float FarClipPlane = 1000f;
    /// <summary>Cameras render in increasing depth order.</summary>
    public float Depth;
    public LayerMask CullingMask = LayerMask.Everything;
    public CameraClearFlags ClearFlags = CameraClearFlags.Skybox;
    public Color BackgroundColor = new(0.19f, 0.3f, 0.47f);
    /// <summary>Where this camera draws; null draws to the screen.</summary>
    public RenderTexture? TargetTexture;
    /// <summary>The part of the target drawn into, as x, y, width, height in 0..1 from the bottom-left.</summary>
    public Vector4 Rect = new(0, 0, 1, 1);
    /// <summary>Kept for code that sets it; the renderer culls by the view volume only.</summary>
    public bool UseOcclusionCulling = true;

    /// <summary>
    /// Raised just before a camera renders (once per eye in stereo, with <see cref="StereoActiveEye"/> set),
    /// in the frame's camera loop and for <see cref="Render"/> alike. In stereo a listener renders for the eye
    /// in <see cref="StereoActiveEye"/> only: it hears the camera again for the other eye. Listeners may render
    /// other cameras; each runs in its own guard. Belongs to the current engine.
    /// </summary>
    public static event Action<Camera>? BeforeCameraRender
    {
        add => beforeCameraRender.Value.Add(value);
        remove => beforeCameraRender.Value.Remove(value);
    }

    /// <summary>The enabled cameras of the current engine, in enabling order.</summary>
    public static IReadOnlyList<Camera> AllCameras => enabledCameras.Value;

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? Main
    {
        get
        {
            List<Camera> cameras = enabledCameras.Value;
            for (int i = 0; i < cameras.Count; i++)
                if (cameras[i].SceneObject.Tag == MainCameraTag) return cameras[i];
            return null;
        }
    }

    public int PixelWidth => Math.Max(1, (int)MathF.Round((TargetTexture?.Width ?? Engine.Input.ScreenSize.X) * Rect.Z));

    public int PixelHeight => Math.Max(1, (int)MathF.Round((TargetTexture?.Height ?? Engine.Input.ScreenSize.Y) * Rect.W));

    public float Aspect
    {
        get => aspectOverride ?? (float)PixelWidth / PixelHeight;
        set => aspectOverride = value;
    }

    public void ResetAspect() => aspectOverride = null;

    /// <summary>The projection in use: an override when one was set, else the perspective of the settings.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get => projectionOverride ?? NonObliqueProjectionMatrix;
        set => projectionOverride = value;
    }

    /// <summary>The perspective the settings give, ignoring any override.</summary>
    public Matrix4x4 NonObliqueProjectionMatrix => Matrices.Perspective(FieldOfView, Aspect, NearClipPlane, FarClipPlane);

    public bool HasProjectionOverride => projectionOverride.HasValue;

    public void ResetProjectionMatrix() => projectionOverride = null;

    public Matrix4x4 WorldToCameraMatrix
    {
        get => worldToCameraOverride ?? Matrices.WorldToCamera(Transform.Position, Transform.Rotation);
        set => worldToCameraOverride = value;
    }

    public void ResetWorldToCameraMatrix() => worldToCameraOverride = null;

    public Matrix4x4 CameraToWorldMatrix
    {
        get
        {
            Matrix4x4.Invert(WorldToCameraMatrix, out Matrix4x4 inverse);
            return inverse;
        }
    }

    /// <summary>The matrix culling tests against: projection × world-to-camera unless overridden.</summary>
    public Matrix4x4 CullingMatrix
    {
        get => cullingOverride ?? WorldToCameraMatrix * ProjectionMatrix;
        set => cullingOverride = value;
    }

    public void ResetCullingMatrix() => cullingOverride = null;

    /// <summary>The six planes of the culling volume: left, right, bottom, top, near, far (normals inwards).</summary>
    public void CalculateFrustumPlanes(Span<Plane> planes) => Frustum.CalculatePlanes(CullingMatrix, planes);

    public Plane[] CalculateFrustumPlanes()
    {
        var planes = new Plane[6];
        CalculateFrustumPlanes(planes);
        return planes;
    }

    /// <summary>
    /// The four corners of the view at distance <paramref name="z"/> through the viewport rectangle
    /// (x, y, width, height in 0..1) in the camera's local space (+Z forward), from the bottom-left clockwise.
    /// </summary>
    public void CalculateFrustumCorners(Vector4 viewport, float z, MonoOrStereoscopicEye eye, Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        Matrix4x4 projection = eye == MonoOrStereoscopicEye.Mono ? ProjectionMatrix : GetStereoProjectionMatrix((StereoscopicEye)eye);
        Matrix4x4.Invert(projection, out Matrix4x4 inverse);
        ReadOnlySpan<Vector2> points = [new(viewport.X, viewport.Y), new(viewport.X, viewport.Y + viewport.W), new(viewport.X + viewport.Z, viewport.Y + viewport.W), new(viewport.X + viewport.Z, viewport.Y)];
        for (int i = 0; i < 4; i++)
        {
            Vector3 onFar = Matrices.TransformPerspective(new Vector3(points[i].X * 2f - 1f, points[i].Y * 2f - 1f, 1f), inverse);
            // Camera space looks down −Z; local space looks down +Z.
            var direction = new Vector3(onFar.X, onFar.Y, -onFar.Z);
            corners[i] = direction * (z / MathF.Max(direction.Z, 1e-9f));
        }
    }

    public Ray ScreenPointToRay(Vector2 screen)
    {
        Vector2 viewport = ScreenToViewport(screen);
        return ViewportPointToRay(viewport);
    }

    public Ray ViewportPointToRay(Vector2 viewport)
    {
        Matrix4x4.Invert(WorldToCameraMatrix * ProjectionMatrix, out Matrix4x4 inverse);
        var ndc = new Vector2(viewport.X * 2f - 1f, viewport.Y * 2f - 1f);
        Vector3 near = Matrices.TransformPerspective(new Vector3(ndc, -1f), inverse);
        Vector3 far = Matrices.TransformPerspective(new Vector3(ndc, 1f), inverse);
        return new Ray(near, far - near);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector3 eye = Vector3.Transform(world, WorldToCameraMatrix);
        Vector3 ndc = Matrices.TransformPerspective(eye, ProjectionMatrix);
        return new Vector3((ndc.X + 1f) * 0.5f, (ndc.Y + 1f) * 0.5f, -eye.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 v = WorldToViewportPoint(world);
        return new Vector3(v.X * PixelWidth, (1f - v.Y) * PixelHeight, v.Z);
    }

    /// <summary>The world point at viewport (x, y) and distance z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        Vector3 direction = ViewportPointToRay(new Vector2(viewport.X, viewport.Y)).Direction;
        float along = Vector3.Dot(direction, Transform.Forward);
        return Transform.Position + direction * (viewport.Z / MathF.Max(along, 1e-6f));
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        Vector2 v = ScreenToViewport(new Vector2(screen.X, screen.Y));
        return ViewportToWorldPoint(new Vector3(v, screen.Z));
    }

    public Vector2 ScreenToViewport(Vector2 screen) => new(screen.X / PixelWidth, 1f - screen.Y / PixelHeight);

    public Vector2 ViewportToScreen(Vector2 viewport) => new(viewport.X * PixelWidth, (1f - viewport.Y) * PixelHeight);

    /// <summary>
    /// Renders this camera now, into its target texture (or the screen), whether it is enabled or not. Safe to
    /// call from a <see cref="BeforeCameraRender"/> handler of another camera: the nested view is complete
    /// before the outer one starts.
    /// </summary>
    public void Render() => RenderSystem.Of(Engine).RenderCamera(this);

    /// <summary>Takes over another camera's settings: lens, clipping, depth, mask, clearing, target, viewport and stereo separation.</summary>
    public void CopySettingsFrom(Camera other)
    {
        ArgumentNullException.ThrowIfNull(other);
        FieldOfView = other.FieldOfView;
        NearClipPlane = other.NearClipPlane;
        FarClipPlane = other.FarClipPlane;
        Depth = other.Depth;
        CullingMask = other.CullingMask;
        ClearFlags = other.ClearFlags;
        BackgroundColor = other.BackgroundColor;
        TargetTexture = other.TargetTexture;
        Rect = other.Rect;
        UseOcclusionCulling = other.UseOcclusionCulling;
        StereoSeparation = other.StereoSeparation;
        aspectOverride = other.aspectOverride;
    }

    internal static void RaiseBeforeCameraRender(Camera camera) => beforeCameraRender.Get(camera.Engine).Raise(camera);

    internal static List<Camera> EnabledCamerasOf(Engine engine) => enabledCameras.Get(engine);

    protected override void OnEnable()
    {
        enabledCameras.Value.Add(this);
        RenderSystem.Of(Engine);
    }

    protected override void OnDisable() => enabledCameras.Value.Remove(this);
}
