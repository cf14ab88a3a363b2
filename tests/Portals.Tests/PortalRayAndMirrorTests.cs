/*
 * Shows that portal rays and mirrored transforms agree with the mapping between two paired
 * surfaces. The ray is checked against worked numbers, the mirror against PortalMapping itself
 * after one frame, and a portal without a partner must hand its ray back unchanged.
 */
using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Rendering;

namespace Vexa.Portals.Tests;

public class PortalRayAndMirrorTests
{
    [Fact]
    public void A_ray_and_a_mirrored_transform_come_out_where_the_mapping_puts_them_and_an_unpaired_portal_leaves_the_ray_alone()
    {
        using var w = new PortalWorld();
        Portal a = w.Portal("A", new Vector3(0f, 1f, 5f));
        Portal b = w.Portal("B", new Vector3(10f, 1f, 0f), Rotations.Euler(0f, 90f, 0f));
        PortalBuilder.Pair(a, b);
        w.Renderer(a, b);
        var ray = new Ray(new Vector3(0.2f, 1.1f, 4f), new Vector3(0f, 0.6f, 0.8f));
        a.PortalRay(ref ray);
        // The origin is (0.2, 0.1, -1) from A; the half turn gives (-0.2, 0.1, 1), and B's quarter
        // turn and position give (11, 1.1, 0.2). The direction turns the same way but takes no
        // position.
        Assert.True(Vector3.Distance(new Vector3(11f, 1.1f, 0.2f), ray.Origin) < 1e-4f, $"from {ray.Origin}");
        Assert.True(Vector3.Distance(new Vector3(-0.8f, 0.6f, 0f), ray.Direction) < 1e-4f, $"along {ray.Direction}");

        var lone = new Ray(Vector3.Zero, Vector3.UnitZ);
        Portal unpaired = w.Portal("Unpaired", new Vector3(5f, 1f, 5f));
        unpaired.PortalRay(ref lone);
        Assert.Equal(new Ray(Vector3.Zero, Vector3.UnitZ), lone);

        var mirror = new SceneObject("Mirror").Transform;
        // At rest 0.5 m in front of A and far from B, so A is the closest portal and the mirror
        // belongs on B's side.
        PortalableObject ball = Travellers.Ball("Ball", new Vector3(0.3f, 1.2f, 4.5f), Vector3.Zero);
        ball.ClonePositionToClosestPortal = mirror;
        w.Step();
        Assert.True(Vector3.Distance(PortalMapping.Point(a.PortalSurface!.Transform, b.PortalSurface!.Transform, ball.Transform.Position), mirror.Position) < 1e-4f);
        Assert.True(Rotations.Angle(PortalMapping.Rotation(a.PortalSurface.Transform, b.PortalSurface.Transform, ball.Transform.Rotation), mirror.Rotation) < 0.01f);
    }
}
