using Pebbleton.Menus;
using Pebbleton.Platform;

namespace Pebbleton.Ads;

/// <summary>
/// The main menu's privacy-policy panel: one button (behind the grown-ups' gate) accepts the
/// policy, and the panel is never shown again; then the ads start. Consent to personalised
/// ads ("ConsentSet" = 1) is recorded by that tap, never before it. While the panel is up the
/// main menu's back key does nothing (<see cref="_1MainMenu.isPolicy"/>).
/// </summary>
public sealed class AdsConsent : Component
{
    public UiButton? PolicyButton;

    protected override void onFirstFrame()
    {
        if (PolicyButton != null) PolicyButton!.OnClick.AddListener(() => GrownUps.Ask(ButtonTapped));
        if (Prefs.GetInt("PolicyOff") == 100)
        {
            Node.SetActive(false);
            ConsentPanels.InitializeAds();
            _1MainMenu.isPolicy = false;
        }
        else _1MainMenu.isPolicy = true;
    }

    // A panel that goes away (a scene load) is no longer up.
    protected override void onDeactivate() => _1MainMenu.isPolicy = false;

    public void ButtonTapped()
    {
        if (Prefs.GetInt("PolicyOff") != 0) return;
        Prefs.SetInt("ConsentSet", 1);
        Prefs.SetInt("PolicyOff", 100);
        Node.SetActive(false);
        _1MainMenu.isPolicy = false;
        ConsentPanels.InitializeAds();
    }
}
