using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Vexa.Game;
using Vexa.Game.Recycling;
using Vexa.Game.Scenes;
using Vexa.Platform.Audio;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Logging;
using Vexa.Platform.Physics;
using Vexa.Platform.Xr;

namespace Vexa.Bench;

/// <summary>
/// Two games of the recycling scene in a mode, headless, in one engine, their sorting phases played by a
/// <see cref="SortingThrower"/>: the first to its closing panel and restarted as the panel's button does, the
/// second measured, as in a session after its first game, when every event's code has run once. Every frame of
/// the second game from the end of its collect phase (the move to the sorting area, the narration, the sorting
/// phase) to the end of the game is timed and its bytes counted. A frame is an event's when, in it, the game
/// logs a line (a piece launched, a contact, a narration step), the solver starts a pair of bodies, a sound
/// starts (a score shown) or the player presses or lets go of something; so are the <see cref="EventReach"/>
/// frames on either side of it, since the solver meets a pair a few frames before its contact is told and
/// what a frame spawns starts in the next one. Every other frame is steady.
/// </summary>
internal sealed class SortingPhase : IDisposable
{
    /// <summary>Lower values win when one frame holds several.</summary>
    private enum EventKind : byte { None, Launch, Contact, Grab, Throw, Narration, Score }

    /// <summary>The kinds of a piece's own events, and their names.</summary>
    private static readonly EventKind[] PieceKinds = [EventKind.Launch, EventKind.Grab, EventKind.Throw, EventKind.Contact, EventKind.Score];
    private static readonly string[] PieceKindNames = ["launch", "grab", "throw", "contact", "score"];

    /// <summary>Frames (0.16 s at 90 frames a second) on either side of an event that count as its own.</summary>
    private const int EventReach = 14;

    private const double Dt = 1.0 / 90.0;
    /// <summary>Seconds a game may take from its language choice (it takes about 180).</summary>
    private const double GameSeconds = 300;
    private const int MaxFrames = 20000;
    private const string Launched = "He Lanzado ", Touched = "Choco con ", GameOver = "FIN DE LA PARTIDA";

    private readonly PlayMode mode;
    private readonly Engine engine = new(new EngineOptions { Headless = true, Seed = 3 });
    private readonly SortingThrower thrower;
    private readonly long[] bytes = new long[MaxFrames];
    private readonly long[] ticks = new long[MaxFrames];
    private readonly double[] times = new double[MaxFrames];
    private readonly EventKind[] kinds = new EventKind[MaxFrames];
    private int frames;

    // Written by the game's callbacks inside a frame; read after it.
    private EventKind frameEvent;
    private int launches, launchedPiece = -1, scored, hits;
    private bool over;

    public SortingPhase(PlayMode mode)
    {
        this.mode = mode;
        var xr = new SimulatedXrRuntime();
        thrower = new SortingThrower(mode, xr);
        engine.AddInputSource(thrower);
        XrRuntime.Attach(engine, xr);
        engine.Log.Logged += OnLogged;
        GameScenes.Register(engine.Scenes, mode);
        engine.Scenes.LoadNow(GameScenes.Recycling);
    }

    /// <summary>What the game did and cost from the end of its collect phase.</summary>
    public readonly record struct Figures(
        int Launched, int Thrown, int Scored, int Hits,
        int SteadyFrames, double SteadyMicrosecondsPerFrame, double SteadyBytesPerFrame,
        int EventFrames, long PieceEventBytes, long NarrationBytes, string PieceBreakdown)
    {
        /// <summary>What the events of one piece allocate: its launch, grab, throw, contacts and score.</summary>
        public double EventBytesPerPiece => Launched > 0 ? (double)PieceEventBytes / Launched : 0;
    }

    /// <summary>Plays both games; null when one did not get to its end.</summary>
    public Figures? Play()
    {
        engine.MakeCurrent();
        engine.Step(Dt);
        if (!PlayGame(record: false)) return null;
        // The closing panel is up 3 s after the end; its button starts the intro, which leads to a new game.
        double restartAt = engine.Clock.TimeExact + 3.5;
        while (engine.Clock.TimeExact < restartAt) engine.Step(Dt);
        Controller()!.VolverAJugar();
        engine.Step(Dt);
        double giveUp = engine.Clock.TimeExact + 30;
        while (engine.Scenes.ActiveScene.Name != "recycling" || Controller() == null)
        {
            if (engine.Clock.TimeExact > giveUp) return null;
            engine.Step(Dt);
        }
        return PlayGame(record: true) ? Summarise() : null;
    }

    private static GameController? Controller() => SceneObject.FindWithTag(RecyclingTags.GameController)?.GetComponent<GameController>();

    // From the language choice to the end of the sorting phase; a recorded game keeps every frame from the end of its collect phase.
    private bool PlayGame(bool record)
    {
        GameController controller = Controller()!;
        controller.EscogerIdioma(RecyclingTexts.Spanish);
        over = false;
        launches = scored = hits = 0;
        launchedPiece = -1;
        thrower.NewGame();
        Lanzador? launcher = null;
        AudioPlayRecord? lastSound = LastSound();
        int throwsSeen = 0, pairsSeen = 0;
        double giveUp = engine.Clock.TimeExact + GameSeconds;
        while (!over && frames < MaxFrames && engine.Clock.TimeExact < giveUp)
        {
            frameEvent = EventKind.None;
            long before = GC.GetAllocatedBytesForCurrentThread();
            long began = Stopwatch.GetTimestamp();
            engine.Step(Dt);
            long took = Stopwatch.GetTimestamp() - began;
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (controller.tiempo > 0 || over) continue;

            // In VR the hand's first move on a piece grabs it; its release throws it.
            if (thrower.Acted) Mark(mode == PlayMode.Vr && thrower.Throws == throwsSeen ? EventKind.Grab : EventKind.Throw);
            throwsSeen = thrower.Throws;
            // A fresh body's first contacts fill its solver sets.
            int pairs = PhysicsWorld.Of(engine).Jitter.RawData.Contacts.Length;
            if (pairs > pairsSeen) Mark(EventKind.Contact);
            pairsSeen = pairs;
            AudioPlayRecord? sound = LastSound();
            if (sound != lastSound) Mark(EventKind.Score);
            lastSound = sound;
            if (launchedPiece >= 0)
            {
                if (launcher == null)
                {
                    launcher = SceneObject.FindWithTag(RecyclingTags.Launcher)!.GetComponent<Lanzador>()!;
                    launcher.ResultCounted += OnResult;
                }
                thrower.PieceLaunched(launcher.plantillas![launchedPiece].GetComponent<ALanzar>()!.tipo, engine.Clock.TimeExact);
                launchedPiece = -1;
            }
            if (!record) continue;
            bytes[frames] = allocated;
            ticks[frames] = took;
            times[frames] = engine.Clock.TimeExact;
            kinds[frames] = frameEvent;
            frames++;
        }
        return over;
    }

    private Figures Summarise()
    {
        var byKind = new long[PieceKinds.Length];
        long steadyBytes = 0, steadyTicks = 0, narrationBytes = 0;
        int steadyFrames = 0;
        for (int i = 0; i < frames; i++)
        {
            EventKind owner = Owner(i);
            if (owner == EventKind.None)
            {
                steadyFrames++;
                steadyBytes += bytes[i];
                steadyTicks += ticks[i];
            }
            else if (owner == EventKind.Narration) narrationBytes += bytes[i];
            else byKind[Array.IndexOf(PieceKinds, owner)] += bytes[i];
        }
        var breakdown = new List<string>();
        for (int k = 0; k < PieceKinds.Length; k++)
            if (byKind[k] > 0) breakdown.Add($"{PieceKindNames[k]} {Measure.Format(Math.Round((double)byKind[k] / Math.Max(launches, 1)))}");
        double micros = steadyFrames > 0 ? steadyTicks * 1e6 / Stopwatch.Frequency / steadyFrames : 0;
        return new Figures(launches, thrower.Throws, scored, hits, steadyFrames, micros, steadyFrames > 0 ? (double)steadyBytes / steadyFrames : 0,
            frames - steadyFrames, byKind.Sum(), narrationBytes, breakdown.Count > 0 ? string.Join(", ", breakdown) : "none");
    }

    /// <summary>Every frame that allocated: its time, bytes and the event it belongs to.</summary>
    public void ListAllocatingFrames(TextWriter output)
    {
        for (int i = 0; i < frames; i++)
        {
            if (bytes[i] == 0) continue;
            EventKind owner = Owner(i);
            string name = owner switch
            {
                EventKind.None => "steady",
                EventKind.Narration => "narration",
                _ => PieceKindNames[Array.IndexOf(PieceKinds, owner)],
            };
            output.WriteLine($"  t={times[i].ToString("0.000", CultureInfo.InvariantCulture)} {bytes[i]} bytes ({name})");
        }
    }

    // The event a frame belongs to: its own, else the nearest within reach (the later one on a tie).
    private EventKind Owner(int frame)
    {
        if (kinds[frame] != EventKind.None) return kinds[frame];
        for (int d = 1; d <= EventReach; d++)
        {
            if (frame + d < frames && kinds[frame + d] != EventKind.None) return kinds[frame + d];
            if (frame - d >= 0 && kinds[frame - d] != EventKind.None) return kinds[frame - d];
        }
        return EventKind.None;
    }

    private void Mark(EventKind kind)
    {
        if (frameEvent == EventKind.None || kind < frameEvent) frameEvent = kind;
    }

    // Runs inside the frame, so it allocates nothing.
    private void OnLogged(LogEntry entry)
    {
        string message = entry.Message;
        if (message.StartsWith(Launched, StringComparison.Ordinal))
        {
            launches++;
            launchedPiece = int.Parse(message.AsSpan(Launched.Length), NumberStyles.None, CultureInfo.InvariantCulture);
            Mark(EventKind.Launch);
        }
        else if (message.StartsWith(Touched, StringComparison.Ordinal)) Mark(EventKind.Contact);
        else if (message.StartsWith(GameOver, StringComparison.Ordinal)) over = true;
        else Mark(EventKind.Narration);
    }

    private void OnResult(bool hit, Vector3 where)
    {
        scored++;
        if (hit) hits++;
        Mark(EventKind.Contact);
    }

    private AudioPlayRecord? LastSound()
    {
        IReadOnlyList<AudioPlayRecord>? entries = engine.GetSystem<AudioSystem>()?.Journal.Entries;
        return entries is { Count: > 0 } ? entries[^1] : null;
    }

    public void Dispose() => engine.Dispose();
}
