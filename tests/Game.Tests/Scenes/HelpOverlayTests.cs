/*
 * Loads each playable scene in each of its modes and checks the help panel twice over: that the F1
 * key opens and closes it, and that its text fits. Load makes the engine, attaches a simulated
 * headset, optionally feeds in a key script and loads the scene at once. The first test goes
 * through scripted keys and simulated time, while the second calls Toggle directly and changes
 * screen size, stereo and language between rounds.
 */
using System.Numerics;
using Vexa.Game.Recycling;
using Vexa.Game.Scenes;
using Vexa.Platform.Core;
using Vexa.Platform.Input;
using Vexa.Platform.Rendering;
using Vexa.Platform.Ui;
using Vexa.Platform.Xr;

namespace Vexa.Game.Tests.Scenes;

/// <summary>The F1 help of every scene with a player, in every mode it plays in.</summary>
public class HelpOverlayTests
{
    /// <summary>
    /// Training is listed without the touch mode; the other two scenes come in all three.
    /// </summary>
    public static TheoryData<int, PlayMode> ScenesAndModes => new()
    {
        { GameScenes.Recycling, PlayMode.Pc },
        { GameScenes.Recycling, PlayMode.Touch },
        { GameScenes.Recycling, PlayMode.Vr },
        { GameScenes.Training, PlayMode.Pc },
        { GameScenes.Training, PlayMode.Vr },
        { GameScenes.Sandbox, PlayMode.Pc },
        { GameScenes.Sandbox, PlayMode.Touch },
        { GameScenes.Sandbox, PlayMode.Vr },
    };

    [Theory]
    [MemberData(nameof(ScenesAndModes))]
    public void F1_shows_the_controls_and_a_second_F1_hides_them(int scene, PlayMode mode)
    {
        using GameFixture harness = Load(scene, mode, "1.0 key f1 down\n1.1 key f1 up\n2.0 key f1 down\n2.1 key f1 up\n");
        // The key goes down at 1.0 and 2.0 s, so the looks at 0.9, 1.5 and 2.5 s fall before,
        // between and after the two presses.
        HelpOverlay help = SceneObject.FindFirstOfType<HelpOverlay>()!;

        harness.RunUntil(0.9);
        Assert.False(help.panel!.SceneObject.ActiveInHierarchy);
        harness.RunUntil(1.5);
        Assert.True(help.panel.SceneObject.ActiveInHierarchy);
        Assert.Contains("F1", help.body!.Content);
        Assert.Contains(mode == PlayMode.Vr ? "T dump rig" : "Esc", help.body.Content);
        harness.RunUntil(2.5);
        Assert.False(help.panel.SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// On the smallest window and in one eye's half of a stereo one, every help (the recycling game's in each
    /// language) lies on the screen, holds its text and breaks no line of it.
    /// </summary>
    [Theory]
    [MemberData(nameof(ScenesAndModes))]
    public void Every_help_fits_small_and_stereo_screens_without_a_wrapped_line(int scene, PlayMode mode)
    {
        using GameFixture harness = Load(scene, mode, null);
        harness.Step();
        HelpOverlay help = SceneObject.FindFirstOfType<HelpOverlay>()!;
        // Null in scenes without the recycling controller, in which case the loop leaves the
        // language alone.
        GameController? recycling = SceneObject.FindWithTag(RecyclingTags.GameController)?.GetComponent<GameController>();
        var corners = new Vector3[4];
        int[] languages = scene == GameScenes.Recycling ? [RecyclingTexts.NoLanguage, RecyclingTexts.Catalan, RecyclingTexts.Spanish, RecyclingTexts.Italian] : [RecyclingTexts.NoLanguage];
        foreach ((Vector2 screen, bool stereo) in new[] { (new Vector2(800, 600), false), (new Vector2(1280, 720), true) })
        {
            harness.Engine.Input.ScreenSize = screen;
            RenderSystem.Of(harness.Engine).Stereo = stereo;
            // In stereo each eye gets half the window, so at 1280 wide the panel must fit in 640.
            float width = stereo ? screen.X / 2 : screen.X;
            foreach (int language in languages)
            {
                if (recycling != null) recycling.idioma = language;
                // Opens the help after language and screen are set. The second Toggle at the end
                // of the round closes it again; without that, every other round would measure a
                // hidden panel.
                help.Toggle();
                harness.Step();
                string where = $"{screen.X}x{screen.Y}{(stereo ? " stereo" : "")}, language {language}";
                help.panel!.GetWorldCorners(corners);
                // Corner 0 is the lower left and corner 2 the upper right, so these two are enough
                // to bound the panel.
                Assert.True(corners[0].X >= 0 && corners[2].X <= width && corners[0].Y >= 0 && corners[2].Y <= screen.Y, $"{where}: the panel ({corners[0]}–{corners[2]}) is on the screen");
                Text body = help.body!;
                // A wrapped line makes the layout hold more lines than the text has between its
                // line breaks.
                Assert.True(body.Content.Split('\n').Length == body.Layout.Lines.Count, $"{where}: a line of the help wraps:\n{body.Content}");
                // Padding counts twice, above and below the text; the 0.01 allows for rounding.
                Assert.True(body.Layout.PreferredHeight + 2 * help.padding <= help.panel.SizeDelta.Y + 0.01f, $"{where}: the text fits the panel");
                help.Toggle();
            }
        }
    }

    private static GameFixture Load(int scene, PlayMode mode, string? script)
    {
        var harness = new GameFixture();
        XrRuntime.Attach(harness.Engine, new SimulatedXrRuntime());
        if (script != null) harness.Engine.AddInputSource(new ScriptedInputSource(InputScript.Parse(script), harness.Engine));
        // The scenes are registered for the mode before one is loaded, because the mode shapes
        // what the load builds.
        GameScenes.Register(harness.Engine.Scenes, mode);
        harness.Engine.Scenes.LoadNow(scene);
        return harness;
    }
}
