namespace Pebbleton.Platform;

/// <summary>Where an ad object is in its life.</summary>
public enum AdState { New, Loading, Loaded, FailedToLoad, Showing, Shown, Destroyed }

/// <summary>
/// What the three ad formats share: a unit, a load with a request, and the load, open and close
/// events. Every event is raised on the main thread, in a frame after the call that caused it.
/// A destroyed ad raises nothing more.
/// </summary>
public abstract class Ad
{
    private protected readonly HouseAdNetwork network;

    private protected Ad(HouseAdNetwork network, string unitId, AdFormat format)
    {
        this.network = network;
        UnitId = unitId;
        Format = format;
    }

    public string UnitId { get; }
    public AdFormat Format { get; }
    public AdState State { get; internal set; }

    /// <summary>The card a full-screen ad shows (an index into <see cref="HouseAdCards.All"/>).</summary>
    public int Card { get; internal set; }

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;

    public bool IsLoaded() => State == AdState.Loaded;

    public bool IsDestroyed => State == AdState.Destroyed;

    /// <summary>Asks the network for an ad; loaded or failed-to-load follows in a later frame.</summary>
    public void LoadAd(AdRequest request) => network.Load(this, request);

    /// <summary>Takes the ad off the screen (without a closed event) and stops all its events.</summary>
    public void Destroy() => network.Destroy(this);

    internal void RaiseLoaded() => OnAdLoaded?.Invoke();
    internal void RaiseFailedToLoad(string message) => OnAdFailedToLoad?.Invoke(message);
    internal void RaiseOpening() => OnAdOpening?.Invoke();
    internal void RaiseClosed() => OnAdClosed?.Invoke();
    internal virtual void RaiseLeavingApplication() { }
}

/// <summary>A strip at the top or bottom of the screen; it does not stop the game.</summary>
public sealed class BannerAd : Ad
{
    internal BannerAd(HouseAdNetwork network, string unitId, AdSize size, AdPosition position) : base(network, unitId, AdFormat.Banner)
    {
        Size = size;
        Position = position;
    }

    public AdSize Size { get; }
    public AdPosition Position { get; }

    /// <summary>
    /// Whether the banner is to be seen once loaded. A new banner waits hidden until it is shown,
    /// so loading one never puts an ad over a play scene by itself.
    /// </summary>
    public bool Visible { get; private set; }

    public event Action? OnAdLeavingApplication;

    public void Show()
    {
        Visible = true;
        network.BannerVisibilityChanged(this);
    }

    public void Hide()
    {
        Visible = false;
        network.BannerVisibilityChanged(this);
    }

    internal override void RaiseLeavingApplication() => OnAdLeavingApplication?.Invoke();
}

/// <summary>A full-screen card that the player closes at once; the game waits under it.</summary>
public sealed class InterstitialAd : Ad
{
    internal InterstitialAd(HouseAdNetwork network, string unitId) : base(network, unitId, AdFormat.Interstitial) { }

    public event Action? OnAdLeavingApplication;

    /// <summary>Shows the loaded ad; one that is not loaded (or while another ad shows) is not shown.</summary>
    public void Show() => network.Show(this);

    internal override void RaiseLeavingApplication() => OnAdLeavingApplication?.Invoke();
}

/// <summary>A full-screen card with a countdown: watched to the end it earns a reward.</summary>
public sealed class RewardedAd : Ad
{
    internal RewardedAd(HouseAdNetwork network, string unitId) : base(network, unitId, AdFormat.Rewarded) { }

    public event Action<string>? OnAdFailedToShow;
    public event Action<AdReward>? OnUserEarnedReward;

    /// <summary>Shows the loaded ad; otherwise failed-to-show follows with the reason.</summary>
    public void Show() => network.Show(this);

    internal void RaiseFailedToShow(string message) => OnAdFailedToShow?.Invoke(message);
    internal void RaiseEarnedReward(AdReward reward) => OnUserEarnedReward?.Invoke(reward);
}
