using Vexa.Platform.Core.Events;
using Vexa.Platform.Core.Logging;
using Vexa.Platform.Input;
using Vexa.Platform.Scenes;
using Vexa.Platform.Storage;

namespace Vexa.Platform.Core;

/// <summary>
/// One running world: scenes, components, clocks and subsystems, advanced a frame at a time by
/// <see cref="Step"/>. The frame runs in a fixed order:
/// <list type="number">
/// <item>input sources are polled, then input-update hooks run in run order (so the fixed steps see this frame's controls);</item>
/// <item>fixed steps to catch the fixed clock up: fixed-update hooks, subsystems (physics and its callbacks), fixed-step sequences;</item>
/// <item>start hooks of newly enabled components, then update hooks in run order;</item>
/// <item>sequences waiting for frames, times and conditions;</item>
/// <item>late-update hooks;</item>
/// <item>before render: the <see cref="BeforeRender"/> listeners, then before-render hooks in run order; then the cameras render;</item>
/// <item>end-of-frame sequences, deferred destruction, scene switches.</item>
/// </list>
/// Code that runs inside an engine reaches it as <see cref="Current"/> (per thread), so that several engines
/// can live side by side in tests.
/// </summary>
public sealed class Engine : IDisposable
{
    [ThreadStatic] private static Engine? current;

    private readonly List<EngineSystem> systems = new();
    private readonly List<IInputSource> inputSources = new();
    private readonly GuardedEvent beforeRender = new("BeforeRender");
    private object?[] locals = new object?[16];
    private bool[] localSet = new bool[16];
    private bool shutDown;

    public Engine(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        current = this;
        Clock = new EngineClock { FixedDeltaTime = Options.FixedDeltaTime };
        Log = new EngineLog(Clock) { RunEnder = Fail };
        Random = new RandomSource(Options.Seed);
        Lifecycle = new ComponentLifecycle(this);
        Sequences = new SequenceScheduler(this);
        Destroyer = new Destroyer(this);
        Templates = new TemplateCopier(this);
        Scenes = new SceneManager(this);
        Preferences = new PreferenceStore(Options.PreferencesPath, Log);
    }

    /// <summary>The engine whose frame is running on this thread (the last one created or stepped).</summary>
    public static Engine Current => current ?? throw new InvalidOperationException("No engine is running on this thread.");

    public static bool HasCurrent => current != null;

    public EngineOptions Options { get; }

    public EngineClock Clock { get; }

    public EngineLog Log { get; }

    public RandomSource Random { get; }

    public SceneManager Scenes { get; }

    public PreferenceStore Preferences { get; }

    public InputState Input { get; } = new();

    public bool QuitRequested { get; private set; }

    /// <summary>Why the run cannot go on (a missing or unreadable asset, a scene that did not build); null while all is well.</summary>
    public Exception? Failure { get; private set; }

    public bool HasFocus { get; private set; } = true;

    internal ComponentLifecycle Lifecycle { get; }

    internal SequenceScheduler Sequences { get; }

    internal Destroyer Destroyer { get; }

    internal TemplateCopier Templates { get; }

    /// <summary>Counts components added to or removed from objects, so that subsystems caching per-object component lists know when to look again.</summary>
    internal int ComponentsVersion { get; set; }

    /// <summary>
    /// Between the late updates and the components' before-render hooks (bodies take their drawn poses here).
    /// Each listener runs in its own guard.
    /// </summary>
    public event Action? BeforeRender
    {
        add => beforeRender.Add(value);
        remove => beforeRender.Remove(value);
    }

    /// <summary>Makes this engine the one that <see cref="Current"/> answers on this thread.</summary>
    public void MakeCurrent() => current = this;

    public void AddInputSource(IInputSource source) => inputSources.Add(source);

    public void RemoveInputSource(IInputSource source) => inputSources.Remove(source);

    /// <summary>Engine time of the earliest event an input source has scheduled (<see cref="IInputSource.NextEventTime"/>); infinity when none has.</summary>
    public double NextInputEventTime
    {
        get
        {
            double next = double.PositiveInfinity;
            for (int i = 0; i < inputSources.Count; i++) next = Math.Min(next, inputSources[i].NextEventTime);
            return next;
        }
    }

    public T AddSystem<T>(T system) where T : EngineSystem
    {
        if (system.Engine != null) throw new InvalidOperationException($"{typeof(T).Name} already belongs to an engine.");
        system.Engine = this;
        systems.Add(system);
        system.OnAttached();
        return system;
    }

    public T? GetSystem<T>() where T : EngineSystem
    {
        for (int i = 0; i < systems.Count; i++)
            if (systems[i] is T match) return match;
        return null;
    }

    public T GetOrAddSystem<T>() where T : EngineSystem, new() => GetSystem<T>() ?? AddSystem(new T());

    /// <summary>Where the last frame's CPU time went.</summary>
    public FrameTiming LastFrameTiming { get; private set; }

    /// <summary>Runs one frame that follows the previous one by <paramref name="deltaSeconds"/> of real time.</summary>
    public void Step(double deltaSeconds)
    {
        current = this;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        Clock.BeginFrame(deltaSeconds);

        // 1. Input; components enabled before this frame start first, so that they read it too.
        Input.BeginFrame();
        for (int i = 0; i < inputSources.Count; i++) inputSources[i].Poll(Input, Clock.TimeExact);
        Input.EndPoll(Clock.UnscaledDeltaTime);
        Lifecycle.RunPendingStarts();
        Lifecycle.RunInputUpdates();
        long input = System.Diagnostics.Stopwatch.GetTimestamp();

        // 2. Fixed steps.
        while (Clock.FixedStepDue())
        {
            Clock.AdvanceFixed();
            Clock.InFixedStep = true;
            try
            {
                Lifecycle.RunFixedUpdates();
                for (int i = 0; i < systems.Count; i++) systems[i].OnFixedStep(Clock.FixedDeltaTime);
                Sequences.ResumeFixed();
            }
            finally
            {
                Clock.InFixedStep = false;
            }
        }

        long physics = System.Diagnostics.Stopwatch.GetTimestamp();

        // 3. Starts, then updates.
        Lifecycle.RunPendingStarts();
        Lifecycle.RunUpdates();

        // 4. Sequences.
        Sequences.ResumeFrame();

        // 5. Late updates.
        Lifecycle.RunLateUpdates();

        long update = System.Diagnostics.Stopwatch.GetTimestamp();

        // 6. Rendering.
        beforeRender.Raise();
        Lifecycle.RunBeforeRenders();
        for (int i = 0; i < systems.Count; i++) systems[i].OnRender();
        long render = System.Diagnostics.Stopwatch.GetTimestamp();

        // 7. End of frame.
        Sequences.ResumeEndOfFrame();
        Destroyer.Flush();
        Scenes.Process();
        long end = System.Diagnostics.Stopwatch.GetTimestamp();
        LastFrameTiming = new FrameTiming(Milliseconds(start, input), Milliseconds(input, physics), Milliseconds(physics, update) + Milliseconds(render, end),
            Milliseconds(update, render), Milliseconds(start, end));
    }

    private static double Milliseconds(long from, long to) => (to - from) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;

    /// <summary>Ends the run after the current frame; the host stops stepping.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>
    /// Ends the run after the current frame because it cannot go on; the host reports
    /// <paramref name="reason"/> and exits with an error status. The first reason is the one kept.
    /// </summary>
    public void Fail(Exception reason)
    {
        Failure ??= reason;
        RequestQuit();
    }

    /// <summary>The window gained or lost focus.</summary>
    public void SetFocus(bool focused)
    {
        if (HasFocus == focused) return;
        HasFocus = focused;
        if (!focused) Input.Keyboard.ReleaseAll();
        Lifecycle.BroadcastFocus(focused);
    }

    /// <summary>Tells components the application quits and releases the subsystems. Safe to call twice.</summary>
    public void Shutdown()
    {
        if (shutDown) return;
        shutDown = true;
        current = this;
        Lifecycle.BroadcastQuit();
        for (int i = systems.Count - 1; i >= 0; i--) systems[i].OnShutdown();
    }

    public void Dispose()
    {
        Shutdown();
        if (current == this) current = null;
    }

    internal void NotifyDestroyed(IReadOnlyList<SceneObject> objects)
    {
        for (int i = 0; i < systems.Count; i++) systems[i].OnDestroyed(objects);
    }

    internal bool TryGetLocal(int slot, out object? value)
    {
        if (slot < localSet.Length && localSet[slot])
        {
            value = locals[slot];
            return true;
        }
        value = null;
        return false;
    }

    internal void SetLocal(int slot, object? value)
    {
        if (slot >= locals.Length)
        {
            int size = Math.Max(slot + 1, locals.Length * 2);
            Array.Resize(ref locals, size);
            Array.Resize(ref localSet, size);
        }
        locals[slot] = value;
        localSet[slot] = true;
    }
}
