/*
 * Tests a door that taps open and close and whose arrow button leads to another scene. Three tests
 * run a two-scene game made by FlowFixture, the last one the real kitchen with its character bar.
 * Input is a timeline fixed before the engine starts, so each test runs the clock to just past a
 * tap and then looks at the active nodes, the sounds started and the scene's name.
 */
using Pebbleton.Characters;
using Pebbleton.Core;
using Pebbleton.Interaction;
using Pebbleton.Menus;
using Pebbleton.Props;

namespace Pebbleton.Tests;

public class DoorScriptsTests
{
    // A play scene with a door at the middle of the view (it covers the screen's centre) leading to "Next".
    static readonly string Room = FlowFixture.PlayScene("""
        , { "name": "System", "components": [ { "type": "MainScript" } ] },
          { "name": "Door", "position": [0, -2.7], "components": [
              { "type": "DoorScripts", "openDoor": "./Open", "closeDoor": "./Closed", "nextButton": "Door Canvas/Go", "nextSceneName": "Next",
                "openingSound": "sounds/door_open.wav", "closingSound": "sounds/door_close.wav" } ],
            "children": [
              { "name": "Closed", "components": [ { "type": "SpriteView", "Sprite": "art/doors/hall_door_closed.svg" } ] },
              { "name": "Open", "active": false, "components": [ { "type": "SpriteView", "Sprite": "art/doors/hall_door_open.svg" } ] } ] },
          { "name": "Door Canvas", "components": [ { "type": "UiCanvas" } ], "children": [
              { "name": "Go", "active": false, "position": [-130, 0], "components": [
                  { "type": "UiImage", "Size": [180, 180], "Anchor": [1, 0.5] }, { "type": "UiButton" } ] } ] }
        """);

    static FlowFixture Game(InputTimeline input) => new(input, "Room", ("Room", Room), ("Next", FlowFixture.Empty));

    /// <summary>
    /// Counts from the start of the game, not since the last look, so the tests compare running
    /// totals.
    /// </summary>
    static int Sounds(FlowFixture game, string clip) => game.Engine.Audio.Started.Count(s => s.Clip == clip);

    static bool Open(FlowFixture game) => game.Node("Door/Open").ActiveSelf;

    [Fact]
    public void The_door_starts_closed_and_silent_but_for_one_closing_sound_and_taps_on_it_open_and_close_it()
    {
        // The taps open the door at 0.5 s, close it at 1.0 s and miss it at 1.5 s; the checks fall
        // at 0.2, 0.7, 1.2 and 1.7 s, each after the first 0.2 s behind its tap.
        using var game = Game(new InputTimeline().Tap(0.5, 960, 540).Tap(1.0, 960, 700).Tap(1.5, 200, 540));

        game.RunSeconds(0.2);
        Assert.False(Open(game));
        Assert.False(game.Node("Door Canvas/Go").ActiveSelf);
        Assert.Equal((1, 0), (Sounds(game, "sounds/door_close.wav"), Sounds(game, "sounds/door_open.wav")));

        game.RunSeconds(0.5);
        Assert.True(Open(game));
        Assert.False(game.Node("Door/Closed").ActiveSelf);
        Assert.True(game.Node("Door Canvas/Go").ActiveSelf);
        Assert.Equal(1, Sounds(game, "sounds/door_open.wav"));

        game.RunSeconds(0.5);
        Assert.False(Open(game));
        Assert.False(game.Node("Door Canvas/Go").ActiveSelf);

        // A tap beside the door changes nothing.
        game.RunSeconds(0.5);
        Assert.False(Open(game));
        // One sound from the start and one from the tap at 1.0 s; the tap beside the door added
        // none.
        Assert.Equal(2, Sounds(game, "sounds/door_close.wav"));
    }

    [Fact]
    public void The_door_answers_a_tap_while_a_panel_owns_input()
    {
        using var game = Game(new InputTimeline().Tap(0.5, 960, 540));
        game.Run(1);
        // Set after one frame, when the scene's GameManager exists, and well before the tap at 0.5
        // s.
        GameManager.Instance.ForUI = true;

        game.RunSeconds(0.6);

        Assert.True(Open(game));
    }

    [Fact]
    public void The_next_button_pressed_twice_clicks_once_closes_the_curtain_and_loads_the_next_scene_once_2_seconds_later()
    {
        using var game = Game(new InputTimeline().Tap(0.5, 960, 540));
        game.RunSeconds(1);
        int loads = 0;
        game.Engine.SceneEnding += _ => loads++;
        int clicks = Sounds(game, "sounds/ui_click.wav");

        game.Click("Door Canvas/Go");
        game.Run(5);
        // Click asserts that the button can still be pressed, so it is the door that must ignore
        // this second press, not a disabled button.
        game.Click("Door Canvas/Go");

        Assert.True(game.Get<DoorScripts>("Door").stop);
        Assert.Equal(clicks + 1, Sounds(game, "sounds/ui_click.wav"));
        Assert.Equal("CurtainClose", SplashController.instance!.myAnimator!.CurrentState);
        // The five frames above count towards the 2 seconds, so the load is due within the 0.1 s
        // that follows this wait.
        game.RunSeconds(1.9);
        Assert.Equal("Room", game.SceneName);
        game.RunSeconds(0.1);
        Assert.Equal("Next", game.SceneName);
        // Gives a second load, had the second press started one, time to show in the count.
        game.RunSeconds(1);
        Assert.Equal(1, loads);
    }

    [Fact]
    public void In_the_kitchen_the_open_doors_arrow_waits_while_the_bar_shows_so_a_press_on_the_first_character_takes_him()
    {
        // The door opened (its arrow low on the left edge), the bar opened, then the child takes
        // the character on the bar's first point, where the arrow would lie.
        var input = new InputTimeline().Tap(1.0, 161, 540).Tap(1.5, 960, 60).Drag(3.0, new Vec2(150, 200), new Vec2(700, 500), 0.4);
        PlayFixture.ResetClassWideValues();
        var engine = new Engine(new HeadlessInput(input), assets: new AssetStore(AssetPaths.FindAssetsRoot()));
        Assert.True(GameStart.StartScene(engine, Path.Combine(GameProcess.RepoRoot, "scenes"), "Kitchen"));
        var go = engine.Scene.AllNodes().Single(n => n.Path == "Door Canvas/Go");
        HeadlessRunner.RunFor(engine, 1.3);
        Assert.True(go.ActiveSelf);

        // Now at 3.1 s: the bar was opened by the tap at 1.5 s and the drag has begun. The next
        // check, at 3.3 s, still falls within the drag, which ends at 3.4 s.
        HeadlessRunner.RunFor(engine, 1.8);
        Assert.False(go.ActiveSelf);
        HeadlessRunner.RunFor(engine, 0.2);
        Assert.Equal("Theo", ItemMover.selectedItem?.Name);

        // Longer than the 2 seconds a pressed arrow takes to change the scene, so still being in
        // the kitchen shows that the press did not reach it. The door was left open, so its arrow
        // returns once the bar closes.
        HeadlessRunner.RunFor(engine, 3);
        Assert.Equal("Kitchen", engine.Scene.Name);
        CharacterBarController.instance!.ClosePanel();
        HeadlessRunner.RunFor(engine, 1);
        Assert.True(go.ActiveSelf);
    }
}
