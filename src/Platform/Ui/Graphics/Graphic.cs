using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Rendering;

namespace Vexa.Platform.Ui;

/// <summary>
/// Something a canvas draws in its element's rectangle: a colour, a flag for pointer hits, and the tint of the
/// control it belongs to. The drawn colour is <see cref="Color"/> × the control's tint × the canvas groups' alpha.
/// </summary>
public abstract class Graphic : Component
{
    private Canvas? canvas;

    public Color Color = Color.White;
    /// <summary>Pointers can hit this graphic (and through it, the handlers above it).</summary>
    public bool RaycastTarget = true;

    public RectTransform RectTransform { get; private set; } = null!;

    /// <summary>The root canvas that draws this graphic, or null outside any canvas.</summary>
    public Canvas? Canvas
    {
        get
        {
            if (canvas == null || canvas.IsDestroyed) canvas = GetComponentInParent<Canvas>()?.RootCanvas;
            return canvas;
        }
    }

    /// <summary>Position in the canvas's drawing order: higher draws later, on top.</summary>
    public int Depth { get; private set; }

    /// <summary>The control whose state tints this graphic (set by the control).</summary>
    internal Selectable? TintSource { get; set; }

    /// <summary>The colour to draw with: own colour, control tint and canvas-group alpha combined.</summary>
    public Color DrawColor
    {
        get
        {
            Color color = Color;
            if (TintSource is { IsActiveAndEnabled: true } control) color *= control.CurrentTint;
            float alpha = CanvasGroup.Evaluate(SceneObject).Alpha;
            return color.WithAlpha(color.A * alpha);
        }
    }

    /// <summary>Whether a ray meets this graphic's rectangle from the front (or the back, when allowed).</summary>
    public bool Raycast(Ray ray, bool ignoreReversed, out float distance, out Vector3 worldPoint)
    {
        worldPoint = default;
        if (!RectTransform.TryGetLocalPoint(ray, out Vector2 local, out distance)) return false;
        if (ignoreReversed && Vector3.Dot(Transform.Forward, ray.Direction) <= 0f) return false;
        if (!RectTransform.Rect.Contains(local)) return false;
        worldPoint = ray.GetPoint(distance);
        return IsRaycastLocationValid(local);
    }

    /// <summary>A finer test of a point inside the rectangle, in local space; every point counts by default.</summary>
    protected virtual bool IsRaycastLocationValid(Vector2 local) => true;

    internal void AttachTo(Canvas root, int depth)
    {
        canvas = root;
        Depth = depth;
    }

    protected override void Awake() => RectTransform = GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    protected override void OnEnable() => Canvas?.MarkGraphicsDirty();

    protected override void OnDisable()
    {
        if (canvas is { IsDestroyed: false }) canvas.MarkGraphicsDirty();
    }
}
