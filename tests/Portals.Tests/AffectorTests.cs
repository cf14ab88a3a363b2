/*
 * Checks how spheres that affect the portal shader share its three parameter slots, and what a
 * sphere writes to the surface's material as it enters and leaves a portal's trigger. Both tests
 * build their spheres with one helper inside a PortalWorld, whose steps run the trigger checks.
 */
using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Logging;
using Vexa.Platform.Physics;

namespace Vexa.Portals.Tests;

public class AffectorTests
{
    private static PortalAffectorSphere Sphere(string name, Vector3 position)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        // The shader receives this 0.3 as the fourth component; the collider's radius in the world
        // is 0.5 × 0.3 = 0.15.
        obj.Transform.LocalScale = new Vector3(0.3f);
        obj.AddComponent<SphereCollider>(s => s.Radius = 0.5f);
        obj.AddComponent<RigidBody>(b =>
        {
            b.IsKinematic = true;
            b.UseGravity = false;
        });
        return obj.AddComponent<PortalAffectorSphere>();
    }

    [Fact]
    public void Three_slots_serve_every_sphere_a_fourth_warns_and_a_freed_slot_goes_to_the_next()
    {
        using var w = new PortalWorld();
        // ToArray creates the spheres once and in order; a lazy query would create new ones at
        // each enumeration.
        PortalAffectorSphere[] spheres = Enumerable.Range(1, 4).Select(i => Sphere($"Sphere {i}", new Vector3(i * 3f, 20f, 0f))).ToArray();

        Assert.Equal(new[] { "_SphereParams1", "_SphereParams2", "_SphereParams3", PortalAffectorSphere.Unset }, spheres.Select(s => s.ShaderSlot));
        Assert.Single(w.Harness.Log.Messages(LogLevel.Warning), m => m.EndsWith("Sphere 4: a maximum of 3 portal affectors will have an effect on the portal shader"));

        // The slot goes to the sphere created next, not to Sphere 4, which was turned away
        // earlier.
        spheres[1].Enabled = false;
        PortalAffectorSphere late = Sphere("Sphere 5", new Vector3(20f, 20f, 0f));
        Assert.Equal("_SphereParams2", late.ShaderSlot);
    }

    [Fact]
    public void A_sphere_in_the_trigger_tells_the_surface_where_it_is_and_is_parked_when_it_leaves()
    {
        using var w = new PortalWorld();
        (Portal a, _) = w.FacingPair();
        PortalAffectorSphere sphere = Sphere("Sphere", new Vector3(0.2f, 1.1f, 4.8f));
        w.Step(3);

        Vector4 inside = a.PortalSurface!.SurfaceMaterial!.GetVector(sphere.ShaderSlot);
        Assert.Same(a, sphere.InPortal);
        Assert.Equal(new Vector4(0.2f, 1.1f, 4.8f, 0.3f), inside);

        sphere.Transform.Position = new Vector3(0f, 1f, 1f);
        w.Step(3);
        Assert.Null(sphere.InPortal);
        // The slot is overwritten with a far-off, tiny sphere, so the last position inside does
        // not linger in the material.
        Assert.Equal(new Vector4(999f, 999f, 999f, 0.0001f), a.PortalSurface.SurfaceMaterial.GetVector(sphere.ShaderSlot));
    }
}
