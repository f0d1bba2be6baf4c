using System.Text.Json.Nodes;
using Pebbleton.Characters;
using Pebbleton.Core;
using Pebbleton.Interaction;

namespace Pebbleton;

/// <summary>
/// Every class-wide value of the game, declared once with its reset value. The scene dump shows
/// them (<see cref="Snapshot"/>) and tests start from <see cref="ResetAll"/>. A new class-wide
/// field, singleton or event is added to <see cref="All"/> and nowhere else (docs/run-wide-state.md).
/// </summary>
public static class SharedFlags
{
    public static readonly IReadOnlyList<SharedValue> All =
    [
        SharedValue.Value("GameManager.ForUI", () => GameManager.Instance.ForUI, v => GameManager.Instance.ForUI = v, false),
        SharedValue.Value("GameManager.SelectedLevel", () => GameManager.Instance.SelectedLevel, v => GameManager.Instance.SelectedLevel = v, 0),
        SharedValue.Value("CameraController.stop", () => CameraController.stop, v => CameraController.stop = v, false),
        SharedValue.Value("ItemMover.stop", () => ItemMover.stop, v => ItemMover.stop = v, false),
        SharedValue.Value("ItemMover.selectedItem", () => ItemMover.selectedItem, v => ItemMover.selectedItem = v, null),
        SharedValue.Value("ItemMover.previousPosition", () => ItemMover.previousPosition, v => ItemMover.previousPosition = v, Vec3.Zero),
        SharedValue.Value("MainScript.maxHeightFromCenter", () => MainScript.maxHeightFromCenter, v => MainScript.maxHeightFromCenter = v, 0f),
        SharedValue.Value("_1MainMenu.isPolicy", () => Menus._1MainMenu.isPolicy, v => Menus._1MainMenu.isPolicy = v, false),
        SharedValue.Value("MobAdsNetwork.bannerView", () => Ads.MobAdsNetwork.bannerView?.UnitId, _ => Ads.MobAdsNetwork.bannerView = null, (string?)null),
        SharedValue.Value("MobAdsNetwork.interstitial", () => Ads.MobAdsNetwork.interstitial?.UnitId, _ => Ads.MobAdsNetwork.interstitial = null, (string?)null),
        SharedValue.Value("MobAdsNetwork.rewardedAd", () => Ads.MobAdsNetwork.rewardedAd?.UnitId, _ => Ads.MobAdsNetwork.rewardedAd = null, (string?)null),
        SharedValue.Value("_1MainMenu.GooglePackageLoc", () => Menus._1MainMenu.GooglePackageLoc, v => Menus._1MainMenu.GooglePackageLoc = v, null),
        SharedValue.Value("Loading.SceneToLoad", () => Menus.Loading.SceneToLoad, v => Menus.Loading.SceneToLoad = v, 0),
        SharedValue.Value("Loading.LoadingAd", () => Menus.Loading.LoadingAd, v => Menus.Loading.LoadingAd = v, false),
        SharedValue.Value("Loading.AdsDisplayed", () => Menus.Loading.AdsDisplayed, v => Menus.Loading.AdsDisplayed = v, false),
        SharedValue.Value("Loading.CounterforDisplayAds", () => Menus.Loading.CounterforDisplayAds, v => Menus.Loading.CounterforDisplayAds = v, 0),

        SharedValue.Event("MainScript.OnMouseDown", () => MainScript.DownListeners, MainScript.ClearListeners),
        SharedValue.Event("MainScript.OnMouseMoved", () => MainScript.MovedListeners, MainScript.ClearListeners),
        SharedValue.Event("MainScript.OnMouseEnded", () => MainScript.EndedListeners, MainScript.ClearListeners),

        SharedValue.Instance("MainScript.instance", () => MainScript.instance, v => MainScript.instance = v),
        SharedValue.Instance("CameraController.instance", () => CameraController.instance, v => CameraController.instance = v),
        SharedValue.Instance("SoundManager.instance", () => SoundManager.instance, v => SoundManager.instance = v),
        SharedValue.Instance("BgSoundController.instance", () => BgSoundController.instance, v => BgSoundController.instance = v),
        SharedValue.Instance("ItemMover.instance", () => ItemMover.instance, v => ItemMover.instance = v),
        SharedValue.Instance("CharacterBarController.instance", () => CharacterBarController.instance, v => CharacterBarController.instance = v),
        SharedValue.Instance("SplashController.instance", () => Menus.SplashController.instance, v => Menus.SplashController.instance = v),
        SharedValue.Instance("MobAdsNetwork.instance", () => Ads.MobAdsNetwork.instance, v => Ads.MobAdsNetwork.instance = v),
        SharedValue.Instance("PlaceMemory.instance", () => Memory.PlaceMemory.instance, v => Memory.PlaceMemory.instance = v),

        SharedValue.Hidden("GameRandom.random", () => GameRandom.Reseed()),
        SharedValue.Hidden("GameEvents.raised", GameEvents.Clear),
        // Off, as in every scripted run: saved places are read and written only when asked.
        SharedValue.Hidden("TownMemory.store", Memory.TownMemory.Close),
        SharedValue.Hidden("TownMemory.folder", Memory.TownMemory.Close),
        // Last, so the global object is made again (with its defaults) only when first asked for.
        SharedValue.Hidden("GameManager.instance", () => GameManager.instance = null),
    ];

    /// <summary>The values as they stand, by name, for the scene dump.</summary>
    public static Dictionary<string, JsonNode?> Snapshot()
    {
        var values = new Dictionary<string, JsonNode?>();
        foreach (var v in All)
            if (v.Kind != SharedValueKind.Hidden) values[v.Name] = v.Read();
        return values;
    }

    /// <summary>Puts every class-wide value back to its reset value, as at the start of a run.</summary>
    public static void ResetAll()
    {
        foreach (var v in All) v.Reset();
    }

    /// <summary>
    /// Handlers on class-wide events that no live, active component owns: a subscriber that went
    /// away without unsubscribing (components subscribe on activation and leave on deactivation).
    /// </summary>
    public static IEnumerable<(string eventName, Delegate handler)> StrayHandlers()
    {
        foreach (var v in All)
            foreach (var h in v.Handlers())
                if (h.Target is not Platform.Component { IsActiveAndEnabled: true } c || c.IsDestroyed) yield return (v.Name, h);
    }
}
