/*
 * Tests the mesh that stands in for a portal's surface when the camera's near plane would cut
 * through it, and the material a surface gives its renderer. Each test places a camera at, near or
 * away from the entrance at z = 5, steps a PortalWorld and reads the renders its device recorded.
 * Renders with a target are portal views drawn into textures; those with the camera and no target
 * are what the viewer sees.
 */
using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Rendering;

namespace Vexa.Portals.Tests;

public class ClippingMeshTests
{
    private static MeshRenderer RendererOf(SceneObject? obj) => obj!.GetComponent<MeshRenderer>()!;

    [Theory]
    [InlineData(-0.01f, true)]
    [InlineData(0f, true)]
    [InlineData(-0.03f, false)]
    public void In_the_entrance_plane_each_eye_draws_its_own_clipping_mesh_over_the_part_of_its_near_plane_past_the_surface(float z, bool whole)
    {
        using var w = new PortalWorld { Stereo = true };
        // Turned aside at 1 cm short of the plane, the near plane is past the surface whole; 3 cm short, only partly.
        Camera camera = w.AddCamera(new Vector3(0.1f, 1f, 5f + z), Rotations.Euler(5f, 35f, 0f));
        (Portal a, Portal b) = w.FacingPair();
        PortalRenderer renderer = w.Renderer(a, b);
        w.Step(2);

        MeshRenderer left = RendererOf(renderer.LeftClippingPlane), right = RendererOf(renderer.RightClippingPlane);
        // Only the last frame's renders are kept, so two steps still leave one per eye, the left
        // first.
        RenderRecord[] eyes = w.Device.Renders.Where(r => r.Camera == camera).ToArray();
        Assert.Equal(2, eyes.Length);
        Assert.Contains(left, eyes[0].Drawn);
        Assert.DoesNotContain(right, eyes[0].Drawn);
        Assert.Contains(right, eyes[1].Drawn);
        Assert.DoesNotContain(left, eyes[1].Drawn);
        // The mesh belongs to the viewer's own near plane; in a portal view it would cover the
        // picture.
        Assert.DoesNotContain(w.Device.Renders.Where(r => r.Target != null), r => r.Drawn.Contains(left) || r.Drawn.Contains(right));

        DrawRecord draw = eyes[1].DrawsOf(right).Single();
        Assert.Equal(-1f, draw.GetFloat(PortalSurface.ForceEyeProperty));
        Assert.Same(a.PortalSurface!._currentTexRight, draw.GetTexture(PortalSurface.TexRightProperty));
        // The mesh must be drawn whatever depth is already there, or geometry nearer the eye could
        // hide it.
        Assert.Equal((float)CompareFunction.Always, draw.GetFloat("_Ztest"));
        // The mesh's corners lie past the surface, on the near plane just in front of the eye.
        Vector3[] vertices = renderer.RightClippingPlane!.GetComponent<MeshFilter>()!.Mesh!.Vertices;
        Transform t = renderer.RightClippingPlane.Transform;
        // The tolerance lets through the corners that lie in the surface plane itself, where a
        // partly passed near plane is cut.
        Assert.All(vertices, v => Assert.True(t.TransformPoint(v).Z >= 5f - 1e-4f, $"{t.TransformPoint(v)} is short of the surface"));
        // The whole near plane (four corners), or the part past the surface, cut where it crosses it.
        int onThePlane = vertices.Count(v => MathF.Abs(t.TransformPoint(v).Z - 5f) < 1e-4f);
        Assert.Equal(whole, onThePlane == 0);
        // Positions are rounded and made distinct, because the mesh may repeat a corner; uncut,
        // four must remain.
        if (whole) Assert.Equal(4, vertices.Select(v => (MathF.Round(v.X, 4), MathF.Round(v.Y, 4))).Distinct().Count());
    }

    [Fact]
    public void Another_renderers_views_rendered_after_it_neither_draw_nor_hide_the_clipping_mesh()
    {
        using var w = new PortalWorld();
        // At 1 cm from the entrance the clipping mesh is needed. Without stereo, the left mesh
        // serves the only view.
        Camera camera = w.AddCamera(new Vector3(0f, 1f, 4.99f), Rotations.Euler(0f, 20f, 0f));
        (Portal a, Portal b) = w.FacingPair();
        PortalRenderer first = w.Renderer(a, b);
        Portal side = w.Portal("Side", new Vector3(2f, 1f, 7f), Rotations.Euler(0f, 20f, 0f));
        Portal sideExit = w.Portal("Side exit", new Vector3(-30f, 1f, 0f));
        PortalBuilder.Pair(side, sideExit);
        PortalRenderer second = w.Renderer(side, sideExit);
        w.Step(2);

        MeshRenderer clipping = RendererOf(first.LeftClippingPlane);
        // Makes sure that the second renderer did draw its views; otherwise the checks after it
        // would prove nothing about them.
        Assert.Contains(w.Device.Renders, r => r.Target != null && r.Camera != null && second.PooledTextures.Any(p => p.texture == r.Target));
        Assert.Contains(clipping, w.Device.Renders.Single(r => r.Camera == camera).Drawn);
        Assert.DoesNotContain(w.Device.Renders.Where(r => r.Target != null), r => r.Drawn.Contains(clipping));
    }

    [Fact]
    public void Away_from_the_plane_no_clipping_mesh_is_drawn_and_with_recursions_0_it_shows_the_far_look()
    {
        using var w = new PortalWorld();
        Camera camera = w.AddCamera(new Vector3(0f, 1f, 3f));
        (Portal a, Portal b) = w.FacingPair();
        PortalRenderer renderer = w.Renderer(a, b);
        w.Step(2);
        Assert.DoesNotContain(RendererOf(renderer.LeftClippingPlane), w.Device.Renders.Single(r => r.Camera == camera).Drawn);

        // With no recursion there is no portal view to show, so the mesh and the surface both get
        // a blend of 99 and no texture is rendered.
        renderer.recursions = 0;
        camera.Transform.Position = new Vector3(0f, 1f, 4.99f);
        w.Step(2);
        RenderRecord screen = w.Device.Renders.Single(r => r.Camera == camera);
        Assert.Equal(99f, screen.DrawsOf(RendererOf(renderer.LeftClippingPlane)).Single().GetFloat(PortalSurface.FadeColorBlendProperty));
        Assert.Equal(99f, a.PortalSurface!.SurfaceMaterial!.GetFloat(PortalSurface.FadeColorBlendProperty));
        Assert.DoesNotContain(w.Device.Renders, r => r.Target != null);
    }

    [Fact]
    public void A_surface_switched_off_gives_its_renderer_the_template_back()
    {
        using var w = new PortalWorld();
        (Portal a, _) = w.FacingPair();
        PortalSurface surface = a.PortalSurface!;
        // Both are fetched first, since switching the surface off clears SurfaceMaterial. The
        // instance is the surface's own, so changes to it leave the template alone.
        Material template = surface.Material!, instance = surface.SurfaceMaterial!;
        Assert.NotSame(template, instance);
        Assert.Same(instance, surface.myMeshRenderer!.SharedMaterial);
        Assert.Equal("Portal surface (for Surface)", instance.Name);

        surface.Enabled = false;
        Assert.Same(template, surface.myMeshRenderer.SharedMaterial);
        Assert.Null(surface.SurfaceMaterial);
    }
}
