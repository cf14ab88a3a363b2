/*
 * Builds the desktop overlay once, as static panels and a label on one screen canvas under the
 * given parent. Two thin panels crossing at the centre form the crosshair.
 */
using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Rendering;
using Vexa.Platform.Ui;

namespace Vexa.Game.Scenes.Training;

/// <summary>The desktop's screen overlay: a crosshair at the centre and a line of the keys at the bottom.</summary>
public static class DesktopOverlay
{
    public const string Keys = "Ratón: mirar · W A S D: andar · clic: tocar · J K L: botones · T: sonido · P: mover el dispositivo · F1: ayuda";

    public static void Build(SceneObject parent)
    {
        Canvas canvas = UiKit.ScreenCanvas("Mira", parent, 10);
        UiKit.Panel("PuntoH", canvas, UiKit.Middle, Vector2.Zero, new Vector2(18, 2), new Color(1, 1, 1, 0.85f));
        UiKit.Panel("PuntoV", canvas, UiKit.Middle, Vector2.Zero, new Vector2(2, 18), new Color(1, 1, 1, 0.85f));
        // The strip spans 10 to 44 from the bottom and the label 14 to 40, so resize them together
        // to keep the margin of 4.
        UiKit.Panel("Fondo", canvas, UiKit.BottomCenter, new Vector2(0, 10), new Vector2(1080, 34), new Color(0, 0, 0, 0.45f));
        UiKit.Label("Teclas", canvas, UiKit.BottomCenter, new Vector2(0, 14), new Vector2(1060, 26), Keys, 18f, new Color(0.92f, 0.95f, 0.92f));
    }
}
