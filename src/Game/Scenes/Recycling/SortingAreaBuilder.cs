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
/// The sorting area at the north end of the park: the low table "Mesa" with the launcher's cannon on it, the
/// four bins "1" … "4" in a row behind it with their signs, the four flight paths into them, the thrower that
/// flies the pieces along them on the desktop and the touch screen, and the places the bodies are put.
/// Laid out so that from the throwing place (level for the desktop, 9.2° down for the touch screen) the
/// table, the piece, the bins with their signs and every flight path sit in the middle band of the screen,
/// clear of the narration panel above and the touch controls below.
/// </summary>
public static class SortingAreaBuilder
{
    /// <summary>Where the desktop and touch bodies throw from.</summary>
    public const float PlayerZ = 26f;
    public const float TableZ = 28.55f;
    public const float TableTop = 0.7f;
    public const float TableWidth = 1.6f;
    public const float TableDepth = 0.8f;
    public const float BinsZ = 33.2f;

    /// <summary>Where the VR body stands: at the table, within reach of the piece.</summary>
    public const float VrPlaceZ = TableZ - TableDepth / 2 - 0.45f;

    /// <summary>Where the VR stand that holds the piece at the player's hands stands, between the VR place and the table.</summary>
    public static readonly Vector3 VrStandPoint = new(0f, 0f, VrPlaceZ + 0.32f);
    public const float BinSpacing = 1.7f;

    /// <summary>The bins stand on a low stage: it lifts them on screen clear of the table and the cannon.</summary>
    public const float StageHeight = 0.45f;

    /// <summary>The side of the tick or cross that shows each result, metres.</summary>
    public const float ResultSignSize = 0.7f;

    /// <summary>
    /// Where the result sign shows, from the bin's foot: stamped over the pictogram on the bin's front, where
    /// it hides neither the key cap on the lid nor the piece dropping in, and stays clear of the narration
    /// panel on every screen.
    /// </summary>
    public static readonly Vector3 ResultSignOffset = new(0f, BinModel.PictogramHeight, -BinModel.Depth / 2 - 0.1f);

    /// <summary>The bins' colours by kind 1..4: green glass, blue paper and cardboard, brown organic, yellow plastics and cans.</summary>
    public static readonly Color[] BinColors = BinModel.Colors;

    /// <summary>The x position of the bin of kind 1..4.</summary>
    public static float BinX(int kind) => (kind - 2.5f) * BinSpacing;

    /// <summary>Where the launcher puts out its pieces: just in front of the cannon's muzzle.</summary>
    public static Vector3 SpawnPoint => LauncherModel.Muzzle(new Vector3(0f, TableTop, TableZ + 0.12f));

    public static SortingArea Build(SceneObject root, Palette palette, SceneObject[] launchTemplates, AudioClip[] effects, int sortingSeconds, PlayMode mode)
    {
        SceneObject area = Node("SegundaFase", root);
        // The launcher stays active while the sorting area is hidden: the collect phase plays its pick-up sound.
        SceneObject always = Node("Lanzadera", root);
        Shape("Zona", area, MeshBuilder.Disc(7.5f, 128), palette.Lit(new Color(0.7f, 0.71f, 0.68f)), new Vector3(0, 0.02f, 30f));

        Table(area, palette);
        Transform inicial = Node("Inicial", area, mode == PlayMode.Vr ? VrPieceStand.SpawnPoint(VrStandPoint) : SpawnPoint).Transform;
        if (mode == PlayMode.Vr) VrPieceStand.Build(area, palette, VrStandPoint);
        LauncherModel.Build(area, palette, new Vector3(0f, TableTop, TableZ + 0.12f));
        Lanzador launcher = Launcher(always, launchTemplates, effects, sortingSeconds, inicial);
        var keys = new List<SceneObject>();
        var binCentres = new Vector3[4];
        for (int kind = 1; kind <= 4; kind++)
        {
            binCentres[kind - 1] = new Vector3(BinX(kind), StageHeight, BinsZ);
            SceneObject bin = BinModel.Build(area, palette, kind, binCentres[kind - 1]);
            if (mode == PlayMode.Pc) keys.Add(BinModel.KeySign(bin, kind));
            FlightPath(area, kind, inicial.Position);
        }
        Stage(area, palette);
        Gantry(area, palette);
        Thrower(area, inicial);
        ResultSignsFor(area, palette, launcher, binCentres);

        return new SortingArea(
            area,
            launcher,
            [.. keys],
            Node("LugarVR", area, new Vector3(0, 0, VrPlaceZ)).Transform,
            Node("LugarLeer", area, new Vector3(0, 0, PlayerZ - 1.2f)).Transform,
            Node("LugarLanzar", area, new Vector3(0, 0, PlayerZ)).Transform);
    }

    private static void Table(SceneObject area, Palette palette)
    {
        SceneObject table = Node("Mesa", area, new Vector3(0, 0, TableZ));
        Material wood = palette.Lit(new Color(0.74f, 0.52f, 0.3f));
        Material edge = palette.Lit(new Color(0.6f, 0.4f, 0.22f));
        Material leg = palette.Lit(new Color(0.45f, 0.3f, 0.18f));
        const float thickness = 0.07f;
        SolidBox("Mesa", table, new Vector3(TableWidth, thickness, TableDepth), wood, new Vector3(0, TableTop - thickness / 2, 0));
        Shape("Canto", table, MeshBuilder.Box(TableWidth + 0.04f, 0.035f, TableDepth + 0.04f), edge, new Vector3(0, TableTop - thickness - 0.005f, 0));
        Shadow(table, Vector3.Zero, 1.2f, palette);
        Legs("Mesa", table, Vector3.Zero, TableWidth / 2 - 0.08f, TableDepth / 2 - 0.08f, 0.07f, TableTop - thickness, leg, solid: true);
    }

    /// <summary>The stage under the bins, with a step along its front.</summary>
    private static void Stage(SceneObject area, Palette palette)
    {
        const float width = 4 * BinSpacing + 0.9f, depth = BinModel.Depth + 1.2f;
        SceneObject stage = Node("Tarima", area, new Vector3(0, 0, BinsZ + 0.2f));
        SolidBox("Tarima", stage, new Vector3(width, StageHeight, depth), palette.Lit(new Color(0.62f, 0.64f, 0.6f)), new Vector3(0, StageHeight / 2, 0));
        Shape("Borde", stage, MeshBuilder.Box(width + 0.04f, 0.05f, depth + 0.04f), palette.Lit(new Color(0.5f, 0.52f, 0.5f)), new Vector3(0, StageHeight - 0.02f, 0));
        SolidBox("Tarima", stage, new Vector3(width, StageHeight / 2, 0.35f), palette.Lit(new Color(0.56f, 0.58f, 0.55f)), new Vector3(0, StageHeight / 4, -depth / 2 - 0.175f));
    }

    /// <summary>
    /// A high board over the lane between the table and the bins, with the four pictograms: what the touch body
    /// looks up at from the reading place while the sorting is explained. From the throwing places it is
    /// above the top of the view, and its posts stand at the edges of the screen.
    /// </summary>
    private static void Gantry(SceneObject area, Palette palette)
    {
        const float bottom = 5.05f, boardHeight = 1.7f, halfPosts = 6.2f;
        float width = 4 * BinSpacing + 1.2f, centre = bottom + boardHeight / 2, height = bottom + boardHeight + 0.2f;
        SceneObject sign = Node("Portico", area, new Vector3(0, 0, 31f));
        Material post = palette.Lit(new Color(0.28f, 0.3f, 0.33f));
        Shape("PosteI", sign, MeshBuilder.Cylinder(0.1f, height), post, new Vector3(-halfPosts, height / 2, 0));
        Shape("PosteD", sign, MeshBuilder.Cylinder(0.1f, height), post, new Vector3(halfPosts, height / 2, 0));
        Shape("Travesano", sign, MeshBuilder.Box(2 * halfPosts + 0.3f, 0.16f, 0.16f), post, new Vector3(0, height - 0.1f, 0.1f));
        Shape("Tablero", sign, MeshBuilder.Box(width, boardHeight, 0.1f), palette.Lit(new Color(0.97f, 0.97f, 0.94f)), new Vector3(0, centre, 0));
        for (int kind = 1; kind <= 4; kind++)
        {
            Shape($"Fondo{kind}", sign, MeshBuilder.Box(BinSpacing - 0.2f, boardHeight - 0.3f, 0.02f), palette.Lit(BinColors[kind - 1]), new Vector3(BinX(kind), centre, -0.06f));
            Shape($"Simbolo{kind}", sign, MeshBuilder.Quad(1.1f, 1.1f), Palette.Picture(GameAssets.Texture($"images/bins/{kind}.png"), Color.White),
                new Vector3(BinX(kind), centre, -0.075f));
        }
    }

    private static Lanzador Launcher(SceneObject parent, SceneObject[] templates, AudioClip[] effects, int seconds, Transform inicial)
    {
        SceneObject machine = Node("LANZADOR", parent, new Vector3(0f, TableTop, TableZ + 0.12f));
        machine.Tag = RecyclingTags.Launcher;
        machine.AddComponent<BoxCollider>(b => { b.Size = LauncherModel.Size; b.Center = new Vector3(0, LauncherModel.Size.Y / 2, 0); });
        machine.AddComponent<AudioSource>(a => { a.PlayOnAwake = false; a.Volume = 0.9f; });
        return machine.AddComponent<Lanzador>(l =>
        {
            l.plantillas = templates;
            l.inicial = inicial;
            l.tiempo = seconds;
            l.efectosSonido = effects;
        });
    }

    /// <summary>
    /// From just above the piece resting in front of the cannon, a low arc (so that it stays in the middle of
    /// the screen) to a point a little above the bin's rim, from where the piece drops in.
    /// </summary>
    private static void FlightPath(SceneObject area, int kind, Vector3 spawn)
    {
        SceneObject root = Node($"Camino {kind}", area);
        root.Tag = ParabolaController.RootTagOf(kind)!;
        var start = new Vector3(spawn.X, TableTop + 0.2f, spawn.Z - 0.1f);
        var end = new Vector3(BinX(kind), StageHeight + BinModel.Height + 0.4f, BinsZ);
        Vector3 apex = (start + end) / 2 + new Vector3(0, 0.55f, 0);
        Node("P0", root).Transform.Position = start;
        Node("P1", root).Transform.Position = apex;
        Node("P2", root).Transform.Position = end;
    }

    private static void Thrower(SceneObject area, Transform inicial)
    {
        SceneObject thrower = Node("Lanzamiento", area, inicial.LocalPosition);
        thrower.Tag = RecyclingTags.Thrower;
        thrower.AddComponent<ParabolaController>(p => { p.Autostart = false; p.Speed = 5f; });
        thrower.AddComponent<PieceCarrier>(c => c.pickUpPoint = inicial);
    }

    private static void ResultSignsFor(SceneObject area, Palette palette, Lanzador launcher, Vector3[] binCentres)
    {
        SceneObject signs = Node("Resultados", area);
        signs.AddComponent<ResultSigns>(r =>
        {
            r.launcher = launcher;
            r.tick = Badge("Acierto", signs, palette, Outlines.Check(0.42f, 0.11f), 0f, new Color(0.16f, 0.7f, 0.3f));
            r.cross = Badge("Fallo", signs, palette, Outlines.Cross(0.45f, 0.11f), 45f, new Color(0.88f, 0.2f, 0.18f));
            r.binCentres = binCentres;
            r.offset = ResultSignOffset;
        });
    }

    /// <summary>A rounded board in its colour with a raised white symbol (turned by <paramref name="turn"/> degrees), facing −z; built hidden.</summary>
    private static SceneObject Badge(string name, SceneObject parent, Palette palette, Vector2[] symbol, float turn, Color color)
    {
        const float size = ResultSignSize, thickness = 0.06f;
        SceneObject badge = Node(name, parent);
        Shape("Tablero", badge, MeshBuilder.Extrude(Outlines.RoundedRectangle(size, size, size * 0.18f), thickness), palette.Unlit(color), Vector3.Zero);
        Shape("Simbolo", badge, MeshBuilder.Extrude(symbol, 0.03f), palette.Unlit(Color.White), new Vector3(0, 0, -thickness / 2 - 0.01f), Rotations.Euler(0, 0, turn));
        badge.SetActive(false);
        return badge;
    }
}
