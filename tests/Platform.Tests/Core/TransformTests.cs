/*
 * Pins down the rotation conventions and the parent and child arithmetic of transforms. The tests
 * of Rotations are plain mathematics and need no engine, while those that build scene objects keep
 * an EngineFixture open around them. Results go through Near and SameRotation, which allow for
 * float rounding and print both values on failure.
 */
using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;

namespace Vexa.Platform.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Compares by the angle between the rotations instead of by components, so the tolerance is on
    /// the turn that remains.
    /// </summary>
    private static void SameRotation(Quaternion expected, Quaternion actual)
        => Assert.True(Rotations.Angle(expected, actual) < 0.05f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]     // +90° yaw turns forward into right
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]    // +90° pitch looks down
    [InlineData(0, 180, 0, 0, 0, -1)]
    [InlineData(0, 0, 90, 0, 0, 1)]     // roll leaves forward alone
    public void Euler_angles_follow_the_axis_convention(float x, float y, float z, float fx, float fy, float fz)
        => Near(new Vector3(fx, fy, fz), Vector3.Transform(Rotations.Forward, Rotations.Euler(x, y, z)));

    [Fact]
    public void Roll_is_applied_first_then_pitch_then_yaw()
    {
        // In a System.Numerics product the right-hand factor acts first, so this reads from right
        // to left as roll 10, pitch 20, yaw 30.
        Quaternion composed = Rotations.Euler(0, 30, 0) * Rotations.Euler(20, 0, 0) * Rotations.Euler(0, 0, 10);
        SameRotation(composed, Rotations.Euler(20, 30, 10));
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(-23, 0, 0)]
    [InlineData(0, 1.7f, 0)]
    [InlineData(80, 200, 350)]
    [InlineData(90, 45, 0)]   // gimbal lock: all of the turn goes to yaw
    [InlineData(0, -90, 0)]
    public void Euler_angles_read_back_in_0_to_360_and_rebuild_the_rotation(float x, float y, float z)
    {
        Quaternion q = Rotations.Euler(x, y, z);
        Vector3 back = Rotations.ToEuler(q);

        Assert.InRange(back.X, 0f, 360f);
        Assert.InRange(back.Y, 0f, 360f);
        Assert.InRange(back.Z, 0f, 360f);
        // The angles themselves may differ from the input, as -23 comes back as 337 and at a pitch
        // of 90 yaw and roll are not told apart, so the rebuilt rotation is what gets compared.
        SameRotation(q, Rotations.Euler(back));
    }

    [Fact]
    public void Euler_read_back_of_a_plain_pitch_is_its_wrapped_value()
    {
        Assert.Equal(337f, Rotations.ToEuler(Rotations.Euler(-23, 0, 0)).X, 3);
        Assert.Equal(1.7f, Rotations.ToEuler(Rotations.Euler(0, 1.7f, 0)).Y, 3);
    }

    [Fact]
    public void Points_and_directions_round_trip_through_a_scaled_rotated_hierarchy()
    {
        using var f = new EngineFixture();
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(1, 2, 3);
        parent.Transform.Rotation = Rotations.Euler(10, 40, -20);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("Child");
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // The child's local offset of 1 along z is doubled by the parent's scale before the
        // parent's rotation and position apply, hence the 2 here.
        Near(new Vector3(1, 2, 3) + Vector3.Transform(new Vector3(0, 0, 2), parent.Transform.Rotation), child.Transform.Position);
        Vector3 p = new(0.3f, -4f, 7f);
        Near(p, child.Transform.InverseTransformPoint(child.Transform.TransformPoint(p)));
        Vector3 d = Vector3.Normalize(new Vector3(1, 1, 0));
        Near(d, child.Transform.InverseTransformDirection(child.Transform.TransformDirection(d)));
        Near(new Vector3(2, 2, 2), child.Transform.LossyScale);
        Near(child.Transform.Forward, parent.Transform.Forward);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_or_the_local_pose_as_asked()
    {
        using var f = new EngineFixture();
        var a = new SceneObject("A");
        a.Transform.Position = new Vector3(5, 0, 0);
        a.Transform.Rotation = Rotations.Euler(0, 90, 0);
        var b = new SceneObject("B");
        b.Transform.Position = new Vector3(0, 1, 0);

        b.Transform.SetParent(a.Transform, worldPositionStays: true);
        Near(new Vector3(0, 1, 0), b.Transform.Position);
        // World offset (-5, 1, 0) with the parent's 90° yaw undone gives a local position of (0,
        // 1, -5).
        Near(Vector3.Transform(new Vector3(-5, 1, 0), Quaternion.Inverse(a.Transform.Rotation)), b.Transform.LocalPosition);

        // Detaching with worldPositionStays false keeps the local numbers, so the same local
        // position goes back under the parent and must now decide the world position.
        b.Transform.SetParent(null, worldPositionStays: false);
        b.Transform.SetParent(a.Transform, worldPositionStays: false);
        Near(a.Transform.TransformPoint(b.Transform.LocalPosition), b.Transform.Position);
        // The parent cannot go under its own child, as that would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    [Fact]
    public void Moving_a_parent_moves_the_children_and_siblings_keep_their_order()
    {
        using var f = new EngineFixture();
        var parent = new SceneObject("P");
        var kids = Enumerable.Range(0, 3).Select(i => new SceneObject($"K{i}")).ToArray();
        foreach (SceneObject k in kids) k.Transform.SetParent(parent.Transform, false);
        // Reads a world position before the parent moves, so a result remembered from this read
        // would show up as stale in the check below.
        _ = kids[2].Transform.Position;

        parent.Transform.Position = new Vector3(0, 10, 0);
        // Moving K0 to the end shifts the other two forward without swapping them: K1, K2, K0.
        kids[0].Transform.SetAsLastSibling();

        Near(new Vector3(0, 10, 0), kids[2].Transform.Position);
        Assert.Equal(new[] { "K1", "K2", "K0" }, Enumerable.Range(0, 3).Select(i => parent.Transform.GetChild(i).Name));
    }

    [Fact]
    public void Look_rotation_points_forward_along_the_direction_with_up_kept_upright()
    {
        // The direction need not have length 1. This one is a 45° yaw, which carries right to (1,
        // 0, -1) normalized and leaves up alone.
        Quaternion q = Rotations.LookRotation(new Vector3(1, 0, 1));
        Near(Vector3.Normalize(new Vector3(1, 0, 1)), Vector3.Transform(Rotations.Forward, q));
        Near(Rotations.Up, Vector3.Transform(Rotations.Up, q));
        Near(Vector3.Normalize(new Vector3(1, 0, -1)), Vector3.Transform(Rotations.Right, q));

        using var f = new EngineFixture();
        var eye = new SceneObject("Eye");
        eye.Transform.Position = new Vector3(0, 1, 0);
        // LookAt takes a world point, not a direction: from (0, 1, 0) to (0, 1, -5) the way is (0,
        // 0, -1).
        eye.Transform.LookAt(new Vector3(0, 1, -5));
        Near(new Vector3(0, 0, -1), eye.Transform.Forward);
    }
}
