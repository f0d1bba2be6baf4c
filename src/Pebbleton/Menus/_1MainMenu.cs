using System.Collections;
using Pebbleton.Core;
using Pebbleton.Platform;

namespace Pebbleton.Menus;

/// <summary>
/// The main menu: Play (the invitation to play, then the loading scene for build index 1), the
/// privacy popup, the store page, the maker's two web pages and, on the back key, the popup that
/// asks whether to leave. Links leave the game only through the grown-ups' gate.
/// </summary>
public sealed class _1MainMenu : Component
{
    const string StoreAddressStart = "market://details?id=";

    public UiButton? PlayBtn;
    public SceneNode? PrivacyPopup;
    public UiButton? PolicyBtn;
    public UiButton? PolicyOkBtn;
    public UiButton? RateusBtn;
    public string GooglePackage = "";

    /// <summary>The store package name, copied from <see cref="GooglePackage"/> when the menu starts.</summary>
    public static string? GooglePackageLoc;

    public SceneNode? ExitPopup;
    public UiButton? YesBtn;
    public UiButton? NoBtn;

    /// <summary>The first-run consent panel is showing; the menu's back key does nothing meanwhile.</summary>
    public static bool isPolicy;

    /// <summary>The maker's web site (a setting of the scene), ending in "/": its pages are added to it.</summary>
    public string WebsiteAddress = "https://pebbleton.example/";

    /// <summary>Buttons of the scene for the privacy-policy page and the site's home page (optional).</summary>
    public UiButton? WebsiteBtn;
    public UiButton? WebsitePolicyBtn;

    /// <summary>The Play button's resting place (it slides there, then pulses).</summary>
    public Vec3 PlayBtnPosition = new(622, -427, 0);

    protected override void onFirstFrame()
    {
        GooglePackageLoc = GooglePackage;
        GameManager.Instance.ForUI = false;
        Application.KeepScreenAwake();
        Prefs.SetInt("1", 1);
        Prefs.SetInt("Bike0", 1);

        Bind(PlayBtn, PlayBtnPress);
        Bind(PolicyBtn, PolicyBtnPress);
        Bind(PolicyOkBtn, PolicyOkBtnPress);
        Bind(RateusBtn, RateUs);
        Bind(YesBtn, YesBtnPress);
        Bind(NoBtn, NoBtnPress);
        Bind(WebsiteBtn, VisitWebsite);
        Bind(WebsitePolicyBtn, VisitWebsitePolicy);

        if (PlayBtn != null)
        {
            var play = PlayBtn!.Node;
            play.LocalMoveTo(PlayBtnPosition, 1f).OnComplete(() =>
            {
                if (play != null) play.ScaleTo(new Vec3(0.6f, 0.6f, 1f), 0.8f).SetLoopsYoyo();
            });
        }
    }

    // The back key's press was seen here: a key still held from the scene before (Escape on the
    // map leads here) or one that closed the grown-ups' gate must not ask at its release.
    bool backPressedHere;

    protected override void onFrame()
    {
        if (Input.BackWentDown) backPressedHere = true;
        if (!Input.BackWentUp || !backPressedHere) return;
        backPressedHere = false;
        if (GameManager.Instance.ForUI || isPolicy) return;
        GameManager.Instance.ForUI = true;
        MenuSounds.Click();
        if (ExitPopup != null) ExitPopup!.SetActive(true);
    }

    public void PlayBtnPress()
    {
        if (GameManager.Instance.ForUI) return;
        GameManager.Instance.ForUI = true;
        if (SoundManager.instance != null) SoundManager.instance!.PlayEffect(SoundManager.instance.LetsPlay);
        StartRoutine(forLoadingScene());
    }

    IEnumerator forLoadingScene()
    {
        yield return new WaitForSeconds(1f);
        GameManager.Instance.ForUI = false;
        Tweens.KillAll(complete: false);
        Loading.LoadingScene(1);
    }

    public void PolicyBtnPress()
    {
        if (GameManager.Instance.ForUI) return;
        GameManager.Instance.ForUI = true;
        MenuSounds.Click();
        if (PrivacyPopup != null) PrivacyPopup!.SetActive(true);
    }

    public void PolicyOkBtnPress()
    {
        GameManager.Instance.ForUI = false;
        MenuSounds.Click();
        if (PrivacyPopup != null) PrivacyPopup!.SetActive(false);
    }

    public void RateUs()
    {
        MenuSounds.Click();
        OpenForGrownUps(StoreAddressStart + GooglePackageLoc);
    }

    public void VisitWebsite()
    {
        MenuSounds.Click();
        OpenForGrownUps(WebsiteAddress + "privacy-policy.html");
    }

    public void VisitWebsitePolicy()
    {
        MenuSounds.Click();
        OpenForGrownUps(WebsiteAddress + "index.html");
    }

    public void YesBtnPress()
    {
        MenuSounds.Click();
        Application.Quit();
    }

    public void NoBtnPress()
    {
        MenuSounds.Click();
        if (ExitPopup != null) ExitPopup!.SetActive(false);
        GameManager.Instance.ForUI = false;
    }

    // Nothing leaves the game without a grown-up: the gate asks first.
    static void OpenForGrownUps(string address) => GrownUps.Ask(() => Links.Open(address));

    static void Bind(UiButton? button, Action handler)
    {
        if (button != null) button!.OnClick.AddListener(handler);
    }
}
