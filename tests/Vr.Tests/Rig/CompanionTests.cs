/*
 * Covers three helper components that accompany the player rig: a constraint that keeps a separate
 * character body under the head, a vertical offset for a body model, and a scaler driven by keys
 * or the right stick. Each test builds a RigFixture, adds the component to an object it creates or
 * to the rig root, steps the frames and compares transforms.
 */
using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Input;
using Vexa.Platform.Physics;
using Vexa.Platform.Tests.Ui;
using Vexa.Platform.Xr;

namespace Vexa.Vr.Tests.Rig;

public class CompanionTests
{
    [Fact]
    public void A_character_constraint_keeps_its_own_body_under_the_head_and_the_view_in_place()
    {
        // With the rig's own following turned off, the root does not shift to the head, so the
        // follower's movement comes from the constraint alone.
        using var f = new RigFixture(headset: true, configure: rig => rig.Controller.MoveCharacterWithCamera = false);
        var follower = new SceneObject("Follower");
        // Kept inactive until the character controller has its size and the constraint is present.
        follower.SetActive(false);
        follower.Transform.SetParent(f.Root, worldPositionStays: false);
        follower.AddComponent<CharacterController>(c => { c.Radius = 0.1f; c.Height = 1f; });
        follower.AddComponent<CharacterConstraint>();
        follower.SetActive(true);
        f.Step(5);
        float before = follower.Transform.Position.X;

        f.PutOnHeadset(new Vector3(0.3f, RigFixture.HeadHeight, 0f));
        f.Step();
        // Sampled once the new head pose has been applied; the next frame must leave the view
        // there even though the follower has moved.
        Vector3 head = f.Rig.CenterEyeAnchor.Position;
        f.Step();

        Assert.Equal(0.3f, follower.Transform.Position.X - before, 3);
        Assert.Equal(head, f.Rig.CenterEyeAnchor.Position, new Vector3Comparer(1e-4f));
    }

    /// <summary>
    /// The expected local height is -1 - parentY: a parent at 0.7 needs -1.7 to end a metre below
    /// the root, and one at -0.2 needs -0.8.
    /// </summary>
    [Theory]
    [InlineData(0.7f, -1.7f)]
    [InlineData(-0.2f, -0.8f)]
    public void A_y_offset_keeps_its_object_a_metre_below_its_grandparent_whatever_its_parents_height(float parentY, float expected)
    {
        using var f = new RigFixture();
        var parent = new SceneObject("Parent");
        parent.Transform.SetParent(f.Root, worldPositionStays: false);
        parent.Transform.LocalPosition = new Vector3(0.1f, parentY, 0f);
        var model = new SceneObject("Body model");
        model.Transform.SetParent(parent.Transform, worldPositionStays: false);
        // The authored height of 5 must be replaced, while 0.2 and 0.3 must survive, since only Y
        // is governed.
        model.Transform.LocalPosition = new Vector3(0.2f, 5f, 0.3f);
        model.AddComponent<CharacterYOffset>();
        f.Step();

        Assert.Equal(new Vector3(0.2f, expected, 0.3f), model.Transform.LocalPosition, new Vector3Comparer(1e-5f));
        Assert.Equal(f.Root.Position.Y - 1f, model.Transform.Position.Y, 4);
    }

    /// <summary>
    /// The stick acts as a switch and not as a speed: -0.6 held for half a second takes off the
    /// full 0.5. Where the time would carry the scale further, it stops at a limit, as 1 - 2 = -1
    /// ends at 0.1.
    /// </summary>
    [Theory]
    [InlineData(Key.J, 0f, 0.5f, 1.5f)]
    [InlineData(Key.H, 0f, 0.5f, 0.5f)]
    [InlineData(Key.H, 0f, 2f, 0.1f)]   // no smaller than 0.1
    [InlineData(Key.None, 0.6f, 2f, 2f)] // the right stick up grows it, to 2 at most
    [InlineData(Key.None, -0.6f, 0.5f, 0.5f)]
    [InlineData(Key.None, 0.4f, 1f, 1f)] // within ±0.5 the stick does nothing
    public void The_scaler_grows_and_shrinks_its_objects_a_unit_a_second_between_0_1_and_2(Key key, float stickY, float seconds, float scale)
    {
        using var f = new RigFixture(headset: true);
        var input = new FrameInput();
        f.Engine.AddInputSource(input);
        var scaled = new SceneObject("Scaled");
        PlayerScaler scaler = f.Rig.Root.AddComponent<PlayerScaler>(s => s.ScaleObjects = [scaled.Transform]);
        f.Xr.RightController.Set(XrUsages.Primary2DAxis, new Vector2(0f, stickY));
        f.Step();
        // Set after the first frame, so each case starts from 1 even if the deflected stick has
        // already changed the scale.
        scaler.Scale = 1f;
        if (key != Key.None) input.EachFrame = s => s.Keyboard.Press(key);

        f.Harness.RunUntil(f.Harness.Now + seconds);

        Assert.Equal(scale, scaler.Scale, 2);
        Assert.Equal(new Vector3(scaler.Scale), scaled.Transform.LocalScale);
    }
}
