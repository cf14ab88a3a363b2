using Vexa.Platform.Core.Web;

namespace Vexa.Platform.Core;

/// <summary>The running application, as components see it.</summary>
public static class Application
{
    /// <summary>Ends the run after the current frame.</summary>
    public static void Quit() => Engine.Current.RequestQuit();

    public static bool IsQuitRequested => Engine.Current.QuitRequested;

    public static bool IsFocused => Engine.Current.HasFocus;

    /// <summary>True when the program runs from a development checkout rather than an installed build.</summary>
    public static bool IsDevelopmentHost => Engine.Current.Options.DevelopmentHost;

    /// <summary>True without a window, audio device or real clock.</summary>
    public static bool IsHeadless => Engine.Current.Options.Headless;

    /// <summary>Opens an http or https address in the system browser; anything else is refused with a warning.</summary>
    public static bool OpenUrl(string address)
    {
        Engine engine = Engine.Current;
        if (!WebAddress.TryParse(address, out Uri uri))
        {
            engine.Log.Warning($"Refused to open \"{address}\": only http and https addresses are opened.");
            return false;
        }
        try
        {
            engine.Options.UrlOpener.Open(uri);
            engine.Log.Info($"Opened {uri.AbsoluteUri}");
            return true;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            engine.Log.Warning($"Could not open {uri.AbsoluteUri}: {ex.Message}");
            return false;
        }
    }

    /// <summary>
    /// Raised after the late updates, before the components' <c>OnBeforeRender</c> hooks and any camera
    /// (bodies take their drawn poses here); each listener runs in its own guard.
    /// </summary>
    public static event Action? BeforeRender
    {
        add => Engine.Current.BeforeRender += value;
        remove => Engine.Current.BeforeRender -= value;
    }
}
