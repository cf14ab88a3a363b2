using System.Runtime.InteropServices;

namespace Vexa.Platform.Desktop;

/// <summary>
/// Whether a window can be opened at all. Raylib crashes the process when it cannot reach an X server, so
/// this asks the X library first, without touching Raylib.
/// </summary>
public static partial class DesktopDisplay
{
    public const string NoDisplayMessage = "no display: set DISPLAY or use --headless";

    public static bool IsAvailable()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        try
        {
            IntPtr display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return false;
            XCloseDisplay(display);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
