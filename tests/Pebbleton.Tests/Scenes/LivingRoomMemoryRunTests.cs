using System.Text.Json.Nodes;

namespace Pebbleton.Tests;

/// <summary>
/// The living room remembered across two runs of the game on one data folder: the first
/// rearranges it (the teddy off the sofa onto the floor, the red cup onto the bookshelf) and
/// quits, the second starts again and finds everything where it was; a run without --remember
/// neither sees nor changes the saved room.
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

    // Items move around the tree, so they are found by their own name: where they hang, where they are, how they are drawn.
    static string Where(JsonObject dump, string name)
    {
        var node = dump["nodes"]!.AsArray().Single(n => ((string)n!["path"]!).Split('/')[^1] == name)!;
        return $"{node["parent"]} {node["position"]!.ToJsonString()} {node["scale"]!.ToJsonString()} {node["views"]!.ToJsonString()}";
    }

    [Fact]
    public void A_rearranged_living_room_is_found_as_it_was_left_after_quitting_and_starting_again()
    {
        var input = Path.Combine(GameProcess.RepoRoot, "tests", "Pebbleton.Tests", "Scenes", "livingroom_drag.json");
        var fresh = Run("fresh", "--frames 30");
        var left = Run("left", $"--remember --input \"{input}\" --frames 480");
        var saved = File.ReadAllText(Path.Combine(folder, "data", "places", "LivingRoom.json"));

        var again = Run("again", "--remember --frames 30");
        var forgetful = Run("forgetful", "--frames 30");

        foreach (var name in new[] { "Red Cup", "Teddy" })
        {
            Assert.NotEqual(Where(fresh, name), Where(left, name));
            Assert.Equal(Where(left, name), Where(again, name));
            Assert.Equal(Where(fresh, name), Where(forgetful, name));
        }
        Assert.Equal(saved, File.ReadAllText(Path.Combine(folder, "data", "places", "LivingRoom.json")));
    }
}
