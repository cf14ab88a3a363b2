using Vexa.Platform.Core;
using Vexa.Platform.Input;

namespace Vexa.Game.Recycling;

/// <summary>The keys of the VR mode played on a desktop: 1 to 4 choose the language (once).</summary>
public sealed class VrDesktopKeys : Component
{
    private static readonly Key[] LanguageKeys = [Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4];

    private bool languageChosen;

    protected override void Update()
    {
        if (languageChosen) return;
        for (int i = 0; i < LanguageKeys.Length; i++)
        {
            if (!DesktopInput.GetKeyDown(LanguageKeys[i])) continue;
            SceneObject.FindWithTag(RecyclingTags.GameController)?.GetComponent<GameController>()?.EscogerIdioma(i);
            languageChosen = true;
            return;
        }
    }
}
