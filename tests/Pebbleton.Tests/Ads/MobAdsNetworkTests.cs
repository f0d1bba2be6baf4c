/*
 * Checks the ad service against the in-game house-ads network: loading, unit rotation, consent
 * flags, callbacks, and what happens on failure. Most tests call Started, which adds the service,
 * initialises it and runs the frames its loads need; those that change its setup call AddService
 * and initialise later. Load results and reloads arrive over following frames, so a Run separates
 * an action from its check. The current ads are static fields that a reload replaces, so they are
 * read again after each step.
 */
using Pebbleton.Ads;

namespace Pebbleton.Tests;

public class MobAdsNetworkTests
{
    [Fact]
    public void With_one_unit_every_reload_uses_it_and_the_counter_returns_to_zero()
    {
        using var f = new AdsFixture();
        var service = f.Started("pebbleton/house/interstitial-kitchen");
        for (int i = 0; i < 3; i++)
        {
            service.ShowInterstitial();
            f.Run(1);
            f.Engine.Ads.CloseShowingAd();
            // Closing triggers the reload, and these frames let it finish before the next show.
            f.Run(3);
            Assert.Equal(0, service.interstitialCounter);
            Assert.Equal("pebbleton/house/interstitial-kitchen", MobAdsNetwork.interstitial!.UnitId);
            Assert.True(MobAdsNetwork.interstitial.IsLoaded());
        }
        // Three shows give three lines of each kind, so no handler is attached twice across
        // reloads.
        Assert.Equal(3, f.Lines.Count(l => l == "HandleInterstitialClosed event received"));
        Assert.Equal(3, f.Lines.Count(l => l == "HandleInterstitialOpened event received"));
    }

    /// <summary>
    /// The fixture's three units have indexes 0 to 2, so 5 is out of range. The counter then steps
    /// from 0 to 1, or wraps from 2 to 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 0)]
    public void An_index_past_the_list_advances_the_counter_to_a_valid_unit(int counter, int used)
    {
        using var f = new AdsFixture();
        var service = f.Started();
        service.interstitialCounter = counter;
        service.LoadInterstitial(5);
        Assert.Equal(used, service.interstitialCounter);
        Assert.Equal(service.InterstitialIds[used], MobAdsNetwork.interstitial!.UnitId);
    }

    [Theory]
    [InlineData(null, "1", false)]
    [InlineData(0, "1", false)]
    [InlineData(1, null, true)]
    public void Requests_are_non_personalised_and_consent_is_false_unless_consent_is_1(int? consentSet, string? npa, bool consent)
    {
        using var f = new AdsFixture();
        // Null leaves the key unset, which must count as no consent. The value is stored before
        // Started because the first requests are built there.
        if (consentSet is { } c) Prefs.SetInt("ConsentSet", c);
        f.Started();
        var request = f.Engine.Ads.LastRequest!;
        Assert.Equal(new[] { "game" }, request.Keywords);
        // With consent the entry is absent altogether, so the lookup gives null.
        Assert.Equal(npa, request.Extras.GetValueOrDefault("npa"));
        Assert.Equal(consent, f.Engine.Ads.MediationConsent);
    }

    [Fact]
    public void Initialising_happens_once_and_loads_all_three_formats()
    {
        using var f = new AdsFixture();
        var service = f.Started();
        var firstInterstitial = MobAdsNetwork.interstitial;
        // The second call must be ignored: the same interstitial object remains and each load line
        // below appears once.
        service.InitializeAds();
        f.Run(3);
        Assert.True(service.initialized);
        Assert.Same(firstInterstitial, MobAdsNetwork.interstitial);
        Assert.Equal(0, service.interstitialCounter);
        Assert.True(f.Engine.Ads.PauseGameWhileAdShows);
        Assert.Equal(1, f.Lines.Count(l => l == "HandleAdLoaded event received"));
        Assert.Equal(1, f.Lines.Count(l => l == "RewardedAdLoaded event received"));
        Assert.Equal(1, f.Lines.Count(l => l == "HandleInterstitialLoaded event received"));
    }

    /// <summary>
    /// Counts both callbacks of a rewarded show, so one comparison can catch a missing, doubled or
    /// wrong call.
    /// </summary>
    sealed class Counts
    {
        public int Success, Fail;
        public void S() => Success++;
        public void F() => Fail++;
    }

    [Fact]
    public void A_rewarded_show_before_initialisation_fails_at_once()
    {
        using var f = new AdsFixture();
        var service = f.AddService();
        var counts = new Counts();
        service.ShowRewardedAd(counts.S, counts.F);
        // No frame has run, so the failure callback must come from within the call itself.
        Assert.Equal((0, 1), (counts.Success, counts.Fail));
    }

    [Fact]
    public void Each_rewarded_show_ends_in_one_callback_or_none_when_closed_early()
    {
        using var f = new AdsFixture();
        var service = f.Started();
        var counts = new Counts();

        // Watched to the end, then closed: one success.
        service.ShowRewardedAd(counts.S, counts.F);
        // Long enough to earn the reward; the 1 s used below is not.
        f.RunSeconds(5.5);
        f.Engine.Ads.CloseShowingAd();
        f.Run(3);
        Assert.Equal((1, 0), (counts.Success, counts.Fail));

        // Closed before the end: nothing.
        service.ShowRewardedAd(counts.S, counts.F);
        f.RunSeconds(1);
        f.Engine.Ads.CloseShowingAd();
        // Waits past the full length of the ad to show that no callback arrives late.
        f.RunSeconds(6);
        Assert.Equal((1, 0), (counts.Success, counts.Fail));

        // Shown while the interstitial covers the screen: one failure, and a fresh ad is loaded.
        service.ShowInterstitial();
        // Kept now because the failed show replaces the static field with a new ad.
        var spent = MobAdsNetwork.rewardedAd;
        service.ShowRewardedAd(counts.S, counts.F);
        f.Run(3);
        Assert.Equal((1, 1), (counts.Success, counts.Fail));
        Assert.NotSame(spent, MobAdsNetwork.rewardedAd);
        Assert.Contains("RewardedAdFailedToShow event received with message: Another ad is showing", f.Lines);
        // Only the first two shows opened, so the refused third adds no closing line.
        Assert.Equal(2, f.Lines.Count(l => l == "RewardedAdClosed event received"));
    }

    [Fact]
    public void Offline_loads_fail_and_reload_the_next_interstitial_unit_and_the_same_rewarded_unit()
    {
        using var f = new AdsFixture(online: false);
        f.Started();
        Assert.False(MobAdsNetwork.interstitial!.IsLoaded());
        Assert.Contains("HandleInterstitialFailedToLoad event received with message: " + HouseAdNetwork.OfflineMessage, f.Lines);
        Assert.Contains("RewardedAdFailedToLoad event received with message: " + HouseAdNetwork.OfflineMessage, f.Lines);
        Assert.Contains("HandleFailedToReceiveAd event received with message: " + HouseAdNetwork.OfflineMessage, f.Lines);
        // Each frame tries the next unit in turn.
        var units = new List<string>();
        // The unit is noted before each frame, as the failed load in that frame moves on to the
        // next. Four samples over three units must include them all.
        for (int i = 0; i < 4; i++)
        {
            units.Add(MobAdsNetwork.interstitial!.UnitId);
            f.Run(1);
        }
        Assert.Equal(3, units.Distinct().Count());
        // Rewarded ads have no rotation, so failed loads leave the unit unchanged.
        Assert.Equal(AdUnits.TestRewarded, MobAdsNetwork.rewardedAd!.UnitId);

        // Back online, the next try loads.
        f.Engine.Network.IsReachable = true;
        f.Run(2);
        Assert.True(MobAdsNetwork.interstitial!.IsLoaded());
        Assert.True(MobAdsNetwork.rewardedAd!.IsLoaded());
    }

    [Fact]
    public void An_unknown_unit_fails_and_the_rotation_moves_on_to_a_known_one()
    {
        using var f = new AdsFixture();
        // The unknown unit comes first, so the initial load is certain to fail.
        f.Started("ca-app-pub-0000/unknown", "pebbleton/house/interstitial-street");
        f.Run(2);
        Assert.Contains("HandleInterstitialFailedToLoad event received with message: No ad unit \"ca-app-pub-0000/unknown\" on the house-ads network", f.Lines);
        Assert.Equal("pebbleton/house/interstitial-street", MobAdsNetwork.interstitial!.UnitId);
        Assert.True(MobAdsNetwork.interstitial.IsLoaded());
    }

    [Fact]
    public void Without_interstitial_units_one_line_is_logged_and_no_interstitial_is_used()
    {
        using var f = new AdsFixture();
        var service = f.AddService();
        // AddService fills in three units when given none, so the list is emptied afterwards,
        // before initialisation reads it.
        service.InterstitialIds = new();
        f.Run(1);
        service.InitializeAds();
        f.Run(5);
        service.ShowInterstitial();
        f.Run(2);
        Assert.Null(MobAdsNetwork.interstitial);
        // The line appears once even though both initialising and showing run into the empty list.
        Assert.Single(f.Lines, l => l == "No interstitial ad unit ids are set: no interstitial is used");
        // The lack of interstitials must not stop the rewarded ad from loading.
        Assert.True(MobAdsNetwork.rewardedAd!.IsLoaded());
    }

    [Fact]
    public void A_second_copy_removes_its_own_node_and_the_first_survives_the_load()
    {
        using var f = new AdsFixture();
        var first = f.AddService();
        f.Run(2);
        // The incoming scene brings its own ad service with another package name, which makes it
        // easy to tell which copy is left.
        f.Engine.LoadScene(() =>
        {
            var next = new Scene("Next");
            next.Add(new SceneNode("Ad Service")).AddComponent(new MobAdsNetwork { PackageName = "someone.else" });
            return next;
        });
        f.Run(3);
        Assert.Same(first, MobAdsNetwork.instance);
        Assert.Single(f.Engine.Scene.Roots, r => r.Name == "Ad Service");
        // The package line is logged at start, so a single one shows that the second copy withdrew
        // before reaching that step.
        Assert.Single(f.Lines, l => l.StartsWith("Package Name IS :", StringComparison.Ordinal));
        Assert.Equal("Package Name IS :town.pebbleton.play", f.Lines.First());
    }

    [Fact]
    public void A_tapped_banner_leaves_for_the_store_page_only_past_the_gate()
    {
        using var f = new AdsFixture();
        var service = f.Started();
        service.showBanner();
        f.Run(1);

        f.Engine.Ads.OpenAdvertiser(MobAdsNetwork.bannerView!);
        var q = f.Engine.Gate.Question!;
        f.Engine.Gate.Answer(q.Choices.First(c => c != q.Answer));
        f.Engine.Ads.OpenAdvertiser(MobAdsNetwork.bannerView!);
        f.Engine.Gate.Answer(f.Engine.Gate.Question!.Answer);
        f.Run(2);

        Assert.Equal(new[] { "market://details?id=town.pebbleton.play" }, f.Engine.Links.Requested);
        // The wrong answer gives opened and closed; the right one gives opened, left the
        // application and closed. The filter drops load lines, and its prefix keeps out the
        // interstitial and rewarded events.
        Assert.Equal(new[] { "HandleAdOpened event received", "HandleAdClosed event received", "HandleAdOpened event received", "HandleAdLeftApplication event received", "HandleAdClosed event received" },
            f.Lines.Where(l => l.StartsWith("HandleAd", StringComparison.Ordinal) && !l.Contains("Loaded")));
    }

    [Fact]
    public void Without_a_package_name_the_start_logs_an_error()
    {
        using var f = new AdsFixture();
        // Added directly, because AddService would set a package name.
        f.Engine.Scene.CreateNode("Ad Service").AddComponent<MobAdsNetwork>();
        f.Run(1);
        // Looks at the whole log, so the error must be the only line written.
        var line = Assert.Single(Log.Lines);
        Assert.Equal((LogLevel.Error, "Enter a valid package name in inspector view!"), (line.Level, line.Text));
    }
}
