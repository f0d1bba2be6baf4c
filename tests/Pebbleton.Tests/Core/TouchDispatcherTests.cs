/*
 * Checks how a scripted finger becomes the down, moved and ended calls of MainScript, and two
 * class-wide values: maxHeightFromCenter and GameManager.Instance. A touch test builds a fixture
 * from a timeline, attaches a recorder before any frame runs, and then compares entries that carry
 * the frame number, so a late or repeated event fails as well as a missing one.
 */
using Pebbleton.Core;

namespace Pebbleton.Tests;

public class TouchDispatcherTests
{
    sealed class UiEverywhere : IUiQueries
    {
        public bool Over = true;
        public bool IsPointerOverUi(Vec2 screenPoint) => Over;
        public object? SelectedElement => null;
    }

    /// <summary>Records the touch events, subscribed the way components do (so it leaves with its engine).</summary>
    sealed class TouchRecorder : Component
    {
        /// <summary>
        /// One entry per call, led by the frame: a down at (100, 200) in frame 1 reads "1:down
        /// 100,200,0".
        /// </summary>
        public readonly List<string> Seen = new();

        protected override void onActivate() => MainScript.AddListeners(Down, Moved, Ended);
        protected override void onDeactivate() => MainScript.RemoveListeners(Down, Moved, Ended);

        void Down(Vec3 p) => Seen.Add($"{Time.FrameCount}:down {p.X},{p.Y},{p.Z}");
        void Moved() => Seen.Add($"{Time.FrameCount}:moved");
        void Ended() => Seen.Add($"{Time.FrameCount}:ended");
    }

    static List<string> Record(PlayFixture f) => f.Engine.Scene.CreateNode("Recorder").AddComponent<TouchRecorder>().Seen;

    [Fact]
    public void The_first_finger_becomes_down_moved_and_ended_and_resting_raises_nothing()
    {
        // Times are whole frames at 60 per second: 3 / 60.0 lands in frame 3. Frames 2, 4 and 5
        // hold a resting finger and must add nothing.
        var f = new PlayFixture(new InputTimeline().Down(1 / 60.0, 100, 200).Move(3 / 60.0, 120, 200).Up(6 / 60.0));
        var seen = Record(f);
        f.Run(7);
        Assert.Equal(new[] { "1:down 100,200,0", "3:moved", "6:ended" }, seen);
    }

    [Fact]
    public void A_touch_that_begins_on_the_ui_raises_no_down_but_its_moves_and_end()
    {
        var f = new PlayFixture(new InputTimeline().Down(1 / 60.0, 100, 200).Move(2 / 60.0, 300, 200).Up(3 / 60.0));
        var ui = new UiEverywhere();
        // Set before the run, because the down in frame 1 is already judged against it.
        f.Engine.Input.Ui = ui;
        var seen = Record(f);
        f.Run(4);
        Assert.Equal(new[] { "2:moved", "3:ended" }, seen);
    }

    [Fact]
    public void Half_the_background_height_is_published_on_activation()
    {
        new PlayFixture(backgroundHeight: 12f);
        Assert.Equal(6f, MainScript.maxHeightFromCenter, 4);
    }

    [Fact]
    public void The_global_object_is_made_once_with_its_defaults_and_outlives_scene_loads()
    {
        // Instance is class-wide, so values left by another test would spoil the check of the
        // defaults.
        PlayFixture.ResetClassWideValues();
        var first = GameManager.Instance;
        Assert.False(first.ForUI);
        Assert.Equal(0, first.SelectedLevel);
        first.ForUI = true;
        var engine = new Engine();
        engine.LoadScene(() => new Scene("Next"));
        Assert.Same(first, GameManager.Instance);
        Assert.True(GameManager.Instance.ForUI);
    }
}
