using System.Text.Json.Nodes;

namespace Pebbleton.Tests;

/// <summary>Plays a shipped scene headless from its file with an input timeline of this folder, and reads the dump.</summary>
public static class SceneRun
{
    public static JsonObject Play(string scene, string inputFile, int frames, int selectedLevel = 0)
    {
        PlayFixture.ResetClassWideValues();
        Core.GameManager.Instance.SelectedLevel = selectedLevel;
        var timeline = InputTimeline.Load(Path.Combine(GameProcess.RepoRoot, "tests", "Pebbleton.Tests", "Scenes", inputFile));
        var engine = new Engine(new HeadlessInput(timeline), assets: new AssetStore(AssetPaths.FindAssetsRoot()));
        var library = SceneLibrary.Open(Path.Combine(GameProcess.RepoRoot, "scenes"), GameComponents.Registry(), engine.Assets);
        new SceneManager(engine, library).LoadScene(scene);
        HeadlessRunner.Run(engine, frames);
        return SceneDump.Build(engine, SharedFlags.Snapshot());
    }

    public static JsonNode Node(this JsonObject dump, string path) =>
        dump["nodes"]!.AsArray().Single(n => (string?)n!["path"] == path)!;

    /// <summary>A node found by its own name, wherever it has been carried in the tree.</summary>
    public static JsonNode Named(this JsonObject dump, string name) =>
        dump["nodes"]!.AsArray().Single(n => ((string)n!["path"]!).Split('/')[^1] == name)!;

    public static Vec3 At(this JsonNode node, string key = "position") =>
        new((float)node[key]![0]!, (float)node[key]![1]!, (float)node[key]![2]!);

    public static List<string?> Sounds(this JsonObject dump) =>
        dump["sounds"]!.AsArray().Select(s => (string?)s!["clip"]).ToList();
}
