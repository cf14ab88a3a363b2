/*
 * Checks how a world-space canvas is shown in the scene: through a surface renderer with its own
 * material and render texture. Both tests set up a canvas, step the engine so that the surface
 * exists, and then compare the surface with the canvas. The first covers size, placement and
 * switching to overlay mode, the second the copying of a panel that already has a surface.
 */
using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Rendering;
using Vexa.Platform.Ui;

namespace Vexa.Platform.Tests.Ui;

public class WorldCanvasSurfaceTests
{
    [Fact]
    public void A_world_canvas_is_shown_by_a_quad_that_covers_its_rectangle_with_its_texture()
    {
        using var ui = new UiScene();
        var obj = new SceneObject("Panel");
        obj.Transform.SetPositionAndRotation(new Vector3(1, 1.5f, 2), Rotations.Euler(0, 30, 0));
        obj.Transform.LocalScale = new Vector3(0.002f);
        Canvas canvas = obj.AddComponent<Canvas>(c => { c.RenderMode = CanvasRenderMode.WorldSpace; c.WorldResolution = 1000; });
        canvas.RectTransform.SizeDelta = new Vector2(800, 400);
        // The pivot is the top-left corner, so the rectangle's centre is away from the transform's
        // position. A quad simply centred on the transform would fail the corner checks below.
        canvas.RectTransform.Pivot = new Vector2(0, 1);
        ui.Fixture.Step();

        MeshRenderer surface = Assert.IsType<MeshRenderer>(canvas.SurfaceRenderer);
        Assert.Equal(Shader.UI, surface.SharedMaterial!.ShaderName);
        RenderTexture texture = Assert.IsType<RenderTexture>(surface.SharedMaterial.MainTexture);
        Assert.Same(canvas.WorldTexture, texture);
        // The 800 by 400 rectangle keeps its 2:1 shape: 800 maps to the resolution of 1000, and
        // 400 to 1000 * 400 / 800 = 500.
        Assert.Equal((1000, 500), (texture.Width, texture.Height));

        Span<Vector3> corners = stackalloc Vector3[4];
        canvas.RectTransform.GetWorldCorners(corners);
        Matrix4x4 quad = surface.Transform.LocalToWorld;
        // The quad's own corners lie at plus and minus 0.5, so two opposite corners fix its
        // position, size and rotation against canvas corners 0 and 2.
        Assert.True(Vector3.Distance(corners[0], Vector3.Transform(new Vector3(-0.5f, -0.5f, 0), quad)) < 1e-4f);
        Assert.True(Vector3.Distance(corners[2], Vector3.Transform(new Vector3(0.5f, 0.5f, 0), quad)) < 1e-4f);

        // Leaving world space keeps the surface object but deactivates it, which shows only after
        // a step.
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        ui.Fixture.Step();
        Assert.False(surface.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_copied_panel_gets_its_own_surface_material_and_texture()
    {
        using var ui = new UiScene();
        SceneObject template = SceneObject.CreateTemplate("Panel");
        template.AddComponent<Canvas>(c => c.RenderMode = CanvasRenderMode.WorldSpace);
        SceneObject first = SceneObject.Instantiate(template);
        ui.Fixture.Step();
        // The copy is made after a step, when the first panel already has its surface child. The
        // child count of 1 below shows that the copy does not end up with two.
        SceneObject second = SceneObject.Instantiate(first);
        ui.Fixture.Step();

        Canvas a = first.GetComponent<Canvas>()!, b = second.GetComponent<Canvas>()!;
        Assert.Equal(1, second.Transform.ChildCount);
        Assert.NotSame(a.SurfaceRenderer!.SharedMaterial, b.SurfaceRenderer!.SharedMaterial);
        Assert.Same(b.WorldTexture, b.SurfaceRenderer.SharedMaterial!.MainTexture);
        Assert.NotSame(a.WorldTexture, b.WorldTexture);
    }
}
