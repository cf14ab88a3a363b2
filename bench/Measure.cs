using System.Diagnostics;
using System.Globalization;

namespace Vexa.Bench;

/// <summary>Times a repeated action after a warm-up and counts what it allocates.</summary>
internal static class Measure
{
    public readonly record struct Figures(double MicrosecondsPerCall, double BytesPerCall);

    public static Figures Repeat(Action action, int warmup, int count)
    {
        for (int i = 0; i < warmup; i++) action();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var watch = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        watch.Start();
        for (int i = 0; i < count; i++) action();
        watch.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return new Figures(watch.Elapsed.TotalMicroseconds / count, (double)allocated / count);
    }

    /// <summary>
    /// Runs <paramref name="chunk"/> until one whole run of it makes the JIT compile nothing (at most
    /// <paramref name="limit"/> runs): tiered compilation goes on recompiling hot code for a while after a
    /// warm-up, and what it allocates on the measuring thread would count against the code measured.
    /// </summary>
    public static void SettleJit(Action chunk, int limit = 20)
    {
        for (int i = 0; i < limit; i++)
        {
            long compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
            chunk();
            if (System.Runtime.JitInfo.GetCompiledMethodCount() == compiled) return;
        }
    }

    /// <summary>The middle value (sorts <paramref name="values"/>).</summary>
    public static double Median(double[] values)
    {
        Array.Sort(values);
        return values[values.Length / 2];
    }

    public static string Format(double value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}
