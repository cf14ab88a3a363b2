using System.Runtime.InteropServices;

namespace Vexa.Platform.Desktop.Rendering;

/// <summary>Which OpenGL renderer draws the window, and what that means for the device.</summary>
internal static unsafe class GlRenderer
{
    private static readonly string[] SoftwareNames = ["llvmpipe", "softpipe", "swiftshader", "software", "gdi generic"];

    /// <summary>The current context's renderer string ("llvmpipe (LLVM 15.0.6, 256 bits)" and the like); empty without one.</summary>
    public static string Current() => Marshal.PtrToStringUTF8((nint)NativeGl.GetString(NativeGl.Renderer)) ?? string.Empty;

    /// <summary>
    /// Whether the renderer rasterizes on the CPU. There anisotropic filtering is ruinous: on llvmpipe a floor
    /// seen at a grazing angle cost 8 ms a frame with it off and 150 ms with it on (4 samples per pixel,
    /// 640×360), while GPUs filter anisotropically for next to nothing.
    /// </summary>
    public static bool IsSoftware(string renderer)
    {
        foreach (string name in SoftwareNames)
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}
