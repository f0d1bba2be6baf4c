using Pebbleton.Platform;

/// <summary>
/// The machine's own spread for work of a frame's length: the arithmetic loop and chases that
/// stay in the first-, second- and third-level caches, each timed 2,000 times in a row as the
/// headless frames are, over many runs taken in turn.
/// </summary>
static class FloorBench
{
    const int Timings = 2000;

    public static void Run(double frameMicroseconds, int runs)
    {
        FloorLoop[] loops = [new ArithmeticLoop(), new ChaseLoop(16), new ChaseLoop(256), new ChaseLoop(2048)];
        var spreads = loops.Select(_ => new List<FrameStats.Spread>()).ToArray();
        for (int run = 0; run < runs; run++)
            for (int i = 0; i < loops.Length; i++)
                spreads[i].Add(loops[i].Spread(frameMicroseconds / 1000, Timings));

        Console.WriteLine($"{runs} runs of {Timings} timings of {frameMicroseconds} µs each, the loops in turn; p99 / median per run");
        Console.WriteLine("| loop | median µs (middle run) | p99 / median, lowest | middle | highest | runs above 1.5 |");
        Console.WriteLine("|---|---:|---:|---:|---:|---:|");
        for (int i = 0; i < loops.Length; i++)
        {
            var medians = spreads[i].Select(s => s.Median * 1000).Order().ToArray();
            var ratios = spreads[i].Select(s => s.P99 / s.Median).Order().ToArray();
            Console.WriteLine($"| {loops[i].Name} | {medians[medians.Length / 2]:0.0} | {ratios[0]:0.00} | {ratios[ratios.Length / 2]:0.00} | {ratios[^1]:0.00} | {ratios.Count(x => x > 1.5)} of {ratios.Length} |");
        }
    }
}
