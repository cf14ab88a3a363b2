using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Physics;
using Vexa.Platform.Rendering;

namespace Vexa.Game.Scenes.Sandbox;

/// <summary>
/// The sandbox's portal room, an open-air hall east of the courtyard with three portal pairs: two facing
/// portals in its west bay (recursive views), an angled pair from its north wall into a flat-coloured
/// alcove under the ground (exit turned and tilted) with a ball thrown through it every 4 s, and a doorway
/// pair from its east wall into a walled garden. Keys 1–5 put the player at <see cref="Stations"/>.
/// </summary>
public static class PortalRoomBuilder
{
    /// <summary>Where the hall's floor centre stands (the room is laid out around it, axis-aligned).</summary>
    public static readonly Vector3 Origin = new(40f, 0f, 0f);
    public static readonly Vector2 PortalSize = new(1.2f, 2.2f);
    public static readonly Vector2 DoorSize = new(1.2f, 2.3f);
    /// <summary>Views are drawn up to this summed distance; their colour fades towards <see cref="FadeColor"/> on the way.</summary>
    public const float RenderingDistance = 40f;
    public static readonly Color FadeColor = new(0.08f, 0.1f, 0.14f);
    public static readonly FadeCurve Fade = new(new Vector2(0f, 0f), new Vector2(1f, 0.9f));
    /// <summary>The alcove's flat colours: walls, floor, ceiling.</summary>
    public static readonly Color AlcoveWall = new(0.16f, 0.62f, 0.58f);
    public static readonly Color AlcoveFloor = new(0.1f, 0.42f, 0.4f);
    public static readonly Color AlcoveCeiling = new(0.3f, 0.74f, 0.7f);
    /// <summary>Where the ball is thrown from (room space) and how.</summary>
    public static readonly Vector3 LaunchPoint = new(0.2f, 1f, 3.2f);
    public static readonly Vector3 LaunchVelocity = new(3f, 3.443f, 4.467f);
    public static readonly Vector3 LaunchSpin = new(2f, 0f, 6f);

    /// <summary>1 facing pair, 2 angled pair, 3 the ball, 4 in the doorway's entrance plane (1 mm short of it), 5 before the doorway.</summary>
    public static readonly PortalStation[] Stations =
    [
        new("facing pair", Origin + new Vector3(-5.2f, 0f, 0f), -90f),
        new("angled pair", Origin + new Vector3(2f, 0f, 2.6f), 0f),
        new("ball", Origin + new Vector3(4.4f, 0f, 2.2f), -38f),
        new("doorway plane", Origin + new Vector3(8.999f, 0f, 0f), 90f),
        new("before the doorway", Origin + new Vector3(7.2f, 0f, 0f), 90f),
    ];

    private static readonly Color Plaster = new(0.86f, 0.82f, 0.74f);
    private static readonly Color Stone = new(0.55f, 0.52f, 0.5f);
    private static readonly Color Oak = new(0.62f, 0.44f, 0.28f);
    private static readonly Color Brass = new(0.85f, 0.66f, 0.28f);
    private static readonly Color Brick = new(0.72f, 0.22f, 0.18f);
    private static readonly Color Slate = new(0.36f, 0.46f, 0.6f);
    private static readonly Color Hedge = new(0.3f, 0.55f, 0.3f);
    private static readonly Color Grass = new(0.36f, 0.62f, 0.3f);
    private static readonly Color Bark = new(0.42f, 0.3f, 0.2f);
    private static readonly Color Leaves = new(0.22f, 0.5f, 0.24f);
    private static readonly Color Coral = new(0.95f, 0.4f, 0.3f);

    /// <summary>Builds the room; the desktop camera (with its orbit) or the VR rig's root is what the stations move.</summary>
    public static PortalStations Build(PlayMode mode, Camera? camera, OrbitCamera? orbit, Transform? rig)
    {
        var palette = new Palette();
        SceneObject room = SceneKit.Node("Portal room", null, Origin);
        Hall(room, palette);
        (Portal facingA, Portal facingB) = FacingPair(room, palette);
        (Portal angledA, Portal angledB) = AngledPair(room, palette, out RigidBody ball);
        (Portal doorA, Portal doorB) = DoorwayPair(room, palette);
        StationMarks(room, palette);

        PortalRenderer renderer = PortalBuilder.Renderer("Portal Renderer", facingA, facingB, angledA, angledB, doorA, doorB);
        renderer.useScreenScaleFactor = true;
        renderer.screenScaleFactor = 0.75f;

        SceneObject launcher = SceneKit.Node("Ball launcher", room, LaunchPoint);
        launcher.AddComponent<BallLauncher>(l =>
        {
            l.Ball = ball;
            l.LaunchVelocity = LaunchVelocity;
            l.Spin = LaunchSpin;
        });

        var log = new SceneObject("Portal room log");
        PortalStations stations = log.AddComponent<PortalStations>(s =>
        {
            s.Stations = Stations;
            s.Renderer = renderer;
            s.Home = new PortalStation("start", SandboxSceneBuilder.VrStart, 0f);
        });
        PortalableObject ballTraveller = ball.SceneObject.GetComponent<PortalableObject>()!;
        PortalableObject player;
        if (mode == PlayMode.Vr && rig != null)
        {
            stations.Rig = rig;
            player = rig.SceneObject.AddComponent<PortalableObject>(p => p.IsMasterPortalableObject = true);
        }
        else
        {
            PortalRoomWalker walker = Walker();
            stations.Camera = camera;
            stations.Orbit = orbit;
            stations.Walker = walker;
            player = walker.GetComponent<PortalableObject>()!;
        }
        log.AddComponent<PortalRoomLog>(l =>
        {
            l.Renderer = renderer;
            l.Travellers.Add(ballTraveller);
            l.Travellers.Add(player);
        });
        return stations;
    }

    private static PortalRoomWalker Walker()
    {
        var body = new SceneObject("Player");
        body.SetActive(false);
        body.AddComponent<CharacterController>(c =>
        {
            c.Radius = 0.25f;
            c.Height = 1.8f;
            c.Center = new Vector3(0f, -0.1f, 0f);
            c.SkinWidth = 0.01f;
        });
        body.AddComponent<PortalableObject>(p => p.IsMasterPortalableObject = true);
        return body.AddComponent<PortalRoomWalker>();
    }

    private static Portal Portal(string name, SceneObject parent, Vector3 position, Quaternion rotation, Vector2 size, Collider? wall)
        => PortalBuilder.Build(new PortalOptions
        {
            Name = name,
            Parent = parent.Transform,
            Position = position,
            Rotation = rotation,
            Size = size,
            Wall = wall,
            BlendColor = FadeColor,
            MaxRenderingDistance = RenderingDistance,
            ColorCurve = Fade,
        });

    /// <summary>A lit material that glows a little, so that walls turned from the sun still read (portal views show it the same).</summary>
    private static Material Glowing(string name, Color color, float glow)
    {
        var material = new Material(Shader.Standard) { Name = name, Color = color };
        material.SetColor("_EmissionColor", color * glow);
        return material;
    }

    private static void Hall(SceneObject room, Palette palette)
    {
        Material plaster = Glowing("Plaster", Plaster, 0.15f), stone = Glowing("Stone", Stone, 0.2f);
        Material floor = new(Shader.Standard) { Name = "Hall floor", Color = Oak };
        floor.SetFloat("_Smoothness", 0.4f);
        SceneKit.Shape("Hall floor", room, MeshBuilder.Plane(18f, 12f), floor, new Vector3(0f, 0.005f, 0f));
        SceneKit.SolidBox("North wall", room, new Vector3(18.2f, 3.5f, 0.2f), plaster, new Vector3(0f, 1.75f, 6f));
        SceneKit.SolidBox("South wall", room, new Vector3(18.2f, 3.5f, 0.2f), plaster, new Vector3(0f, 1.75f, -6f));
        // The bay behind the facing pair is slate blue, so that the receding views read against it.
        SceneKit.SolidBox("West wall", room, new Vector3(0.2f, 3.5f, 11.8f), Glowing("Slate", Slate, 0.45f), new Vector3(-9f, 1.75f, 0f));
        // The east wall has the doorway; through it, without the portal, a brick store room.
        SceneKit.SolidBox("East wall", room, new Vector3(0.2f, 3.5f, 5.3f), plaster, new Vector3(9f, 1.75f, 3.25f));
        SceneKit.SolidBox("East wall", room, new Vector3(0.2f, 3.5f, 5.3f), plaster, new Vector3(9f, 1.75f, -3.25f));
        SceneKit.SolidBox("Lintel", room, new Vector3(0.2f, 1.2f, 1.2f), stone, new Vector3(9f, 2.9f, 0f));
        Material brick = palette.Lit(Brick);
        SceneKit.SolidBox("Store wall", room, new Vector3(3f, 3.5f, 0.2f), brick, new Vector3(10.6f, 1.75f, 2f));
        SceneKit.SolidBox("Store wall", room, new Vector3(3f, 3.5f, 0.2f), brick, new Vector3(10.6f, 1.75f, -2f));
        SceneKit.SolidBox("Store wall", room, new Vector3(0.2f, 3.5f, 4.2f), brick, new Vector3(12.1f, 1.75f, 0f));
        // Skirting and a cornice give the walls their height.
        SceneKit.Shape("Skirting", room, MeshBuilder.Box(18f, 0.12f, 0.04f), stone, new Vector3(0f, 0.06f, 5.88f));
        SceneKit.Shape("Cornice", room, MeshBuilder.Box(18.4f, 0.14f, 0.3f), stone, new Vector3(0f, 3.5f, 6f));
        SceneKit.Shape("Cornice", room, MeshBuilder.Box(18.4f, 0.14f, 0.3f), stone, new Vector3(0f, 3.5f, -6f));
        for (float x = -7.5f; x <= 7.6f; x += 3f)
        {
            if (MathF.Abs(x - 2f) < 1.2f) continue;
            SceneKit.Shape("Pilaster", room, MeshBuilder.Box(0.35f, 3.5f, 0.12f), stone, new Vector3(x, 1.75f, 5.84f));
            SceneKit.Shape("Pilaster", room, MeshBuilder.Box(0.35f, 3.5f, 0.12f), stone, new Vector3(x, 1.75f, -5.84f));
        }
        // A stone surround on the doorway, as on the garden's.
        SceneKit.Shape("Architrave", room, MeshBuilder.Box(0.04f, 2.42f, 0.12f), stone, new Vector3(8.88f, 1.21f, 0.66f));
        SceneKit.Shape("Architrave", room, MeshBuilder.Box(0.04f, 2.42f, 0.12f), stone, new Vector3(8.88f, 1.21f, -0.66f));
        SceneKit.Shape("Architrave", room, MeshBuilder.Box(0.04f, 0.12f, 1.44f), stone, new Vector3(8.88f, 2.36f, 0f));
    }

    // Two free-standing portals 4 m apart in the west bay, fronts facing: each shows the other's side, and so on.
    private static (Portal A, Portal B) FacingPair(SceneObject room, Palette palette)
    {
        Portal a = FramedStanding("FacingA", room, palette, new Vector3(-8.4f, 1.25f, 0f), SceneKit.Yaw(-90f));
        Portal b = FramedStanding("FacingB", room, palette, new Vector3(-4.4f, 1.25f, 0f), SceneKit.Yaw(90f));
        PortalBuilder.Pair(a, b);
        return (a, b);
    }

    private static Portal FramedStanding(string name, SceneObject room, Palette palette, Vector3 position, Quaternion rotation)
    {
        // The panel behind the surface is its wall: travellers pass it while they go through.
        SceneObject panel = SceneKit.SolidBox(name + " back", room, new Vector3(PortalSize.X + 0.16f, PortalSize.Y + 0.16f, 0.04f), palette.Lit(Stone),
            position + Vector3.Transform(new Vector3(0f, 0f, 0.06f), rotation), rotation);
        Portal portal = Portal(name, room, position, rotation, PortalSize, panel.GetComponent<BoxCollider>());
        Frame(portal, Glowing("Brass", Brass, 0.35f), PortalSize);
        return portal;
    }

    // A portal on the north wall into an alcove under the ground, whose portal is turned a quarter, leans back
    // 15° and is rolled 15°.
    private static (Portal A, Portal B) AngledPair(SceneObject room, Palette palette, out RigidBody ball)
    {
        Collider northWall = room.Transform.Find("North wall")!.SceneObject.GetComponent<BoxCollider>()!;
        Portal a = Portal("AngledA", room, new Vector3(2f, 1.3f, 5.88f), Quaternion.Identity, PortalSize, northWall);
        Frame(a, palette.Lit(Brass), PortalSize);

        SceneObject alcove = SceneKit.Node("Alcove", room, new Vector3(0f, -20f, 0f));
        Material walls = palette.Unlit(AlcoveWall);
        SceneObject west = SceneKit.SolidBox("Alcove west", alcove, new Vector3(0.2f, 3.2f, 4.2f), walls, new Vector3(-3.1f, 1.5f, 0f));
        SceneKit.SolidBox("Alcove east", alcove, new Vector3(0.2f, 3.2f, 4.2f), walls, new Vector3(3.1f, 1.5f, 0f));
        SceneKit.SolidBox("Alcove north", alcove, new Vector3(6.4f, 3.2f, 0.2f), walls, new Vector3(0f, 1.5f, 2.1f));
        SceneKit.SolidBox("Alcove south", alcove, new Vector3(6.4f, 3.2f, 0.2f), walls, new Vector3(0f, 1.5f, -2.1f));
        SceneKit.SolidBox("Alcove floor", alcove, new Vector3(6.4f, 0.2f, 4.4f), palette.Unlit(AlcoveFloor), new Vector3(0f, -0.1f, 0f));
        SceneKit.SolidBox("Alcove ceiling", alcove, new Vector3(6.4f, 0.2f, 4.4f), palette.Unlit(AlcoveCeiling), new Vector3(0f, 3.1f, 0f));
        Portal b = Portal("AngledB", alcove, new Vector3(-2.55f, 1.5f, 0f), Rotations.Euler(-15f, -90f, 15f), PortalSize, west.GetComponent<BoxCollider>());
        Frame(b, palette.Unlit(AlcoveCeiling), PortalSize);
        Material stripe = palette.Unlit(new Color(AlcoveFloor.R * 0.8f, AlcoveFloor.G * 0.8f, AlcoveFloor.B * 0.8f));
        for (float x = -2f; x <= 2.1f; x += 1f)
            SceneKit.Shape("Alcove stripe", alcove, MeshBuilder.Plane(0.12f, 4f), stripe, new Vector3(x, 0.004f, 0f));
        PortalBuilder.Pair(a, b);

        SceneObject thrown = SceneKit.Shape("Ball", room, MeshBuilder.Sphere(0.12f, 24, 12), palette.Lit(Coral), LaunchPoint);
        SceneKit.Shape("Ball stripe", thrown, MeshBuilder.Torus(0.12f, 0.018f, 24, 8), palette.Lit(Color.White), Vector3.Zero);
        thrown.AddComponent<SphereCollider>(s => s.Radius = 0.12f);
        ball = thrown.AddComponent<RigidBody>(b =>
        {
            b.Mass = 0.4f;
            b.IsKinematic = true;
            b.AngularDrag = 0.2f;
            b.MaxAngularVelocity = 20f;
        });
        thrown.AddComponent<PortalableObject>();
        thrown.AddComponent<CloneRenderer>();
        return (a, b);
    }

    // A doorway in the east wall whose partner is the doorway of a walled garden to the south.
    private static (Portal A, Portal B) DoorwayPair(SceneObject room, Palette palette)
    {
        Portal a = Portal("DoorA", room, new Vector3(9f, 1.15f, 0f), SceneKit.Yaw(90f), DoorSize, null);

        SceneObject garden = SceneKit.Node("Garden", room, new Vector3(0f, 0f, -26f));
        Material hedge = Glowing("Hedge", Hedge, 0.25f), stone = Glowing("Stone", Stone, 0.2f);
        SceneKit.Shape("Lawn", garden, MeshBuilder.Plane(8f, 8f), palette.Lit(Grass), new Vector3(0f, 0.005f, 0f));
        // The doorway's wall is plaster like the hall's, so that its jambs match on both sides of the portal.
        Material plaster = Glowing("Plaster", Plaster, 0.15f);
        SceneKit.SolidBox("Garden wall", garden, new Vector3(3.5f, 3.5f, 0.2f), plaster, new Vector3(-2.35f, 1.75f, 4f));
        SceneKit.SolidBox("Garden wall", garden, new Vector3(3.5f, 3.5f, 0.2f), plaster, new Vector3(2.35f, 1.75f, 4f));
        SceneKit.SolidBox("Garden lintel", garden, new Vector3(1.2f, 1.2f, 0.2f), stone, new Vector3(0f, 2.9f, 4f));
        SceneKit.Shape("Architrave", garden, MeshBuilder.Box(0.12f, 2.42f, 0.04f), stone, new Vector3(0.66f, 1.21f, 3.88f));
        SceneKit.Shape("Architrave", garden, MeshBuilder.Box(0.12f, 2.42f, 0.04f), stone, new Vector3(-0.66f, 1.21f, 3.88f));
        SceneKit.Shape("Architrave", garden, MeshBuilder.Box(1.44f, 0.12f, 0.04f), stone, new Vector3(0f, 2.36f, 3.88f));
        SceneKit.SolidBox("Garden wall", garden, new Vector3(8.2f, 3.5f, 0.2f), hedge, new Vector3(0f, 1.75f, -4f));
        SceneKit.SolidBox("Garden wall", garden, new Vector3(0.2f, 3.5f, 8f), hedge, new Vector3(-4f, 1.75f, 0f));
        SceneKit.SolidBox("Garden wall", garden, new Vector3(0.2f, 3.5f, 8f), hedge, new Vector3(4f, 1.75f, 0f));
        Portal b = Portal("DoorB", garden, new Vector3(0f, 1.15f, 4f), Quaternion.Identity, DoorSize, null);
        Material bark = palette.Lit(Bark), leaves = palette.Lit(Leaves);
        foreach (Vector3 at in new[] { new Vector3(-2.4f, 0f, -1.8f), new Vector3(2.2f, 0f, -2.6f), new Vector3(2.6f, 0f, 1.6f) })
        {
            SceneKit.Shape("Tree", garden, MeshBuilder.Cylinder(0.1f, 1.6f, 12), bark, at + new Vector3(0f, 0.8f, 0f))
                .AddComponent<CapsuleCollider>(c => { c.Radius = 0.1f; c.Height = 1.6f; });
            SceneKit.Shape("Crown", garden, MeshBuilder.Sphere(0.7f, 20, 10), leaves, at + new Vector3(0f, 2f, 0f));
        }
        SceneKit.SolidBox("Bench", garden, new Vector3(1.6f, 0.1f, 0.45f), palette.Lit(Oak), new Vector3(-1.5f, 0.45f, 1.2f));
        SceneKit.Shape("Bench leg", garden, MeshBuilder.Box(0.08f, 0.4f, 0.4f), stone, new Vector3(-2.2f, 0.2f, 1.2f));
        SceneKit.Shape("Bench leg", garden, MeshBuilder.Box(0.08f, 0.4f, 0.4f), stone, new Vector3(-0.8f, 0.2f, 1.2f));
        PortalBuilder.Pair(a, b);
        return (a, b);
    }

    private static void Frame(Portal portal, Material material, Vector2 size)
    {
        SceneObject parent = portal.SceneObject;
        float w = size.X * 0.5f + 0.04f, h = size.Y * 0.5f + 0.04f;
        SceneKit.Shape("Frame", parent, MeshBuilder.Box(0.08f, size.Y + 0.16f, 0.1f), material, new Vector3(-w, 0f, 0f));
        SceneKit.Shape("Frame", parent, MeshBuilder.Box(0.08f, size.Y + 0.16f, 0.1f), material, new Vector3(w, 0f, 0f));
        SceneKit.Shape("Frame", parent, MeshBuilder.Box(size.X, 0.08f, 0.1f), material, new Vector3(0f, h, 0f));
        SceneKit.Shape("Frame", parent, MeshBuilder.Box(size.X, 0.08f, 0.1f), material, new Vector3(0f, -h, 0f));
    }

    // A coloured disc on the floor at each station.
    private static void StationMarks(SceneObject room, Palette palette)
    {
        Color[] colors = [new(0.9f, 0.3f, 0.3f), new(0.95f, 0.7f, 0.2f), new(0.3f, 0.7f, 0.35f), new(0.25f, 0.5f, 0.9f), new(0.6f, 0.35f, 0.8f)];
        for (int i = 0; i < Stations.Length; i++)
            SceneKit.Shape($"Station {i + 1}", room, MeshBuilder.Disc(0.22f, 24), palette.Lit(colors[i]), Stations[i].Feet - Origin + new Vector3(0f, 0.012f, 0f));
    }
}
