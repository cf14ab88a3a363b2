/*
 * Assembles the sandbox scene in code, in steps that Build yields between. Build first prepares
 * the shared shadow material and either the VR rig or the orbiting camera, then calls one Add
 * method per exhibit, and last the portal room, which receives the camera, orbit or rig. Two
 * fields carry state between steps: shadow, which the Shadow helper needs from the first exhibit
 * on, and block, which AddRing sets and the VR panel uses. Several object names are also lookup
 * keys for SandboxControls, so they must change together.
 */
using System.Numerics;
using Vexa.Game.Scenes.Sandbox;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Physics;
using Vexa.Platform.Rendering;
using Vexa.Platform.Scenes;

namespace Vexa.Game.Scenes;

/// <summary>
/// Build index 3: a courtyard that shows what the renderer does — lit shapes under a sun and two moving
/// point lights, a thrown arc drawn as a line, a brazier of sparks, a monitor showing a second camera's view
/// through a render texture, a sphere cut by a sweeping section plane, text-free signs and, east of it, the
/// portal room (<see cref="PortalRoomBuilder"/>). In VR mode the player rig stands at <see cref="VrStart"/>
/// facing +Z instead of the orbiting camera, with the laser-pointer panels of <see cref="SandboxPanelBuilder"/>
/// in front of it and the grab bench at its hands.
/// </summary>
public sealed class SandboxSceneBuilder(PlayMode mode = PlayMode.Pc) : ISceneBuilder
{
    /// <summary>Where the VR player's feet start.</summary>
    public static readonly Vector3 VrStart = new(0f, 0f, -6f);

    /// <summary>Side of the square paving, metres; it is solid ground to its edge.</summary>
    public const float GroundSize = 240f;

    /// <summary>Layer of the monitor's screen, which the monitor's own camera does not see.</summary>
    public const int ScreensLayer = 9;

    /// <summary>
    /// Coral, Gold and Leaf have the same values as entries in SandboxControls.BlockColors, but the
    /// two lists are separate and have to be edited separately.
    /// </summary>
    private static readonly Color Coral = new(0.92f, 0.38f, 0.32f);
    private static readonly Color Teal = new(0.18f, 0.62f, 0.64f);
    private static readonly Color Gold = new(0.96f, 0.74f, 0.3f);
    private static readonly Color Slate = new(0.3f, 0.34f, 0.42f);
    private static readonly Color Leaf = new(0.42f, 0.7f, 0.36f);
    private static readonly Color Sand = new(0.64f, 0.6f, 0.53f);
    private static readonly Color Wood = new(0.66f, 0.46f, 0.3f);

    public string Name => "sandbox";

    /// <summary>
    /// An iterator: nothing is built until the caller enumerates it, and each step runs only when
    /// the next value is asked for. The values rise from 0.2 to 1, so a step added between two of
    /// them should yield a number that lies between theirs.
    /// </summary>
    public IEnumerable<float> Build(Scene scene)
    {
        // The paving fades into the horizon long before its edge.
        SceneKit.Atmosphere(new Color(0.4f, 0.43f, 0.5f), new Color(0.26f, 0.47f, 0.82f), new Color(0.78f, 0.84f, 0.9f), new Color(0.7f, 0.74f, 0.78f),
            fogStart: 14f, fogEnd: 70f);

        // Has to come before the first Add method that calls Shadow, since the spots share this
        // one material.
        shadow = SceneTextures.ShadowSpot();
        SceneObject keys = new("Sandbox Keys");
        keys.AddComponent<QuitOnEscape>();
        // The text is passed as a function, so it is looked up when the overlay calls it rather
        // than while the scene is built.
        HelpOverlayBuilder.Build("Help", keys, 12, 900, 20f, () => SandboxHelpTexts.For(mode));
        PlayerRig? rig = null;
        (Camera? camera, OrbitCamera? orbit) = (null, null);
        // Just one of the two sets is filled: in VR the rig exists while camera and orbit stay
        // null, and in other modes it is the reverse. PortalRoomBuilder.Build receives all of
        // them, nulls included.
        if (mode == PlayMode.Vr)
        {
            // The same options object goes to the rig and to the grab bench, so both work from one
            // floor point.
            var options = new PlayerRigOptions { FloorPoint = VrStart };
            rig = PlayerRigBuilder.Build(options);
            GrabBench.Build(options, new Palette());
        }
        else (camera, orbit) = AddCamera();
        SceneKit.Sun("Sun", Vector3.Zero, Rotations.Euler(48f, 35f, 0f), new Color(1f, 0.95f, 0.86f), 0.95f);
        AddGround();
        yield return 0.2f;
        AddCentrepiece();
        AddCrates();
        AddRing();
        yield return 0.5f;
        AddBrazier();
        AddThrow();
        AddMonitor();
        AddSigns();
        AddPointLights();
        // Must follow AddRing, which sets block; before that the field is still null and the panel
        // would have nothing to attach its collider and click events to.
        if (mode == PlayMode.Vr) SandboxPanelBuilder.Build(VrStart, block);
        yield return 0.8f;
        PortalRoomBuilder.Build(mode, camera, orbit, rig?.Root.Transform);
        yield return 1f;
    }

    /// <summary>
    /// Used outside VR only. PortalStations remembers this near plane when the player leaves the
    /// orbit for a station and restores it on the way back, so 0.1 holds for the orbit alone.
    /// </summary>
    private static (Camera Camera, OrbitCamera Orbit) AddCamera()
    {
        var obj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        Camera camera = obj.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 55f;
            c.NearClipPlane = 0.1f;
            c.FarClipPlane = 200f;
        });
        OrbitCamera orbit = obj.AddComponent<OrbitCamera>(o =>
        {
            o.Target = new Vector3(0f, 1.1f, 0.8f);
            o.Yaw = -22f;
            o.Pitch = 17f;
            o.Distance = 9.5f;
        });
        return (camera, orbit);
    }

    /// <summary>
    /// Paints a checkerboard of two by two slabs into one 64-pixel tile and repeats it over the
    /// paving. If the plane's texture coordinates run from 0 to 1, 120 repeats over 240 m make a
    /// tile 2 m wide and a slab 1 m, so a change to GroundSize needs a matching change to the
    /// texture scale.
    /// </summary>
    private static void AddGround()
    {
        var tiles = new Texture2D(64, 64) { Name = "Tiles", Wrap = TextureWrap.Repeat, Filter = TextureFilter.Trilinear, AnisoLevel = 8 };
        var pixels = new Color[64 * 64];
        for (int y = 0; y < 64; y++)
        {
            for (int x = 0; x < 64; x++)
            {
                // The exclusive or makes diagonal quarters alike: pixel (10, 40) is dark, while
                // (10, 10) and (40, 40) are light.
                bool dark = (x < 32) ^ (y < 32);
                bool grout = x % 32 == 0 || y % 32 == 0;
                // Grout wins over the slab's shade, so columns and rows 0 and 32 are drawn at 0.78
                // in light and dark quarters alike.
                float shade = grout ? 0.78f : dark ? 0.92f : 1f;
                pixels[y * 64 + x] = new Color(shade, shade, shade);
            }
        }
        tiles.SetPixels(pixels);
        var material = new Material(Shader.Standard) { Name = "Paving", Color = Sand, MainTexture = tiles, MainTextureScale = new Vector2(120f, 120f) };
        material.SetFloat("_Smoothness", 0.05f);
        SceneObject ground = SceneKit.Shape("Ground", null, MeshBuilder.Plane(GroundSize, GroundSize, 8), material, Vector3.Zero);
        // The box is 1 m thick and its centre lies 0.5 m down, which puts its top face at height
        // 0, level with the visible paving.
        ground.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(GroundSize, 1f, GroundSize);
            b.Center = new Vector3(0f, -0.5f, 0f);
        });
    }

    /// <summary>
    /// The heights stack up: the pedestal ends at 1 m, the cap reaches from 1 to 1.12 m, and the
    /// sphere of radius 0.65 centred at 1.8 m starts at 1.15 m, just clear of the cap.
    /// </summary>
    private void AddCentrepiece()
    {
        Shadow(Vector3.Zero, 1.1f);
        SceneKit.Shape("Pedestal", null, MeshBuilder.Cylinder(0.55f, 1f, 40), Lit(new Color(0.9f, 0.9f, 0.88f), 0.3f), new Vector3(0f, 0.5f, 0f));
        SceneKit.Shape("Pedestal cap", null, MeshBuilder.Cylinder(0.7f, 0.12f, 40), Lit(Slate, 0.4f), new Vector3(0f, 1.06f, 0f));
        Material cut = Lit(Coral, 0.7f);
        // Seen through the cut, the inside of the shell is drawn too.
        cut.SetFloat("_Cull", 0f);
        SceneObject ball = SceneKit.Shape("Cut sphere", null, MeshBuilder.Sphere(0.65f, 48, 24), cut, new Vector3(0f, 1.8f, 0f));
        // SandboxControls finds the sphere through this component, and the sweep needs the
        // sphere's renderer on the same object to get its material.
        ball.AddComponent<SectionSweep>();
    }

    /// <summary>
    /// The two lower crates are 0.9 m high and centred at 0.45 m, so they stand on the ground. The
    /// third is 0.8 m high and centred at 1.3 m, so it rests on them at 0.9 m and ends at 1.7 m.
    /// AddThrow starts its arc 0.2 m above that top, so moving this crate means moving the arc's
    /// start too.
    /// </summary>
    private void AddCrates()
    {
        Material wood = Lit(Wood, 0.15f);
        Shadow(new Vector3(-2.9f, 0f, 0.85f), 1.6f);
        Shadow(new Vector3(-1.9f, 0f, -0.5f), 0.55f);
        // Solid, so that the VR player walks round them.
        SceneKit.SolidBox("Crate", null, new Vector3(0.9f), wood, new Vector3(-3.4f, 0.45f, 0.6f), Rotations.Euler(0f, 12f, 0f));
        SceneKit.SolidBox("Crate", null, new Vector3(0.9f), wood, new Vector3(-2.4f, 0.45f, 1.1f), Rotations.Euler(0f, -8f, 0f));
        SceneKit.SolidBox("Crate", null, new Vector3(0.8f), wood, new Vector3(-2.95f, 1.3f, 0.85f), Rotations.Euler(0f, 30f, 0f));
        SceneKit.Shape("Figure", null, MeshBuilder.Capsule(0.3f, 1.6f), Lit(Teal, 0.5f), new Vector3(-1.9f, 0.8f, -0.5f))
            .AddComponent<CapsuleCollider>(c => { c.Radius = 0.3f; c.Height = 1.6f; });
        SceneKit.Shape("Figure head", null, MeshBuilder.Sphere(0.22f), Lit(new Color(0.95f, 0.85f, 0.75f), 0.3f), new Vector3(-1.9f, 1.85f, -0.5f));
    }

    private void AddRing()
    {
        Shadow(new Vector3(3f, 0f, 0.8f), 0.85f);
        Shadow(new Vector3(4.2f, 0f, -0.4f), 0.45f);
        Shadow(new Vector3(2f, 0f, -1.2f), 0.6f);
        SceneKit.Shape("Stand", null, MeshBuilder.Cone(0.5f, 0.9f, 32), Lit(Slate, 0.3f), new Vector3(3f, 0.45f, 0.8f));
        // The torus mesh lies flat, as the bin's rim shows, so a quarter turn about X stands it
        // upright. That turn also makes its local Z axis vertical, which is why the spin below
        // uses UnitZ to turn the upright ring like a revolving door.
        SceneObject ring = SceneKit.Shape("Ring", null, MeshBuilder.Torus(0.6f, 0.16f, 64, 20), Lit(Gold, 0.85f), new Vector3(3f, 1.75f, 0.8f), Rotations.Euler(90f, 0f, 0f));
        ring.AddComponent<Spin>(s =>
        {
            s.Axis = Vector3.UnitZ;
            s.Speed = 35f;
        });
        SceneKit.Shape("Ball", null, MeshBuilder.Sphere(0.35f), Lit(Leaf, 0.5f), new Vector3(4.2f, 0.35f, -0.4f));
        // Kept in a field for the laser panel. SandboxPanelBuilder gives it a collider of 0.6 m a
        // side, so the mesh size and that collider have to change together.
        block = SceneKit.Shape("Block", null, MeshBuilder.Box(0.6f, 0.6f, 0.6f), Lit(new Color(0.35f, 0.45f, 0.85f), 0.4f), new Vector3(2f, 0.3f, -1.2f), Rotations.Euler(0f, 40f, 0f));
    }

    /// <summary>
    /// "Fire", "Sparks" and "Brazier glow" are the names SandboxControls looks for when its brazier
    /// switch gathers what to turn off.
    /// </summary>
    private void AddBrazier()
    {
        var centre = new Vector3(-3.6f, 0f, -1.9f);
        Shadow(centre, 0.5f);
        SceneKit.Shape("Brazier stem", null, MeshBuilder.Cylinder(0.08f, 0.7f), Lit(Slate, 0.5f), centre + new Vector3(0f, 0.35f, 0f));
        // Half a turn about X puts the cone's point downwards, so that its wide end forms the open
        // bowl. The bowl spans 0.65 to 0.95 m and overlaps the top of the stem, which ends at 0.7
        // m.
        SceneKit.Shape("Brazier bowl", null, MeshBuilder.Cone(0.35f, 0.3f), Lit(new Color(0.2f, 0.2f, 0.22f), 0.6f), centre + new Vector3(0f, 0.8f, 0f), Rotations.Euler(180f, 0f, 0f));
        Emitter("Fire", centre + new Vector3(0f, 0.9f, 0f), p =>
        {
            p.EmissionRate = 70f;
            p.Lifetime = 0.8f;
            p.StartSpeed = 0.9f;
            p.StartSize = 0.34f;
            p.EndSizeScale = 0.25f;
            p.ConeAngle = 14f;
            p.StartColor = new Color(1f, 0.62f, 0.2f, 0.7f);
            p.EndColor = new Color(0.9f, 0.15f, 0.05f, 0f);
        });
        // Sparks fly higher and fall back a little.
        Emitter("Sparks", centre + new Vector3(0f, 1f, 0f), p =>
        {
            p.EmissionRate = 14f;
            p.Lifetime = 1.6f;
            p.StartSpeed = 1.8f;
            p.StartSize = 0.06f;
            p.GravityModifier = 0.12f;
            p.StartColor = new Color(1f, 0.85f, 0.4f);
            p.EndColor = new Color(1f, 0.3f, 0.1f, 0f);
        });
        var glow = new SceneObject("Brazier glow");
        glow.Transform.Position = centre + new Vector3(0f, 1.2f, 0f);
        glow.AddComponent<Light>(l =>
        {
            l.Type = LightType.Point;
            l.Color = new Color(1f, 0.6f, 0.25f);
            l.Intensity = 0.9f;
            l.Range = 3f;
        });
    }

    /// <summary>
    /// The arc is a fixed drawn curve, not a simulated throw. It runs from above the top crate to
    /// 0.05 m over the bin's rim.
    /// </summary>
    private void AddThrow()
    {
        var bin = new Vector3(1.6f, 0f, -3.2f);
        Shadow(bin, 0.55f);
        SceneKit.Shape("Bin", null, MeshBuilder.Cylinder(0.35f, 0.8f, 32), Lit(Leaf, 0.3f), bin + new Vector3(0f, 0.4f, 0f));
        SceneKit.Shape("Bin rim", null, MeshBuilder.Torus(0.35f, 0.04f), Lit(new Color(0.9f, 0.9f, 0.9f), 0.5f), bin + new Vector3(0f, 0.8f, 0f));

        var from = new Vector3(-2.95f, 1.9f, 0.85f);
        Vector3 to = bin + new Vector3(0f, 0.85f, 0f);
        var points = new Vector3[32];
        for (int i = 0; i < points.Length; i++)
        {
            // Dividing by a float avoids integer division, and using one less than the count makes
            // the last point land exactly on the target: 31 / 31 = 1.
            float t = i / (points.Length - 1f);
            // A straight line plus a parabola that is zero at both ends and 2.2 m at the middle.
            // At t = 0.5 the line is at (1.9 + 0.85) / 2 = 1.375 m, so the curve there is 3.575 m
            // high.
            points[i] = Vector3.Lerp(from, to, t) + new Vector3(0f, 2.2f * 4f * t * (1f - t), 0f);
        }
        var arc = new SceneObject("Throw arc");
        LineRenderer line = arc.AddComponent<LineRenderer>();
        line.SetPositions(points);
        line.StartWidth = 0.07f;
        line.EndWidth = 0.03f;
        line.ColorGradient = new Gradient((0f, new Color(1f, 0.95f, 0.4f, 0.2f)), (0.25f, new Color(1f, 0.9f, 0.3f)), (1f, new Color(1f, 0.45f, 0.15f)));
    }

    /// <summary>
    /// The security camera renders into a texture and the screen shows that texture, so both must
    /// use the same feed object.
    /// </summary>
    private void AddMonitor()
    {
        var centre = new Vector3(0.6f, 1.9f, 4.2f);
        Material frame = Lit(new Color(0.16f, 0.17f, 0.2f), 0.6f);
        Shadow(new Vector3(centre.X, 0f, centre.Z), 1.9f);
        SceneKit.Shape("Monitor frame", null, MeshBuilder.Box(3.4f, 2.05f, 0.14f), frame, centre);
        SceneKit.Shape("Monitor leg", null, MeshBuilder.Box(0.12f, centre.Y, 0.12f), frame, new Vector3(centre.X - 1.3f, centre.Y * 0.5f, centre.Z + 0.05f));
        SceneKit.Shape("Monitor leg", null, MeshBuilder.Box(0.12f, centre.Y, 0.12f), frame, new Vector3(centre.X + 1.3f, centre.Y * 0.5f, centre.Z + 0.05f));

        // 512 by 300 has the same proportions as the 3.2 by 1.875 m screen, about 1.707 to 1, so
        // the picture is not stretched. Change both together.
        var feed = new RenderTexture(512, 300, 24) { Name = "Monitor feed" };
        // The frame's front face is 0.07 m before its centre and the screen 0.075 m, so the screen
        // stands 5 mm proud instead of being hidden inside the frame.
        SceneObject screen = SceneKit.Shape("Monitor screen", null, MeshBuilder.Quad(3.2f, 1.875f), new Material(Shader.UnlitTexture) { Name = "Monitor screen", MainTexture = feed }, centre + new Vector3(0f, 0f, -0.075f));
        screen.Layer = ScreensLayer;

        // The security camera swings around the courtyard from high up.
        var pivot = new SceneObject("Security pivot");
        pivot.Transform.Position = new Vector3(0f, 0f, 0.5f);
        // Spin's default axis is the vertical, so −12 degrees per second takes the camera round
        // once in 30 seconds.
        pivot.AddComponent<Spin>(s => s.Speed = -12f);
        var eye = new SceneObject("Security camera");
        eye.Transform.SetParent(pivot.Transform, false);
        eye.Transform.LocalPosition = new Vector3(6.5f, 5.5f, -6.5f);
        // Aimed once, after the parent and position are set, because the direction depends on
        // both. The target lies on the pivot's vertical axis, so the camera keeps facing it as the
        // pivot turns.
        eye.Transform.LookAt(new Vector3(0f, 1f, 0.5f));
        eye.AddComponent<Camera>(c =>
        {
            c.TargetTexture = feed;
            c.Depth = -1f;
            c.FieldOfView = 50f;
            c.NearClipPlane = 0.1f;
            // Leaves out the screen that displays this feed, so the camera does not draw the
            // texture it is rendering into.
            c.CullingMask = ~LayerMask.Of(ScreensLayer);
        });
    }

    private void AddSigns()
    {
        Material post = Lit(new Color(0.85f, 0.85f, 0.85f), 0.3f);
        Material board = Lit(new Color(0.2f, 0.4f, 0.75f), 0.4f);
        Material symbol = Lit(new Color(0.97f, 0.97f, 0.95f), 0.2f);
        symbol.SetColor("_EmissionColor", new Color(0.15f, 0.15f, 0.15f));
        (Vector3 At, float Yaw, SignSymbol Symbol)[] signs =
        [
            (new Vector3(-4.6f, 0f, 3.2f), 150f, SignSymbol.Arrow),
            (new Vector3(4.8f, 0f, 3f), -155f, SignSymbol.Star),
            (new Vector3(0.6f, 0f, -3.8f), 0f, SignSymbol.Check),
        ];
        foreach ((Vector3 at, float yaw, SignSymbol kind) in signs)
        {
            Quaternion facing = Rotations.Euler(0f, yaw, 0f);
            Shadow(at, 0.3f);
            SceneKit.Shape("Sign post", null, MeshBuilder.Cylinder(0.04f, 1.3f, 16), post, at + new Vector3(0f, 0.65f, 0f));
            // The small offset is rotated by the sign's heading so that the board always sits on
            // the front of its post. At yaw 0 it moves 0.06 m towards −Z, the side on which the VR
            // player starts.
            SceneObject sign = SceneKit.Shape($"Sign {kind}", null, MeshBuilder.Sign(kind, 0.7f, 0.55f, 0.05f), board, at + new Vector3(0f, 1.5f, 0f) + Vector3.Transform(new Vector3(0f, 0f, -0.06f), facing), facing);
            // The sign mesh takes two materials and their order matters: the board first, then the
            // symbol.
            sign.GetComponent<MeshRenderer>()!.SharedMaterials = [board, symbol];
        }
    }

    /// <summary>
    /// SandboxControls collects these by the name "Light bulb" and expects the light and the bulb's
    /// renderer on one object. The centres lie at the ring's stand and at the crates, and the
    /// phases are half a turn apart.
    /// </summary>
    private static void AddPointLights()
    {
        (Color Color, Vector3 Centre, float Phase)[] lights =
        [
            (new Color(0.3f, 0.85f, 1f), new Vector3(3f, 1.2f, 0.8f), 0f),
            (new Color(1f, 0.35f, 0.8f), new Vector3(-2.8f, 1.4f, 0.7f), 180f),
        ];
        foreach ((Color color, Vector3 centre, float phase) in lights)
        {
            SceneObject bulb = SceneKit.Shape("Light bulb", null, MeshBuilder.Sphere(0.08f, 16, 8), new Material(Shader.Unlit) { Color = color }, centre);
            bulb.AddComponent<Light>(l =>
            {
                l.Type = LightType.Point;
                l.Color = color;
                l.Intensity = 1.2f;
                l.Range = 3.5f;
            });
            bulb.AddComponent<Hover>(h =>
            {
                h.Centre = centre;
                h.Radius = 1.4f;
                h.Speed = 50f;
                h.Phase = phase;
            });
        }
    }

    /// <summary>
    /// Null until Build assigns it, so Shadow may be called only from steps that run after that.
    /// </summary>
    private Material shadow = null!;
    /// <summary>
    /// Null until AddRing runs; Build reads it only in VR mode.
    /// </summary>
    private SceneObject block = null!;

    /// <summary>A soft dark spot on the ground under an object, standing in for its shadow.</summary>
    private void Shadow(Vector3 at, float radius) => SceneKit.Shape("Shadow", null, MeshBuilder.Plane(radius * 2f, radius * 2f), shadow, new Vector3(at.X, 0.01f, at.Z));

    /// <summary>Glowing particles rising from <paramref name="at"/>.</summary>
    private static void Emitter(string name, Vector3 at, Action<ParticleSystem> configure)
    {
        // The quarter turn points the object's forward axis straight up, the direction the
        // particles rise in.
        var obj = new SceneObject(name);
        obj.Transform.SetPositionAndRotation(at, Rotations.Euler(-90f, 0f, 0f));
        obj.AddComponent<ParticleSystem>(p =>
        {
            p.SharedMaterial = new Material(Shader.AdditiveParticles) { Name = name };
            p.ConeAngle = 20f;
            // Runs after the defaults so that the caller's values win: the fire narrows the cone
            // to 14 degrees, while the sparks keep 20.
            configure(p);
        });
    }

    /// <summary>
    /// Makes a new material on each call, so a change such as the sphere's "_Cull" stays with the
    /// shapes that were given that material. Shapes meant to look alike share one result, as the
    /// crates do.
    /// </summary>
    private static Material Lit(Color color, float smoothness)
    {
        var material = new Material(Shader.Standard) { Color = color };
        material.SetFloat("_Smoothness", smoothness);
        return material;
    }
}
