/*
 * Drives the house-ads network through a headless engine, from initialisation and loading to
 * showing, earning, closing and destroying. A test builds its engine with StartedEngine, brings an
 * ad to the loaded state with Loaded, then shows it and runs frames, because loads and several
 * callbacks are answered in a later frame and not inside the call. Handlers append to a list, so
 * the order and number of callbacks can be checked together. The log, the touch input and the
 * engine's clock carry state between steps, so the order of the runs matters.
 */
namespace Pebbleton.Platform.Tests;

public class HouseAdNetworkTests
{
    static readonly AdRequest Request = new AdRequest.Builder().AddKeyword("game").AddExtra("npa", "1").Build();

    static Engine StartedEngine(InputTimeline? input = null)
    {
        Log.Clear();
        var engine = new Engine(new HeadlessInput(input ?? new InputTimeline()));
        // With this on, a full-screen ad stops the clock and the sound. The interstitial test
        // relies on it, and the banner test shows that a banner leaves the clock alone even so.
        engine.Ads.PauseGameWhileAdShows = true;
        return engine;
    }

    /// <summary>
    /// Loads the ad and runs two frames, since the answer does not come inside LoadAd. The caller's
    /// clock is therefore already a little past zero when the ad is shown; a failed load stops the
    /// test here with the ad's state as the message.
    /// </summary>
    static T Loaded<T>(Engine engine, T ad) where T : Ad
    {
        ad.LoadAd(Request);
        HeadlessRunner.Run(engine, 2);
        Assert.True(ad.IsLoaded(), ad.State.ToString());
        return ad;
    }

    [Fact]
    public void Initialisation_completes_once_in_a_later_frame()
    {
        var engine = StartedEngine();
        int calls = 0;
        engine.Ads.Initialize(() => calls++);
        // The different step tells the callbacks apart: a total of 1 means only the first one ran,
        // 10 only the second and 11 both.
        engine.Ads.Initialize(() => calls += 10);
        Assert.Equal(0, calls);
        HeadlessRunner.Run(engine, 1);
        Assert.Equal(1, calls);
        Assert.True(engine.Ads.IsInitialized);
        HeadlessRunner.Run(engine, 3);
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// A null failure means the load must succeed; otherwise the text must be part of the message.
    /// The failing rows cover an unknown unit, a known unit asked for in the wrong format, and a
    /// good unit and format while the network is unreachable.
    /// </summary>
    [Theory]
    [InlineData(AdUnits.TestBanner, AdFormat.Banner, true, null)]
    [InlineData(AdUnits.TestRewarded, AdFormat.Rewarded, true, null)]
    [InlineData("pebbleton/house/interstitial-kitchen", AdFormat.Interstitial, true, null)]
    [InlineData("ca-app-pub-0000/nothing", AdFormat.Interstitial, true, "No ad unit \"ca-app-pub-0000/nothing\" on the house-ads network")]
    [InlineData(AdUnits.TestBanner, AdFormat.Rewarded, true, "serves banners, not rewarded ads")]
    [InlineData(AdUnits.TestRewarded, AdFormat.Rewarded, false, HouseAdNetwork.OfflineMessage)]
    public void Loads_answer_in_the_next_frame_and_fail_with_a_message(string unit, AdFormat format, bool online, string? failure)
    {
        var engine = StartedEngine();
        engine.Network.IsReachable = online;
        Ad ad = format switch
        {
            AdFormat.Banner => engine.Ads.CreateBanner(unit, AdSize.SmartBanner, AdPosition.Top),
            AdFormat.Interstitial => engine.Ads.CreateInterstitial(unit),
            _ => engine.Ads.CreateRewarded(unit),
        };
        var heard = new List<string>();
        ad.OnAdLoaded += () => heard.Add("loaded");
        ad.OnAdFailedToLoad += m => heard.Add("failed: " + m);
        ad.LoadAd(Request);
        // The handlers must stay silent until a frame runs, so code that calls LoadAd can rely on
        // not being called back from inside it.
        Assert.Empty(heard);
        Assert.Equal(AdState.Loading, ad.State);
        HeadlessRunner.Run(engine, 2);
        var only = Assert.Single(heard);
        if (failure is null)
        {
            Assert.Equal("loaded", only);
            Assert.True(ad.IsLoaded());
        }
        else
        {
            Assert.Contains(failure, only);
            Assert.False(ad.IsLoaded());
        }
        // These two checks run for the failing rows as well, so the request is remembered whether
        // or not an ad was served.
        Assert.Equal(new[] { "game" }, engine.Ads.LastRequest!.Keywords);
        Assert.Equal("1", engine.Ads.LastRequest.Extras["npa"]);
    }

    [Fact]
    public void An_interstitial_holds_the_game_where_it_was_and_gives_it_back_on_close()
    {
        // The tap at 0.2 s falls in the first run of 0.3 s and Back at 0.4 s in the second of 0.2
        // s. Both arrive while the time scale is 0, so input must keep running on unscaled time.
        var engine = StartedEngine(new InputTimeline().Tap(0.2, 100, 100).Press(0.4, Key.Back));
        // A value other than the usual 1 shows that closing gives back the earlier time scale and
        // does not simply set it to 1.
        engine.Clock.TimeScale = 0.5f;
        var ad = Loaded(engine, engine.Ads.CreateInterstitial(AdUnits.TestInterstitial));
        var heard = new List<string>();
        ad.OnAdOpening += () => heard.Add("opening");
        ad.OnAdClosed += () => heard.Add("closed");

        ad.Show();
        Assert.Same(ad, engine.Ads.Showing);
        Assert.Equal(0, engine.Clock.TimeScale);
        Assert.True(engine.Audio.IsPaused);
        HeadlessRunner.RunFor(engine, 0.3);
        // The tap landed on the ad, not on the scene.
        Assert.Equal(0, Input.TouchCount);
        Assert.True(engine.Input.IsPointerOverUi(new Vec2(100, 100)));
        Assert.Equal(new[] { "opening" }, heard);

        HeadlessRunner.RunFor(engine, 0.2);
        Assert.Null(engine.Ads.Showing);
        Assert.Equal(0.5f, engine.Clock.TimeScale);
        Assert.False(engine.Audio.IsPaused);
        Assert.False(engine.Input.SceneInputSuspended);
        // The clock, sound and input are checked as soon as the ad is gone, but the closed
        // callback only after one more frame.
        HeadlessRunner.Run(engine, 1);
        Assert.Equal(new[] { "opening", "closed" }, heard);
        Assert.Equal(AdState.Shown, ad.State);
        Assert.False(engine.Input.IsPointerOverUi(new Vec2(100, 100)));
    }

    [Fact]
    public void A_rewarded_ad_earns_after_its_countdown_and_only_then()
    {
        var engine = StartedEngine();
        var watched = Loaded(engine, engine.Ads.CreateRewarded(AdUnits.TestRewarded));
        var heard = new List<string>();
        watched.OnUserEarnedReward += r => heard.Add("earned " + r.Amount);
        watched.OnAdClosed += () => heard.Add("closed");
        watched.OnAdFailedToShow += m => heard.Add("failed to show: " + m);
        watched.Show();
        // Stops half a second short of the countdown, when nothing may have been heard. The next
        // run of 1 s ends half a second past it, with the reward given while the ad is still open.
        HeadlessRunner.RunFor(engine, HouseAdScreen.RewardSeconds - 0.5);
        Assert.Empty(heard);
        HeadlessRunner.RunFor(engine, 1);
        Assert.Equal(new[] { "earned 1" }, heard);
        engine.Ads.CloseShowingAd();
        HeadlessRunner.Run(engine, 1);
        Assert.Equal(new[] { "earned 1", "closed" }, heard);

        // Spent: a second show fails; a fresh ad closed early earns nothing.
        watched.Show();
        HeadlessRunner.Run(engine, 1);
        Assert.Equal("failed to show: The ad has already been shown", heard[^1]);
        var skipped = Loaded(engine, engine.Ads.CreateRewarded(AdUnits.TestRewarded));
        bool earned = false;
        skipped.OnUserEarnedReward += _ => earned = true;
        skipped.Show();
        // Closing after 2 s counts as early only while RewardSeconds is greater than 2. The 5 s
        // afterwards would expose a countdown that went on without its ad.
        HeadlessRunner.RunFor(engine, 2);
        engine.Ads.CloseShowingAd();
        HeadlessRunner.RunFor(engine, 5);
        Assert.False(earned);
    }

    [Fact]
    public void A_banner_shows_only_when_asked_at_the_top_clear_of_the_corners()
    {
        var engine = StartedEngine();
        var banner = Loaded(engine, engine.Ads.CreateBanner(AdUnits.TestBanner, AdSize.SmartBanner, AdPosition.Top));
        // Single needs exactly one "House Ads" root, so the canvas is already there after loading
        // and only its Banner child is missing until Show.
        Assert.Null(engine.Scene.Roots.Single(r => r.Name == "House Ads").FindChild("Banner"));
        banner.Show();
        HeadlessRunner.Run(engine, 1);
        var strip = engine.Scene.Roots.Single(r => r.Name == "House Ads").FindChild("Banner")!.GetComponent<UiImage>()!;
        var rect = strip.ScreenRect;
        // Y grows upwards, so the strip's top edge is its maximum: 1080 - 12 = 1068, compared to
        // one decimal place.
        Assert.Equal(1080 - 12, rect.Max.Y, 1);
        Assert.True(rect.Min.X >= HouseAdScreen.BannerCornerRoom && rect.Max.X <= 1920 - HouseAdScreen.BannerCornerRoom, $"{rect.Min.X}..{rect.Max.X}");
        // A banner does not count as the showing ad, which is why the game's clock keeps its scale
        // of 1.
        Assert.Equal(0, engine.Ads.Showing is null ? 0 : 1);
        Assert.Equal(1, engine.Clock.TimeScale);

        banner.Destroy();
        HeadlessRunner.Run(engine, 1);
        Assert.Null(engine.Scene.Roots.Single(r => r.Name == "House Ads").FindChild("Banner"));
    }

    [Fact]
    public void The_ads_canvas_survives_a_scene_load_with_the_ad_on_it()
    {
        var engine = StartedEngine();
        var ad = Loaded(engine, engine.Ads.CreateInterstitial(AdUnits.TestInterstitial));
        ad.Show();
        // The scene is replaced in a later frame, hence the two frames before the new name is
        // checked. The ads root must then be found among the new scene's roots, with its card
        // still covering the game.
        engine.LoadScene(() => new Scene("Next"));
        HeadlessRunner.Run(engine, 2);
        Assert.Equal("Next", engine.Scene.Name);
        Assert.NotNull(engine.Scene.Roots.Single(r => r.Name == "House Ads").FindChild("Card"));
        Assert.True(engine.Ads.IsCoveringGame);
    }
}
