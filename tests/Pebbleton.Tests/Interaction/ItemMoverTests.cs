/*
 * Checks how a finger press picks an item, how the item is held, and how it is let go. A test
 * scripts an InputTimeline in seconds, hands it to a PlayFixture, adds items with f.Item and steps
 * frames with f.Run; two tests call HeightScale on the fixture's mover directly. Results are
 * mostly read from static fields of ItemMover and CameraController, once the frames have run. A
 * frame lasts a sixtieth of a second, so the number of frames run is part of what is tested.
 */
using Pebbleton.Core;
using Pebbleton.Interaction;

namespace Pebbleton.Tests;

public class ItemMoverTests
{
    /// <summary>
    /// Scripts a finger that goes down and stays down, since no lift is added. The default time
    /// falls on the first frame, so f.Run(2) covers the press and one frame more. The timeline
    /// takes screen positions, hence the conversion from world units.
    /// </summary>
    static InputTimeline PressAt(float x, float y, double t = 1 / 60.0)
    {
        var p = PlayFixture.ScreenOf(x, y);
        return new InputTimeline().Down(t, p.X, p.Y);
    }

    [Theory]
    [InlineData(5, 9, "B")]
    [InlineData(9, 5, "A")]
    [InlineData(4, 4, "B")] // equal orders: the one drawn on top (later in the tree), as the renderer draws them
    public void The_topmost_draggable_item_under_the_finger_is_picked(int orderA, int orderB, string expected)
    {
        var f = new PlayFixture(PressAt(0, 0));
        f.Item("A", 0, 0, orderA);
        // B stands 0.2 to the right, so the press at the origin falls on both items and the order
        // decides: 9 beats 5 whichever was added first, and at 4 against 4 the later B wins.
        f.Item("B", 0.2f, 0, orderB);
        f.Run(2);
        Assert.Equal(expected, ItemMover.selectedItem!.Name);
        Assert.True(ItemMover.stop);
        Assert.True(CameraController.stop);
    }

    [Fact]
    public void A_cup_on_its_tray_is_picked_where_both_are_under_the_finger()
    {
        var f = new PlayFixture(PressAt(0, 0));
        var tray = f.Item("Tray", 0, -0.4f, order: 1, size: new Vec2(3, 1));
        // The cup is a child of the tray, so its higher order, 2 against 1, has to yield the child
        // and not the parent that carries it.
        f.Item("Cup", 0, 0.4f, order: 2, parent: tray.Node);
        f.Run(2);
        Assert.Equal("Cup", ItemMover.selectedItem!.Name);
    }

    [Fact]
    public void A_decoration_drawn_above_does_not_hide_the_draggable_item_below()
    {
        var f = new PlayFixture(PressAt(0, 0));
        var curtain = f.Item("Curtain", 0, 0, order: 50);
        // With dragging switched off, the curtain's order of 50 must not count against the cup's
        // 5.
        curtain.isAllowToDrag = false;
        f.Item("Cup", 0, 0, order: 5);
        f.Run(2);
        Assert.Equal("Cup", ItemMover.selectedItem!.Name);
    }

    [Fact]
    public void An_item_at_order_minus_100_or_lower_can_never_be_picked()
    {
        var f = new PlayFixture(PressAt(0, 0));
        f.Item("Deep", 0, 0, order: -100);
        f.Run(2);
        Assert.True(ItemMover.selectedItem == null);
        Assert.False(ItemMover.stop);
    }

    [Fact]
    public void A_tap_on_nothing_clears_both_stop_flags_three_frames_after_the_lift()
    {
        var f = new PlayFixture(new InputTimeline().Tap(1 / 60.0, 100, 100));
        // Both flags are raised by hand, so the test shows them being lowered and not just their
        // starting value.
        ItemMover.stop = true;
        CameraController.stop = true;
        f.Run(2); // the lift is seen in frame 2
        // Frames 3 and 4 must leave the flag up; frame 5, the third after the lift, lowers it.
        f.Run(2);
        Assert.True(ItemMover.stop);
        f.Run(1);
        Assert.False(ItemMover.stop);
        Assert.False(CameraController.stop);
    }

    [Fact]
    public void With_a_menu_owning_input_a_touch_neither_picks_nor_stops_the_camera()
    {
        var f = new PlayFixture(PressAt(0, 0));
        f.Item("Cup", 0, 0);
        // Set before the first frame runs, so the press already meets the menu.
        GameManager.Instance.ForUI = true;
        f.Run(2);
        Assert.True(ItemMover.selectedItem == null);
        Assert.False(CameraController.stop);
    }

    [Fact]
    public void A_picked_item_leaves_its_point_as_a_root_with_its_home_scale_and_rotation_on_the_drag_layer()
    {
        // The press waits for the second frame, so the cup can be turned by 30 degrees between the
        // two frames; the pick then has to undo that turn.
        var f = new PlayFixture(PressAt(1, 1, t: 2 / 60.0));
        var shelf = f.Area("Shelf", 1, 0.5f, new Vec2(2, 1), new Vec2(0, 0.5f));
        // The shelf at (1, 0.5) and a point offset of (0, 0.5) put the cup at world (1, 1), right
        // under the press. It has to keep that world position when it loses its parent.
        var cup = f.Item("Cup", 1, 1, order: 12, parent: shelf.arrayOfPoints[0]);
        cup.Node.LocalPosition = Vec3.Zero;
        cup.Node.LocalScale = new Vec3(0.6f);
        var lid = f.Engine.Scene.CreateNode("Lid", cup.Node);
        lid.AddComponent(new SpriteView { SortingOrder = 13 });
        f.Run(1);
        cup.Node.LocalEulerAngles = new Vec3(0, 0, 30);
        f.Run(1);

        Assert.Null(cup.Node.Parent);
        Assert.Equal(new Vec3(1, 1, 0), cup.Node.Position);
        Assert.Equal(cup.originalScale, cup.Node.LocalScale);
        // The 0.6 given to the node before the first frame must not be taken for its home scale.
        Assert.Equal(Vec3.One, cup.originalScale);
        Assert.Equal(0f, cup.Node.EulerAngles.Z, 3);
        Assert.Equal(new Vec3(1, 1, 0), ItemMover.previousPosition);
        Assert.All(cup.Node.GetComponentsInChildren<SpriteView>(), v => Assert.Equal("Drag_Layer", v.SortingLayerName));
    }

    [Theory]
    [InlineData(-1f, 0.7f)]
    [InlineData(0.5f, 0.4f)]
    [InlineData(-3f, 1f)]
    public void A_held_item_is_scaled_by_its_height(float y, float scale)
    {
        var from = PlayFixture.ScreenOf(0, 2);
        var to = PlayFixture.ScreenOf(0, y);
        // The move at 0.1 s falls on frame 6, so eight frames let the item follow. At height −1
        // the expected 0.7 lies halfway between the small size 0.4 and the full size 1.
        var f = new PlayFixture(new InputTimeline().Down(1 / 60.0, from.X, from.Y).Move(0.1, to.X, to.Y));
        f.Item("Cup", 0, 2);
        f.Run(8);
        Assert.Equal(scale, ItemMover.selectedItem!.LocalScale.X, 4);
    }

    [Theory]
    [InlineData(-2f, -3f, 1f)]
    [InlineData(-2f, 1f, 0.4f)]
    [InlineData(-0.0001f, -2f, 1f)]
    public void The_height_scale_formula_covers_the_limits(float bottom, float y, float expected)
    {
        var f = new PlayFixture();
        // The scale is held at its ends: −3 lies below a limit of −2 and gives 1, while 1 lies
        // above zero and gives 0.4. A limit of −0.0001 leaves almost no span between them and must
        // still give 1.
        f.Mover.BottomYLimit = bottom;
        Assert.Equal(expected, f.Mover.HeightScale(y), 4);
    }

    [Theory]
    [InlineData(-1f, 1f)]
    [InlineData(0f, 0.4f)]
    [InlineData(1f, 0.4f)]
    public void A_bottom_limit_of_zero_puts_full_size_below_height_zero_instead_of_dividing_by_zero(float y, float expected)
    {
        var f = new PlayFixture();
        f.Mover.BottomYLimit = 0;
        Assert.Equal(expected, f.Mover.HeightScale(y), 4);
    }

    [Fact]
    public void A_held_item_never_leaves_the_band_around_the_camera()
    {
        var from = PlayFixture.ScreenOf(0, 0);
        // Both moves go far off the screen, so the height read is the limit itself: half the
        // background height of 10, up or down. They fall on frames 6 and 12, hence one look after
        // 7 frames and another after 13.
        var f = new PlayFixture(new InputTimeline().Down(1 / 60.0, from.X, from.Y).Move(0.1, from.X, 5000).Move(0.2, from.X, -5000), backgroundHeight: 10f);
        f.Item("Cup", 0, 0);
        f.Run(7);
        Assert.Equal(5f, ItemMover.selectedItem!.Position.Y, 4);
        f.Run(6);
        Assert.Equal(-5f, ItemMover.selectedItem!.Position.Y, 4);
    }

    [Fact]
    public void The_items_own_areas_take_no_drops_until_its_own_drop_is_resolved()
    {
        var p = PlayFixture.ScreenOf(0, 0);
        var f = new PlayFixture(new InputTimeline().Down(1 / 60.0, p.X, p.Y).Up(3 / 60.0));
        var tray = f.Item("Tray", 0, 0, size: new Vec2(2, 0.5f));
        var slots = f.Area("Slots", 0, 0, new Vec2(2, 0.5f), new Vec2(0, 0));
        // The area becomes a child of the tray before the first frame, so the pick already finds
        // it as part of the held item.
        slots.Node.SetParent(tray.Node);
        f.Run(2);
        Assert.False(slots.myCollider2D!.Enabled);
        // The lift is seen in this frame, yet the area stays closed; if it opened now, the tray
        // could land in its own slot.
        f.Run(1);
        Assert.False(slots.myCollider2D.Enabled);
        f.Run(3);
        Assert.True(slots.myCollider2D.Enabled);
        Assert.True(tray.Node.Parent == null);
    }
}
