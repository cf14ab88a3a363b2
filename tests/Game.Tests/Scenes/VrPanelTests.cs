using Vexa.Game.Scenes;
using Vexa.Game.Scenes.Sandbox;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Hosting;
using Vexa.Platform.Rendering;
using Vexa.Platform.Ui;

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
        VRUISystem? ui = SceneObject.FindFirstOfType<VRUISystem>();
        Assert.Equal(mode == PlayMode.Vr, ui != null);
        foreach (string name in new[] { "PanelIdioma", "Cierre" })
        {
            Canvas canvas = SceneObject.FindIncludingInactive(name)!.GetComponent<Canvas>()!;
            Assert.Equal(mode == PlayMode.Vr ? CanvasRenderMode.WorldSpace : CanvasRenderMode.ScreenSpaceOverlay, canvas.RenderMode);
            if (ui != null) Assert.Same(ui.CameraCaster, canvas.EventCamera);
        }
        // The laser joins the scene's own event system, even though the rig wakes before it.
        Assert.Same(SceneObject.FindFirstOfType<MouseInputModule>()!.SceneObject, Assert.Single(SceneObject.FindAllOfType<EventSystem>()).SceneObject);
        Assert.Equal(mode == PlayMode.Vr, SceneObject.FindFirstOfType<MouseInputModule>()!.ScreenSpaceOnly);
        if (ui != null) Assert.Same(EventSystem.Current, ui.GetComponent<EventSystem>());
    }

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
        Material cut = sweep.GetComponent<Renderer>()!.Material!;
        SceneObject sectionPage = SceneObject.FindIncludingInactive("Section page")!;
        Assert.False(sectionPage.ActiveSelf);

        controls.ToggleSun();
        controls.ToggleLamps();
        controls.ToggleBrazier();
        controls.ShowPage(1);
        controls.ToggleSweep();
        controls.ToggleCut();
        controls.ToggleCut();
        Assert.False(sun.Enabled);
        Assert.All(SceneObject.FindAllOfType<Light>(includeInactive: true).Where(l => l.Name == "Light bulb"), l => Assert.False(l.Enabled));
        Assert.Null(SceneObject.Find("Fire"));
        Assert.False(sweep.Enabled);
        Assert.Equal(1f, cut.GetFloat("_DoClipping"));
        Assert.True(sectionPage.ActiveSelf);
        Assert.Equal(["off", "off", "off", "paused", "on"], new[] { controls.SunState, controls.LampsState, controls.BrazierState, controls.SweepState, controls.CutState }.Select(t => t!.Content));
        Assert.Equal(["Sandbox: sun off", "Sandbox: lamps off", "Sandbox: brazier off", "Sandbox: page section", "Sandbox: sweep paused", "Sandbox: cut off", "Sandbox: cut on"],
            harness.Log.Entries.Select(e => e.Message).Where(m => m.StartsWith("Sandbox: ", StringComparison.Ordinal)));
        Assert.Contains("Sandbox: cut on", VRUtils.Instance.LastDebugMsg);
    }
}
