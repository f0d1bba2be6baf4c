/*
 * Checks the static Log through its line buffer, its running count and the place it attaches to an
 * error. The log is shared state, so each test clears it before acting and then reads what its own
 * calls left behind.
 */
namespace Pebbleton.Platform.Tests;

public class LogTests
{
    [Fact]
    public void The_log_keeps_only_its_latest_lines_and_marks_still_find_what_came_after_them()
    {
        Log.Clear();
        long start = Log.Written;
        for (int i = 0; i < Log.Capacity + 10; i++) Log.Info($"line {i}");
        long mark = Log.Written;
        Log.Warning("after the mark");

        Assert.Equal(Log.Capacity, Log.Lines.Count);
        Assert.Equal("line 11", Log.Lines[0].Text);
        Assert.Equal("after the mark", Log.Lines[^1].Text);
        Assert.Equal(Log.Capacity + 11, Log.Written - start);
        Assert.Equal(new[] { "after the mark" }, Log.Since(mark).Select(l => l.Text));
        // Eleven of the lines written after start are gone, so Since can return no more than the
        // buffer holds.
        Assert.Equal(Log.Capacity, Log.Since(start).Count());
    }

    [Fact]
    public void A_missing_asset_names_the_scene_file_and_path_that_asked_for_it()
    {
        Log.Clear();
        var library = SceneFixtures.Library();

        library.BuildText("""{ "nodes": [ { "name": "Cup", "components": [ { "type": "SpriteView", "Sprite": "art/gone.svg" } ] } ] }""", "Kitchen");

        var error = Assert.Single(Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Equal("scenes/Kitchen.json: $.nodes[0].components[0].Sprite", error.Place);
        Assert.StartsWith("picture \"art/gone.svg\" not found", error.Shown);
        Assert.EndsWith("(asked for by scenes/Kitchen.json: $.nodes[0].components[0].Sprite)", error.Shown);
        // Once the file is read, nothing else is named.
        Log.Error("later");
        Assert.Null(Log.Lines[^1].Place);
    }

    [Fact]
    public void A_picture_a_clip_asks_for_names_the_clip_and_its_key()
    {
        var folder = Directory.CreateTempSubdirectory("pebbleton-clip-").FullName;
        Directory.CreateDirectory(Path.Combine(folder, "anims"));
        // The picture is the second item of the first key, hence the path ending in keys[0][1]. No
        // such file is written to the folder, so the lookup fails.
        File.WriteAllText(Path.Combine(folder, "anims", "blink.json"), """{ "length": 1, "tracks": [ { "path": "", "property": "sprite", "keys": [[0, "art/eye.svg"]] } ] }""");
        Log.Clear();

        AnimClip.FromSceneValue(new AssetStore(folder), "anims/blink.json");

        Assert.Equal("assets/anims/blink.json: $.tracks[0].keys[0][1]", Assert.Single(Log.Lines).Place);
        Directory.Delete(folder, recursive: true);
    }
}
