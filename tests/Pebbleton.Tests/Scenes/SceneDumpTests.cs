/*
 * Plays the living room headless from a recorded input timeline, builds one dump after 480 frames,
 * and reads that JSON back section by section: nodes, scene loads, stopped sounds and events. The
 * dump must come after the run, because the drag has to be finished before its placing can be
 * found among the events.
 */
using System.Text.Json.Nodes;

namespace Pebbleton.Tests;

public class SceneDumpTests
{
    [Fact]
    public void The_dump_shows_pictures_sound_sources_animators_scene_loads_and_the_games_events()
    {
        // Class-wide values outlive an engine within the same process, so they are reset before
        // the new one is made.
        PlayFixture.ResetClassWideValues();
        var timeline = InputTimeline.Load(Path.Combine(GameProcess.RepoRoot, "tests", "Pebbleton.Tests", "Scenes", "livingroom_drag.json"));
        var engine = new Engine(new HeadlessInput(timeline), assets: new AssetStore(AssetPaths.FindAssetsRoot()));
        var library = SceneLibrary.Open(Path.Combine(GameProcess.RepoRoot, "scenes"), GameComponents.Registry(), engine.Assets);
        new SceneManager(engine, library).LoadScene("LivingRoom");
        HeadlessRunner.Run(engine, 480);

        // The raised events are handed in as an argument, and the checks on "events" below depend
        // on it.
        var dump = SceneDump.Build(engine, SharedFlags.Snapshot(), GameEvents.Raised);

        var nodes = dump["nodes"]!.AsArray().Select(n => n!).ToList();
        // The path is matched by its end because a drag can move the cup to another parent. The
        // leading slash rules out a name such as "Big Red Cup".
        var cup = nodes.Single(n => ((string)n["path"]!).EndsWith("/Red Cup", StringComparison.Ordinal));
        Assert.EndsWith(".svg", (string?)cup["views"]![0]!["sprite"]);
        var source = nodes.SelectMany(n => n["soundSources"]?.AsArray() ?? []).First()!;
        Assert.All(new[] { "clip", "volume", "loop", "playing", "mute" }, key => Assert.True(source.AsObject().ContainsKey(key), key));
        var animator = nodes.First(n => n["animator"] is not null)["animator"]!;
        Assert.NotNull((string?)animator["state"]);
        Assert.IsType<JsonObject>(animator["parameters"]);

        // The scene is loaded once, before any frame is run, so the single entry carries frame 0.
        var load = Assert.Single(dump["sceneLoads"]!.AsArray())!;
        Assert.Equal(("LivingRoom", 0), ((string?)load["scene"], (int)load["frame"]!));
        Assert.IsType<JsonArray>(dump["soundsStopped"]);

        var events = dump["events"]!.AsArray().Select(e => e!).ToList();
        var down = events.First(e => (string?)e["event"] == "OnTouchDown" && ((string)e["node"]!).EndsWith("Red Cup", StringComparison.Ordinal));
        // The last placing is taken, so an earlier one in the run cannot stand in for where the
        // drag ended.
        var placed = events.Last(e => (string?)e["event"] == "OnObjectPlaced");
        Assert.Equal(("Bookshelf/Bottom Shelf", "Bookshelf/Bottom Shelf/Point1"), ((string?)placed["node"], (string?)placed["argument"]));
        Assert.True((int)down["frame"]! < (int)placed["frame"]!);
        Assert.Contains(events, e => (string?)e["event"] == "OnTouchEnded");
    }
}
