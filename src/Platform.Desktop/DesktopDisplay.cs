using System.Runtime.InteropServices;

namespace Vexa.Platform.Desktop;

/// <summary>
/// Whether a window can be opened at all. Raylib crashes the process when it cannot reach an X server, so
/// this asks the X library first, without touching Raylib.
/// </summary>
public static partial class DesktopDisplay
{
    public const string NoDisplayMessage = "no display: set DISPLAY or use --headless";

    private const int Attempts = 20;
    private static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(50);

    public static bool IsAvailable()
    {
        if (!TryConnect(out IntPtr display)) return false;
        XCloseDisplay(display);
        return true;
    }

    /// <summary>
    /// Connects to the X server. An X server starts over when its last client leaves, and refuses connections
    /// for a moment while it does, so a failed attempt is tried again for up to a second.
    /// </summary>
    internal static bool TryConnect(out IntPtr display)
    {
        display = IntPtr.Zero;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        try
        {
            for (int attempt = 0; attempt < Attempts; attempt++)
            {
                display = XOpenDisplay(IntPtr.Zero);
                if (display != IntPtr.Zero) return true;
                Thread.Sleep(Pause);
            }
            return false;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    internal static void Disconnect(IntPtr display) => XCloseDisplay(display);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
