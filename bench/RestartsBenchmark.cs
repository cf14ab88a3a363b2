/*
 * Plays a number of scripted games in one headless engine and compares memory after the first and
 * the last restart. Script repeats one game's key presses at shifted times, and the callback given
 * to HeadlessRunner watches the active scene's name, counting a change from recycling to intro as
 * a restart. The exit code is 1 when the count differs from the number of games asked for.
 */
using System.Globalization;
using System.Text;
using Vexa.Game;
using Vexa.Game.Scenes;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Hosting;
using Vexa.Platform.Input;
using Vexa.Platform.Xr;

namespace Vexa.Bench;

/// <summary>
/// One headless run of the recycling game played again and again from the keyboard (R on the closing panel
/// each time), set up as the vexa command sets it up: the managed heap after a full collection and the
/// process's working set just after the first restart and just after the last one.
/// </summary>
internal static class RestartsBenchmark
{
    // One game as the keyboard player plays it, seconds after its intro starts; R at 197 s restarts.
    private const double Period = 197;
    /// <summary>
    /// Each entry is a time, a space and the event. The last one lies 0.2 s past Period, inside the
    /// next game, and still precedes that game's first key at 10.5 s, so the joined script stays in
    /// time order.
    /// </summary>
    private static readonly string[] Game =
    [
        "10.5 key 2 down", "10.6 key 2 up",
        "30.0 key w down", "31.2 key w up",
        "33.0 mouse move 120 0", "33.5 mouse move -120 -10",
        "131 key x down", "146 key x up", "146 key c down", "161 key c up",
        "161 key v down", "176 key v up", "176 key b down", "192 key b up",
        "197 key r down", "197.2 key r up",
    ];

    public static int Run(string[] args)
    {
        int games = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 100;
        using var engine = new Engine(new EngineOptions { Headless = true, Seed = 3 });
        GameScenes.Register(engine.Scenes, PlayMode.Pc);
        var xr = new SimulatedXrRuntime();
        engine.AddInputSource(new ScriptedInputSource(InputScript.Parse(Script(games), "restarts"), engine) { XrSink = xr });
        XrRuntime.Attach(engine, xr);
        engine.Scenes.LoadNow(GameScenes.Intro);

        int restarts = 0;
        int pointsInLastGame = 0;
        (long Heap, long WorkingSet) first = default, last = default;
        string previous = engine.Scenes.ActiveScene.Name;
        // The last R falls at games * 197 s; the 2 s more give the scene time to change. 100 games
        // make 19702 simulated seconds.
        HeadlessRunner.Run(engine, games * Period + 2, HeadlessRunner.DefaultFrameTime, e =>
        {
            string now = e.Scenes.ActiveScene.Name;
            // Read on every frame of the game, because its controller is no longer there to ask
            // once the intro is active.
            if (now == "recycling") pointsInLastGame = Points();
            // Compares with the previous frame, so a restart counts once however long the intro
            // lasts. The opening intro does not count, as previous starts out as that scene.
            if (now == "intro" && previous == "recycling")
            {
                restarts++;
                // With one game, both samples are taken at the same restart.
                if (restarts == 1) first = Sample();
                if (restarts == games) last = Sample();
                Console.WriteLine($"restart {restarts}: {pointsInLastGame} points, heap {Mb(Sample().Heap)} MB");
            }
            previous = now;
        });

        // A shorter run never takes the last sample and would leave it at zero, so no result is
        // printed.
        if (restarts != games)
        {
            Console.Error.WriteLine($"restarts: the script restarted {restarts} times, not {games}");
            return 1;
        }
        // A fraction: 50 MB growing to 51 MB gives 0.02, shown as 2 % in the text and as 0.02 on
        // the result line.
        double growth = (double)last.Heap / first.Heap - 1;
        Console.WriteLine($"{games} restarts: heap {Mb(first.Heap)} MB after the first, {Mb(last.Heap)} MB after the last ({Measure.Format(growth * 100)} %); "
                          + $"working set {Mb(first.WorkingSet)} MB, then {Mb(last.WorkingSet)} MB");
        Console.WriteLine($"result restarts games={games} heap_first_mb={Mb(first.Heap)} heap_last_mb={Mb(last.Heap)} heap_growth={Measure.Format(growth)} "
                          + $"working_set_first_mb={Mb(first.WorkingSet)} working_set_last_mb={Mb(last.WorkingSet)}");
        return 0;
    }

    private static string Script(int games)
    {
        var text = new StringBuilder();
        for (int game = 0; game < games; game++)
        {
            foreach (string line in Game)
            {
                int space = line.IndexOf(' ');
                // Shifts the event by whole games: "10.5 key 2 down" becomes "207.5 key 2 down" in
                // the second one.
                double at = double.Parse(line[..space], CultureInfo.InvariantCulture) + game * Period;
                // The slice keeps its leading space, which separates time and event. The invariant
                // culture keeps the decimal point on any machine.
                text.Append(at.ToString("0.###", CultureInfo.InvariantCulture)).Append(line[space..]).Append('\n');
            }
        }
        return text.ToString();
    }

    private static int Points()
        => SceneObject.FindWithTag(Vexa.Game.Recycling.RecyclingTags.GameController)?.GetComponent<Vexa.Game.Recycling.GameController>()?.Puntos ?? 0;

    private static (long Heap, long WorkingSet) Sample()
    {
        // The first collection queues dead objects that have finalizers, the wait lets those run,
        // and the second frees what they held. The working set is read last and covers the whole
        // process, unmanaged memory included.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return (GC.GetTotalMemory(forceFullCollection: true), Environment.WorkingSet);
    }

    private static string Mb(long bytes) => Measure.Format(Math.Round(bytes / 1048576.0, 1));
}
