/*
 * Checks that panels in the recycling, training and sandbox scenes suit the play mode and do what
 * their buttons promise. The first two tests load a scene per mode and compare canvas render
 * modes, cameras and the presence of the VR laser system. The third aims and clicks the simulated
 * right hand at the restart button, while the sandbox test calls the panel's actions directly and
 * compares lights, labels and log. Scenes are stepped a few frames before they are inspected, and
 * static lookups then find their objects.
 */
using System.Numerics;
using Vexa.Game.Recycling;
using Vexa.Game.Scenes;
using Vexa.Game.Scenes.Sandbox;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Hosting;
using Vexa.Platform.Rendering;
using Vexa.Platform.Ui;
using Vexa.Platform.Xr;

namespace Vexa.Game.Tests.Scenes;

public class VrPanelTests
{
    /// <summary>The laser exists in VR mode only; there the panels the player presses are world canvases it reaches.</summary>
    [Theory]
    [InlineData(PlayMode.Pc)]
    [InlineData(PlayMode.Touch)]
    [InlineData(PlayMode.Vr)]
    public void The_recycling_panels_become_world_canvases_of_the_laser_in_vr_mode_only(PlayMode mode)
    {
        using RecyclingScene scene = RecyclingScene.Load(mode);
        scene.Game.Step(3);
        // Null outside VR mode, which the first assertion proves; the later null checks use it as
        // the mode switch.
        VRUISystem? ui = SceneObject.FindFirstOfType<VRUISystem>();
        Assert.Equal(mode == PlayMode.Vr, ui != null);
        foreach (string name in new[] { "PanelIdioma", "Cierre" })
        {
            // The search includes inactive objects, so a panel that is hidden at this moment is
            // still checked.
            Canvas canvas = SceneObject.FindIncludingInactive(name)!.GetComponent<Canvas>()!;
            Assert.Equal(mode == PlayMode.Vr ? CanvasRenderMode.WorldSpace : CanvasRenderMode.ScreenSpaceOverlay, canvas.RenderMode);
            if (ui != null) Assert.Same(ui.CameraCaster, canvas.EventCamera);
        }
        // The laser joins the scene's own event system, even though the rig wakes before it.
        Assert.Same(SceneObject.FindFirstOfType<MouseInputModule>()!.SceneObject, Assert.Single(SceneObject.FindAllOfType<EventSystem>()).SceneObject);
        // In VR the mouse module is limited to screen-space canvases, which leaves the world
        // panels to the laser.
        Assert.Equal(mode == PlayMode.Vr, SceneObject.FindFirstOfType<MouseInputModule>()!.ScreenSpaceOnly);
        if (ui != null) Assert.Same(EventSystem.Current, ui.GetComponent<EventSystem>());
    }

    [Theory]
    [InlineData(PlayMode.Pc)]
    [InlineData(PlayMode.Vr)]
    public void The_training_canvases_answer_to_the_laser_in_vr_mode(PlayMode mode)
    {
        using var harness = new EngineHarness();
        // Attached in PC mode too, so that case shows that the play mode decides about the laser,
        // not the presence of an XR runtime.
        XrRuntime.Attach(harness.Engine, new SimulatedXrRuntime());
        GameScenes.Register(harness.Engine.Scenes, mode);
        harness.Engine.Scenes.LoadNow(GameScenes.Training);
        harness.Step(3);
        List<Canvas> world = SceneObject.FindAllOfType<Canvas>(includeInactive: true).Where(c => c.RenderMode == CanvasRenderMode.WorldSpace).ToList();
        // Assert.All passes on an empty list, so these two named canvases are required first.
        Assert.Contains(world, c => c.Name == "PantallaTexto");
        Assert.Contains(world, c => c.Name == "Cuestionario");
        Assert.All(world, c => Assert.Equal(mode == PlayMode.Vr, c.GetComponent<VRCanvas>() != null));
        if (mode == PlayMode.Vr) Assert.All(world, c => Assert.Same(VRUISystem.Instance.CameraCaster, c.WorldCamera));
        else Assert.Null(SceneObject.FindFirstOfType<VRUISystem>());
    }

    [Fact]
    public void At_the_end_of_a_vr_game_the_laser_reaches_the_restart_button_from_the_players_place()
    {
        using var scene = new VrRecyclingScene();

        // As the game leaves it: the player at the sorting place, the logo and the restart button shown.
        GameController controller = scene.Controller;
        controller.player!.Transform.Position = controller.lugarSegundaFasePlayer!.Position;
        controller.logo!.SetActive(true);
        controller.btn_reiniciar!.SetActive(true);
        scene.Harness.Step(5);
        Span<Vector3> corners = stackalloc Vector3[4];
        controller.btn_reiniciar.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        // The midpoint of two opposite corners is the button's centre.
        scene.Aim((corners[0] + corners[2]) / 2f);
        // The pointer must already rest on the button, since the click only pulls the trigger and
        // does not aim.
        Assert.Equal("BtnReiniciar", VRUISystem.Instance.EventData!.PointerCurrentRaycast.Object?.Name);

        scene.Click();
        // The log line shows that the click got through to the restart code, beyond merely hitting
        // the button.
        Assert.True(scene.Harness.Log.Contains("Reiniciamos Escena"));
    }

    /// <summary>
    /// Drives SandboxControls by method calls, without a laser or an XR runtime, and checks each
    /// switch by its effect, its label and its log line.
    /// </summary>
    [Fact]
    public void The_sandbox_panel_switches_what_it_says_and_logs_each_action()
    {
        using var harness = new EngineHarness();
        GameScenes.Register(harness.Engine.Scenes, PlayMode.Vr);
        harness.Engine.Scenes.LoadNow(GameScenes.Sandbox);
        harness.Step(2);
        SandboxControls controls = SceneObject.FindFirstOfType<SandboxControls>()!;
        Light sun = SceneObject.FindAllOfType<Light>().Single(l => l.Type == LightType.Directional);
        SectionSweep sweep = SceneObject.FindFirstOfType<SectionSweep>()!;
        // Taken before the switches are used; the clipping value is read from this same material
        // afterwards.
        Material cut = sweep.GetComponent<Renderer>()!.Material!;
        SceneObject sectionPage = SceneObject.FindIncludingInactive("Section page")!;
        // The starting state, without which the later check could not show that ShowPage(1) opened
        // the page.
        Assert.False(sectionPage.ActiveSelf);

        // The order of these calls is the order of the log messages expected below, so a call
        // added or moved here changes that list too.
        controls.ToggleSun();
        controls.ToggleLamps();
        controls.ToggleBrazier();
        controls.ShowPage(1);
        controls.ToggleSweep();
        // Switched twice, off and back on, so both messages are logged and the material must end
        // with clipping at 1.
        controls.ToggleCut();
        controls.ToggleCut();
        Assert.False(sun.Enabled);
        // Inactive lights are included, so a bulb under a disabled object must be switched off as
        // well.
        Assert.All(SceneObject.FindAllOfType<Light>(includeInactive: true).Where(l => l.Name == "Light bulb"), l => Assert.False(l.Enabled));
        // Find, unlike FindIncludingInactive, passes over inactive objects, so the fire may be
        // either hidden or gone.
        Assert.Null(SceneObject.Find("Fire"));
        Assert.False(sweep.Enabled);
        Assert.Equal(1f, cut.GetFloat("_DoClipping"));
        Assert.True(sectionPage.ActiveSelf);
        Assert.Equal(["off", "off", "off", "paused", "on"], new[] { controls.SunState, controls.LampsState, controls.BrazierState, controls.SweepState, controls.CutState }.Select(t => t!.Content));
        // Only messages with the sandbox prefix are compared, in exact order; other engine log
        // lines do not disturb the test.
        Assert.Equal(["Sandbox: sun off", "Sandbox: lamps off", "Sandbox: brazier off", "Sandbox: page section", "Sandbox: sweep paused", "Sandbox: cut off", "Sandbox: cut on"],
            harness.Log.Entries.Select(e => e.Message).Where(m => m.StartsWith("Sandbox: ", StringComparison.Ordinal)));
        // The last action also has to reach the VR debug message, not just the engine log.
        Assert.Contains("Sandbox: cut on", VRUtils.Instance.LastDebugMsg);
    }
}
