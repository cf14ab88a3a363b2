using Vexa.Game.Scenes;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Hosting;
using Vexa.Platform.Core.Logging;
using Vexa.Platform.Core.Web;
using Vexa.Platform.Desktop;
using Vexa.Platform.Input;
using Vexa.Platform.Rendering;
using Vexa.Platform.Scenes;
using Vexa.Platform.Xr;

namespace Vexa.App;

/// <summary>Sets up an engine from the options and runs it to the end; returns the exit status.</summary>
public static class AppRunner
{
    public const int ExitOk = 0;
    /// <summary>The run went on but something asked for did not happen (a screenshot was not written), or the log could not be written and the run stopped.</summary>
    public const int ExitIncomplete = 1;
    /// <summary>The run could not start or go on as asked: bad arguments or input script, no display, a missing or unreadable asset.</summary>
    public const int ExitUsage = 2;
    /// <summary>The program failed: a scene's build threw, or an error nothing else handles.</summary>
    public const int ExitFault = 3;

    public static int Run(AppOptions options, TextWriter stdout, TextWriter stderr) => Run(options, stdout, stderr, registerScenes: null);

    /// <summary>As <see cref="Run(AppOptions, TextWriter, TextWriter)"/>, with scenes added to the build list after the game's own (tests add probe scenes).</summary>
    internal static int Run(AppOptions options, TextWriter stdout, TextWriter stderr, Action<SceneManager>? registerScenes)
    {
        if (options.Help)
        {
            stdout.WriteLine(CommandLine.Usage);
            return ExitOk;
        }
        // Raylib cannot survive a missing display, so this is settled before anything touches it.
        if (!options.Headless && !DesktopDisplay.IsAvailable()) return Fail(stderr, DesktopDisplay.NoDisplayMessage);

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
            if (RunLog.IsSameFile(options.LogTarget, options.InputScript))
                return Fail(stderr, $"--log {options.LogTarget} would overwrite the input script; write the log to another file");
        }

        RunLog log;
        try
        {
            log = RunLog.Open(options.LogTarget, stdout, stderr);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return Fail(stderr, $"cannot write the log file {options.LogTarget}: {Reason(ex)}");
        }

        using (log)
        {
            bool checkout = Assets.Root is { } root && File.Exists(Path.Combine(Path.GetDirectoryName(root)!, "Vexa.sln"));
            using Engine engine = new(options.Headless
                ? new EngineOptions { Headless = true, Seed = options.Seed ?? 0, UrlOpener = new RecordingUrlOpener(), DevelopmentHost = checkout }
                : new EngineOptions { Headless = false, Seed = options.Seed ?? Environment.TickCount, UrlOpener = new SystemUrlOpener(), PreferencesPath = Platform.Storage.PreferenceStore.DefaultPath, DevelopmentHost = checkout });
            log.Attach(engine);
            try
            {
                return RunEngine(engine, options, script, log, registerScenes);
            }
            catch (Exception ex)
            {
                return Stopped(log, engine, ex);
            }
        }
    }

    private static int RunEngine(Engine engine, AppOptions options, InputScript? script, RunLog log, Action<SceneManager>? registerScenes)
    {
        GameScenes.Register(engine.Scenes, options.Mode);
        registerScenes?.Invoke(engine.Scenes);
        int sceneIndex = ResolveScene(engine, options.Scene, out string? sceneError);
        if (sceneError != null)
        {
            log.Report($"vexa: {sceneError}");
            return ExitUsage;
        }
        if (sceneIndex == GameScenes.Training && options.Mode == Game.PlayMode.Touch)
        {
            log.Report("vexa: the training scene has no touch controls: play it with --mode pc or --mode vr");
            return ExitUsage;
        }

        // Added after the script, so that a script's device changes are announced in the frame they happen.
        var xr = new SimulatedXrRuntime();
        if (script != null) engine.AddInputSource(new ScriptedInputSource(script, engine) { XrSink = xr });
        XrRuntime.Attach(engine, xr);
        if (options.Traces.Contains("grab")) GrabTrace.Enable(engine);
        HandController.SetDefaultIdlePoseType(engine, options.IdleHands);
        // Headless too, so that the null device records both eyes.
        RenderSystem.Of(engine).Stereo = options.Stereo;
        engine.Scenes.LoadNow(sceneIndex);
        int code = ExitOk;
        if (engine.Failure == null && log.WriteError == null)
        {
            if (options.Headless) HeadlessRunner.Run(engine, options.Seconds!.Value, options.FrameTime);
            else if (!RunWindowed(engine, options)) code = ExitIncomplete;
        }
        if (engine.Failure is { } failure) return Stopped(log, engine, failure);
        if (log.WriteError is { } writeError)
        {
            log.Report($"vexa: cannot write the log {(log.Target == "-" ? "to standard output" : $"file {log.Target}")}: {Reason(writeError)}; the run stopped at t={engine.Clock.TimeExact:0.###}");
            return ExitIncomplete;
        }
        engine.Shutdown();
        return code;
    }

    // Unix IO errors end in " : 'PATH'", which the line names already.
    private static string Reason(Exception ex)
    {
        string message = ex.Message;
        int path = message.LastIndexOf(" : '", StringComparison.Ordinal);
        return (path > 0 && message.EndsWith('\'') ? message[..path] : message).TrimEnd('.');
    }

    // A run that cannot go on: one line on standard error (and in the log, when there is one) and its status.
    private static int Stopped(RunLog log, Engine engine, Exception failure)
    {
        (string message, int code) = failure switch
        {
            MissingAssetException missing => (missing.Message, ExitUsage),
            SceneBuildException build => (build.Message, ExitFault),
            _ => ($"internal error: {failure.GetType().Name}: {ExceptionText.MessageAndPlace(failure)}", ExitFault),
        };
        if (log.HasLog) engine.Log.Error($"The run stopped: {message}");
        log.Report($"vexa: {message}");
        return code;
    }

    private static bool RunWindowed(Engine engine, AppOptions options)
    {
        var host = new DesktopHost(new DesktopOptions
        {
            Width = options.Window.Width,
            Height = options.Window.Height,
            VSync = !options.NoVsync,
            Stereo = options.Stereo,
            Seconds = options.Seconds,
            Screenshots = options.Screenshots,
            ScriptFrameTime = options.FrameTime,
        });
        return host.Run(engine);
    }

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
