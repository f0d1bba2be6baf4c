/*
 * Measures the living room scene at several multiples of its contents and prints one Markdown
 * table row per multiple. Window drives a single desktop host, attaching a fresh engine for each
 * multiple and reading the host's frame statistics. Headless steps an engine directly and times it
 * twice, before and after the JIT settles, pairing each timing with a busy loop of equal median
 * length. Each engine is shut down before the next multiple starts.
 */
using System.Diagnostics;
using System.Runtime;
using Pebbleton;
using Pebbleton.Platform;
using Pebbleton.Platform.Desktop;
using Raylib_cs;

/// <summary>
/// The living room with its things 1, 4 and 16 times over: in the window at the game's own 60
/// frames a second limit (frames per second, work time, bytes allocated a frame, views drawn
/// and culled, draw calls), and headless in fixed frames (work time).
/// </summary>
static class RoomBench
{
    const int WarmUp = 120;
    const int Measured = 600;

    public static void Window(string dataDir, IReadOnlyList<int> multiples)
    {
        // The frame limit covers warm-up and measurement together, so each host.Run below lasts
        // 720 frames.
        using var host = new DesktopHost(new DesktopOptions { DataDirectory = dataDir, Title = "Pebbleton room benchmark", FrameLimit = WarmUp + Measured });
        Console.WriteLine($"window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, {WarmUp} frames warm-up, then {Measured} frames at the game's 60 fps limit");
        Console.WriteLine("| things | fps | work ms median | work ms p99 | bytes allocated a frame (median / max) | views drawn | views culled | draw calls |");
        Console.WriteLine("|---:|---:|---:|---:|---:|---:|---:|---:|");
        foreach (int times in multiples)
        {
            var folder = SceneCopies.LivingRoomTimes(times);
            var engine = new Engine(host.Input, assets: new AssetStore(AssetPaths.FindAssetsRoot()));
            host.Attach(engine, new ArtCache(Path.Combine(dataDir, "art-cache")));
            GameStart.StartScene(engine, folder, "LivingRoom", frameLockedLoads: false);
            // Fresh statistics for each multiple, with room for all 720 frames, keep one row's
            // samples out of the next.
            host.Stats = new FrameStats(WarmUp + Measured);
            host.Run();
            // Dropping the first 120 samples leaves 600, and the frame rate is their count divided
            // by the sum of their intervals.
            var measured = host.Stats.Samples.Skip(WarmUp).ToList();
            double seconds = measured.Sum(s => s.IntervalMs) / 1000;
            // Sorted ascending, so percentiles are plain indexes: with 600 samples the median is
            // element 300 and p99 is element 594, which leaves five slower frames above it.
            var work = measured.Select(s => s.WorkMs).Order().ToArray();
            var bytes = measured.Select(s => s.AllocatedBytes).Order().ToArray();
            Console.WriteLine($"| {times}× | {measured.Count / seconds:0.0} | {work[work.Length / 2]:0.00} | {work[(int)(work.Length * 0.99)]:0.00} | {bytes[bytes.Length / 2]} / {bytes[^1]} | {host.LastViewsDrawn} | {host.LastViewsCulled} | {host.LastDrawCalls} |");
            engine.Shutdown();
        }
    }

    public static void Headless(IReadOnlyList<int> multiples)
    {
        const int frames = 2000;
        var busy = new ArithmeticLoop();
        Console.WriteLine($"headless, {frames} fixed frames after {WarmUp} untimed ones, then {frames} more once the runtime has stopped compiling (steady);");
        Console.WriteLine($"each against a busy loop of the same median length timed the same way in the same run (the machine's own spread)");
        Console.WriteLine("| things | median µs | p99 µs | p99 / median | busy loop p99 / median | steady median µs | steady p99 µs | steady p99 / median | busy loop p99 / median |");
        Console.WriteLine("|---:|---:|---:|---:|---:|---:|---:|---:|---:|");
        foreach (int times in multiples)
        {
            var folder = SceneCopies.LivingRoomTimes(times);
            var engine = new Engine(assets: new AssetStore(AssetPaths.FindAssetsRoot()));
            GameStart.StartScene(engine, folder, "LivingRoom");
            HeadlessRunner.Run(engine, WarmUp);
            var first = new FrameStats(frames);
            HeadlessRunner.Run(engine, frames, first);
            // The busy loop runs right after the frames, with the same number of timings and sized
            // to their median in milliseconds, so the two ratios can be compared directly.
            var firstFloor = Ratio(busy.Spread(first.Work.Median, frames));
            // The same engine carries on, so the steady figures come from later frames of the same
            // running scene.
            RunUntilCompiled(engine);
            var steady = new FrameStats(frames);
            HeadlessRunner.Run(engine, frames, steady);
            var steadyFloor = Ratio(busy.Spread(steady.Work.Median, frames));
            Console.WriteLine($"| {times}× | {Row(first)} | {firstFloor:0.00} | {Row(steady)} | {steadyFloor:0.00} |");
            engine.Shutdown();
        }
    }

    /// <summary>
    /// Fills three table cells, turning milliseconds into microseconds: a median of 2 ms and a p99
    /// of 3 ms give 2000.0, 3000.0 and 1.50.
    /// </summary>
    static string Row(FrameStats s) => $"{s.Work.Median * 1000:0.0} | {s.Work.P99 * 1000:0.0} | {Ratio(s.Work):0.00}";

    static double Ratio(FrameStats.Spread s) => s.P99 / s.Median;

    // The tiered JIT recompiles hot code in the background, first after 100 ms of quiet; a run
    // shorter than that measures first-tier code. Step on until no method was compiled for a second.
    static void RunUntilCompiled(Engine engine)
    {
        var clock = Stopwatch.StartNew();
        // The count covers all threads, so methods compiled in the background are seen too.
        long compiled = JitInfo.GetCompiledMethodCount();
        var quietSince = clock.Elapsed;
        // The 30 second cap ends the wait even if methods are still being compiled. Both limits
        // are checked only between batches of 100 frames, so the loop can overrun them by one
        // batch.
        while (clock.Elapsed - quietSince < TimeSpan.FromSeconds(1) && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            HeadlessRunner.Run(engine, 100);
            long now = JitInfo.GetCompiledMethodCount();
            // Any new compilation restarts the quiet second: one noticed at 4.2 s keeps the loop
            // going until at least 5.2 s.
            if (now != compiled) (compiled, quietSince) = (now, clock.Elapsed);
        }
    }
}
