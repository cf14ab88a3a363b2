using System.Numerics;
using Vexa.Platform.Rendering;

namespace Vexa.Platform.Ui;

/// <summary>
/// Hits the graphics of the canvas on its object. Screen-space canvases are hit where the pointer is;
/// world-space canvases through a ray from the canvas's event camera, so a panel seen at an angle is hit
/// where it appears. Only raycast targets count, and none under a canvas group that does not block ray-casts.
/// </summary>
public sealed class GraphicRaycaster : BaseRaycaster
{
    private Canvas? canvas;

    /// <summary>Ignore graphics seen from behind.</summary>
    public bool IgnoreReversedGraphics = true;

    public Canvas? Canvas => canvas ??= GetComponent<Canvas>();

    public override Camera? EventCamera => Canvas?.EventCamera;

    public override int SortOrderPriority
        => Canvas is { RenderMode: CanvasRenderMode.ScreenSpaceOverlay } c ? c.SortingOrder : int.MinValue;

    public override void Raycast(PointerEventData eventData, List<RaycastResult> results)
    {
        Canvas? c = Canvas;
        if (c == null || !c.IsActiveAndEnabled || !c.IsRootCanvas) return;
        bool overlay = c.RenderMode == CanvasRenderMode.ScreenSpaceOverlay;
        Camera? camera = overlay ? null : c.EventCamera;
        if (!overlay)
        {
            if (camera == null) return;
            Vector2 p = eventData.Position;
            if (p.X < 0f || p.Y < 0f || p.X > camera.PixelWidth || p.Y > camera.PixelHeight) return;
        }

        Ray ray = ScreenRays.From(eventData.Position, camera);
        IReadOnlyList<Graphic> graphics = c.Graphics;
        for (int i = graphics.Count - 1; i >= 0; i--)
        {
            Graphic graphic = graphics[i];
            if (!graphic.RaycastTarget || !graphic.IsActiveAndEnabled) continue;
            if (!graphic.Raycast(ray, IgnoreReversedGraphics && !overlay, out float distance, out Vector3 world)) continue;
            if (camera != null && (distance < camera.NearClipPlane || distance > camera.FarClipPlane)) continue;
            if (!CanvasGroup.Evaluate(graphic.SceneObject).BlocksRaycasts) continue;
            results.Add(new RaycastResult
            {
                Object = graphic.SceneObject,
                Module = this,
                Distance = overlay ? 0f : distance,
                WorldPosition = world,
                WorldNormal = -graphic.Transform.Forward,
                ScreenPosition = eventData.Position,
                SortingOrder = c.SortingOrder,
                Depth = graphic.Depth,
                Index = results.Count,
            });
        }
    }
}
