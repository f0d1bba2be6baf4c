/*
 * Drives buttons with scripted pointer input and checks which clicks come out. A test builds an
 * InputTimeline first, hands it to a UiWorld, adds its buttons and then runs enough frames to pass
 * the scripted events; ui.Clicks holds the names of the clicked buttons in order. The cases cover
 * press and release positions, overlap, elements that are switched off, listener order and a
 * stopped clock. Points are given in canvas units and converted with UiWorld.ScreenPoint.
 */
namespace Pebbleton.Platform.Tests;

public class UiButtonTests
{
    // A pointer path in canvas points: pressed at the first in frame 1 and moved through the
    // rest, the last two frames before the release in frame 20 (the squash has set in by then).
    static InputTimeline Path(float[] points)
    {
        var at = UiWorld.ScreenPoint(points[0], points[1]);
        var t = new InputTimeline().Down(UiWorld.Frame(1), at.X, at.Y);
        // The array holds x, y pairs, the first being the press. A lone point gives 0 moves, so
        // the loop with its division is skipped.
        int moves = points.Length / 2 - 1;
        for (int k = 1; k <= moves; k++)
        {
            var p = UiWorld.ScreenPoint(points[2 * k], points[2 * k + 1]);
            // Integer division spreads the moves up to frame 18: two moves fall in frames 9 and
            // 18, a single one in 18.
            t.Move(UiWorld.Frame(1 + k * 17 / moves), p.X, p.Y);
        }
        return t.Up(UiWorld.Frame(20));
    }

    /// <summary>
    /// Leaving the button during the press does not cancel it: 0, then 300, then back to 10 still
    /// clicks. A press that begins at 300 gives no click even when released on the button.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 0, 0 }, true, 1)]
    [InlineData(new float[] { 0, 0, 300, 0 }, true, 0)]
    [InlineData(new float[] { 300, 0, 0, 0 }, true, 0)]
    [InlineData(new float[] { 0, 0, 300, 0, 10, 10 }, true, 1)]
    // Inside the picture at rest but outside it while squashed: a child's slightly-off release still counts.
    [InlineData(new float[] { 0, 75 }, true, 1)]
    [InlineData(new float[] { 0, 0, 0, 75 }, true, 1)]
    [InlineData(new float[] { 0, 0 }, false, 0)]
    public void A_click_is_a_release_inside_after_a_press_on_the_button(float[] path, bool interactable, int clicks)
    {
        var ui = new UiWorld(Path(path));
        ui.Button("Play", Vec2.Zero).Interactable = interactable;
        // Five frames beyond the release in frame 20, so a click has time to arrive.
        ui.Run(25);
        Assert.Equal(clicks, ui.Clicks.Count);
    }

    [Theory]
    [InlineData("siblings", "Top")]
    [InlineData("child in front", "Top")]
    [InlineData("higher canvas earlier", "Bottom")]
    [InlineData("later canvas, same order", "Top")]
    public void The_topmost_of_two_overlapping_buttons_gets_the_press(string layout, string expected)
    {
        var at = UiWorld.ScreenPoint(0, 0);
        var ui = new UiWorld(new InputTimeline().Tap(UiWorld.Frame(1), at.X, at.Y));
        switch (layout)
        {
            case "siblings":
                ui.Button("Bottom", Vec2.Zero);
                // Shifted by 40 but still under the press at the centre, where both buttons
                // overlap.
                ui.Button("Top", new Vec2(40, 0));
                break;
            case "child in front":
                // The third argument is the parent node; a child lies in front of its parent.
                ui.Button("Top", new Vec2(40, 0), ui.Button("Bottom", Vec2.Zero).Node);
                break;
            case "higher canvas earlier":
                // Sort order is compared before tree order: raised to 1, this canvas wins although
                // the second one is added later.
                ui.Canvas.GetComponent<UiCanvas>()!.SortOrder = 1;
                ui.Button("Bottom", Vec2.Zero);
                ui.Button("Top", Vec2.Zero, ui.AddCanvas("Second"));
                break;
            case "later canvas, same order":
                ui.Button("Bottom", Vec2.Zero);
                ui.Button("Top", Vec2.Zero, ui.AddCanvas("Second"));
                break;
        }
        ui.Run(3);
        // Comparing the whole list also proves that the covered button got no click.
        Assert.Equal(new[] { expected }, ui.Clicks);
    }

    [Theory]
    [InlineData("node inactive", "Bottom")]
    [InlineData("parent inactive", "Bottom")]
    [InlineData("picture disabled", "Bottom")]
    [InlineData("not a raycast target", "Bottom")]
    [InlineData("destroyed", "Bottom")]
    // Without its button the top picture is a plain image: it still covers the one below.
    [InlineData("button disabled", "")]
    public void Elements_that_are_not_live_are_not_hit(string change, string expected)
    {
        var at = UiWorld.ScreenPoint(0, 0);
        // The tap waits until frame 2, so a frame has passed since the change below was made.
        var ui = new UiWorld(new InputTimeline().Tap(UiWorld.Frame(2), at.X, at.Y));
        ui.Button("Bottom", Vec2.Zero);
        // An extra level between canvas and button, so that a parent can be switched off while the
        // button's own node stays active.
        var group = ui.Engine.Scene.CreateNode("Group", ui.Canvas);
        var top = ui.Button("Top", Vec2.Zero, group);
        switch (change)
        {
            case "node inactive": top.Node.SetActive(false); break;
            case "parent inactive": group.SetActive(false); break;
            case "picture disabled": top.Picture!.Enabled = false; break;
            case "not a raycast target": top.Picture!.RaycastTarget = false; break;
            case "destroyed": top.Node.Destroy(); break;
            case "button disabled": top.Enabled = false; break;
        }
        ui.Run(4);
        // No clicks at all join to an empty string, the result expected when the top picture
        // blocks the press without a button.
        Assert.Equal(expected, string.Join(",", ui.Clicks));
    }

    [Fact]
    public void Listeners_run_in_order_then_Clicked_and_a_failing_listener_stops_no_one()
    {
        var at = UiWorld.ScreenPoint(0, 0);
        // The three taps fall into the three runs below, which end at frames 3, 7 and 11, so each
        // run sees one click with a different set of listeners.
        var ui = new UiWorld(new InputTimeline().Tap(UiWorld.Frame(1), at.X, at.Y).Tap(UiWorld.Frame(5), at.X, at.Y).Tap(UiWorld.Frame(9), at.X, at.Y));
        var button = ui.Button("Play", Vec2.Zero);
        // Drops any listeners the helper attached, leaving just the ones added here.
        button.OnClick.RemoveAllListeners();
        var calls = new List<string>();
        // Kept in a variable because removal needs the same delegate; a second lambda with the
        // same body would not match.
        Action second = () => calls.Add("second");
        button.OnClick.AddListener(() => calls.Add("first"));
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.OnClick.AddListener(second);
        button.Clicked += () => calls.Add("clicked");

        ui.Run(3);
        // "second" was added after the throwing listener, so its presence shows that the exception
        // did not cut the list short.
        Assert.Equal(new[] { "first", "second", "clicked" }, calls);
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("boom"));

        calls.Clear();
        button.OnClick.RemoveListener(second);
        ui.Run(4);
        Assert.Equal(new[] { "first", "clicked" }, calls);

        calls.Clear();
        // Clicked is a separate event, so clearing OnClick must leave its handler in place.
        button.OnClick.RemoveAllListeners();
        ui.Run(4);
        Assert.Equal(new[] { "clicked" }, calls);
    }

    [Fact]
    public void A_press_works_and_animates_at_time_scale_zero()
    {
        var at = UiWorld.ScreenPoint(0, 0);
        var ui = new UiWorld(new InputTimeline().Down(UiWorld.Frame(1), at.X, at.Y).Up(UiWorld.Frame(10)));
        var button = ui.Button("Play", Vec2.Zero);
        // Stops game time before the first frame, so the squash can only advance on time that
        // ignores the scale.
        ui.Engine.Clock.TimeScale = 0;
        ui.Run(8);
        // Frame 8 lies between the press in frame 1 and the release in frame 10, so the button is
        // still held and must be visibly squashed.
        Assert.True(button.FeedbackScale.Y < 0.95f);
        ui.Run(4);
        Assert.Equal(new[] { "Play" }, ui.Clicks);
    }
}
