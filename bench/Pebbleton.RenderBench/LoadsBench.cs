using System.Diagnostics;
using Pebbleton;
using Pebbleton.Platform;
using Pebbleton.Platform.Desktop;

/// <summary>
/// Resident memory over 50 scene loads in the window, four play scenes in turn, each after the
/// first a background load as the game makes them: after each load, measured after a full
/// collection and a few frames, with the atlas pages alive at that moment.
/// </summary>
static class LoadsBench
{
    const int FramesPerLoad = 20;

    public static void Run(string dataDir, int loads)
    {
        var scenes = new[] { "LivingRoom", "Kitchen", "Street", "Park" };
        using var host = new DesktopHost(new DesktopOptions { DataDirectory = dataDir, Title = "Pebbleton loads benchmark", FrameLimit = FramesPerLoad });
        var engine = new Engine(host.Input, assets: new AssetStore(AssetPaths.FindAssetsRoot()));
        host.Attach(engine, new ArtCache(Path.Combine(dataDir, "art-cache")));
        var folder = Path.Combine(SceneCopies.RepoRoot, "scenes");
        var resident = new List<(long Bytes, int Pages)>();
        Console.WriteLine("| load | scene | resident MiB | managed heap MiB | GC committed MiB | atlas pages |");
        Console.WriteLine("|---:|---|---:|---:|---:|---:|");
        for (int i = 0; i < loads; i++)
        {
            var scene = scenes[i % scenes.Length];
            if (i == 0) GameStart.StartScene(engine, folder, scene, frameLockedLoads: false);
            else Scenes.LoadSceneAsync(scene);
            host.Run();
            if (engine.Scene.Name != scene) throw new InvalidOperationException($"{scene} did not load within {FramesPerLoad} frames");
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            long bytes = Process.GetCurrentProcess().WorkingSet64;
            resident.Add((bytes, host.Textures.PageCount));
            var gc = GC.GetGCMemoryInfo();
            if (i < scenes.Length || i % 10 == 9)
                Console.WriteLine($"| {i + 1} | {scene} | {bytes / 1048576.0:0.0} | {GC.GetTotalMemory(false) / 1048576.0:0.0} | {gc.TotalCommittedBytes / 1048576.0:0.0} | {host.Textures.PageCount} |");
        }
        // The first load of the scene the run ends on is the base; the second round's is the
        // base once every scene's code is compiled and the renderer's shaders are made.
        var first = resident[(loads - 1) % scenes.Length];
        var second = resident[scenes.Length + (loads - 1) % scenes.Length];
        Console.WriteLine($"resident after load {loads} / after the first load of the same scene: {resident[^1].Bytes / (double)first.Bytes:0.000}; / after its load in the second round: {resident[^1].Bytes / (double)second.Bytes:0.000}");
        engine.Shutdown();
    }
}
