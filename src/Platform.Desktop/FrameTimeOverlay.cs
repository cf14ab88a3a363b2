using System.Globalization;
using System.Runtime.InteropServices;
using Raylib_cs;
using Vexa.Platform.Core;

namespace Vexa.Platform.Desktop;

/// <summary>
/// The frame-time overlay that F3 shows and hides: frames per second and the CPU milliseconds a frame spends
/// in its updates (input included), its physics steps and its rendering, averaged over half a second, in the
/// window's top-right corner over everything else.
/// </summary>
public sealed unsafe class FrameTimeOverlay(Engine engine) : IDesktopDrawPass, IDisposable
{
    private const double Window = 0.5;
    private const int FontSize = 20, Padding = 10, LineHeight = 24;
    private static readonly string[] Labels = ["", "update", "physics", "render"];

    private readonly IntPtr[] lines = new IntPtr[Labels.Length];
    private readonly int[] widths = new int[Labels.Length];
    private double elapsed, update, physics, render;
    private int frames;

    /// <summary>Whether the overlay is drawn (its first figures show within half a second).</summary>
    public bool Visible { get; set; }

    public void BeforeCameras(DesktopGraphics graphics) => Gather();

    public void AfterCameras(DesktopGraphics graphics)
    {
        if (!Visible || lines[0] == IntPtr.Zero) return;
        int width = 0;
        for (int i = 0; i < widths.Length; i++) width = Math.Max(width, widths[i]);
        int x = graphics.ScreenWidth - width - 3 * Padding, y = Padding;
        Raylib.DrawRectangleRounded(new Rectangle(x, y, width + 2 * Padding, lines.Length * LineHeight + Padding), 0.15f, 6, new Color(12, 18, 24, 215));
        for (int i = 0; i < lines.Length; i++)
            Raylib.DrawText((sbyte*)lines[i], x + Padding, y + Padding / 2 + i * LineHeight, FontSize, i == 0 ? new Color(140, 230, 160, 255) : Color.RayWhite);
    }

    // The figures of the frame that has just been stepped (the draw passes run inside its render phase,
    // so what they read is the previous frame's complete account).
    private void Gather()
    {
        FrameTiming timing = engine.LastFrameTiming;
        elapsed += engine.Clock.UnscaledDeltaTime;
        update += timing.InputMs + timing.UpdateMs;
        physics += timing.PhysicsMs;
        render += timing.RenderMs;
        frames++;
        if (elapsed < Window) return;
        // Hidden, the figures are dropped rather than written: the text is made only to be shown.
        if (Visible)
        {
            double fps = frames / elapsed;
            Write(0, string.Create(CultureInfo.InvariantCulture, $"{fps:0} fps  {1000.0 / fps:0.0} ms"));
            Write(1, Line(Labels[1], update / frames));
            Write(2, Line(Labels[2], physics / frames));
            Write(3, Line(Labels[3], render / frames));
        }
        elapsed = update = physics = render = 0;
        frames = 0;
    }

    private static string Line(string label, double ms) => string.Create(CultureInfo.InvariantCulture, $"{label,-8}{ms,6:0.0} ms");

    // Twice a second the text changes: it is kept as the UTF-8 raylib draws, so drawing allocates nothing.
    private void Write(int line, string text)
    {
        if (lines[line] != IntPtr.Zero) Marshal.FreeCoTaskMem(lines[line]);
        lines[line] = Marshal.StringToCoTaskMemUTF8(text);
        widths[line] = Raylib.MeasureText((sbyte*)lines[line], FontSize);
    }

    public void Dispose()
    {
        for (int i = 0; i < lines.Length; i++)
        {
            if (lines[i] != IntPtr.Zero) Marshal.FreeCoTaskMem(lines[i]);
            lines[i] = IntPtr.Zero;
        }
    }
}
