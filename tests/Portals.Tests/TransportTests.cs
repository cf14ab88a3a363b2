/*
 * Sends balls and walkers through portal pairs and checks who is carried, when, and in what state
 * they come out. Most tests build TurnedPair, start a traveller in front of A and run frames until
 * an event or position shows the outcome. Handlers on the travellers' pre- and post-portal events
 * and on the transporters record the moment of the warp, because the state in between is gone once
 * the frame ends. Other tests cover masters and followers, scaled pairs, controllers, pairs that
 * cannot be mapped and a portal switched off in use.
 */
using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Logging;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Physics;

namespace Vexa.Portals.Tests;

public class TransportTests
{
    // A at the origin facing +Z; B at (10, 1, 0) turned to face +X.
    private static (PortalWorld World, Portal A, Portal B) TurnedPair(Vector3? bScale = null)
    {
        var w = new PortalWorld();
        Portal a = w.Portal("A", new Vector3(0f, 1f, 0f));
        // With scale 1 this pair sends a point (x, y, z) to (10 - z, y, x) and a direction (x, y,
        // z) to (-z, y, x). Motion along +Z therefore comes out along -X, and a traveller's old x
        // becomes its z.
        Portal b = w.Portal("B", new Vector3(10f, 1f, 0f), Rotations.Euler(0f, 90f, 0f), bScale);
        PortalBuilder.Pair(a, b);
        return (w, a, b);
    }

    /// <summary>
    /// Sits on the traveller's own object and notes each rotation it is told of, so a test can
    /// check both the number of calls and the value.
    /// </summary>
    private sealed class WarpListener : Component, IPortalWarpReceiver
    {
        public readonly List<Quaternion> Heard = new();

        public void OnWarped(Quaternion rotation) => Heard.Add(rotation);
    }

    // A wall across the way at z, around where portal A stands.
    private static BoxCollider Wall(float z, float thickness)
    {
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(0f, 1f, z);
        // A collider with no rigid body, reaching thickness / 2 to either side of z and 2 m to
        // each side of the portal's centre.
        return wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(4f, 4f, thickness));
    }

    [Fact]
    public void A_body_that_passes_the_surface_comes_out_of_the_partner_in_the_same_frame_with_its_speed_and_spin_turned()
    {
        (PortalWorld w, Portal a, Portal b) = TurnedPair();
        using (w)
        {
            // Starts off centre so that errors in x and y show too. At 3 m/s it needs about a
            // third of a second for the metre to the surface, well within the limit of 2 s.
            PortalableObject ball = Travellers.Ball("Ball", new Vector3(0.2f, 1.3f, -1f), new Vector3(0f, 0f, 3f), new Vector3(1f, 2f, 3f));
            WarpListener listener = ball.SceneObject.AddComponent<WarpListener>();
            var events = new List<string>();
            // The frame number goes into the text, so one comparison proves the order of the
            // events and that they fall in the crossing frame.
            a.PortalTransporter!.OnObjectTransportedAwayFromHere.AddListener(p => events.Add($"away {p.Name} {w.Engine.Clock.FrameCount}"));
            b.PortalTransporter!.OnObjectTransportedToHere.AddListener(p => events.Add($"to {p.Name} {w.Engine.Clock.FrameCount}"));
            Vector3 before = default;
            long crossed = -1;
            // Raised before the ball is moved, which makes this the last chance to read the
            // position the mapping starts from.
            ball.OnPrePortalEvent += (_, _) =>
            {
                before = ball.Transform.Position;
                crossed = w.Engine.Clock.FrameCount;
            };

            // Stops as soon as the crossing is noted, so the checks below see the ball right after
            // its warp.
            w.Harness.RunUntil(() => crossed >= 0, limit: 2);
            RigidBody body = ball.Rigidbody!;

            // before.Z > 0 shows that the centre had really passed the surface. Afterwards the
            // ball's z is its old x, 0.2, hence below 0.5.
            Assert.True(Travellers.LocalTo(a, ball).Z < 0.5f && before.Z > 0f, $"crossed at {before}");
            Vector3 expected = PortalMapping.Point(a.PortalSurface!.Transform, b.PortalSurface!.Transform, before);
            Assert.True(Vector3.Distance(expected, ball.Transform.Position) < 1e-4f, $"at {ball.Transform.Position}, expected {expected}");
            // Negative local Z is the front, so the ball comes out on the side from which B is
            // entered.
            Assert.True(Travellers.LocalTo(b, ball).Z < 0f);
            Assert.True(Vector3.Distance(new Vector3(-3f, 0f, 0f), body.Velocity) < 1e-3f, $"moving {body.Velocity}");
            // Spin (1, 2, 3) about A's axes comes out about B's: x → −z, z → −x after the half turn and the quarter turn.
            Assert.True(Vector3.Distance(new Vector3(-3f, 2f, 1f), body.AngularVelocity) < 1e-3f, $"spinning {body.AngularVelocity}");
            // The partner announces the arrival before A announces the departure.
            Assert.Equal(new[] { $"to Ball {crossed}", $"away Ball {crossed}" }, events);
            // One call for the warp, carrying the rotation the ball has after it, not the turn
            // that was applied.
            Assert.Equal(ball.Transform.Rotation, Assert.Single(listener.Heard));

            w.Step(20);
            // More than half a metre in front of B, so it has kept moving after the warp and was
            // not caught by B's trigger.
            Assert.True(ball.Transform.Position.X < 10f - 0.5f, "it flies on out of B");
            Assert.True(Travellers.LocalTo(a, ball).Z > 0f, "and never comes back");
        }
    }

    [Fact]
    public void A_body_fast_enough_to_pass_the_whole_trigger_within_one_slow_frame_still_goes_through()
    {
        (PortalWorld w, Portal a, Portal b) = TurnedPair();
        using (w)
        {
            // 6 m/s in frames of 0.3 s: in, past the surface and out of the 1 m trigger between two updates.
            PortalableObject ball = Travellers.Ball("Ball", new Vector3(0.2f, 1.3f, -1f), new Vector3(0f, 0f, 6f));
            int away = 0;
            a.PortalTransporter!.OnObjectTransportedAwayFromHere.AddListener(_ => away++);

            // One such frame covers 6 × 0.3 = 1.8 m and takes the ball from z = -1 to about 0.8.
            // The transport therefore cannot depend on an update finding the ball inside the
            // trigger.
            w.Harness.Step(3, dt: 0.3);

            Assert.Equal(1, away);
            // Beyond 1 m in front of B the ball has gone on moving at its new velocity, not merely
            // been placed there.
            Assert.True(Travellers.LocalTo(b, ball).Z < -1f, $"it flies on out of B, at {ball.Transform.Position}");
            Assert.True(Vector3.Distance(new Vector3(-6f, 0f, 0f), ball.Rigidbody!.Velocity) < 1e-3f, $"moving {ball.Rigidbody.Velocity}");
        }
    }

    [Fact]
    public void A_body_coming_in_from_behind_is_never_carried()
    {
        (PortalWorld w, Portal a, _) = TurnedPair();
        using (w)
        {
            // Starts 1 m behind the surface and flies towards its front side.
            PortalableObject ball = Travellers.Ball("Ball", new Vector3(0f, 1f, 1f), new Vector3(0f, 0f, -3f));
            bool warped = false;
            ball.OnPrePortalEvent += (_, _) => warped = true;
            // At 3 m/s for half a second the ball gets from z = 1 to about -0.5.
            w.Harness.RunUntil(0.5);
            // Now in front of the surface and turning back through it.
            ball.Rigidbody!.Velocity = new Vector3(0f, 0f, 3f);
            w.Harness.RunUntil(1.2);

            Assert.False(warped);
            // A ball that stayed listed could still be carried later, so it must have been dropped
            // as well.
            Assert.DoesNotContain(ball, a.PortalTransporter!.portalableObjects);
            // A carried ball would have its old x, 0, as its z. Being past z = 1 shows that it
            // went straight through A and stayed on this side.
            Assert.True(ball.Transform.Position.Z > 1f);
        }
    }

    [Fact]
    public void Two_bodies_crossing_in_one_frame_both_come_out()
    {
        (PortalWorld w, Portal a, Portal b) = TurnedPair();
        using (w)
        {
            // Same distance and speed, 0.6 m apart: both pass the surface in the same frame.
            PortalableObject first = Travellers.Ball("First", new Vector3(-0.3f, 1f, -1f), new Vector3(0f, 0f, 3f));
            PortalableObject second = Travellers.Ball("Second", new Vector3(0.3f, 1f, -1f), new Vector3(0f, 0f, 3f));
            var crossings = new List<(string, long)>();
            a.PortalTransporter!.OnObjectTransportedAwayFromHere.AddListener(p => crossings.Add((p.Name, w.Engine.Clock.FrameCount)));

            w.Harness.RunUntil(1);

            Assert.Equal(2, crossings.Count);
            // Carrying one traveller changes the set being worked through, and the other must not
            // have to wait a frame for that.
            Assert.Equal(crossings[0].Item2, crossings[1].Item2);
            Assert.All(new[] { first, second }, p => Assert.True(p.Transform.Position.X < 9.5f, $"{p.Name} at {p.Transform.Position}"));
        }
    }

    [Fact]
    public void A_follower_travels_with_the_master_however_far_it_is_and_never_alone()
    {
        (PortalWorld w, Portal a, Portal b) = TurnedPair();
        using (w)
        {
            // At 2 m/s the master reaches A after about 0.5 s, while the ball "Alone" at 4 m/s is
            // there after about 0.25 s.
            PortalableObject master = Travellers.Ball("Player", new Vector3(0f, 1f, -1f), new Vector3(0f, 0f, 2f));
            master.IsMasterPortalableObject = true;
            // The component was already enabled when the flag was set; switching it off and on
            // makes it enable again as the master.
            master.Enabled = false;
            master.Enabled = true;
            // At rest, far from A's trigger and above the master, so only the master's crossing
            // can bring it to the other side.
            PortalableObject follower = Travellers.Ball("Held", new Vector3(4f, 3f, -6f), Vector3.Zero);
            follower.PortalAlongWithMasterPortalable = true;
            PortalableObject alone = Travellers.Ball("Alone", new Vector3(0.4f, 1f, -1f), new Vector3(0f, 0f, 4f));
            alone.PortalAlongWithMasterPortalable = true;
            Vector3 followerStart = follower.Transform.Position;
            // Names in the order of the post-portal events. Followers come before the master,
            // whose own event closes the group.
            var warps = new List<string>();
            foreach (PortalableObject p in new[] { master, follower, alone }) p.OnPostPortalEvent += (o, _) => warps.Add(o.Name);

            w.Harness.RunUntil(() => master.Transform.Position.X > 5f, limit: 2);

            Assert.Same(master, PortalableObject.MasterPortalable);
            // By the pair's rule, (4, 3, -6) comes out at (10 + 6, 3, 4) = (16, 3, 4): the
            // follower keeps its place relative to the portal and is not drawn to the master.
            Vector3 expected = PortalMapping.Point(a.PortalSurface!.Transform, b.PortalSurface!.Transform, followerStart);
            Assert.True(Vector3.Distance(expected, follower.Transform.Position) < 0.01f, $"follower at {follower.Transform.Position}, expected {expected}");
            // The other follower passed A on its own well before the master, and went only along with it.
            Assert.Equal(new[] { "Held", "Alone", "Player" }, warps);
            // Enabling the same object again must not make it count as a second master.
            Assert.DoesNotContain(w.Harness.Log.Messages(LogLevel.Error), m => m.Contains("MasterPortalableObject"));
        }
    }

    [Fact]
    public void A_second_master_is_reported_once_and_the_later_one_leads()
    {
        using var w = new PortalWorld();
        PortalableObject first = Travellers.Ball("First player", Vector3.Zero, Vector3.Zero);
        first.IsMasterPortalableObject = true;
        first.Enabled = false;
        first.Enabled = true;
        PortalableObject second = Travellers.Ball("Second player", Vector3.One, Vector3.Zero);
        second.IsMasterPortalableObject = true;
        // Comes on after the first master, and that makes it the one that leads; the order of
        // these two blocks decides the result.
        second.Enabled = false;
        second.Enabled = true;
        w.Step(3);

        Assert.Same(second, PortalableObject.MasterPortalable);
        // Several frames have run by now, so a single message means the error is not repeated per
        // frame.
        Assert.Single(w.Harness.Log.Messages(LogLevel.Error), "There appears to be a second MasterPortalableObject in the scene, there should be only one! (Second player)");
    }

    [Fact]
    public void A_pair_twice_as_big_doubles_the_traveller_and_the_way_back_halves_it()
    {
        (PortalWorld w, Portal a, Portal b) = TurnedPair(new Vector3(2f));
        using (w)
        {
            PortalableObject ball = Travellers.Ball("Ball", new Vector3(0f, 1f, -1f), new Vector3(0f, 0f, 3f));
            // B lies at x = 10 and A at x = 0, so x > 5 means the ball is on B's side.
            w.Harness.RunUntil(() => ball.Transform.Position.X > 5f, limit: 2);
            // A has scale 1 and B scale 2, so the traveller is multiplied by 2 / 1.
            Assert.Equal(2f, ball.Transform.LossyScale.X, 4);

            // Straight back into B's front, before B's trigger has seen it: it comes out of A at the size it had.
            ball.Rigidbody!.Velocity = new Vector3(3f, 0f, 0f);
            // World +X leads into B's front, since B faces -X. The return multiplies by 1 / 2, and
            // x below 5 shows the ball is back at A.
            w.Harness.RunUntil(() => ball.Transform.Position.X < 5f, limit: 3);
            Assert.Equal(1f, ball.Transform.LossyScale.X, 4);
            Assert.True(Travellers.LocalTo(a, ball).Z < 0f, "out of A's front");
        }
    }

    [Fact]
    public void A_walking_body_does_not_snap_back_after_its_warp()
    {
        (PortalWorld w, Portal a, Portal b) = TurnedPair();
        using (w)
        {
            // A character controller instead of a rigid body: it moves by Move calls and would
            // undo a position written from outside while it is on.
            PortalableObject portalable = Travellers.Walker("Walker", new Vector3(0f, 1f, -1f));
            SceneObject walker = portalable.SceneObject;
            CharacterController body = walker.GetComponent<CharacterController>()!;
            bool warped = false, offDuringWarp = false;
            // Raised while the body is at its new place and before its controller is back on.
            portalable.OnPostPortalEvent += (_, _) =>
            {
                warped = true;
                offDuringWarp = !body.Enabled;
            };

            // 0.03 m a frame covers the metre to the surface in about 34 frames; the limit of 90
            // allows 2.7 m.
            for (int i = 0; i < 90 && !warped; i++)
            {
                body.Move(new Vector3(0f, 0f, 0.03f));
                w.Step();
            }
            // Stops here if the walk never led to a warp, as the checks below would then say
            // nothing about one.
            Assert.True(warped && offDuringWarp);
            Vector3 arrived = walker.Transform.Position;
            w.Step(10);

            Assert.True(body.Enabled);
            // A controller that went back to its old position would put the walker near A, some 10
            // m away; 0.05 m leaves room only for settling.
            Assert.True(Vector3.Distance(arrived, walker.Transform.Position) < 0.05f, $"arrived at {arrived}, now at {walker.Transform.Position}");
            Assert.True(Travellers.LocalTo(b, portalable).Z < 0f);
        }
    }

    [Theory]
    [InlineData(0f, 1f, 6f, false)]   // far behind the surface (a station across the room)
    [InlineData(3f, 1f, 0.3f, false)] // behind its plane, beside it and out of the trigger
    [InlineData(0f, 1f, 0.2f, true)]  // just behind it, still in the trigger: as good as walked through
    public void A_body_put_elsewhere_from_inside_the_trigger_is_carried_only_if_it_lands_inside(float x, float y, float z, bool carried)
    {
        (PortalWorld w, Portal a, _) = TurnedPair();
        using (w)
        {
            // In front of the surface but already within the trigger, so the transporter takes it
            // up before it is moved.
            PortalableObject portalable = Travellers.Walker("Walker", new Vector3(0f, 1f, -0.3f));
            SceneObject walker = portalable.SceneObject;
            CharacterController body = walker.GetComponent<CharacterController>()!;
            int warps = 0;
            portalable.OnPrePortalEvent += (_, _) => warps++;
            w.Step(3);
            // The precondition of the test: a walker that was never taken up would pass the
            // uncarried cases for the wrong reason.
            Assert.Contains(portalable, a.PortalTransporter!.portalableObjects);

            // As a scene puts its player somewhere: the controller off for the move, which it would undo.
            body.Enabled = false;
            walker.Transform.Position = new Vector3(x, y, z);
            body.Enabled = true;
            // Each target has z > 0 and so lies behind A's plane. The side of the plane alone
            // cannot decide; where the walker lands relative to the trigger does.
            w.Step(3);

            Assert.Equal(carried ? 1 : 0, warps);
            if (!carried)
            {
                // Compared exactly: the transporter must leave the position untouched and let go
                // of the walker, or it could carry it later.
                Assert.Equal(new Vector3(x, y, z), walker.Transform.Position);
                Assert.DoesNotContain(portalable, a.PortalTransporter.portalableObjects);
            }
        }
    }

    /// <summary>
    /// Each row spoils a sound pair in one way and names the warning it must cause. The scale rows
    /// cover the partner as well as the portal's own surface, because a mapping needs both ends.
    /// </summary>
    public static TheoryData<string, Action<Portal, Portal>, string> BadPairs => new()
    {
        { "unpaired", (a, _) => a.OtherPortal = null, "A has no OtherPortal" },
        { "a zero-size partner", (_, b) => b.Transform.LocalScale = new Vector3(1f, 0f, 1f), "A or its OtherPortal has a scale with a zero or non-finite axis" },
        { "a non-finite surface", (a, _) => a.PortalSurface!.Transform.LocalScale = new Vector3(float.PositiveInfinity, 1f, 1f), "A or its OtherPortal has a scale with a zero or non-finite axis" },
    };

    [Theory]
    [MemberData(nameof(BadPairs))]
    public void A_portal_that_cannot_be_mapped_carries_nothing_keeps_its_wall_and_says_so_once(string name, Action<Portal, Portal> spoil, string warning)
    {
        var w = new PortalWorld();
        using (w)
        {
            // Fills z = 0 to 0.1, right behind the surface, where it stops a ball that is neither
            // carried nor let through.
            BoxCollider wallCollider = Wall(0.05f, 0.1f);
            Portal a = w.Portal("A", new Vector3(0f, 1f, 0f));
            a.wallCollider = wallCollider;
            Portal b = w.Portal("B", new Vector3(10f, 1f, 0f), Rotations.Euler(0f, 90f, 0f));
            PortalBuilder.Pair(a, b);
            // Spoiled after pairing, so the portals have to notice a state that arises later, not
            // just one present when they are paired.
            spoil(a, b);
            w.AddCamera(new Vector3(0f, 1f, -3f));
            // With a camera and a renderer the drawing meets the bad pair too, and the warning
            // must still come once in all.
            w.Renderer(a, b);
            PortalableObject ball = Travellers.Ball("Ball", new Vector3(0f, 1f, -1f), new Vector3(0f, 0f, 3f));

            // At 3 m/s the ball would cover 4.5 m, so without the wall it would end far behind A.
            w.Harness.RunUntil(1.5);

            // Mapping through a zero or infinite scale would leave NaN or infinity in the
            // position.
            Assert.True(float.IsFinite(ball.Transform.Position.X) && float.IsFinite(ball.Transform.Position.Z), $"{name}: {ball.Transform.Position}");
            Assert.True(ball.Transform.Position.Z < 0f, $"{name}: the wall stopped it at {ball.Transform.Position}");
            // The wall is opened for a traveller by ignoring this pair of colliders; with no way
            // through, the pair must keep colliding.
            Assert.False(PhysicsWorld.Of(w.Engine).GetIgnoreCollision(ball.GetComponent<SphereCollider>()!, wallCollider));
            Assert.Single(w.Harness.Log.Messages(LogLevel.Warning), m => m.Contains(warning));
            Assert.Equal(99f, a.PortalSurface!.SurfaceMaterial!.GetFloat(PortalSurface.FadeColorBlendProperty));
        }
    }

    [Fact]
    public void A_portal_switched_off_mid_crossing_ends_the_stay_clone_cut_and_all()
    {
        var w = new PortalWorld();
        using (w)
        {
            BoxCollider wallCollider = Wall(0.3f, 0.2f);
            Portal a = w.Portal("A", new Vector3(0f, 1f, 0f));
            a.wallCollider = wallCollider;
            Portal b = w.Portal("B", new Vector3(10f, 1f, 0f), Rotations.Euler(0f, 90f, 0f));
            PortalBuilder.Pair(a, b);
            // At 0.5 m/s the ball stays in front of the surface long enough for the portal to be
            // switched off while it is in the trigger. The clone option gives it the CloneRenderer
            // checked below.
            PortalableObject ball = Travellers.Ball("Ball", new Vector3(0f, 1f, -0.6f), new Vector3(0f, 0f, 0.5f), clone: true);
            CloneRenderer clone = ball.GetComponent<CloneRenderer>()!;
            Collider collider = ball.GetComponent<SphereCollider>()!;
            w.Harness.RunUntil(() => a.PortalTransporter!.portalableObjects.Contains(ball), limit: 2);
            w.Step(3);
            // Clone shown and wall opened: without these two checks the ones after the switch-off
            // could pass because nothing had ever begun.
            Assert.True(clone.Clone!.ActiveSelf);
            Assert.True(PhysicsWorld.Of(w.Engine).GetIgnoreCollision(collider, wallCollider));

            // The ball has not left the trigger, so the end of its stay has to come from the
            // portal going inactive.
            a.SceneObject.SetActive(false);
            w.Step();

            Assert.False(clone.Clone!.ActiveSelf);
            Assert.Null(clone.InPortal);
            // The clipping belongs to the ball's own material; left on, it would keep part of the
            // ball cut away with no portal in use.
            Assert.Equal(0f, ball.GetComponent<Platform.Rendering.MeshRenderer>()!.SharedMaterial!.GetFloat(CloneRenderer.DoClippingProperty));
            Assert.False(PhysicsWorld.Of(w.Engine).GetIgnoreCollision(collider, wallCollider));
            // Both ends of the link are cleared: the traveller's reference to the portal here and
            // the transporter's list of travellers next.
            Assert.Null(ball.InPortal);
            Assert.Empty(a.PortalTransporter!.portalableObjects);
        }
    }
}
