using System.Text.Json.Nodes;

namespace Pebbleton.Tests;

/// <summary>
/// The street played headless from its scene file: Rosa walks right then turns left with her
/// balloon in hand, the view pans to the café, the pigeons are sent up, a balloon floats off the
/// stall and comes back, the crossing bird is caught and let go, and the ball is put on a bench.
/// </summary>
public class StreetRunTests
{
    static JsonObject Play(string inputFile, int frames, int level = 0)
    {
        PlayFixture.ResetClassWideValues();
        Pebbleton.Core.GameManager.Instance.SelectedLevel = level;
        var timeline = InputTimeline.Load(Path.Combine(GameProcess.RepoRoot, "tests", "Pebbleton.Tests", "Scenes", inputFile));
        var engine = new Engine(new HeadlessInput(timeline), assets: new AssetStore(AssetPaths.FindAssetsRoot()));
        var library = SceneLibrary.Open(Path.Combine(GameProcess.RepoRoot, "scenes"), GameComponents.Registry(), engine.Assets);
        new SceneManager(engine, library).LoadScene("Street");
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
    public void A_walk_along_the_street_with_its_birds_balloons_and_a_bench()
    {
        var dump = Play("street_walk.json", 900);

        // Rosa walked right, then turned to face left; her balloon is in her hand.
        var rosa = Node(dump, "Rosa");
        Assert.True(At(rosa).X > -3f, $"Rosa at {At(rosa)}");
        Assert.Equal(-3.3f, At(rosa).Y, 3);
        Assert.Equal(180f, Math.Abs(At(rosa, "rotation").Y), 1);
        var arm = At(Node(dump, "Rosa/SpriteMeshes/LeftArm_2"));
        Assert.True(Vec3.Distance(arm + new Vec3(0.05f, -1.2f, 0), At(Node(dump, "Rosa's Balloon"))) < 1e-3f);

        // The view panned to the café; the pigeons flew up.
        Assert.Equal(-11.111f, At(Node(dump, "Main Camera")).X, 2);
        Assert.False((bool)Node(dump, "Pigeons/Sitting")["activeSelf"]!);
        Assert.True((bool)Node(dump, "Pigeons/Flying")["activeSelf"]!);

        // The tapped balloon is back at the stall's pole.
        var yellow = At(Node(dump, "Balloon Stall/Yellow Balloon"));
        Assert.True(Vec3.Distance(new Vec3(-18.33f, 1.1f, 0), yellow) < 1e-3f, $"balloon at {yellow}");

        // The bird, caught and let go above the middle of the view, flew on to the park's end and stays.
        var bird = At(Node(dump, "Bird"));
        Assert.Equal(30f, bird.X, 3);
        Assert.Equal(1.4815f, bird.Y, 2);

        // The ball sits on the middle seat of the bench by the stall.
        var ball = Named(dump, "Ball");
        Assert.Equal("Stall Bench/Seats/Point1", (string?)ball["parent"]);

        var clips = dump["sounds"]!.AsArray().Select(s => (string?)s!["clip"]).ToList();
        Assert.Equal(2, clips.Count(c => c == "sounds/bird_chirp.wav"));
        Assert.Equal(1, clips.Count(c => c == "sounds/balloon_squeak.wav"));
        Assert.Contains("sounds/place_plop.wav", clips);
        Assert.False((bool)dump["flags"]!["CameraController.stop"]!);
    }

    [Theory]
    [InlineData(2, "Bakery")]
    [InlineData(3, "Toy Shop")]
    [InlineData(4, "Flower Shop")]
    [InlineData(0, null)]
    public void The_middle_shop_is_the_one_of_the_chosen_place_in_front_of_the_everyday_house(int level, string? shop)
    {
        var dump = Play("street_walk.json", 2, level);
        Assert.True((bool)Node(dump, "Middle/Everyday House")["activeSelf"]!);
        foreach (var name in new[] { "Bakery", "Toy Shop", "Flower Shop" })
            Assert.Equal(name == shop, (bool)Node(dump, "Middle/" + name)["activeSelf"]!);
    }
}
