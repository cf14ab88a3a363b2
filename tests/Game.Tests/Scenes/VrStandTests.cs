using System.Numerics;
using Vexa.Game.Recycling;
using Vexa.Game.Scenes.Recycling;
using Vexa.Platform.Core;
using Vexa.Platform.Physics;

namespace Vexa.Game.Tests.Scenes;

/// <summary>The VR stand of the real sorting area, with every piece the launcher can put out.</summary>
public class VrStandTests
{
    public static TheoryData<int> Models() => new(Enumerable.Range(0, LitterModels.Count));

    /// <summary>Where the README says a hand touches any piece: a point of the tracking space while the rig stands at the VR place.</summary>
    private static readonly Vector3 ReachingHand = new(-0.01f, 1.08f, 0.32f);

    [Theory]
    [MemberData(nameof(Models))]
    public void Every_piece_comes_to_rest_in_the_tray_where_the_reaching_hand_touches_it(int model)
    {
        using var scene = RecyclingScene.Load(PlayMode.Vr);
        scene.Game.Step();
        Lanzador launcher = scene.Launcher;
        launcher.plantillas = Enumerable.Repeat(launcher.plantillas![model], launcher.plantillas.Length).ToArray();
        scene.Controller.EmpezarSegundaFase();
        scene.Game.RunUntil(() => SceneObject.FindAllOfType<ALanzar>().Count == 1, limit: 5);
        scene.Game.RunUntil(scene.Now + 2.0);

        ALanzar piece = Assert.Single(SceneObject.FindAllOfType<ALanzar>());
        RigidBody body = piece.GetComponent<RigidBody>()!;
        Assert.True(body.Velocity.Length() < 0.01f, $"{LitterModels.Names[model]} still moves at {body.Velocity}");
        // Inside the tray, on its floor: the lip kept it from rolling off.
        Vector3 onStand = piece.Transform.Position - SortingAreaBuilder.VrStandPoint;
        Assert.InRange(MathF.Abs(onStand.X), 0f, VrPieceStand.TrayInside.X / 2);
        Assert.InRange(MathF.Abs(onStand.Z), 0f, VrPieceStand.TrayInside.Y / 2);
        Vector3 size = LitterModels.SizeOf(model) * LitterModels.HeldScale;
        Assert.InRange(onStand.Y, VrPieceStand.TrayTop, VrPieceStand.TrayTop + MathF.Max(size.X, MathF.Max(size.Y, size.Z)) / 2 + 0.01f);
        // Only "Mesa" was touched: resting on the stand is no throw.
        Assert.DoesNotContain(scene.Game.Log.Entries, e => e.Message.StartsWith("Choco con ", StringComparison.Ordinal) && e.Message != "Choco con Mesa");

        var place = new PlayerRigOptions { FloorPoint = new Vector3(0f, 0f, SortingAreaBuilder.VrPlaceZ), Yaw = 1.7f };
        Vector3 hand = PlayerRigBuilder.StandingTrackingPoint(place, ReachingHand);
        Assert.Contains(PhysicsQuery.OverlapSphere(hand, PlayerRigBuilder.GrabberRadius), c => c.SceneObject == piece.SceneObject);
    }
}
