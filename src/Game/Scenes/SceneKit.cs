using System.Numerics;
using Vexa.Platform.Audio;
using Vexa.Platform.Core;
using Vexa.Platform.Physics;
using Vexa.Platform.Rendering;

namespace Vexa.Game.Scenes;

/// <summary>Small helpers that scene builders compose objects with.</summary>
public static class SceneKit
{
    /// <summary>An empty object under <paramref name="parent"/> (the top level when null) at a local pose.</summary>
    public static SceneObject Node(string name, SceneObject? parent, Vector3 localPosition = default, Quaternion? localRotation = null)
    {
        var obj = new SceneObject(name);
        if (parent != null) obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        obj.Transform.SetLocalPositionAndRotation(localPosition, localRotation ?? Quaternion.Identity);
        return obj;
    }

    /// <summary>A visible mesh under <paramref name="parent"/>.</summary>
    public static SceneObject Shape(string name, SceneObject? parent, Mesh mesh, Material material, Vector3 localPosition, Quaternion? localRotation = null, Vector3? localScale = null)
    {
        SceneObject obj = Node(name, parent, localPosition, localRotation);
        if (localScale.HasValue) obj.Transform.LocalScale = localScale.Value;
        obj.AddComponent<MeshFilter>(f => f.Mesh = mesh);
        obj.AddComponent<MeshRenderer>(r => r.SharedMaterial = material);
        return obj;
    }

    /// <summary>A visible, solid box (its collider matches the mesh).</summary>
    public static SceneObject SolidBox(string name, SceneObject? parent, Vector3 size, Material material, Vector3 localPosition, Quaternion? localRotation = null)
    {
        SceneObject obj = Shape(name, parent, MeshBuilder.Box(size), material, localPosition, localRotation);
        obj.AddComponent<BoxCollider>(b => b.Size = size);
        return obj;
    }

    /// <summary>An invisible wall.</summary>
    public static SceneObject Wall(string name, SceneObject? parent, Vector3 size, Vector3 localPosition)
    {
        SceneObject obj = Node(name, parent, localPosition);
        obj.AddComponent<BoxCollider>(b => b.Size = size);
        return obj;
    }

    /// <summary>Four square legs of side <paramref name="side"/> standing on the ground, their centres at (±x, ±z) from <paramref name="centre"/>; solid ones stop what walks or rolls into them.</summary>
    public static void Legs(string name, SceneObject parent, Vector3 centre, float x, float z, float side, float height, Material material, bool solid)
    {
        for (int i = 0; i < 4; i++)
        {
            Vector3 at = centre + new Vector3(i % 2 == 0 ? -x : x, height / 2, i < 2 ? -z : z);
            if (solid) SolidBox(name, parent, new Vector3(side, height, side), material, at);
            else Shape(name, parent, MeshBuilder.Box(side, height, side), material, at);
        }
    }

    /// <summary>A walking body's eyes: the main camera at <paramref name="eyeHeight"/> above its feet, where the scene listens from.</summary>
    public static Camera Head(SceneObject body, float eyeHeight, float nearClipPlane)
    {
        SceneObject head = Node("Main Camera", body, new Vector3(0, eyeHeight, 0));
        head.Tag = Camera.MainCameraTag;
        head.AddComponent<AudioListener>();
        return head.AddComponent<Camera>(c => { c.FieldOfView = 65f; c.NearClipPlane = nearClipPlane; c.FarClipPlane = 300f; });
    }

    /// <summary>A soft dark spot on the ground (at y = 0 of the parent) under an object, standing in for its shadow.</summary>
    public static SceneObject Shadow(SceneObject parent, Vector3 localPosition, float radius, Palette palette)
        => Shape("Sombra", parent, MeshBuilder.Plane(radius * 2f, radius * 2f), palette.Shadow, new Vector3(localPosition.X, 0.015f, localPosition.Z));

    /// <summary>The scene's directional light (a sun or a moon), shining along <paramref name="rotation"/>'s forward.</summary>
    public static Light Sun(string name, Vector3 position, Quaternion rotation, Color color, float intensity)
        => Node(name, null, position, rotation).AddComponent<Light>(l => { l.Type = LightType.Directional; l.Color = color; l.Intensity = intensity; });

    /// <summary>Sets the scene's ambient light and sky colours and a fog that fades into the horizon.</summary>
    public static void Atmosphere(Color ambient, Color sky, Color horizon, Color ground, float fogStart, float fogEnd)
    {
        RenderSettings.AmbientLight = ambient;
        RenderSettings.SkyColor = sky;
        RenderSettings.HorizonColor = horizon;
        RenderSettings.GroundColor = ground;
        RenderSettings.Fog = true;
        RenderSettings.FogColor = horizon;
        RenderSettings.FogStartDistance = fogStart;
        RenderSettings.FogEndDistance = fogEnd;
    }

    /// <summary>A horizontal rotation by <paramref name="degrees"/> about the vertical axis.</summary>
    public static Quaternion Yaw(float degrees) => Platform.Core.Mathematics.Rotations.Euler(0f, degrees, 0f);
}
