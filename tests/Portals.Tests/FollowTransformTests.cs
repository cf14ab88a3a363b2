using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;

namespace Vexa.Portals.Tests;

public class FollowTransformTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_follower_takes_its_targets_world_position_and_optionally_its_turn_at_every_physics_step(bool followRotation)
    {
        using var f = new EngineFixture();
        // A target inside a turned parent: what is followed is its world pose, not its local one.
        var parent = new SceneObject("Parent");
        parent.Transform.SetPositionAndRotation(new Vector3(1f, 2f, 3f), Rotations.Euler(0f, 90f, 0f));
        var target = new SceneObject("Target");
        target.Transform.SetParent(parent.Transform, worldPositionStays: false);
        target.Transform.SetLocalPositionAndRotation(new Vector3(0f, 0f, 2f), Rotations.Euler(30f, 0f, 0f));
        var follower = new SceneObject("Follower");
        Quaternion own = Rotations.Euler(0f, 0f, 45f);
        follower.Transform.Rotation = own;
        follower.AddComponent<PortalUtil_FollowTransform>(c =>
        {
            c.Target = target.Transform;
            c.FollowRotation = followRotation;
        });

        // The first frame starts the clock; the second runs a physics step.
        f.Step(2, dt: 0.02);
        Assert.True(Vector3.Distance(new Vector3(3f, 2f, 3f), follower.Transform.Position) < 1e-4f, $"at {follower.Transform.Position}");
        Quaternion expected = followRotation ? target.Transform.Rotation : own;
        Assert.True(Rotations.Angle(expected, follower.Transform.Rotation) < 0.01f, $"turned {follower.Transform.EulerAngles}");

        // It moves with the physics steps: a frame too short for one leaves it behind.
        parent.Transform.Position += new Vector3(0f, 0f, 5f);
        f.Step(dt: 0.001);
        Assert.True(Vector3.Distance(new Vector3(3f, 2f, 3f), follower.Transform.Position) < 1e-4f);
        f.Step(dt: 0.02);
        Assert.True(Vector3.Distance(target.Transform.Position, follower.Transform.Position) < 1e-4f);

        // Without a target it stays where it is.
        follower.GetComponent<PortalUtil_FollowTransform>()!.Target = null;
        parent.Transform.Position += new Vector3(0f, 0f, 5f);
        f.Step(dt: 0.02);
        Assert.True(Vector3.Distance(new Vector3(3f, 2f, 8f), follower.Transform.Position) < 1e-4f);
    }
}
