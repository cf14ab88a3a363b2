/*
 * Brings the game to the sorting phase, then turns world boxes and interface graphics into pixel
 * rectangles and compares them. Project maps the bins, signs, piece and flight samples through the
 * main camera's recorded matrices, and Panels collects the interface's rectangles. Both return
 * ScreenBox values measured from the top-left, which is what makes them comparable. A new kind of
 * object to check only has to be added to the list of seen boxes.
 */
using System.Numerics;
using Vexa.Game.Recycling;
using Vexa.Game.Scenes.Recycling;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Rendering;
using Vexa.Platform.Ui;

namespace Vexa.Game.Tests.Scenes;

/// <summary>
/// What the player sees when the sorting starts, read from the frames the render system drew: the bins,
/// the result signs above them, the piece and every flight path inside the view and under none of the
/// interface's rectangles.
/// </summary>
public class SortingViewTests
{
    /// <summary>
    /// Pixels with y growing downwards, so Top is smaller than Bottom.
    /// </summary>
    private readonly record struct ScreenBox(string Name, float Left, float Top, float Right, float Bottom)
    {
        /// <summary>
        /// Strict comparisons: a box that ends at 100 and one that starts at 100 touch but do not
        /// overlap.
        /// </summary>
        public bool Overlaps(ScreenBox o) => Left < o.Right && o.Left < Right && Top < o.Bottom && o.Top < Bottom;

        public bool Inside(float width, float height) => Left >= 0 && Top >= 0 && Right <= width && Bottom <= height;

        public override string ToString() => $"{Name} [{Left:0}..{Right:0}] x [{Top:0}..{Bottom:0}]";
    }

    [Theory]
    [InlineData(PlayMode.Touch, 1280, 720)]
    [InlineData(PlayMode.Touch, 800, 600)]
    [InlineData(PlayMode.Pc, 1280, 720)]
    [InlineData(PlayMode.Pc, 800, 600)]
    public void At_the_throwing_place_the_bins_piece_and_flights_are_in_view_and_under_no_panel(PlayMode mode, int width, int height)
    {
        using var scene = RecyclingScene.Load(mode);
        scene.Game.Engine.Input.ScreenSize = new Vector2(width, height);
        // No time for collecting, so the game moves on to the sorting by itself. The wait ends
        // when the first piece to throw exists, and one more second lets it come to rest.
        scene.Controller.tiempo = 0;
        scene.Controller.EscogerIdioma(3);
        const double dt = 1.0 / 30;
        scene.Game.RunUntil(() => SceneObject.FindAllOfType<ALanzar>().Count == 1, limit: 80, dt);
        scene.Game.RunUntil(scene.Now + 1.0, dt);

        // Single also fails the test if the main camera rendered more than once or not at all.
        RenderRecord view = ((NullRenderDevice)RenderSystem.Of(scene.Game.Engine).Device).Renders.Single(r => r.Camera == Camera.Main);
        // System.Numerics multiplies row vectors from the left, so the view comes before the
        // projection.
        Matrix4x4 toClip = view.View * view.Projection;
        List<ScreenBox> panels = Panels(height);
        // The overlap check would pass on an empty list, so panels known to be on screen are
        // looked for first.
        Assert.Contains(panels, p => p.Name == "Cartel");
        if (mode == PlayMode.Touch) Assert.Contains(panels, p => p.Name == "Papelera1");

        var seen = new List<ScreenBox>();
        for (int kind = 1; kind <= 4; kind++)
        {
            SceneObject bin = SceneObject.Find($"Contenedor {kind}")!;
            // The part named "Sombra" is left out of both the drawn check and the bin's rectangle.
            MeshRenderer[] parts = [.. bin.GetComponentsInChildren<MeshRenderer>().Where(r => r.SceneObject.Name != "Sombra")];
            Assert.All(parts, r => Assert.Contains(r, view.Drawn));
            seen.Add(Project($"bin {kind}", parts.Select(r => r.Bounds), toClip, width, height));
        }
        // The tick or cross of a result pops up to 1.2 times its size at the bin.
        for (int kind = 1; kind <= 4; kind++)
        {
            Vector3 sign = new Vector3(SortingAreaBuilder.BinX(kind), SortingAreaBuilder.StageHeight, SortingAreaBuilder.BinsZ) + SortingAreaBuilder.ResultSignOffset;
            seen.Add(Project($"result sign {kind}", [new Bounds(sign, new Vector3(1.2f * SortingAreaBuilder.ResultSignSize))], toClip, width, height));
        }
        ALanzar piece = SceneObject.FindAllOfType<ALanzar>()[0];
        Assert.Contains(piece.GetComponent<MeshRenderer>()!, view.Drawn);
        seen.Add(Project("piece", [piece.GetComponent<MeshRenderer>()!.Bounds], toClip, width, height));
        ParabolaController thrower = scene.Thrower;
        for (int kind = 1; kind <= 4; kind++)
        {
            // The game is not stepped between these calls, so the four paths are read from the
            // thrower without any piece flying. Each is sampled at 21 points, from 0% to 100% in
            // steps of 5%, with a small box around each point.
            thrower.LanzarAPapelera(kind);
            float duration = thrower.GetDuration();
            for (int i = 0; i <= 20; i++)
                seen.Add(Project($"flight {kind} at {i * 5}%", [new Bounds(thrower.GetPositionAtTime(duration * i / 20f), new Vector3(0.2f))], toClip, width, height));
        }

        Assert.All(seen, s => Assert.True(s.Inside(width, height), $"{s} is not all on the {width}x{height} screen"));
        Assert.All(seen, s => Assert.All(panels, p => Assert.False(s.Overlaps(p), $"{s} is under {p}")));
    }

    /// <summary>Every graphic drawn on a screen canvas, in pixels from the top-left.</summary>
    private static List<ScreenBox> Panels(int height)
    {
        var boxes = new List<ScreenBox>();
        Span<Vector3> corners = stackalloc Vector3[4];
        foreach (Canvas canvas in Canvas.AllCanvases)
        {
            // Only root overlay canvases are read, because their world corners are already screen
            // pixels.
            if (canvas.RenderMode != CanvasRenderMode.ScreenSpaceOverlay || !canvas.IsRootCanvas) continue;
            foreach (Graphic graphic in canvas.Graphics)
            {
                // Canvas space is pixels with y up from the bottom.
                graphic.RectTransform.GetWorldCorners(corners);
                // Flips y: on a 720 pixel high screen, a top edge at 700 from the bottom becomes
                // 20 from the top.
                boxes.Add(new ScreenBox(graphic.Name, corners[0].X, height - corners[1].Y, corners[2].X, height - corners[0].Y));
            }
        }
        return boxes;
    }

    /// <summary>The screen rectangle around the corners of some world boxes.</summary>
    private static ScreenBox Project(string name, IEnumerable<Bounds> boxes, Matrix4x4 toClip, int width, int height)
    {
        // Starts inside out, so that the first corner sets all four sides.
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        foreach (Bounds b in boxes)
        {
            for (int i = 0; i < 8; i++)
            {
                // The three low bits of i choose the side on x, y and z, which gives all eight
                // corners: i = 5 takes the largest x, the smallest y and the largest z.
                var corner = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
                Vector4 clip = Vector4.Transform(new Vector4(corner, 1f), toClip);
                // The division by W below only gives a meaningful screen point in front of the
                // camera.
                Assert.True(clip.W > 0f, $"{name} reaches behind the camera");
                // Maps -1..1 to pixels and turns y over. On 1280x720, the point (0.5, 0.5) after
                // the division lands at x = 960, y = 180.
                float x = (clip.X / clip.W + 1f) * 0.5f * width, y = (1f - clip.Y / clip.W) * 0.5f * height;
                left = MathF.Min(left, x);
                right = MathF.Max(right, x);
                top = MathF.Min(top, y);
                bottom = MathF.Max(bottom, y);
            }
        }
        return new ScreenBox(name, left, top, right, bottom);
    }
}
