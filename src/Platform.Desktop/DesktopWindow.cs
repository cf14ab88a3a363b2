using Raylib_cs;

namespace Vexa.Platform.Desktop;

/// <summary>The one Raylib window of the process.</summary>
public sealed class DesktopWindow : IDisposable
{
    private static bool open;

    private DesktopWindow()
    {
    }

    /// <summary>Opens the window; check <see cref="DesktopDisplay.IsAvailable"/> first, Raylib cannot survive without a display.</summary>
    /// <param name="title">Window title.</param>
    /// <param name="width">Width in pixels.</param>
    /// <param name="height">Height in pixels.</param>
    /// <param name="vsync">Wait for the display between frames.</param>
    /// <remarks>The window itself has one sample per pixel: smooth edges come from the render device's own multisampled target.</remarks>
    public static DesktopWindow Open(string title, int width, int height, bool vsync)
    {
        if (open) throw new InvalidOperationException("The window is already open.");
        // Holding a connection of our own while Raylib makes its window keeps the server from starting over
        // (and refusing Raylib) in between.
        if (!DesktopDisplay.TryConnect(out IntPtr held)) throw new InvalidOperationException(DesktopDisplay.NoDisplayMessage);
        try
        {
            RaylibLog.Install();
            ConfigFlags flags = ConfigFlags.ResizableWindow;
            if (vsync) flags |= ConfigFlags.VSyncHint;
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(width, height, title);
        }
        finally
        {
            DesktopDisplay.Disconnect(held);
        }
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window could not be opened");
        // Without the hint raylib leaves the swap interval at the driver's default, which may well wait for
        // the display: ask for no waiting outright (raylib clears the interval only when the hint was set).
        if (!vsync)
        {
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        // Escape belongs to the game, not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        open = true;
        return new DesktopWindow();
    }

    public int Width => Raylib.GetScreenWidth();

    public int Height => Raylib.GetScreenHeight();

    public bool CloseRequested => Raylib.WindowShouldClose();

    public bool IsFocused => Raylib.IsWindowFocused();

    /// <summary>Between a window and borderless full screen.</summary>
    public void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    public void Dispose()
    {
        if (!open) return;
        Raylib.CloseWindow();
        open = false;
    }
}
