/*
 * Checks the settings panel of a play scene: the switches kept in Prefs, the volumes and pictures
 * that follow them, and the pause while the panel is open. Room writes the given keys and then
 * runs the first frame, in which the scene reads them. Opening the panel sets
 * GameManager.Instance.ForUI and brings Time.TimeScale to 0. Both outlive the scene, so each way
 * out (Close, Home, Map or a scene change by the back key) has to restore them.
 */
using Pebbleton.Core;
using Pebbleton.Menus;

namespace Pebbleton.Tests;

/// <summary>
/// The key and button "Music" govern the effect and loop sources of SoundManager, while "Volume"
/// governs the background music in "BgSound". Keep this in mind when reading the expected values.
/// </summary>
public class SettingPopupTests
{
    const string Furniture = "Play Furniture";
    const string Board = "Play Furniture/Settings Canvas/Settings Panel/Board";

    static FlowFixture Room(params (string key, int value)[] prefs)
    {
        // "Home" comes first in the list because the panel's Home button leads to the first scene.
        var game = new FlowFixture(null, "Room", ("Home", FlowFixture.Empty), ("Room", FlowFixture.PlayScene()));
        foreach (var (key, value) in prefs) Prefs.SetInt(key, value);
        game.Run(1);
        return game;
    }

    static float EffectVolume => SoundManager.instance!.effectSource!.Volume;
    static float LoopVolume => SoundManager.instance!.loopSource!.Volume;
    static float MusicVolume(FlowFixture game) => game.Get<SoundSource>("BgSound").Volume;
    static float FanVolume(FlowFixture game) => game.Get<SoundSource>("Fan").Volume;
    /// <summary>
    /// Gives the name of the sprite now on the button, or null when it has none; the on and off
    /// states use different sprites.
    /// </summary>
    static string? Picture(FlowFixture game, string button) => ((UiImage)game.Get<UiButton>($"{Board}/{button}").Picture!).Sprite?.Name;
    static bool PanelShown(FlowFixture game) => game.Node($"{Furniture}/Settings Canvas/Settings Panel").ActiveSelf;

    [Fact]
    public void The_first_run_writes_every_setting_as_on_and_turns_every_source_up()
    {
        using var game = new FlowFixture(null, "Room", ("Home", FlowFixture.Empty), ("Room", FlowFixture.PlayScene()));
        // Turned down before the first frame, so the full volumes checked below must have been set
        // by the start-up. Room() would run that frame too early.
        SoundManager.instance!.effectSource!.Volume = 0.2f;
        game.Get<SoundSource>("BgSound").Volume = 0.2f;
        game.Run(1);

        Assert.Equal(new[] { 1, 1, 1, 1 }, new[] { "IsFirstTime", "Music", "Volume", "Vibration" }.Select(k => Prefs.GetInt(k)));
        Assert.Equal((1f, 1f, 1f), (EffectVolume, LoopVolume, MusicVolume(game)));
        Assert.False(PanelShown(game));
    }

    [Theory]
    [InlineData(0, 1, "art/ui/button_sound_off.svg", "art/ui/button_music_on.svg")]
    [InlineData(1, 0, "art/ui/button_sound_on.svg", "art/ui/button_music_off.svg")]
    [InlineData(0, 0, "art/ui/button_sound_off.svg", "art/ui/button_music_off.svg")]
    public void A_later_start_follows_the_kept_switches(int music, int volume, string musicPicture, string volumePicture)
    {
        // IsFirstTime = 1 keeps the start-up from writing all switches as on. In the first row
        // Music 0 silences effects and loop and gives the sound-off picture, while Volume 1 leaves
        // the background music at 1.
        using var game = Room(("IsFirstTime", 1), ("Music", music), ("Volume", volume));

        Assert.Equal((music, music), ((int)EffectVolume, (int)LoopVolume));
        Assert.Equal(volume, (int)MusicVolume(game));
        Assert.Equal((musicPicture, volumePicture), (Picture(game, "Music"), Picture(game, "Volume")));
    }

    [Fact]
    public void Opening_pauses_and_silences_and_closing_gives_back_the_loop_by_the_setting_and_the_extras_at_0_3()
    {
        // With Music off the loop must stay at 0 after closing, which a plain return to full
        // volume would break.
        using var game = Room(("IsFirstTime", 1), ("Music", 0), ("Volume", 1));
        Assert.Equal(1f, FanVolume(game));

        game.Click($"{Furniture}/Settings Canvas/Settings Button");
        Assert.True(PanelShown(game));
        Assert.True(GameManager.Instance.ForUI);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal((0f, 0f), (LoopVolume, FanVolume(game)));
        Assert.True(game.Get<UiButton>($"{Board}/Close").Interactable);

        game.Click($"{Board}/Close");
        Assert.False(PanelShown(game));
        Assert.False(GameManager.Instance.ForUI);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0f, LoopVolume);
        // The fan began at 1 but comes back at a fixed 0.3, not at the volume it had before the
        // panel opened.
        Assert.Equal(0.3f, FanVolume(game));
        Assert.False(game.Get<UiButton>($"{Board}/Close").Interactable);
    }

    [Fact]
    public void The_panel_does_not_open_while_another_popup_owns_input()
    {
        using var game = Room();
        GameManager.Instance.ForUI = true;

        // Called directly, so the method's own check of ForUI is what keeps the panel shut. The
        // time scale still at 1 shows that it returned before pausing anything.
        game.Get<SettingPopup>(Furniture).settingPanelOpen();

        Assert.False(PanelShown(game));
        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    [InlineData("Music")]
    [InlineData("Volume")]
    public void A_switch_pressed_twice_gives_back_the_key_the_volumes_and_the_picture(string button)
    {
        // Without given keys this is a first run with every switch on, so the first press turns
        // the switch off and the second turns it on again.
        using var game = Room();
        game.Click($"{Furniture}/Settings Canvas/Settings Button");
        // Taken with the panel already open, so the loop volume in it is that of the paused game,
        // and the second press must not bring the loop back early. Item5 is the picture.
        var before = (Prefs.GetInt(button), EffectVolume, LoopVolume, MusicVolume(game), Picture(game, button));

        game.Click($"{Board}/{button}");
        Assert.Equal(0, Prefs.GetInt(button));
        Assert.Equal(0f, button == "Music" ? EffectVolume : MusicVolume(game));
        Assert.NotEqual(before.Item5, Picture(game, button));

        game.Click($"{Board}/{button}");
        Assert.Equal(before, (Prefs.GetInt(button), EffectVolume, LoopVolume, MusicVolume(game), Picture(game, button)));
    }

    [Fact]
    public void Home_resumes_time_at_once_and_loads_the_first_scene_a_quarter_second_later()
    {
        using var game = Room();
        game.Click($"{Furniture}/Settings Canvas/Settings Button");

        game.Click($"{Board}/Home");
        // Time has to run again before the delay starts, because scheduled calls and routines
        // stand still at a time scale of 0 and the scene would never change.
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(GameManager.Instance.ForUI);
        // A quarter second is 15 frames at 60 a second: after 14 the room is still open, and the
        // next one loads "Home".
        game.Run(14);
        Assert.Equal("Room", game.SceneName);
        game.Run(1);
        Assert.Equal("Home", game.SceneName);
    }

    [Fact]
    public void The_map_button_resumes_time_before_it_leaves_and_is_hidden_in_the_scene_it_leads_to()
    {
        // "Map" is built from the same play scene, so it has a Map button of its own whose hiding
        // can be checked.
        using var game = new FlowFixture(null, "Room", ("Home", FlowFixture.Empty), ("Map", FlowFixture.PlayScene()), ("Room", FlowFixture.PlayScene()));
        game.Run(1);
        game.Click($"{Furniture}/Settings Canvas/Settings Button");

        game.Click($"{Board}/Map");
        game.Run(2);

        Assert.Equal("Map", game.SceneName);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(GameManager.Instance.ForUI);
        Assert.False(game.Node($"{Board}/Map").ActiveSelf);
    }

    [Fact]
    public void A_panel_that_goes_away_open_gives_back_time_and_input()
    {
        // The back key leaves the room while the panel is open, so none of the panel's buttons
        // gets to undo the pause. If the scene change did not, "TownMap" would start frozen and
        // with input held.
        using var game = new FlowFixture(new InputTimeline().Press(0.1, Key.Back), "Room",
            ("Home", FlowFixture.Empty), ("TownMap", FlowFixture.Empty), ("Room", FlowFixture.PlayScene()));
        game.Run(1);
        game.Click($"{Furniture}/Settings Canvas/Settings Button");

        game.RunSeconds(0.2);

        Assert.Equal("TownMap", game.SceneName);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(GameManager.Instance.ForUI);
    }

    /// <summary>
    /// Counts what a repeating routine and a one-time scheduled call do, so that the test below can
    /// see whether either runs during the pause.
    /// </summary>
    sealed class Ticker : Component
    {
        public int Steps, Calls;

        protected override void onFirstFrame()
        {
            StartRoutine(Count());
            // Half a second is longer than the 0.25 s played before the pause, so the call is
            // still pending when the panel opens and must come only after it closes.
            Schedule(nameof(Call), 0.5f);
        }

        System.Collections.IEnumerator Count()
        {
            while (true)
            {
                yield return new WaitForSeconds(0.1f);
                Steps++;
            }
        }

        void Call() => Calls++;
    }

    [Fact]
    public void While_the_panel_is_open_tweens_routines_scheduled_calls_and_the_curtain_stand_still()
    {
        using var game = Room();
        var ticker = game.Node("Fan").AddComponent<Ticker>();
        var mover = game.Node("Fan");
        // Two seconds are more than the roughly 1.25 s of unpaused play in this test, so the move
        // is still under way at the last check.
        mover.MoveTo(new Vec3(10, 0, 0), 2f);
        game.RunSeconds(0.25);
        game.Click($"{Furniture}/Settings Canvas/Settings Button");
        var drape = game.Node($"{Furniture}/Curtain/Left Drape");
        // The tuple takes its element names from these expressions, hence frozen.Position and
        // frozen.LocalPosition below.
        var frozen = (mover.Position, drape.LocalPosition, ticker.Steps, ticker.Calls);

        game.RunSeconds(1);
        Assert.Equal(frozen, (mover.Position, drape.LocalPosition, ticker.Steps, ticker.Calls));

        game.Click($"{Board}/Close");
        game.RunSeconds(1);
        Assert.NotEqual(frozen.Position, mover.Position);
        Assert.NotEqual(frozen.LocalPosition, drape.LocalPosition);
        // The routine goes on counting, and the scheduled call has run once: neither lost in the
        // pause nor repeated.
        Assert.True(ticker.Steps > frozen.Steps && ticker.Calls == 1);
    }

    [Fact]
    public void A_scene_without_background_music_logs_one_line_and_the_switch_still_works()
    {
        // The quotes are part of the search, so only the exact name "BgSound" is replaced and the
        // scene is otherwise the usual one.
        using var game = new FlowFixture(null, "Room", ("Room", FlowFixture.PlayScene().Replace("\"BgSound\"", "\"Radio\"")));
        game.Run(1);
        game.Click($"{Furniture}/Settings Canvas/Settings Button");

        game.Click($"{Board}/Volume");
        game.Click($"{Board}/Volume");

        // Start-up, opening and two presses of the switch may together log the missing source only
        // once.
        Assert.Single(Log.Lines, l => l.Text.Contains("no \"BgSound\""));
        Assert.Equal(1, Prefs.GetInt("Volume"));
    }
}
