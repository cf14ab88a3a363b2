/*
 * Plays the real scene through to its closing panel and checks what the player can do there:
 * follow the link and see the restart key on the desktop, or reach an uncovered restart button on
 * the touch screen. ToClosingPanel sets the phase times to zero, picks a language and runs until
 * the logo shows. The desktop test then drives the mouse through Pointer, which hands over one set
 * of orders per frame, so a step must follow each change.
 */
using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Web;
using Vexa.Platform.Input;
using Vexa.Platform.Ui;

namespace Vexa.Game.Tests.Scenes;

/// <summary>The closing panel of the real scene, reached by a game whose phases have no time.</summary>
public class ClosingPanelTests
{
    /// <summary>Puts the mouse where the test says, before each frame.</summary>
    private sealed class Pointer : IInputSource
    {
        /// <summary>
        /// Null means leave the mouse alone. For the button, true presses and false releases, so a
        /// click takes two frames.
        /// </summary>
        public Vector2? MoveTo;
        public bool? Left;

        public void Poll(InputState state, double time)
        {
            // The move goes before the button, so a press in the same frame lands on the new
            // position.
            if (MoveTo is { } at) state.Mouse.MoveTo(at);
            if (Left == true) state.Mouse.Press(MouseButton.Left);
            if (Left == false) state.Mouse.Release(MouseButton.Left);
            // Clearing the orders makes each of them act once; a pressed button then stays down
            // until a release is ordered.
            MoveTo = null;
            Left = null;
        }
    }

    private static RecyclingScene ToClosingPanel(PlayMode mode, Pointer? pointer = null)
    {
        var scene = RecyclingScene.Load(mode);
        if (pointer != null) scene.Game.Engine.AddInputSource(pointer);
        // Must be set before the language is chosen, since that call starts the game which uses
        // these times.
        scene.Controller.tiempo = 0;
        scene.Launcher.tiempo = 0;
        scene.Controller.EscogerIdioma(3);
        scene.Game.RunUntil(() => scene.Controller.logo!.ActiveInHierarchy, limit: 90, 1.0 / 30);
        scene.Game.Step(2);
        return scene;
    }

    /// <summary>
    /// Strict comparisons: rectangles that only share an edge do not overlap.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    private static Rect ScreenRect(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        float height = Engine.Current.Input.ScreenSize.Y;
        // World corners count y upwards and the screen counts it downwards, so the top corner
        // gives the smaller y. On a screen 720 high, corners at 600 and 700 become 20 to 120.
        return Rect.FromMinMax(new Vector2(corners[0].X, height - corners[1].Y), new Vector2(corners[2].X, height - corners[0].Y));
    }

    [Fact]
    public void On_the_desktop_the_link_reads_as_one_and_the_card_names_the_restart_key()
    {
        var pointer = new Pointer();
        using RecyclingScene scene = ToClosingPanel(PlayMode.Pc, pointer);
        Text closing = scene.Controller.cuadroTexto![0];
        Assert.Equal("Visit us at <link=\"https://vexa.example/\">vexa.example/</link>", closing.Content);
        Assert.NotNull(closing.LinkColor);
        Assert.Equal("R: play again", SceneObject.Find("Reiniciar")!.GetComponent<Text>()!.Content);

        LinkBox box = closing.Layout.LinkBoxes[0];
        // The link box is in the text's own space: it is taken to world space first, and then y is
        // flipped for the mouse.
        Vector3 centre = closing.Transform.TransformPoint(new Vector3(box.Box.Center, 0f));
        var onLink = new Vector2(centre.X, Engine.Current.Input.ScreenSize.Y - centre.Y);
        pointer.MoveTo = onLink;
        scene.Game.Step();
        Assert.Equal(CursorShape.PointingHand, Cursor.Shape);

        pointer.Left = true;
        scene.Game.Step();
        pointer.Left = false;
        scene.Game.Step();
        // The recording opener keeps the address instead of starting a browser. The exact list
        // also shows that press and release together open it once.
        Assert.Equal([new Uri("https://vexa.example/")], ((RecordingUrlOpener)scene.Game.Engine.Options.UrlOpener).Opened);

        pointer.MoveTo = onLink + new Vector2(0, 120);
        scene.Game.Step();
        Assert.Equal(CursorShape.Arrow, Cursor.Shape);
    }

    [Fact]
    public void On_the_touch_screen_the_restart_button_covers_no_throw_button_and_no_narration()
    {
        using RecyclingScene scene = ToClosingPanel(PlayMode.Touch);
        Rect restart = ScreenRect(scene.Controller.btn_reiniciar!.GetComponent<RectTransform>()!);
        // A hidden button would cover nothing for the player, so the overlap check only means
        // something while it is shown.
        Assert.True(scene.Controller.btn_reiniciar.ActiveInHierarchy);
        RectTransform[] others = [.. scene.Controller.botonesCanvas!.Select(b => b.GetComponent<RectTransform>()!), SceneObject.Find("Cartel")!.GetComponent<RectTransform>()!];
        Assert.All(others, o => Assert.False(Overlap(restart, ScreenRect(o)), $"the restart button {restart} covers {o.Name} {ScreenRect(o)}"));
    }
}
