using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Ui;

namespace Vexa.Game.Scenes.Recycling;

/// <summary>
/// In VR mode the panels stand in the park as world canvases the laser reaches: the language panel in front
/// of the start, the closing panel above the sorting table, facing the player's place, and the narration
/// panel (card and texts, the closing link among them) following the player's view a little above the eyes,
/// clear of the bins ahead, the piece at the hands and the closing panel.
/// </summary>
public static class RecyclingVrPanels
{
    public static readonly Vector2 LanguageSize = new(940f, 510f);
    public static readonly Vector2 ClosingSize = new(700f, 560f);

    /// <summary>The language panel's centre: 1.7 m ahead of the start, a little below the eyes.</summary>
    public static readonly Vector3 LanguagePosition = PlayerBodies.Start + new Vector3(0f, 1.45f, 1.7f);

    /// <summary>
    /// The closing panel's centre: above the table, 3.5 m ahead of the player's place in the sorting area and a
    /// little below the eyes, so that the narration panel above the eyes stays clear of it.
    /// </summary>
    public static readonly Vector3 ClosingPosition = new(0f, 1.4f, SortingAreaBuilder.PlayerZ + 3.5f);

    /// <summary>The narration panel's world canvas: room for the card and the widest text beside it.</summary>
    public static readonly Vector2 NarrationSize = new(940f, 196f);

    public const float NarrationMetresPerUnit = 0.0016f;

    /// <param name="languagePanel">The language panel's canvas.</param>
    /// <param name="closingPanel">The closing panel's canvas.</param>
    /// <param name="narration">The narration panel's canvas.</param>
    /// <param name="narrationPanel">The narration panel inside it, fitted to its content by its width.</param>
    public static void Place(SceneObject languagePanel, SceneObject closingPanel, SceneObject narration, RectTransform narrationPanel)
    {
        Stand(languagePanel, LanguageSize, LanguagePosition, Rotations.Euler(8f, 0f, 0f), 0.0014f);
        // The shade that keeps clicks off the game behind the screen panel covers just the world panel.
        if (languagePanel.Transform.Find("Fondo")?.SceneObject.GetComponent<RectTransform>() is { } shade) shade.SizeDelta = LanguageSize;
        Stand(closingPanel, ClosingSize, ClosingPosition, Rotations.Euler(5f, 0f, 0f), 0.0016f);
        Stand(narration, NarrationSize, LanguagePosition, Quaternion.Identity, NarrationMetresPerUnit);
        // Grown about its middle as its content widens, rather than from the corner of a screen.
        narrationPanel.Place(new Vector2(0.5f, 1f), new Vector2(0f, -6f), narrationPanel.SizeDelta, new Vector2(0.5f, 1f));
        narration.AddComponent<ViewFollower>(f => f.height = 0.6f);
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
