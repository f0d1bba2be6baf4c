using System.Runtime.CompilerServices;
using Pebbleton.Platform;

/// <summary>
/// A fixed amount of work that reads no game data, timed like a frame: what the machine alone
/// does to the spread of a piece of work that long. The arithmetic loop reads no memory at all;
/// a chase reads one cache line after another, in a shuffled ring of the given size, so each
/// read waits for the one before, as a frame's walk from object to object does.
/// </summary>
abstract class FloorLoop
{
    public abstract string Name { get; }

    // The loops are compiled optimised at once, so no tier of the runtime's compiler replaces
    // them while they are timed.
    protected abstract void Run(int steps);

    /// <summary>Brings what the loop reads into the caches before it is sized.</summary>
    protected virtual void Warm() { }

    /// <summary><paramref name="runs"/> timings of the loop, sized to last about <paramref name="medianMs"/>.</summary>
    public FrameStats.Spread Spread(double medianMs, int runs)
    {
        Warm();
        int steps = 64;
        while (Time(steps, 21).Work.Median < medianMs) steps *= 2;
        // Twice: a loop that reads memory may run at another speed once it is warm.
        for (int i = 0; i < 2; i++) steps = Math.Max(1, (int)(steps * medianMs / Time(steps, 21).Work.Median));
        return Time(steps, runs).Work;
    }

    FrameStats Time(int steps, int runs)
    {
        var stats = new FrameStats(runs);
        for (int i = 0; i < runs; i++)
        {
            stats.BeginFrame();
            Run(steps);
            stats.EndWork();
            stats.FrameShown();
        }
        return stats;
    }
}

sealed class ArithmeticLoop : FloorLoop
{
    static double sink;

    public override string Name => "arithmetic";

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected override void Run(int steps)
    {
        double x = 1;
        for (int i = 0; i < steps; i++) x = x * 1.0000001 + 1e-9;
        sink = x;
    }
}

sealed class ChaseLoop : FloorLoop
{
    // One index per 64-byte line: each entry holds the index of the next line to read.
    const int LineInts = 16;
    readonly int[] ring;
    readonly int kib;
    int at;

    public ChaseLoop(int kib)
    {
        this.kib = kib;
        int lines = kib * 1024 / 64;
        var order = Enumerable.Range(0, lines).ToArray();
        new Random(kib).Shuffle(order);
        ring = new int[lines * LineInts];
        for (int i = 0; i < lines; i++) ring[order[i] * LineInts] = order[(i + 1) % lines] * LineInts;
    }

    public override string Name => $"chase {kib} KiB";

    protected override void Warm() => Run(2 * ring.Length / LineInts);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected override void Run(int steps)
    {
        int p = at;
        for (int i = 0; i < steps; i++) p = ring[p];
        at = p;
    }
}
