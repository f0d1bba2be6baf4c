using System.Text.Json.Nodes;

namespace Pebbleton.Tests;

/// <summary>
/// The living room played headless from its scene file, as the program does: the teddy is
/// carried off the sofa and let go in the air, and the red cup is carried from the tray across
/// the room (put down on the floor twice while the view pans left) onto the bookshelf.
/// </summary>
public class LivingRoomRunTests
{
    static string RepoRoot => GameProcess.RepoRoot;
    static string ScenesFolder => Path.Combine(RepoRoot, "scenes");

    static JsonObject Play(string inputFile, int frames)
    {
        PlayFixture.ResetClassWideValues();
        var timeline = InputTimeline.Load(Path.Combine(RepoRoot, "tests", "Pebbleton.Tests", "Scenes", inputFile));
        var engine = new Engine(new HeadlessInput(timeline), assets: new AssetStore(AssetPaths.FindAssetsRoot()));
        var library = SceneLibrary.Open(ScenesFolder, GameComponents.Registry(), engine.Assets);
        new SceneManager(engine, library).LoadScene("LivingRoom");
        HeadlessRunner.Run(engine, frames);
        return SceneDump.Build(engine, SharedFlags.Snapshot());
    }

    static JsonNode NodeAt(JsonObject dump, string path) =>
        dump["nodes"]!.AsArray().Single(n => (string?)n!["path"] == path)!;

    // Items move around the tree, so they are found by their own name.
    static JsonNode Named(JsonObject dump, string name) =>
        dump["nodes"]!.AsArray().Single(n => ((string)n!["path"]!).Split('/')[^1] == name)!;

    static float Y(JsonNode node) => (float)node["position"]![1]!;

    static JsonNode View(JsonNode node) => node["views"]![0]!;

    [Fact]
    public void A_cup_carried_to_the_bookshelf_stands_on_a_shelf_point_and_a_teddy_let_go_in_the_air_lands_on_the_floor()
    {
        var dump = Play("livingroom_drag.json", 480);

        var cup = Named(dump, "Red Cup");
        var point = NodeAt(dump, "Bookshelf/Bottom Shelf/Point1");
        Assert.Equal("Bookshelf/Bottom Shelf/Point1", (string?)cup["parent"]);
        Assert.Equal(point["position"]!.ToJsonString(), cup["position"]!.ToJsonString());
        Assert.Equal(1f, (float)cup["scale"]![0]!);
        Assert.Equal("Default", (string?)View(cup)["sortingLayer"]);
        Assert.Equal((int)View(NodeAt(dump, "Bookshelf"))["sortingOrder"]! + 1, (int)View(cup)["sortingOrder"]!);
        // Its spot on the tray is free again.
        Assert.DoesNotContain(dump["nodes"]!.AsArray(), n => (string?)n!["parent"] == "Table/Table Top/Point0/Tray/Cup Spots/Point0");

        var teddy = Named(dump, "Teddy");
        Assert.Null(teddy["parent"]);
        Assert.Equal(Y(NodeAt(dump, "Floor")), Y(teddy), 3);
        Assert.Equal("Default", (string?)View(teddy)["sortingLayer"]);
        // Drawn by its height: the floor line −3.9 gives |540 − y×100| = 930, in front of the sofa it left.
        Assert.Equal(930, (int)View(teddy)["sortingOrder"]!);

        var clips = dump["sounds"]!.AsArray().Select(s => (string?)s!["clip"]).ToList();
        Assert.Equal(4, clips.Count(c => c == "sounds/pick_pop.wav"));
        Assert.Equal(1, clips.Count(c => c == "sounds/place_clink.wav"));
        Assert.False((bool)dump["flags"]!["ItemMover.stop"]!);
        Assert.Null(dump["flags"]!["ItemMover.selectedItem"]);
    }

    [Fact]
    public void The_living_room_validates_without_problems()
    {
        var problems = SceneValidator.Validate(ScenesFolder, GameComponents.Registry(), new AssetStore(AssetPaths.FindAssetsRoot()));

        Assert.DoesNotContain(problems, p => p.File.EndsWith("LivingRoom.json", StringComparison.Ordinal));
    }
}
