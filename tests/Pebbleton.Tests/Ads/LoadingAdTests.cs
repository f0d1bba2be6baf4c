using Pebbleton.Ads;
using Pebbleton.Menus;

namespace Pebbleton.Tests;

public class LoadingAdTests
{
    const string Menu = """
        { "nodes": [
          { "name": "Main Camera", "tag": "MainCamera", "position": [0, 0, -10], "components": [ { "type": "SceneCamera", "OrthographicSize": 5 } ] },
          { "template": "AdService" },
          { "template": "PolicyPanel" } ] }
        """;

    // The loading scene's second pass shows the interstitial; the scene waits under it (its 4 s
    // are game time) and goes on to the chosen place once the ad is closed.
    [Fact]
    public void The_loading_scene_waits_under_its_interstitial_and_goes_on_when_it_is_closed()
    {
        var loading = File.ReadAllText(Path.Combine(GameProcess.RepoRoot, "scenes", "Loading.json"));
        using var f = new FlowFixture(("Menu", Menu), ("Loading", loading), ("Place", FlowFixture.Empty));
        Prefs.SetInt("PolicyOff", 100);
        f.Run(3);
        Assert.True(MobAdsNetwork.interstitial!.IsLoaded());

        Loading.CounterforDisplayAds = 1;
        Loading.LoadingScene(2);
        f.RunSeconds(2.2);
        Assert.Equal("Loading", f.SceneName);
        Assert.True(f.Engine.Ads.IsCoveringGame);
        Assert.Equal(0, f.Engine.Clock.TimeScale);

        f.RunSeconds(6);
        Assert.Equal("Loading", f.SceneName);
        f.Engine.Ads.CloseShowingAd();
        f.RunSeconds(2.5);
        Assert.Equal("Place", f.SceneName);
        Assert.Equal(1, f.Engine.Clock.TimeScale);
        Assert.Contains("HandleInterstitialClosed event received", Log.Lines.Select(l => l.Text));
        // Ready for the next time.
        Assert.True(MobAdsNetwork.interstitial!.IsLoaded());
    }
}
