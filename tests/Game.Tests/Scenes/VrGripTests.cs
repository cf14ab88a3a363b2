using System.Numerics;
using Vexa.Game.Recycling;
using Vexa.Game.Scenes.Recycling;
using Vexa.Platform.Core;
using Vexa.Platform.Physics;
using Vexa.Platform.Xr;

namespace Vexa.Game.Tests.Scenes;

/// <summary>A hand taking each VR piece off the stand in the real sorting area, as the README's rest spot has it.</summary>
public class VrGripTests
{
    public static TheoryData<int, ControllerHand> ModelsAndHands()
    {
        var data = new TheoryData<int, ControllerHand>();
        for (int model = 0; model < LitterModels.Count; model++) data.Add(model, ControllerHand.Right);
        // The left hand's grab points are the right's mirrored: a few shapes show that the mirror holds.
        foreach (int model in new[] { 0, 3, 5 }) data.Add(model, ControllerHand.Left);
        return data;
    }

    // The README's rest spot for a hand, and where it lifts the piece to, in the rig's tracking space.
    private static readonly Vector3 RestSpot = new(-0.01f, 1.08f, 0.32f), Lifted = new(-0.01f, 1.35f, 0.32f);

    [Theory]
    [MemberData(nameof(ModelsAndHands))]
    public void A_piece_taken_from_the_rest_spot_has_the_fingers_closed_on_its_surface_and_none_through_it(int model, ControllerHand side)
    {
        using var vr = new VrRecyclingScene();
        Lanzador launcher = vr.Launcher;
        launcher.plantillas = Enumerable.Repeat(launcher.plantillas![model], launcher.plantillas.Length).ToArray();
        vr.Controller.AcabarPrimeraFase();
        vr.Controller.EmpezarSegundaFase();
        // The piece settles on the tray; the hand comes to it, squeezes the grip and lifts it once the fingers have closed.
        SimulatedXrDevice controller = side == ControllerHand.Right ? vr.Xr.RightController : vr.Xr.LeftController;
        vr.Harness.RunUntil(vr.Harness.Now + 2.0);
        controller.Set(XrUsages.DevicePosition, RestSpot);
        vr.Harness.RunUntil(vr.Harness.Now + 0.2);
        controller.Set(XrUsages.Grip, 1f);
        vr.Harness.RunUntil(vr.Harness.Now + 0.2);
        controller.Set(XrUsages.DevicePosition, Lifted);
        vr.Harness.RunUntil(vr.Harness.Now + 0.5);

        string name = LitterModels.Names[model];
        ALanzar piece = Assert.Single(SceneObject.FindAllOfType<ALanzar>());
        Grabber grabber = SceneObject.FindAllOfType<Grabber>().Single(g => g.HandSide == side);
        Assert.Same(piece.GetComponent<Grabbable>(), grabber.HeldGrabbable);
        // The hand model sits on one of the piece's grab points, lifted with it off the stand.
        Transform handModel = grabber.HandsGraphics!;
        Assert.NotNull(handModel.Parent!.SceneObject.GetComponent<GrabPoint>());
        Assert.Same(piece.Transform, handModel.Parent.Parent);
        Assert.True(piece.Transform.Position.Y > VrPieceStand.TrayTop + 0.2f, $"{name} is still on the stand");

        List<Collider> solids = piece.GetComponents<Collider>();
        float Distance(Vector3 p) => solids.Min(c => Vector3.Distance(c.ClosestPoint(p), p));
        AutoPoser poser = handModel.SceneObject.GetComponent<AutoPoser>()!;
        HandPoser bones = handModel.SceneObject.GetComponent<HandPoser>()!;
        FingerTipCollider[] tips = [poser.ThumbCollider!, poser.IndexFingerCollider!, poser.MiddleFingerCollider!, poser.RingFingerCollider!, poser.PinkyFingerCollider!];
        List<Transform>[] fingers = [bones.ThumbJoints!, bones.IndexJoints!, bones.MiddleJoints!, bones.RingJoints!, bones.PinkyJoints!];
        var touching = new List<string>();
        for (int f = 0; f < tips.Length; f++)
        {
            string finger = fingers[f][0].Name;
            // Along every bone of the finger, the bone's own line stays outside the piece: no finger passes through.
            for (int b = 0; b + 1 < fingers[f].Count; b++)
                for (int s = 0; s <= 4; s++)
                {
                    Vector3 at = Vector3.Lerp(fingers[f][b].Position, fingers[f][b + 1].Position, s / 4f);
                    Assert.True(Distance(at) > 0f, $"{name}: {fingers[f][b].Name} runs through the piece");
                }
            float gap = Distance(tips[f].Transform.Position);
            Assert.True(gap > 0f, $"{name}: the tip of {finger} is inside the piece");
            if (gap <= tips[f].Radius + 0.001f) touching.Add(finger);
        }
        Assert.True(touching.Count >= 3, $"{name}: only {string.Join(", ", touching)} touch it");
    }
}
