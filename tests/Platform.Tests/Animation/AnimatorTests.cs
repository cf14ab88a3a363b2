/*
 * Checks the animator by stepping an engine fixture and reading bone rotations back as yaw angles.
 * Rig builds a two-bone finger with a blend tree, a cross-fade driven by an integer and a masked
 * second layer; most tests set parameters or weights on it, step, and compare with angles worked
 * out by hand. Clips hold a single still key, so the angles depend only on blending, fades and
 * weights, not on clip time. The fixture must exist before scene objects are made, and each test
 * disposes the one it uses.
 */
using System.Numerics;
using Vexa.Platform.Animation;
using Vexa.Platform.Core;

namespace Vexa.Platform.Tests.Animation;

public class AnimatorTests
{
    private static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    /// <summary>
    /// The key carries a position of 0.1 on z although animatesPosition is false, so an animator
    /// that wrote it anyway would move the bone and show up in the LocalPosition check.
    /// </summary>
    private static AnimationClip Still(string name, params (string Bone, float Yaw)[] bones)
        => new(name, bones.Select(b => new BoneCurve(b.Bone, [new TransformKey(0f, new Vector3(0, 0, 0.1f), Yaw(b.Yaw))], animatesPosition: false)));

    /// <summary>
    /// Holds only for rotations about Y. The sign of the quaternion matters: Yaw(80) reads as 80,
    /// but its negation, the same rotation, reads as -280.
    /// </summary>
    private static float YawOf(Transform t) => 2f * MathF.Atan2(t.LocalRotation.Y, t.LocalRotation.W) * 180f / MathF.PI;

    /// <summary>
    /// A finger of two bones: the base layer blends Open (0°) to Closed (90°) by "Flex" while "Pose" is 0 and
    /// shows "Fist" (60°) while it is 1, cross-fading 0.1 s; layer 1 points the first bone (−30°) on its own.
    /// </summary>
    private sealed class Rig
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the engine is up when the scene
        /// objects are created. The test that makes the rig has to dispose this.
        /// </summary>
        public readonly EngineFixture Fixture = new();
        public readonly Animator Animator;
        public readonly Transform Root, Tip;

        public Rig()
        {
            var controller = new AnimatorController("Finger");
            controller.AddParameter("Flex", AnimatorControllerParameterType.Float);
            controller.AddParameter("Pose", AnimatorControllerParameterType.Int);
            AnimatorControllerLayer layer = controller.AddLayer("Base", defaultWeight: 0f);
            AnimatorState flex = layer.AddState("Flex", new BlendTree("Flex", "Flex", (0f, Still("Open", ("Root", 0), ("Tip", 0))), (1f, Still("Closed", ("Root", 90), ("Tip", 90)))));
            AnimatorState fist = layer.AddState("Fist", Still("Fist", ("Root", 60), ("Tip", 60)));
            // The two conditions are opposites, so whatever value Pose has, just one of the
            // any-state transitions applies.
            layer.AddAnyStateTransition(fist, 0.1f, new AnimatorCondition("Pose", AnimatorConditionMode.Equals, 1));
            layer.AddAnyStateTransition(flex, 0.1f, new AnimatorCondition("Pose", AnimatorConditionMode.NotEqual, 1));
            // The clip also turns Tip, so only the mask keeps this layer off that bone.
            controller.AddLayer("Point", new AvatarMask(["Root"]), 0f).AddState("Point", Still("Point", ("Root", -30), ("Tip", -30)));

            var hand = new SceneObject("Hand");
            var root = new SceneObject("Root");
            root.Transform.SetParent(hand.Transform, false);
            var tip = new SceneObject("Tip");
            tip.Transform.SetParent(root.Transform, false);
            // A resting offset unlike the 0.1 in the clips, so that an unwanted position write can
            // be seen.
            tip.Transform.LocalPosition = new Vector3(0, 0, 0.04f);
            (Root, Tip) = (root.Transform, tip.Transform);
            // The controller is set in the callback because AddComponent already checks it: a
            // broken one throws from that call.
            Animator = hand.AddComponent<Animator>(a => a.Controller = controller);
        }
    }

    /// <summary>
    /// Sets the parameter from inside a frame's Update. The expected angles appear in the same step
    /// only if the animator evaluates after this has run.
    /// </summary>
    private sealed class FlexWriter : Component
    {
        public Animator? Target;
        public float Flex;

        protected override void Update() => Target!.SetFloat("Flex", Flex);
    }

    [Fact]
    public void Parameters_set_in_an_update_show_in_that_frame_and_the_base_layer_applies_in_full_at_weight_0()
    {
        var rig = new Rig();
        using EngineFixture f = rig.Fixture;
        FlexWriter writer = new SceneObject("Writer").AddComponent<FlexWriter>(w => w.Target = rig.Animator);
        // The last value goes back down, so a result that lagged a frame or was smoothed would
        // miss its angle: 0.25 must give 22.5 degrees straight after 90.
        foreach (float flex in new[] { 0f, 0.5f, 1f, 0.25f })
        {
            writer.Flex = flex;
            f.Step();
            Assert.Equal(90f * flex, YawOf(rig.Root), 2);
            Assert.Equal(90f * flex, YawOf(rig.Tip), 2);
        }
        Assert.Equal(new Vector3(0, 0, 0.04f), rig.Tip.LocalPosition);
    }

    [Fact]
    public void An_integer_condition_cross_fades_to_its_state_in_a_tenth_of_a_second_and_back()
    {
        var rig = new Rig();
        using EngineFixture f = rig.Fixture;
        f.Step();
        rig.Animator.SetInteger("Pose", 1);
        // Five steps of 0.01 s are half of the 0.1 s fade, so the bone is halfway between 0 and 60
        // degrees.
        f.Step(5, 0.01);
        Assert.True(rig.Animator.IsInTransition(0));
        Assert.Equal("Fist", rig.Animator.GetNextStateName(0));
        Assert.Equal(30f, YawOf(rig.Root), 2);
        // Ten steps complete the fade. Pose is still 1, so this also shows that the any-state
        // transition does not start again into the state it is in.
        f.Step(5, 0.01);
        Assert.Equal(("Fist", false), (rig.Animator.GetCurrentStateName(0), rig.Animator.IsInTransition(0)));
        Assert.Equal(60f, YawOf(rig.Root), 2);

        // Any value other than 1 leads back to Flex, not just 0. Twelve steps outlast the fade,
        // and Flex = 1 then gives 90 degrees.
        rig.Animator.SetInteger("Pose", 7);
        rig.Animator.SetFloat("Flex", 1f);
        f.Step(12, 0.01);
        Assert.Equal("Flex", rig.Animator.GetCurrentStateName(0));
        Assert.Equal(90f, YawOf(rig.Root), 2);
    }

    [Fact]
    public void A_layer_moves_only_the_bones_of_its_mask_by_its_weight()
    {
        var rig = new Rig();
        using EngineFixture f = rig.Fixture;
        rig.Animator.SetFloat("Flex", 1f);
        // The layer replaces the base pose in proportion to its weight: 0.5 gives 90 + 0.5 * (-30
        // - 90) = 30. A weight of 2 is clamped to 1.
        foreach ((float weight, float root) in new[] { (0f, 90f), (0.5f, 30f), (1f, -30f), (2f, -30f) })
        {
            rig.Animator.SetLayerWeight(1, weight);
            f.Step();
            Assert.Equal(root, YawOf(rig.Root), 1);
            Assert.Equal(90f, YawOf(rig.Tip), 2);
        }
        Assert.Equal(1f, rig.Animator.GetLayerWeight(1));
    }

    [Fact]
    public void Blends_stay_unit_and_take_the_short_arc_whichever_sign_a_key_is_stored_with()
    {
        using var f = new EngineFixture();
        var controller = new AnimatorController("Signs");
        controller.AddParameter("Flex", AnimatorControllerParameterType.Float);
        // The negated quaternion is the same rotation with the opposite sign. Blended as stored,
        // halfway from 0 would come out as -140 degrees instead of 40.
        Quaternion flipped = -Yaw(80f);
        var closed = new AnimationClip("Closed", [new BoneCurve("Bone", [new TransformKey(0f, Vector3.Zero, flipped)])]);
        controller.AddLayer("Base").AddState("Flex", new BlendTree("Flex", "Flex", (0f, Still("Open", ("Bone", 0))), (1f, closed)));
        var bone = new SceneObject("Bone");
        Animator animator = bone.AddComponent<Animator>(a => a.Controller = controller);
        animator.SetFloat("Flex", 0.5f);
        f.Step();
        Assert.Equal(40f, YawOf(bone.Transform), 2);
        // A plain average of these two rotations would be only about 0.94 long, so this catches a
        // blend that is not normalised.
        Assert.Equal(1f, bone.Transform.LocalRotation.Length(), 5);
    }

    [Fact]
    public void A_disabled_animator_writes_nothing_and_its_fades_wait()
    {
        var rig = new Rig();
        using EngineFixture f = rig.Fixture;
        f.Step();
        rig.Animator.Enabled = false;
        // Written by hand while the animator is off; any write from it would replace the 10
        // degrees.
        rig.Root.LocalRotation = Yaw(10f);
        rig.Animator.SetInteger("Pose", 1);
        // These 0.2 s would outlast the fade if it ran while disabled.
        f.Step(20, 0.01);
        Assert.Equal(10f, YawOf(rig.Root), 3);
        rig.Animator.Enabled = true;
        f.Step(5, 0.01);
        Assert.True(rig.Animator.IsInTransition(0));
        // Half of the fade from 0 to 60. Had it started from the hand-written 10 degrees, the
        // result would be 35.
        Assert.Equal(30f, YawOf(rig.Root), 2);
    }

    [Fact]
    public void Unknown_parameters_warn_once_and_a_used_controller_cannot_change()
    {
        var rig = new Rig();
        using EngineFixture f = rig.Fixture;
        for (int i = 0; i < 3; i++) rig.Animator.SetFloat("Grip", 1f);
        // Pose exists but is an integer, so setting it as a float counts as unknown: it warns and
        // leaves the value at 0.
        rig.Animator.SetFloat("Pose", 1f);
        Assert.Equal(0, rig.Animator.GetInteger("Pose"));
        Assert.Equal(
            ["The animator on 'Hand' has no float parameter \"Grip\" in Finger.", "The animator on 'Hand' has no float parameter \"Pose\" in Finger."],
            f.Log.Messages(Vexa.Platform.Core.Logging.LogLevel.Warning));
        // The rig's animator already uses this controller, which closes it to new parameters.
        Assert.Throws<InvalidOperationException>(() => rig.Animator.Controller!.AddParameter("Late", AnimatorControllerParameterType.Float));

        var broken = new AnimatorController("Broken");
        AnimatorControllerLayer layer = broken.AddLayer("Base");
        // The condition names a parameter that was never added; the error must come when the
        // animator is added, not when the transition is first tested.
        layer.AddAnyStateTransition(layer.AddState("Only", Still("Only", ("Bone", 0))), 0f, new AnimatorCondition("Missing", AnimatorConditionMode.Equals, 1));
        var error = Assert.Throws<InvalidOperationException>(() => new SceneObject("X").AddComponent<Animator>(a => a.Controller = broken));
        Assert.Equal("The animator controller Broken has no parameter Missing.", error.Message);
    }
}
