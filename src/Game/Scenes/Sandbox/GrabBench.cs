using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Physics;
using Vexa.Platform.Rendering;
using static Vexa.Game.Scenes.SceneKit;

namespace Vexa.Game.Scenes.Sandbox;

/// <summary>
/// The sandbox's grab bench, in front of the VR player: a small table with three 8 cm boxes to pick up and
/// throw. Places are given in the rig's tracking space as it stands with a headset on (unturned, the head at
/// (0, 1.6, 0)), so that <c>xr</c> lines can reach them: "Box A" and "Box B" side by side, "Box C" apart
/// with a break distance of 0.5 m.
/// </summary>
public static class GrabBench
{
    public const float BoxSize = 0.08f;
    public const float TableTop = 0.9f;

    public static readonly Vector3 BoxA = new(-0.05f, 0.94f, 0.45f);
    public static readonly Vector3 BoxB = new(0.05f, 0.94f, 0.45f);
    public static readonly Vector3 BoxC = new(0.3f, 0.94f, 0.45f);

    public const float BoxCBreakDistance = 0.5f;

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
}
