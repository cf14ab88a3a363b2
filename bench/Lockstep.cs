using System.Diagnostics;

namespace Vexa.Bench;

/// <summary>
/// Steps several worlds in turn, one step each, and times every step, so that the machine's load drifts alike
/// for all of them. The steps are grouped in rounds; ratios of the median round resist bursts of load from elsewhere.
/// </summary>
internal sealed class Lockstep
{
    private readonly Action[] steppers;
    private readonly long[,] ticks, allocated;

    public Lockstep(int rounds, int stepsPerRound, params Action[] steppers)
    {
        this.steppers = steppers;
        Rounds = rounds;
        StepsPerRound = stepsPerRound;
        ticks = new long[rounds, steppers.Length];
        allocated = new long[rounds, steppers.Length];
    }

    public int Rounds { get; }

    public int StepsPerRound { get; }

    public int Steps => Rounds * StepsPerRound;

    public void Run(int warmup)
    {
        for (int i = 0; i < warmup; i++)
            foreach (Action step in steppers) step();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        for (int round = 0; round < Rounds; round++)
            for (int i = 0; i < StepsPerRound; i++)
                for (int w = 0; w < steppers.Length; w++)
                {
                    // Counted over all threads: a pooled step's workers must not allocate either.
                    long before = GC.GetTotalAllocatedBytes(precise: true);
                    long start = Stopwatch.GetTimestamp();
                    steppers[w]();
                    ticks[round, w] += Stopwatch.GetTimestamp() - start;
                    allocated[round, w] += GC.GetTotalAllocatedBytes(precise: true) - before;
                }
    }

    public double MicrosecondsPerStep(int world)
    {
        long sum = 0;
        for (int round = 0; round < Rounds; round++) sum += ticks[round, world];
        return sum * 1e6 / Stopwatch.Frequency / Steps;
    }

    public double BytesPerStep(int world)
    {
        long sum = 0;
        for (int round = 0; round < Rounds; round++) sum += allocated[round, world];
        return (double)sum / Steps;
    }

    /// <summary>
    /// What world <paramref name="a"/> allocates per step beyond world <paramref name="b"/>, which runs the same
    /// simulation on the bare solver: the median over rounds, so that the solver's own occasional growth in one of
    /// the two does not count. Never below zero.
    /// </summary>
    public double ExtraBytesPerStep(int a, int b)
    {
        var extra = new double[Rounds];
        for (int round = 0; round < Rounds; round++) extra[round] = (double)(allocated[round, a] - allocated[round, b]) / StepsPerRound;
        Array.Sort(extra);
        return Math.Max(0.0, extra[Rounds / 2]);
    }

    /// <summary>The median over rounds of world <paramref name="a"/>'s time ÷ world <paramref name="b"/>'s, with the lowest and highest.</summary>
    public (double Median, double Low, double High) Ratio(int a, int b)
    {
        var ratios = new double[Rounds];
        for (int round = 0; round < Rounds; round++) ratios[round] = (double)ticks[round, a] / ticks[round, b];
        Array.Sort(ratios);
        return (ratios[Rounds / 2], ratios[0], ratios[Rounds - 1]);
    }
}
