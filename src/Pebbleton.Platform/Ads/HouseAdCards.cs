namespace Pebbleton.Platform;

/// <summary>One full-screen house ad: a picture of a place of the town and a line for grown-ups.</summary>
public readonly record struct HouseAdCard(string Picture, string Line);

/// <summary>The house ads: invitations to the other places of Pebbleton.</summary>
public static class HouseAdCards
{
    public static readonly IReadOnlyList<HouseAdCard> All = new HouseAdCard[]
    {
        new("art/ads/card_park.svg", "Swings, a slide and a pond: come and play in the park!"),
        new("art/ads/card_kitchen.svg", "Bake a cake and pour the tea in the Pebbleton kitchen!"),
        new("art/ads/card_street.svg", "Shops, a bus stop and balloons: visit the high street!"),
    };

    public const string Banner = "art/ads/banner_strip.svg";
    public const string Badge = "art/ads/ad_badge.svg";
    public const string RewardStar = "art/ads/reward_star.svg";
    public const string CountdownBubble = "art/ads/countdown_bubble.svg";
    public const string OpenButton = "art/ads/button_open.svg";
}
