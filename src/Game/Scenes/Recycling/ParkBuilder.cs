/*
 * Fills a scene with the static park: Build lays the ground and its collider, then calls one
 * private method for each group of objects, and each of those hangs its own node under the shared
 * root. The groups don't read one another's results; what ties them together are the size
 * constants, which place the drawn paths, the hedge and the furniture and also mark where nothing
 * may be planted. Trees and FlowerBeds draw their positions from LawnPlaces, a seeded iterator, so
 * the layout repeats from run to run. Positions are relative to the root, with the fountain at the
 * origin and the lawn at height 0.
 */
using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Rendering;
using static Vexa.Game.Scenes.SceneKit;

namespace Vexa.Game.Scenes.Recycling;

/// <summary>
/// The park of the collect phase: lawn, a plaza with a fountain, paths (a ring and four spokes), trees,
/// benches, lamps, flower beds and a hedge with walls the player cannot pass.
/// </summary>
public static class ParkBuilder
{
    /// <summary>Half the side of the square park, metres.</summary>
    public const float HalfSize = 40f;

    /// <summary>Radius of the ring path's centre line.</summary>
    public const float RingRadius = 22f;

    /// <summary>
    /// Full width in metres of the ring and the spokes. Benches, lamps and the lawn test all work
    /// from half of it, so widening the paths moves the furniture outwards and thins the places
    /// left for planting.
    /// </summary>
    public const float PathWidth = 3f;

    /// <summary>Radius of the fountain's basin, which nothing walks through.</summary>
    public const float FountainRadius = 3f;

    private static readonly Color Grass = new(0.36f, 0.62f, 0.28f);
    private static readonly Color Sand = new(0.86f, 0.78f, 0.6f);
    private static readonly Color Stone = new(0.72f, 0.72f, 0.7f);
    private static readonly Color Water = new(0.3f, 0.6f, 0.9f);
    private static readonly Color Hedge = new(0.27f, 0.56f, 0.27f);
    private static readonly Color Bark = new(0.42f, 0.28f, 0.16f);
    /// <summary>
    /// Picked by tree index modulo the length, so reordering the entries recolours the trees.
    /// </summary>
    private static readonly Color[] Leaves = [new(0.2f, 0.55f, 0.22f), new(0.28f, 0.62f, 0.2f), new(0.16f, 0.48f, 0.3f)];
    private static readonly Color Wood = new(0.62f, 0.4f, 0.22f);
    private static readonly Color Iron = new(0.2f, 0.22f, 0.25f);
    private static readonly Color[] Flowers = [new(0.95f, 0.3f, 0.35f), new(0.98f, 0.85f, 0.2f), new(0.7f, 0.4f, 0.9f), new(1f, 0.6f, 0.2f)];

    public static void Build(SceneObject root, Palette palette)
    {
        // The ground is 140 m a side (2 × 40 + 60), running 30 m past the park on each side so
        // that no edge shows just behind the hedge.
        var lawn = new Material(Shader.Standard) { Name = "Cesped", Color = Grass, MainTexture = SceneTextures.GrassTile(), MainTextureScale = new Vector2(60f, 60f) };
        SceneObject ground = Shape("Suelo", root, MeshBuilder.Plane(2 * HalfSize + 60, 2 * HalfSize + 60, 8), lawn, Vector3.Zero);
        // One metre thick and centred half a metre down, which puts its top face at height 0,
        // level with the drawn lawn.
        ground.AddComponent<Platform.Physics.BoxCollider>(b => { b.Size = new Vector3(2 * HalfSize + 60, 1f, 2 * HalfSize + 60); b.Center = new Vector3(0, -0.5f, 0); });
        Paths(root, palette);
        Fountain(root, palette);
        Border(root);
        Trees(root, palette);
        Benches(root, palette);
        Lamps(root, palette);
        FlowerBeds(root, palette);
    }

    private static void Paths(SceneObject root, Palette palette)
    {
        SceneObject paths = Node("Caminos", root);
        Material sand = palette.Lit(Sand);
        // The sand layers lie millimetres apart: plaza at 0.012, ring at 0.016, spoke tops at
        // 0.021 (0.011 plus half of 0.02). Giving two overlapping layers the same height would
        // make them flicker.
        Shape("Plaza", paths, MeshBuilder.Disc(8f, 128), sand, new Vector3(0, 0.012f, 0));
        // One smooth ring, a little below the spokes that cross it, so that no two surfaces fight.
        Shape("Anillo", paths, MeshBuilder.Ring(RingRadius - PathWidth / 2, RingRadius + PathWidth / 2, 160), sand, new Vector3(0, 0.016f, 0));
        for (int i = 0; i < 4; i++)
        {
            // Each spoke is 32 m long, from the plaza's edge at 8 m to the hedge line at 40 m, so
            // its centre lies 24 m out before the turn.
            float length = HalfSize - 8f;
            Vector3 at = Vector3.Transform(new Vector3(0, 0.011f, 8f + length / 2f), Yaw(90f * i));
            Shape($"Radio{i}", paths, MeshBuilder.Box(PathWidth, 0.02f, length), sand, at, Yaw(90f * i));
        }
    }

    private static void Fountain(SceneObject root, Palette palette)
    {
        SceneObject fountain = Node("Fuente", root);
        Shape("Pila", fountain, MeshBuilder.Cylinder(FountainRadius, 0.7f), palette.Lit(Stone), new Vector3(0, 0.35f, 0));
        // The basin is a solid cylinder with its top at 0.70, so the water's top at 0.705 has to
        // stay just above it to be seen.
        Shape("Agua", fountain, MeshBuilder.Cylinder(2.7f, 0.05f), palette.Lit(Water), new Vector3(0, 0.68f, 0));
        Shape("Columna", fountain, MeshBuilder.Cylinder(0.35f, 1.8f), palette.Lit(Stone), new Vector3(0, 1.2f, 0));
        Shape("Cuenco", fountain, MeshBuilder.Cylinder(1f, 0.25f), palette.Lit(Stone), new Vector3(0, 2.1f, 0));
        Shape("Chorro", fountain, MeshBuilder.Sphere(0.45f), palette.Lit(Water), new Vector3(0, 2.45f, 0), null, new Vector3(1, 0.6f, 1));
        Shadow(fountain, Vector3.Zero, 3.8f, palette);
        // Centred a metre up, so a body meets the full radius at about waist height; the radius is
        // the same constant as the drawn basin's.
        fountain.AddComponent<Platform.Physics.CapsuleCollider>(c => { c.Radius = FountainRadius; c.Height = 6f; c.Center = new Vector3(0, 1f, 0); });
    }

    /// <summary>
    /// The hedge round the park: a leafy wall taller than the eye with rounded bushes along its top and its
    /// inner face, so that walking up to it shows leaves rather than a flat green; the invisible walls stand
    /// in front of the bushes, so that a body stops short of them and slides along.
    /// </summary>
    private static void Border(SceneObject root)
    {
        const float height = 1.9f, thickness = 1.3f, bump = 0.5f;
        SceneObject border = Node("Seto", root);
        Texture2D leaves = SceneTextures.LeafTile();
        Material Leafy(Color color, float tiles) => new(Shader.Standard) { Name = "Seto", Color = color, MainTexture = leaves, MainTextureScale = new Vector2(tiles, tiles) };
        Material wall = Leafy(Hedge, 1f);
        // Replaces the single repeat given above: about 67 repeats along and 1.6 up keep each leaf
        // tile near 1.2 m both ways instead of stretched along the wall.
        wall.MainTextureScale = new Vector2(2 * HalfSize / 1.2f, height / 1.2f);
        Material light = Leafy(new Color(0.3f, 0.62f, 0.28f), 2f), dark = Leafy(new Color(0.22f, 0.5f, 0.24f), 2f);
        // The extra thickness closes the corners: each wall reaches 40.65 m from the middle,
        // exactly the outer face of its neighbours.
        float length = 2 * HalfSize + thickness;
        int count = (int)(length / 1.1f);
        for (int side = 0; side < 4; side++)
        {
            Quaternion turn = Yaw(90f * side);
            Shape($"Seto{side}", border, MeshBuilder.Box(length, height, thickness), wall, Vector3.Transform(new Vector3(0, height / 2, HalfSize), turn), turn);
            // A side's 146 bushes (73 along the top, 73 on the inner face) are gathered by shade,
            // so they end up as two meshes instead of 146 objects. The two rows alternate in
            // opposite order, which sets a light bush over a dark one.
            var lightParts = new List<(Mesh, Matrix4x4)>();
            var darkParts = new List<(Mesh, Matrix4x4)>();
            for (int i = 0; i < count; i++)
            {
                float x = -length / 2 + (i + 0.5f) * length / count;
                // Varies the radius from 0.85 to 1.15 of the bump by arithmetic rather than
                // chance: on side 0, bush 1 gives 7 % 5 = 2, hence a factor of 1.
                float wobble = 0.85f + 0.3f * ((i * 7 + side * 3) % 5) / 4f;
                Mesh ball = MeshBuilder.Sphere(bump * wobble, 14, 8);
                (i % 2 == 0 ? lightParts : darkParts).Add((ball, Matrix4x4.CreateTranslation(x, height - 0.05f, 0.1f * ((i % 3) - 1))));
                (i % 2 == 0 ? darkParts : lightParts).Add((ball, Matrix4x4.CreateScale(1f, 1.3f, 0.7f) * Matrix4x4.CreateTranslation(x + 0.3f, 0.75f + 0.25f * (i % 3), -thickness / 2)));
            }
            // Height stays 0 here, unlike the wall's, because the merged parts already carry their
            // own heights.
            Vector3 at = Vector3.Transform(new Vector3(0, 0, HalfSize), turn);
            Shape($"Arbustos{side}", border, Merged(lightParts), light, at, turn);
            Shape($"Arbustos{side}b", border, Merged(darkParts), dark, at, turn);
            // The added 1 is half the wall's depth, so the inner face lies at 40 − 0.65 − 0.3 =
            // 39.05 m. At 84 m long the walls cross at the corners and leave no gap. The turn is
            // set on the returned object, since the position alone would leave every wall facing
            // the same way.
            Wall($"Muro{side}", border, new Vector3(2 * HalfSize + 4, 6f, 2f), Vector3.Transform(new Vector3(0, 3f, HalfSize - thickness / 2 - bump * 0.6f + 1f), turn)).Transform.LocalRotation = turn;
        }
    }

    /// <summary>One mesh of one sub-mesh from placed parts (drawn with one material).</summary>
    private static Mesh Merged(List<(Mesh Mesh, Matrix4x4 Transform)> parts)
    {
        Mesh combined = MeshBuilder.Combine(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(parts));
        // Not a line to tidy away: writing the whole triangle list back through the property is
        // what leaves one sub-mesh, so that a single material covers all the parts.
        combined.Triangles = combined.Triangles;
        return combined;
    }

    /// <summary>Places that stay clear of the paths and the fountain, the same in every run.</summary>
    private static IEnumerable<Vector3> LawnPlaces(int seed, int count, float margin)
    {
        var random = new RandomSource(seed);
        int found = 0;
        // Stops after 50 tries per wanted place, so a crowded lawn yields fewer places than asked
        // for instead of looping forever.
        for (int attempt = 0; found < count && attempt < count * 50; attempt++)
        {
            // Both coordinates are drawn before any test, so changing a margin only changes which
            // candidates pass, while an extra draw would move every later place.
            var p = new Vector3(random.Range(-HalfSize + 3, HalfSize - 3), 0, random.Range(-HalfSize + 3, HalfSize - 3));
            float r = new Vector2(p.X, p.Z).Length();
            // With the trees' margin of 2.5 this bars distances from 18 to 26 m, which also keeps
            // trunks off the benches at 24.3 m.
            bool onRing = MathF.Abs(r - RingRadius) < PathWidth / 2 + margin;
            bool onSpoke = (MathF.Abs(p.X) < PathWidth / 2 + margin || MathF.Abs(p.Z) < PathWidth / 2 + margin) && r > 7;
            bool inPlaza = r < 8 + margin;
            // Only the +z end is reserved, and the margin does not widen it.
            bool inSortingArea = p.Z > 24 && MathF.Abs(p.X) < 10;
            if (onRing || onSpoke || inPlaza || inSortingArea) continue;
            found++;
            yield return p;
        }
    }

    private static void Trees(SceneObject root, Palette palette)
    {
        SceneObject trees = Node("Arboles", root);
        int i = 0;
        foreach (Vector3 at in LawnPlaces(seed: 17, count: 34, margin: 2.5f))
        {
            float height = 3f + (i % 4) * 0.6f;
            SceneObject tree = Node($"Arbol{i}", trees, at);
            Shape("Tronco", tree, MeshBuilder.Cylinder(0.22f, height), palette.Lit(Bark), new Vector3(0, height / 2, 0));
            Color leaves = Leaves[i % Leaves.Length];
            // The palette also has three greens, so these conical trees all take the first one.
            if (i % 3 == 0)
            {
                Shape("Copa", tree, MeshBuilder.Cone(1.5f, 3.4f), palette.Lit(leaves), new Vector3(0, height + 1.2f, 0));
            }
            else
            {
                Shape("Copa", tree, MeshBuilder.Sphere(1.6f), palette.Lit(leaves), new Vector3(0, height + 0.9f, 0));
                Shape("Copa2", tree, MeshBuilder.Sphere(1.1f), palette.Lit(leaves), new Vector3(0.8f, height + 0.3f, 0.4f));
            }
            Shadow(tree, new Vector3(0.3f, 0, 0.2f), 1.9f, palette);
            // Covers the trunk alone, a little wider than drawn, so a body can walk under the
            // crown.
            tree.AddComponent<Platform.Physics.CapsuleCollider>(c => { c.Radius = 0.3f; c.Height = height; c.Center = new Vector3(0, height / 2, 0); });
            i++;
        }
    }

    private static void Benches(SceneObject root, Palette palette)
    {
        SceneObject benches = Node("Bancos", root);
        for (int i = 0; i < 8; i++)
        {
            // Starting at 22.5° puts two benches in each quarter, clear of the spokes at multiples
            // of 90°.
            float angle = 22.5f + 45f * i;
            Vector3 at = Vector3.Transform(new Vector3(0, 0, RingRadius + PathWidth / 2 + 0.8f), Yaw(angle));
            // The back is on the bench's −z side, so the half turn makes the seat face the ring
            // and the fountain.
            SceneObject bench = Node($"Banco{i}", benches, at, Yaw(angle + 180f));
            Material wood = palette.Lit(Wood), iron = palette.Lit(Iron);
            SolidBox("Asiento", bench, new Vector3(1.8f, 0.08f, 0.5f), wood, new Vector3(0, 0.45f, 0));
            Shape("Respaldo", bench, MeshBuilder.Box(1.8f, 0.4f, 0.06f), wood, new Vector3(0, 0.75f, -0.24f), Rotations.Euler(-10, 0, 0));
            Shape("PataI", bench, MeshBuilder.Box(0.08f, 0.45f, 0.45f), iron, new Vector3(-0.8f, 0.22f, 0));
            Shape("PataD", bench, MeshBuilder.Box(0.08f, 0.45f, 0.45f), iron, new Vector3(0.8f, 0.22f, 0));
            Shadow(bench, Vector3.Zero, 1.2f, palette);
        }
    }

    private static void Lamps(SceneObject root, Palette palette)
    {
        SceneObject lamps = Node("Farolas", root);
        // Two along each path but the north one, whose far end is the sorting area.
        for (int i = 0; i < 8; i++)
        {
            if (i == 1) continue;
            // i / 2 picks the spoke and i % 2 the distance, 14 or 30 m; the skipped index 1 would
            // stand at 30 m on the +z spoke.
            Vector3 at = Vector3.Transform(new Vector3(PathWidth / 2 + 0.6f, 0, 14f + (i % 2) * 16f), Yaw(90f * (i / 2)));
            SceneObject lamp = Node($"Farola{i}", lamps, at);
            Shape("Poste", lamp, MeshBuilder.Cylinder(0.07f, 3.2f), palette.Lit(Iron), new Vector3(0, 1.6f, 0));
            Shape("Luz", lamp, MeshBuilder.Sphere(0.25f), palette.Unlit(new Color(1f, 0.95f, 0.75f)), new Vector3(0, 3.3f, 0));
            Shadow(lamp, Vector3.Zero, 0.35f, palette);
        }
    }

    private static void FlowerBeds(SceneObject root, Palette palette)
    {
        SceneObject beds = Node("Flores", root);
        int i = 0;
        foreach (Vector3 at in LawnPlaces(seed: 5, count: 14, margin: 1.2f))
        {
            SceneObject bed = Node($"Parterre{i}", beds, at);
            Shape("Tierra", bed, MeshBuilder.Cylinder(0.9f, 0.12f), palette.Lit(new Color(0.4f, 0.28f, 0.18f)), new Vector3(0, 0.06f, 0));
            for (int f = 0; f < 7; f++)
            {
                // Seven steps of 51.4° make almost a full circle, and 13° more per bed keeps
                // neighbouring beds from looking alike.
                Vector3 spot = Vector3.Transform(new Vector3(0.55f, 0.2f, 0), Yaw(f * 51.4f + i * 13f));
                Shape($"Flor{f}", bed, MeshBuilder.Sphere(0.14f), palette.Lit(Flowers[(i + f) % Flowers.Length]), spot);
            }
            i++;
        }
    }
}
