/*
 * Plays the recycling scene headless at two screen sizes and checks the narration panel's
 * measurements. Both tests load a fresh scene, set the screen size and only then pick the language
 * with EscogerIdioma(3), which starts the game. The first follows the game from one log line to
 * the next and measures the panel at each step; the second opens the help with a scripted F1 and
 * compares world corners.
 */
using System.Numerics;
using Vexa.Game.Recycling;
using Vexa.Game.Scenes.Recycling;
using Vexa.Platform.Core;
using Vexa.Platform.Ui;

namespace Vexa.Game.Tests.Scenes;

/// <summary>The narration panel of the real scene through a game in English, with a two-second collect phase.</summary>
public class NarrationPanelTests
{
    [Theory]
    [InlineData(1280, 720, 18f)]
    [InlineData(800, 600, 12f)]
    public void The_panel_is_as_wide_as_what_it_shows_and_its_text_is_large(int width, int height, float smallestPixels)
    {
        using var scene = RecyclingScene.Load(PlayMode.Pc);
        scene.Game.Engine.Input.ScreenSize = new Vector2(width, height);
        scene.Controller.tiempo = 2;
        scene.Controller.EscogerIdioma(3);
        NarrationPanel panel = SceneObject.FindAllOfType<NarrationPanel>()[0];
        float scale = panel.panel!.GetComponentInParent<Canvas>()!.CurrentScaleFactor;
        string[] captions = panel.captions[RecyclingTexts.English];
        var seen = new List<string>();
        foreach (string step in new[] { "Pantalla de Bienvenida", "A recoger!", "Hola amiguito, gracias por ayudarnos", "Ahora tienes que clasificar la basura", "Oleee lo has hecho to bien, toma este PONG" })
        {
            // A logged line stays in the log, so the steps must be listed in the order they are
            // played. The extra half second gives the panel time to show the step's text.
            scene.Game.RunUntil(() => scene.Game.Log.Contains(step), limit: 80, 1.0 / 30);
            scene.Game.RunUntil(scene.Now + 0.5, 1.0 / 30);
            // Falls back to the caption when no other text is active and filled; the next
            // assertion then fails if the caption is hidden as well.
            Text shown = panel.texts.FirstOrDefault(t => t.SceneObject.ActiveInHierarchy && t.Content.Length > 0) ?? panel.caption!;
            Assert.True(shown.SceneObject.ActiveInHierarchy, $"{step}: something shows beside the card");
            float textScale = shown == panel.caption ? 1f : panel.textScale;
            // The width is the card, three paddings and the text at its drawn size. The caption is
            // taken unscaled, the other texts by textScale.
            float fitted = panel.cardWidth + 3 * panel.padding + shown.Layout.PreferredWidth * textScale;
            Assert.Equal(fitted, panel.panel.SizeDelta.X, 1f);
            Assert.True(shown.FontSize * textScale * scale >= smallestPixels, $"{step}: '{shown.Content}' is {shown.FontSize * textScale * scale} px");
            seen.Add(shown.Content);
        }
        Assert.Equal(["We welcome you to Zeve Vessal!", "You have 1 minute to pick up as much garbage as you can", captions[3], captions[4], captions[8]], seen);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    public void The_help_opens_below_the_narration_panel(int width, int height)
    {
        using var scene = RecyclingScene.Load(PlayMode.Pc, "1.0 key f1 down\n1.1 key f1 up\n");
        scene.Game.Engine.Input.ScreenSize = new Vector2(width, height);
        scene.Controller.EscogerIdioma(3);
        scene.Game.RunUntil(1.5);
        RectTransform help = SceneObject.Find("Ayuda")!.Transform.Find("Panel")!.SceneObject.GetComponent<RectTransform>()!;
        RectTransform narration = SceneObject.Find("Cartel")!.GetComponent<RectTransform>()!;
        Assert.True(help.SceneObject.ActiveInHierarchy);
        // One buffer serves both panels, so the help's top must be read before the second call
        // overwrites it. Corner 0 is at the bottom and corner 1 at the top, with y growing
        // upwards.
        Span<Vector3> corners = stackalloc Vector3[4];
        help.GetWorldCorners(corners);
        float helpTop = corners[1].Y;
        narration.GetWorldCorners(corners);
        float narrationBottom = corners[0].Y;
        Assert.True(helpTop < narrationBottom, $"the help's top ({helpTop}) is below the narration's bottom ({narrationBottom})");
        // The corners are the narration panel's by now, so this is its top edge.
        Assert.True(corners[1].Y <= height, "the narration panel is on the screen");
    }
}
