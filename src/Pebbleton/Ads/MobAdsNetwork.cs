using Pebbleton.Platform;

namespace Pebbleton.Ads;

/// <summary>
/// The game's one gateway to the ads network. Lives on a root node of the opening scenes and
/// survives every scene load; a copy brought by a later scene removes its own node at once.
/// Once consent is settled, <see cref="InitializeAds"/> starts the network; when it reports
/// back, one banner (hidden until shown), one interstitial and one rewarded ad are loaded and
/// each is loaded again after every close or failure. Interstitial units are used in turn.
/// </summary>
public sealed class MobAdsNetwork : Component
{
    public const string StoreAddressStart = "market://details?id=";

    public string BannerID = AdUnits.TestBanner;
    public string RewardedVideoId = AdUnits.TestRewarded;
    public string PackageName = "";
    public List<string> InterstitialIds = new();
    public int interstitialCounter = -1;
    public bool initialized;
    public bool bannerUsed = true;
    public bool intersitialUsed = true;
    public bool rewardedAdUsed = true;
    public Action? successAction;
    public Action? failAction;

    public static BannerAd? bannerView;
    public static InterstitialAd? interstitial;
    public static RewardedAd? rewardedAd;
    public static MobAdsNetwork? instance;

    /// <summary>The game's store page.</summary>
    public string StoreAddress => StoreAddressStart + PackageName;

    protected override void onCreate()
    {
        if (instance == null)
        {
            Node.MarkSurviveSceneLoads();
            instance = this;
            if (PackageName.Length > 0)
            {
                AdNetwork.Current.OpenAddress = StoreAddress;
                Engine.Current.Rating.StoreAddress = StoreAddress;
            }
            return;
        }
        // A later scene's copy: gone before any of its other hooks run.
        Node.SetActive(false);
        Node.Destroy();
    }

    protected override void onFirstFrame()
    {
        if (instance != null && instance!.initialized) return;
        if (!string.IsNullOrEmpty(PackageName)) Log.Info("Package Name IS :" + PackageName);
        else Log.Error("Enter a valid package name in inspector view!");
    }

    /// <summary>Every ad load asks for "game"; without a personalised-ads consent also "npa" = "1".</summary>
    public AdRequest CreateAdRequest()
    {
        var request = new AdRequest.Builder().AddKeyword("game");
        if (Prefs.GetInt("ConsentSet") != 1) request.AddExtra("npa", "1");
        return request.Build();
    }

    /// <summary>Starts the network once per run, with the consent flag for the mediation adapter.</summary>
    public void InitializeAds()
    {
        if (initialized) return;
        bool consent = Prefs.HasKey("ConsentSet") && Prefs.GetInt("ConsentSet") == 1;
        AdNetwork.Current.MediationConsent = consent;
        AdNetwork.Current.Initialize(OnInitialized);
    }

    void OnInitialized()
    {
        if (this == null) return;
        initialized = true;
        if (intersitialUsed) LoadInterstitial(0);
        if (bannerUsed) loadBanner();
        if (rewardedAdUsed) CreateAndLoadRewardedAd();
        interstitialCounter = 0;
        AdNetwork.Current.PauseGameWhileAdShows = true;
    }

    /// <summary>Opens the game's store page, once a grown-up passed the gate.</summary>
    public void RateUs() => GrownUps.Ask(() => Links.Open(StoreAddress));

    // Banner.

    public void loadBanner()
    {
        if (bannerView is not null) bannerView.Destroy();
        bannerView = AdNetwork.Current.CreateBanner(BannerID, AdSize.SmartBanner, AdPosition.Top);
        bannerView.OnAdLoaded += () => Log.Info("HandleAdLoaded event received");
        bannerView.OnAdFailedToLoad += message => Log.Info("HandleFailedToReceiveAd event received with message: " + message);
        bannerView.OnAdOpening += () => Log.Info("HandleAdOpened event received");
        bannerView.OnAdClosed += () => Log.Info("HandleAdClosed event received");
        bannerView.OnAdLeavingApplication += () => Log.Info("HandleAdLeftApplication event received");
        bannerView.LoadAd(CreateAdRequest());
    }

    public void showBanner() => bannerView?.Show();

    public void HideBanner() => bannerView?.Hide();

    // Interstitial.

    /// <summary>Loads the interstitial of unit <paramref name="id"/>, or of the next valid unit in turn.</summary>
    public void LoadInterstitial(int id)
    {
        // The turn needs at least one unit; without any the interstitial is simply not used.
        if (InterstitialIds is not { Count: > 0 })
        {
            Log.Info("No interstitial ad unit ids are set: no interstitial is used");
            return;
        }
        while (id < 0 || id >= InterstitialIds.Count)
        {
            interstitialCounter++;
            if (interstitialCounter < InterstitialIds.Count) id = interstitialCounter;
            else
            {
                id = 0;
                interstitialCounter = 0;
            }
        }
        if (interstitial is not null) interstitial.Destroy();
        interstitial = AdNetwork.Current.CreateInterstitial(InterstitialIds[id]);
        interstitial.OnAdLoaded += HandleInterstitialLoaded;
        interstitial.OnAdFailedToLoad += HandleInterstitialFailedToLoad;
        interstitial.OnAdOpening += HandleInterstitialOpened;
        interstitial.OnAdClosed += HandleInterstitialClosed;
        interstitial.OnAdLeavingApplication += HandleInterstitialLeftApplication;
        interstitial.LoadAd(CreateAdRequest());
    }

    /// <summary>Loads the next unit in turn.</summary>
    public void LoadInterstitial()
    {
        interstitialCounter++;
        if (interstitialCounter < InterstitialIds.Count) LoadInterstitial(interstitialCounter);
        else
        {
            interstitialCounter = 0;
            LoadInterstitial(0);
        }
    }

    public void ShowInterstitial()
    {
        if (interstitial is not null && interstitial.IsLoaded()) interstitial.Show();
    }

    void HandleInterstitialLoaded() => Log.Info("HandleInterstitialLoaded event received");

    void HandleInterstitialOpened() => Log.Info("HandleInterstitialOpened event received");

    void HandleInterstitialLeftApplication() => Log.Info("HandleInterstitialLeftApplication event received");

    void HandleInterstitialFailedToLoad(string message)
    {
        Log.Info("HandleInterstitialFailedToLoad event received with message: " + message);
        RemoveInterstitialEvents();
        LoadInterstitial();
    }

    void HandleInterstitialClosed()
    {
        Log.Info("HandleInterstitialClosed event received");
        RemoveInterstitialEvents();
        LoadInterstitial();
    }

    void RemoveInterstitialEvents()
    {
        if (interstitial is null) return;
        interstitial.OnAdLoaded -= HandleInterstitialLoaded;
        interstitial.OnAdFailedToLoad -= HandleInterstitialFailedToLoad;
        interstitial.OnAdOpening -= HandleInterstitialOpened;
        interstitial.OnAdClosed -= HandleInterstitialClosed;
        interstitial.OnAdLeavingApplication -= HandleInterstitialLeftApplication;
    }

    // Rewarded.

    public void CreateAndLoadRewardedAd()
    {
        rewardedAd = AdNetwork.Current.CreateRewarded(RewardedVideoId);
        rewardedAd.OnAdLoaded += HandleRewardedAdLoaded;
        rewardedAd.OnAdFailedToLoad += HandleRewardedAdFailedToLoad;
        rewardedAd.OnAdOpening += HandleRewardedAdOpening;
        rewardedAd.OnAdFailedToShow += HandleRewardedAdFailedToShow;
        rewardedAd.OnUserEarnedReward += OnSuccess;
        rewardedAd.OnAdClosed += HandleRewardedAdClosed;
        rewardedAd.LoadAd(CreateAdRequest());
    }

    public void RemoveRewardedEvents()
    {
        if (rewardedAd is null) return;
        rewardedAd.OnAdLoaded -= HandleRewardedAdLoaded;
        rewardedAd.OnAdFailedToLoad -= HandleRewardedAdFailedToLoad;
        rewardedAd.OnAdOpening -= HandleRewardedAdOpening;
        rewardedAd.OnAdFailedToShow -= HandleRewardedAdFailedToShow;
        rewardedAd.OnUserEarnedReward -= OnSuccess;
        rewardedAd.OnAdClosed -= HandleRewardedAdClosed;
    }

    /// <summary>Shows the rewarded ad; later exactly one of the two runs (none when it is closed before the reward).</summary>
    public void ShowRewardedAd(Action? Success, Action? Fail)
    {
        successAction = Success;
        failAction = Fail;
        if (rewardedAd is null)
        {
            Fail?.Invoke();
            return;
        }
        if (rewardedAd.IsLoaded())
        {
            rewardedAd.Show();
            return;
        }
        Fail?.Invoke();
        Log.Info("Rewarded ad is not ready yet");
    }

    void HandleRewardedAdLoaded() => Log.Info("RewardedAdLoaded event received");

    void HandleRewardedAdOpening() => Log.Info("RewardedAdOpening event received");

    void OnSuccess(AdReward reward) => successAction?.Invoke();

    void HandleRewardedAdFailedToLoad(string message)
    {
        RemoveRewardedEvents();
        CreateAndLoadRewardedAd();
        Log.Info("RewardedAdFailedToLoad event received with message: " + message);
    }

    void HandleRewardedAdFailedToShow(string message)
    {
        RemoveRewardedEvents();
        failAction?.Invoke();
        CreateAndLoadRewardedAd();
        Log.Info("RewardedAdFailedToShow event received with message: " + message);
    }

    void HandleRewardedAdClosed()
    {
        RemoveRewardedEvents();
        CreateAndLoadRewardedAd();
        Log.Info("RewardedAdClosed event received");
    }
}
