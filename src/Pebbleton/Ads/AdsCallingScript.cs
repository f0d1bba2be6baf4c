/*
 * Button listeners are added once, on the first frame, and each tap is forwarded to the ad service
 * found at that moment. Only the rewarded ad reports back here: its callbacks raise a counter,
 * then rewrite that counter's label. Buttons and labels are optional, and without a service no ad
 * call is made.
 */
using System.Globalization;
using Pebbleton.Platform;

namespace Pebbleton.Ads;

/// <summary>
/// The ad test panel: buttons that start the ads, show the interstitial, show and hide the
/// banner and show a rewarded ad, and two counters of rewards earned and rewarded shows failed.
/// </summary>
public sealed class AdsCallingScript : Component
{
    public int success;
    public int fails;
    public UiText? successCount;
    public UiText? failCOunt;

    public UiButton? InitializeButton;
    public UiButton? InterstitialButton;
    public UiButton? ShowBannerButton;
    public UiButton? HideBannerButton;
    public UiButton? RewardedButton;

    protected override void onFirstFrame()
    {
        Bind(InitializeButton, InitializeAds);
        Bind(InterstitialButton, ShowIntersitial);
        Bind(ShowBannerButton, ShowBanner);
        Bind(HideBannerButton, HideBanner);
        Bind(RewardedButton, ShowRewardedAd);
    }

    static void Bind(UiButton? button, Action action)
    {
        if (button != null) button!.OnClick.AddListener(action);
    }

    /// <summary>
    /// The ?. operator tests only the reference, so an instance that merely compares equal to null
    /// must become a real null here.
    /// </summary>
    static MobAdsNetwork? Service => MobAdsNetwork.instance == null ? null : MobAdsNetwork.instance;

    public void InitializeAds()
    {
        Service?.InitializeAds();
        Show(successCount, 0);
        Show(failCOunt, 0);
    }

    public void ShowIntersitial() => Service?.ShowInterstitial();

    public void ShowBanner() => Service?.showBanner();

    public void HideBanner() => Service?.HideBanner();

    /// <summary>
    /// With no loaded ad, RewardFailed runs before this call returns; an ad closed before its
    /// reward changes neither counter.
    /// </summary>
    public void ShowRewardedAd() => Service?.ShowRewardedAd(RewardSuccessfull, RewardFailed);

    public void RewardSuccessfull()
    {
        success++;
        Show(successCount, success);
    }

    public void RewardFailed()
    {
        fails++;
        Show(failCOunt, fails);
    }

    static void Show(UiText? text, int value)
    {
        if (text != null) text!.Text = value.ToString(CultureInfo.InvariantCulture);
    }
}
