namespace Vexa.Platform.Desktop;

/// <summary>
/// Drawing of its own inside every window frame: <see cref="BeforeCameras"/> runs after the frame has begun
/// and before the first camera (draw into render textures there, for example world-space canvases);
/// <see cref="AfterCameras"/> runs after the last camera, over the finished 3D picture, and before the
/// screenshot of the frame is taken.
/// </summary>
public interface IDesktopDrawPass
{
    void BeforeCameras(DesktopGraphics graphics);

    void AfterCameras(DesktopGraphics graphics);
}
