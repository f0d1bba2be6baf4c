/*
 * Checks how the policy panel and the consent panels record a choice in Prefs, start the ad
 * service and hide themselves. The helpers build each panel as a detached node tree and add it to
 * the scene last; the tests then run a few frames, invoke button clicks and answer the engine's
 * gate question. Prefs and several fields are class-wide, so stored values must be set after the
 * fixture has opened its folder and before the panel starts.
 */
using Pebbleton.Ads;
using Pebbleton.Menus;

namespace Pebbleton.Tests;

public class ConsentPanelTests
{
    static UiButton Button(SceneNode parent, string name)
    {
        var node = new SceneNode(name);
        node.SetParent(parent, keepWorldPlacement: false);
        node.AddComponent(new UiImage { Size = new Vec2(200, 120) });
        return node.AddComponent<UiButton>();
    }

    /// <summary>
    /// The button is assigned before the scene receives the node, so the component finds it in
    /// place when it starts.
    /// </summary>
    static AdsConsent PolicyPanel(AdsFixture f)
    {
        var node = new SceneNode("Policy Panel");
        node.AddComponent<UiCanvas>();
        var consent = node.AddComponent(new AdsConsent());
        consent.PolicyButton = Button(node, "Accept");
        f.Engine.Scene.Add(node);
        return consent;
    }

    [Fact]
    public void First_start_of_the_policy_panel_records_nothing_and_waits_for_a_grown_up()
    {
        using var f = new AdsFixture();
        var service = f.AddService();
        var panel = PolicyPanel(f);
        f.Run(3);
        Assert.False(Prefs.HasKey("ConsentSet"));
        Assert.True(_1MainMenu.isPolicy);
        Assert.True(panel.Node.ActiveSelf);
        Assert.False(service.initialized);

        // The button asks the gate first; a wrong answer leaves everything as it was.
        panel.PolicyButton!.OnClick.Invoke();
        var q = f.Engine.Gate.Question!;
        // Picks any choice that differs from the answer, since the question may vary.
        f.Engine.Gate.Answer(q.Choices.First(c => c != q.Answer));
        Assert.False(Prefs.HasKey("ConsentSet"));
        Assert.True(panel.Node.ActiveSelf);

        // The wrong answer ended the first question, so a new click is needed to ask another.
        panel.PolicyButton!.OnClick.Invoke();
        f.Engine.Gate.Answer(f.Engine.Gate.Question!.Answer);
        f.Run(3);
        // Acceptance writes both keys: ConsentSet carries the consent itself, and PolicyOff at 100
        // keeps the panel hidden on later starts.
        Assert.Equal((1, 100), (Prefs.GetInt("ConsentSet"), Prefs.GetInt("PolicyOff")));
        Assert.False(panel.Node.ActiveSelf);
        Assert.False(_1MainMenu.isPolicy);
        Assert.True(service.initialized);
        Assert.True(f.Engine.Ads.MediationConsent);
    }

    [Fact]
    public void A_later_start_of_the_policy_panel_hides_it_and_starts_the_ads_at_once()
    {
        using var f = new AdsFixture();
        // Stored before the panel exists, because it decides at its start whether to show itself.
        Prefs.SetInt("PolicyOff", 100);
        Prefs.SetInt("ConsentSet", 1);
        var service = f.AddService();
        var panel = PolicyPanel(f);
        f.Run(3);
        Assert.False(panel.Node.ActiveSelf);
        Assert.False(_1MainMenu.isPolicy);
        Assert.True(service.initialized);
        // Tapping again (it cannot be seen, but a script could) changes nothing.
        panel.ButtonTapped();
        Assert.Equal(100, Prefs.GetInt("PolicyOff"));
    }

    /// <summary>
    /// Both panels begin inactive under an active root. The component sits on that root, so it can
    /// run and switch the consent panel on.
    /// </summary>
    static ConcentAndPolicy ConsentPanel(AdsFixture f)
    {
        var root = new SceneNode("Consent Panels");
        root.AddComponent<UiCanvas>();
        var consent = new SceneNode("Consent");
        consent.SetParent(root, keepWorldPlacement: false);
        consent.SetActive(false);
        var privacy = new SceneNode("Privacy");
        privacy.SetParent(root, keepWorldPlacement: false);
        privacy.SetActive(false);
        var panels = root.AddComponent(new ConcentAndPolicy
        {
            consentPanel = consent,
            privacyPanel = privacy,
            AcceptButton = Button(consent, "Accept"),
            DeclineButton = Button(consent, "Decline"),
            PrivacyButton = Button(consent, "Privacy"),
            PrivacyOkButton = Button(privacy, "OK"),
            PrivacyPageButton = Button(privacy, "Web Page"),
        });
        f.Engine.Scene.Add(root);
        return panels;
    }

    [Fact]
    public void A_declined_consent_keeps_the_question_away_and_every_request_non_personalised()
    {
        // The block keeps the first fixture alive through the second start, because disposing it
        // deletes the folder that holds the settings.
        using (var first = new AdsFixture())
        {
            var service = first.AddService();
            var panels = ConsentPanel(first);
            first.Run(2);
            Assert.True(panels.consentPanel!.ActiveSelf);
            Assert.False(service.initialized);
            panels.DeclineButton!.OnClick.Invoke();
            first.Engine.Gate.Answer(first.Engine.Gate.Question!.Answer);
            first.Run(3);
            Assert.Equal(0, Prefs.GetInt("ConsentSet"));
            Assert.False(panels.consentPanel!.ActiveSelf);
            // Declining still starts the ads; only the kind of request changes.
            Assert.True(service.initialized);

            // The next start of the game, with the same settings.
            Prefs.Open(first.Folder);
            // Static values outlive an engine within one process, so they are reset to imitate a
            // fresh start. The stored settings must survive, hence the same folder.
            PlayFixture.ResetClassWideValues();
            Log.Clear();
            var again = new Engine();
            var service2 = again.Scene.CreateNode("Ad Service").AddComponent(new MobAdsNetwork { PackageName = "p", InterstitialIds = new() { AdUnits.TestInterstitial } });
            var root = again.Scene.CreateNode("Consent Panels");
            var consent = again.Scene.CreateNode("Consent", root);
            consent.SetActive(false);
            // The buttons stay unset, as a stored choice means that nothing is asked.
            root.AddComponent(new ConcentAndPolicy { consentPanel = consent });
            HeadlessRunner.Run(again, 4);
            Assert.False(consent.ActiveSelf);
            Assert.True(service2.initialized);
            // Nobody answered in this run, so the flag can only come from the stored refusal.
            Assert.Equal("1", again.Ads.LastRequest!.Extras["npa"]);
            Assert.False(again.Ads.MediationConsent);
        }
    }

    [Fact]
    public void The_privacy_text_opens_in_the_game_and_its_web_page_only_past_the_gate()
    {
        using var f = new AdsFixture();
        var panels = ConsentPanel(f);
        f.Run(2);
        panels.PrivacyButton!.OnClick.Invoke();
        // The text opens at once, without a gate question or a further frame.
        Assert.True(panels.privacyPanel!.ActiveSelf);
        panels.PrivacyPageButton!.OnClick.Invoke();
        // The click has only raised the question; the link is requested after the right answer.
        Assert.Empty(f.Engine.Links.Requested);
        f.Engine.Gate.Answer(f.Engine.Gate.Question!.Answer);
        Assert.Equal(new[] { panels.PrivacyPageAddress }, f.Engine.Links.Requested);
        panels.PrivacyOkButton!.OnClick.Invoke();
        Assert.False(panels.privacyPanel!.ActiveSelf);
    }
}
