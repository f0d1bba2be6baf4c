/*
 * Follows the way from one scene to another through the shipped loading scene, with tiny scenes at
 * both ends. A LoadNextScene button puts the target's index in the static Loading.SceneToLoad and
 * opens "Loading", which picks a display, may show an interstitial, and opens the target at 4
 * seconds. Loading.CounterforDisplayAds is static too, so it outlives the scenes and decides which
 * passes are ad passes. BackButtonScript goes to its named scene directly.
 */
using Pebbleton.Ads;
using Pebbleton.Core;
using Pebbleton.Menus;

namespace Pebbleton.Tests;

/// <summary>The loading scene, scene choices and the back key over tiny scenes (the real loading scene).</summary>
public class SceneFlowTests
{
    static string LoadingScene => File.ReadAllText(Path.Combine(GameProcess.RepoRoot, "scenes", "Loading.json"));

    // "Home" (0) holds the ad service and two scene choices, "Room" (1) a back key to "Home".
    const string Home = """
        { "nodes": [
          { "template": "AdService" },
          { "name": "Canvas", "components": [ { "type": "UiCanvas" } ], "children": [
              { "name": "To Room", "components": [ { "type": "UiImage", "Size": [200, 200] }, { "type": "UiButton" }, { "type": "LoadNextScene", "SceneToLoad": 1, "IsSetting": true } ] },
              { "name": "Quietly", "position": [400, 0], "components": [ { "type": "UiImage", "Size": [200, 200] }, { "type": "UiButton" }, { "type": "LoadNextScene", "SceneToLoad": 1 } ] }
            ] }
        ] }
        """;

    const string Room = """{ "nodes": [ { "name": "Keys", "components": [ { "type": "BackButtonScript", "goToSceneName": "Home" } ] } ] }""";

    static FlowFixture Game(bool online = true)
    {
        var game = new FlowFixture(null, null, ("Home", Home), ("Room", Room), ("Loading", LoadingScene));
        // Set before the first frame and before the ads are initialized, so both meet the network
        // state the test asked for.
        game.Engine.Network.IsReachable = online;
        game.Run(1);
        MobAdsNetwork.instance!.InitializeAds();
        game.Run(2);
        return game;
    }

    static bool Shown(FlowFixture game, string path) => game.Node(path).ActiveSelf;

    /// <summary>Goes from "Home" through the loading scene to "Room" and back home by the back key.</summary>
    static (bool adDisplay, bool adShown) Pass(FlowFixture game)
    {
        game.Click("Canvas/To Room");
        game.Run(1);
        Assert.Equal("Loading", game.SceneName);
        game.Run(1);
        bool display = Shown(game, "Canvas/Loading Ad Text");
        // Exactly one of the two texts may be visible, whichever kind of pass this is.
        Assert.NotEqual(display, Shown(game, "Canvas/Loading Text"));
        game.RunSeconds(2.1);
        // Read before the ad is closed on the next line, which runs on passes without an ad as
        // well.
        bool shown = game.Engine.Ads.Showing is not null;
        game.Engine.Ads.CloseShowingAd();
        // Together with the 2.1 s above this makes 4.2 s, past the 4 s at which the place opens.
        game.RunSeconds(2.1);
        Assert.Equal("Room", game.SceneName);
        // Home is loaded directly and not through the loading scene, so the way back does not
        // count as a pass.
        Scenes.LoadScene("Home");
        game.Run(1);
        return (display, shown);
    }

    [Fact]
    public void Every_second_pass_through_the_loading_scene_shows_the_ad_display_and_the_interstitial_and_the_count_carries_over()
    {
        using var game = Game();

        // ToList plays the four passes one after another in the same game. The counter goes 1, 0,
        // 1, 0, and the ad belongs to the passes that bring it back to 0.
        var passes = Enumerable.Range(0, 4).Select(_ => Pass(game)).ToList();

        Assert.Equal(new[] { (false, false), (true, true), (false, false), (true, true) }, passes);
        Assert.Equal(0, Loading.CounterforDisplayAds);
    }

    [Fact]
    public void Offline_the_loading_scene_shows_the_plain_display_and_the_place_still_opens_at_4_seconds()
    {
        using var game = Game(online: false);
        // Makes the next pass an ad pass, so the plain text below comes from being offline and not
        // from the count.
        Loading.CounterforDisplayAds = 1;

        game.Click("Canvas/To Room");
        game.Run(2);
        Assert.True(Loading.LoadingAd);
        Assert.True(Shown(game, "Canvas/Loading Text"));
        Assert.False(Shown(game, "Canvas/Loading Ad Text"));
        // Still just under 4 s in the loading scene; the 0.1 s that follows goes past it.
        game.RunSeconds(3.95);
        Assert.Equal("Loading", game.SceneName);
        game.RunSeconds(0.1);
        Assert.Equal("Room", game.SceneName);
        Assert.Null(game.Engine.Ads.Showing);
    }

    [Fact]
    public void The_loading_scene_stops_every_tween_and_gives_input_back_before_the_place_opens()
    {
        using var game = Game();
        game.Click("Canvas/To Room");
        game.Run(2);
        var pebble = game.Node("Pebble Hop");
        // Ten seconds is far longer than the loading scene lasts, so the tween can only be
        // inactive at the end if it was stopped. The pebble short of its target confirms that it
        // was not completed instead.
        var tween = pebble.MoveTo(new Vec3(5, 0, 0), 10f);
        GameManager.Instance.ForUI = true;

        game.RunSeconds(4);

        Assert.False(tween.IsActive);
        Assert.NotEqual(new Vec3(5, 0, 0), pebble.Position);
        Assert.False(GameManager.Instance.ForUI);
    }

    [Theory]
    [InlineData("Canvas/To Room", 1)]
    [InlineData("Canvas/Quietly", 7)]
    public void A_scene_choice_records_its_index_only_when_it_is_a_setting(string button, int selectedLevel)
    {
        using var game = Game();
        // 7 differs from the target index 1, so an overwritten level can be told from an untouched
        // one. "To Room" has IsSetting and records 1; "Quietly" leaves 7, yet both set SceneToLoad
        // to 1.
        GameManager.Instance.SelectedLevel = 7;

        game.Click(button);

        Assert.Equal(selectedLevel, GameManager.Instance.SelectedLevel);
        Assert.Equal(1, Loading.SceneToLoad);
        game.Run(1);
        Assert.Equal("Loading", game.SceneName);
    }

    [Fact]
    public void The_back_key_loads_its_scene_once_in_the_next_frame_however_often_it_is_pressed()
    {
        var input = new InputTimeline().Press(0.1, Key.Back).Press(0.15, Key.Back);
        using var game = new FlowFixture(input, "Room", ("Home", FlowFixture.Empty), ("Room", Room));
        var keys = game.Get<BackButtonScript>("Keys");
        int loads = 0;
        // Counts scenes that end, since a second load of the same scene would not show in
        // SceneName.
        game.Engine.SceneEnding += _ => loads++;

        // The press at 0.1 s sets stop while "Room" is still open, and the load follows one frame
        // later. The press at 0.15 s then arrives in "Home", which has no back key script.
        game.RunSeconds(0.1);
        Assert.True(keys.stop);
        Assert.Equal("Room", game.SceneName);
        game.Run(1);
        Assert.Equal("Home", game.SceneName);
        game.RunSeconds(0.5);
        Assert.Equal(1, loads);
    }
}
