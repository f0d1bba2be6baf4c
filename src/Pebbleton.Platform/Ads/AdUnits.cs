namespace Pebbleton.Platform;

/// <summary>
/// The ad units the house-ads network serves, each of one format. The ad networks' published
/// test units are valid here too, so scenes can keep them as defaults. An interstitial unit
/// names the card it shows; the test unit takes the cards in turn.
/// </summary>
public static class AdUnits
{
    public const string TestBanner = "ca-app-pub-3940256099942544/6300978111";
    public const string TestInterstitial = "ca-app-pub-3940256099942544/1033173712";
    public const string TestRewarded = "ca-app-pub-3940256099942544/5224354917";

    public const string HouseBanner = "pebbleton/house/banner";
    public const string HouseRewarded = "pebbleton/house/rewarded";

    static readonly Dictionary<string, (AdFormat format, int card)> units = new(StringComparer.Ordinal)
    {
        [TestBanner] = (AdFormat.Banner, -1),
        [TestInterstitial] = (AdFormat.Interstitial, -1),
        [TestRewarded] = (AdFormat.Rewarded, -1),
        [HouseBanner] = (AdFormat.Banner, -1),
        [HouseRewarded] = (AdFormat.Rewarded, -1),
        ["pebbleton/house/interstitial-park"] = (AdFormat.Interstitial, 0),
        ["pebbleton/house/interstitial-kitchen"] = (AdFormat.Interstitial, 1),
        ["pebbleton/house/interstitial-street"] = (AdFormat.Interstitial, 2),
    };

    /// <summary>The unit's format and fixed card (−1: cards in turn), or false for a unit the network does not know.</summary>
    public static bool TryGet(string? unitId, out AdFormat format, out int card)
    {
        if (unitId is not null && units.TryGetValue(unitId, out var u))
        {
            (format, card) = u;
            return true;
        }
        (format, card) = (default, -1);
        return false;
    }
}
