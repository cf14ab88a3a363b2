using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Rendering;

namespace Vexa.Game.Scenes.Recycling;

/// <summary>
/// The eleven pieces of litter, built from primitives about their centre: what each looks like, its kind
/// (1 glass, 2 paper and cardboard, 3 organic, 4 plastics and cans) and the box that holds it. Seen from
/// afar on the desktop they are drawn large; taken in a hand in VR they are drawn at <see cref="HeldScale"/>,
/// the size of the real thing, so that a can or a bottle fits in the hand.
/// </summary>
public static class LitterModels
{
    public const int Count = 11;

    /// <summary>The size of a piece a hand holds, as a part of its size seen from afar.</summary>
    public const float HeldScale = 0.5f;

    public static readonly string[] Names =
    [
        "Botella de vidrio", "Tarro de vidrio", "Periodico", "Caja de carton", "Bolsa de papel",
        "Piel de platano", "Corazon de manzana", "Botella de plastico", "Lata", "Brik de leche", "Yogur",
    ];

    private static readonly int[] kinds = [1, 1, 2, 2, 2, 3, 3, 4, 4, 4, 4];

    private static readonly Vector3[] sizes =
    [
        new(0.16f, 0.42f, 0.16f), new(0.22f, 0.26f, 0.22f), new(0.4f, 0.08f, 0.3f), new(0.34f, 0.28f, 0.34f), new(0.26f, 0.34f, 0.17f),
        new(0.34f, 0.12f, 0.3f), new(0.18f, 0.3f, 0.18f), new(0.16f, 0.4f, 0.16f), new(0.14f, 0.22f, 0.14f), new(0.16f, 0.34f, 0.16f), new(0.2f, 0.21f, 0.2f),
    ];

    public static int KindOf(int model) => kinds[model];

    public static Vector3 SizeOf(int model) => sizes[model];

    /// <summary>The height of the tallest piece standing, at <see cref="HeldScale"/>.</summary>
    public static float TallestHeld => MaxHeight * HeldScale;

    private static readonly float MaxHeight = sizes.Max(s => s.Y);

    private static readonly Color GlassGreen = new(0.16f, 0.62f, 0.32f);
    private static readonly Color PaleGlass = new(0.7f, 0.88f, 0.78f);
    private static readonly Color Metal = new(0.72f, 0.74f, 0.78f);
    private static readonly Color Paper = new(0.94f, 0.93f, 0.88f);
    private static readonly Color Ink = new(0.32f, 0.34f, 0.4f);
    private static readonly Color Cardboard = new(0.72f, 0.52f, 0.32f);
    private static readonly Color Kraft = new(0.8f, 0.65f, 0.45f);
    private static readonly Color Banana = new(0.98f, 0.84f, 0.22f);
    private static readonly Color Bruise = new(0.42f, 0.3f, 0.15f);
    private static readonly Color AppleFlesh = new(0.98f, 0.93f, 0.76f);
    private static readonly Color AppleRed = new(0.86f, 0.16f, 0.14f);
    private static readonly Color Plastic = new(0.55f, 0.8f, 0.98f);
    private static readonly Color CapBlue = new(0.1f, 0.36f, 0.85f);
    private static readonly Color CanRed = new(0.88f, 0.12f, 0.16f);
    private static readonly Color White = new(0.97f, 0.97f, 0.97f);
    private static readonly Color Pink = new(0.95f, 0.55f, 0.7f);

    /// <summary>Gives <paramref name="root"/> the look of model <paramref name="model"/>: one mesh, one renderer.</summary>
    public static void Build(int model, SceneObject root, Palette palette)
    {
        var parts = new ModelParts(palette);
        Describe(model, parts);
        parts.Attach(root);
    }

    /// <summary>
    /// Model <paramref name="model"/> at <see cref="HeldScale"/>, with a convex collider per part that fits it
    /// as drawn: fingers closing round it stop on the surface they are seen on.
    /// </summary>
    public static void BuildHeld(int model, SceneObject root, Palette palette)
    {
        var parts = new ModelParts(palette, HeldScale);
        Describe(model, parts);
        parts.Attach(root);
        parts.AttachHulls(root);
    }

    private static void Describe(int model, ModelParts root)
    {
        switch (model)
        {
            case 0: Bottle(root, GlassGreen, GlassGreen, 0.075f); break;
            case 1: Jar(root); break;
            case 2: Newspaper(root); break;
            case 3: Box(root); break;
            case 4: Bag(root); break;
            case 5: Peel(root); break;
            case 6: AppleCore(root); break;
            case 7: Bottle(root, Plastic, CapBlue, 0.075f, label: true); break;
            case 8: Can(root); break;
            case 9: Carton(root); break;
            default: Yogurt(root); break;
        }
    }

    private static void Bottle(ModelParts root, Color body, Color cap, float radius, bool label = false)
    {
        root.Add(MeshBuilder.Cylinder(radius, 0.26f), body, new Vector3(0, -0.07f, 0));
        root.Add(MeshBuilder.Cone(radius, 0.08f), body, new Vector3(0, 0.1f, 0));
        root.Add(MeshBuilder.Cylinder(radius * 0.4f, 0.08f), body, new Vector3(0, 0.16f, 0));
        root.Add(MeshBuilder.Cylinder(radius * 0.45f, 0.03f), cap, new Vector3(0, 0.2f, 0));
        if (label) root.Add(MeshBuilder.Cylinder(radius * 1.03f, 0.09f), White, new Vector3(0, -0.06f, 0));
        else root.Add(MeshBuilder.Cylinder(radius * 1.03f, 0.07f), new Color(0.96f, 0.9f, 0.7f), new Vector3(0, -0.05f, 0));
    }

    private static void Jar(ModelParts root)
    {
        root.Add(MeshBuilder.Cylinder(0.1f, 0.2f), PaleGlass, new Vector3(0, -0.03f, 0));
        root.Add(MeshBuilder.Cylinder(0.09f, 0.05f), new Color(0.85f, 0.3f, 0.2f), new Vector3(0, 0.1f, 0));
        root.Add(MeshBuilder.Cylinder(0.085f, 0.12f), new Color(0.75f, 0.1f, 0.25f), new Vector3(0, -0.06f, 0));
    }

    private static void Newspaper(ModelParts root)
    {
        root.Add(MeshBuilder.Box(0.4f, 0.06f, 0.3f), Paper, Vector3.Zero, Rotations.Euler(0, 8, 0));
        for (int i = 0; i < 4; i++)
            root.Add(MeshBuilder.Box(0.3f, 0.005f, 0.025f), Ink, new Vector3(0.01f, 0.032f, -0.09f + i * 0.06f), Rotations.Euler(0, 8, 0));
        root.Add(MeshBuilder.Box(0.3f, 0.006f, 0.05f), new Color(0.15f, 0.15f, 0.2f), new Vector3(0f, 0.033f, 0.1f), Rotations.Euler(0, 8, 0));
    }

    private static void Box(ModelParts root)
    {
        root.Add(MeshBuilder.Box(0.32f, 0.26f, 0.32f), Cardboard, Vector3.Zero);
        root.Add(MeshBuilder.Box(0.08f, 0.265f, 0.325f), new Color(0.86f, 0.72f, 0.5f), Vector3.Zero);
    }

    /// <summary>A kraft paper bag: its top folded over in a darker band, two paper handles standing up, creases down the sides.</summary>
    private static void Bag(ModelParts root)
    {
        root.Add(MeshBuilder.Box(0.24f, 0.26f, 0.15f), Kraft, new Vector3(0, -0.04f, 0));
        root.Add(MeshBuilder.Box(0.245f, 0.04f, 0.155f), new Color(0.66f, 0.5f, 0.32f), new Vector3(0, 0.09f, 0));
        for (int side = -1; side <= 1; side += 2)
        {
            root.Add(MeshBuilder.Torus(0.055f, 0.009f, 24, 8), new Color(0.62f, 0.46f, 0.28f), new Vector3(0, 0.11f, side * 0.05f), Rotations.Euler(90, 0, 0));
            root.Add(MeshBuilder.Box(0.006f, 0.24f, 0.156f), new Color(0.72f, 0.57f, 0.38f), new Vector3(side * 0.08f, -0.05f, 0));
        }
    }

    private static void Peel(ModelParts root)
    {
        for (int i = 0; i < 3; i++)
        {
            Quaternion spread = Rotations.Euler(0, i * 120f, 70f);
            root.Add(MeshBuilder.Capsule(0.035f, 0.22f), Banana, Vector3.Transform(new Vector3(0.06f, 0, 0), Rotations.Euler(0, i * 120f, 0)), spread);
        }
        root.Add(MeshBuilder.Cylinder(0.02f, 0.08f), Bruise, new Vector3(0, 0.04f, 0));
    }

    /// <summary>An eaten apple: a pale core between the red top and bottom, a stem and a leaf.</summary>
    private static void AppleCore(ModelParts root)
    {
        root.Add(MeshBuilder.Cylinder(0.045f, 0.17f), AppleFlesh, Vector3.Zero);
        root.Add(MeshBuilder.Sphere(0.082f), AppleRed, new Vector3(0, 0.085f, 0), null, new Vector3(1, 0.55f, 1));
        root.Add(MeshBuilder.Sphere(0.076f), AppleRed, new Vector3(0, -0.085f, 0), null, new Vector3(1, 0.5f, 1));
        root.Add(MeshBuilder.Cylinder(0.01f, 0.06f), Bruise, new Vector3(0, 0.13f, 0));
        root.Add(MeshBuilder.Sphere(0.032f), new Color(0.25f, 0.65f, 0.2f), new Vector3(0.032f, 0.145f, 0), null, new Vector3(1.4f, 0.3f, 0.7f));
        // It stands on the flat of its round bottom, as an eaten core left on a table does, instead of rolling.
        root.AddUndrawn(MeshBuilder.Box(0.05f, 0.02f, 0.05f), new Vector3(0, -0.113f, 0));
    }

    private static void Can(ModelParts root)
    {
        root.Add(MeshBuilder.Cylinder(0.065f, 0.18f), CanRed, Vector3.Zero);
        root.Add(MeshBuilder.Cylinder(0.058f, 0.02f), Metal, new Vector3(0, 0.1f, 0));
        root.Add(MeshBuilder.Cylinder(0.058f, 0.02f), Metal, new Vector3(0, -0.1f, 0));
        root.Add(MeshBuilder.Cylinder(0.066f, 0.03f), White, new Vector3(0, 0.02f, 0));
        // A square foot inside the round base: the can settles upright on it instead of rocking on its rim.
        root.AddUndrawn(MeshBuilder.Box(0.08f, 0.02f, 0.08f), new Vector3(0, -0.1f, 0));
    }

    /// <summary>A gable-top milk carton: white, a blue lower half, the pitched top with its sealed ridge and a screw cap.</summary>
    private static void Carton(ModelParts root)
    {
        const float side = 0.15f;
        root.Add(MeshBuilder.Box(side, 0.22f, side), White, new Vector3(0, -0.06f, 0));
        root.Add(MeshBuilder.Box(side + 0.004f, 0.1f, side + 0.004f), CapBlue, new Vector3(0, -0.12f, 0));
        root.Add(MeshBuilder.Sphere(0.028f), White, new Vector3(0, -0.11f, -side / 2 - 0.002f), null, new Vector3(1f, 1.3f, 0.2f));
        Vector2[] gable = [new(-side / 2, 0f), new(side / 2, 0f), new(0f, 0.07f)];
        root.Add(MeshBuilder.Extrude(gable, side), White, new Vector3(0, 0.05f, 0));
        root.Add(MeshBuilder.Box(0.012f, 0.035f, side), new Color(0.9f, 0.92f, 0.95f), new Vector3(0, 0.135f, 0));
        root.Add(MeshBuilder.Cylinder(0.022f, 0.025f), CapBlue, new Vector3(-0.035f, 0.095f, 0), Rotations.Euler(0, 0, 45));
    }

    /// <summary>A yoghurt pot: a white cup with a strawberry-pink band and a foil lid.</summary>
    private static void Yogurt(ModelParts root)
    {
        root.Add(MeshBuilder.Cylinder(0.085f, 0.19f), White, new Vector3(0, -0.01f, 0));
        root.Add(MeshBuilder.Cylinder(0.094f, 0.014f), Pink, new Vector3(0, 0.09f, 0));
        root.Add(MeshBuilder.Cylinder(0.088f, 0.07f), Pink, new Vector3(0, -0.03f, 0));
        root.Add(MeshBuilder.Sphere(0.03f), new Color(0.85f, 0.15f, 0.25f), new Vector3(0, -0.03f, -0.088f), null, new Vector3(1f, 1.1f, 0.3f));
        // A square foot inside the round base, as under the can.
        root.AddUndrawn(MeshBuilder.Box(0.11f, 0.02f, 0.11f), new Vector3(0, -0.095f, 0));
    }
}
