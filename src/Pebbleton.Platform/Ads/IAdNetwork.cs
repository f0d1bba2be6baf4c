namespace Pebbleton.Platform;

/// <summary>
/// The ads SDK as the game sees it. Initialise once with a completion callback (run on the main
/// thread in a later frame), pass the mediation adapter its consent flag, make banner,
/// interstitial and rewarded ads and load them with requests. While a full-screen ad shows and
/// <see cref="PauseGameWhileAdShows"/> is on, game time stands still, sounds pause and the
/// scene gets no input.
/// </summary>
public interface IAdNetwork
{
    bool IsInitialized { get; }

    /// <summary>Starts initialisation; <paramref name="onComplete"/> runs once, in a later frame. A second call does nothing.</summary>
    void Initialize(Action onComplete);

    /// <summary>The consent flag given to the mediation adapter of the second ad network (null: never given).</summary>
    bool? MediationConsent { get; set; }

    bool PauseGameWhileAdShows { get; set; }

    /// <summary>The address a house ad's "open" leads to, behind the grown-ups' gate (null: no open button).</summary>
    string? OpenAddress { get; set; }

    BannerAd CreateBanner(string unitId, AdSize size, AdPosition position);
    InterstitialAd CreateInterstitial(string unitId);
    RewardedAd CreateRewarded(string unitId);
}

/// <summary>The running engine's ad network, for game code.</summary>
public static class AdNetwork
{
    public static IAdNetwork Current => Engine.Current.Ads;
}
