using System.Globalization;
using System.Numerics;
using Vexa.Game.Recycling;
using Vexa.Game.Scenes.Recycling;
using Vexa.Platform.Core;
using Vexa.Platform.Physics;

namespace Vexa.Game.Tests.Scenes;

/// <summary>A hand taking each VR piece off the stand in the real sorting area, as the README's rest spot has it.</summary>
public class VrGripTests
{
    public static TheoryData<int, string> ModelsAndHands()
    {
        var data = new TheoryData<int, string>();
        for (int model = 0; model < LitterModels.Count; model++) data.Add(model, "right");
        // The left hand's grab points are the right's mirrored: a few shapes show that the mirror holds.
        foreach (int model in new[] { 0, 3, 5 }) data.Add(model, "left");
        return data;
    }

    // The hand at the README's rest spot, in the tracking space of the rig at the sorting place: the grip
    // squeezed there, the piece lifted 0.2 s later, and looked at once the fingers have settled on it.
    private static string Script(string hand) => string.Create(CultureInfo.InvariantCulture, $"""
        0.0 xr head userPresence 1
        0.0 xr head position 0 1.6 0
        0.0 xr {hand} position {(hand == "right" ? 0.3 : -0.3)} 0.9 0.1
        2.0 xr {hand} position -0.01 1.08 0.32
        2.2 xr {hand} grip 1
        2.4 xr {hand} position -0.01 1.35 0.32
        """);

    [Theory]
    [MemberData(nameof(ModelsAndHands))]
    public void A_piece_taken_from_the_rest_spot_has_the_fingers_closed_on_its_surface_and_none_through_it(int model, string hand)
    {
        using var scene = RecyclingScene.Load(PlayMode.Vr, Script(hand));
        scene.Game.Step();
        Lanzador launcher = scene.Launcher;
        launcher.plantillas = Enumerable.Repeat(launcher.plantillas![model], launcher.plantillas.Length).ToArray();
        scene.Controller.AcabarPrimeraFase();
        scene.Controller.EmpezarSegundaFase();
        scene.Game.RunUntil(2.9);

        ALanzar piece = Assert.Single(SceneObject.FindAllOfType<ALanzar>());
        Grabber grabber = SceneObject.FindAllOfType<Grabber>().Single(g => g.HandSide == (hand == "right" ? ControllerHand.Right : ControllerHand.Left));
        Assert.Same(piece.GetComponent<Grabbable>(), grabber.HeldGrabbable);
        // The hand model sits on one of the piece's grab points, lifted with it off the stand.
        Transform handModel = grabber.HandsGraphics!;
        Assert.NotNull(handModel.Parent!.SceneObject.GetComponent<GrabPoint>());
        Assert.Same(piece.Transform, handModel.Parent.Parent);
        Assert.True(piece.Transform.Position.Y > VrPieceStand.TrayTop + 0.2f, $"{LitterModels.Names[model]} is still on the stand");

        List<Collider> solids = piece.GetComponents<Collider>();
        float Distance(Vector3 p) => solids.Min(c => Vector3.Distance(c.ClosestPoint(p), p));
        AutoPoser poser = handModel.SceneObject.GetComponent<AutoPoser>()!;
        HandPoser bones = handModel.SceneObject.GetComponent<HandPoser>()!;
        FingerTipCollider[] tips = [poser.ThumbCollider!, poser.IndexFingerCollider!, poser.MiddleFingerCollider!, poser.RingFingerCollider!, poser.PinkyFingerCollider!];
        List<Transform>[] fingers = [bones.ThumbJoints!, bones.IndexJoints!, bones.MiddleJoints!, bones.RingJoints!, bones.PinkyJoints!];
        var touching = new List<string>();
        for (int f = 0; f < tips.Length; f++)
        {
            string name = fingers[f][0].Name;
            // Along every bone of the finger, the bone's own line stays outside the piece: no finger passes through.
            for (int b = 0; b + 1 < fingers[f].Count; b++)
                for (int s = 0; s <= 4; s++)
                {
                    Vector3 at = Vector3.Lerp(fingers[f][b].Position, fingers[f][b + 1].Position, s / 4f);
                    Assert.True(Distance(at) > 0f, $"{LitterModels.Names[model]}: {fingers[f][b].Name} runs through the piece");
                }
            float gap = Distance(tips[f].Transform.Position);
            Assert.True(gap > 0f, $"{LitterModels.Names[model]}: the tip of {name} is inside the piece");
            if (gap <= tips[f].Radius + 0.001f) touching.Add(name);
        }
        Assert.True(touching.Count >= 3, $"{LitterModels.Names[model]}: only {string.Join(", ", touching)} touch it");
    }
}
