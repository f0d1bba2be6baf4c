/*
 * Checks the scale feedback that buttons give to hovering and pressing, and the FeedbackSpring
 * behind such motion. Each UI test scripts a pointer path, runs to a chosen frame and reads
 * FeedbackScale, which is exactly Vec2.One at rest. The last test steps a spring directly, without
 * an engine.
 */
namespace Pebbleton.Platform.Tests;

public class UiFeedbackTests
{
    static readonly Vec2 On = UiWorld.ScreenPoint(0, 0);
    static readonly Vec2 Away = UiWorld.ScreenPoint(500, 0);

    [Fact]
    public void Hovering_grows_the_button_and_leaving_returns_it_exactly_to_rest()
    {
        var ui = new UiWorld(new InputTimeline().Move(UiWorld.Frame(1), On.X, On.Y).Move(UiWorld.Frame(30), Away.X, Away.Y));
        var button = ui.Button("Play", Vec2.Zero);
        // Stops before the pointer leaves in frame 30. The next 65 frames cover the leaving and
        // give the spring about a second to settle.
        ui.Run(25);
        Assert.Same(button.Picture, ui.Ui.HoveredElement);
        Assert.InRange(button.FeedbackScale.X, 1.03f, 1.1f);
        Assert.True(button.Picture!.ScreenRect.Width > 160);
        ui.Run(65);
        Assert.Null(ui.Ui.HoveredElement);
        // Exact equality, so the scale has to land on one and not merely come close to it.
        Assert.Equal(Vec2.One, button.FeedbackScale);
    }

    [Fact]
    public void A_press_squashes_the_button_then_it_bounces_back_to_rest()
    {
        // Dragged off while held: the squash lets go without a click.
        var ui = new UiWorld(new InputTimeline().Down(UiWorld.Frame(1), On.X, On.Y).Move(UiWorld.Frame(15), Away.X, Away.Y).Up(UiWorld.Frame(16)));
        var button = ui.Button("Play", Vec2.Zero);
        ui.Run(12);
        Assert.True(button.FeedbackScale.X > 1.03f && button.FeedbackScale.Y < 0.92f, $"squash {button.FeedbackScale}");
        Assert.True(button.Picture!.ScreenRect.Height < 150);
        // The squash shows in ScreenRect but is kept out of the node's own scale, so game code
        // that sets LocalScale does not clash with it.
        Assert.Equal(Vec3.One, button.Node.LocalScale);

        // The overshoot lasts only part of these frames, so the peak is tracked frame by frame;
        // the final value alone would hide it.
        float highest = 0;
        for (int i = 0; i < 90; i++)
        {
            ui.Run(1);
            highest = Math.Max(highest, button.FeedbackScale.Y);
        }
        Assert.True(highest > 1.01f, $"no bounce: highest {highest}");
        Assert.Equal(Vec2.One, button.FeedbackScale);
        Assert.Empty(ui.Clicks);
    }

    [Fact]
    public void A_button_that_is_not_interactable_neither_grows_nor_squashes()
    {
        var ui = new UiWorld(new InputTimeline().Move(UiWorld.Frame(1), On.X, On.Y).Down(UiWorld.Frame(10), On.X, On.Y).Up(UiWorld.Frame(20)));
        var button = ui.Button("Play", Vec2.Zero);
        button.Interactable = false;
        for (int i = 0; i < 25; i++)
        {
            ui.Run(1);
            Assert.Equal(Vec2.One, button.FeedbackScale);
        }
        Assert.Empty(ui.Clicks);
    }

    [Fact]
    public void A_drag_from_the_world_passing_over_a_button_leaves_it_calm()
    {
        // The press begins off the button and is still held when the pointer arrives in frame 3,
        // so the button counts as hovered but shows no feedback.
        var ui = new UiWorld(new InputTimeline().Down(UiWorld.Frame(1), Away.X, Away.Y).Move(UiWorld.Frame(3), On.X, On.Y));
        var button = ui.Button("Play", Vec2.Zero);
        ui.Run(20);
        Assert.Same(button.Picture, ui.Ui.HoveredElement);
        Assert.Equal(Vec2.One, button.FeedbackScale);
    }

    [Fact]
    public void A_button_hidden_mid_squash_comes_back_at_rest()
    {
        var ui = new UiWorld(new InputTimeline().Down(UiWorld.Frame(1), On.X, On.Y));
        var button = ui.Button("Play", Vec2.Zero);
        ui.Run(5);
        button.Node.SetActive(false);
        button.Node.SetActive(true);
        // No frame runs after the node is switched back on, so the rest scale cannot come from the
        // spring settling.
        Assert.Equal(Vec2.One, button.FeedbackScale);
    }

    [Fact]
    public void The_spring_lands_in_the_same_place_whatever_the_frame_rate()
    {
        float After(int steps, float dt)
        {
            var s = new FeedbackSpring(1f);
            for (int i = 0; i < steps; i++) s.Step(0.8f, dt);
            return s.Value;
        }
        // Every call covers 0.2 s in different steps: 24/120, 12/60, 4/20 and one of 0.2.
        float reference = After(24, 1f / 120);
        Assert.Equal(reference, After(12, 1f / 60), 4);
        Assert.Equal(reference, After(4, 1f / 20), 4);
        Assert.Equal(reference, After(1, 0.2f), 4);
        // Guards against a spring that never moves, which would pass the comparisons above.
        Assert.NotEqual(1f, reference, 2);
    }
}
