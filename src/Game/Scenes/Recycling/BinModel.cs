using System.Globalization;
using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Rendering;
using static Vexa.Game.Scenes.SceneKit;

namespace Vexa.Game.Scenes.Recycling;

/// <summary>
/// A wheelie bin of one kind: an open box whose every solid part is named after the kind (a piece touching any
/// of it is in that bin), its lid standing open behind it, wheels, and its pictogram on the front.
/// </summary>
public static class BinModel
{
    public const float Height = 1.05f;
    public const float Width = 1.1f;
    public const float Depth = 0.9f;

    /// <summary>By kind 1..4: green glass, blue paper and cardboard, brown organic, yellow plastics and cans.</summary>
    public static readonly Color[] Colors =
    [
        new(0.15f, 0.6f, 0.28f), new(0.12f, 0.42f, 0.85f), new(0.5f, 0.3f, 0.16f), new(0.98f, 0.78f, 0.1f),
    ];

    /// <summary>The desktop keys that throw into bins 1..4, as the key-cap pictures name them.</summary>
    public static readonly string[] Keys = ["x", "c", "v", "b"];

    private const float Wall = 0.06f;
    // The floor stands on the wheels, a hand above the ground and thick: a piece dropping in meets the bin
    // before anything else, however the physics steps fall.
    private const float FloorBottom = 0.12f;

    /// <summary>The height of the pictogram's centre on the bin's front, above the bin's foot.</summary>
    public const float PictogramHeight = FloorBottom + (Height - FloorBottom) / 2;
    private const float Floor = 0.1f;
    private const float LidHeight = 0.62f;

    public static SceneObject Build(SceneObject area, Palette palette, int kind, Vector3 position)
    {
        string name = kind.ToString(CultureInfo.InvariantCulture);
        Color body = Colors[kind - 1];
        Material bodyMaterial = palette.Lit(body);
        Material rim = palette.Lit((body * 0.75f) with { A = 1f });
        SceneObject bin = Node($"Contenedor {name}", area, position);
        float wallHeight = Height - FloorBottom;
        float wallY = FloorBottom + wallHeight / 2;
        SolidBox(name, bin, new Vector3(Width, Floor, Depth), bodyMaterial, new Vector3(0, FloorBottom + Floor / 2, 0));
        SolidBox(name, bin, new Vector3(Width, wallHeight, Wall), bodyMaterial, new Vector3(0, wallY, -Depth / 2 + Wall / 2));
        SolidBox(name, bin, new Vector3(Width, wallHeight, Wall), bodyMaterial, new Vector3(0, wallY, Depth / 2 - Wall / 2));
        SolidBox(name, bin, new Vector3(Wall, wallHeight, Depth), bodyMaterial, new Vector3(-Width / 2 + Wall / 2, wallY, 0));
        SolidBox(name, bin, new Vector3(Wall, wallHeight, Depth), bodyMaterial, new Vector3(Width / 2 - Wall / 2, wallY, 0));
        Shape("Borde", bin, MeshBuilder.Box(Width + 0.08f, 0.08f, Depth + 0.08f), rim, new Vector3(0, Height, 0));
        Shape("Tapa", bin, MeshBuilder.Box(Width + 0.06f, LidHeight, 0.05f), rim, new Vector3(0, Height + LidHeight / 2 - 0.02f, Depth / 2 + 0.07f), Rotations.Euler(8, 0, 0));
        Material tyre = palette.Lit(new Color(0.15f, 0.15f, 0.17f));
        Shape("Rueda1", bin, MeshBuilder.Cylinder(0.09f, 0.06f), tyre, new Vector3(-0.4f, 0.09f, -Depth / 2 + 0.08f), Rotations.Euler(0, 0, 90));
        Shape("Rueda2", bin, MeshBuilder.Cylinder(0.09f, 0.06f), tyre, new Vector3(0.4f, 0.09f, -Depth / 2 + 0.08f), Rotations.Euler(0, 0, 90));
        Shape("Circulo", bin, MeshBuilder.Disc(0.36f, 48), palette.Lit((body * 0.6f) with { A = 1f }), new Vector3(0, PictogramHeight, -Depth / 2 - 0.004f), Rotations.Euler(-90, 0, 0));
        Shape("Pictograma", bin, MeshBuilder.Quad(0.56f, 0.56f), Palette.Picture(GameAssets.Texture($"images/bins/{name}.png"), Color.White),
            new Vector3(0, PictogramHeight, -Depth / 2 - 0.008f));
        Shadow(bin, Vector3.Zero, 0.9f, palette);
        return bin;
    }

    /// <summary>The desktop key of the bin, a key cap on the front of its open lid; built hidden.</summary>
    public static SceneObject KeySign(SceneObject bin, int kind)
    {
        SceneObject lid = bin.Transform.Find("Tapa")!.SceneObject;
        SceneObject key = Shape("Tecla", lid, MeshBuilder.Quad(0.42f, 0.42f), Palette.Picture(GameAssets.Texture($"images/keys/{Keys[kind - 1]}.png"), Color.White),
            new Vector3(0, 0.02f, -0.03f));
        key.SetActive(false);
        return key;
    }
}
