/*
 * Plays the shipped main menu scene without a window and checks what a player's clicks and keys
 * lead to. Menu builds a FlowFixture from the scene files, writes the accepted policy and runs one
 * frame; a test then clicks nodes by path, lets frames or seconds pass, and reads the outcome from
 * the engine, Prefs and static fields. Most of the checks turn on GameManager.Instance.ForUI,
 * which is set while a popup or a pressed Play holds input and must be cleared again afterwards.
 */
using Pebbleton.Core;
using Pebbleton.Menus;

namespace Pebbleton.Tests;

/// <summary>The shipped main menu, run headless (the policy already accepted unless a test says otherwise).</summary>
public class MainMenuTests
{
    static string Shipped(string name) => File.ReadAllText(Path.Combine(GameProcess.RepoRoot, "scenes", name + ".json"));

    const string Canvas = "Canvas";

    static FlowFixture Menu(InputTimeline? input = null, bool policyAccepted = true)
    {
        // The order of this list gives the scene indexes: TownMap comes second, so it is the 1
        // that the Play test expects in Loading.SceneToLoad. With null for the start scene the
        // first entry opens.
        var game = new FlowFixture(input, null, ("MainMenu", Shipped("MainMenu")), ("TownMap", FlowFixture.Empty), ("Loading", Shipped("Loading")));
        // Written before the first frame, so the menu's start-up already finds the policy
        // accepted.
        if (policyAccepted) Prefs.SetInt("PolicyOff", 100);
        game.Run(1);
        return game;
    }

    static int Started(FlowFixture game, string clip) => game.Engine.Audio.Started.Count(s => s.Clip == clip);

    [Fact]
    public void The_menu_writes_its_two_keys_keeps_the_screen_awake_and_slides_Play_in_then_pulses_it()
    {
        using var game = Menu();
        var play = game.Node($"{Canvas}/Play Spot/Play");

        Assert.Equal((1, 1), (Prefs.GetInt("1"), Prefs.GetInt("Bike0")));
        Assert.True(game.Engine.KeepsScreenAwake);
        Assert.False(GameManager.Instance.ForUI);
        Assert.Equal("town.pebbleton.play", _1MainMenu.GooglePackageLoc);
        // Just over a second, so the slide has ended and the exact resting position can be
        // compared.
        game.RunSeconds(1.02);
        Assert.Equal(new Vec3(622, -427, 0), play.LocalPosition);
        var scales = new List<float>();
        // At 60 frames a second this samples two seconds of the pulse. A frame need not land on
        // the very peak, hence 0.595 to 0.6, but going past 0.6 fails.
        for (int i = 0; i < 120; i++)
        {
            game.Run(1);
            scales.Add(play.LocalScale.X);
        }
        // Between its size at rest and 0.6, back and forth.
        Assert.InRange(scales.Max(), 0.595f, 0.6f);
        Assert.InRange(scales.Min(), 0.5f, 0.51f);
        Assert.Equal(new Vec3(622, -427, 0), play.LocalPosition);
    }

    [Fact]
    public void The_menu_starts_with_the_music_and_sounds_as_they_were_switched_in_an_earlier_run()
    {
        // Menu() would run the first frame itself, and these keys have to be in place before it.
        // IsFirstTime = 1 marks a later run; on a first run the switches would be written as on.
        using var game = new FlowFixture(null, null, ("MainMenu", Shipped("MainMenu")), ("TownMap", FlowFixture.Empty), ("Loading", Shipped("Loading")));
        foreach (var (key, value) in new[] { ("PolicyOff", 100), ("IsFirstTime", 1), ("Music", 0), ("Volume", 0) }) Prefs.SetInt(key, value);

        game.Run(1);

        Assert.Equal(0f, game.Get<SoundSource>("BgSound").Volume);
        Assert.Equal(0f, SoundManager.instance!.effectSource!.Volume);
    }

    [Fact]
    public void Play_pressed_twice_invites_once_and_opens_the_loading_scene_for_the_map_a_second_later()
    {
        using var game = Menu();

        game.Click($"{Canvas}/Play Spot/Play");
        // Three frames and the 0.9 s below make 0.95 s since the first press, still short of the
        // one-second delay; the last 0.1 s crosses it.
        game.Run(3);
        game.Click($"{Canvas}/Play Spot/Play");
        Assert.True(GameManager.Instance.ForUI);
        game.RunSeconds(0.9);
        Assert.Equal("MainMenu", game.SceneName);
        game.RunSeconds(0.1);

        Assert.Equal("Loading", game.SceneName);
        Assert.Equal(1, Started(game, "sounds/lets_play.wav"));
        Assert.Equal((1, 1), (Loading.SceneToLoad, Loading.CounterforDisplayAds));
        Assert.False(GameManager.Instance.ForUI);
    }

    [Fact]
    public void The_back_key_let_go_asks_whether_to_leave_no_closes_the_question_and_yes_quits()
    {
        // The key goes down at 0.1 s and up at 0.3 s. The first check, near 0.22 s, finds it still
        // held; the second, near 0.37 s, comes after the release, which is what opens the
        // question.
        using var game = Menu(new InputTimeline().Press(0.1, Key.Back, holdSeconds: 0.2));
        game.RunSeconds(0.2);
        Assert.False(game.Node($"{Canvas}/Exit Popup").ActiveSelf);
        game.RunSeconds(0.15);
        Assert.True(game.Node($"{Canvas}/Exit Popup").ActiveSelf);
        Assert.True(GameManager.Instance.ForUI);

        game.Click($"{Canvas}/Exit Popup/Board/No");
        Assert.False(game.Node($"{Canvas}/Exit Popup").ActiveSelf);
        Assert.False(GameManager.Instance.ForUI);

        // The timeline holds a single key press, so the popup is shown by hand for the second
        // answer.
        game.Node($"{Canvas}/Exit Popup").SetActive(true);
        game.Click($"{Canvas}/Exit Popup/Board/Yes");
        Assert.True(game.Engine.QuitRequested);
    }

    [Fact]
    public void A_back_key_pressed_in_the_scene_before_does_not_ask_when_it_is_let_go_in_the_menu()
    {
        const string map = """{ "nodes": [ { "name": "Keys", "components": [ { "type": "BackButtonScript", "goToSceneName": "MainMenu" } ] } ] }""";
        // The press at 0.1 s makes TownMap load the menu, and the release at 0.4 s falls in the
        // menu, which must not take it for a press of its own.
        using var game = new FlowFixture(new InputTimeline().Press(0.1, Key.Back, holdSeconds: 0.3), "TownMap",
            ("MainMenu", Shipped("MainMenu")), ("TownMap", map), ("Loading", Shipped("Loading")));
        // Without this the policy panel would be up, and that alone keeps the back key from
        // asking.
        Prefs.SetInt("PolicyOff", 100);

        game.RunSeconds(0.6);

        Assert.Equal("MainMenu", game.SceneName);
        Assert.False(game.Node($"{Canvas}/Exit Popup").ActiveSelf);
        Assert.False(GameManager.Instance.ForUI);
    }

    [Theory]
    [InlineData("policy panel")]
    [InlineData("privacy popup")]
    public void The_back_key_asks_nothing_while_a_panel_is_up(string panel)
    {
        using var game = Menu(new InputTimeline().Press(0.2, Key.Back), policyAccepted: panel != "policy panel");
        if (panel == "privacy popup") game.Click($"{Canvas}/Privacy");
        Assert.True(_1MainMenu.isPolicy || GameManager.Instance.ForUI);

        game.RunSeconds(0.5);

        Assert.False(game.Node($"{Canvas}/Exit Popup").ActiveSelf);
        if (panel == "privacy popup")
        {
            game.Click($"{Canvas}/Privacy Popup/Board/OK");
            Assert.False(GameManager.Instance.ForUI);
        }
    }

    [Fact]
    public void Play_does_nothing_while_the_privacy_popup_is_open()
    {
        using var game = Menu();
        game.Click($"{Canvas}/Privacy");

        // Called directly, so the method's own check of the popup is tested and not whether the
        // popup covers the button. The 1.2 s outlast the delay after which Play would leave.
        game.Get<_1MainMenu>("Menu").PlayBtnPress();
        game.RunSeconds(1.2);

        Assert.Equal("MainMenu", game.SceneName);
        Assert.Equal(0, Started(game, "sounds/lets_play.wav"));
    }

    [Theory]
    [InlineData("Canvas/Rate", "market://details?id=town.pebbleton.play")]
    [InlineData("Canvas/Privacy Popup/Board/Web Page", "https://pebbleton.example/privacy-policy.html")]
    public void A_link_leaves_the_game_only_after_a_grown_up_answers(string button, string address)
    {
        using var game = Menu();
        if (button.Contains("Privacy Popup")) game.Click($"{Canvas}/Privacy");
        var gate = game.Engine.Gate;

        game.Click(button);
        Assert.True(gate.IsOpen);
        // One more than the right answer is a wrong answer for any question. It must request no
        // link, and the button has to be clicked again to get another question.
        gate.Answer(gate.Question!.Answer + 1);
        Assert.Empty(game.Engine.Links.Requested);

        game.Click(button);
        gate.Answer(gate.Question!.Answer);
        // Compares the whole list, so the link must have been requested exactly once over both
        // attempts.
        Assert.Equal(new[] { address }, game.Engine.Links.Requested);
    }
}
