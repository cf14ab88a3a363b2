using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Physics;
using Vexa.Platform.Rendering;

namespace Vexa.Portals.Tests;

/// <summary>Things that travel through portals in the tests.</summary>
internal static class Travellers
{
    /// <summary>A weightless ball that may travel, flying at <paramref name="velocity"/>.</summary>
    public static PortalableObject Ball(string name, Vector3 position, Vector3 velocity, Vector3 spin = default, Material? material = null, bool clone = false)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<MeshFilter>(f => f.Mesh = MeshBuilder.Sphere(0.1f, 12, 6));
        obj.AddComponent<MeshRenderer>(r => r.SharedMaterial = material ?? new Material(Shader.Standard));
        obj.AddComponent<SphereCollider>(s => s.Radius = 0.1f);
        RigidBody body = obj.AddComponent<RigidBody>(b =>
        {
            b.UseGravity = false;
            b.AngularDrag = 0f;
            b.MaxAngularVelocity = 50f;
        });
        body.Velocity = velocity;
        body.AngularVelocity = spin;
        if (clone) obj.AddComponent<CloneRenderer>();
        return obj.AddComponent<PortalableObject>();
    }

    /// <summary>A body on a character controller (0.2 m radius, 1 m tall) that may travel.</summary>
    public static PortalableObject Walker(string name, Vector3 position)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<CharacterController>(c =>
        {
            c.Radius = 0.2f;
            c.Height = 1f;
        });
        return obj.AddComponent<PortalableObject>();
    }

    /// <summary>Where a portalable is in the local space of a portal's surface.</summary>
    public static Vector3 LocalTo(Portal portal, PortalableObject traveller) => portal.PortalSurface!.Transform.InverseTransformPoint(traveller.Transform.Position);
}
