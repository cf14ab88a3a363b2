using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Rendering;

namespace Vexa.Platform.Ui;

/// <summary>
/// The root of a UI hierarchy. A screen-space canvas covers the window: its rectangle is the window in canvas
/// units and its scale turns units into pixels. A world-space canvas is a panel in the scene, sized by its
/// <see cref="RectTransform"/> and placed by its transform; its event camera turns screen points into rays.
/// It is drawn into <see cref="WorldTexture"/>, which a quad child (<see cref="SurfaceRenderer"/>) shows in the scene.
/// The canvas keeps its graphics in drawing order (later siblings on top) and brings the layout up to date
/// once a frame before drawing.
/// </summary>
public sealed class Canvas : Component
{
    private static readonly EngineLocal<List<Canvas>> enabledCanvases = new(() => new List<Canvas>());

    private static readonly Lazy<Mesh> unitQuad = new(() => MeshBuilder.Quad(1f, 1f));

    private readonly List<Graphic> graphics = new();
    [Authored] private SceneObject? surface;
    private Material? surfaceMaterial;
    private long graphicsFrame = -1;
    private bool graphicsDirty = true;
    private RenderTexture? worldTexture;

    public CanvasRenderMode RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
    /// <summary>Screen-space canvases draw in increasing order; higher ones also take pointer events first.</summary>
    public int SortingOrder;
    /// <summary>The camera whose screen points hit this world-space canvas; null takes the main camera.</summary>
    public Camera? WorldCamera;
    public CanvasScaleMode ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
    /// <summary>The window size the layout was made for.</summary>
    public Vector2 ReferenceResolution = new(1280f, 720f);
    /// <summary>0 scales with the window's width, 1 with its height, values between blend them.</summary>
    public float MatchWidthOrHeight = 0.5f;
    /// <summary>Pixels per unit in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor = 1f;
    /// <summary>Pixels along the longer side of the texture a world-space canvas is drawn into.</summary>
    public int WorldResolution = 1024;

    /// <summary>The enabled canvases of the current engine, roots and nested ones.</summary>
    public static IReadOnlyList<Canvas> AllCanvases => enabledCanvases.Value;

    public RectTransform RectTransform { get; private set; } = null!;

    public bool IsRootCanvas => ParentCanvas() == null;

    /// <summary>The outermost canvas above (or this one): the one that draws and is ray-cast.</summary>
    public Canvas RootCanvas
    {
        get
        {
            Canvas root = this;
            for (Canvas? up = ParentCanvas(); up != null; up = up.ParentCanvas()) root = up;
            return root;
        }
    }

    /// <summary>The camera for pointer rays: none for screen space; the world camera or the main camera for world space.</summary>
    public Camera? EventCamera
    {
        get
        {
            Canvas root = RootCanvas;
            return root.RenderMode == CanvasRenderMode.WorldSpace ? root.WorldCamera ?? Camera.Main : null;
        }
    }

    /// <summary>Pixels per canvas unit on a screen of <paramref name="screen"/> pixels.</summary>
    public float ComputeScaleFactor(Vector2 screen)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize || ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f)
            return ScaleFactor > 0f ? ScaleFactor : 1f;
        float logWidth = MathF.Log2(MathF.Max(screen.X, 1f) / ReferenceResolution.X);
        float logHeight = MathF.Log2(MathF.Max(screen.Y, 1f) / ReferenceResolution.Y);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * Math.Clamp(MatchWidthOrHeight, 0f, 1f));
    }

    /// <summary>The current scale factor (pixels per unit) of a screen-space canvas; 1 for world space.</summary>
    public float CurrentScaleFactor => RenderMode == CanvasRenderMode.ScreenSpaceOverlay ? ComputeScaleFactor(OverlayScreen(Engine)) : 1f;

    /// <summary>
    /// The screen that root screen-space canvases lay out on, in pixels: the window, or with stereo rendering
    /// one eye's half of it (each eye shows the canvases, and pointers in either half reach them).
    /// </summary>
    public static Vector2 OverlayScreen(Engine engine)
    {
        Vector2 screen = engine.Input.ScreenSize;
        return engine.GetSystem<RenderSystem>()?.Stereo == true ? new Vector2(MathF.Floor(screen.X / 2f), screen.Y) : screen;
    }

    /// <summary>The graphics under this root canvas that are active and enabled, in drawing order.</summary>
    public IReadOnlyList<Graphic> Graphics
    {
        get
        {
            Refresh();
            return graphics;
        }
    }

    /// <summary>
    /// The texture a world-space root canvas is drawn into, sized to the rectangle's aspect with
    /// <see cref="WorldResolution"/> pixels along the longer side; replaced when that size changes.
    /// </summary>
    public RenderTexture? WorldTexture
    {
        get
        {
            if (RenderMode != CanvasRenderMode.WorldSpace || !IsRootCanvas) return null;
            (int width, int height) = WorldTextureSize();
            if (worldTexture == null || worldTexture.Width != width || worldTexture.Height != height)
            {
                worldTexture?.Release();
                worldTexture = new RenderTexture(width, height) { Name = $"Canvas {Name}" };
            }
            return worldTexture;
        }
    }

    /// <summary>The quad that shows a world-space root canvas in the scene, or null (screen space, not yet started).</summary>
    public MeshRenderer? SurfaceRenderer => surface != null && !surface.IsDestroyed ? surface.GetComponent<MeshRenderer>() : null;

    /// <summary>Lays out every rectangle and collects the graphics once a frame, or at once after a graphic came or went.</summary>
    public void Refresh()
    {
        long frame = Engine.Clock.FrameCount;
        if (!graphicsDirty && graphicsFrame == frame) return;
        graphicsDirty = false;
        graphicsFrame = frame;
        graphics.Clear();
        Collect(SceneObject);
    }

    internal void MarkGraphicsDirty() => graphicsDirty = true;

    private void Collect(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy) return;
        obj.GetComponent<RectTransform>()?.EnsureLayout();
        for (int i = 0; i < obj.ComponentCount; i++)
        {
            if (obj.GetComponentAt(i) is Graphic { IsActiveAndEnabled: true } graphic)
            {
                graphic.AttachTo(this, graphics.Count);
                graphics.Add(graphic);
            }
        }
        Transform t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i).SceneObject);
    }

    private (int Width, int Height) WorldTextureSize()
    {
        Vector2 size = RectTransform.Rect.Size;
        float longer = MathF.Max(MathF.Max(size.X, size.Y), 1e-6f);
        int resolution = Math.Clamp(WorldResolution, 16, 4096);
        return (Math.Max(1, (int)MathF.Round(resolution * size.X / longer)), Math.Max(1, (int)MathF.Round(resolution * size.Y / longer)));
    }

    private Canvas? ParentCanvas() => Transform.Parent?.SceneObject.GetComponentInParent<Canvas>();

    protected override void Awake()
    {
        RectTransform = GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
        RectTransform.DrivingCanvas = this;
    }

    protected override void OnEnable()
    {
        enabledCanvases.Value.Add(this);
        graphicsDirty = true;
    }

    protected override void OnDisable() => enabledCanvases.Value.Remove(this);

    protected override void LateUpdate()
    {
        if (!IsRootCanvas) return;
        Refresh();
        UpdateSurface();
    }

    // The quad spans the rectangle in the canvas's own space and samples the canvas texture (v up, as render targets).
    private void UpdateSurface()
    {
        bool world = RenderMode == CanvasRenderMode.WorldSpace;
        if (!world)
        {
            if (surface is { IsDestroyed: false, ActiveSelf: true }) surface.SetActive(false);
            return;
        }
        if (surface == null || surface.IsDestroyed)
        {
            surface = new SceneObject($"{Name} surface") { Layer = SceneObject.Layer };
            surface.Transform.SetParent(Transform, false);
            surface.AddComponent<MeshFilter>(f => f.Mesh = unitQuad.Value);
            surface.AddComponent<MeshRenderer>(r => r.ShadowCasting = ShadowCastingMode.Off);
        }
        if (!surface.ActiveSelf) surface.SetActive(true);
        MeshRenderer renderer = surface.GetComponent<MeshRenderer>()!;
        if (surfaceMaterial == null || renderer.SharedMaterial != surfaceMaterial)
        {
            surfaceMaterial = new Material(Shader.UI) { Name = $"{Name} surface" };
            renderer.SharedMaterial = surfaceMaterial;
        }
        if (surfaceMaterial.MainTexture != WorldTexture) surfaceMaterial.MainTexture = WorldTexture;
        Rect r = RectTransform.Rect;
        Transform t = surface.Transform;
        var position = new Vector3(r.Center, 0f);
        var scale = new Vector3(r.Width, r.Height, 1f);
        if (t.LocalPosition != position) t.LocalPosition = position;
        if (t.LocalScale != scale) t.LocalScale = scale;
    }

    protected override void OnDestroy()
    {
        worldTexture?.Release();
        worldTexture = null;
    }
}
