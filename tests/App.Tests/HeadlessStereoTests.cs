/*
 * Checks which eyes a headless run renders, with and without the stereo option. The test registers
 * a small scene holding one main camera and a probe; the probe reads the null device's recorded
 * renders and logs them, and the test looks for that text in the output.
 */
using Vexa.Platform.Core;
using Vexa.Platform.Rendering;
using Vexa.Platform.Scenes;

namespace Vexa.App.Tests;

public class HeadlessStereoTests
{
    /// <summary>Logs, once, the eyes of the views the null device recorded in the last frame.</summary>
    private sealed class ViewProbe : Component
    {
        private bool logged;

        protected override void Update()
        {
            // Waits for frame 2 so that earlier frames have already left renders on the device to
            // read.
            if (logged || Time.FrameCount < 2) return;
            logged = true;
            var device = (NullRenderDevice)RenderSystem.Of(Engine).Device;
            Log.Info("views: " + string.Join(", ", device.Renders.Select(r => $"{r.Camera.Name} {r.Eye}")));
        }
    }

    private sealed class ViewProbeScene : ISceneBuilder
    {
        public string Name => "view-probe";

        public IEnumerable<float> Build(Scene scene)
        {
            new SceneObject("Eye") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            new SceneObject("Probe").AddComponent<ViewProbe>();
            // Makes this an iterator without steps; the objects above are created only when the
            // caller starts enumerating.
            yield break;
        }
    }

    [Theory]
    [InlineData(new string[0], "views: Eye Mono")]
    [InlineData(new[] { "--stereo" }, "views: Eye Left, Eye Right")]
    public void A_headless_run_renders_both_eyes_with_stereo(string[] extra, string expected)
    {
        (int code, string output, _) = AppRun.Run(scenes => scenes.Register(new ViewProbeScene()), ["--headless", "--seconds", "0.1", "--scene", "view-probe", "--log", "-", .. extra]);

        Assert.Equal(0, code);
        Assert.Contains($"[Info] {expected}", output);
    }
}
