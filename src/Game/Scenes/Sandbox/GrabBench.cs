using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Physics;
using Vexa.Platform.Rendering;
using static Vexa.Game.Scenes.SceneKit;

namespace Vexa.Game.Scenes.Sandbox;

/// <summary>
/// The sandbox's grab bench, in front of the VR player: a small table with three 8 cm boxes to pick up and
/// throw. Places are given in the rig's tracking space as it stands with a headset on (unturned, the head at
/// (0, 1.6, 0)), so that <c>xr</c> lines can reach them: "Box A" and "Box B" side by side, "Box C" apart
/// with a break distance of 0.5 m; in front of them the "Bar", a staff for both hands, lying across the bench.
/// </summary>
public static class GrabBench
{
    public const float BoxSize = 0.08f;
    public const float TableTop = 0.9f;

    public static readonly Vector3 BoxA = new(-0.05f, 0.94f, 0.45f);
    public static readonly Vector3 BoxB = new(0.05f, 0.94f, 0.45f);
    public static readonly Vector3 BoxC = new(0.3f, 0.94f, 0.45f);

    public const float BoxCBreakDistance = 0.5f;

    /// <summary>The bar's middle; it lies along X, its grips <see cref="BarGripOffset"/> either side.</summary>
    public static readonly Vector3 Bar = new(0f, TableTop + BarThickness / 2, 0.33f);

    public const float BarLength = 0.5f;
    public const float BarThickness = 0.03f;
    public const float BarGripOffset = 0.17f;

    /// <summary>A script's <c>T dump bar</c> logs the bar's place, turn and holding hands.</summary>
    public const string BarDumpName = "bar";

    /// <summary>The bench and its boxes: the player's body passes through them (in VR the body follows the head, which no table stops).</summary>
    public const int Layer = 10;

    private static readonly Vector3 TableCentre = new(0.1f, 0f, 0.5f);
    private static readonly Vector3 TableSize = new(0.8f, 0.04f, 0.45f);

    public static SceneObject Build(PlayerRigOptions rig, Palette palette)
    {
        PhysicsWorld.Current.IgnoreLayerCollision(Layer, rig.BodyLayer);
        SceneObject bench = Node("Grab Bench", null, PlayerRigBuilder.StandingTrackingPoint(rig, Vector3.Zero), Yaw(rig.Yaw));
        Material wood = palette.Lit(new Color(0.66f, 0.46f, 0.3f)), leg = palette.Lit(new Color(0.42f, 0.3f, 0.2f));
        SolidBox("Bench Top", bench, TableSize, wood, TableCentre + new Vector3(0f, TableTop - TableSize.Y / 2, 0f));
        Legs("Bench Leg", bench, TableCentre, TableSize.X / 2 - 0.04f, TableSize.Z / 2 - 0.04f, 0.04f, TableTop - TableSize.Y, leg, solid: true);
        Shadow(bench, TableCentre, 0.55f, palette);
        for (int i = 0; i < bench.Transform.ChildCount; i++) bench.Transform.GetChild(i).SceneObject.Layer = Layer;
        Box("Box A", bench, BoxA, palette.Lit(new Color(0.92f, 0.38f, 0.32f)));
        Box("Box B", bench, BoxB, palette.Lit(new Color(0.18f, 0.62f, 0.64f)));
        Box("Box C", bench, BoxC, palette.Lit(new Color(0.96f, 0.74f, 0.3f)), BoxCBreakDistance);
        TwoHandedBar(bench, palette);
        return bench;
    }

    private static void Box(string name, SceneObject bench, Vector3 at, Material material, float breakDistance = 0f)
    {
        SceneObject box = SolidBox(name, bench, new Vector3(BoxSize), material, at);
        box.Layer = Layer;
        box.AddComponent<RigidBody>(b => b.Mass = 0.3f);
        // The fingers close round the box as it is taken.
        box.AddComponent<Grabbable>(g =>
        {
            g.BreakDistance = breakDistance;
            g.handPoseType = HandPoseType.AutoPoseOnce;
        });
    }

    /// <summary>
    /// A blue staff with black grips and steel caps. Either hand takes it by either grip, closing round it; with
    /// both hands on it, it sits midway between where each hand would carry it and turns halfway between the
    /// two hands' turns, so twisting both hands turns it.
    /// </summary>
    private static void TwoHandedBar(SceneObject bench, Palette palette)
    {
        float radius = BarThickness / 2;
        SceneObject bar = Node("Bar", bench, Bar);
        bar.Layer = Layer;
        BarPart(bar, "Bar Shaft", MeshBuilder.Cylinder(radius, BarLength - 0.02f), palette.Lit(new Color(0.16f, 0.36f, 0.86f)), 0f);
        Material grip = palette.Lit(new Color(0.1f, 0.1f, 0.11f)), cap = palette.Lit(new Color(0.78f, 0.8f, 0.84f));
        foreach (float side in Sides)
        {
            BarPart(bar, "Bar Grip", MeshBuilder.Cylinder(radius + 0.002f, 0.1f), grip, side * BarGripOffset);
            BarPart(bar, "Bar Cap", MeshBuilder.Cylinder(radius + 0.003f, 0.012f), cap, side * (BarLength / 2 - 0.006f));
        }
        bar.AddComponent<CapsuleCollider>(c =>
        {
            c.Direction = 0;
            c.Radius = radius + 0.002f;
            c.Height = BarLength;
        });
        // A round staff rolls: the drag stops it on the bench as the grain and the grips would.
        bar.AddComponent<RigidBody>(b =>
        {
            b.Mass = 0.4f;
            b.AngularDrag = 4f;
        });
        Grabbable grab = bar.AddComponent<Grabbable>(g =>
        {
            g.SecondaryGrabBehavior = OtherGrabBehavior.DualGrab;
            g.TwoHandedPosition = TwoHandedPositionType.Lerp;
            g.TwoHandedPostionLerpAmount = 0.5f;
            g.TwoHandedRotation = TwoHandedRotationType.Lerp;
            g.TwoHandedRotationLerpAmount = 0.5f;
            // Letting go with the first hand leaves the bar in the other.
            g.TwoHandedDropBehavior = TwoHandedDropMechanic.Transfer;
        });
        bar.AddComponent<GrabbableDump>(d => d.DumpName = BarDumpName);
        // Overhand on each grip, the index towards the middle (the left hand's grip mirrors the right's), in the
        // fist that holds a controller's handle, as thick as the bar; a hand may take the other grip too.
        HandleGrips.Attach(grab,
        [
            new HandleGrips.Wrap(new Vector3(BarGripOffset, 0f, 0f), -Vector3.UnitX, 0f, radius + 0.004f, BarGripAlong, 0f, 1),
            new HandleGrips.Wrap(new Vector3(-BarGripOffset, 0f, 0f), -Vector3.UnitX, 0f, radius + 0.004f, BarGripAlong, 0f, 1),
        ], HandPoseType.HandPose);
    }

    // The bar across the middle of the palm, where the closed fist's hollow is.
    private const float BarGripAlong = 0.085f;

    private static readonly float[] Sides = [-1f, 1f];

    private static readonly Quaternion AlongX = Rotations.Euler(0f, 0f, 90f);

    /// <summary>A round part of the bar, centred <paramref name="x"/> along it (the meshes stand along Y).</summary>
    private static void BarPart(SceneObject bar, string name, Mesh mesh, Material material, float x)
        => Shape(name, bar, mesh, material, new Vector3(x, 0f, 0f), AlongX).Layer = Layer;
}
