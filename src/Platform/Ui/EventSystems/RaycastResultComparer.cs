namespace Vexa.Platform.Ui;

/// <summary>
/// Orders hits front to back: between ray-casters, the event camera drawn later, then the higher sort priority
/// (screen-space canvases by sorting order); then the canvas sorting order; inside one ray-caster the graphic
/// drawn on top; then the nearer hit.
/// </summary>
internal static class RaycastResultComparer
{
    /// <summary>A cached delegate: sorting with a comparer object would wrap it in a new delegate every call.</summary>
    public static readonly Comparison<RaycastResult> Comparison = Compare;

    private static int Compare(RaycastResult a, RaycastResult b)
    {
        if (a.Module != b.Module && a.Module != null && b.Module != null)
        {
            var cameraA = a.Module.EventCamera;
            var cameraB = b.Module.EventCamera;
            if (cameraA != null && cameraB != null && cameraA.Depth != cameraB.Depth) return cameraB.Depth.CompareTo(cameraA.Depth);
            int priority = b.Module.SortOrderPriority.CompareTo(a.Module.SortOrderPriority);
            if (priority != 0) return priority;
        }
        if (a.SortingOrder != b.SortingOrder) return b.SortingOrder.CompareTo(a.SortingOrder);
        if (a.Module == b.Module && a.Depth != b.Depth) return b.Depth.CompareTo(a.Depth);
        if (a.Distance != b.Distance) return a.Distance.CompareTo(b.Distance);
        return a.Index.CompareTo(b.Index);
    }
}
