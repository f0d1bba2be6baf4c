using Pebbleton.Platform;

namespace Pebbleton.Ads;

/// <summary>A marker in scenes for the mediation adapter; the consent flag itself goes through <see cref="MobAdsNetwork.InitializeAds"/>.</summary>
public sealed class AdmobMediation : Component
{
}
