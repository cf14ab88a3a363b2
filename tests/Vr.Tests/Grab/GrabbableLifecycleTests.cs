/*
 * Follows a grabbable from the first grab to the last release: a second hand arriving, swaps and
 * dual grabs, drops by distance or destruction, and the body settings a hold changes and gives
 * back. Most tests place hands and a box, let the engine run so the triggers find each other,
 * drive the simulated grip, and then compare the hand's view (`HeldGrabbable`) with the box's
 * (`BeingHeld`, `HeldByGrabbers`). `RecordingEvents` on the box supplies the order and number of
 * grab and release calls. Time moves only when the fixture is stepped, so each input change needs
 * a run after it before its effect can be read.
 */
using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Physics;

namespace Vexa.Vr.Tests.Grab;

public class GrabbableLifecycleTests
{
    private static readonly Vector3 Left = new(-0.05f, 1f, 0f), Right = new(0.05f, 1f, 0f);

    /// <summary>
    /// Each hand sits 0.05 m from the box's centre with a 0.1 m trigger, so both reach the box at
    /// once. The caller owns the returned fixture and has to dispose it, which is why the tests
    /// wrap it in `using (f)`.
    /// </summary>
    private static (GrabFixture F, Grabber L, Grabber R, Grabbable Box, RecordingEvents Events) TwoHands(Action<Grabbable>? configure = null)
    {
        var f = new GrabFixture();
        Grabber l = f.AddHand(ControllerHand.Left, Left);
        Grabber r = f.AddHand(ControllerHand.Right, Right);
        Grabbable box = f.AddBox("Box", new Vector3(0, 1f, 0), configure, gravity: false);
        RecordingEvents events = box.SceneObject.AddComponent<RecordingEvents>();
        f.RunFor(0.1);
        return (f, l, r, box, events);
    }

    /// <summary>
    /// The grip keeps its value after the run, so a hand pressed here goes on squeezing until a
    /// later call lowers it.
    /// </summary>
    private static void Press(GrabFixture f, ControllerHand hand, float grip)
    {
        f.Grip(hand, grip);
        f.RunFor(0.1);
    }

    [Fact]
    public void Without_a_second_grab_behaviour_a_held_box_cannot_be_taken_by_the_other_hand()
    {
        (GrabFixture f, Grabber l, Grabber r, Grabbable box, _) = TwoHands();
        using (f)
        {
            Press(f, ControllerHand.Left, 1f);
            Press(f, ControllerHand.Right, 1f);

            // Both sides of the hold are checked: the right hand holds nothing and is not in the
            // box's list either.
            Assert.Same(box, l.HeldGrabbable);
            Assert.Null(r.HeldGrabbable);
            Assert.Equal([l], box.HeldByGrabbers!);
        }
    }

    [Fact]
    public void Swapping_hands_lets_the_first_hand_go_without_a_throw()
    {
        (GrabFixture f, Grabber l, Grabber r, Grabbable box, RecordingEvents events) = TwoHands(g => g.SecondaryGrabBehavior = OtherGrabBehavior.SwapHands);
        using (f)
        {
            // The left controller reports 3 m/s before the swap, so a release that threw the box
            // would show up in its velocity at the end.
            f.Xr.LeftController.Set(Vexa.Platform.Xr.XrUsages.DeviceVelocity, new Vector3(3f, 0, 0));
            Press(f, ControllerHand.Left, 1f);
            Press(f, ControllerHand.Right, 1f);

            Assert.Null(l.HeldGrabbable);
            Assert.Same(box, r.HeldGrabbable);
            Assert.Equal([r], box.HeldByGrabbers!);
            // The filter keeps grab and release calls and leaves out the per-frame input ones. The
            // first hand's release has to come before the second hand's grab.
            Assert.Equal(["OnGrab Left", "OnRelease", "OnGrab Right"], events.Calls.Where(c => c.StartsWith("On")));
            Assert.True(box.Rigidbody!.Velocity.Length() < 0.5f, $"no throw: {box.Rigidbody.Velocity}");
        }
    }

    [Fact]
    public void A_dual_grab_holds_with_both_hands_and_the_second_hands_release_keeps_the_first()
    {
        (GrabFixture f, Grabber l, Grabber r, Grabbable box, RecordingEvents events) = TwoHands(g => g.SecondaryGrabBehavior = OtherGrabBehavior.DualGrab);
        using (f)
        {
            Press(f, ControllerHand.Left, 1f);
            Press(f, ControllerHand.Right, 1f);
            Assert.True(box.BeingHeldWithTwoHands);
            Assert.Equal([l, r], box.HeldByGrabbers!);
            // The second hand joins a hold that already exists, so it raises no grab event of its
            // own; the counts in the release tests below build on this.
            Assert.Equal(1, events.Count("OnGrab Left"));
            Assert.Equal(0, events.Count("OnGrab Right"));

            // Tracing starts only after both grabs, leaving the right hand's release as the event
            // to look for.
            GrabTrace.Enable(f.Engine);
            Press(f, ControllerHand.Right, 0f);
            Assert.Equal([l], box.HeldByGrabbers!);
            Assert.True(box.BeingHeld);
            // The object is still in a hand, so receivers hear no release when just the second one
            // lets go.
            Assert.Equal(0, events.Count("OnRelease"));
            Assert.Contains(f.Messages, m => m.StartsWith("grab: right released Box local="));
        }
    }

    /// <summary>
    /// The left hand grabs first and is the primary. Its grab counts as one in each case, so
    /// Transfer's second grab is the right hand taking over after a release. Drop raises two
    /// releases and leaves the box free, while None keeps it in the right hand with one release and
    /// no new grab.
    /// </summary>
    [Theory]
    [InlineData(TwoHandedDropMechanic.Transfer, "R", 1, 2)]
    [InlineData(TwoHandedDropMechanic.Drop, "", 2, 1)]
    [InlineData(TwoHandedDropMechanic.None, "R", 1, 1)]
    public void The_primary_hands_release_of_a_dual_grab(TwoHandedDropMechanic behaviour, string heldAfter, int releases, int grabs)
    {
        (GrabFixture f, Grabber l, Grabber r, Grabbable box, RecordingEvents events) = TwoHands(g =>
        {
            g.SecondaryGrabBehavior = OtherGrabBehavior.DualGrab;
            g.TwoHandedDropBehavior = behaviour;
        });
        using (f)
        {
            GrabTrace.Enable(f.Engine);
            Press(f, ControllerHand.Left, 1f);
            Press(f, ControllerHand.Right, 1f);

            Press(f, ControllerHand.Left, 0f);

            Assert.Null(l.HeldGrabbable);
            // Traced as any release, whether or not the other hand takes the object over.
            Assert.Single(f.Messages, m => m.StartsWith("grab: left released Box local="));
            Assert.Equal(heldAfter == "R", r.HeldGrabbable == box);
            Assert.Equal(heldAfter == "R", box.BeingHeld);
            Assert.Equal(releases, events.Count("OnRelease"));
            Assert.Equal(grabs, events.Calls.Count(c => c.StartsWith("OnGrab")));
            if (behaviour == TwoHandedDropMechanic.Transfer) Assert.Same(r, box.GetPrimaryGrabber());
        }
    }

    [Fact]
    public void A_dual_grab_through_a_secondary_grabbable_makes_the_object_itself_ungrabbable_while_held()
    {
        (GrabFixture f, Grabber l, Grabber r, Grabbable box, _) = TwoHands();
        using (f)
        {
            // At 1.5 m this box is half a metre above the hands, out of their 0.1 m reach, so
            // pressing a grip cannot pick it up by accident.
            Grabbable grip = f.AddBox("Fore Grip", new Vector3(0, 1.5f, 0), gravity: false);
            box.SecondaryGrabBehavior = OtherGrabBehavior.DualGrab;
            box.SecondaryGrabbable = grip;
            Press(f, ControllerHand.Left, 1f);
            Assert.False(box.IsGrabbable());
            // Holding the main object alone is not a two-handed hold; that begins when the
            // secondary grabbable is held as well.
            Assert.False(box.BeingHeldWithTwoHands);

            r.GrabGrabbable(grip);
            Assert.True(box.BeingHeldWithTwoHands);
        }
    }

    [Fact]
    public void A_drop_by_a_hand_that_does_not_hold_the_object_changes_nothing()
    {
        (GrabFixture f, Grabber l, Grabber r, Grabbable box, RecordingEvents events) = TwoHands();
        using (f)
        {
            Press(f, ControllerHand.Left, 1f);
            // The right hand is within reach but is not a holder, so naming it in the drop must
            // leave the left hand's hold and the event count untouched.
            box.DropItem(r);
            Assert.True(box.BeingHeld);
            Assert.Same(box, l.HeldGrabbable);
            Assert.Equal(0, events.Count("OnRelease"));
        }
    }

    /// <summary>
    /// A break distance of 0 turns the check off, so 0.6 m is kept. With 0.5 m, a gap of 0.45 m
    /// holds and 0.6 m drops. In the last case the gap is about 0.62 m, yet the box's own jump of
    /// 0.15 m delays the drop.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.6f, false, false)]
    [InlineData(0.5f, 0.45f, false, false)]
    [InlineData(0.5f, 0.6f, false, true)]
    [InlineData(0.5f, 0.6f, true, false)]
    public void The_break_distance_drops_the_object_once_the_hand_is_too_far_except_just_after_a_jump(float breakDistance, float handMoves, bool objectJumps, bool dropped)
    {
        using var f = new GrabFixture();
        Grabber hand = f.AddHand(ControllerHand.Right, Right);
        Grabbable box = f.AddBox("Box C", Right, g => { g.BreakDistance = breakDistance; g.GrabPhysics = GrabPhysics.None; }, gravity: false);
        f.RunFor(0.1);
        Press(f, ControllerHand.Right, 1f);
        f.RunFor(0.3);

        hand.Transform.Position += new Vector3(0, 0, handMoves);
        if (objectJumps) box.Transform.Position += new Vector3(0, 0.15f, 0);
        f.RunFor(0.15);

        Assert.Equal(!dropped, box.BeingHeld);
        Assert.Equal(dropped, f.Messages.Contains("Break Distance Exceeded. Dropping item."));
        // The jump only postpones the break: still held 0.15 s after the move, the box is gone
        // from the hand by 0.25 s.
        if (!objectJumps) return;
        f.RunFor(0.1);
        Assert.False(box.BeingHeld);
    }

    [Fact]
    public void Destroying_a_held_object_drops_it_but_quitting_does_not()
    {
        using var f = new GrabFixture();
        (Grabber hand, Grabbable box, _) = f.HandAtBox(ControllerHand.Right, Right);
        Press(f, ControllerHand.Right, 1f);

        // Shutdown also tears objects down, but here both sides of the hold must survive it; the
        // second engine below shows an ordinary destroy ending the hold.
        f.Engine.Shutdown();
        Assert.Same(box, hand.HeldGrabbable);
        Assert.True(box.BeingHeld);

        using var g = new GrabFixture();
        (Grabber other, Grabbable piece, RecordingEvents heard) = g.HandAtBox(ControllerHand.Right, Right, "Piece");
        Press(g, ControllerHand.Right, 1f);
        SceneObject.Destroy(piece.SceneObject);
        // A frame passes before the hand is inspected, giving the destruction time to take effect.
        g.Step();

        Assert.Null(other.HeldGrabbable);
        Assert.Equal(1, heard.Count("OnRelease"));
    }

    [Fact]
    public void A_box_whose_hand_is_destroyed_is_let_go_and_falls_again()
    {
        using var f = new GrabFixture();
        Grabber hand = f.AddHand(ControllerHand.Right, Right);
        // Gravity stays on for this box, unlike most here, so that the hold has a flag to switch
        // off and the release one to restore.
        Grabbable box = f.AddBox("Box", Right);
        f.Step(2);
        f.Grip(ControllerHand.Right, 1f);
        f.RunFor(0.1);
        Assert.True(box.BeingHeld);
        Assert.False(box.Rigidbody!.UseGravity);

        SceneObject.Destroy(hand.SceneObject);
        f.Step(2);

        Assert.False(box.BeingHeld);
        Assert.True(box.Rigidbody.UseGravity);
        // Every log entry has to be at Info level, so losing the hand must not produce a warning
        // or an error on the way.
        Assert.DoesNotContain(f.Harness.Log.Entries, e => e.Level != Vexa.Platform.Core.Logging.LogLevel.Info);
    }

    [Fact]
    public void A_velocity_hold_floats_the_body_and_the_drop_gives_back_every_flag()
    {
        using var f = new GrabFixture();
        Grabber hand = f.AddHand(ControllerHand.Right, Right);
        Grabbable box = f.AddBox("Box", Right);
        RigidBody body = box.GetComponent<RigidBody>()!;
        // Set before the grab, because the hold should remember these values. The collision mode
        // differs from the `ContinuousDynamic` used while held, so a restore that did nothing
        // would fail.
        body.Interpolation = RigidBodyInterpolation.Interpolate;
        body.CollisionDetection = CollisionDetectionMode.ContinuousSpeculative;
        f.Step();
        f.RunFor(0.05);

        f.Grip(ControllerHand.Right, 1f);
        // The grip is already at 1 when the grab is forced; a hold-down grab with the grip open
        // would be released again on a later frame.
        hand.GrabGrabbable(box);
        f.RunFor(0.1);
        Assert.False(body.UseGravity);
        Assert.Equal(CollisionDetectionMode.ContinuousDynamic, body.CollisionDetection);
        Assert.Equal(Grabbable.MaxAngularVelocity, body.MaxAngularVelocity);

        hand.TryRelease();
        // Read straight after `TryRelease` with no step between, so the flags have to come back
        // within the call itself.
        Assert.True(body.UseGravity);
        Assert.False(body.IsKinematic);
        Assert.Equal(RigidBodyInterpolation.Interpolate, body.Interpolation);
        Assert.Equal(CollisionDetectionMode.ContinuousSpeculative, body.CollisionDetection);
    }

    [Fact]
    public void A_velocity_hold_pulls_at_most_1_m_s_harder_each_step_and_settles_exactly_on_the_hand()
    {
        using var f = new GrabFixture();
        Grabber hand = f.AddHand(ControllerHand.Right, Right);
        Grabbable box = f.AddBox("Box", Right + new Vector3(1f, 0, 0), g => g.GrabMechanic = GrabType.Snap, gravity: false);
        // Frames of 0.02 s give one physics step each, which lets the loop below read the speed
        // after every single step.
        f.Harness.Step(3, 0.02);
        f.Grip(ControllerHand.Right, 1f);
        hand.GrabGrabbable(box);

        var speeds = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            f.Harness.Step(1, 0.02);
            speeds.Add(box.Rigidbody!.Velocity.Length());
        }
        // The speed climbs by 1 m/s a step: 1, 2, 3, 4. The pull is capped rather than jumping to
        // the speed that would close the 1 m gap at once. Rounding to four places absorbs float
        // error.
        Assert.Equal([1f, 2f, 3f, 4f], speeds.Select(s => MathF.Round(s, 4)));
        Assert.True(box.Rigidbody!.Velocity.X < 0f, "towards the hand");

        f.Harness.Step(100, 0.02);
        // After two more seconds the comparison is exact, without tolerance: the box must neither
        // hover near the hand nor keep a trace of velocity.
        Assert.Equal(Right, box.Transform.Position);
        Assert.Equal(Vector3.Zero, box.Rigidbody.Velocity);
    }

    [Fact]
    public void A_precise_hold_keeps_the_box_where_the_hand_found_it()
    {
        using var f = new GrabFixture();
        Grabber hand = f.AddHand(ControllerHand.Right, Right);
        Grabbable box = f.AddBox("Box", Right + new Vector3(0.03f, 0.02f, 0), gravity: false);
        box.Transform.Rotation = Rotations.Euler(0, 30, 0);
        f.RunFor(0.1);
        Press(f, ControllerHand.Right, 1f);

        for (int i = 1; i <= 30; i++)
        {
            // Thirty small moves add up to 0.2 m up, 0.1 m forward and a 40° turn, so the box has
            // to follow a moving target instead of a single jump.
            hand.Transform.Position += new Vector3(0, 0.2f, 0.1f) / 30;
            hand.Transform.Rotation = Rotations.Euler(0, 40f * i / 30, 0);
            f.Step();
        }
        f.RunFor(0.3);

        // The hand began unrotated, so the starting offset in world space is also the offset in
        // the hand's space, and it must be unchanged after the turn.
        Vector3 local = hand.Transform.InverseTransformPoint(box.Transform.Position);
        Assert.Equal(0f, Vector3.Distance(local, new Vector3(0.03f, 0.02f, 0)), 3);
        // The box started at 30° and the hand turned by 40°, which gives 70°.
        Assert.True(Rotations.Angle(box.Transform.Rotation, Rotations.Euler(0, 70, 0)) < 1f);
    }

    [Fact]
    public void Contacts_while_held_are_listed_and_a_character_controller_stops_colliding_instead()
    {
        using var f = new GrabFixture();
        Grabber hand = f.AddHand(ControllerHand.Right, Right);
        Grabbable box = f.AddBox("Box", Right, gravity: false);
        var table = new SceneObject("Mesa");
        // The table's top lies 0.04 m under the hand (0.09 minus half of 0.1), exactly at the
        // underside of the 0.08 m box. Lowering the hand by 0.05 m therefore presses the box into
        // it.
        table.Transform.Position = Right + new Vector3(0, -0.09f, 0);
        Collider tableCollider = table.AddComponent<BoxCollider>(c => c.Size = new Vector3(1f, 0.1f, 1f));
        var body = new SceneObject("Body");
        body.Transform.Position = Right + new Vector3(0.3f, 0, 0);
        CharacterController controller = body.AddComponent<CharacterController>(c => { c.Radius = 0.2f; c.Height = 1f; });
        f.RunFor(0.1);
        Press(f, ControllerHand.Right, 1f);

        hand.Transform.Position += new Vector3(0, -0.05f, 0);
        f.RunFor(0.2);
        Assert.Contains(tableCollider, box.collisions!);
        Assert.True(box.RecentlyCollided);

        // This carries the box to 0.25 m along X, inside the controller's radius (0.1 to 0.5 m),
        // and lifts it clear of the table. A contact there sets the pair to be ignored instead of
        // entering the list.
        hand.Transform.Position += new Vector3(0.25f, 0.2f, 0);
        f.RunFor(0.3);
        Assert.DoesNotContain(controller, box.collisions!);
        Assert.True(PhysicsWorld.Of(f.Engine).GetIgnoreCollision(box.GetComponent<Collider>()!, controller));
    }

    [Fact]
    public void The_holding_hands_controls_reach_the_receivers_every_frame()
    {
        using var f = new GrabFixture();
        (Grabber hand, Grabbable box, RecordingEvents events) = f.HandAtBox(ControllerHand.Right, Right);
        Press(f, ControllerHand.Right, 1f);
        // Drops the calls collected during the grab, so the list compared below belongs to a
        // single frame.
        events.Calls.Clear();

        f.Trigger(ControllerHand.Right, 0.6f);
        f.Controller(ControllerHand.Right).Set(Vexa.Platform.Xr.XrUsages.PrimaryButton, true);
        f.Step();

        // Analogue values come before the button calls, and a held button's call before its down
        // call. The grip is still at 1 from the press, so it is reported although it did not
        // change.
        Assert.Equal(["Grip 1", "Trigger 0.6", "TriggerDown", "Button1", "Button1Down"], events.Calls);
    }

    [Fact]
    public void The_player_rig_is_the_one_under_the_object_tagged_player_else_any()
    {
        using var f = new GrabFixture();
        Grabbable box = f.AddBox("Box", Right, gravity: false);
        VexaPlayerController elsewhere = new SceneObject("Elsewhere").AddComponent<VexaPlayerController>();
        f.Step();
        // No object carries the player tag yet, so any controller in the scene will do.
        Assert.Same(elsewhere, box.player);

        var tagged = new SceneObject("Player") { Tag = Grabbable.PlayerTag };
        var body = new SceneObject("Body");
        body.Transform.SetParent(tagged.Transform);
        VexaPlayerController rig = body.AddComponent<VexaPlayerController>();
        // The controller found earlier goes away, so the getter cannot keep returning it and has
        // to find the one parented under the tagged object.
        SceneObject.Destroy(elsewhere.SceneObject);
        f.Step();
        Assert.Same(rig, box.GetVexaPlayerController());
    }
}
