/*
 * Checks the sandbox scene headless: what its cameras draw, that Esc ends it, and that its VR
 * corner can be used from where the player starts. Tests that only need the scene running use a
 * bare Engine with HeadlessRunner; those that need scripted input or the simulated headset use
 * GameFixture. In each, the scenes are registered for a play mode before the sandbox is loaded,
 * and positions are read only after some time has run.
 */
using System.Numerics;
using Vexa.Game.Scenes;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Hosting;
using Vexa.Platform.Input;
using Vexa.Platform.Rendering;
using Vexa.Platform.Xr;
using Vexa.Platform.Ui;

namespace Vexa.Game.Tests.Scenes;

public class SandboxSceneTests
{
    [Fact]
    public void The_sandbox_runs_headless_with_its_monitor_fed_every_frame_and_its_sphere_cut()
    {
        using var engine = new Engine();
        GameScenes.Register(engine.Scenes, PlayMode.Pc);
        Assert.Equal(3, engine.Scenes.IndexOf("sandbox"));
        engine.Scenes.LoadNow(3);

        HeadlessRunner.Run(engine, 1.0);

        // Headless, the render device draws nothing but records each camera's render, with its
        // target and the renderers it drew.
        var device = (NullRenderDevice)RenderSystem.Of(engine).Device;
        IReadOnlyList<RenderRecord> renders = device.Renders;
        // The order matters: the security camera fills the monitor's texture before the main
        // camera draws the screen that shows it. A null target means the main camera draws to the
        // display.
        Assert.Equal(["Security camera", "Main Camera"], renders.Select(r => r.Camera.Name));
        Assert.Equal("Monitor feed", renders[0].Target?.Name);
        Assert.Null(renders[1].Target);
        // As many renders as frames means the feed was refreshed once in each frame.
        Assert.Equal(engine.Clock.FrameCount, renders[0].Target!.RenderCount);
        // The monitor's screen is left out of its own feed but must appear in the main view.
        Assert.DoesNotContain(renders[0].Drawn, r => r.SceneObject.Name == "Monitor screen");
        Assert.Contains(renders[1].Drawn, r => r.SceneObject.Name == "Monitor screen");

        Renderer ball = SceneObject.Find("Cut sphere")!.GetComponent<Renderer>()!;
        Assert.True(ball.IsVisible);
        Assert.Equal(1f, ball.SharedMaterial!.GetFloat("_DoClipping"));
        Assert.NotEqual(Vector4.Zero, ball.SharedMaterial.GetVector("_SectionPos"));
        Assert.True(SceneObject.FindFirstOfType<ParticleSystem>()!.ParticleCount > 10);
        Assert.Contains(renders[1].Drawn, r => r is LineRenderer);
        Assert.Contains(renders[1].Drawn, r => r is ParticleSystem);
    }

    [Theory]
    [InlineData(PlayMode.Pc)]
    [InlineData(PlayMode.Touch)]
    [InlineData(PlayMode.Vr)]
    public void Esc_ends_the_run_in_every_mode(PlayMode mode)
    {
        using var harness = new GameFixture();
        // The simulated runtime is attached in all three modes, before the scene is built, so Esc
        // is also tried with a headset present outside VR mode.
        XrRuntime.Attach(harness.Engine, new SimulatedXrRuntime());
        harness.Engine.AddInputSource(new ScriptedInputSource(InputScript.Parse("0.5 key escape down\n0.6 key escape up\n"), harness.Engine));
        GameScenes.Register(harness.Engine.Scenes, mode);
        harness.Engine.Scenes.LoadNow(GameScenes.Sandbox);

        // Just before the key goes down at 0.5 the run must still be going, which ties the quit to
        // the key.
        harness.RunUntil(0.45);
        Assert.False(harness.Engine.QuitRequested);
        harness.RunUntil(() => harness.Engine.QuitRequested, limit: 2);
        Assert.Equal(0.5, harness.Engine.Clock.TimeExact, 2);
    }

    /// <summary>Without a headset, from the view the emulator starts with, the hand simulator brings a hand to the middle of every box and the bar on the grab bench.</summary>
    [Theory]
    [InlineData("Box A")]
    [InlineData("Box B")]
    [InlineData("Box C")]
    [InlineData("Bar")]
    public void From_the_default_emulated_view_everything_on_the_bench_is_within_the_simulated_hands_reach(string thing)
    {
        using var harness = new GameFixture();
        XrRuntime.Attach(harness.Engine, new SimulatedXrRuntime());
        GameScenes.Register(harness.Engine.Scenes, PlayMode.Vr);
        harness.Engine.Scenes.LoadNow(GameScenes.Sandbox);
        harness.RunUntil(1.0);

        VexaPlayerController player = SceneObject.FindFirstOfType<VexaPlayerController>()!;
        DesktopHandSimulator simulator = player.GetComponent<DesktopHandSimulator>()!;
        Assert.True(player.GetComponent<VREmulator>()!.EmulatorEnabled);
        // The thing's world position is brought into tracking space, so that it can be compared
        // with the eye anchor's local position. The distance is measured from the head because the
        // simulated hand's reach is.
        Vector3 target = player.TrackingSpace!.InverseTransformPoint(SceneObject.Find(thing)!.Transform.Position);
        float distance = Vector3.Distance(player.CenterEyeAnchor!.LocalPosition, target);
        Assert.True(distance < simulator.Reach, $"{thing} is {distance:0.000} m from the head, the hand reaches {simulator.Reach} m");
    }

    /// <summary>The block the VR corner asks the player to point at stands in sight of the start, behind neither panel.</summary>
    [Fact]
    public void In_vr_the_pointable_block_is_in_sight_of_the_start_past_both_panels()
    {
        using var engine = new Engine();
        GameScenes.Register(engine.Scenes, PlayMode.Vr);
        engine.Scenes.LoadNow(GameScenes.Sandbox);
        HeadlessRunner.Run(engine, 0.2);

        // The eye is taken 1.6 m above the start, whatever the camera's own height is.
        Vector3 eye = SandboxSceneBuilder.VrStart + new Vector3(0f, 1.6f, 0f);
        Transform block = SceneObject.Find("Block")!.Transform;
        Assert.NotNull(block.SceneObject.GetComponent<PointerEvents>());
        foreach (string name in new[] { "Sandbox panel", "Log Panel" })
        {
            RectTransform panel = SceneObject.Find(name)!.GetComponent<RectTransform>()!;
            // The block's centre and the middle of its top face.
            foreach (Vector3 point in new[] { block.Position, block.Position + new Vector3(0f, 0.3f, 0f) })
            {
                var sight = new Ray(eye, point - eye);
                // A panel hides the point only if the line of sight meets its plane, nearer than
                // the point, and inside its rectangle. A panel behind the block, or one the line
                // passes beside, does not count.
                bool hidden = panel.TryGetLocalPoint(sight, out Vector2 local, out float distance)
                              && distance < Vector3.Distance(eye, point) && panel.Rect.Contains(local);
                Assert.False(hidden, $"{name} hides the block's point {point} from the start");
            }
        }
    }
}
