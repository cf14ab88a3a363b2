using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Events;
using Vexa.Platform.Rendering;

namespace Vexa;

/// <summary>
/// Draws the far side of its <see cref="Portals"/>. Just before a camera tagged "MainCamera" or
/// "SpectatorCamera" renders — once per eye in stereo — it finds the surfaces that eye can see, and the
/// surfaces seen through those up to <see cref="recursions"/> levels, places a hidden portal camera where the
/// eye would stand behind each exit, renders the views deepest first into pooled textures and hands each to
/// its surface. When the eye's near plane has passed into the closest portal, a clipping mesh covers that
/// part of the near plane with the far side, in that eye only. Frame skipping, the closest portal and the
/// master role count camera renders, not eyes.
/// </summary>
public partial class PortalRenderer : Component
{
    public const string SpectatorCameraTag = "SpectatorCamera";
    public const int MaxRecursions = 8;

    private sealed class Shared
    {
        public readonly List<PortalRenderer> Instances = new();
        /// <summary>Render camera → its portal camera, for every renderer of the engine.</summary>
        public readonly Dictionary<Camera, Camera> PortalCameras = new();
        public PortalRenderer? Master;
        /// <summary>Portal views are being rendered (by any renderer): the notifications heard meanwhile are theirs.</summary>
        public int Rendering;
    }

    private static readonly EngineLocal<Shared> shared = new(() => new Shared());

    public List<Portal> Portals = new();
    /// <summary>Nesting levels rendered: 1 draws what is seen through a portal, 2 also what is seen through that, …; kept within 0..8.</summary>
    public int recursions = 2;
    /// <summary>Size of each portal texture in pixels (truncated).</summary>
    public Vector2 textureSize = new(512f, 512f);
    /// <summary>Size the textures as <see cref="screenScaleFactor"/> × the eye's viewport instead.</summary>
    public bool useScreenScaleFactor;
    public float screenScaleFactor = 0.5f;
    public RenderTextureFormat _renderTextureFormat = RenderTextureFormat.Default;
    public AA antiAliasing = AA.Low;
    /// <summary>Portal views are lit by the sun and the ambient light only.</summary>
    public bool disablePixelLights = true;
    /// <summary>Camera renders skipped between portal updates (the surfaces keep their last pictures).</summary>
    public int framesNeededToUpdate;
    /// <summary>The layers portal cameras draw.</summary>
    public LayerMask RenderTheseLayers = LayerMask.Everything;
    /// <summary>Portal views cull against a volume widened past the exit, as occlusion culling would need.</summary>
    public bool UseOcclusionCulling;
    /// <summary>Render nothing; only refresh the surfaces' distance fades.</summary>
    public bool disableRenderingWhileStillUpdatingMaterials;
    /// <summary>Raised before the first eye's views of a camera render and after the last eye's.</summary>
    public readonly SceneEvent onStartRendering = new(), onFinishedRendering = new();

    private readonly List<PooledPortalTexture> _pooledTextures = new();
    private readonly List<CameraPortalMatrices> cameraMatricesInOrder = new();
    private readonly List<CameraPortalMatrices> spareEntries = new();
    private readonly PortalFrame lastFrame = new(), building = new();
    private Action<Camera>? cameraListener;
    private int _frameCounter;
    private (int Width, int Height, float Factor, AA Samples, RenderTextureFormat Format, bool FromScreen) _oldTextureSettings = (0, 0, 0.5f, AA.Low, RenderTextureFormat.DefaultHDR, true);
    private Portal? _closestPortal;
    private Portal? ignoreCullingPortal;
    private bool _frustumIntersectsWithPortal;
    // The camera render under way: its camera, whether its views are rendered this time, its portal camera.
    private Camera? passCamera;
    private bool passRenders;
    private Camera? portalCamera;
    private int pass;
    private float passSeparation;

    /// <summary>The enabled renderers of the current engine.</summary>
    public static IReadOnlyList<PortalRenderer> portalRendererInstances => shared.Value.Instances;

    /// <summary>The renderer whose views are being rendered (the first to render holds it until it finds nothing).</summary>
    public static PortalRenderer? Master => shared.Value.Master;

    /// <summary><see cref="recursions"/> within 0..8.</summary>
    public int ClampedRecursions => Math.Clamp(recursions, 0, MaxRecursions);

    /// <summary>What the last rendered frame held (views per eye, far entries, pool size); reused, so copy what must be kept.</summary>
    public PortalFrame LastFrame => lastFrame;

    /// <summary>Textures in the pool.</summary>
    public int PoolSize => _pooledTextures.Count;

    public IReadOnlyList<PooledPortalTexture> PooledTextures => _pooledTextures;

    /// <summary>The views of the eye rendered last, in rendering order.</summary>
    public IReadOnlyList<CameraPortalMatrices> CameraMatricesInOrder => cameraMatricesInOrder;

    /// <summary>The portal nearest to the camera in the last camera render.</summary>
    public Portal? ClosestPortal => _closestPortal;

    /// <summary>Whether the near plane met the closest portal's trigger in the last test.</summary>
    public bool FrustumIntersectedWithPortal => _frustumIntersectsWithPortal;

    protected override void OnEnable()
    {
        shared.Value.Instances.Add(this);
        cameraListener ??= UpdateCamera;
        Camera.BeforeCameraRender += cameraListener;
        CreateClippingPlane();
    }

    protected override void OnDisable()
    {
        Shared s = shared.Value;
        s.Instances.Remove(this);
        Camera.BeforeCameraRender -= cameraListener;
        if (s.Master == this) s.Master = null;
        foreach (Camera camera in s.PortalCameras.Values)
            if (!camera.IsDestroyed) SceneObject.Destroy(camera.SceneObject);
        s.PortalCameras.Clear();
        portalCamera = null;
        EmptyPool();
        DestroyClippingPlane();
        passCamera = null;
    }

    protected override void Update()
    {
        recursions = ClampedRecursions;
        for (int i = 0; i < Portals.Count; i++)
        {
            Portal? portal = Portals[i];
            if (portal == null || portal.IsDestroyed) continue;
            portal.MyRenderer = this;
            if (portal.IsActiveAndEnabled && !portal.CheckPair()) portal.PortalSurface?.ApplyFarLook();
        }
    }

    /// <summary>The usable portal over every enabled renderer whose surface's nearest point is nearest to <paramref name="pos"/> (the first wins a tie).</summary>
    public static Portal? FindClosestPortalInAllRenderers(Vector3 pos)
    {
        Portal? best = null;
        float nearest = float.MaxValue;
        List<PortalRenderer> renderers = shared.Value.Instances;
        for (int r = 0; r < renderers.Count; r++) best = Closer(renderers[r].Portals, pos, best, ref nearest);
        return best;
    }

    // The usable portal of the list nearer to pos than `nearest` (strictly, so the first of equals stays), else best.
    private static Portal? Closer(List<Portal> portals, Vector3 pos, Portal? best, ref float nearest)
    {
        for (int i = 0; i < portals.Count; i++)
        {
            Portal? portal = portals[i];
            if (portal == null || !portal.IsUsable) continue;
            float distance = Vector3.Distance(pos, portal.PortalSurface!.ClosestPointOnBounds(pos));
            if (distance < nearest)
            {
                nearest = distance;
                best = portal;
            }
        }
        return best;
    }

    /// <summary>The before-camera-render notification: this eye's portal views and clipping mesh.</summary>
    public void UpdateCamera(Camera renderCamera)
    {
        if (shared.Value.Rendering > 0) return;
        // A clipping mesh belongs to one eye of one camera render: whatever renders next does not draw it.
        HideClippingObjects();
        if (!IsRenderCamera(renderCamera) || !IsActiveAndEnabled || Portals.Count == 0)
        {
            if (renderCamera == passCamera) passCamera = null;
            if (!IsActiveAndEnabled || Portals.Count == 0) GiveUpMaster();
            return;
        }
        MonoOrStereoscopicEye eye = renderCamera.StereoActiveEye;
        bool lastEye = eye != MonoOrStereoscopicEye.Left;
        if (eye != MonoOrStereoscopicEye.Right) BeginCameraRender(renderCamera);
        else if (renderCamera != passCamera) return;

        if (passRenders)
        {
            RenderEye(renderCamera, eye);
            if (eye == MonoOrStereoscopicEye.Right) SetForceEye(stereo: true);
            else if (eye == MonoOrStereoscopicEye.Mono) SetForceEye(stereo: false);
        }
        DrawClippingMeshFor(renderCamera, eye);
        if (!passRenders || !lastEye) return;
        Record();
        onFinishedRendering.Invoke();
    }

    /// <summary>How far apart the camera's eyes are this frame (0 in mono).</summary>
    private static float EyeSeparation(Camera camera)
    {
        if (!camera.StereoEnabled) return 0f;
        camera.GetStereoEyePose(StereoscopicEye.Left, out Vector3 left, out _);
        camera.GetStereoEyePose(StereoscopicEye.Right, out Vector3 right, out _);
        return Vector3.Distance(left, right);
    }

    private static bool IsRenderCamera(Camera camera)
    {
        string tag = camera.SceneObject.Tag;
        return tag == Camera.MainCameraTag || tag == SpectatorCameraTag;
    }

    // Once per camera render (its first eye): frame skipping, the closest portal, whether anything is visible.
    private void BeginCameraRender(Camera camera)
    {
        passCamera = camera;
        passRenders = false;
        passSeparation = EyeSeparation(camera);
        FindClosestPortal(camera);
        if (_frameCounter >= 1)
        {
            _frameCounter--;
            return;
        }
        _frameCounter = framesNeededToUpdate;
        if (building.Frame != Engine.Clock.FrameCount) building.Begin(Engine.Clock.FrameCount, camera.StereoEnabled);
        if (!AnyVisible(camera) || disableRenderingWhileStillUpdatingMaterials)
        {
            if (disableRenderingWhileStillUpdatingMaterials) RefreshFadesOnly(camera);
            GiveUpMaster();
            Record();
            return;
        }
        Shared s = shared.Value;
        s.Master ??= this;
        portalCamera = PortalCameraFor(camera);
        portalCamera.CopySettingsFrom(camera);
        portalCamera.TargetTexture = null;
        portalCamera.Rect = new Vector4(0f, 0f, 1f, 1f);
        portalCamera.CullingMask = RenderTheseLayers;
        portalCamera.Transform.LocalScale = new Vector3(camera.Transform.LossyScale.X);
        passRenders = true;
        pass++;
        onStartRendering.Invoke();
    }

    // What the frame held so far becomes the last frame.
    private void Record()
    {
        building.PoolSize = _pooledTextures.Count;
        lastFrame.CopyFrom(building);
    }

    private void FindClosestPortal(Camera camera)
    {
        float nearest = float.MaxValue;
        _closestPortal = Closer(Portals, camera.Transform.Position, null, ref nearest);
        ignoreCullingPortal = _closestPortal != null && camera.NearClipPlane > nearest ? _closestPortal : null;
    }

    private bool AnyVisible(Camera camera)
    {
        float offset = passSeparation * 0.5f + camera.NearClipPlane + 0.05f;
        bool any = false;
        for (int i = 0; i < Portals.Count; i++)
        {
            Portal? portal = Portals[i];
            if (portal == null || !portal.IsUsable) continue;
            // Every surface is asked, so that each one out of range writes its far look.
            if (portal.PortalSurface!.VisibleFromCamera(camera, false, offset, portal == ignoreCullingPortal)) any = true;
        }
        return any;
    }

    private void RefreshFadesOnly(Camera camera)
    {
        Vector3 position = camera.Transform.Position;
        for (int i = 0; i < Portals.Count; i++)
        {
            Portal? portal = Portals[i];
            if (portal == null || !portal.IsUsable) continue;
            PortalSurface surface = portal.PortalSurface!;
            surface.UpdateMaterial(MonoOrStereoscopicEye.Left, null, this, 1, Vector3.Distance(position, surface.ClosestPointOnBounds(position)));
        }
    }

    private void SetForceEye(bool stereo)
    {
        for (int i = 0; i < Portals.Count; i++)
        {
            Portal? portal = Portals[i];
            if (portal == null || !portal.IsUsable) continue;
            if (stereo) portal.PortalSurface!.TurnOffForceEye();
            else portal.PortalSurface!.ForceLeftEye();
        }
    }

    private void GiveUpMaster()
    {
        Shared s = shared.Value;
        if (s.Master == this) s.Master = null;
    }

    private Camera PortalCameraFor(Camera renderCamera)
    {
        Dictionary<Camera, Camera> cameras = shared.Value.PortalCameras;
        if (cameras.TryGetValue(renderCamera, out Camera? existing) && !existing.IsDestroyed) return existing;
        var obj = new SceneObject("Portal Camera for " + renderCamera.Name);
        obj.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        // Rendered on demand only.
        Camera camera = obj.AddComponent<Camera>(c => c.Enabled = false);
        cameras[renderCamera] = camera;
        return camera;
    }
}
