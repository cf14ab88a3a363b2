/*
 * Checks what a player rig does with the name of the connected controller: how far it shifts and
 * tilts the hand anchors, and which child of "ControllerModel" it shows. Rig builds the fixture,
 * gives both controllers one simulated profile and steps a few frames so that the rig can react.
 * The tests then read the anchors, or use ActiveModel to get the index of the shown model on the
 * right controller.
 */
using System.Numerics;
using Vexa.Platform.Xr;
using Vexa.Vr.Tests.Rig;

namespace Vexa.Vr.Tests.Input;

public class ControllerOffsetTests
{
    /// <summary>
    /// The profiles are applied after the rig is built, so the rig meets them as a device change.
    /// The five frames also expose an offset that is added again in each frame.
    /// </summary>
    private static RigFixture Rig(SimulatedXrProfile profile, bool showModels = true)
    {
        var f = new RigFixture(new PlayerRigOptions { ShowControllerModels = showModels }, headset: true);
        f.Xr.LeftController.ApplyProfile(profile);
        f.Xr.RightController.ApplyProfile(profile);
        f.Step(5);
        return f;
    }

    /// <summary>
    /// Each row holds a profile, a hand, the anchor's local position and its tilt about X in
    /// degrees. The left hand mirrors the right in X only: -0.002 becomes 0.002 while Y, Z and the
    /// tilt stay the same.
    /// </summary>
    public static TheoryData<string, ControllerHand, Vector3, float> Offsets => new()
    {
        { "TouchOpenXR", ControllerHand.Right, new Vector3(-0.002f, -0.02f, 0.04f), 60f },
        { "TouchOpenXR", ControllerHand.Left, new Vector3(0.002f, -0.02f, 0.04f), 60f },
        { "IndexOpenXR", ControllerHand.Right, new Vector3(-0.002f, -0.02f, 0.04f), 60f },
        { "OculusTouch", ControllerHand.Right, Vector3.Zero, 0f },            // matched, and its offsets are zero
        { "QuestOpenVR", ControllerHand.Right, new Vector3(-0.0075f, -0.005f, -0.0525f), 40f },
        { "Quest2OpenVR", ControllerHand.Left, new Vector3(0.0075f, -0.005f, -0.0525f), 40f },
        { "RiftOpenVR", ControllerHand.Right, new Vector3(-0.0075f, -0.005f, -0.0525f), 40f },
        { "OtherOpenXR", ControllerHand.Right, new Vector3(-0.002f, -0.02f, 0.04f), 60f }, // the OpenXR fallback
        { "Generic", ControllerHand.Right, Vector3.Zero, 0f },                 // no row, not OpenXR: nothing moves
    };

    [Theory]
    [MemberData(nameof(Offsets))]
    public void Each_controller_family_shifts_and_tilts_the_hand_once_by_its_rows_offsets(string profile, ControllerHand side, Vector3 position, float tilt)
    {
        using RigFixture f = Rig(SimulatedXrProfiles.FindController(profile)!);

        Platform.Core.Transform hand = side == ControllerHand.Left ? f.Rig.LeftHandAnchor : f.Rig.RightHandAnchor;
        Assert.Equal(position, hand.LocalPosition, new Vector3Comparer(1e-5f));
        Assert.Equal(tilt, hand.LocalEulerAngles.X, 3);
        Assert.Equal(position, hand.SceneObject.GetComponent<ControllerOffsetHelper>()!.OffsetPosition, new Vector3Comparer(1e-5f));
    }

    [Theory]
    [InlineData("Quest2OpenVR", 0)]
    [InlineData("QuestOpenVR", 1)]
    [InlineData("RiftOpenVR", 2)]
    [InlineData("TouchOpenXR", 0)] // no model of its own: the shown one stays
    public void The_model_of_the_controller_in_use_is_shown_and_only_it(string profile, int shown)
    {
        using RigFixture f = Rig(SimulatedXrProfiles.FindController(profile)!);

        Assert.Equal(shown, ActiveModel(f));
    }

    [Fact]
    public void A_second_generation_name_spelled_without_the_space_shows_the_first_generation_model()
    {
        using RigFixture f = Rig(SimulatedXrProfiles.OculusTouch with { DeviceName = "OpenVR Controller(Oculus Quest2)" });

        // Index 1 is the model that QuestOpenVR gets; Quest2OpenVR gets index 0.
        Assert.Equal(1, ActiveModel(f));
    }

    [Fact]
    public void A_model_the_selector_lacks_is_warned_of_once_and_changes_nothing()
    {
        using RigFixture f = Rig(SimulatedXrProfiles.RiftOpenVR);
        var selector = f.Rig.RightControllerAnchor.Find("ControllerModel")!.SceneObject.GetComponent<ControllerModelSelector>()!;

        // Neither index has a model, one being too high and the other negative. Both calls leave
        // model 2 shown and recorded in disableIndex, and together they log a single warning.
        selector.EnableChildController(3);
        selector.EnableChildController(-1);

        Assert.Equal(2, ActiveModel(f));
        Assert.Equal(2, selector.disableIndex);
        Assert.Single(f.Log.Entries, e => e.Message.Contains("has no model", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("RiftOpenVR", 2)]
    [InlineData("Quest2OpenVR", 0)]
    public void The_hands_stand_in_for_the_controller_models_which_shown_later_are_the_controllers_own(string profile, int shown)
    {
        using RigFixture f = Rig(SimulatedXrProfiles.FindController(profile)!, showModels: false);
        foreach (Platform.Core.Transform anchor in new[] { f.Rig.LeftControllerAnchor, f.Rig.RightControllerAnchor })
        {
            List<Platform.Rendering.MeshRenderer> drawn = anchor.SceneObject.GetComponentsInChildren<Platform.Rendering.MeshRenderer>();
            Assert.DoesNotContain(drawn, r => IsUnder(r.Transform, "ControllerModel"));
            Assert.Contains(drawn, r => IsUnder(r.Transform, "Hand"));
        }

        // Showing the parent must reveal the model that fits the profile, although the models were
        // hidden when the controller was recognised.
        f.Rig.RightControllerAnchor.Find("ControllerModel")!.SceneObject.SetActive(true);
        Assert.Equal(shown, ActiveModel(f));
    }

    private static bool IsUnder(Platform.Core.Transform t, string name)
    {
        // The walk starts at the transform itself, so an object bearing the name counts as under
        // it.
        for (Platform.Core.Transform? p = t; p != null; p = p.Parent)
            if (p.Name == name) return true;
        return false;
    }

    /// <summary>
    /// Reads each child's own active flag, so a hidden parent does not change the answer.
    /// Assert.Single fails when no model or more than one is active.
    /// </summary>
    private static int ActiveModel(RigFixture f)
    {
        Platform.Core.Transform models = f.Rig.RightControllerAnchor.Find("ControllerModel")!;
        var active = Enumerable.Range(0, models.ChildCount).Where(i => models.GetChild(i).SceneObject.ActiveSelf).ToArray();
        return Assert.Single(active);
    }
}
