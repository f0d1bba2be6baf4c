using System.Diagnostics;
using System.Text.Json;
using Pebbleton.Platform;
using Pebbleton.Platform.Desktop;
using Raylib_cs;

/// <summary>
/// Launch to first frame: the game (first scene, warm and cold art cache) against a hello-world
/// Raylib-cs window with the game's window flags that only clears the screen, each started as
/// its own process through the same dotnet host, alternating the order in every round. Then the
/// art cache alone, cold against warm, over every picture of the build list's scenes.
/// </summary>
static class StartBench
{
    public static void Run(int rounds)
    {
        var here = AppContext.BaseDirectory;
        var game = Path.Combine(here, "Pebbleton.dll");
        var bench = Path.Combine(here, "Pebbleton.RenderBench.dll");
        var warmDir = Path.Combine(Path.GetTempPath(), "pebbleton-startbench", "warm");
        var coldDir = Path.Combine(Path.GetTempPath(), "pebbleton-startbench", "cold");
        // Fills the warm cache (and the OS file cache) once, untimed.
        GameFirstFrame(game, warmDir);
        var hello = new List<double>(); var warm = new List<double>(); var cold = new List<double>();
        for (int r = 0; r < rounds; r++)
        {
            var runs = new List<Action>
            {
                () => hello.Add(HelloFirstFrame(bench)),
                () => warm.Add(GameFirstFrame(game, warmDir)),
                () =>
                {
                    if (Directory.Exists(coldDir)) Directory.Delete(coldDir, recursive: true);
                    cold.Add(GameFirstFrame(game, coldDir));
                },
            };
            for (int i = 0; i < runs.Count; i++) runs[(i + r) % runs.Count]();
        }
        double h = SpriteBench.Median(hello), w = SpriteBench.Median(warm), c = SpriteBench.Median(cold);
        Console.WriteLine($"launch to first frame, median of {rounds} rounds (order rotating)");
        Console.WriteLine("| run | ms | ratio to hello-world |");
        Console.WriteLine("|---|---:|---:|");
        Console.WriteLine($"| hello-world window, same flags | {h:0} | 1.00 |");
        Console.WriteLine($"| game, warm art cache | {w:0} | {w / h:0.00} |");
        Console.WriteLine($"| game, cold art cache | {c:0} | {c / h:0.00} |");
        ArtCacheColdWarm();
    }

    static double HelloFirstFrame(string bench)
    {
        long start = Stopwatch.GetTimestamp();
        var output = RunProcess(bench, "hello");
        long shown = long.Parse(output.Split('\n').First(l => l.StartsWith("first-frame ")).Split(' ')[1]);
        return Stopwatch.GetElapsedTime(start, shown).TotalMilliseconds;
    }

    static double GameFirstFrame(string game, string dataDir)
    {
        var stats = Path.Combine(Path.GetTempPath(), "pebbleton-startbench", "stats.json");
        long start = Stopwatch.GetTimestamp();
        RunProcess(game, $"--frames 1 --frame-stats \"{stats}\" --data-dir \"{dataDir}\"");
        using var json = JsonDocument.Parse(File.ReadAllText(stats));
        return Stopwatch.GetElapsedTime(start, json.RootElement.GetProperty("firstFrameDone").GetInt64()).TotalMilliseconds;
    }

    static string RunProcess(string dll, string arguments)
    {
        var info = new ProcessStartInfo("dotnet", $"\"{dll}\" {arguments}") { RedirectStandardOutput = true, RedirectStandardError = true };
        using var p = Process.Start(info)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{dll} {arguments} exited with {p.ExitCode}");
        return stdout.Result;
    }

    /// <summary>The window of the start comparison: the game's flags, one cleared frame, the time it was shown.</summary>
    public static void Hello()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(1280, 720, "hello");
        Raylib.SetTargetFPS(60);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.RayWhite);
        Raylib.EndDrawing();
        Console.WriteLine($"first-frame {Stopwatch.GetTimestamp()}");
        Raylib.CloseWindow();
    }

    // Every picture of the scenes at a 1280×720 window's density: rasterised into an empty
    // cache folder, then read back by a new cache (empty memory) from that folder.
    static void ArtCacheColdWarm()
    {
        var assets = AssetPaths.FindAssetsRoot();
        var store = new AssetStore(assets);
        var svgs = Directory.GetFiles(Path.Combine(assets, "art"), "*.svg", SearchOption.AllDirectories)
            .Select(f => store.Sprite(Path.GetRelativePath(assets, f).Replace('\\', '/'))).Where(s => !s.IsPlaceholder).ToList();
        const float density = 0.72f;
        var folder = Path.Combine(Path.GetTempPath(), "pebbleton-startbench", "artcache");
        double coldMs = double.MaxValue, warmMs = double.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
            coldMs = Math.Min(coldMs, Time(new ArtCache(folder)));
            warmMs = Math.Min(warmMs, Time(new ArtCache(folder)));
        }
        Console.WriteLine();
        Console.WriteLine($"art cache over {svgs.Count} pictures, best of 3: cold {coldMs:0} ms, warm {warmMs:0} ms, cold / warm {coldMs / warmMs:0.0}");

        double Time(ArtCache cache)
        {
            var sw = Stopwatch.StartNew();
            foreach (var s in svgs)
            {
                store.TryResolve(s.Name, out var path);
                cache.Get(path, s.PixelSize, density * 100f / s.PixelsPerUnit);
            }
            return sw.Elapsed.TotalMilliseconds;
        }
    }
}
