using Vexa.Platform.Core;
using Vexa.Platform.Input;

namespace Vexa.Game.Scenes.Sandbox;

/// <summary>Esc ends the run, in every mode.</summary>
public sealed class QuitOnEscape : Component
{
    protected override void Update()
    {
        if (DesktopInput.GetKeyDown(Key.Escape)) Application.Quit();
    }
}
