/*
 * Checks that a key press saves the hand's present shape as a pose file, and only when the engine
 * runs as a development host. A bare skeleton carries the poser that does the saving and the
 * binding that listens for the key and shows a tool tip. The poser is pointed at a temporary
 * folder, so the tests can look at the files it makes.
 */
using Vexa.Platform.Core;
using Vexa.Platform.Core.Hosting;
using Vexa.Platform.Input;
using Vexa.Platform.Input.Actions;
using Vexa.Platform.Ui;

namespace Vexa.Vr.Tests.Hands;

public sealed class HandPoseSavingTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("vexa-saved-poses-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The save action is set while the binding is added, so it is in place when the closing step
    /// first runs the components.
    /// </summary>
    private (HandPoser Poser, SavePoseBinding Binding) Hand(EngineHarness h)
    {
        var hand = new SceneObject("Hand");
        HandPoser poser = HandSkeleton.Build(hand);
        poser.ResourcePath = folder;
        var binding = hand.AddComponent<SavePoseBinding>(b => b.SaveInput = new InputAction("Save", InputActionType.Button, "<Keyboard>/p"));
        h.Step();
        return (poser, binding);
    }

    /// <summary>
    /// Press and release need a step each; without the first the engine would not see the key go
    /// down, and without the second it would still count as held.
    /// </summary>
    private static void PressSave(EngineHarness h)
    {
        h.Engine.Input.Keyboard.Press(Key.P);
        h.Step();
        h.Engine.Input.Keyboard.Release(Key.P);
        h.Step();
    }

    [Fact]
    public void A_capture_in_a_checkout_takes_the_next_free_name_after_the_prefix()
    {
        using var h = new EngineHarness(new EngineOptions { DevelopmentHost = true });
        (HandPoser poser, _) = Hand(h);
        poser.CurrentPose = HandPoseLibrary.Default.Require("Closed");
        // The poser takes two seconds to reach a new pose, so after 2.5 the hand is still and
        // captures made at different moments are equal.
        h.RunUntil(2.5);
        var library = new HandPoseLibrary(folder);
        // With the plain prefix and number 0 both taken, the key press has to find 1 as the next
        // free number.
        library.Save(new HandPose("HandPose", poser.GetHandPoseDefinition()));
        library.Save(new HandPose("HandPose 0", poser.GetHandPoseDefinition()));

        PressSave(h);

        Assert.Contains("Created Hand Pose with prefix HandPose", h.Log.Entries.Select(e => e.Message));
        HandPose saved = library.Require("HandPose 1");
        // The hand has not moved since the key press, so a fresh capture written under the same
        // name must give the same text as the saved file.
        Assert.Equal(HandPoseFile.Format(new HandPose("HandPose 1", poser.GetHandPoseDefinition())), File.ReadAllText(library.PathOf("HandPose 1")));
        Assert.Equal(poser.IndexJoints![1].LocalRotation, saved.Joints.IndexJoints[1].LocalRotation);
    }

    [Fact]
    public void Outside_a_checkout_a_capture_only_says_where_poses_are_made()
    {
        // Default options do not mark the engine as a development host, so the same key press must
        // write no file and only log the hint.
        using var h = new EngineHarness();
        Hand(h);

        PressSave(h);

        Assert.Contains("Hand poses can only be saved from a development checkout, as JSON files under assets/poses.", h.Log.Entries.Select(e => e.Message));
        Assert.Empty(Directory.GetFiles(folder));
    }

    [Fact]
    public void The_tool_tip_names_the_binding_while_shown()
    {
        using var h = new EngineHarness();
        (_, SavePoseBinding binding) = Hand(h);

        // The binding puts the tool tip into the scene as an object of its own, which is why it is
        // looked up by name and not below the hand.
        Text text = SceneObject.Find("Save Pose Tool Tip")!.GetComponentInChildren<Text>()!;
        Assert.Equal("Press '<b><Keyboard>/p</b>' to save the current hand pose", text.Content);

        // The flag is acted on during the next step, after which the object can no longer be
        // found.
        binding.ShowKeybindingToolTip = false;
        h.Step();
        Assert.Null(SceneObject.Find("Save Pose Tool Tip"));
    }
}
