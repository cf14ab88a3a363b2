using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Rendering;

namespace Vexa;

/// <summary>
/// Placeholder models of the rig: three controller variants (the model selector's children, in its order), in
/// the colour of their side (left blue, right orange) over a dark shell.
/// </summary>
public static class RigModels
{
    public static readonly Color LeftColor = new(0.22f, 0.56f, 0.98f);
    public static readonly Color RightColor = new(0.98f, 0.54f, 0.16f);

    private static readonly Color Shell = new(0.13f, 0.14f, 0.16f);

    /// <summary>The controller variants in the model selector's order: compact ring, tall ring, ring around the hand.</summary>
    public static readonly string[] ControllerNames = ["Controller (compact ring)", "Controller (tall ring)", "Controller (hand ring)"];

    /// <summary>
    /// Any side other than Right gets the left colour, the same rule by which Controllers picks its
    /// mirror sign.
    /// </summary>
    public static Color SideColor(ControllerHand side) => side == ControllerHand.Right ? RightColor : LeftColor;

    /// <summary>Adds the three controller variants under <paramref name="parent"/>; only the first is active.</summary>
    public static void Controllers(SceneObject parent, ControllerHand side)
    {
        // Both materials are shared by the three variants of this side, so changing one later
        // recolours them all.
        Material shell = Lit(Shell, 0.55f);
        Material accent = Lit(SideColor(side), 0.35f);
        // Flips sideways offsets between the hands: the small accent cylinder sits at x = 0.008 on
        // the right and -0.008 on the left.
        float mirror = side == ControllerHand.Right ? 1f : -1f;
        for (int variant = 0; variant < ControllerNames.Length; variant++)
        {
            SceneObject model = Node(ControllerNames[variant], parent, Vector3.Zero, Quaternion.Identity);
            Merged(model, "Shell", shell,
                (MeshBuilder.Capsule(0.019f, 0.12f, 20, 5), Place(new Vector3(0f, -0.035f, -0.012f), Rotations.Euler(-22f, 0f, 0f))),
                (MeshBuilder.Cylinder(0.034f, 0.022f, 28), Place(new Vector3(0f, 0.022f, 0.012f), Rotations.Euler(-22f, 0f, 0f))));
            Merged(model, "Accent", accent,
                (MeshBuilder.Cylinder(0.009f, 0.012f, 14), Place(new Vector3(mirror * 0.008f, 0.036f, 0.016f), Rotations.Euler(-22f, 0f, 0f))),
                (MeshBuilder.Box(0.016f, 0.03f, 0.014f), Place(new Vector3(0f, -0.002f, 0.04f), Rotations.Euler(-35f, 0f, 0f))),
                (Ring(variant), RingPlace(variant, mirror)));
            model.SetActive(variant == 0);
        }
    }

    /// <summary>
    /// Index 2 and above take the last arm, so a fourth name would repeat the hand ring here and in
    /// RingPlace.
    /// </summary>
    private static Mesh Ring(int variant) => variant switch
    {
        0 => MeshBuilder.Torus(0.045f, 0.0055f, 36, 8),
        1 => MeshBuilder.Torus(0.058f, 0.007f, 40, 8),
        _ => MeshBuilder.Torus(0.07f, 0.008f, 40, 8),
    };

    /// <summary>
    /// Mirroring across x negates both the x offset and the roll about z: the hand ring has x =
    /// -0.045 and 75° on the right, 0.045 and -75° on the left.
    /// </summary>
    private static Matrix4x4 RingPlace(int variant, float mirror) => variant switch
    {
        0 => Place(new Vector3(0f, 0.045f, 0.03f), Rotations.Euler(-40f, 0f, 0f)),
        1 => Place(new Vector3(0f, 0.07f, 0.005f), Rotations.Euler(-70f, 0f, 0f)),
        _ => Place(new Vector3(mirror * -0.045f, -0.02f, 0.015f), Rotations.Euler(0f, 0f, mirror * 75f)),
    };

    /// <summary>
    /// System.Numerics multiplies row vectors, so the left factor applies first: the part turns
    /// about its own origin, then moves. Swapped, the offset would be rotated too.
    /// </summary>
    internal static Matrix4x4 Place(Vector3 position, Quaternion rotation) => Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

    /// <summary>
    /// Scale comes first, so it acts along the part's own axes and leaves the offset unscaled.
    /// </summary>
    internal static Matrix4x4 Place(Vector3 position, Quaternion rotation, Vector3 scale) => Matrix4x4.CreateScale(scale) * Place(position, rotation);

    internal static Material Lit(Color color, float smoothness)
    {
        var material = new Material(Shader.Standard) { Color = color };
        material.SetFloat("_Smoothness", smoothness);
        return material;
    }

    private static SceneObject Node(string name, SceneObject parent, Vector3 position, Quaternion rotation)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        obj.Transform.SetLocalPositionAndRotation(position, rotation);
        return obj;
    }

    // One mesh and one draw per colour: the parts are merged into a single sub-mesh.
    private static void Merged(SceneObject parent, string name, Material material, params (Mesh Mesh, Matrix4x4 Transform)[] parts)
    {
        SceneObject obj = Node(name, parent, Vector3.Zero, Quaternion.Identity);
        Mesh mesh = MeshBuilder.Combine(parts);
        // Not a no-op: writing the whole triangle list back puts it in one sub-mesh, which the
        // single material below then covers.
        mesh.Triangles = mesh.Triangles;
        mesh.Name = parent.Name + " " + name;
        obj.AddComponent<MeshFilter>(f => f.Mesh = mesh);
        obj.AddComponent<MeshRenderer>(r => r.SharedMaterial = material);
    }
}
