using Vexa.Platform.Core;

namespace Vexa.Platform.Desktop.Ui;

/// <summary>The desktop host's frame pass for the engine's canvases, drawn with the window's textures.</summary>
public sealed class UiDesktopPass(Engine engine) : IDesktopDrawPass, IDisposable
{
    private UiDrawPass? pass;

    public void BeforeCameras(DesktopGraphics graphics) => Pass(graphics).BeforeCameras();

    public void AfterCameras(DesktopGraphics graphics) => Pass(graphics).AfterCameras();

    private UiDrawPass Pass(DesktopGraphics graphics) => pass ??= new UiDrawPass(engine, graphics);

    public void Dispose() => pass?.Dispose();
}
