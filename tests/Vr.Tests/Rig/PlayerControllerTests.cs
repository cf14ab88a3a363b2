/*
 * Checks how the player controller fits its body to the head and keeps it on the ground: capsule
 * size, following and turning with the head, ground distance, height calibration, and the return
 * from out of bounds. Tests build a RigFixture, with or without a headset, change a tracked pose
 * or the scene, and step frames until the physics has settled. Many expectations are relative to
 * the root or the feet, so the body can move while the view must not.
 */
using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Physics;
using Vexa.Platform.Xr;

namespace Vexa.Vr.Tests.Rig;

public class PlayerControllerTests
{
    /// <summary>
    /// The head's height above the root is the camera rig's offset plus the tracked height: -1.062
    /// + 1.6 = 0.538. Without a headset nothing is tracked, so both figures are 0.875.
    /// </summary>
    [Theory]
    // No headset: the collider is at least 1 m and the camera rig rises by the 1.65 m elevation.
    [InlineData(false, 1f, 0.875f, 0.875f)]
    // A 1.6 m head: the collider is the head height with the offset and skin, the tracking floor at its bottom.
    [InlineData(true, 1.574f, -1.062f, 0.538f)]
    public void The_body_is_sized_to_the_head_and_the_camera_rig_stands_at_its_feet(bool headset, float capsule, float cameraRig, float headAboveRoot)
    {
        using var f = new RigFixture(headset: headset);
        f.Step(60);

        Assert.Equal(capsule, f.Rig.Body.Height, 3);
        Assert.Equal(cameraRig, f.Rig.CameraRig.LocalPosition.Y, 3);
        Assert.Equal(headAboveRoot, f.Rig.CenterEyeAnchor.Position.Y - f.Root.Position.Y, 3);
        // Standing on the floor at the skin width, not sunk into it nor hovering.
        Assert.Equal(0.001f, f.Feet, 2);
        Assert.True(f.Rig.Controller.IsGrounded());
    }

    [Fact]
    public void A_head_moved_sideways_brings_the_body_under_it_and_the_view_stays_where_the_head_put_it()
    {
        using var f = new RigFixture(headset: true);
        f.Step(30);
        float bodyX = f.Root.Position.X;

        f.PutOnHeadset(new Vector3(0.3f, RigFixture.HeadHeight, 0f));
        f.Step();
        // Taken one frame after the head moved, as the place the view must keep while the body
        // comes under it. A body moved without shifting the camera rig back would carry the view a
        // further 0.3 m.
        Vector3 head = f.Rig.CenterEyeAnchor.Position;
        f.Step();

        Assert.Equal(0.3f, f.Root.Position.X - bodyX, 3);
        Assert.Equal(head.X, f.Rig.CenterEyeAnchor.Position.X, 4);
        Assert.Equal(f.Root.Position.X, head.X, 3);
    }

    [Fact]
    public void The_body_turns_to_the_heads_heading_without_turning_the_view()
    {
        using var f = new RigFixture(headset: true);
        f.Step(10);

        f.Xr.Head.Set(XrUsages.DeviceRotation, Rotations(0f, 30f, 0f));
        f.Step(2);

        Assert.Equal(30f, f.Root.EulerAngles.Y, 2);
        Assert.Equal(30f, f.Rig.CenterEyeAnchor.EulerAngles.Y, 2);
        // The root takes the 30° and the tracking space turns back by as much. Without that the
        // head would face 60°, its own 30° on top of the body's.
        Assert.Equal(0f, f.Rig.TrackingSpace.EulerAngles.Y, 2);
    }

    /// <summary>
    /// The qualified name is needed because inside this class the method's own name hides the
    /// Rotations type. Angles are in degrees.
    /// </summary>
    private static Quaternion Rotations(float x, float y, float z) => Platform.Core.Mathematics.Rotations.Euler(x, y, z);

    /// <summary>
    /// The allowance is 0.0875 m: 1.0875 - 0.0875 = 1, and an offset of 0.25 leaves 0.75. A drop of
    /// 0.0878 leaves 0.0003, which is reported as 0.
    /// </summary>
    [Theory]
    [InlineData(1.0875f, 0f, 1f)]
    [InlineData(0.0878f, 0f, 0f)]      // 0.0003 m is within the 1 mm taken as contact
    [InlineData(1.0875f, 0.25f, 0.75f)]
    [InlineData(30f, 0f, float.MaxValue)] // nothing within 20 m
    public void The_ground_distance_is_the_ray_below_the_root_less_the_rigs_allowance(float drop, float offset, float expected)
    {
        using var f = new RigFixture(new PlayerRigOptions { FloorPoint = new Vector3(0f, 40f, 0f) }, configure: rig =>
        {
            // Gravity is off so that the root hangs still and the drop to the ledge stays as
            // placed.
            rig.Gravity.GravityEnabled = false;
            rig.Controller.DistanceFromGroundOffset = offset;
        });
        f.Step();
        var ledge = new SceneObject("Ledge");
        ledge.AddComponent<BoxCollider>(b => b.Size = new Vector3(1f, 0.1f, 1f));
        // The ledge is 0.1 m thick, so adding half of that to the drop puts its top surface, which
        // the ray meets, exactly that far below the root.
        ledge.Transform.Position = f.Root.Position - new Vector3(0f, drop + 0.05f, 0f);
        f.Step(10);

        Assert.Equal(expected, f.Rig.Controller.DistanceFromGround, 4);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.1f)] // a thin floor: sunk through it, the body was pushed out sideways, through the wall
    public void A_body_grown_to_a_head_that_rises_at_once_keeps_its_feet_beside_a_wall(float floorThickness)
    {
        using var f = new RigFixture(new PlayerRigOptions { FloorPoint = new Vector3(0f, 0f, 4.7f) }, headset: true);
        BoxCollider floor = f.Floor.GetComponent<BoxCollider>()!;
        floor.Size = new Vector3(10f, floorThickness, 10f);
        // Moves the centre down by half the thickness, so the top surface stays at the same height
        // for the thick and the thin floor.
        floor.Center = new Vector3(0f, -floorThickness / 2f, 0f);
        var wall = new SceneObject("Wall");
        // The wall is 0.2 m thick and centred at 5.1, so its near face is at z = 5. The head at
        // 4.7 + 0.6 = 5.3 lies beyond it, and the body can follow only until its radius touches.
        wall.Transform.Position = new Vector3(0f, 1.5f, 5.1f);
        wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(10f, 3f, 0.2f));
        // Crouched with the head past the wall: the body stops against it.
        f.PutOnHeadset(new Vector3(0f, 0.7f, 0.6f));
        f.Step(60);
        Assert.Equal(5f - f.Rig.Body.Radius, f.Root.Position.Z, 2);

        // The head rises 1.7 m between two frames, so the capsule has to grow at once while it is
        // pressed against the wall. Its feet must stay on the floor and its centre on the near
        // side.
        f.Xr.Head.Set(XrUsages.DevicePosition, new Vector3(0f, 2.4f, 0.6f));
        f.Step(30);

        Assert.True(f.Root.Position.Z < 5f, $"the body is at {f.Root.Position}");
        Assert.Equal(0.001f, f.Feet, 2);
    }

    [Theory]
    [InlineData(0.007f, true)]
    [InlineData(0.008f, false)]
    public void Grounded_means_touching_below_or_within_7_mm(float distance, bool grounded)
    {
        using var f = new RigFixture(new PlayerRigOptions { FloorPoint = new Vector3(0f, 40f, 0f) }, configure: rig => rig.Gravity.GravityEnabled = false);
        f.Step();
        // Written directly and read with no frame in between, since a step would measure the
        // distance anew. The start is high up with gravity off, so no contact with the floor can
        // make the answer true.
        f.Rig.Controller.DistanceFromGround = distance;

        Assert.Equal(grounded, f.Rig.Controller.IsGrounded());
    }

    [Fact]
    public void Calibrating_to_1_65_m_with_the_head_at_1_40_m_raises_the_view_to_1_65_m_above_the_feet()
    {
        // Automatic calibration is switched off, so the offset checked below comes from the
        // explicit call alone.
        using var f = new RigFixture(configure: rig => rig.Root.AddComponent<CalibratePlayerHeight>(c => c.CalibrateOnStart = false));
        f.PutOnHeadset(new Vector3(0f, 1.4f, 0f));
        f.Step(30);
        var calibrate = f.Rig.Root.GetComponent<CalibratePlayerHeight>()!;

        calibrate.CalibrateHeight(1.65f);
        f.Step(30);

        // The offset is the wanted height less the measured one: 1.65 - 1.40 = 0.25.
        Assert.Equal(0.25f, f.Rig.Controller.CharacterControllerYOffset, 4);
        Assert.Equal(1.65f, f.Rig.CenterEyeAnchor.Position.Y - f.Feet, 2);
        calibrate.ResetPlayerHeight();
        Assert.Equal(0f, f.Rig.Controller.CharacterControllerYOffset);
    }

    [Theory]
    [InlineData(-5f, 5f, true)]
    [InlineData(0f, 0f, false)] // both limits 0: the test is off
    public void A_body_that_falls_out_of_bounds_returns_to_its_start_once_and_stays(float min, float max, bool returns)
    {
        using var f = new RigFixture(configure: rig =>
        {
            rig.Controller.MinElevation = min;
            rig.Controller.MaxElevation = max;
        });
        // The floor reaches only 1 m from its centre, so the 5 m shift below leaves nothing under
        // the body. The start point still has floor, which lets a returned body stay there.
        f.Floor.GetComponent<BoxCollider>()!.Size = new Vector3(2f, 1f, 2f);
        f.Step(30);
        Vector3 start = f.Root.Position;

        // Off the edge of the little floor.
        f.Rig.Body.Enabled = false;
        f.Root.Position = start + new Vector3(5f, 0f, 0f);
        f.Rig.Body.Enabled = true;
        // Three seconds of free fall cover some 44 m, far past both the limit of -5 and the -20
        // checked when the bounds are off. The time left after a return would also expose a second
        // one.
        f.Harness.RunUntil(f.Harness.Now + 3);

        int returned = f.Log.Entries.Count(e => e.Message == "Player out of bounds; Returning to initial position.");
        Assert.Equal(returns ? 1 : 0, returned);
        if (returns) Assert.Equal(start.Y, f.Root.Position.Y, 2);
        else Assert.True(f.Root.Position.Y < -20f);
    }

    [Fact]
    public void What_the_hand_holds_comes_back_with_a_body_returned_from_out_of_bounds()
    {
        using var f = new RigFixture(headset: true, configure: rig => rig.Controller.MinElevation = -5f);
        f.Xr.RightController.Set(XrUsages.DevicePosition, new Vector3(0.2f, 1f, 0.3f));
        f.Step(10);
        Grabber grabber = f.Rig.RightGrabber.GetComponent<Grabber>()!;
        Transform hand = grabber.Transform;
        var box = new SceneObject("Box");
        // The box is put at the hand before the grip closes, and the frames in between let the
        // grabber notice it.
        box.Transform.Position = hand.Position;
        box.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.08f));
        box.AddComponent<RigidBody>(b => b.Mass = 0.3f);
        Grabbable held = box.AddComponent<Grabbable>();
        f.Step(5);
        f.Xr.RightController.Set(XrUsages.Grip, 1f);
        f.Step(5);
        Assert.Same(held, grabber.HeldGrabbable);
        Vector3 start = f.Root.Position;

        // The floor gives way; it is back once the body has been returned.
        f.Floor.SetActive(false);
        // Stops as soon as the message is logged, so the floor can be restored before the next
        // frame and the returned body does not fall again.
        f.Harness.RunUntil(() => f.Log.Entries.Any(e => e.Message.StartsWith("Player out of bounds", StringComparison.Ordinal)), limit: 5);
        f.Floor.SetActive(true);
        f.Step();

        // Within what it trailed the falling hand by, not the 6 m of the return.
        Assert.Equal(start.Y, f.Root.Position.Y, 1);
        Assert.Same(held, grabber.HeldGrabbable);
        // A box left behind would be about 6 m away, so 1 m separates it clearly from one that
        // merely lags behind the falling hand.
        Assert.True(Vector3.Distance(box.Transform.Position, hand.Position) < 1f, $"the box at {box.Transform.Position}, the hand at {hand.Position}");
    }

    [Fact]
    public void A_rigid_body_returned_from_out_of_bounds_keeps_no_fall_speed()
    {
        using var f = new RigFixture();
        var body = new SceneObject("Body");
        body.SetActive(false);
        // Placed 150 m to the side, away from the fixture's own floor and rig, so the body falls
        // freely.
        body.Transform.Position = new Vector3(150f, 1f, 0f);
        // The engine's gravity is off on this body because PlayerGravity does the pulling; frozen
        // rotation keeps the capsule upright.
        RigidBody rigid = body.AddComponent<RigidBody>(b => { b.UseGravity = false; b.Constraints = RigidBodyConstraints.FreezeRotation; });
        body.AddComponent<CapsuleCollider>(c => { c.Radius = 0.2f; c.Height = 1.2f; c.Center = new Vector3(0f, 0.6f, 0f); });
        body.AddComponent<PlayerGravity>();
        body.AddComponent<VexaPlayerController>(p => { p.MinElevation = -4f; p.ResizeCharacterHeightWithCamera = false; });
        body.SetActive(true);
        f.Harness.RunUntil(() => f.Log.Entries.Any(e => e.Message.StartsWith("Player out of bounds", StringComparison.Ordinal)), limit: 5);

        f.Step();

        Assert.Equal(new Vector3(150f, 1f, 0f), body.Transform.Position, new Vector3Comparer(0.05f));
        // Falling 5 m from rest builds up nearly 10 m/s, so a speed under 0.5 one frame after the
        // return means that the fall speed was dropped.
        Assert.True(rigid.Velocity.Length() < 0.5f, $"the body keeps falling at {rigid.Velocity}");
    }
}
