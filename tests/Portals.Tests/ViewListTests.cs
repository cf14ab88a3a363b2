/*
 * Checks which portal views a PortalRenderer produces for a frame, in what order, and what reaches
 * the portal surfaces. The tests share one path: build a PortalWorld, add a camera, place portals,
 * create the renderer from a list of them, step the world, then read the outcome. That outcome
 * comes from two places, the renderer's LastFrame, which lists the views, and the device's
 * Renders, which record what was drawn into which target. Both are filled by stepping, so
 * recursions and pairing have to be set before Step and read after it.
 */
using System.Numerics;
using Vexa.Platform.Core.Logging;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Rendering;

namespace Vexa.Portals.Tests;

public class ViewListTests
{
    /// <summary>
    /// Keeps the views in list order, so comparing the string checks order as well as content. An
    /// eye without views gives an empty string, which is what the rows with 0 recursions expect.
    /// </summary>
    private static string Views(PortalRenderer renderer, MonoOrStereoscopicEye eye)
        => string.Join(" ", renderer.LastFrame.Views.Where(v => v.Eye == eye).Select(v => v.ToString()));

    /// <summary>
    /// The far count follows the number of eyes and not the depth: it is 1 in mono and 2 in stereo,
    /// even with 0 recursions, where the surface has no view to show.
    /// </summary>
    [Theory]
    [InlineData(0, false, "", 1)]
    [InlineData(1, false, "FacingA@1", 1)]
    [InlineData(2, false, "FacingA@2 FacingA@1", 1)]
    [InlineData(3, false, "FacingA@3 FacingA@2 FacingA@1", 1)]
    [InlineData(0, true, "", 2)]
    [InlineData(2, true, "FacingA@2 FacingA@1", 2)]
    [InlineData(3, true, "FacingA@3 FacingA@2 FacingA@1", 2)]
    public void A_facing_pair_renders_one_view_per_level_and_eye_deepest_first(int recursions, bool stereo, string perEye, int far)
    {
        using var w = new PortalWorld { Stereo = stereo };
        w.AddCamera(new Vector3(0f, 1f, 0f));
        (Portal a, Portal b) = w.FacingPair();
        PortalRenderer renderer = w.Renderer(a, b);
        renderer.recursions = recursions;

        w.Step(2);

        PortalFrame frame = renderer.LastFrame;
        if (stereo)
        {
            Assert.Equal(perEye, Views(renderer, MonoOrStereoscopicEye.Left));
            Assert.Equal(perEye, Views(renderer, MonoOrStereoscopicEye.Right));
        }
        else
        {
            Assert.Equal(perEye, Views(renderer, MonoOrStereoscopicEye.Mono));
        }
        // Three recursions in stereo give 3 * 2 = 6 views, and the same three in mono give 3.
        Assert.Equal(recursions * (stereo ? 2 : 1), frame.Views.Count);
        Assert.Equal(far, frame.FarEntries);
        // Each view went to its own texture, drawn by the portal camera before the eye it belongs to.
        RenderRecord[] portalRenders = w.Device.Renders.Where(r => r.Target != null).ToArray();
        Assert.Equal(frame.Views.Count, portalRenders.Length);
        // If two views shared a texture, the later one would overwrite the earlier, and the
        // distinct count would fall below the view count.
        Assert.Equal(frame.Views.Count, portalRenders.Select(r => r.Target).Distinct().Count());
    }

    [Fact]
    public void Each_view_is_rendered_from_the_eye_pose_carried_through_the_pair_and_the_surface_shows_it()
    {
        using var w = new PortalWorld { Stereo = true };
        Camera camera = w.AddCamera(new Vector3(0.2f, 1.1f, 0.5f), Rotations.Euler(0f, 8f, 0f));
        (Portal a, Portal b) = w.FacingPair();
        PortalRenderer renderer = w.Renderer(a, b);
        // One level leaves a single portal render ahead of each eye's own render, so the lookup at
        // screen - 1 below lands on the view made for that eye.
        renderer.recursions = 1;

        w.Step(2);

        IReadOnlyList<RenderRecord> renders = w.Device.Renders;
        MeshRenderer surface = a.PortalSurface!.myMeshRenderer!;
        foreach (StereoscopicEye eye in new[] { StereoscopicEye.Left, StereoscopicEye.Right })
        {
            int screen = renders.ToList().FindIndex(r => r.Target == null && r.Eye == (MonoOrStereoscopicEye)eye);
            RenderRecord view = renders[screen - 1];
            camera.GetStereoEyePose(eye, out Vector3 eyePosition, out Quaternion eyeRotation);
            // Passing through this pair moves the pose 10 m back along Z and leaves its rotation
            // alone: a point at z 0.5 ends up at z -9.5. The expected matrix is built from the
            // real eye pose, so the eye separation is checked too.
            Matrix4x4 expected = Matrices.WorldToCamera(eyePosition - new Vector3(0f, 0f, 10f), eyeRotation);
            AssertMatrix(expected, view.View, $"{eye} view");
            // The eye's own projection, with its near plane moved onto the exit.
            Matrix4x4 projection = camera.GetStereoProjectionMatrix(eye);
            // M11 is the horizontal scale, which has to survive so that the view lines up with the
            // screen. M33 belongs to the depth terms, which a moved near plane alters.
            Assert.Equal(projection.M11, view.Projection.M11, 5);
            Assert.NotEqual(projection.M33, view.Projection.M33);
            // Single also fails if the surface is drawn twice, or not at all, in this eye's
            // render.
            DrawRecord draw = renders[screen].DrawsOf(surface).Single();
            Assert.Same(view.Target, draw.GetTexture(eye == StereoscopicEye.Left ? PortalSurface.TexLeftProperty : PortalSurface.TexRightProperty));
            // The left eye is drawn while its views are forced; once both eyes are done, surfaces go by the eye drawn.
            Assert.Equal(eye == StereoscopicEye.Left ? 0f : -1f, draw.GetFloat(PortalSurface.ForceEyeProperty));
        }
    }

    private static void AssertMatrix(Matrix4x4 expected, Matrix4x4 actual, string what)
    {
        // Compares element by element with a tolerance of 0.0001, since the two matrices are
        // reached by different floating-point steps. The message names the first element that
        // differs.
        for (int i = 0; i < 16; i++)
            Assert.True(MathF.Abs(Matrices.Get(expected, i) - Matrices.Get(actual, i)) < 1e-4f, $"{what}: element {i} is {Matrices.Get(actual, i)}, expected {Matrices.Get(expected, i)}");
    }

    [Fact]
    public void A_single_portal_gives_one_view_per_eye()
    {
        using var w = new PortalWorld { Stereo = true };
        w.AddCamera(new Vector3(0f, 1f, 0f));
        Portal a = w.Portal("Lone", new Vector3(0f, 1f, 5f));
        Portal b = w.Portal("Far end", new Vector3(50f, 1f, 0f));
        PortalBuilder.Pair(a, b);
        PortalRenderer renderer = w.Renderer(a, b);

        w.Step(2);

        // The exit stands 50 m to the side, so Lone does not appear in its own view. No second
        // level and no far entry arise, and the pool holds 2, matching one view for each eye.
        Assert.Equal("left Lone@1; right Lone@1; far 0; pool 2", renderer.LastFrame.Describe());
    }

    [Fact]
    public void A_portal_behind_the_viewer_has_no_view_and_one_out_of_range_writes_its_far_look_once()
    {
        using var w = new PortalWorld();
        w.AddCamera(new Vector3(0f, 1f, 0f));
        Portal behind = w.Portal("Behind", new Vector3(0f, 1f, -5f));
        // The camera is about 6.1 m away (the square root of 1 + 36), beyond the 3 m limit,
        // although the portal is in front of the viewer.
        Portal tooFar = w.Portal("Too far", new Vector3(1f, 1f, 6f), maxDistance: 3f);
        Portal exit = w.Portal("Exit", new Vector3(60f, 1f, 0f));
        PortalBuilder.Pair(behind, exit);
        // Only this direction is set, so exit remains the partner of behind while tooFar still has
        // somewhere to lead.
        tooFar.OtherPortal = exit;
        PortalRenderer renderer = w.Renderer(behind, tooFar);

        w.Step(2);
        Material material = tooFar.PortalSurface!.SurfaceMaterial!;
        // Taken once the far look is in place. An equal number after 30 more steps shows that the
        // material is not written again each frame.
        int written = material.ValueVersion;
        w.Step(30);

        Assert.Empty(renderer.LastFrame.Views);
        Assert.Equal(0, renderer.LastFrame.FarEntries);
        Assert.Equal(99f, material.GetFloat(PortalSurface.FadeColorBlendProperty));
        Assert.Equal(written, material.ValueVersion);
        Assert.DoesNotContain(w.Device.Renders, r => r.Target != null);
    }

    [Fact]
    public void An_unpaired_portal_listed_first_is_skipped_with_one_warning_and_shows_its_far_look()
    {
        using var w = new PortalWorld();
        w.AddCamera(new Vector3(0f, 1f, 0f));
        Portal unpaired = w.Portal("Unpaired", new Vector3(-1.5f, 1f, 4f));
        (Portal a, Portal b) = w.FacingPair();
        // The unpaired portal comes first so that skipping it must not end the pass before the
        // working pair is reached.
        PortalRenderer renderer = w.Renderer(unpaired, a, b);
        renderer.recursions = 1;

        w.Step(10);

        Assert.Equal("FacingA@1", Views(renderer, MonoOrStereoscopicEye.Mono));
        // Ten steps must leave one matching warning, not one per step.
        Assert.Single(w.Harness.Log.Messages(LogLevel.Warning), m => m.Contains("Unpaired has no OtherPortal"));
        Assert.Equal(99f, unpaired.PortalSurface!.SurfaceMaterial!.GetFloat(PortalSurface.FadeColorBlendProperty));
    }

    [Fact]
    public void A_portal_seen_only_through_another_is_rendered_inside_that_view()
    {
        using var w = new PortalWorld();
        w.AddCamera(new Vector3(0f, 1f, 0f));
        Portal a = w.Portal("A", new Vector3(0f, 1f, 5f));
        Portal b = w.Portal("B", new Vector3(30f, 1f, 0f));
        PortalBuilder.Pair(a, b);
        // Out of the main camera's sight; through A it faces the portal camera, which stands at (30, 1, 5) looking along −Z.
        Portal hidden = w.Portal("Hidden", new Vector3(30f, 1f, -5f), Rotations.Euler(0f, 180f, 0f));
        Portal hiddenExit = w.Portal("Hidden exit", new Vector3(-40f, 1f, 0f));
        PortalBuilder.Pair(hidden, hiddenExit);
        PortalRenderer renderer = w.Renderer(a, b, hidden, hiddenExit);
        // Two levels are the least that reach Hidden: A takes level 1 and Hidden, seen through it,
        // takes level 2.
        renderer.recursions = 2;

        w.Step(2);

        // IsVisible alone is not enough, because the portal camera may have seen the surface. The
        // main camera's render, the one without a target, must not have drawn it.
        Assert.False(hidden.PortalSurface!.myMeshRenderer!.IsVisible && w.Device.Renders.Single(r => r.Target == null).Drawn.Contains(hidden.PortalSurface.myMeshRenderer));
        // Hidden comes first because A's view shows its surface and needs that texture finished.
        Assert.Equal("Hidden@2 A@1", Views(renderer, MonoOrStereoscopicEye.Mono));
    }

    [Theory]
    [InlineData(12, 8)]
    [InlineData(-1, 0)]
    public void Recursions_are_kept_within_0_and_8(int set, int kept)
    {
        using var w = new PortalWorld();
        w.AddCamera(new Vector3(0f, 1f, 0f));
        (Portal a, Portal b) = w.FacingPair(d: 0.6f);
        PortalRenderer renderer = w.Renderer(a, b);
        renderer.recursions = set;

        w.Step(2);

        Assert.Equal(kept, renderer.recursions);
        // The limit governs the rendering as well as the property: 12 gives 8 views and -1 gives
        // none, while the far entry stays at 1 in both cases.
        Assert.Equal(kept, renderer.LastFrame.Views.Count);
        Assert.Equal(1, renderer.LastFrame.FarEntries);
    }
}
