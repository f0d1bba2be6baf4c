using System.Text.Json.Nodes;

namespace Pebbleton.Tests;

/// <summary>
/// The living room remembered across two runs of the game on one data folder: the first
/// rearranges it (the teddy off the sofa onto the floor, the red cup onto the bookshelf), goes
/// through the hall door to the kitchen and back through the kitchen's door, and quits; the second
/// starts again and finds everything where it was; a run without --remember neither sees nor
/// changes the saved room.
/// </summary>
public class LivingRoomMemoryRunTests : IDisposable
{
    readonly string folder = GameProcess.TempDir();

    public void Dispose() => Directory.Delete(folder, recursive: true);

    JsonObject Run(string name, string arguments)
    {
        var dump = Path.Combine(folder, name + ".json");
        var (code, output) = GameProcess.Run($"--headless --scene LivingRoom --data-dir \"{Path.Combine(folder, "data")}\" --dump \"{dump}\" {arguments}");
        Assert.True(code == 0, output);
        return JsonNode.Parse(File.ReadAllText(dump))!.AsObject();
    }

    // Items move around the tree, so they are found by their own name: where they hang, whether shown, where they are, how drawn.
    static string Where(JsonObject dump, string name)
    {
        var node = dump["nodes"]!.AsArray().Single(n => ((string)n!["path"]!).Split('/')[^1] == name)!;
        return $"{node["parent"]} {node["activeSelf"]} {node["position"]!.ToJsonString()} {node["scale"]!.ToJsonString()} {node["views"]!.ToJsonString()}";
    }

    [Fact]
    public void A_rearranged_living_room_is_found_as_it_was_left_after_a_visit_to_the_kitchen_quitting_and_starting_again()
    {
        var input = Path.Combine(GameProcess.RepoRoot, "tests", "Pebbleton.Tests", "Scenes", "livingroom_kitchen_and_back.json");
        var fresh = Run("fresh", "--frames 30");
        var left = Run("left", $"--remember --input \"{input}\" --frames 1140");
        Assert.Equal("LivingRoom", (string?)left["scene"]);
        Assert.True(File.Exists(Path.Combine(folder, "data", "places", "Kitchen.json")));
        var saved = File.ReadAllText(Path.Combine(folder, "data", "places", "LivingRoom.json"));

        var again = Run("again", "--remember --frames 30");
        var forgetful = Run("forgetful", "--frames 30");

        // The hall door stands open, as the child came back through it.
        foreach (var name in new[] { "Red Cup", "Teddy", "Open" })
        {
            Assert.NotEqual(Where(fresh, name), Where(left, name));
            Assert.Equal(Where(left, name), Where(again, name));
            Assert.Equal(Where(fresh, name), Where(forgetful, name));
        }
        Assert.Equal(saved, File.ReadAllText(Path.Combine(folder, "data", "places", "LivingRoom.json")));
    }
}

/// <summary>
/// One run of the game going from place to place: the living room rearranged (the red cup let go
/// over the bookshelf, the teddy over the floor), then the kitchen played (the fridge opened, the
/// milk carried to the table, the lamp switched off, a fruit taken, the arm lamp bent); back in
/// the living room everything is where it was, and in the kitchen again too.
/// </summary>
public class PlaceToPlaceMemoryTests : IDisposable
{
    readonly string folder = GameProcess.TempDir();

    public void Dispose()
    {
        Memory.TownMemory.Close();
        Directory.Delete(folder, recursive: true);
    }

    static SceneNode Named(Engine engine, string name) => engine.Scene.AllNodes().Single(n => n.Name == name);

    static string Where(Engine engine, string name)
    {
        var node = Named(engine, name);
        return $"{node.Parent?.Path ?? "-"} {node.Position} {node.GetComponent<SpriteView>()?.SortingOrder}";
    }

    // Let go at a world point, as the drag controller does.
    static void Drop(Engine engine, string name, Vec3 at)
    {
        var node = Named(engine, name);
        node.SetParent(null);
        node.Position = at;
        node.GetComponent<Interaction.Interactable>()!.InteractedWith();
    }

    [Fact]
    public void The_living_room_and_the_kitchen_are_found_as_they_were_left_when_the_child_comes_back()
    {
        PlayFixture.ResetClassWideValues();
        Log.Clear();
        Memory.TownMemory.Open(folder);
        // The kitchen's own script, played from the moment the kitchen opens.
        var input = new InputTimeline();
        foreach (var e in InputTimeline.Load(Path.Combine(GameProcess.RepoRoot, "tests", "Pebbleton.Tests", "Scenes", "kitchen_play.json")).Events)
        {
            if (e.Kind == InputEventKind.Down) input.Down(2 + e.Time, e.X, e.Y);
            else if (e.Kind == InputEventKind.Move) input.Move(2 + e.Time, e.X, e.Y);
            else if (e.Kind == InputEventKind.Up) input.Up(2 + e.Time);
            else input.Press(2 + e.Time, e.Key, e.HoldSeconds);
        }
        var engine = new Engine(new HeadlessInput(input), assets: new AssetStore(AssetPaths.FindAssetsRoot()));
        Assert.True(GameStart.StartScene(engine, Path.Combine(GameProcess.RepoRoot, "scenes"), "LivingRoom"));
        HeadlessRunner.RunFor(engine, 1);
        Drop(engine, "Red Cup", Named(engine, "Bookshelf").FindChild("Bottom Shelf/Point1")!.Position + new Vec3(0.1f, 0.3f, 0));
        Drop(engine, "Teddy", new Vec3(3, -3.5f, 0));
        HeadlessRunner.RunFor(engine, 1);
        string[] Room() => [Where(engine, "Red Cup"), Where(engine, "Teddy")];
        string[] Kitchen() => [Where(engine, "Milk"), Where(engine, "Banana"), $"door {engine.Scene.Find("Door")!.LocalEulerAngles.Y:0}",
            $"glow {Named(engine, "Glow").ActiveSelf}"];
        var room = Room();
        Assert.StartsWith("Bookshelf/Bottom Shelf/Point1 ", room[0]);

        Scenes.LoadScene("Kitchen");
        HeadlessRunner.RunFor(engine, 16);
        var kitchen = Kitchen();
        Assert.StartsWith("Table/Table Top/Point0 ", kitchen[0]);
        Assert.Equal(["door 120", "glow False"], kitchen[2..]);

        Scenes.LoadScene("LivingRoom");
        HeadlessRunner.RunFor(engine, 0.5);
        Assert.Equal(room, Room());

        Scenes.LoadScene("Kitchen");
        HeadlessRunner.RunFor(engine, 0.5);
        Assert.Equal(kitchen, Kitchen());
        Assert.DoesNotContain(Log.Lines, l => l.Text.Contains("no longer has"));
        engine.Shutdown();
    }
}
