using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Ui;

namespace Vexa.Game.Scenes.Recycling;

/// <summary>
/// In VR mode the panels the player presses stand in the park as world canvases the laser reaches: the
/// language panel in front of the start, the closing panel above the sorting table, facing the player's place.
/// </summary>
public static class RecyclingVrPanels
{
    public static readonly Vector2 LanguageSize = new(940f, 510f);
    public static readonly Vector2 ClosingSize = new(700f, 560f);

    /// <summary>The language panel's centre: 1.7 m ahead of the start, a little below the eyes.</summary>
    public static readonly Vector3 LanguagePosition = PlayerBodies.Start + new Vector3(0f, 1.45f, 1.7f);

    /// <summary>The closing panel's centre: above the table, 3.5 m ahead of the player's place in the sorting area.</summary>
    public static readonly Vector3 ClosingPosition = new(0f, 2.05f, SortingAreaBuilder.PlayerZ + 3.5f);

    public static void Place(SceneObject languagePanel, SceneObject closingPanel)
    {
        Stand(languagePanel, LanguageSize, LanguagePosition, Rotations.Euler(8f, 0f, 0f), 0.0014f);
        // The shade that keeps clicks off the game behind the screen panel covers just the world panel.
        if (languagePanel.Transform.Find("Fondo")?.SceneObject.GetComponent<RectTransform>() is { } shade) shade.SizeDelta = LanguageSize;
        Stand(closingPanel, ClosingSize, ClosingPosition, Rotations.Euler(-5f, 0f, 0f), 0.0016f);
    }

    private static void Stand(SceneObject panel, Vector2 size, Vector3 position, Quaternion rotation, float metresPerUnit)
    {
        Canvas canvas = panel.GetComponent<Canvas>()!;
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        (panel.GetComponent<RectTransform>() ?? panel.AddComponent<RectTransform>()).SizeDelta = size;
        panel.Transform.SetPositionAndRotation(position, rotation);
        panel.Transform.LocalScale = new Vector3(metresPerUnit);
        panel.AddComponent<VRCanvas>();
    }
}
