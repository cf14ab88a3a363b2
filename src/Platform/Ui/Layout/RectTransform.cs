using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Rendering;

namespace Vexa.Platform.Ui;

/// <summary>
/// The rectangle of a UI element inside its parent's rectangle. Anchors are fractions of the parent rectangle;
/// the element's corners sit at the anchors plus half of <see cref="SizeDelta"/> either side, offset by
/// <see cref="AnchoredPosition"/> and placed about <see cref="Pivot"/>. Layout writes the transform's local x
/// and y (z and rotation stay the author's) and is recomputed only after a change here, above, or to the screen.
/// A change lays out the element and its descendants at once, so their transforms are right straight away;
/// canvases also bring their hierarchy up to date once a frame (for reparenting and window resizes).
/// </summary>
public sealed class RectTransform : Component
{
    [Authored] private Vector2 anchorMin = new(0.5f);
    [Authored] private Vector2 anchorMax = new(0.5f);
    [Authored] private Vector2 pivot = new(0.5f);
    [Authored] private Vector2 sizeDelta = new(100f, 100f);
    [Authored] private Vector2 anchoredPosition;

    private bool dirty = true;
    private Rect rect;
    private RectTransform? laidOutUnder;
    private int laidOutParentVersion = -1;
    private Vector2 laidOutScreen;
    private float laidOutScale;

    /// <summary>A root screen-space canvas on this object sizes the rectangle to the screen.</summary>
    internal Canvas? DrivingCanvas { get; set; }

    /// <summary>Bumped whenever the rectangle or the local position is recomputed.</summary>
    public int LayoutVersion { get; private set; }

    public Vector2 AnchorMin { get => anchorMin; set => Set(ref anchorMin, value); }

    public Vector2 AnchorMax { get => anchorMax; set => Set(ref anchorMax, value); }

    /// <summary>The point (as fractions of the rectangle) that the position refers to and that rotation turns about.</summary>
    public Vector2 Pivot { get => pivot; set => Set(ref pivot, value); }

    /// <summary>The size beyond the distance between the anchors (the plain size when the anchors coincide).</summary>
    public Vector2 SizeDelta { get => sizeDelta; set => Set(ref sizeDelta, value); }

    /// <summary>The pivot's offset from the anchors' reference point.</summary>
    public Vector2 AnchoredPosition { get => anchoredPosition; set => Set(ref anchoredPosition, value); }

    /// <summary>The rectangle in the element's local space, relative to its pivot.</summary>
    public Rect Rect
    {
        get
        {
            EnsureLayout();
            return rect;
        }
    }

    /// <summary>Anchors, pivot and size at once: a fixed-size element at <paramref name="position"/> from the anchor point.</summary>
    public void Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivotPoint = null)
    {
        anchorMin = anchor;
        anchorMax = anchor;
        anchoredPosition = position;
        sizeDelta = size;
        pivot = pivotPoint ?? pivot;
        MarkDirty();
    }

    /// <summary>Anchors to the whole parent rectangle, inset by <paramref name="inset"/> on every side.</summary>
    public void Stretch(float inset = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        anchoredPosition = Vector2.Zero;
        sizeDelta = new Vector2(-2f * inset);
        MarkDirty();
    }

    /// <summary>Writes the four world corners: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are written.", nameof(corners));
        Rect r = Rect;
        Matrix4x4 toWorld = Transform.LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0f), toWorld);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0f), toWorld);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), toWorld);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0f), toWorld);
    }

    /// <summary>Where a ray meets the element's plane, in its local space; false when the plane is behind or edge-on.</summary>
    public bool TryGetLocalPoint(Ray ray, out Vector2 local, out float distance)
    {
        EnsureLayout();
        Vector3 normal = Transform.Forward;
        float facing = Vector3.Dot(normal, ray.Direction);
        local = default;
        distance = 0f;
        if (MathF.Abs(facing) < 1e-6f) return false;
        distance = Vector3.Dot(Transform.Position - ray.Origin, normal) / facing;
        if (distance < 0f) return false;
        Vector3 p = Transform.InverseTransformPoint(ray.GetPoint(distance));
        local = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>A screen point (pixels from the top-left) in local space; <paramref name="camera"/> is null for screen-space canvases.</summary>
    public bool TryScreenPointToLocal(Vector2 screen, Camera? camera, out Vector2 local)
        => TryGetLocalPoint(ScreenRays.From(screen, camera), out local, out _);

    /// <summary>
    /// A pointer's position in local space, seen through the camera of the ray-caster that took its press (or
    /// its current hit), so drags stay on the control's own canvas.
    /// </summary>
    public bool TryGetLocalPoint(PointerEventData eventData, out Vector2 local)
    {
        BaseRaycaster? module = eventData.PointerPressRaycast.Module ?? eventData.PointerCurrentRaycast.Module;
        Camera? camera = module != null ? module.EventCamera : GetComponentInParent<Canvas>()?.EventCamera;
        return TryScreenPointToLocal(eventData.Position, camera, out local);
    }

    public bool ContainsScreenPoint(Vector2 screen, Camera? camera)
        => TryScreenPointToLocal(screen, camera, out Vector2 local) && Rect.Contains(local);

    /// <summary>Brings the rectangle up to date with the parent (and the screen for a root screen-space canvas).</summary>
    public void EnsureLayout()
    {
        RectTransform? parentRect = ParentRect();
        int parentVersion = -1;
        if (parentRect != null)
        {
            parentRect.EnsureLayout();
            parentVersion = parentRect.LayoutVersion;
        }

        Canvas? canvas = parentRect == null ? DrivingCanvas : null;
        bool screenRoot = canvas is { RenderMode: CanvasRenderMode.ScreenSpaceOverlay, IsDestroyed: false };
        Vector2 screen = default;
        float scale = 1f;
        if (screenRoot)
        {
            screen = Canvas.OverlayScreen(Engine);
            scale = canvas!.ComputeScaleFactor(screen);
        }

        if (!dirty && parentRect == laidOutUnder && parentVersion == laidOutParentVersion
            && (!screenRoot || (screen == laidOutScreen && scale == laidOutScale))) return;

        dirty = false;
        laidOutUnder = parentRect;
        laidOutParentVersion = parentVersion;
        laidOutScreen = screen;
        laidOutScale = scale;

        if (screenRoot) LayOutScreenRoot(screen, scale);
        else if (parentRect != null) LayOutInParent(parentRect.rect);
        else rect = new Rect(-pivot.X * sizeDelta.X, -pivot.Y * sizeDelta.Y, sizeDelta.X, sizeDelta.Y);
        LayoutVersion++;
    }

    private void LayOutInParent(Rect parent)
    {
        Vector2 minPoint = parent.Min + parent.Size * anchorMin;
        Vector2 maxPoint = parent.Min + parent.Size * anchorMax;
        Vector2 size = maxPoint - minPoint + sizeDelta;
        Vector2 reference = Vector2.Lerp(minPoint, maxPoint, pivot);
        rect = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        Vector2 position = reference + anchoredPosition;
        Transform t = Transform;
        Vector3 current = t.LocalPosition;
        if (current.X != position.X || current.Y != position.Y) t.LocalPosition = new Vector3(position, current.Z);
    }

    // The screen is a world frame of pixels with y up: the canvas sits at its centre, scaled to pixels.
    private void LayOutScreenRoot(Vector2 screen, float scale)
    {
        Vector2 size = screen / scale;
        rect = new Rect(-0.5f * size.X, -0.5f * size.Y, size.X, size.Y);
        Transform t = Transform;
        t.Rotation = Quaternion.Identity;
        t.Position = new Vector3(screen * 0.5f, 0f);
        Vector3 parentScale = t.Parent?.LossyScale ?? Vector3.One;
        t.LocalScale = new Vector3(scale / parentScale.X, scale / parentScale.Y, 1f / parentScale.Z);
    }

    /// <summary>Lays out this element, then every element below it.</summary>
    public void LayOutSubtree()
    {
        EnsureLayout();
        Transform t = Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).SceneObject.GetComponent<RectTransform>()?.LayOutSubtree();
    }

    protected override void Awake() => LayOutSubtree();

    private RectTransform? ParentRect() => Transform.Parent?.SceneObject.GetComponent<RectTransform>();

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        field = value;
        MarkDirty();
    }

    private void MarkDirty()
    {
        dirty = true;
        if (SceneObjectOrNull != null) LayOutSubtree();
    }
}
