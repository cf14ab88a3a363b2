using System.Globalization;
using System.Numerics;
using Vexa.Game.Recycling;
using Vexa.Platform.Audio;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Physics;
using Vexa.Platform.Rendering;
using static Vexa.Game.Scenes.SceneKit;

namespace Vexa.Game.Scenes.Recycling;

/// <summary>
/// The sorting area at the north end of the park: the table "Mesa" with the launcher and its spawn point, the
/// four bins "1" … "4" with their pictograms, the four flight paths into them and the thrower that flies the
/// pieces along them on the desktop and the touch screen.
/// </summary>
public static class SortingAreaBuilder
{
    public const float PlayerZ = 27f;
    public const float TableZ = 29f;
    public const float TableTop = 0.9f;
    public const float BinsZ = 34f;
    public const float BinHeight = 1.05f;

    /// <summary>The bins' colours by kind 1..4: green glass, blue paper and cardboard, brown organic, yellow plastics and cans.</summary>
    public static readonly Color[] BinColors =
    [
        new(0.15f, 0.6f, 0.28f), new(0.12f, 0.42f, 0.85f), new(0.5f, 0.3f, 0.16f), new(0.98f, 0.78f, 0.1f),
    ];

    /// <summary>The x position of the bin of kind 1..4.</summary>
    public static float BinX(int kind) => -3.3f + (kind - 1) * 2.2f;

    public static SortingArea Build(SceneObject root, Palette palette, SceneObject[] launchTemplates, AudioClip[] effects, int sortingSeconds)
    {
        SceneObject area = Node("SegundaFase", root);
        // The launcher stays active while the sorting area is hidden: the collect phase plays its pick-up sound.
        SceneObject always = Node("Lanzadera", root);
        Shape("Zona", area, MeshBuilder.Disc(7.5f, 48), palette.Lit(new Color(0.68f, 0.7f, 0.66f)), new Vector3(0, 0.02f, 31f));

        Table(area, palette);
        Transform inicial = Node("Inicial", area, new Vector3(0, TableTop + 0.25f, TableZ + 0.05f)).Transform;
        Lanzador launcher = Launcher(always, area, palette, launchTemplates, effects, sortingSeconds, inicial);
        for (int kind = 1; kind <= 4; kind++)
        {
            Bin(area, palette, kind);
            FlightPath(area, kind, inicial.Position);
        }
        Thrower(area, inicial);
        Sign(area, palette);

        return new SortingArea(
            area,
            launcher,
            Node("LugarVR", area, new Vector3(0, 0, PlayerZ)).Transform,
            Node("LugarLeer", area, new Vector3(0, 0, PlayerZ - 2f)).Transform,
            Node("LugarLanzar", area, new Vector3(0, 0, PlayerZ)).Transform);
    }

    private static void Table(SceneObject area, Palette palette)
    {
        SceneObject table = Node("Mesa", area, new Vector3(0, 0, TableZ));
        Material wood = palette.Lit(new Color(0.66f, 0.45f, 0.26f));
        Material leg = palette.Lit(new Color(0.45f, 0.3f, 0.18f));
        SolidBox("Mesa", table, new Vector3(2.2f, 0.08f, 1.1f), wood, new Vector3(0, TableTop - 0.04f, 0));
        Shadow(table, Vector3.Zero, 1.5f, palette);
        for (int i = 0; i < 4; i++)
        {
            var at = new Vector3(i % 2 == 0 ? -1f : 1f, (TableTop - 0.08f) / 2, i < 2 ? -0.45f : 0.45f);
            SolidBox("Mesa", table, new Vector3(0.08f, TableTop - 0.08f, 0.08f), leg, at);
        }
    }

    private static Lanzador Launcher(SceneObject parent, SceneObject area, Palette palette, SceneObject[] templates, AudioClip[] effects, int seconds, Transform inicial)
    {
        // Beside the spawn point, between the lines of sight to the bins, so that it hides none of them.
        var position = new Vector3(-0.7f, TableTop, TableZ + 0.25f);
        SceneObject looks = Node("LANZADOR", area, position);
        var parts = new ModelParts(palette);
        parts.Add(MeshBuilder.Box(0.42f, 0.42f, 0.36f), new Color(0.2f, 0.62f, 0.58f), new Vector3(0, 0.21f, 0));
        parts.Add(MeshBuilder.Box(0.3f, 0.04f, 0.3f), new Color(0.92f, 0.92f, 0.9f), new Vector3(0, 0.1f, -0.24f), Rotations.Euler(-20, 0, 0));
        parts.Add(MeshBuilder.Cylinder(0.1f, 0.08f), new Color(0.98f, 0.75f, 0.15f), new Vector3(0, 0.46f, 0));
        parts.Add(MeshBuilder.Sign(SignSymbol.Star, 0.24f, 0.24f, 0.02f), new Color(1f, 0.9f, 0.3f), new Vector3(0, 0.26f, -0.19f));
        parts.Attach(looks);
        SceneObject machine = Node("LANZADOR", parent, position);
        machine.Tag = RecyclingTags.Launcher;
        machine.AddComponent<BoxCollider>(b => { b.Size = new Vector3(0.42f, 0.42f, 0.36f); b.Center = new Vector3(0, 0.21f, 0); });
        machine.AddComponent<AudioSource>(a => { a.PlayOnAwake = false; a.Volume = 0.9f; });
        return machine.AddComponent<Lanzador>(l =>
        {
            l.plantillas = templates;
            l.inicial = inicial;
            l.tiempo = seconds;
            l.efectosSonido = effects;
        });
    }

    private static void Bin(SceneObject area, Palette palette, int kind)
    {
        string name = kind.ToString(CultureInfo.InvariantCulture);
        Color body = BinColors[kind - 1];
        Material bodyMaterial = palette.Lit(body);
        Material rim = palette.Lit((body * 0.75f) with { A = 1f });
        SceneObject bin = Node($"Contenedor {name}", area, new Vector3(BinX(kind), 0, BinsZ));
        const float width = 1.1f, depth = 0.9f, wall = 0.06f;
        // The floor stands on the wheels, a hand above the ground and thick: a piece dropping in meets the bin
        // before anything else, however the physics steps fall.
        const float floorBottom = 0.12f, floor = 0.1f;
        float wallHeight = BinHeight - floorBottom;
        // Every part is named after the kind, so that a piece hitting the bin anywhere counts as a hit.
        SolidBox(name, bin, new Vector3(width, floor, depth), bodyMaterial, new Vector3(0, floorBottom + floor / 2, 0));
        SolidBox(name, bin, new Vector3(width, wallHeight, wall), bodyMaterial, new Vector3(0, floorBottom + wallHeight / 2, -depth / 2 + wall / 2));
        SolidBox(name, bin, new Vector3(width, wallHeight, wall), bodyMaterial, new Vector3(0, floorBottom + wallHeight / 2, depth / 2 - wall / 2));
        SolidBox(name, bin, new Vector3(wall, wallHeight, depth), bodyMaterial, new Vector3(-width / 2 + wall / 2, floorBottom + wallHeight / 2, 0));
        SolidBox(name, bin, new Vector3(wall, wallHeight, depth), bodyMaterial, new Vector3(width / 2 - wall / 2, floorBottom + wallHeight / 2, 0));
        Shape("Borde", bin, MeshBuilder.Box(width + 0.08f, 0.08f, depth + 0.08f), rim, new Vector3(0, BinHeight, 0));
        Shape("Tapa", bin, MeshBuilder.Box(width + 0.06f, 0.05f, 0.6f), rim, new Vector3(0, BinHeight + 0.28f, depth / 2 + 0.06f), Rotations.Euler(-95, 0, 0));
        Shape("Rueda1", bin, MeshBuilder.Cylinder(0.09f, 0.06f), palette.Lit(new Color(0.15f, 0.15f, 0.17f)), new Vector3(-0.4f, 0.09f, -depth / 2), Rotations.Euler(0, 0, 90));
        Shape("Rueda2", bin, MeshBuilder.Cylinder(0.09f, 0.06f), palette.Lit(new Color(0.15f, 0.15f, 0.17f)), new Vector3(0.4f, 0.09f, -depth / 2), Rotations.Euler(0, 0, 90));
        Shape("Pictograma", bin, MeshBuilder.Quad(0.62f, 0.62f), Palette.Picture(GameAssets.Texture($"images/bins/{name}.png"), Color.White),
            new Vector3(0, BinHeight * 0.52f, -depth / 2 - 0.006f));
        Shadow(bin, Vector3.Zero, 0.9f, palette);
        Shape("Circulo", bin, MeshBuilder.Disc(0.4f), palette.Lit((body * 0.6f) with { A = 1f }), new Vector3(0, BinHeight * 0.52f, -depth / 2 - 0.003f), Rotations.Euler(-90, 0, 0));
    }

    private static void FlightPath(SceneObject area, int kind, Vector3 start)
    {
        SceneObject root = Node($"Camino {kind}", area);
        root.Tag = ParabolaController.RootTagOf(kind)!;
        Vector3 end = new(BinX(kind), BinHeight + 0.9f, BinsZ);
        Vector3 apex = (start + end) / 2 + new Vector3(0, 1.8f, 0);
        Node("P0", root).Transform.Position = start + new Vector3(0, 0.25f, 0);
        Node("P1", root).Transform.Position = apex;
        Node("P2", root).Transform.Position = end;
    }

    private static void Thrower(SceneObject area, Transform inicial)
    {
        SceneObject thrower = Node("Lanzamiento", area, inicial.LocalPosition);
        thrower.Tag = RecyclingTags.Thrower;
        thrower.AddComponent<ParabolaController>(p => { p.Autostart = false; p.Speed = 6f; });
        thrower.AddComponent<PieceCarrier>(c => c.pickUpPoint = inicial);
    }

    private static void Sign(SceneObject area, Palette palette)
    {
        SceneObject sign = Node("Cartel", area, new Vector3(0, 0, BinsZ + 2.2f));
        Shape("PosteI", sign, MeshBuilder.Cylinder(0.08f, 4.2f), palette.Lit(new Color(0.3f, 0.3f, 0.32f)), new Vector3(-4.6f, 2.1f, 0));
        Shape("PosteD", sign, MeshBuilder.Cylinder(0.08f, 4.2f), palette.Lit(new Color(0.3f, 0.3f, 0.32f)), new Vector3(4.6f, 2.1f, 0));
        Shape("Tablero", sign, MeshBuilder.Box(9.6f, 1.4f, 0.1f), palette.Lit(new Color(0.96f, 0.96f, 0.93f)), new Vector3(0, 3.5f, 0));
        for (int kind = 1; kind <= 4; kind++)
        {
            Shape($"Franja{kind}", sign, MeshBuilder.Box(2.2f, 0.25f, 0.02f), palette.Lit(BinColors[kind - 1]), new Vector3(BinX(kind), 2.95f, -0.06f));
            Shape($"Simbolo{kind}", sign, MeshBuilder.Quad(0.8f, 0.8f), Palette.Picture(GameAssets.Texture($"images/bins/{kind}.png"), BinColors[kind - 1]),
                new Vector3(BinX(kind), 3.55f, -0.06f));
        }
    }
}
