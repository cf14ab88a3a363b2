using Vexa.Platform.Rendering;

namespace Vexa;

/// <summary>One portal view rendered in a frame: the surface it was shown on, its depth, the eye and the summed distance.</summary>
public readonly record struct PortalView(PortalSurface Surface, int Depth, MonoOrStereoscopicEye Eye, float Distance)
{
    /// <summary>The name views are listed by: the surface's portal, or the surface when it has none.</summary>
    public string SurfaceName => Surface.Portal?.Name ?? Surface.Name;

    public override string ToString() => $"{SurfaceName}@{Depth}";
}
