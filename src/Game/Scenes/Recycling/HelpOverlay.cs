using Vexa.Game.Recycling;
using Vexa.Platform.Core;
using Vexa.Platform.Input;
using Vexa.Platform.Ui;

namespace Vexa.Game.Scenes.Recycling;

/// <summary>F1 shows and hides the controls of the current mode, in the chosen language (English before one is chosen).</summary>
public sealed class HelpOverlay : Component
{
    public SceneObject? panel;
    public Text? body;
    public GameController? controller;

    /// <summary>The help text by language index; the last entry serves before a language is chosen.</summary>
    public string[] texts = [];

    protected override void Update()
    {
        if (!DesktopInput.GetKeyDown(Key.F1) || panel == null) return;
        bool show = !panel.ActiveSelf;
        panel.SetActive(show);
        if (show && body != null) body.Content = HelpTexts.In(texts, controller?.idioma ?? RecyclingTexts.NoLanguage);
    }
}
