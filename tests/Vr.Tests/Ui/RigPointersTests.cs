/*
 * Checks that mounting pointers on a switched-off rig has no effect on the scene until the rig is
 * switched on. The test builds the rig by hand under an inactive root, steps a frame to show that
 * no UI system exists, then activates the root and inspects what the waking pointers set up.
 */
using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Hosting;
using Vexa.Platform.Ui;
using Vexa.Platform.Xr;

namespace Vexa.Vr.Tests.Ui;

public class RigPointersTests
{
    [Fact]
    public void A_rig_gets_its_pointers_and_ui_system_only_when_it_wakes()
    {
        using var harness = new EngineHarness();
        XrRuntime.Attach(harness.Engine, new SimulatedXrRuntime());
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var root = new SceneObject("Player");
        // Switched off before anything is mounted below it, so the pointers cannot wake while they
        // are being built.
        root.SetActive(false);
        var left = new SceneObject("LeftControllerAnchor");
        left.Transform.SetParent(root.Transform, false);
        var right = new SceneObject("RightControllerAnchor");
        right.Transform.SetParent(root.Transform, false);
        (UIPointer leftPointer, UIPointer rightPointer) = PointerBuilder.MountOnRig(root, left.Transform, right.Transform);
        harness.Step();
        Assert.Null(SceneObject.FindFirstOfType<VRUISystem>());   // a rig switched off (another play mode) leaves the mouse alone

        root.SetActive(true);
        harness.Step();
        VRUISystem ui = VRUISystem.Instance;
        Assert.Same(EventSystem.Current!.SceneObject, ui.SceneObject);
        Assert.Equal([ControllerBinding.LeftTrigger, ControllerBinding.RightTrigger], ui.ControllerInput);
        Assert.Equal(ControllerHand.Right, ui.SelectedHand);
        // The right hand is selected, so the UI system's ray camera hangs from the right pointer.
        Assert.Same(rightPointer.Transform, ui.CameraCaster!.Transform.Parent);
        Assert.Same(leftPointer.Transform, ui.LeftPointerTransform);
        Assert.Equal(Vector3.Zero, rightPointer.Transform.LocalPosition);
        Assert.NotNull(rightPointer.Cursor);
        Assert.False(rightPointer.lineRenderer!.UseWorldSpace);
        Assert.Empty(harness.Log.Entries);
    }
}
