using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Physics;
using Vexa.Platform.Rendering;

namespace Vexa;

/// <summary>
/// Builds portals as scenes lay them out:
/// <code>
/// Name        Portal (scaled and posed)
///   Surface   PortalSurface on a quad facing −Z, drawn with the portal surface shader
///   Trigger   PortalTransporter: a trigger box around the surface on a kinematic body
/// </code>
/// </summary>
public static class PortalBuilder
{
    public const string SurfaceShader = "Glasswell/PortalSurface";

    public static Portal Build(PortalOptions options)
    {
        var root = new SceneObject(options.Name) { Layer = options.Layer };
        root.SetActive(false);
        if (options.Parent != null) root.Transform.SetParent(options.Parent, worldPositionStays: false);
        root.Transform.SetLocalPositionAndRotation(options.Position, options.Rotation);
        root.Transform.LocalScale = options.Scale;

        var surfaceObject = new SceneObject("Surface") { Layer = options.Layer };
        surfaceObject.Transform.SetParent(root.Transform, worldPositionStays: false);
        surfaceObject.AddComponent<MeshFilter>(f => f.Mesh = MeshBuilder.Quad(options.Size.X, options.Size.Y));
        surfaceObject.AddComponent<MeshRenderer>(r => r.SharedMaterial = new Material(SurfaceShader) { Name = "Portal surface" });
        surfaceObject.AddComponent<PortalSurface>(s =>
        {
            s.BlendColor = options.BlendColor;
            s.maxRenderingDistance = options.MaxRenderingDistance;
            if (options.ColorCurve != null) s.colorBlendingCurve = options.ColorCurve;
        });

        var trigger = new SceneObject("Trigger") { Layer = Layers.IgnoreRaycast };
        trigger.Transform.SetParent(root.Transform, worldPositionStays: false);
        trigger.AddComponent<RigidBody>(b =>
        {
            b.IsKinematic = true;
            b.UseGravity = false;
        });
        trigger.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = new Vector3(options.Size.X + 2f * options.TriggerMargin, options.Size.Y + 2f * options.TriggerMargin, options.TriggerDepth);
        });
        trigger.AddComponent<PortalTransporter>();

        Portal portal = root.AddComponent<Portal>(p => p.wallCollider = options.Wall);
        root.SetActive(true);
        return portal;
    }

    /// <summary>Makes two portals each other's partner.</summary>
    public static void Pair(Portal a, Portal b)
    {
        a.OtherPortal = b;
        b.OtherPortal = a;
    }

    /// <summary>A renderer for <paramref name="portals"/> on an object of its own.</summary>
    public static PortalRenderer Renderer(string name, params Portal[] portals)
    {
        var obj = new SceneObject(name);
        return obj.AddComponent<PortalRenderer>(r => r.Portals.AddRange(portals));
    }
}
