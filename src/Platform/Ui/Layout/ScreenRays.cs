using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Rendering;

namespace Vexa.Platform.Ui;

/// <summary>
/// Rays for screen points. Screen-space canvases live in a world frame of screen pixels with y up, so their
/// ray runs straight along +Z; world-space canvases are reached through a camera.
/// </summary>
public static class ScreenRays
{
    private const float OverlayDepth = 10000f;

    /// <summary>
    /// The ray through a screen point (pixels from the top-left); without a camera, the overlay ray — in stereo,
    /// through the same point of the eye whose half holds it.
    /// </summary>
    public static Ray From(Vector2 screen, Camera? camera)
    {
        if (camera != null) return camera.ScreenPointToRay(screen);
        Vector2 overlay = Canvas.OverlayScreen(Engine.Current);
        float x = overlay.X > 0f && screen.X >= overlay.X ? screen.X % overlay.X : screen.X;
        return new Ray(new Vector3(x, overlay.Y - screen.Y, -OverlayDepth), Vector3.UnitZ);
    }

    /// <summary>A world point of a screen-space canvas as a screen point (pixels from the top-left).</summary>
    public static Vector2 OverlayToScreen(Vector3 world) => new(world.X, Engine.Current.Input.ScreenSize.Y - world.Y);
}
