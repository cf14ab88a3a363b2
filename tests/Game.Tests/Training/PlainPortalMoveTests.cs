using System.Numerics;
using Vexa.Game.Training;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Physics;

namespace Vexa.Game.Tests.Training;

public class PlainPortalMoveTests
{
    // The locker room's surface faces west (its +z points into the portal), the pitch's north, far away.
    private static (PlainPortalMove In, PlainPortalMove Out) Pair(Transform traveller)
    {
        var portal = new SceneObject("Portal");
        PlainPortalMove Surface(string name, Vector3 at, float yaw)
        {
            var obj = new SceneObject(name);
            obj.Transform.SetParent(portal.Transform, false);
            obj.Transform.SetPositionAndRotation(at, Rotations.Euler(0, yaw, 0));
            return obj.AddComponent<PlainPortalMove>(m => m.traveller = traveller);
        }
        PlainPortalMove entrance = Surface("Vestuario", new Vector3(-4, 1.1f, 0), -90), exit = Surface("Campo", new Vector3(200, 1.1f, -23), 180);
        entrance.partner = exit;
        exit.partner = entrance;
        return (entrance, exit);
    }

    [Fact]
    public void Walking_through_a_shown_surface_carries_pose_and_velocity_by_the_portal_mapping()
    {
        using var f = new GameFixture();
        var body = new SceneObject("Jugador");
        body.Transform.SetPositionAndRotation(new Vector3(-3.8f, 0, 0.3f), Rotations.Euler(0, -80, 0));
        RigidBody rigid = body.AddComponent<RigidBody>(b => b.UseGravity = false);
        body.AddComponent<CapsuleCollider>(c => { c.Height = 1.8f; c.Radius = 0.3f; c.Center = new Vector3(0, 0.9f, 0); });
        (PlainPortalMove entrance, _) = Pair(body.Transform);
        int trips = 0;
        entrance.Travelled += _ => trips++;
        rigid.Velocity = new Vector3(-2, 0, 0.2f);
        f.RunUntil(0.2, 1.0 / 90.0);

        Assert.Equal(1, trips);
        // Walking west just north of the entrance's middle (on the walker's right), it comes out just in front of
        // the exit walking north, as far to the east (again on its right).
        Assert.True(body.Transform.Position.Z > -23f && body.Transform.Position.Z < -22.5f, $"arrived at {body.Transform.Position}");
        Assert.Equal(200.32f, body.Transform.Position.X, 0.03f);
        Assert.Equal(0f, body.Transform.Position.Y, 0.01f);
        Assert.Equal(new Vector3(0.2f, 0, 2), rigid.Velocity, new Vector3Near(1e-3f));
        Assert.Equal(10f, body.Transform.EulerAngles.Y, 0.5f);

        // Heading on, it does not come straight back.
        f.RunUntil(0.6, 1.0 / 90.0);
        Assert.Equal(1, trips);
    }

    [Theory]
    [InlineData(0.3f, 1.2f, false, true)]   // through the middle
    [InlineData(0.9f, 1.2f, false, false)]  // beside the surface
    [InlineData(0.3f, 1.2f, true, false)]   // the portal is hidden
    public void Only_a_crossing_within_the_shown_surface_moves_the_body_and_its_walker_is_on_again_after(float side, float speed, bool hidden, bool moves)
    {
        using var f = new GameFixture();
        var body = new SceneObject("Jugador");
        body.Transform.Position = new Vector3(-3.5f, 0, side);
        CharacterController walker = body.AddComponent<CharacterController>(c => { c.Height = 1.8f; c.Radius = 0.3f; c.Center = new Vector3(0, 0.9f, 0); });
        (PlainPortalMove entrance, _) = Pair(body.Transform);
        if (hidden) entrance.Transform.Parent!.SceneObject.SetActive(false);
        f.Step();
        while (f.Now < 1.2) { walker.Move(new Vector3(-speed / 90f, 0, 0)); f.Step(); }

        Assert.Equal(moves, body.Transform.Position.X > 100);
        Assert.True(walker.Enabled);
    }
}
