using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Physics;
using Vexa.Platform.Rendering;
using Vexa.Platform.Ui;
using static Vexa.Game.Scenes.SceneKit;

namespace Vexa.Game.Scenes.Sandbox;

/// <summary>
/// Three things on the grab bench that are held in the other ways a hand can hold: the "Joint mug" on the
/// hand's spring joint (it gives while it touches something), the "Fixed hammer" on a fixed joint, and the
/// "Snap ball", carried kinematically, which flies into the palm. Each has a card behind it naming its mode.
/// Places are in the bench's frame, the rig's tracking space as it stands with a headset on.
/// </summary>
public static class HoldModeProps
{
    public const float MugRadius = 0.038f;
    public const float MugHeight = 0.095f;
    /// <summary>The mug's middle, 3 mm over the bench: dropped onto it, it settles upright (set down in contact it can rest a little tilted).</summary>
    public static readonly Vector3 Mug = new(-0.2f, GrabBench.TableTop + MugHeight / 2 + 0.003f, 0.52f);

    /// <summary>The hammer lies along Z, its head away from the player; this is the handle's middle.</summary>
    public static readonly Vector3 Hammer = new(0.4f, GrabBench.TableTop + HeadSize / 2, 0.4f);

    public const float HandleLength = 0.24f;
    public const float HandleRadius = 0.013f;

    /// <summary>Where the hand takes the hammer: this far from the handle's middle towards the player.</summary>
    public const float HammerGripOffset = 0.06f;

    public const float BallRadius = 0.035f;
    public static readonly Vector3 Ball = new(0.175f, GrabBench.TableTop + BallRadius, 0.45f);

    /// <summary>The ball's kinematic snap speed: it crosses the 0.1 m or so from where the hand took it in about a sixth of a second.</summary>
    public const float BallGrabSpeed = 0.6f;

    public const string MugDumpName = "mug";
    public const string HammerDumpName = "hammer";
    public const string BallDumpName = "ball";

    private const float HeadSize = 0.03f, HeadLength = 0.1f;

    public static void Build(SceneObject bench, Palette palette)
    {
        JointMug(bench, palette);
        FixedHammer(bench, palette);
        SnapBall(bench, palette);
    }

    /// <summary>A cream mug with a handle, held on the hand's joint: pressed onto the bench it stays there while the hand goes on down.</summary>
    private static void JointMug(SceneObject bench, Palette palette)
    {
        Material glaze = palette.Lit(new Color(0.93f, 0.91f, 0.85f)), band = palette.Lit(new Color(0.2f, 0.55f, 0.42f));
        SceneObject mug = Node("Joint mug", bench, Mug);
        Part(mug, "Mug Body", MeshBuilder.Cylinder(MugRadius, MugHeight), glaze, Vector3.Zero);
        Part(mug, "Mug Band", MeshBuilder.Cylinder(MugRadius + 0.001f, 0.018f), band, new Vector3(0f, MugHeight * 0.22f, 0f));
        // The handle stands on the side away from the boxes.
        Part(mug, "Mug Handle", MeshBuilder.Torus(0.024f, 0.006f, 24, 8), glaze, new Vector3(-MugRadius - 0.012f, 0f, 0f), Rotations.Euler(90f, 0f, 0f));
        // A square block inside the round body: a hull of the round one rocks on the bench and tips over in time.
        mug.AddComponent<BoxCollider>(b => b.Size = new Vector3(MugRadius * 1.8f, MugHeight, MugRadius * 1.8f));
        mug.AddComponent<RigidBody>(b => b.Mass = 0.3f);
        Grabbable grab = mug.AddComponent<Grabbable>(g => g.GrabPhysics = GrabPhysics.PhysicsJoint);
        HandleGrips.Attach(grab, [new HandleGrips.Wrap(Vector3.Zero, Vector3.UnitY, 0f, MugRadius + 0.008f, 0.08f, 0f, 12)]);
        Finish(mug, MugDumpName);
        Card(bench, "Joint mug", "PhysicsJoint", new Vector3(Mug.X, 0f, 0.64f), palette);
    }

    /// <summary>A hammer with a red handle and a steel head, held on a fixed joint: it keeps its place in the hand.</summary>
    private static void FixedHammer(SceneObject bench, Palette palette)
    {
        SceneObject hammer = Node("Fixed hammer", bench, Hammer);
        Mesh handle = MeshBuilder.Cylinder(HandleRadius, HandleLength);
        Part(hammer, "Hammer Handle", handle, palette.Lit(new Color(0.78f, 0.18f, 0.16f)), Vector3.Zero, AlongZ);
        var headAt = new Vector3(0f, 0f, HandleLength / 2 + HeadSize / 2 - 0.005f);
        Vector3 headSize = new(HeadLength, HeadSize, HeadSize);
        Part(hammer, "Hammer Head", MeshBuilder.Box(headSize), palette.Lit(new Color(0.6f, 0.62f, 0.67f)), headAt);
        hammer.AddComponent<CapsuleCollider>(c =>
        {
            c.Direction = 2;
            c.Radius = HandleRadius;
            c.Height = HandleLength;
        });
        hammer.AddComponent<BoxCollider>(b =>
        {
            b.Size = headSize;
            b.Center = headAt;
        });
        hammer.AddComponent<RigidBody>(b =>
        {
            b.Mass = 0.5f;
            b.AngularDrag = 2f;
        });
        Grabbable grab = hammer.AddComponent<Grabbable>(g => g.GrabPhysics = GrabPhysics.FixedJoint);
        // Overhand on the handle, the index towards the head.
        HandleGrips.Attach(grab, [new HandleGrips.Wrap(new Vector3(0f, 0f, -HammerGripOffset), Vector3.UnitZ, -90f, HandleRadius + 0.004f, 0.085f, 0f, 1)], HandPoseType.HandPose);
        Finish(hammer, HammerDumpName);
        Card(bench, "Fixed hammer", "FixedJoint", new Vector3(0.4f, 0f, 0.66f), palette);
    }

    /// <summary>A violet ball, held kinematically and snapped: taken from a little way off, it travels into the palm at <see cref="BallGrabSpeed"/>.</summary>
    private static void SnapBall(SceneObject bench, Palette palette)
    {
        SceneObject ball = Shape("Snap ball", bench, MeshBuilder.Sphere(BallRadius, 24, 12), palette.Lit(new Color(0.58f, 0.36f, 0.86f)), Ball);
        ball.Layer = GrabBench.Layer;
        ball.AddComponent<SphereCollider>(s => s.Radius = BallRadius);
        // Rolling drag keeps it on the bench once it is let go.
        ball.AddComponent<RigidBody>(b =>
        {
            b.Mass = 0.2f;
            b.AngularDrag = 3f;
        });
        Grabbable grab = ball.AddComponent<Grabbable>(g =>
        {
            g.GrabPhysics = GrabPhysics.Kinematic;
            g.GrabMechanic = GrabType.Snap;
            g.GrabSpeed = BallGrabSpeed;
        });
        HandleGrips.Attach(grab, [new HandleGrips.Wrap(Vector3.Zero, Vector3.UnitY, 0f, BallRadius + 0.004f, 0.075f, 0f, 1)]);
        Finish(ball, BallDumpName);
        Card(bench, "Snap ball", "Kinematic · Snap", new Vector3(Ball.X, 0f, 0.56f), palette);
    }

    private static readonly Quaternion AlongZ = Rotations.Euler(90f, 0f, 0f);

    private static void Part(SceneObject owner, string name, Mesh mesh, Material material, Vector3 at, Quaternion? rotation = null)
        => Shape(name, owner, mesh, material, at, rotation).Layer = GrabBench.Layer;

    private static void Finish(SceneObject held, string dumpName)
    {
        held.Layer = GrabBench.Layer;
        held.AddComponent<GrabbableDump>(d => d.DumpName = dumpName);
    }

    private const float CardWidth = 0.2f, CardHeight = 0.06f, CardTilt = 40f;

    /// <summary>A dark card leaning back on the bench, facing the player, with the object's name over its holding mode.</summary>
    private static void Card(SceneObject bench, string name, string mode, Vector3 foot, Palette palette)
    {
        Quaternion tilt = Rotations.Euler(CardTilt, 0f, 0f);
        Vector3 centre = foot + new Vector3(0f, GrabBench.TableTop, 0f) + Vector3.Transform(new Vector3(0f, CardHeight / 2, 0f), tilt);
        SceneObject card = Shape($"{name} Card", bench, MeshBuilder.Box(CardWidth, CardHeight, 0.004f), palette.Lit(new Color(0.14f, 0.16f, 0.2f)), centre, tilt);
        card.Layer = GrabBench.Layer;
        const float units = 400f;
        Canvas canvas = UiKit.WorldCanvas($"{name} Label", card, new Vector3(0f, 0f, -0.0025f), null, new Vector2(units, units * CardHeight / CardWidth), CardWidth / units, 640);
        UiKit.Label("Name", canvas, UiKit.TopCenter, new Vector2(0f, -4f), new Vector2(390f, 60f), name, 36f, new Color(0.97f, 0.95f, 0.9f), TextAlignment.MiddleCenter, FontStyle.Bold);
        UiKit.Label("Mode", canvas, UiKit.BottomCenter, new Vector2(0f, 6f), new Vector2(390f, 50f), mode, 30f, new Color(0.55f, 0.85f, 1f), TextAlignment.MiddleCenter, FontStyle.Bold);
    }
}
