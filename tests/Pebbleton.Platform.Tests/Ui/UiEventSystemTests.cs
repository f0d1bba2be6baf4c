/*
 * Drives scripted taps through a headless UiWorld and checks which element the input system holds
 * as selected, when that selection goes away, and how a screen point is judged against the UI. The
 * taps go into an InputTimeline before the engine is built, and Run then steps the frames that
 * read them. PressLog observes from inside onFrame, while the other tests read Input from outside
 * the frame loop.
 */
namespace Pebbleton.Platform.Tests;

public class UiEventSystemTests
{
    /// <summary>Writes what the game sees in onFrame on every frame a press begins.</summary>
    sealed class PressLog : Component
    {
        public readonly List<string> Seen = new();

        protected internal override void onFrame()
        {
            if (!Input.PointerWentDown) return;
            var ui = UiEventSystem.Install(Engine.Current);
            Seen.Add($"{Input.SelectedUiElement?.ToString() ?? "none"} over UI: {ui.PressBeganOverUi}");
        }
    }

    [Fact]
    public void A_press_selects_what_it_hit_and_a_press_outside_clears_it_before_onFrame()
    {
        var button = UiWorld.ScreenPoint(0, 0);
        var panel = UiWorld.ScreenPoint(400, 0);
        // The button spans canvas x -80 to 80 and the panel 300 to 500, so -600 hits neither.
        var world = UiWorld.ScreenPoint(-600, 0);
        var ui = new UiWorld(new InputTimeline()
            .Tap(UiWorld.Frame(1), button.X, button.Y)
            .Tap(UiWorld.Frame(5), world.X, world.Y)
            .Tap(UiWorld.Frame(9), panel.X, panel.Y)
            .Tap(UiWorld.Frame(13), button.X, button.Y)
            .Tap(UiWorld.Frame(17), world.X, world.Y));
        ui.Button("Play", Vec2.Zero);
        ui.Image("Panel", new Vec2(400, 0), new Vec2(200, 200));
        var log = ui.Engine.Scene.CreateNode("Log").AddComponent<PressLog>();

        ui.Run(20);

        // Were the selection updated after onFrame, each entry would show the previous tap's
        // result and the first would read "none".
        Assert.Equal(new[]
        {
            "UiButton on Canvas/Play over UI: True",
            "none over UI: False",
            "UiImage on Canvas/Panel over UI: True",
            "UiButton on Canvas/Play over UI: True",
            "none over UI: False",
        }, log.Seen);
    }

    [Fact]
    public void The_selection_reads_as_none_once_its_element_is_destroyed()
    {
        var at = UiWorld.ScreenPoint(0, 0);
        var ui = new UiWorld(new InputTimeline().Tap(UiWorld.Frame(1), at.X, at.Y));
        var button = ui.Button("Play", Vec2.Zero);
        ui.Run(3);
        // Proves that the tap did select the button, so the later null comes from the destruction.
        Assert.Same(button, ui.Engine.Input.SelectedUiElement);
        button.Node.Destroy();
        ui.Run(1);
        Assert.Null(ui.Engine.Input.SelectedUiElement);
    }

    /// <summary>
    /// The button reaches 80 units from its centre, so (79, -79) is inside and (90, 0) is not. The
    /// points at x 90 and 400 lie on the label, and -400 lies on the picture.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(79, -79, true)]
    [InlineData(90, 0, false)]
    [InlineData(400, 0, false)]
    [InlineData(-400, 0, false)]
    public void The_input_system_asks_the_ui_whether_a_point_is_over_it(float x, float y, bool over)
    {
        var ui = new UiWorld();
        ui.Button("Play", Vec2.Zero);
        // A label takes no presses, nor does a picture marked as no raycast target.
        ui.Engine.Scene.CreateNode("Title", ui.Canvas).AddComponent<UiText>().Size = new Vec2(1000, 40);
        ui.Image("Decor", new Vec2(-400, 0), new Vec2(200, 200)).RaycastTarget = false;
        Assert.Equal(over, ui.Engine.Input.IsPointerOverUi(UiWorld.ScreenPoint(x, y)));
    }
}
