namespace Vexa.Platform.Ui;

public enum CanvasRenderMode
{
    /// <summary>Drawn over the cameras' picture, in window pixels scaled from the reference resolution.</summary>
    ScreenSpaceOverlay,

    /// <summary>A panel in the scene, placed by its transform and seen through the cameras.</summary>
    WorldSpace,
}
