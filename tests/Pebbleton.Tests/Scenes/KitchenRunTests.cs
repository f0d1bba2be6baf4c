using System.Text.Json.Nodes;

namespace Pebbleton.Tests;

/// <summary>
/// The kitchen played headless from its scene file: the view pans to the fridge, the tap is
/// turned on, the fridge opened and the milk carried (put down on the floor once while the view
/// pans) onto the table; the ceiling lamp is switched off, a banana taken from the fruit bowl and
/// put on the floor, and the lamp on the arm dragged by its head.
/// </summary>
public class KitchenRunTests
{
    static JsonObject Play(string inputFile, int frames)
    {
        PlayFixture.ResetClassWideValues();
        var timeline = InputTimeline.Load(Path.Combine(GameProcess.RepoRoot, "tests", "Pebbleton.Tests", "Scenes", inputFile));
        var engine = new Engine(new HeadlessInput(timeline), assets: new AssetStore(AssetPaths.FindAssetsRoot()));
        Assert.True(GameStart.StartScene(engine, Path.Combine(GameProcess.RepoRoot, "scenes"), "Kitchen"));
        HeadlessRunner.Run(engine, frames);
        return SceneDump.Build(engine, SharedFlags.Snapshot());
    }

    static JsonNode NodeAt(JsonObject dump, string path) =>
        dump["nodes"]!.AsArray().Single(n => (string?)n!["path"] == path)!;

    static JsonNode Named(JsonObject dump, string name) =>
        dump["nodes"]!.AsArray().Single(n => ((string)n!["path"]!).Split('/')[^1] == name)!;

    static Vec3 Position(JsonNode node) => new((float)node["position"]![0]!, (float)node["position"]![1]!, (float)node["position"]![2]!);

    [Fact]
    public void Milk_from_the_opened_fridge_reaches_the_table_the_lamp_goes_off_the_tap_runs_a_fruit_comes_from_the_bowl_and_the_arm_follows_its_head()
    {
        var dump = Play("kitchen_play.json", 960);

        Assert.Equal(120f, (float)NodeAt(dump, "Fridge/Door")["rotation"]![1]!, 1);
        var milk = Named(dump, "Milk");
        Assert.Equal("Table/Table Top/Point0", (string?)milk["parent"]);
        Assert.Equal(Position(NodeAt(dump, "Table/Table Top/Point0")), Position(milk));
        Assert.Equal((int)NodeAt(dump, "Table")["views"]![0]!["sortingOrder"]! + 1, (int)milk["views"]![0]!["sortingOrder"]!);
        // The rest of the food stays in the fridge.
        Assert.Equal("Fridge/Shelf Bottom/Point1", (string?)Named(dump, "Juice")["parent"]);

        Assert.True((bool)NodeAt(dump, "Left Counter/Tap/Water")["activeSelf"]!);
        Assert.False((bool)NodeAt(dump, "Ceiling Lamp/Glow")["activeSelf"]!);
        Assert.True((bool)NodeAt(dump, "Night")["activeSelf"]!);

        var banana = Named(dump, "Banana");
        Assert.True((bool)banana["activeSelf"]!);
        Assert.Null(banana["parent"]);
        Assert.InRange(Position(banana).Y, -5f, -2.7f);
        Assert.False((bool)Named(dump, "Pear")["activeSelf"]!);

        // The arm's tip reached the target its head was dragged to, away from where it started.
        var target = Position(NodeAt(dump, "Arm Lamp Target"));
        var tip = Position(NodeAt(dump, "Arm Lamp/Shoulder/Elbow/Tip"));
        Assert.True(Vector2Distance(target, tip) <= 0.011f, $"tip {tip}, target {target}");
        Assert.True(Vector2Distance(target, new Vec3(22.35f, 0.67f, 0)) > 2f);

        var clips = dump["sounds"]!.AsArray().Select(s => (string?)s!["clip"]).ToList();
        foreach (var clip in new[] { "sounds/water_spray_loop.wav", "sounds/locker_open.wav", "sounds/switch_click.wav", "sounds/place_tock.wav", "sounds/arm_creak.wav" })
            Assert.Contains(clip, clips);
        Assert.False((bool)dump["flags"]!["CameraController.stop"]!);
        Assert.Null(dump["flags"]!["ItemMover.selectedItem"]);
    }

    [Fact]
    public void The_dispenser_hands_out_its_three_cups_onto_the_spots_then_only_a_cup_put_back_and_a_cup_on_the_counter_does_not_take_the_lamps_head()
    {
        // Three taps, a fourth that finds the dispenser empty, the orange cup put back on it and
        // handed out again; the green cup carried under the lamp, whose head is then dragged.
        var dump = Play("kitchen_cups.json", 660);

        Assert.Equal("Right Counter/Cup Spots/Point0", (string?)Named(dump, "Pink Cup")["parent"]);
        Assert.Equal("Right Counter/Cup Spots/Point2", (string?)Named(dump, "Orange Cup")["parent"]);
        Assert.Equal("Right Counter/Counter Top/Point4", (string?)Named(dump, "Green Cup")["parent"]);
        Assert.Equal(1, dump["nodes"]!.AsArray().Count(n => (string?)n!["parent"] == "Cup Dispenser"));
        Assert.Equal(5, dump["sounds"]!.AsArray().Count(s => (string?)s!["clip"] == "sounds/dispenser.wav"));

        var target = Position(NodeAt(dump, "Arm Lamp Target"));
        Assert.True(Vector2Distance(target, new Vec3(20f, 1f, 0)) < 0.05f, $"target {target}");
    }

    static float Vector2Distance(Vec3 a, Vec3 b) => new Vec2(a.X - b.X, a.Y - b.Y).Length();

    [Fact]
    public void The_kitchen_validates_without_problems()
    {
        var problems = SceneValidator.Validate(Path.Combine(GameProcess.RepoRoot, "scenes"), GameComponents.Registry(), new AssetStore(AssetPaths.FindAssetsRoot()));
        Assert.Empty(problems);
    }
}
