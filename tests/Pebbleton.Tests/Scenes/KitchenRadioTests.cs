using Pebbleton.Menus;

namespace Pebbleton.Tests;

/// <summary>
/// The kitchen's radio, from its scene file and tapped with the finger: it goes round its two
/// stations with off between them, each with its own look, and its tune plays exactly while a
/// station shows; the settings panel hushes it.
/// </summary>
public class KitchenRadioTests
{
    // The radio's box (centre (4.8, 0.87)) on the screen, the camera at x 0, size 5, 1080 high.
    const float RadioX = 960 + 4.8f * 108, RadioY = 540 + 0.87f * 108;

    static readonly (string state, string light, bool playing)[] Cycle =
    [
        ("Radio Station One", "art/kitchen/radio_light_one.svg", true),
        ("Radio Off", "art/kitchen/radio_light_off.svg", false),
        ("Radio Station Two", "art/kitchen/radio_light_two.svg", true),
        ("Radio Off", "art/kitchen/radio_light_off.svg", false),
        ("Radio Station One", "art/kitchen/radio_light_one.svg", true), // round again
    ];

    [Fact]
    public void Taps_go_round_the_stations_with_off_between_them_and_the_tune_plays_only_on_a_station()
    {
        var timeline = new InputTimeline();
        for (int i = 0; i < Cycle.Length; i++) timeline.Tap(1 + i, RadioX, RadioY);
        PlayFixture.ResetClassWideValues();
        var engine = new Engine(new HeadlessInput(timeline), assets: new AssetStore(AssetPaths.FindAssetsRoot()));
        Assert.True(GameStart.StartScene(engine, Path.Combine(GameProcess.RepoRoot, "scenes"), "Kitchen"));
        var radio = engine.Scene.AllNodes().Single(n => n.Name == "Radio");
        var animator = radio.GetComponent<AnimController>()!;
        var light = radio.Children.Single(c => c.Name == "Light").GetComponent<SpriteView>()!;
        var note = radio.Children.Single(c => c.Name == "Note1");
        var tune = radio.GetComponent<SoundSource>()!;

        HeadlessRunner.RunFor(engine, 0.5);
        Assert.Equal("Radio Off", animator.CurrentState);
        Assert.False(tune.IsPlaying);

        string? stationTwoNote = null;
        for (int i = 0; i < Cycle.Length; i++)
        {
            HeadlessRunner.RunFor(engine, 1);
            var (state, lamp, playing) = Cycle[i];
            string after = $"after tap {i + 1}";
            Assert.True(state == animator.CurrentState, $"{after}: {animator.CurrentState}, not {state}");
            Assert.True(lamp == light.Sprite!.Name, $"{after}: the lamp shows {light.Sprite!.Name}, not {lamp}");
            Assert.True(playing == tune.IsPlaying, $"{after}: the tune is {(tune.IsPlaying ? "playing" : "silent")} on {state}");
            Assert.True(playing == note.ActiveSelf, $"{after}: the notes {(note.ActiveSelf ? "show" : "are gone")} on {state}");
            if (state == "Radio Station Two") stationTwoNote = note.GetComponent<SpriteView>()!.Sprite!.Name;
        }
        Assert.Equal("art/kitchen/music_note_two.svg", stationTwoNote);
        Assert.Equal("sounds/radio_loop.wav", tune.Clip!.Name);

        // Playing when the settings panel opens: the panel hushes it, closing gives its volume back.
        var settings = engine.Scene.AllNodes().Select(n => n.GetComponent<SettingPopup>()).First(p => p is not null)!;
        settings.settingPanelOpen();
        HeadlessRunner.Run(engine, 2);
        Assert.Equal(0f, tune.Volume);
        settings.settingPanelClose();
        HeadlessRunner.Run(engine, 2);
        Assert.Equal(0.3f, tune.Volume, 3);
    }
}
