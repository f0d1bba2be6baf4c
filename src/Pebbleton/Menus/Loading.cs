using Pebbleton.Ads;
using Pebbleton.Core;
using Pebbleton.Platform;

namespace Pebbleton.Menus;

/// <summary>
/// The loading scene that every scene choice passes through: it counts the passes of the run
/// (an interstitial on every second one), shows its plain or its ad display, asks for the ad
/// at 2 s and opens the chosen scene by build index at 4 s.
/// </summary>
public sealed class Loading : Component
{
    public SceneNode? LoadingText;
    public SceneNode? LoadingAdText;

    /// <summary>Build index the loading scene opens next.</summary>
    public static int SceneToLoad;

    /// <summary>This pass shows an interstitial.</summary>
    public static bool LoadingAd;

    /// <summary>Cleared when the loading scene starts; nothing reads it.</summary>
    public static bool AdsDisplayed;

    /// <summary>Passes counted toward the next interstitial; lives for the whole run.</summary>
    public static int CounterforDisplayAds;

    /// <summary>Goes to the loading scene, which then opens build index <paramref name="sceneNumber"/>.</summary>
    public static void LoadingScene(int sceneNumber)
    {
        SceneToLoad = sceneNumber;
        Scenes.LoadScene("Loading");
        CounterforDisplayAds += 1;
        if (CounterforDisplayAds == 2)
        {
            CounterforDisplayAds = 0;
            LoadingAd = true;
        }
        else LoadingAd = false;
    }

    protected override void onFirstFrame()
    {
        var display = Network.IsReachable && LoadingAd ? LoadingAdText : LoadingText;
        if (display != null) display!.SetActive(true);
        AdsDisplayed = false;
        Schedule("showAds", 2f);
        Schedule("LoadNextScene", 4f);
    }

    void showAds()
    {
        // The ad service decides whether it has one to show (offline it has none).
        if (LoadingAd && MobAdsNetwork.instance != null) MobAdsNetwork.instance!.ShowInterstitial();
    }

    void LoadNextScene()
    {
        Tweens.KillAll(complete: false);
        GameManager.Instance.ForUI = false;
        Scenes.LoadSceneAsync(SceneToLoad);
    }
}
