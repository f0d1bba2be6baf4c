/*
 * Puts the house ads on the screen for HouseAdNetwork, which makes this component and decides what
 * shows; here the nodes are built, timed and removed. The network calls ShowCard and HideCard for
 * full-screen ads and BannerChanged whenever a banner loads, is shown, hidden or destroyed. Each
 * frame onFrame runs the due callbacks, then the reward countdown, the back key and the banner
 * layout, reading network.Showing afresh because a callback may just have changed it. Taps and the
 * countdown's end go back to the network, which posts the resulting events for a later frame.
 */
namespace Pebbleton.Platform;

/// <summary>
/// The house ads on the screen, on the network's own canvas that survives scene loads: the
/// full-screen card of an interstitial or rewarded ad (marked "Ad", with a close button that
/// works at once, and for a rewarded ad a 5-second countdown), and the banner strip at the top,
/// kept clear of the corners where the settings and home buttons sit. Its frame hook also
/// delivers the network's callbacks. The back key closes a full-screen ad.
/// </summary>
public sealed class HouseAdScreen : Component
{
    /// <summary>
    /// ShowCard writes the first text as a literal "5" to match this value; the text is next
    /// rewritten when the rounded-up seconds differ.
    /// </summary>
    public const float RewardSeconds = 5f;

    /// <summary>Canvas units kept free at each end of the banner, for the corner buttons.</summary>
    public const float BannerCornerRoom = 280f;

    public const float BannerHeight = 120f;

    static readonly Rgba Backdrop = new(0.13f, 0.2f, 0.28f, 0.84f);

    readonly HouseAdNetwork network;
    SceneNode? card;
    SceneNode? bannerNode;
    BannerAd? shownBanner;
    UiImage? bannerImage;
    SceneNode? bannerBadge;
    UiText? bannerLine;
    /// <summary>
    /// Canvas width the strip was last laid out for; -1 matches no real width and so forces a
    /// layout.
    /// </summary>
    float laidOutFor = -1;
    UiText? countdownText;
    SceneNode? countdownBubble;
    SceneNode? rewardEarned;
    UiText? line;
    float rewardLeft;
    int secondsShown;
    bool rewardGiven;

    internal HouseAdScreen(HouseAdNetwork network) => this.network = network;

    protected internal override void onFrame()
    {
        network.Deliver();
        var engine = Engine.Current;
        // The countdown runs only while the rewarded ad is showing, so closing it early earns
        // nothing; rewardGiven keeps the reward to one per showing.
        if (network.Showing is RewardedAd rewarded && !rewardGiven)
        {
            // Unscaled time, because the network may have set the time scale to 0 under the ad.
            rewardLeft = MathF.Max(0, rewardLeft - engine.Clock.UnscaledDeltaTime);
            // Rounded up, so 4.2 seconds left reads 5 and 0 is reached only at the very end.
            int seconds = (int)MathF.Ceiling(rewardLeft);
            if (seconds != secondsShown && countdownText != null)
            {
                secondsShown = seconds;
                countdownText!.Text = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
            if (rewardLeft <= 0)
            {
                rewardGiven = true;
                if (countdownBubble != null) countdownBubble!.SetActive(false);
                if (rewardEarned != null) rewardEarned!.SetActive(true);
                if (line != null) line!.Text = "Reward earned! Tap the cross to go back.";
                network.EarnReward(rewarded);
            }
        }
        // A back key press already taken by the gate must not close the ad under it as well.
        if (network.Showing is not null && !engine.Gate.TookBackKeyThisFrame && engine.Input.KeyWentDown(Key.Back)) network.CloseShowingAd();
        LayOutBanner();
    }

    internal void ShowCard(Ad ad)
    {
        HideCard();
        var assets = Engine.Current.Assets;
        var c = new SceneNode("Card");
        UiNodes.Image(c, "Backdrop", Vec2.Zero, new Vec2(4000, 1600), null, Backdrop);
        UiNodes.Image(c, "Frame", Vec2.Zero, new Vec2(1380, 880), assets.Sprite("art/ui/panel.svg"), sliced: true);
        var shown = HouseAdCards.All[Math.Clamp(ad.Card, 0, HouseAdCards.All.Count - 1)];
        UiNodes.Image(c, "Picture", new Vec2(0, 60), new Vec2(1240, 620), assets.Sprite(shown.Picture));
        line = UiNodes.Text(c, "Line", new Vec2(0, -330), new Vec2(1000, 90), shown.Line, 40, UiNodes.Ink);
        var badge = UiNodes.Image(c, "Ad Badge", new Vec2(-600, 400), new Vec2(150, 84), assets.Sprite(HouseAdCards.Badge)).Node;
        UiNodes.Text(badge, "Label", Vec2.Zero, new Vec2(150, 84), "Ad", 50, new Rgba(0.35f, 0.27f, 0.05f));
        UiNodes.Button(c, "Close", new Vec2(620, 370), new Vec2(130, 130), assets.Sprite("art/ui/button_close.svg"), network.CloseShowingAd);
        if (network.OpenAddress is not null)
            UiNodes.Button(c, "Open", new Vec2(580, -330), new Vec2(120, 120), assets.Sprite(HouseAdCards.OpenButton), () => network.OpenAdvertiser(ad));

        // Clears what an earlier rewarded card left, so an interstitial has no countdown and a new
        // rewarded ad can earn again.
        countdownText = null;
        countdownBubble = rewardEarned = null;
        rewardGiven = false;
        rewardLeft = 0;
        if (ad is RewardedAd)
        {
            rewardLeft = RewardSeconds;
            secondsShown = (int)RewardSeconds;
            countdownBubble = UiNodes.Image(c, "Countdown", new Vec2(470, 370), new Vec2(120, 120), assets.Sprite(HouseAdCards.CountdownBubble)).Node;
            countdownText = UiNodes.Text(countdownBubble, "Seconds", Vec2.Zero, new Vec2(120, 120), "5", 64, new Rgba(1f, 0.98f, 0.94f));
            // The star has the bubble's place, so it stays hidden until the countdown ends and the
            // two swap.
            rewardEarned = UiNodes.Image(c, "Reward Earned", new Vec2(470, 370), new Vec2(150, 150), assets.Sprite(HouseAdCards.RewardStar)).Node;
            rewardEarned.SetActive(false);
            line.Text = "Watch to the end for a reward!";
        }
        c.SetParent(Node, keepWorldPlacement: false);
        card = c;
    }

    internal void HideCard()
    {
        if (card != null) card!.Destroy();
        card = null;
        countdownText = null;
        countdownBubble = rewardEarned = null;
        line = null;
    }

    /// <summary>
    /// There is one strip at most: a banner that becomes visible replaces another's, while hiding a
    /// banner that is not on the strip leaves the strip alone. A reload of the shown banner keeps
    /// its nodes, as show and isShown are then both true.
    /// </summary>
    internal void BannerChanged(BannerAd banner)
    {
        bool show = banner is { IsDestroyed: false, Visible: true } && banner.IsLoaded();
        bool isShown = bannerNode != null && ReferenceEquals(shownBanner, banner);
        if (show == isShown) return;
        if (bannerNode != null && (show || isShown)) bannerNode!.Destroy();
        bannerNode = null;
        shownBanner = null;
        if (!show) return;

        var assets = Engine.Current.Assets;
        var strip = new SceneNode("Banner");
        bannerImage = strip.AddComponent(new UiImage
        {
            Sprite = assets.Sprite(HouseAdCards.Banner),
            DrawMode = SpriteDrawMode.Sliced,
            Anchor = banner.Position == AdPosition.Top ? new Vec2(0.5f, 1f) : new Vec2(0.5f, 0f),
        });
        bannerBadge = UiNodes.Image(strip, "Ad Badge", Vec2.Zero, new Vec2(96, 54), assets.Sprite(HouseAdCards.Badge)).Node;
        UiNodes.Text(bannerBadge, "Label", Vec2.Zero, new Vec2(96, 54), "Ad", 34, new Rgba(0.35f, 0.27f, 0.05f));
        bannerLine = UiNodes.Text(strip, "Line", Vec2.Zero, new Vec2(700, 80), "Come and play all over Pebbleton!", 38, UiNodes.Ink);
        strip.AddComponent<UiButton>().OnClick.AddListener(() => network.OpenAdvertiser(banner));
        strip.SetParent(Node, keepWorldPlacement: false);
        bannerNode = strip;
        shownBanner = banner;
        laidOutFor = -1;
        LayOutBanner();
    }

    // The smart banner takes the width between the corner buttons, at every window shape.
    void LayOutBanner()
    {
        if (bannerNode == null || shownBanner is null) return;
        float canvasWidth = Engine.Current.Screen.Width / UiCanvas.Scale;
        if (canvasWidth == laidOutFor) return;
        laidOutFor = canvasWidth;
        // A canvas 1600 wide gives 1600 - 560 = 1040; one 2000 wide is capped at 1200. Below 960
        // the minimum of 400 wins, and the corners get less than their full room.
        float width = MathF.Max(400, MathF.Min(1200, canvasWidth - 2 * BannerCornerRoom));
        bannerImage!.Size = new Vec2(width, BannerHeight);
        // The offset is 60 + 12 = 72 from the anchored edge, down from the top or up from the
        // bottom, which leaves a gap of 12.
        float y = (BannerHeight / 2 + 12) * (shownBanner.Position == AdPosition.Top ? -1 : 1);
        bannerNode!.LocalPosition = new Vec3(0, y, 0);
        // At width 1040 the badge spans -498 to -402 and the line -380 to 460, so they do not
        // overlap.
        bannerBadge!.LocalPosition = new Vec3(-width / 2 + 70, 0, 0);
        bannerLine!.Size = new Vec2(width - 200, 80);
        bannerLine.Node.LocalPosition = new Vec3(40, 0, 0);
    }
}
