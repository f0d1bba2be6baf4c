using System.Text.Json.Nodes;

namespace Pebbleton.Platform;

/// <summary>
/// The local ads network: serves the house ads (cards inviting to the other places of the town)
/// for the known <see cref="AdUnits"/>. A load takes <see cref="LoadSeconds"/> of real time (0
/// headless: the answer comes in the next frame, so runs repeat exactly) and fails with a message
/// for an unknown unit, a unit of another format, or when the run is offline. Every callback is
/// delivered by the overlay's frame hook, always in a frame after the call that caused it.
/// </summary>
public sealed class HouseAdNetwork : IAdNetwork
{
    public const string OfflineMessage = "Network error: the device is offline";
    public const string PauseReason = "ad";

    readonly record struct Delivery(double Due, int PostedFrame, Ad? Owner, Action Action);

    readonly Engine engine;
    readonly List<Delivery> deliveries = new();
    readonly List<Delivery> due = new();
    // The newest ad of each format, for the dump.
    readonly Dictionary<AdFormat, Ad> newest = new();
    bool initializing;
    int nextCard;
    float savedTimeScale = 1;
    bool covering;
    HouseAdScreen? screen;

    public HouseAdNetwork(Engine engine) => this.engine = engine;

    /// <summary>Real seconds a load or the initialisation takes; 0 delivers in the next frame.</summary>
    public float LoadSeconds { get; set; }

    /// <summary>
    /// Real seconds before a load fails, as a connection times out. The game tries again at once
    /// after every failure, so in the window this is what keeps an offline run from retrying
    /// (and logging) several times a second for as long as it runs.
    /// </summary>
    public float FailureSeconds { get; set; }

    public bool IsInitialized { get; private set; }
    public bool? MediationConsent { get; set; }
    public bool PauseGameWhileAdShows { get; set; }
    public string? OpenAddress { get; set; }

    /// <summary>The request of the latest load, for the dump and tests.</summary>
    public AdRequest? LastRequest { get; private set; }

    /// <summary>The full-screen ad on the screen now, or null.</summary>
    public Ad? Showing { get; private set; }

    /// <summary>Whether the game is held under a full-screen ad (time stopped, sounds paused, no scene input).</summary>
    public bool IsCoveringGame => covering;

    public void Initialize(Action onComplete)
    {
        if (IsInitialized || initializing) return;
        initializing = true;
        Post(null, LoadSeconds, () =>
        {
            IsInitialized = true;
            initializing = false;
            onComplete();
        });
    }

    public BannerAd CreateBanner(string unitId, AdSize size, AdPosition position) => Track(new BannerAd(this, unitId, size, position));
    public InterstitialAd CreateInterstitial(string unitId) => Track(new InterstitialAd(this, unitId));
    public RewardedAd CreateRewarded(string unitId) => Track(new RewardedAd(this, unitId));

    /// <summary>The user closes the full-screen ad (its close button, or the back key).</summary>
    public void CloseShowingAd()
    {
        if (Showing is not { } ad) return;
        ad.State = AdState.Shown;
        TakeOffScreen();
        Post(ad, 0, ad.RaiseClosed);
    }

    /// <summary>
    /// The house ad's "open": leaves the game for <see cref="OpenAddress"/>, after the grown-ups'
    /// gate. A tapped banner opens (the gate is its landing page) and closes when the gate does.
    /// </summary>
    public void OpenAdvertiser(Ad ad)
    {
        if (OpenAddress is not { } address || ad.IsDestroyed) return;
        bool banner = ad is BannerAd;
        if (banner) Post(ad, 0, ad.RaiseOpening);
        engine.Gate.Ask(() =>
        {
            Post(ad, 0, ad.RaiseLeavingApplication);
            if (banner) Post(ad, 0, ad.RaiseClosed);
            engine.Links.Open(address);
        }, () =>
        {
            if (banner) Post(ad, 0, ad.RaiseClosed);
        });
    }

    internal void Load(Ad ad, AdRequest request)
    {
        if (ad.IsDestroyed || ad.State is AdState.Showing) return;
        LastRequest = request;
        ad.State = AdState.Loading;
        bool known = AdUnits.TryGet(ad.UnitId, out var format, out int card);
        string? failure = !engine.Network.IsReachable ? OfflineMessage
            : !known ? $"No ad unit \"{ad.UnitId}\" on the house-ads network"
            : format != ad.Format ? $"Ad unit \"{ad.UnitId}\" serves {Plural(format)}, not {Plural(ad.Format)}"
            : null;
        if (failure is null && ad.Format != AdFormat.Banner) ad.Card = card >= 0 ? card : nextCard++ % HouseAdCards.All.Count;
        Post(ad, failure is null ? LoadSeconds : FailureSeconds, () =>
        {
            if (failure is null)
            {
                ad.State = AdState.Loaded;
                if (ad is BannerAd banner) Screen().BannerChanged(banner);
                ad.RaiseLoaded();
            }
            else
            {
                ad.State = AdState.FailedToLoad;
                ad.RaiseFailedToLoad(failure);
            }
        });
    }

    internal void Show(Ad ad)
    {
        if (ad.IsDestroyed) return;
        string? refusal = ad.State == AdState.Shown ? "The ad has already been shown"
            : Showing is not null ? "Another ad is showing"
            : ad.State != AdState.Loaded ? "The ad has not loaded"
            : null;
        if (refusal is not null)
        {
            if (ad is RewardedAd rewarded) Post(ad, 0, () => rewarded.RaiseFailedToShow(refusal));
            return;
        }
        ad.State = AdState.Showing;
        Showing = ad;
        Cover();
        Screen().ShowCard(ad);
        Post(ad, 0, ad.RaiseOpening);
    }

    /// <summary>The rewarded ad's countdown ran out: the reward is earned (once).</summary>
    internal void EarnReward(RewardedAd ad) => Post(ad, 0, () => ad.RaiseEarnedReward(new AdReward("reward", 1)));

    internal void Destroy(Ad ad)
    {
        if (ad.IsDestroyed) return;
        if (ReferenceEquals(Showing, ad)) TakeOffScreen();
        ad.State = AdState.Destroyed;
        if (ad is BannerAd banner && ScreenIfMade() is { } screen) screen.BannerChanged(banner);
    }

    internal void BannerVisibilityChanged(BannerAd banner)
    {
        if (!banner.IsDestroyed) Screen().BannerChanged(banner);
    }

    /// <summary>Runs the callbacks that are due (posted in an earlier frame, their time reached); called once a frame.</summary>
    internal void Deliver()
    {
        if (deliveries.Count == 0) return;
        double now = engine.Clock.UnscaledTime;
        int frame = engine.Clock.FrameCount;
        due.Clear();
        for (int i = 0; i < deliveries.Count; i++)
        {
            var d = deliveries[i];
            if (d.PostedFrame < frame && d.Due <= now + 1e-6)
            {
                due.Add(d);
                deliveries.RemoveAt(i--);
            }
        }
        foreach (var d in due)
        {
            if (d.Owner is { IsDestroyed: true }) continue;
            try
            {
                d.Action();
            }
            catch (Exception e)
            {
                Log.Error($"an ad callback failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            }
        }
    }

    /// <summary>The network's state for the scene dump.</summary>
    public JsonObject Describe()
    {
        JsonObject? Format(AdFormat format)
        {
            if (!newest.TryGetValue(format, out var ad)) return null;
            var o = new JsonObject { ["unit"] = ad.UnitId, ["state"] = ad.State.ToString(), ["loaded"] = ad.IsLoaded() };
            if (ad is BannerAd b) o["visible"] = b.Visible;
            return o;
        }
        var request = LastRequest is null ? null : new JsonObject
        {
            ["keywords"] = new JsonArray(LastRequest.Keywords.Select(k => (JsonNode?)k).ToArray()),
            ["extras"] = new JsonObject(LastRequest.Extras.Select(e => KeyValuePair.Create(e.Key, (JsonNode?)e.Value))),
        };
        return new JsonObject
        {
            ["online"] = engine.Network.IsReachable,
            ["initialized"] = IsInitialized,
            ["mediationConsent"] = MediationConsent,
            ["pauseGameWhileAdShows"] = PauseGameWhileAdShows,
            ["showing"] = Showing?.Format.ToString(),
            ["coveringGame"] = covering,
            ["banner"] = Format(AdFormat.Banner),
            ["interstitial"] = Format(AdFormat.Interstitial),
            ["rewarded"] = Format(AdFormat.Rewarded),
            ["lastRequest"] = request,
        };
    }

    T Track<T>(T ad) where T : Ad
    {
        newest[ad.Format] = ad;
        return ad;
    }

    void Post(Ad? owner, float delay, Action action)
    {
        Screen();
        deliveries.Add(new Delivery(engine.Clock.UnscaledTime + delay, engine.Clock.FrameCount, owner, action));
    }

    void TakeOffScreen()
    {
        Showing = null;
        ScreenIfMade()?.HideCard();
        Uncover();
    }

    // Under a full-screen ad the game stands still exactly where it was, and carries on from there.
    void Cover()
    {
        if (!PauseGameWhileAdShows || covering) return;
        covering = true;
        savedTimeScale = engine.Clock.TimeScale;
        engine.Clock.TimeScale = 0;
        engine.Audio.Pause(PauseReason);
        engine.Input.SuspendSceneInput(PauseReason);
    }

    void Uncover()
    {
        if (!covering) return;
        covering = false;
        engine.Clock.TimeScale = savedTimeScale;
        engine.Audio.Resume(PauseReason);
        engine.Input.ResumeSceneInput(PauseReason);
    }

    // The overlay that shows the ads and delivers the callbacks, made when first needed.
    HouseAdScreen Screen()
    {
        if (screen == null) screen = OverlayCanvas.Get(engine, "House Ads", 900).AddComponent(new HouseAdScreen(this));
        return screen!;
    }

    HouseAdScreen? ScreenIfMade() => screen == null ? null : screen;

    static string Plural(AdFormat f) => f switch
    {
        AdFormat.Banner => "banners",
        AdFormat.Interstitial => "interstitials",
        _ => "rewarded ads",
    };
}
