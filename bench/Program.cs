/*
 * Picks a benchmark by the first command-line argument and makes its return value the process's
 * exit code.
 */
using Vexa.Bench;

// One named measurement per run: each prints its figures and, last, "result NAME KEY=VALUE …".
var benchmarks = new Dictionary<string, Func<string[], int>>(StringComparer.Ordinal)
{
    ["frame"] = FrameBenchmark.Run,
    ["recycling"] = RecyclingBenchmark.Run,
    ["input-bridge"] = InputBridgeBenchmark.Run,
    ["ui"] = UiBenchmark.Run,
    ["physics"] = PhysicsBenchmark.Run,
    ["render"] = RenderBenchmark.Run,
    ["rig"] = RigBenchmark.Run,
    ["restarts"] = RestartsBenchmark.Run,
    ["pointer"] = PointerBenchmark.Run,
    ["portals"] = PortalsBenchmark.Run,
    ["grab"] = GrabBenchmark.Run,
    ["hands"] = HandsBenchmark.Run,
    ["video"] = VideoBenchmark.Run,
};

// Names must match in exact case. Exit code 2 marks a usage error, apart from the 1 some
// benchmarks return on failure.
if (args.Length == 0 || !benchmarks.TryGetValue(args[0], out Func<string[], int>? run))
{
    Console.Error.WriteLine($"usage: dotnet run -c Release --project bench -- NAME   (NAME: {string.Join(", ", benchmarks.Keys)})");
    return 2;
}
// The name is dropped, so a benchmark sees only its own options.
return run(args[1..]);
