/*
 * Tests the trigger area that reports an empty hand inside it. One scenario walks two hands
 * through entering, grabbing, leaving, returning and being destroyed, reading `InArea` after each
 * change. The engine runs for a tenth of a second each time so the trigger contacts are up to
 * date. xUnit builds and disposes the class, and with it the fixture, for each test.
 */
using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Physics;

namespace Vexa.Vr.Tests.Grab;

public sealed class GrabberAreaTests : IDisposable
{
    private readonly GrabFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    private GrabberArea AddArea(Vector3 at)
    {
        var obj = new SceneObject("Area");
        obj.Transform.Position = at;
        obj.AddComponent<BoxCollider>(c => { c.Size = new Vector3(0.5f); c.IsTrigger = true; });
        return obj.AddComponent<GrabberArea>();
    }

    [Fact]
    public void The_area_names_the_first_empty_hand_inside_it_and_forgets_hands_that_leave_hold_or_die()
    {
        GrabberArea area = AddArea(Vector3.Zero);
        Grabber left = fixture.AddHand(ControllerHand.Left, new Vector3(0.1f, 0, 0));
        // The left hand gets time to enter alone, which makes it the first; adding both together
        // would leave the order open.
        fixture.RunFor(0.1);
        Grabber right = fixture.AddHand(ControllerHand.Right, new Vector3(-0.1f, 0, 0));
        fixture.RunFor(0.1);
        Assert.Same(left, area.InArea);

        // The first hand picks something up: the other one is the open hand now.
        Grabbable box = fixture.AddBox("Box", new Vector3(0.1f, 0, 0), gravity: false);
        fixture.RunFor(0.1);
        fixture.Grip(ControllerHand.Left, 1);
        fixture.RunFor(0.1);
        Assert.True(left.HoldingItem);
        Assert.Same(right, area.InArea);

        right.Transform.Position = new Vector3(5, 0, 0);
        fixture.RunFor(0.1);
        Assert.Null(area.InArea);

        right.Transform.Position = new Vector3(-0.1f, 0, 0);
        fixture.RunFor(0.1);
        Assert.Same(right, area.InArea);
        SceneObject.Destroy(right.SceneObject);
        fixture.RunFor(0.1);
        Assert.Null(area.InArea);
        // The left hand is still inside but holding, so it does not fill the place of the
        // destroyed one.
        Assert.True(box.BeingHeld);
    }
}
