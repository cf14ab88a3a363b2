/*
 * Checks that sky and fog belong to the scene that set them and take effect when that scene is
 * activated. SkyScene writes to RenderSettings while it builds, and SkyDevice turns the lighting
 * of each drawn view into a short text such as "red fog 50". The test loads three scenes in turn
 * and compares those texts, so it sees what was drawn as well as what RenderSettings reports.
 */
using Vexa.Platform.Core;
using Vexa.Platform.Rendering;
using Vexa.Platform.Scenes;

namespace Vexa.Platform.Tests.Rendering;

public class SceneRenderSettingsTests
{
    /// <summary>A scene with a camera that sets its sky and fog (or nothing) while it builds, over two chunks.</summary>
    private sealed class SkyScene(string name, Color? sky) : ISceneBuilder
    {
        public string Name => name;

        /// <summary>
        /// The yield splits the build in two, so the settings are written in the second chunk. A
        /// scene with no sky colour stops before it writes any of them.
        /// </summary>
        public IEnumerable<float> Build(Scene scene)
        {
            new SceneObject("Camera").AddComponent<Camera>();
            yield return 0.5f;
            if (sky is not { } color) yield break;
            RenderSettings.SkyColor = color;
            RenderSettings.Fog = true;
            RenderSettings.FogEndDistance = 50f;
        }
    }

    /// <summary>Notes the sky and fog every view is drawn with.</summary>
    private sealed class SkyDevice : IRenderDevice
    {
        public readonly List<string> Views = new();

        public void BeginFrame(in RenderFrame frame)
        {
        }

        public void Render(in RenderView view, ReadOnlySpan<DrawItem> items)
            => Views.Add($"{Name(view.Lighting.SkyColor)} fog {(view.Lighting.FogEnabled ? view.Lighting.FogEnd.ToString(System.Globalization.CultureInfo.InvariantCulture) : "off")}");

        public void EndFrame()
        {
        }

        /// <summary>
        /// The default colour is taken from a new SceneRenderSettings, so the test follows along if
        /// that default changes.
        /// </summary>
        private static string Name(Color c) => c == Color.Red ? "red" : c == Color.Green ? "green" : c == new SceneRenderSettings().SkyColor ? "default" : c.ToString();
    }

    [Fact]
    public void Each_scene_shows_its_own_sky_and_fog_from_activation_and_a_background_load_leaves_the_showing_scene_alone()
    {
        using var f = new EngineFixture();
        var device = new SkyDevice();
        RenderSystem.Of(f.Engine).Device = device;
        f.Engine.Scenes.Register(new SkyScene("red", Color.Red));
        f.Engine.Scenes.Register(new SkyScene("green", Color.Green));
        f.Engine.Scenes.Register(new SkyScene("plain", null));
        // Index 0 is the scene registered first, the red one.
        f.Engine.Scenes.LoadNow(0);
        f.Step();
        Assert.Equal(new[] { "red fog 50" }, device.Views);

        SceneLoadOperation load = f.Engine.Scenes.LoadSceneAsync("green");
        // Holding back activation gives the green scene time to build and write its settings. The
        // views and RenderSettings must still show red until activation is allowed.
        load.AllowSceneActivation = false;
        device.Views.Clear();
        f.Step(4);
        Assert.False(load.IsDone);
        Assert.All(device.Views, v => Assert.Equal("red fog 50", v));
        Assert.Equal(Color.Red, RenderSettings.SkyColor);

        load.AllowSceneActivation = true;
        f.Step(2);
        // The last view is enough here, since views drawn before the switch may still be red.
        Assert.Equal("green fog 50", device.Views[^1]);

        f.Engine.Scenes.LoadSceneAsync("plain");
        f.Step(4);
        // The plain scene sets nothing, so it must show the defaults and not inherit the green
        // scene's fog.
        Assert.Equal("default fog off", device.Views[^1]);
    }
}
