/*
 * Follows the clone that stands at the other portal while a body is partly through one. The first
 * test sends a ball through a pair of portals and, on each frame in which it straddles one,
 * compares the clone's pose and both cut planes with the portal mapping. The second checks which
 * children a clone copies and that it goes when its body is destroyed. Cuts are read from the
 * recorded draws by AssertCut.
 */
using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Rendering;

namespace Vexa.Portals.Tests;

public class CloneTests
{
    [Fact]
    public void While_a_body_straddles_a_portal_its_clone_follows_every_frame_and_both_are_cut_past_their_surface()
    {
        using var w = new PortalWorld();
        Camera camera = w.AddCamera(new Vector3(5f, 1f, -10f));
        Portal a = w.Portal("A", new Vector3(0f, 1f, 0f));
        Portal b = w.Portal("B", new Vector3(10f, 1f, 0f), Rotations.Euler(0f, 90f, 0f));
        PortalBuilder.Pair(a, b);
        // Given to both the ball and a twin that never nears a portal, to show that cutting the
        // ball leaves other users of its material whole.
        var shared = new Material(Shader.Standard) { Name = "Shared", Color = Color.White };
        // Starts 0.8 m before A and moves at 0.6 m/s, so its centre reaches the surface after
        // about 1.3 s.
        PortalableObject ball = Travellers.Ball("Ball", new Vector3(0f, 1f, -0.8f), new Vector3(0f, 0f, 0.6f), material: shared, clone: true);
        MeshRenderer source = ball.GetComponent<MeshRenderer>()!;
        var twin = new SceneObject("Twin");
        twin.Transform.Position = new Vector3(5f, 1f, 0f);
        twin.AddComponent<MeshFilter>(f => f.Mesh = MeshBuilder.Sphere(0.1f, 12, 6));
        MeshRenderer twinRenderer = twin.AddComponent<MeshRenderer>(r => r.SharedMaterial = shared);
        CloneRenderer clone = ball.GetComponent<CloneRenderer>()!;
        Transform entrance = a.PortalSurface!.Transform, exit = b.PortalSurface!.Transform;
        Assert.False(clone.Clone!.ActiveSelf);

        int straddled = 0;
        for (int i = 0; i < 300; i++)
        {
            w.Step();
            // Null means that the body straddles no portal on this frame; the count checked after
            // the loop keeps the test from passing on skipped frames alone.
            if (clone.InPortal == null) continue;
            // The direction comes from InPortal, since once the ball has been carried over it is
            // in B and its clone stands at A.
            straddled++;
            // Whichever side the body is on, the clone stands at its mapped pose behind the other surface.
            Transform from = clone.InPortal.PortalSurface!.Transform, to = clone.InPortal.OtherPortal!.PortalSurface!.Transform;
            Transform copy = clone.Clone!.Transform;
            Assert.True(clone.Clone.ActiveSelf);
            Assert.True(Vector3.Distance(PortalMapping.Point(from, to, ball.Transform.Position), copy.Position) < 1e-4f, $"frame {i}: clone at {copy.Position}");
            Assert.True(Rotations.Angle(PortalMapping.Rotation(from, to, ball.Transform.Rotation), copy.Rotation) < 0.01f);

            RenderRecord screen = w.Device.Renders.Single(r => r.Camera == camera);
            // The cut lies 2 cm past the surface along its forward: for A, at z = 0.02 facing +Z.
            // The clone is cut the same way at its own portal, so each shows only the half on its
            // side.
            AssertCut(screen.DrawsOf(source).Single(), from.Position + from.Forward * 0.02f, from.Forward, $"frame {i} source");
            MeshRenderer copyRenderer = clone.RendererPairs.Single().Copy;
            AssertCut(screen.DrawsOf(copyRenderer).Single(), to.Position + to.Forward * 0.02f, to.Forward, $"frame {i} clone");
            Assert.Same(source.SharedMaterial!.Shader, copyRenderer.SharedMaterial!.Shader);
            // The twin is drawn uncut in the same frame, so the cut cannot have been written to
            // the shared material.
            Assert.Equal(0f, screen.DrawsOf(twinRenderer).Single().GetFloat(CloneRenderer.DoClippingProperty));
        }

        Assert.True(straddled > 20, $"straddled for {straddled} frames");
        // B's forward is +X, and travel along A's forward comes out against B's, so the ball
        // leaves towards −X; below 9 it is over 1 m clear of B at x = 10.
        Assert.True(ball.Transform.Position.X < 9f, "it went through");
        Assert.Null(clone.InPortal);
        Assert.False(clone.Clone!.ActiveSelf);
        // Once clear, the cut has to be switched off, or part of the ball would stay invisible.
        Assert.Equal(0f, source.SharedMaterial!.GetFloat(CloneRenderer.DoClippingProperty));
        Assert.Same(shared, twinRenderer.SharedMaterial);
    }

    [Fact]
    public void Clones_copy_the_children_that_draw_and_go_with_their_renderer()
    {
        using var w = new PortalWorld();
        PortalableObject ball = Travellers.Ball("Ball", Vector3.Zero, Vector3.Zero, clone: true);
        var decoration = new SceneObject("Stripe");
        decoration.Transform.SetParent(ball.Transform, false);
        decoration.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        decoration.AddComponent<MeshFilter>(f => f.Mesh = MeshBuilder.Box(0.05f, 0.05f, 0.05f));
        decoration.AddComponent<MeshRenderer>(r => r.SharedMaterial = new Material(Shader.Unlit));
        // Has nothing to draw, so the clone must leave it out.
        new SceneObject("Empty").Transform.SetParent(ball.Transform, false);
        CloneRenderer clone = ball.GetComponent<CloneRenderer>()!;
        // The stripe was added after the clone had been made; switching the renderer off and on
        // builds the clone again with it.
        clone.Enabled = false;
        clone.Enabled = true;
        w.Step();

        SceneObject copy = clone.Clone!;
        Assert.Equal("clone_Ball", copy.Name);
        Assert.Equal(CloneRenderer.HolderName, copy.Transform.Parent!.Name);
        Assert.Equal(new[] { "Stripe" }, Enumerable.Range(0, copy.Transform.ChildCount).Select(i => copy.Transform.GetChild(i).Name));
        // One pair for the ball itself and one for the stripe.
        Assert.Equal(2, clone.RendererPairs.Count);

        SceneObject.Destroy(ball.SceneObject);
        // The step lets the destruction take effect. The holder goes too, as no clone is left in
        // it.
        w.Step();
        Assert.True(copy.IsDestroyed);
        Assert.Null(SceneObject.Find(CloneRenderer.HolderName));
    }

    /// <summary>
    /// Expects the draw to have clipping on, with its plane at the given point and normal. Only X,
    /// Y and Z are compared, within 1e-4, and the label says which frame and object failed.
    /// </summary>
    private static void AssertCut(DrawRecord draw, Vector3 position, Vector3 normal, string what)
    {
        Assert.Equal(1f, draw.GetFloat(CloneRenderer.DoClippingProperty));
        Vector4 at = draw.GetVector(CloneRenderer.SectionPosProperty), facing = draw.GetVector(CloneRenderer.SectionNormalProperty);
        Assert.True(Vector3.Distance(position, new Vector3(at.X, at.Y, at.Z)) < 1e-4f, $"{what}: cut at {at}, expected {position}");
        Assert.True(Vector3.Distance(normal, new Vector3(facing.X, facing.Y, facing.Z)) < 1e-4f, $"{what}: cut facing {facing}");
    }
}
