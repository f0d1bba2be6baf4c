using System.Text.Json.Nodes;

namespace Pebbleton.Tests;

/// <summary>
/// The whole road a child takes, played headless from the shipped scenes with one timeline:
/// the menu, Play, the loading scene, the map, the living room, the settings panel and home,
/// checked on dumps taken along the way.
/// </summary>
public class SceneFlowRunTests
{
    // Dumps at these times (s): Play pressed, loading, map, loading again, ad up, living room, panel open, home.
    static readonly double[] Checkpoints = [2.0, 3.0, 7.5, 9.0, 10.3, 13.5, 14.5, 16.0];

    static List<(JsonObject dump, float timeScale)> Play()
    {
        PlayFixture.ResetClassWideValues();
        Log.Clear();
        Prefs.OpenInMemory();
        // The grown-up has accepted the policy on an earlier start.
        Prefs.SetInt("PolicyOff", 100);
        var timeline = InputTimeline.Load(Path.Combine(GameProcess.RepoRoot, "tests", "Pebbleton.Tests", "Scenes", "flow_menu_map_home.json"));
        var engine = new Engine(new HeadlessInput(timeline), assets: new AssetStore(AssetPaths.FindAssetsRoot()));
        Assert.True(GameStart.StartScene(engine, Path.Combine(GameProcess.RepoRoot, "scenes"), null));
        var dumps = new List<(JsonObject, float)>();
        double done = 0;
        foreach (var t in Checkpoints)
        {
            HeadlessRunner.RunFor(engine, t - done);
            done = t;
            dumps.Add((SceneDump.Build(engine, SharedFlags.Snapshot()), engine.Clock.TimeScale));
        }
        return dumps;
    }

    static string Scene(JsonObject dump) => (string)dump["scene"]!;
    static JsonNode Flag(JsonObject dump, string name) => dump["flags"]![name]!;
    static bool Active(JsonObject dump, string path) => (bool)dump["nodes"]!.AsArray().Single(n => (string?)n!["path"] == path)!["activeSelf"]!;

    [Fact]
    public void A_child_goes_from_the_menu_through_the_map_to_the_living_room_and_home_again_the_same_way_every_run()
    {
        var run = Play();
        var (pressed, loading, map, loadingAgain, ad, room, panel, home) = (run[0], run[1], run[2], run[3], run[4], run[5], run[6], run[7]);

        Assert.Equal("MainMenu", Scene(pressed.dump));
        Assert.True((bool)Flag(pressed.dump, "GameManager.ForUI"));

        Assert.Equal("Loading", Scene(loading.dump));
        Assert.True(Active(loading.dump, "Canvas/Loading Text"));
        Assert.Equal(1, (int)Flag(loading.dump, "Loading.CounterforDisplayAds"));

        Assert.Equal(("TownMap", 1), (Scene(map.dump), (int)map.dump["buildIndex"]!));
        Assert.False((bool)Flag(map.dump, "GameManager.ForUI"));

        // The second pass: the ad display, then the interstitial over a game that stands still.
        Assert.Equal("Loading", Scene(loadingAgain.dump));
        Assert.True(Active(loadingAgain.dump, "Canvas/Loading Ad Text"));
        Assert.Equal(2, (int)Flag(loadingAgain.dump, "GameManager.SelectedLevel"));
        Assert.Equal("Interstitial", (string?)ad.dump["ads"]!["showing"]);
        Assert.Equal(0f, ad.timeScale);

        Assert.Equal("LivingRoom", Scene(room.dump));
        Assert.Equal(1f, room.timeScale);

        Assert.True(Active(panel.dump, "Play Furniture/Settings Canvas/Settings Panel"));
        Assert.True((bool)Flag(panel.dump, "GameManager.ForUI"));
        Assert.Equal(0f, panel.timeScale);

        Assert.Equal(("MainMenu", 0), (Scene(home.dump), (int)home.dump["buildIndex"]!));
        Assert.Equal(1f, home.timeScale);
        Assert.False((bool)Flag(home.dump, "GameManager.ForUI"));
        var clips = home.dump["sounds"]!.AsArray().Select(s => (string?)s!["clip"]).ToList();
        Assert.Equal(1, clips.Count(c => c == "sounds/lets_play.wav"));
        Assert.Contains("sounds/curtain.wav", clips);
        Assert.Contains(home.dump["log"]!.AsArray(), l => (string?)l!["text"] == "HandleInterstitialClosed event received");

        // Background loads land on fixed frames: a second run gives the same dumps.
        Assert.Equal(run.Select(r => r.dump.ToJsonString()), Play().Select(r => r.dump.ToJsonString()));
    }
}
