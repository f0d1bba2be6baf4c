using System.Text.Json.Nodes;

namespace Pebbleton.Tests;

/// <summary>
/// The park played headless from its scene file: the ball rides down the slide, the seesaw's end
/// is pushed down as far as it goes, the view pans to the far end, a bird in a tree flies up and
/// a balloon tied to the bench floats off.
/// </summary>
public class ParkRunTests
{
    static JsonObject Play(string inputFile, int frames)
    {
        PlayFixture.ResetClassWideValues();
        var timeline = InputTimeline.Load(Path.Combine(GameProcess.RepoRoot, "tests", "Pebbleton.Tests", "Scenes", inputFile));
        var engine = new Engine(new HeadlessInput(timeline), assets: new AssetStore(AssetPaths.FindAssetsRoot()));
        var library = SceneLibrary.Open(Path.Combine(GameProcess.RepoRoot, "scenes"), GameComponents.Registry(), engine.Assets);
        new SceneManager(engine, library).LoadScene("Park");
        HeadlessRunner.Run(engine, frames);
        return SceneDump.Build(engine, SharedFlags.Snapshot());
    }

    static JsonNode Node(JsonObject dump, string path) =>
        dump["nodes"]!.AsArray().Single(n => (string?)n!["path"] == path)!;

    static JsonNode Named(JsonObject dump, string name) =>
        dump["nodes"]!.AsArray().Single(n => ((string)n!["path"]!).Split('/')[^1] == name)!;

    static Vec3 At(JsonNode node, string key = "position") =>
        new((float)node[key]![0]!, (float)node[key]![1]!, (float)node[key]![2]!);

    [Fact]
    public void A_slide_ride_a_push_on_the_seesaw_a_bird_in_a_tree_and_a_balloon()
    {
        var dump = Play("park_play.json", 540);

        // The ball rode down and was let go at the foot of the slide, on the lawn; the carrier is back up.
        var ball = Named(dump, "Ball");
        Assert.Null(ball["parent"]);
        Assert.True(Vec3.Distance(new Vec3(-5.39f, -3.11f, 0), At(ball)) < 1e-3f, $"ball at {At(ball)}");
        var carrier = Node(dump, "Slide/Carrier");
        Assert.True(Vec3.Distance(new Vec3(-6.41f, -1.19f, 0), At(carrier)) < 1e-3f, $"carrier at {At(carrier)}");
        Assert.Equal("Default", (string?)ball["views"]![0]!["sortingLayer"]);

        // The seesaw's right end went down as far as its limit lets it.
        Assert.Equal(347f, At(Node(dump, "Seesaw/Plank"), "rotation").Z, 1);

        // The view is at the park's right end; the bird in the right tree flew up; a balloon is on its way up.
        Assert.Equal(18.1111f, At(Node(dump, "Main Camera")).X, 2);
        Assert.True((bool)Node(dump, "Right Tree Bird/Flying")["activeSelf"]!);
        Assert.False((bool)Node(dump, "Left Tree Bird/Flying")["activeSelf"]!);
        Assert.True(At(Node(dump, "Right Bench/Green Balloon")).Y > 0f);
        Assert.Equal(-0.51f, At(Node(dump, "Right Bench/Pink Balloon")).Y, 3);

        var clips = dump["sounds"]!.AsArray().Select(s => (string?)s!["clip"]).ToList();
        foreach (var clip in new[] { "sounds/slide_whee.wav", "sounds/seesaw_creak.wav", "sounds/bird_chirp.wav", "sounds/balloon_squeak.wav" })
            Assert.Equal(1, clips.Count(c => c == clip));
        Assert.False((bool)dump["flags"]!["CameraController.stop"]!);
    }
}
