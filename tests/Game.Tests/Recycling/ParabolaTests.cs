/*
 * Checks the hop maths from the bottom up: the plain hop of MathParabola, the fitted profile of
 * Parabola2D, one arc in space with Parabola3D, a chain of arcs with ParabolaFly, and last
 * ParabolaController flying a scene object along such a chain. The lower tests work on bare
 * vectors and need no engine. The ones with a path first make a GameFixture, then let Path build a
 * tagged root with point children, which ParabolaFly reads directly and the controller finds by
 * its tag.
 */
using System.Numerics;
using Vexa.Game.Recycling;
using Vexa.Platform.Core;

namespace Vexa.Game.Tests.Recycling;

public class ParabolaTests
{
    /// <summary>
    /// Passes when the two points lie less than the tolerance apart, so rounding in one axis does
    /// not fail a test; a point exactly at the tolerance fails.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>A path root tagged <paramref name="tag"/> with marker children named so that they sort in the given order.</summary>
    private static SceneObject Path(string tag, params Vector3[] points)
    {
        var root = new SceneObject($"Path {tag}") { Tag = tag };
        root.Transform.Position = new Vector3(100, 100, 100); // the root itself is never a point
        for (int i = 0; i < points.Length; i++)
        {
            // Two digits keep text order equal to index order: unpadded, P10 would sort before P2
            // and the arcs would join the wrong points.
            var point = new SceneObject($"P{i:00}");
            point.Transform.SetParent(root.Transform, false);
            // Set after parenting and in world space, so the root's offset of 100 does not reach
            // the points and tests can expect the coordinates they passed in.
            point.Transform.Position = points[i];
        }
        return root;
    }

    /// <summary>
    /// The expected heights fit 4·h·t·(1−t) with h = 5: at t = 0.25 that is 20·0.25·0.75 = 3.75,
    /// and at t = 1.5 it is 20·1.5·(−0.5) = −15, while x and z stay at the end value 10.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0.5f, 5f, 5f, 5f)]
    [InlineData(1f, 10f, 0f, 10f)]
    [InlineData(0.25f, 2.5f, 3.75f, 2.5f)]
    [InlineData(1.5f, 10f, -15f, 10f)] // horizontal part clamped, the hop not
    [InlineData(-0.5f, 0f, -15f, 0f)]
    public void A_hop_interpolates_along_and_lifts_by_the_height(float t, float x, float y, float z)
    {
        Near(new Vector3(x, y, z), MathParabola.Parabola(Vector3.Zero, new Vector3(10, 0, 10), 5f, t));
        Vector2 flat = MathParabola.Parabola(Vector2.Zero, new Vector2(10, 0), 5f, t);
        Assert.Equal(x, flat.X, 3);
        Assert.Equal(y, flat.Y, 3);
    }

    /// <summary>
    /// Halfway, the straight line from height 0 to 2 is at 1, and the full lift of 2 comes on top,
    /// so the hop is at 3.
    /// </summary>
    [Fact]
    public void A_hop_between_different_heights_adds_the_lift_to_the_straight_line()
        => Near(new Vector3(5, 1 + 2, 0), MathParabola.Parabola(new Vector3(0, 0, 0), new Vector3(10, 2, 0), 2f, 0.5f));

    [Fact]
    public void A_profile_goes_through_its_three_points_and_nudges_repeated_x()
    {
        // The curve through these points is y = −x² + 2x, which gives the expected −1, 2 and 0.
        // Length is 2, the span in x from first to last point, not the longer way along the curve.
        var p = new Parabola2D(new Vector2(0, 0), new Vector2(1, 1), new Vector2(2, 0));
        Assert.Equal(-1f, p.a, 4);
        Assert.Equal(2f, p.b, 4);
        Assert.Equal(0f, p.c, 4);
        Assert.Equal(new Vector2(1, 1), p.E);
        Assert.Equal(2f, p.Length, 4);

        // Two points at x = 0 would make the fit divide by zero. Only a finite result is asked
        // for, not a certain curve.
        var repeated = new Parabola2D(new Vector2(0, 0), new Vector2(0, 1), new Vector2(2, 0));
        Assert.True(float.IsFinite(repeated.a));
    }

    [Fact]
    public void An_arc_starts_at_A_ends_at_C_passes_B_where_the_chord_meets_it_and_extrapolates()
    {
        // Length is the sum of the two straight legs, √2 + √2, and not the chord of 2. The
        // position is scaled by it, so 1.5 lengths lands at x = 3, where −x² + 2x gives −3.
        var arc = new Parabola3D(new Vector3(0, 0, 0), new Vector3(1, 1, 0), new Vector3(2, 0, 0));

        Assert.False(arc.TooClose);
        Assert.Equal(2f * MathF.Sqrt(2f), arc.Length, 4);
        Near(new Vector3(0, 0, 0), arc.GetPositionAtLength(0));
        Near(new Vector3(1, 1, 0), arc.GetPositionAtLength(arc.Length / 2));
        Near(new Vector3(2, 0, 0), arc.GetPositionAtLength(arc.Length));
        Near(new Vector3(3, -3, 0), arc.GetPositionAtLength(arc.Length * 1.5f));
    }

    [Fact]
    public void A_nearly_vertical_arc_keeps_the_start_x_and_z()
    {
        // The three points differ by at most 0.05 sideways over a height of 2. At full length the
        // profile adds |C−A|, about 2, to C's own height of 2, so the expected end height is near
        // 4.
        var arc = new Parabola3D(new Vector3(1, 0, 1), new Vector3(1.05f, 1, 1), new Vector3(1.02f, 2, 1));

        Assert.True(arc.TooClose);
        Vector3 mid = arc.GetPositionAtLength(arc.Length / 2);
        // Exact equality: x and z are held at the start's 1 and do not drift towards B's 1.05 or
        // C's 1.02.
        Assert.Equal(1f, mid.X);
        Assert.Equal(1f, mid.Z);
        Near(new Vector3(1, 0, 1), arc.GetPositionAtLength(0));
        // Height: the straight line to C plus the profile through (0,0), (1,|B−M|), (2,|C−A|) at 2t.
        Assert.Equal(2f + 2f * 1.0002f, arc.GetPositionAtLength(arc.Length).Y, 2);
    }

    /// <summary>
    /// Neighbouring arcs share an end point, so n arcs need 2n + 1 points and an even count, zero
    /// included, cannot be split into arcs.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    public void A_root_with_an_even_number_of_points_is_refused(int count)
    {
        using var f = new GameFixture();
        SceneObject root = Path("verde", Enumerable.Range(0, count).Select(i => new Vector3(i, 0, 0)).ToArray());
        var ex = Assert.Throws<InvalidOperationException>(() => new ParabolaFly(root.Transform));
        Assert.Equal("ParabolaRoot needs odd number of points", ex.Message);
    }

    [Fact]
    public void Points_are_the_active_descendants_sorted_by_name()
    {
        using var f = new GameFixture();
        SceneObject root = Path("verde", new Vector3(0, 0, 0), new Vector3(1, 1, 0), new Vector3(2, 0, 0));
        // Sits below P01 instead of the root, so the search has to go deeper than direct children.
        var nested = new SceneObject("P01b");
        nested.Transform.SetParent(root.Transform.GetChild(1), false);
        var hidden = new SceneObject("P00a");
        hidden.Transform.SetParent(root.Transform, false);
        // If the inactive point counted there would be six points, and the constructor would throw
        // on the even number.
        hidden.SetActive(false);
        var late = new SceneObject("P03");
        late.Transform.SetParent(root.Transform, false);

        var fly = new ParabolaFly(root.Transform);

        Assert.Equal(new[] { "P00", "P01", "P01b", "P02", "P03" }, fly.Points.Select(p => p.Name));
        // Five points make (5 − 1) / 2 = 2 arcs, with P01b as the point they share.
        Assert.Equal(2, fly.ArcCount);
    }

    [Fact]
    public void Flight_time_splits_by_arc_length_and_runs_past_the_end_on_the_last_arc()
    {
        using var f = new GameFixture();
        SceneObject root = Path("verde",
            new Vector3(0, 0, 0), new Vector3(1, 1, 0), new Vector3(2, 0, 0),
            new Vector3(3, 2, 0), new Vector3(4, 0, 0));
        // The arcs measure 2√2 ≈ 2.83 and 2√5 ≈ 4.47. At speed 1 these are also their durations in
        // seconds, which is why lengths and times can be compared below.
        var fly = new ParabolaFly(root.Transform);
        fly.RefreshTransforms(0f); // counts as speed 1

        Assert.Equal(fly.GetArc(0).Length + fly.GetArc(1).Length, fly.CompleteDuration, 4);
        Near(new Vector3(2, 0, 0), fly.GetPositionAtTime(fly.GetArcDuration(0)));
        // Asked just after the joint, because at the joint itself both arcs give the same point
        // (2, 0, 0).
        Assert.Equal(1, fly.GetParabolaIndex(fly.GetArcDuration(0) + 0.01f));
        Near(new Vector3(4, 0, 0), fly.GetPositionAtTime(fly.CompleteDuration));
        // Half a second past the end is about 1.11 of the last arc, so x is near 4.22 and the
        // curve has dropped to about −0.99.
        Vector3 beyond = fly.GetPositionAtTime(fly.CompleteDuration + 0.5f);
        Assert.True(beyond.X > 4f && beyond.Y < 0f);
    }

    [Fact]
    public void The_thrower_flies_to_the_chosen_bin_and_stops_the_frame_after_it_arrives()
    {
        using var f = new GameFixture();
        Path("verde", new Vector3(0, 1, 0), new Vector3(1, 2, 0), new Vector3(2, 1, 0));
        Path("azul", new Vector3(0, 1, 0), new Vector3(0, 3, 2), new Vector3(0, 1, 4));
        var thrower = new SceneObject("Thrower") { Tag = "uniFPS" };
        // With Autostart off the first step must leave the thrower idle, so the flight below can
        // only come from the throw call.
        ParabolaController controller = thrower.AddComponent<ParabolaController>(c => { c.Autostart = false; c.Speed = 4f; });
        f.Step();
        Assert.False(controller.Animation);

        controller.LanzarAPapelera(2);
        Assert.True(controller.Animation);
        // No step has run since the call, so the throw itself must put the thrower on the first
        // point.
        Near(new Vector3(0, 1, 0), thrower.Transform.Position);
        float duration = controller.GetDuration();
        f.RunUntil(() => !controller.Animation, limit: 5);

        // The flight moves in frames and need not end exactly on the last point, hence the wider
        // tolerance.
        Near(new Vector3(0, 1, 4), thrower.Transform.Position, 0.15f);
        // The path is 2√8 ≈ 5.66 long, about 1.41 s at speed 4. The spare frames cover the step
        // before the throw, the rounding up to a whole frame and the frame that notices the end.
        Assert.InRange(f.Now, duration, duration + 3 * GameFixture.Dt);
        Vector3 rest = thrower.Transform.Position;
        f.Step(10);
        Assert.Equal(rest, thrower.Transform.Position);
    }

    /// <summary>
    /// One point is an odd count but gives no arc, so the thrower is just placed there. Kind 7 has
    /// no path of its own; the call falls back on the current one and moves the thrower back before
    /// any step runs.
    /// </summary>
    [Fact]
    public void A_one_point_path_places_the_thrower_and_a_bad_kind_reuses_the_path()
    {
        using var f = new GameFixture();
        Path("verde", new Vector3(5, 5, 5));
        var thrower = new SceneObject("Thrower");
        ParabolaController controller = thrower.AddComponent<ParabolaController>();
        f.Step(20);

        Near(new Vector3(5, 5, 5), thrower.Transform.Position);
        thrower.Transform.Position = Vector3.Zero;
        controller.LanzarAPapelera(7);
        Near(new Vector3(5, 5, 5), thrower.Transform.Position);
        f.Step(20);
        Near(new Vector3(5, 5, 5), thrower.Transform.Position);
    }

    [Fact]
    public void Line_helpers_measure_from_the_ray()
    {
        // The direction has length 2. A projection that ignored this would take the dot product 6
        // and land at x = 12 instead of 3.
        var ray = new Platform.Rendering.Ray(new Vector3(0, 0, 0), new Vector3(2, 0, 0));
        Near(new Vector3(3, 0, 0), ParabolaController.ClosestPointInLine(ray, new Vector3(3, 4, 0)));
        Assert.Equal(4f, ParabolaController.DistanceToLine(ray, new Vector3(3, 4, 0)), 4);
    }
}
