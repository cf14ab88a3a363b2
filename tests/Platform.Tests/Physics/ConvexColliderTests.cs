/*
 * Checks a ConvexCollider built from a point cloud: how it rests, where its surface lies, how
 * instances of a template share it, and which points it refuses. The frustum's nine points serve
 * both the resting and the template test, and the expected extents and nearest point follow from
 * them by hand. SetPoints is called while the component is being added or on a finished one, and
 * both ways are used here.
 */
using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Physics;

namespace Vexa.Platform.Tests.Physics;

public sealed class ConvexColliderTests
{
    // A frustum 0.4 wide at its foot and 0.1 at its top, 0.3 tall, its local origin 0.1 above its foot.
    private static readonly Vector3[] Frustum =
    [
        new(-0.2f, -0.1f, -0.2f), new(0.2f, -0.1f, -0.2f), new(0.2f, -0.1f, 0.2f), new(-0.2f, -0.1f, 0.2f),
        new(-0.05f, 0.2f, -0.05f), new(0.05f, 0.2f, -0.05f), new(0.05f, 0.2f, 0.05f), new(-0.05f, 0.2f, 0.05f),
        new(0f, 0f, 0f), // inside: it changes nothing
    ];

    [Fact]
    public void A_dynamic_body_stands_on_the_foot_of_its_hull_and_its_slanted_side_is_where_its_points_put_it()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var obj = new SceneObject("Frustum");
        obj.Transform.Position = new Vector3(0f, 0.3f, 0f);
        // Beside it a box whose centre is as high above its foot as the hull's origin is.
        RigidBody box = scene.Box("Box", new Vector3(1f, 0.3f, 0f), new Vector3(0.2f, 0.2f, 0.2f));
        // The points are set in the setup callback, and the RigidBody is added only after the hull
        // has its shape.
        ConvexCollider hull = obj.AddComponent<ConvexCollider>(c => c.SetPoints(Frustum));
        RigidBody body = obj.AddComponent<RigidBody>(r => r.Mass = 1f);
        scene.RunSeconds(2f);

        Assert.True(body.Velocity.Length() < 0.01f, $"still moving at {body.Velocity}");
        Assert.Equal(box.Position.Y, obj.Transform.Position.Y, 3);
        Assert.True(Vector3.Transform(Vector3.UnitY, obj.Transform.Rotation).Y > 0.9999f, "upright");
        Bounds bounds = hull.Bounds;
        // Half of the foot's width 0.4 and of the height 0.3. The values are rounded so that the
        // tuples can be compared exactly.
        Assert.Equal((0.2f, 0.15f, 0.2f), (MathF.Round(bounds.Extents.X, 3), MathF.Round(bounds.Extents.Y, 3), MathF.Round(bounds.Extents.Z, 3)));
        // Beside a slanted face the nearest point lies on the face, at (0.16, -0.02), well inside the bounding box's x of 0.2.
        Vector3 onFace = obj.Transform.InverseTransformPoint(hull.ClosestPoint(obj.Transform.TransformPoint(new Vector3(0.3f, 0.05f, 0f))));
        // The side runs from (0.2, -0.1) to (0.05, 0.2), along (-1, 2). From its foot to the query
        // point (0.3, 0.05) is (0.1, 0.15), and projecting gives (-0.1 + 0.3) / 5 = 0.04 steps of
        // (-1, 2), which is (0.16, -0.02).
        Assert.True(Vector3.Distance(onFace, new Vector3(0.16f, -0.02f, 0f)) < 0.005f, $"nearest point {onFace}");
    }

    [Fact]
    public void Copies_of_a_template_share_its_hull_at_their_own_scale_and_new_points_change_one_copy_only()
    {
        using var scene = new PhysicsScene();
        SceneObject template = SceneObject.CreateTemplate("Hull");
        template.AddComponent<ConvexCollider>(c => c.SetPoints(Frustum));
        // Without gravity the copies stay where they are placed, 2 m apart, and keep their upright
        // bounds.
        template.AddComponent<RigidBody>(r => r.UseGravity = false);

        SceneObject plain = SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        SceneObject doubled = SceneObject.Instantiate(template, new Vector3(2f, 0f, 0f), Quaternion.Identity);
        doubled.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        SceneObject reshaped = SceneObject.Instantiate(template, new Vector3(4f, 0f, 0f), Quaternion.Identity);
        reshaped.GetComponent<ConvexCollider>()!.SetPoints([.. Frustum.Select(p => p * 0.5f)]);
        // Made after another copy got new points, to show that the template's hull was not changed
        // through that copy.
        SceneObject later = SceneObject.Instantiate(template, new Vector3(6f, 0f, 0f), Quaternion.Identity);
        scene.Run(2);

        // Rounds to a thousandth so that the vectors can be compared exactly.
        Vector3 Extents(SceneObject o) => Vector3.Round(o.GetComponent<ConvexCollider>()!.Bounds.Extents * 1000f) / 1000f;
        Assert.Equal(new Vector3(0.2f, 0.15f, 0.2f), Extents(plain));
        // Scale 2 doubles the shared hull's extents, while the copy with halved points below gets
        // half of them.
        Assert.Equal(new Vector3(0.4f, 0.3f, 0.4f), Extents(doubled));
        Assert.Equal(new Vector3(0.1f, 0.075f, 0.1f), Extents(reshaped));
        Assert.Equal(new Vector3(0.2f, 0.15f, 0.2f), Extents(later));
        // The template still returns the nine points as given, the inner one included.
        Assert.Equal(Frustum, template.GetComponent<ConvexCollider>()!.Points);
    }

    [Theory]
    [InlineData("three points")]
    [InlineData("a point not finite")]
    [InlineData("all in one plane")]
    public void Points_that_make_no_solid_are_refused(string what)
    {
        using var scene = new PhysicsScene();
        // Three points cannot enclose a volume, NaN has no place in space, and the last arm, which
        // takes any other string, gives five points that all have y = 0.
        Vector3[] points = what switch
        {
            "three points" => [Vector3.Zero, Vector3.UnitX, Vector3.UnitY],
            "a point not finite" => [Vector3.Zero, Vector3.UnitX, Vector3.UnitY, new Vector3(0f, 0f, float.NaN)],
            _ => [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, new Vector3(1f, 0f, 1f), new Vector3(0.5f, 0f, 0.3f)],
        };
        ConvexCollider hull = new SceneObject("Hull").AddComponent<ConvexCollider>();

        Assert.Throws<ArgumentException>(() => hull.SetPoints(points));
        // A refused call must leave nothing behind, so the new collider still has no points.
        Assert.Empty(hull.Points);
    }
}
