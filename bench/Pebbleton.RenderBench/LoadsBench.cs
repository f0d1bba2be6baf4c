using System.Diagnostics;
using Pebbleton;
using Pebbleton.Platform;
using Pebbleton.Platform.Desktop;

/// <summary>
/// Resident memory over 50 scene loads in the window, the living room and the first scene in
/// turn: after the first load and after the last, each measured after a full collection and a
/// few frames, with the atlas pages alive at that moment.
/// </summary>
static class LoadsBench
{
    const int FramesPerLoad = 20;

    public static void Run(string dataDir, int loads)
    {
        var scenes = new[] { "LivingRoom", "Showcase" };
        using var host = new DesktopHost(new DesktopOptions { DataDirectory = dataDir, Title = "Pebbleton loads benchmark", FrameLimit = FramesPerLoad });
        var engine = new Engine(host.Input, assets: new AssetStore(AssetPaths.FindAssetsRoot()));
        host.Attach(engine, new ArtCache(Path.Combine(dataDir, "art-cache")));
        var folder = Path.Combine(SceneCopies.RepoRoot, "scenes");
        var resident = new List<(long Bytes, int Pages)>();
        Console.WriteLine("| load | scene | resident MiB | atlas pages |");
        Console.WriteLine("|---:|---|---:|---:|");
        for (int i = 0; i < loads; i++)
        {
            var scene = scenes[i % scenes.Length];
            GameStart.StartScene(engine, folder, scene, frameLockedLoads: false);
            host.Run();
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            long bytes = Process.GetCurrentProcess().WorkingSet64;
            resident.Add((bytes, host.Textures.PageCount));
            if (i < 4 || i % 10 == 9) Console.WriteLine($"| {i + 1} | {scene} | {bytes / 1048576.0:0.0} | {host.Textures.PageCount} |");
        }
        // The same scene as the last one, loaded at the start: the second load (the first of that scene) is the fair base.
        var first = resident[loads % 2 == 0 ? 1 : 0];
        Console.WriteLine($"resident after load {loads} / after the first load of the same scene: {resident[^1].Bytes / (double)first.Bytes:0.000}");
        engine.Shutdown();
    }
}
