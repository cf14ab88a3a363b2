using Vexa.Game.Recycling;
using Vexa.Platform.Core;
using Vexa.Platform.Ui;

namespace Vexa.Game.Scenes.Recycling;

/// <summary>A label in the chosen language (the last entry, English, before one is chosen).</summary>
public sealed class LanguageLabel : Component
{
    public GameController? controller;
    public Text? text;
    /// <summary>The label by language index.</summary>
    public string[] lines = [];

    private int shown = -1;

    protected override void Update()
    {
        int language = controller?.idioma ?? RecyclingTexts.NoLanguage;
        if (language == shown || text == null) return;
        shown = language;
        text.Content = HelpTexts.In(lines, language);
    }
}
