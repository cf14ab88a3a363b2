using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Rendering;
using static Vexa.Game.Scenes.SceneKit;

namespace Vexa.Game.Scenes.Recycling;

/// <summary>
/// The launcher as the player sees it: a small cannon on a wheeled carriage at the back of the table, its
/// barrel raised towards the player; each piece appears at the muzzle and drops onto the table in front.
/// Named "LANZADOR", so that a piece touching it does not count as a throw.
/// </summary>
public static class LauncherModel
{
    /// <summary>The carriage's footprint and the barrel's reach, for the launcher's collider.</summary>
    public static readonly Vector3 Size = new(0.44f, 0.32f, 0.44f);

    // A squat cannon (it must not rise into the bins behind it on screen): the barrel pivots low on the
    // carriage and points up 25° towards the player (−z).
    private static readonly Vector3 Pivot = new(0f, 0.12f, 0.06f);
    private static readonly Vector3 Axis = Vector3.Normalize(new Vector3(0f, MathF.Sin(25f * Mathf.Deg2Rad), -MathF.Cos(25f * Mathf.Deg2Rad)));
    private const float BarrelLength = 0.3f;

    /// <summary>Where a piece appears, for a cannon standing at <paramref name="position"/> (its base on the table).</summary>
    public static Vector3 Muzzle(Vector3 position) => position + Pivot + Axis * (BarrelLength + 0.12f);

    public static void Build(SceneObject area, Palette palette, Vector3 position)
    {
        SceneObject cannon = Node("LANZADOR", area, position);
        var parts = new ModelParts(palette);
        var teal = new Color(0.12f, 0.56f, 0.56f);
        var yellow = new Color(0.99f, 0.76f, 0.16f);
        var dark = new Color(0.14f, 0.16f, 0.2f);
        // Barrel along the axis: the cylinder's own axis is y, turned down to the axis about x.
        Quaternion barrel = Rotations.FromToRotation(Vector3.UnitY, Axis);
        parts.Add(MeshBuilder.Box(0.34f, 0.08f, 0.38f), teal, new Vector3(0, 0.06f, 0.06f));
        parts.Add(MeshBuilder.Box(0.05f, 0.12f, 0.22f), teal, new Vector3(-0.15f, 0.14f, 0.06f));
        parts.Add(MeshBuilder.Box(0.05f, 0.12f, 0.22f), teal, new Vector3(0.15f, 0.14f, 0.06f));
        parts.Add(MeshBuilder.Cylinder(0.1f, 0.05f), dark, new Vector3(-0.2f, 0.1f, 0.06f), Rotations.Euler(0, 0, 90));
        parts.Add(MeshBuilder.Cylinder(0.1f, 0.05f), dark, new Vector3(0.2f, 0.1f, 0.06f), Rotations.Euler(0, 0, 90));
        parts.Add(MeshBuilder.Cylinder(0.04f, 0.06f), yellow, new Vector3(-0.23f, 0.1f, 0.06f), Rotations.Euler(0, 0, 90));
        parts.Add(MeshBuilder.Cylinder(0.04f, 0.06f), yellow, new Vector3(0.23f, 0.1f, 0.06f), Rotations.Euler(0, 0, 90));
        parts.Add(MeshBuilder.Sphere(0.095f), teal, Pivot);
        parts.Add(MeshBuilder.Cylinder(0.08f, BarrelLength), new Color(0.2f, 0.66f, 0.64f), Pivot + Axis * (BarrelLength / 2), barrel);
        parts.Add(MeshBuilder.Cylinder(0.1f, 0.06f), yellow, Pivot + Axis * (BarrelLength - 0.02f), barrel);
        // The dark mouth the pieces come out of.
        parts.Add(MeshBuilder.Cylinder(0.068f, 0.01f), dark, Pivot + Axis * (BarrelLength + 0.012f), barrel);
        parts.Add(MeshBuilder.Sign(SignSymbol.Star, 0.12f, 0.12f, 0.02f), yellow, new Vector3(-0.18f, 0.14f, 0.06f), Rotations.Euler(0, 90, 0));
        parts.Add(MeshBuilder.Sign(SignSymbol.Star, 0.12f, 0.12f, 0.02f), yellow, new Vector3(0.18f, 0.14f, 0.06f), Rotations.Euler(0, -90, 0));
        parts.Attach(cannon);
        Shadow(cannon, new Vector3(0, 0.005f, 0), 0.35f, palette);
    }
}
