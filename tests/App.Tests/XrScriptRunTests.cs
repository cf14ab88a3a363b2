/*
 * Feeds scripted xr lines to a headless run and checks what the input bridge makes of them. Run
 * writes the script to a temporary file, registers a small probe scene and starts it by name with
 * the log sent to the output. In that scene GripProbe polls the InputBridge on each update and
 * logs the left grip's edges, which the first test compares line for line. The second test expects
 * the script to be refused with an error that gives its path and line.
 */
using Vexa.Platform.Core;
using Vexa.Platform.Scenes;

namespace Vexa.App.Tests;

public sealed class XrScriptRunTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("vexa-xr-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>Logs the left grip's press edge from the bridge and its release as a binding.</summary>
    private sealed class GripProbe : Component
    {
        /// <summary>
        /// The binding's value at the previous update; a release is logged only when it goes from
        /// true to false.
        /// </summary>
        private bool held;

        protected override void Update()
        {
            InputBridge bridge = InputBridge.Instance;
            if (bridge.LeftGripDown) Log.Info($"left grip down ({bridge.LeftGrip:0.###}, {bridge.GetControllerName()})");
            bool now = bridge.GetControllerBindingValue(ControllerBinding.LeftGrip);
            if (held && !now) Log.Info($"left grip released ({bridge.LeftGrip:0.###})");
            held = now;
        }
    }

    private sealed class GripProbeScene : ISceneBuilder
    {
        public string Name => "xr-probe";

        /// <summary>
        /// As an iterator, this creates nothing until the caller enumerates it, and it ends without
        /// yielding a value.
        /// </summary>
        public IEnumerable<float> Build(Scene scene)
        {
            new SceneObject("Probe").AddComponent<GripProbe>();
            new SceneObject("InputBridge").AddComponent<InputBridge>();
            yield break;
        }
    }

    private (int Code, string Out, string Err) Run(string script)
    {
        // The unknown-profile test rebuilds this path for its expected error, so the file name
        // must match there.
        string path = Path.Combine(folder, "grip.txt");
        File.WriteAllText(path, script);
        return AppRun.Run(scenes => scenes.Register(new GripProbeScene()), "--headless", "--seconds", "2", "--scene", "xr-probe", "--input", path, "--log", "-");
    }

    [Fact]
    public void A_script_grips_and_releases_the_left_controller_and_the_bridge_sees_both_edges()
    {
        (int code, string output, string err) = Run("""
            # an Oculus Touch pair; squeeze the left grip, squeeze harder, let go
            0.0 xr left profile OculusTouch
            0.0 xr right profile OculusTouch
            0.5 xr left grip 0.6
            0.8 xr left grip 1
            1.2 xr left grip 0.1
            """);

        Assert.Equal((0, string.Empty), (code, err));
        string[] edges = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.Contains("left grip")).ToArray();
        // Squeezing from 0.6 to 1 at 0.8 s adds no line because the grip is already down; only the
        // drop to 0.1 ends the hold.
        Assert.Equal(
        [
            "[t=0.500] [Info] left grip down (0.6, Oculus Touch Controller)",
            "[t=1.200] [Info] left grip released (0.1)",
        ], edges);
    }

    [Fact]
    public void A_script_naming_an_unknown_profile_is_refused_with_its_line()
    {
        (int code, _, string err) = Run("0.0 xr left grip 1\n0.1 xr head profile Visor\n");

        Assert.Equal(2, code);
        Assert.Equal($"vexa: {Path.Combine(folder, "grip.txt")}:2: unknown headset profile 'Visor' (known: Generic, Oculus, OculusQuest, HTC, Pico)", err.TrimEnd());
    }
}
