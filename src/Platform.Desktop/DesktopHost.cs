using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Vexa.Platform.Audio;
using Vexa.Platform.Core;
using Vexa.Platform.Desktop.Audio;
using Vexa.Platform.Desktop.Input;
using Vexa.Platform.Desktop.Rendering;
using Vexa.Platform.Desktop.Ui;
using Vexa.Platform.Rendering;

namespace Vexa.Platform.Desktop;

/// <summary>
/// Runs an engine in a desktop window on the real clock: opens the window, attaches the window's devices to
/// the engine, steps a frame per window frame, toggles full screen on F11 and the frame-time overlay on F3,
/// and writes the screenshots asked for. Check <see cref="DesktopDisplay.IsAvailable"/> before anything else.
/// </summary>
public sealed class DesktopHost
{
    private readonly DesktopOptions options;
    private readonly List<IDesktopDrawPass> passes = new();

    public DesktopHost(DesktopOptions options) => this.options = options;

    /// <summary>Adds drawing of its own to every frame (see <see cref="IDesktopDrawPass"/>), in the order added.</summary>
    public void AddDrawPass(IDesktopDrawPass pass) => passes.Add(pass);

    /// <summary>Runs until the engine quits, the window closes or the time given in the options is up.</summary>
    /// <returns>False when a screenshot was not written (the reasons are in the engine's log); true after a failed run (<see cref="Engine.Failure"/> says why).</returns>
    public bool Run(Engine engine)
    {
        using DesktopWindow window = DesktopWindow.Open(options.Title, options.Width, options.Height, options.VSync);
        using var device = new RaylibRenderDevice(options.Antialiasing ? DesktopOptions.Samples : 0);
        using var ui = new UiDesktopPass(engine);
        using var frameTimes = new FrameTimeOverlay(engine);
        foreach (IDesktopDrawPass pass in passes) device.AddDrawPass(pass);
        device.AddDrawPass(ui);
        device.AddDrawPass(frameTimes);
        foreach ((double time, string file) in options.Screenshots) device.ScheduleScreenshot(time, file);
        var input = new RaylibInputSource();
        AttachDevices(engine, device, input);
        try
        {
            Loop(engine, window, frameTimes);
        }
        finally
        {
            DetachDevices(engine, input);
        }

        // A failed run is reported by its failure alone; the screenshots it never reached add nothing.
        if (engine.Failure != null) return true;
        foreach (string error in device.ScreenshotErrors) engine.Log.Error(error);
        foreach ((double time, string file) in device.PendingScreenshots)
            engine.Log.Error($"the screenshot for t={time:0.###} was not taken: the run ended at t={engine.Clock.TimeExact:0.###} ({file})");
        return device.ScreenshotErrors.Count == 0 && device.PendingScreenshots.Count == 0;
    }

    // Everything the window gives the engine is attached here: its picture, its keyboard and mouse, its sound.
    private void AttachDevices(Engine engine, RaylibRenderDevice device, RaylibInputSource input)
    {
        RenderSystem renderSystem = RenderSystem.Of(engine);
        renderSystem.Device = device;
        renderSystem.Stereo = options.Stereo;
        engine.AddInputSource(input);
        engine.GetOrAddSystem<AudioSystem>().SetDevice(new RaylibAudioDevice());
    }

    // Without its window the engine must not reach Raylib again.
    private static void DetachDevices(Engine engine, RaylibInputSource input)
    {
        RenderSystem.Of(engine).Device = new NullRenderDevice();
        engine.RemoveInputSource(input);
        engine.GetOrAddSystem<AudioSystem>().SetDevice(new SilentAudioDevice());
    }

    private void Loop(Engine engine, DesktopWindow window, FrameTimeOverlay frameTimes)
    {
        engine.MakeCurrent();
        var clock = Stopwatch.StartNew();
        double last = 0;
        bool everFocused = false;
        while (!engine.QuitRequested && !window.CloseRequested)
        {
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) window.ToggleFullscreen();
            engine.Input.ScreenSize = new Vector2(window.Width, window.Height);
            // A window that never had focus (a bare X server has no window manager) is not "unfocused".
            bool focused = window.IsFocused;
            everFocused |= focused;
            if (everFocused) engine.SetFocus(focused);

            double step = FramePacing.Step(engine, clock.Elapsed.TotalSeconds - last, options.ScriptFrameTime);
            engine.Step(step);
            last += step;
            // Read from the engine's keyboard, so that input scripts can show it too.
            if (engine.Input.Keyboard.WasPressed(Vexa.Platform.Input.Key.F3)) frameTimes.Visible = !frameTimes.Visible;
            if (options.Seconds is { } seconds && engine.Clock.TimeExact >= seconds - 1e-9) break;
        }
    }
}
