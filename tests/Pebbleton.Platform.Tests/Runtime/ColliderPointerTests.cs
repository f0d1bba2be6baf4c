/*
 * Follows pointer presses from a scripted input timeline to the collider callbacks of components
 * in the scene. Each test puts two equal boxes under the screen centre, runs frames without a
 * window and reads what each component recorded. Sorting order decides which box gets the press,
 * and a press over UI reaches neither.
 */
namespace Pebbleton.Platform.Tests;

public class ColliderPointerTests
{
    /// <summary>
    /// Records each callback with its frame number, so a test can check timing, order and missing
    /// calls in one list.
    /// </summary>
    sealed class Touchy : Component
    {
        public readonly List<string> Seen = new();
        protected internal override void onPressCollider() => Seen.Add($"{Time.FrameCount}:press");
        protected internal override void onDragCollider() => Seen.Add($"{Time.FrameCount}:drag");
        protected internal override void onReleaseCollider() => Seen.Add($"{Time.FrameCount}:release");
    }

    sealed class AllUi : IUiQueries
    {
        public bool IsPointerOverUi(Vec2 screenPoint) => true;
        public object? SelectedElement => null;
    }

    // Screen centre is world (0, 0) with the camera at the origin.
    static (Engine engine, Touchy back, Touchy front) TwoOverlapping(InputTimeline timeline, int backOrder, int frontOrder)
    {
        var engine = new Engine(new HeadlessInput(timeline));
        engine.Scene.CreateNode("Camera").AddComponent<SceneCamera>();
        // Collider, view and listener share one node: the collider is what the pointer meets, and
        // the view supplies the drawing order that ranks it.
        Touchy Make(string name, int order)
        {
            var node = engine.Scene.CreateNode(name);
            node.AddComponent<BoxAreaCollider>().Size = new Vec2(2, 2);
            var view = node.AddComponent<SpriteView>();
            view.Sprite = new Sprite(name, new Vec2(200, 200), new Vec2(0.5f, 0.5f));
            view.SortingOrder = order;
            return node.AddComponent<Touchy>();
        }
        var back = Make("Back", backOrder);
        var front = Make("Front", frontOrder);
        return (engine, back, front);
    }

    [Fact]
    public void The_topmost_collider_gets_press_then_drag_every_held_frame_then_release()
    {
        // Event times are in seconds, so 2 / 60.0 falls in frame 2 at 60 frames a second. Frame 4
        // has no event, yet the held press must still give a drag there.
        var timeline = new InputTimeline().Down(2 / 60.0, 960, 540).Move(3 / 60.0, 1500, 900).Up(5 / 60.0);
        // "Back" gets the higher order, so creation order and drawing order disagree and the
        // drawing order has to win.
        var (engine, back, front) = TwoOverlapping(timeline, backOrder: 9, frontOrder: 3);
        HeadlessRunner.Run(engine, 6);
        Assert.Equal(new[] { "2:press", "3:drag", "4:drag", "5:release" }, back.Seen);
        Assert.Empty(front.Seen);
    }

    [Theory]
    [InlineData(3, 3, "Front")]
    [InlineData(1, 2, "Front")]
    [InlineData(5, 2, "Back")]
    public void Ties_in_drawing_order_go_to_the_later_node(int backOrder, int frontOrder, string expected)
    {
        var (engine, back, front) = TwoOverlapping(new InputTimeline().Tap(1 / 60.0, 960, 540), backOrder, frontOrder);
        HeadlessRunner.Run(engine, 3);
        // Both lists are checked, so a press delivered to both boxes fails as well.
        Assert.Equal(expected == "Back", back.Seen.Count > 0);
        Assert.Equal(expected == "Front", front.Seen.Count > 0);
    }

    [Fact]
    public void A_press_over_ui_or_beside_every_collider_reaches_nothing()
    {
        // The first tap, in frame 1, is on the boxes but falls while the UI claims every point.
        // The second, at 0.2 s or frame 12, comes after the UI is removed but lies near a screen
        // corner, away from both boxes.
        var (engine, back, front) = TwoOverlapping(new InputTimeline().Tap(1 / 60.0, 960, 540).Tap(0.2, 10, 10), 1, 2);
        engine.Input.Ui = new AllUi();
        HeadlessRunner.Run(engine, 4);
        engine.Input.Ui = null;
        HeadlessRunner.Run(engine, 20);
        Assert.Empty(back.Seen);
        Assert.Empty(front.Seen);
    }
}
