/*
 * Plays scripted input through the engine without a device and checks what a component sees frame
 * by frame. An InputTimeline, built in code or parsed from JSON, goes into HeadlessInput, which
 * the engine reads as its input. Play attaches a TouchLog, runs some frames and returns its lines,
 * each starting with the frame number. The later tests look at the parser alone: its error
 * messages, its tolerance for comments and the events it makes from a gesture.
 */
namespace Pebbleton.Platform.Tests;

public class HeadlessInputTests
{
    sealed class TouchLog : Component
    {
        public readonly List<string> Seen = new();
        protected internal override void onFrame()
        {
            // Touches are written before the down, up and back lines, so the order within a frame
            // is fixed and the tests can compare whole lists.
            for (int i = 0; i < Input.TouchCount; i++)
            {
                var t = Input.GetTouch(i);
                Seen.Add($"{Time.FrameCount}:{t.Phase}@{t.Position.X},{t.Position.Y}");
            }
            if (Input.PointerWentDown) Seen.Add($"{Time.FrameCount}:went down");
            if (Input.PointerWentUp) Seen.Add($"{Time.FrameCount}:went up");
            if (Input.BackWentDown) Seen.Add($"{Time.FrameCount}:back");
        }
    }

    static List<string> Play(InputTimeline timeline, int frames)
    {
        var engine = new Engine(new HeadlessInput(timeline));
        // The log must be in the scene before the run, or the first frame, numbered 1, would be
        // missed.
        var log = engine.Scene.CreateNode("Log").AddComponent<TouchLog>();
        HeadlessRunner.Run(engine, frames);
        return log.Seen;
    }

    [Fact]
    public void Touch_zero_goes_began_moved_or_stationary_then_ended()
    {
        // Event times of 1/60, 3/60 and 5/60 s fall in frames 1, 3 and 5. The frames between
        // report Stationary, Up ends the touch at its last position, and frame 6 adds no line.
        var seen = Play(new InputTimeline().Down(1 / 60.0, 10, 20).Move(3 / 60.0, 15, 20).Up(5 / 60.0), 6);
        Assert.Equal(new[]
        {
            "1:Began@10,20", "1:went down", "2:Stationary@10,20", "3:Moved@15,20", "4:Stationary@15,20", "5:Ended@15,20", "5:went up",
        }, seen);
    }

    [Fact]
    public void A_press_and_release_due_in_one_frame_are_spread_over_two_keeping_event_order()
    {
        // All three events are due in frame 1. The release waits for frame 2 so that the press is
        // seen, and the later Back key waits with it rather than overtaking it.
        var seen = Play(new InputTimeline().Down(0.001, 5, 5).Up(0.002).Press(0.003, Key.Back), 3);
        Assert.Equal(new[] { "1:Began@5,5", "1:went down", "2:Ended@5,5", "2:went up", "2:back" }, seen);
    }

    [Fact]
    public void Held_arrow_keys_ease_the_horizontal_axis_toward_one_and_back()
    {
        // The axis moves 0.05 a frame: 10 frames give 0.5, and by frame 25 it has stopped at 1
        // instead of reaching 1.25. The key is held for 0.5 s, or 30 frames, so by frame 50 the
        // value has had the 20 frames it needs to return to 0.
        var engine = new Engine(new HeadlessInput(new InputTimeline().Press(0, Key.Right, holdSeconds: 0.5)));
        HeadlessRunner.Run(engine, 10);
        Assert.Equal(0.5f, engine.Input.GetAxis("Horizontal"), 3);
        HeadlessRunner.Run(engine, 15);
        Assert.Equal(1f, engine.Input.GetAxis("Horizontal"), 3);
        HeadlessRunner.Run(engine, 25);
        Assert.Equal(0f, engine.Input.GetAxis("Horizontal"), 3);
        Assert.Throws<ArgumentException>(() => engine.Input.GetAxis("Vertical"));
    }

    /// <summary>
    /// Whatever is wrong, the caller gets a FormatException. The rows include a lone surrogate,
    /// which is not valid text, and 1e400, which is beyond the range of a double.
    /// </summary>
    [Theory]
    [InlineData("{\"events\":[{\"t\":1,\"type\":\"jump\"}]}", "$.events[0].type")]
    [InlineData("{\"events\":[{\"t\":1,\"type\":\"down\",\"x\":3}]}", "\"y\" is missing")]
    [InlineData("{\"events\":[{\"t\":1,\"type\":\"key\",\"key\":\"Space\"}]}", "unknown key \"Space\"")]
    [InlineData("{\"events\":[{\"t\":1,\"type\":\"up\",\"wat\":1}]}", "wat")]
    [InlineData("{\"events\": [", "input")]
    [InlineData("{\"events\":[{\"t\":1,\"type\":\"key\",\"key\":\"\\ud800\"}]}", "$.events[0].key")]
    [InlineData("{\"events\":[{\"t\":1e400,\"type\":\"up\"}]}", "$.events[0].t")]
    [InlineData("{\"events\":[{\"t\":-1,\"type\":\"up\"}]}", "$.events[0].t")]
    public void Bad_timelines_name_the_place_and_the_reason(string json, string expected)
    {
        var e = Assert.Throws<FormatException>(() => InputTimeline.Parse(json));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void A_timeline_may_hold_comments_and_trailing_commas_like_a_scene_file()
    {
        var t = InputTimeline.Parse("""
            { // the cup onto the shelf
              "events": [
                /* pick it up */ { "t": 0.5, "type": "tap", "x": 10, "y": 20 },
              ],
            }
            """);
        // One tap becomes two events.
        Assert.Equal(2, t.Events.Count);
    }

    [Fact]
    public void A_drag_from_json_moves_every_frame_and_ends_one_frame_after_arriving()
    {
        // 0.1 s is 6 frames, hence six moves after the press, the last one at the target. The
        // release follows one frame later, so the touch is seen at its end point before it is
        // lifted.
        var t = InputTimeline.Parse("{\"events\":[{\"t\":0,\"type\":\"drag\",\"from\":[0,0],\"to\":[60,0],\"duration\":0.1}]}");
        Assert.Equal(InputEventKind.Down, t.Events[0].Kind);
        Assert.Equal(6, t.Events.Count(e => e.Kind == InputEventKind.Move));
        Assert.Equal(60, t.Events[^2].X);
        Assert.Equal(0.1 + 1 / 60.0, t.Events[^1].Time, 6);
    }
}
