/*
 * Builds the splash in one pass: a camera clearing to plain green, an object holding Intro and the
 * Esc handler, and a screen canvas with pictures and a bar. Intro is created before the canvas
 * because SplashProgress, added last, needs a reference to it as well as to the bar's fill.
 */
using System.Numerics;
using Vexa.Game.Recycling;
using Vexa.Game.Scenes.Recycling;
using Vexa.Platform.Core;
using Vexa.Platform.Rendering;
using Vexa.Platform.Scenes;
using Vexa.Platform.Ui;
using static Vexa.Game.Scenes.UiKit;

namespace Vexa.Game.Scenes;

/// <summary>Build index 0: the splash with the title, the maker's logo and a progress bar, then the recycling game.</summary>
public sealed class IntroSceneBuilder : ISceneBuilder
{
    public string Name => "intro";

    /// <summary>
    /// An iterator that yields no values: its body runs only when the caller first advances it, so
    /// calling Build without enumerating the result creates nothing.
    /// </summary>
    public IEnumerable<float> Build(Scene scene)
    {
        SceneObject cameraObject = SceneKit.Node("Main Camera", null);
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.AddComponent<Camera>(c => { c.ClearFlags = CameraClearFlags.SolidColor; c.BackgroundColor = new Color(0.45f, 0.7f, 0.36f); });
        cameraObject.AddComponent<Platform.Audio.AudioListener>();

        SceneObject introObject = SceneKit.Node("Intro", null);
        Intro intro = introObject.AddComponent<Intro>();
        introObject.AddComponent<QuitOnEscape>(q => q.Line = QuitOnEscape.ClosingLine);
        Canvas canvas = ScreenCanvas("Splash", null, 0);
        Picture("Imagen", canvas, Middle, Vector2.Zero, new Vector2(1280, 720), GameAssets.Sprite("images/splash.png"));
        Picture("Logo", canvas, TopRight, new Vector2(-20, -20), new Vector2(120, 120), GameAssets.Sprite("images/logo.png"));
        Image track = Panel("Barra", canvas, BottomCenter, new Vector2(0, 34), new Vector2(620, 30), new Color(1f, 1f, 1f, 0.55f));
        // Starts at zero width, 10 units inside the 620-unit track; the full width of 600 set
        // below leaves 10 units at the other end.
        Image fill = Panel("Progreso", track, new Vector2(0f, 0.5f), new Vector2(10, 0), new Vector2(0, 16), new Color(0.16f, 0.5f, 0.24f));
        canvas.SceneObject.AddComponent<SplashProgress>(p =>
        {
            p.intro = intro;
            p.fill = fill.SceneObject.GetComponent<RectTransform>();
            p.fullWidth = 600f;
        });
        yield break;
    }
}
