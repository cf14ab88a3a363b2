using Vexa.Platform.Core;
using Vexa.Platform.Input;

namespace Vexa.Game.Scenes;

/// <summary>Esc ends the run, logging <see cref="Line"/> first when it is set.</summary>
public sealed class QuitOnEscape : Component
{
    /// <summary>The line both games log as they close on Esc (as their desktop walker does).</summary>
    public const string ClosingLine = "Cerrar";

    public string? Line;

    protected override void Update()
    {
        if (!DesktopInput.GetKeyDown(Key.Escape)) return;
        if (Line != null) Log.Info(Line);
        Application.Quit();
    }
}
