/*
 * Walks a complete simulated VR player, holding a box, through a portal whose exit is turned and
 * tilted. The rig is the master traveller; its pre-portal event records where the hand and the box
 * are relative to their carriers, and its post-portal event records whether the character
 * controller is off. After the crossing the same relative positions are measured again, together
 * with the rig's upright stance and heading. Further frames then show that the rig stays where it
 * came out and crosses no second time.
 */
using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Physics;
using Vexa.Platform.Xr;

namespace Vexa.Portals.Tests;

public class PlayerCrossingTests
{
    [Fact]
    public void The_rig_crosses_as_the_master_with_its_hands_and_what_they_hold_and_comes_out_upright()
    {
        using var w = new PortalWorld();
        var xr = new SimulatedXrRuntime();
        XrRuntime.Attach(w.Engine, xr);
        var ground = new SceneObject("Ground");
        ground.AddComponent<BoxCollider>(b =>
        {
            // One metre thick and centred at y = -0.5, so its top lies at y = 0, the height of the
            // rig's floor point.
            b.Size = new Vector3(100f, 1f, 100f);
            b.Center = new Vector3(0f, -0.5f, 0f);
        });
        Portal a = w.Portal("Entrance", new Vector3(0f, 1.1f, 1.5f));
        // The exit is turned and tilted: a body coming out of it would lean.
        Portal b = w.Portal("Exit", new Vector3(20f, 1.3f, 0f), Rotations.Euler(-15f, 90f, 10f));
        PortalBuilder.Pair(a, b);
        PlayerRig rig = PlayerRigBuilder.Build(new PlayerRigOptions { FloorPoint = Vector3.Zero });
        PortalableObject player = rig.Root.AddComponent<PortalableObject>(p => p.IsMasterPortalableObject = true);
        var box = new SceneObject("Held box");
        box.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.06f));
        box.AddComponent<RigidBody>(r => r.UseGravity = false);
        Grabbable grabbable = box.AddComponent<Grabbable>();
        w.Step(5);
        // The box has to be at the hand before the grab, and the grip has to be held, or the hand
        // would have no reason to keep it over the next frames.
        box.Transform.Position = rig.RightGrabber.Transform.Position;
        Grabber hand = rig.RightGrabber.GetComponent<Grabber>()!;
        xr.RightController.Set(XrUsages.Grip, 1f);
        hand.GrabGrabbable(grabbable);
        w.Step(5);
        Assert.Same(grabbable, hand.HeldGrabbable);

        int crossings = 0;
        Vector3 boxInHand = default, handInRig = default;
        // Raised while the rig is still at the entrance with its controller on, so these local
        // positions are the reference for the checks after the warp.
        player.OnPrePortalEvent += (_, _) =>
        {
            crossings++;
            boxInHand = hand.Transform.InverseTransformPoint(box.Transform.Position);
            handInRig = rig.Root.Transform.InverseTransformPoint(hand.Transform.Position);
            Assert.True(rig.Body.Enabled);
        };
        bool controllerOff = false;
        player.OnPostPortalEvent += (_, _) => controllerOff = !rig.Body.Enabled;
        // At 0.02 m a frame the entrance, 1.5 m away, is reached after about 75 frames; the limit
        // of 200 ends the loop if no crossing happens.
        for (int i = 0; i < 200 && crossings == 0; i++)
        {
            rig.Body.Move(new Vector3(0f, -0.01f, 0.02f));
            w.Step();
        }

        Assert.Equal(1, crossings);
        Assert.True(controllerOff, "the character controller is off while the rig is carried over");
        Transform root = rig.Root.Transform;
        Assert.True(Vector3.Distance(Rotations.Up, root.Up) < 1e-4f, $"the rig leans: up {root.Up}");
        Vector3 mapped = PortalMapping.Direction(a.PortalSurface!.Transform, b.PortalSurface!.Transform, Rotations.Forward);
        // The tilted exit gives the mapped forward a vertical part. Dropping Y and normalizing
        // leaves the heading an upright rig can have.
        Vector3 heading = Vector3.Normalize(new Vector3(mapped.X, 0f, mapped.Z));
        Assert.True(Vector3.Distance(heading, root.Forward) < 1e-3f, $"heading {root.Forward}, expected {heading}");
        Assert.True(Vector3.Distance(handInRig, root.InverseTransformPoint(hand.Transform.Position)) < 0.01f, "the hand stays with the rig");
        Assert.True(Vector3.Distance(boxInHand, hand.Transform.InverseTransformPoint(box.Transform.Position)) < 0.01f, "the box stays in the hand");
        Assert.Same(grabbable, hand.HeldGrabbable);
        // The box is held without being parented to the hand, so it does not follow the rig
        // through the hierarchy.
        Assert.Null(box.Transform.Parent);

        Vector3 arrived = root.Position;
        w.Step(20);
        Assert.True(rig.Body.Enabled);
        // Y is left out because the rig may still settle onto the ground after coming out.
        Assert.True(Vector3.Distance(new Vector3(arrived.X, 0f, arrived.Z), new Vector3(root.Position.X, 0f, root.Position.Z)) < 0.05f, "no snap back");
        Assert.Equal(1, crossings);
    }
}
