/*
 * Checks how a hand's GrabbablesInTrigger picks its near and remote candidates, and how the choice
 * ends when a piece moves away, is grabbed or is destroyed. The tests set up a GrabFixture with a
 * hand and boxes, let it run, and read the lists and the closest entries from hand.GrabsInTrigger.
 * Remote entries arrive either by a direct AddValidRemoteGrabbable call or through a RemoteGrabber
 * that feeds the same object. Lists and candidates follow the simulation, so a moved, added or
 * destroyed box needs a Step or RunFor before the assertions can see it.
 */
using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Physics;

namespace Vexa.Vr.Tests.Grab;

public class GrabCandidateTests
{
    /// <summary>
    /// Boxes are placed relative to this point, so the offset in a test is directly the distance
    /// between box and hand.
    /// </summary>
    private static readonly Vector3 HandAt = new(0f, 1f, 0f);

    [Fact]
    public void The_nearest_valid_box_in_the_trigger_is_the_candidate_and_a_tie_keeps_the_one_that_came_first()
    {
        using var f = new GrabFixture();
        Grabber hand = f.AddHand(ControllerHand.Right, HandAt, radius: 0.2f);
        Grabbable a = f.AddBox("A", HandAt + new Vector3(0.1f, 0, 0), gravity: false);
        // Lets A enter the trigger before B and C exist. A and B are both 0.1 m away, so only this
        // order decides the tie.
        f.RunFor(0.1);
        Grabbable b = f.AddBox("B", HandAt + new Vector3(-0.1f, 0, 0), gravity: false);
        Grabbable c = f.AddBox("C", HandAt + new Vector3(0, 0.15f, 0), gravity: false);
        f.RunFor(0.1);
        GrabbablesInTrigger candidates = hand.GrabsInTrigger!;

        Assert.Equal(3, candidates.NearbyGrabbables.Count);
        Assert.Same(a, candidates.ClosestGrabbable);

        // Halving the distance to 0.05 m makes B strictly nearer than A, so the order of arrival
        // no longer matters.
        b.Transform.Position = HandAt + new Vector3(-0.05f, 0, 0);
        f.RunFor(0.05);
        Assert.Same(b, candidates.ClosestGrabbable);

        f.Grip(ControllerHand.Right, 1f);
        f.RunFor(0.1);
        Assert.Same(b, hand.HeldGrabbable);
        // A held box stops being grabbable and so drops out of the valid list. The choice then
        // falls back to A at 0.1 m, ahead of C at 0.15 m.
        Assert.False(b.IsGrabbable());
        Assert.DoesNotContain(b, Enumerable.Range(0, candidates.ValidGrabbables.Count).Select(candidates.ValidGrabbables.ValueAt));
        Assert.Same(a, candidates.ClosestGrabbable);
        Assert.Same(a, candidates.NearbyGrabbables.ValueAt(0));
        Assert.Contains(c, Enumerable.Range(0, candidates.NearbyGrabbables.Count).Select(candidates.NearbyGrabbables.ValueAt));
    }

    [Fact]
    public void Nothing_9999_m_away_or_farther_is_ever_found()
    {
        using var f = new GrabFixture();
        Grabber hand = f.AddHand(ControllerHand.Right, HandAt);
        Grabbable far = f.AddBox("Far", new Vector3(10_000f, 0, 0), gravity: false);
        f.Step(3);
        // The box is far outside the hand's trigger and would not be listed by itself, so the map
        // is filled by hand and the search called directly. With nothing else in the map, the
        // distance is the only reason for a null result.
        var map = new GrabbableMap();
        map.TryAdd(far.GetComponent<Collider>()!, far);

        Assert.Null(hand.GrabsInTrigger!.GetClosestGrabbable(map, false, false));
    }

    [Fact]
    public void A_remote_candidate_counts_within_its_remote_distance_and_only_while_no_near_candidate_exists()
    {
        using var f = new GrabFixture();
        Grabber hand = f.AddHand(ControllerHand.Right, HandAt);
        Grabbable far = f.AddBox("Far", HandAt + new Vector3(0, 0, 2.5f), g => g.RemoteGrabbable = true, gravity: false);
        Grabbable notRemote = f.AddBox("NotRemote", HandAt + new Vector3(0, 0, 1f), gravity: false);
        f.Step(3);
        GrabbablesInTrigger candidates = hand.GrabsInTrigger!;
        candidates.AddValidRemoteGrabbable(far.GetComponent<Collider>(), far);
        candidates.AddValidRemoteGrabbable(notRemote.GetComponent<Collider>(), notRemote);
        // The box without RemoteGrabbable was refused when it was added, although it is nearer
        // than the other one.
        Assert.Equal(1, candidates.ValidRemoteGrabbables.Count);

        f.Step();
        // Being on the valid list is not enough: at 2.5 m the box lies beyond the distance it
        // starts with, and raising that to 3 m is what makes it a candidate.
        Assert.Null(candidates.ClosestRemoteGrabbable);

        far.RemoteGrabDistance = 3f;
        f.Step();
        Assert.Same(far, candidates.ClosestRemoteGrabbable);

        Grabbable near = f.AddBox("Near", HandAt, gravity: false);
        f.RunFor(0.1);
        Assert.Same(near, candidates.ClosestGrabbable);
        // The far box is still within its 3 m. It gives way only because a near candidate now
        // exists.
        Assert.Null(candidates.ClosestRemoteGrabbable);
    }

    [Theory]
    [InlineData(0.05f, true)]
    [InlineData(0.5f, false)]
    public void A_wall_on_the_line_of_sight_hides_a_remote_candidate_unless_it_is_within_0_09_m_of_the_hand(float wallDistance, bool seen)
    {
        using var f = new GrabFixture();
        Grabber hand = f.AddHand(ControllerHand.Right, HandAt);
        Grabbable far = f.AddBox("Far", HandAt + new Vector3(0, 0, 1.5f), g => g.RemoteGrabbable = true, gravity: false);
        var wall = new SceneObject("Wall");
        // The wall is 0.01 m thick, so adding half of that to its centre puts the face towards the
        // hand exactly at wallDistance: 0.05 m falls within the 0.09 m allowance, 0.5 m does not.
        wall.Transform.Position = HandAt + new Vector3(0, 0, wallDistance + 0.005f);
        wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(1f, 1f, 0.01f));
        f.Step(3);
        GrabbablesInTrigger candidates = hand.GrabsInTrigger!;
        // Without this switch the line of sight is not what the test would be measuring. It is set
        // by hand because no RemoteGrabber is present here.
        candidates.RaycastRemoteGrabbables = true;
        candidates.AddValidRemoteGrabbable(far.GetComponent<Collider>(), far);
        f.Step();

        Assert.Equal(seen, candidates.ClosestRemoteGrabbable == far);

        // Once the box is on its way to the hand, the wall no longer counts. In the 0.5 m row the
        // candidate changes from null to the box at this point.
        far.GrabRemoteItem(hand);
        f.Step();
        Assert.Same(far, candidates.ClosestRemoteGrabbable);
    }

    [Fact]
    public void A_trigger_finder_reports_entering_grabbables_but_not_those_on_the_layer_that_ignores_rays()
    {
        using var f = new GrabFixture();
        Grabber hand = f.AddHand(ControllerHand.Right, HandAt);
        var finder = new SceneObject("Remote Finder");
        finder.Transform.Position = HandAt + new Vector3(0, 0, 1f);
        finder.AddComponent<SphereCollider>(c => { c.Radius = 0.5f; c.IsTrigger = true; });
        finder.AddComponent<RigidBody>(b => b.IsKinematic = true);
        RemoteGrabber remote = finder.AddComponent<RemoteGrabber>(r => r.ParentGrabber = hand.GetComponent<GrabbablesInTrigger>());
        Grabbable seen = f.AddBox("Seen", HandAt + new Vector3(0, 0, 1.2f), g => g.RemoteGrabbable = true, gravity: false);
        Grabbable hidden = f.AddBox("Hidden", HandAt + new Vector3(0, 0.2f, 1f), g => g.RemoteGrabbable = true, gravity: false);
        // Both boxes are 0.2 m from the finder's centre, well inside its 0.5 m radius, so the
        // layer is what tells them apart. It is set before the first run, so the box already has
        // it on entering.
        hidden.SceneObject.Layer = Layers.IgnoreRaycast;
        f.RunFor(0.1);
        GrabbablesInTrigger candidates = hand.GrabsInTrigger!;

        // The test never sets this itself; adding a RemoteGrabber of the trigger kind turns it on
        // for the parent.
        Assert.True(candidates.RaycastRemoteGrabbables);
        Assert.Equal(1, candidates.ValidRemoteGrabbables.Count);
        Assert.Same(seen, candidates.ValidRemoteGrabbables.ValueAt(0));

        // This is 2 m from the finder's centre, so the box leaves the sphere and has to be taken
        // off the list again.
        seen.Transform.Position = HandAt + new Vector3(0, 0, 3f);
        f.RunFor(0.1);
        Assert.Equal(0, candidates.ValidRemoteGrabbables.Count);
    }

    [Fact]
    public void A_cast_that_stops_hitting_takes_its_last_object_off_the_remote_list()
    {
        using var f = new GrabFixture();
        Grabber hand = f.AddHand(ControllerHand.Right, HandAt);
        var finder = new SceneObject("Remote Finder");
        finder.Transform.Position = HandAt;
        // This finder has no collider, so the list is filled by the cast alone and no trigger exit
        // can clean it up.
        RemoteGrabber remote = finder.AddComponent<RemoteGrabber>(r => { r.ParentGrabber = hand.GetComponent<GrabbablesInTrigger>(); r.PhysicsCheckType = RemoteGrabType.Spherecast; });
        Grabbable target = f.AddBox("Target", HandAt + new Vector3(0, 0, 1.5f), g => g.RemoteGrabbable = true, gravity: false);
        f.RunFor(0.1);
        GrabbablesInTrigger candidates = hand.GrabsInTrigger!;
        Assert.Same(target, candidates.ClosestRemoteGrabbable);

        // A quarter turn about Y points the cast along X, while the target stays 1.5 m away along
        // Z.
        finder.Transform.Rotation = Vexa.Platform.Core.Mathematics.Rotations.Euler(0, 90, 0);
        f.Step(2);
        Assert.Equal(0, candidates.ValidRemoteGrabbables.Count);
        Assert.Null(candidates.ClosestRemoteGrabbable);
    }

    [Fact]
    public void A_piece_destroyed_in_the_trigger_or_in_the_hand_is_simply_gone()
    {
        using var f = new GrabFixture();
        (Grabber hand, Grabbable first, RecordingEvents events) = f.HandAtBox(ControllerHand.Right, HandAt, "First");
        Assert.Same(first, hand.GrabsInTrigger!.ClosestGrabbable);

        SceneObject.Destroy(first.SceneObject);
        f.Step(3);
        Assert.Null(hand.GrabsInTrigger.ClosestGrabbable);
        Assert.Equal(0, hand.GrabsInTrigger.NearbyGrabbables.Count);
        // Only the two calls from becoming the candidate are there: a destroyed box gets no
        // NotClosest calls.
        Assert.Equal(["Closest Right", "Closest grabber Right"], events.Calls);

        Grabbable second = f.AddBox("Second", HandAt, gravity: false);
        f.RunFor(0.1);
        f.Grip(ControllerHand.Right, 1f);
        f.RunFor(0.1);
        Assert.Same(second, hand.HeldGrabbable);
        // Fetched while the piece still exists, so that its fate can be checked after the piece is
        // gone.
        Transform grabTransform = second.grabTransform;
        SceneObject.Destroy(second.SceneObject);
        f.Step(3);

        Assert.Null(hand.HeldGrabbable);
        Assert.True(grabTransform.SceneObject.IsDestroyed, "the hand keeps no 'Grab Transform' of a destroyed piece");
        // Any entry above or below Info fails the test, so losing a held piece must not leave a
        // warning or an error in the log.
        Assert.DoesNotContain(f.Harness.Log.Entries, e => e.Level != Vexa.Platform.Core.Logging.LogLevel.Info);
    }

    [Fact]
    public void Becoming_and_no_longer_being_the_candidate_are_told_hand_first_then_grabber()
    {
        using var f = new GrabFixture();
        (Grabber hand, Grabbable box, RecordingEvents events) = f.HandAtBox(ControllerHand.Left, HandAt);
        Assert.Same(hand, box.GetClosestGrabber());

        // At 1 m the box is out of the trigger but still exists, so unlike a destroyed one it is
        // told that it is no longer the closest.
        box.Transform.Position = HandAt + new Vector3(1f, 0, 0);
        f.RunFor(0.1);

        // The whole list is compared, so a repeated call while the box rests in the trigger would
        // fail as surely as a wrong order.
        Assert.Equal(["Closest Left", "Closest grabber Left", "NotClosest Left", "NotClosest grabber Left"], events.Calls);
        Assert.Null(box.GetClosestGrabber());
    }
}
