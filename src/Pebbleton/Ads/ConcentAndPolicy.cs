using Pebbleton.Platform;

namespace Pebbleton.Ads;

/// <summary>
/// The first-run consent panel: accept or decline personalised ads (each behind the grown-ups'
/// gate), and a privacy text with a link to the web page (behind the gate too). Once answered,
/// the question is not asked again and the ads start at once at every later start.
/// </summary>
public sealed class ConcentAndPolicy : Component
{
    public SceneNode? consentPanel;
    public SceneNode? privacyPanel;

    public UiButton? AcceptButton;
    public UiButton? DeclineButton;
    public UiButton? PrivacyButton;
    public UiButton? PrivacyOkButton;
    public UiButton? PrivacyPageButton;

    /// <summary>The privacy policy's web page (a setting of the studio's site).</summary>
    public string PrivacyPageAddress = "https://pebbleton.example/privacy-policy.html";

    protected override void onFirstFrame()
    {
        Bind(AcceptButton, () => GrownUps.Ask(Accept));
        Bind(DeclineButton, () => GrownUps.Ask(Decline));
        Bind(PrivacyButton, ShowPrivacy);
        Bind(PrivacyOkButton, PrivacyOkay);
        Bind(PrivacyPageButton, () => GrownUps.Ask(() => Links.Open(PrivacyPageAddress)));
        if (Prefs.HasKey("ConsentSet"))
        {
            ConsentPanels.InitializeAds();
            SetActive(consentPanel, false);
        }
        else SetActive(consentPanel, true);
    }

    public void Accept()
    {
        Prefs.SetInt("ConsentSet", 1);
        SetActive(consentPanel, false);
        ConsentPanels.InitializeAds();
    }

    public void Decline()
    {
        Prefs.SetInt("ConsentSet", 0);
        SetActive(consentPanel, false);
        ConsentPanels.InitializeAds();
    }

    public void ShowPrivacy() => SetActive(privacyPanel, true);

    public void PrivacyOkay() => SetActive(privacyPanel, false);

    static void Bind(UiButton? button, Action action)
    {
        if (button != null) button!.OnClick.AddListener(action);
    }

    static void SetActive(SceneNode? node, bool active)
    {
        if (node != null) node!.SetActive(active);
    }
}

/// <summary>What both consent panels share.</summary>
static class ConsentPanels
{
    /// <summary>Starts the ad service of the opening scenes, when there is one.</summary>
    public static void InitializeAds()
    {
        if (MobAdsNetwork.instance != null) MobAdsNetwork.instance!.InitializeAds();
    }
}
