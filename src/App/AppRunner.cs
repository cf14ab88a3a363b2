using Vexa.Game.Scenes;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Hosting;
using Vexa.Platform.Core.Logging;
using Vexa.Platform.Core.Web;
using Vexa.Platform.Input;
using Vexa.Platform.Scenes;
using Vexa.Platform.Xr;

namespace Vexa.App;

/// <summary>Sets up an engine from the options and runs it to the end; returns the exit code.</summary>
public static class AppRunner
{
    public const int ExitOk = 0;
    public const int ExitUsage = 2;

    public static int Run(AppOptions options, TextWriter stdout, TextWriter stderr) => Run(options, stdout, stderr, registerScenes: null);

    /// <summary>As <see cref="Run(AppOptions, TextWriter, TextWriter)"/>, with scenes added to the build list after the game's own (tests add probe scenes).</summary>
    internal static int Run(AppOptions options, TextWriter stdout, TextWriter stderr, Action<SceneManager>? registerScenes)
    {
        if (options.Help)
        {
            stdout.WriteLine(CommandLine.Usage);
            return ExitOk;
        }
        if (options.Mode == Game.PlayMode.Vr) return Fail(stderr, "--mode vr needs the player rig, which this build does not have yet");
        if (!options.Headless) return Fail(stderr, "windowed mode is not available in this build yet; use --headless --seconds S");

        InputScript? script = null;
        if (options.InputScript != null)
        {
            if (!File.Exists(options.InputScript)) return Fail(stderr, $"input script not found: {options.InputScript}");
            try
            {
                script = InputScript.Load(options.InputScript);
            }
            catch (InputScriptException ex)
            {
                return Fail(stderr, ex.Message);
            }
            if (SimulatedXrRuntime.CheckScript(script, options.InputScript) is { } xrError) return Fail(stderr, xrError);
        }

        TextLogListener? logListener;
        try
        {
            logListener = OpenLog(options.LogTarget, stdout);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return Fail(stderr, $"cannot write the log file {options.LogTarget}: {ex.Message}");
        }

        using Engine engine = new(new EngineOptions
        {
            Headless = true,
            Seed = options.Seed ?? 0,
            UrlOpener = new RecordingUrlOpener(),
        });
        try
        {
            if (logListener != null) engine.Log.AddListener(logListener);
            else engine.Log.Logged += entry =>
            {
                if (entry.Level != LogLevel.Info) stderr.WriteLine(entry.ToString());
            };

            GameScenes.Register(engine.Scenes, options.Mode);
            registerScenes?.Invoke(engine.Scenes);
            int sceneIndex = ResolveScene(engine, options.Scene, out string? sceneError);
            if (sceneError != null) return Fail(stderr, sceneError);

            // Added after the script, so that a script's device changes are announced in the frame they happen.
            var xr = new SimulatedXrRuntime();
            if (script != null) engine.AddInputSource(new ScriptedInputSource(script, engine) { XrSink = xr });
            XrRuntime.Attach(engine, xr);
            engine.Scenes.LoadNow(sceneIndex);
            HeadlessRunner.Run(engine, options.Seconds!.Value, options.FrameTime);
            engine.Shutdown();
            return ExitOk;
        }
        catch (MissingAssetException ex)
        {
            return Fail(stderr, ex.Message);
        }
        finally
        {
            logListener?.Dispose();
        }
    }

    private static TextLogListener? OpenLog(string? target, TextWriter stdout) => target switch
    {
        null => null,
        "-" => new TextLogListener(stdout),
        _ => new TextLogListener(new StreamWriter(target, append: false), ownsWriter: true),
    };

    private static int ResolveScene(Engine engine, string? scene, out string? error)
    {
        error = null;
        if (scene == null) return 0;
        string known = string.Join(", ", Enumerable.Range(0, engine.Scenes.BuildCount)
            .Where(i => engine.Scenes.GetBuilder(i) != null)
            .Select(i => $"{i} {engine.Scenes.GetBuilder(i)!.Name}"));
        if (int.TryParse(scene, out int index))
        {
            if (engine.Scenes.GetBuilder(index) != null) return index;
            error = $"there is no scene with build index {index} (known: {known})";
            return -1;
        }
        index = engine.Scenes.IndexOf(scene);
        if (index >= 0) return index;
        error = $"unknown scene '{scene}' (known: {known})";
        return -1;
    }

    private static int Fail(TextWriter stderr, string message)
    {
        stderr.WriteLine($"vexa: {message}");
        return ExitUsage;
    }
}
