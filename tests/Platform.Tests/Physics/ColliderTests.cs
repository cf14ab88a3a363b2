/*
 * Checks what a collider's shape, scale and material do to its world bounds and to the motion of a
 * body. The shape tests run one step and read Bounds. The material tests set a PhysicMaterial on
 * one or both sides of a contact, let the body fall or slide, and judge the combined bounciness or
 * friction by the height or speed that is left.
 */
using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Physics;

namespace Vexa.Platform.Tests.Physics;

public sealed class ColliderTests
{
    /// <summary>
    /// Direction 0, 1 and 2 stand for X, Y and Z. Height includes the round ends, so the half
    /// extent is 3 / 2 = 1.5 along the axis and the radius 0.25 across it.
    /// </summary>
    [Theory]
    [InlineData(0, 1.5f, 0.25f)]
    [InlineData(1, 0.25f, 1.5f)]
    [InlineData(2, 0.25f, 0.25f)]
    public void A_capsule_lies_along_its_direction_axis(int direction, float halfX, float halfY)
    {
        using var scene = new PhysicsScene();
        var obj = new SceneObject("Capsule");
        CapsuleCollider capsule = obj.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = 0.25f;
            c.Height = 3f;
            c.Direction = direction;
        });
        scene.Run();

        Bounds bounds = capsule.Bounds;

        Assert.Equal(halfX, bounds.Extents.X, 3);
        Assert.Equal(halfY, bounds.Extents.Y, 3);
        Assert.Equal(direction == 2 ? 1.5f : 0.25f, bounds.Extents.Z, 3);
    }

    [Theory]
    [InlineData(1f, PhysicMaterialCombine.Maximum, true)]
    [InlineData(0f, PhysicMaterialCombine.Average, false)]
    public void Bounciness_makes_a_ball_bounce(float bounciness, PhysicMaterialCombine combine, bool bounces)
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        RigidBody ball = scene.Sphere("Ball", new Vector3(0f, 2f, 0f), radius: 0.2f);
        // Only the ball gets a material, so the combine mode matters: Maximum keeps the ball's 1
        // even if the floor's value is lower.
        ball.GetComponent<SphereCollider>()!.Material = new PhysicMaterial("Rubber") { Bounciness = bounciness, BounceCombine = combine };

        float highest = 0f;
        bool landed = false;
        for (int i = 0; i < 100; i++)
        {
            scene.Run();
            if (ball.Position.Y < 0.3f) landed = true;
            // Counted only after the ball has come below 0.3, near its resting height of 0.2;
            // otherwise the drop height of 2 would pass for a bounce.
            if (landed) highest = MathF.Max(highest, ball.Position.Y);
        }

        Assert.True(landed);
        if (bounces) Assert.True(highest > 1.2f, $"bounced back to {highest}");
        else Assert.True(highest < 0.3f, $"stayed down: {highest}");
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(1f, false)]
    public void Friction_decides_whether_a_box_keeps_sliding(float friction, bool slides)
    {
        using var scene = new PhysicsScene();
        // Both surfaces share this material, so the pair's friction equals the given value.
        var ice = new PhysicMaterial("Surface") { DynamicFriction = friction, StaticFriction = friction, FrictionCombine = PhysicMaterialCombine.Minimum };
        scene.Floor().Material = ice;
        RigidBody box = scene.Box("Box", new Vector3(0f, 0.25f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        box.GetComponent<BoxCollider>()!.Material = ice;
        // A few steps let the box settle into contact before it is pushed.
        scene.Run(5);

        box.Velocity = new Vector3(3f, 0f, 0f);
        // With friction 1 the box slows by about 9.81 m/s each second, so 3 m/s is gone in roughly
        // 0.3 s; without friction it should hardly change.
        scene.RunSeconds(1f);

        if (slides) Assert.True(box.Velocity.X > 2.5f, $"still sliding at {box.Velocity.X}");
        else Assert.True(box.Velocity.X < 0.1f, $"stopped: {box.Velocity.X}");
    }

    [Fact]
    public void A_pair_combines_the_materials_of_both_sides()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        RigidBody box = scene.Box("Box", new Vector3(0f, 0.25f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        // The floor's default friction (0.6, averaged) meets a frictionless material that asks for the minimum.
        box.GetComponent<BoxCollider>()!.Material = new PhysicMaterial("Ice") { DynamicFriction = 0f, FrictionCombine = PhysicMaterialCombine.Minimum };
        scene.Run(5);

        box.Velocity = new Vector3(3f, 0f, 0f);
        scene.RunSeconds(1f);

        // An averaged friction of 0.3 would take about 2.9 m/s in this second and nearly stop the
        // box, so a speed above 2.5 shows that the minimum won over the floor's average.
        Assert.True(box.Velocity.X > 2.5f, $"still sliding at {box.Velocity.X}");
    }

    [Fact]
    public void A_scaled_object_scales_its_collider()
    {
        using var scene = new PhysicsScene();
        var obj = new SceneObject("Ball");
        obj.Transform.LocalScale = new Vector3(2f, 3f, 1f);
        SphereCollider sphere = obj.AddComponent<SphereCollider>(s => s.Radius = 0.5f);
        scene.Run();

        // A sphere stays round under uneven scale and takes the largest factor: 0.5 * 3 = 1.5
        // radius, so 3 across on all axes.
        Assert.Equal(new Vector3(3f), Vectors.Round(sphere.Bounds.Size, 3));
    }
}
