using System.Numerics;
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

    /// <summary>A soft dark spot on the ground (at y = 0 of the parent) under an object, standing in for its shadow.</summary>
    public static SceneObject Shadow(SceneObject parent, Vector3 localPosition, float radius, Palette palette)
        => Shape("Sombra", parent, MeshBuilder.Plane(radius * 2f, radius * 2f), palette.Shadow, new Vector3(localPosition.X, 0.015f, localPosition.Z));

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
